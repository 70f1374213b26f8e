/*
 * Compares a damage record's own serialization with the same fields written and read by hand.
 * Setup enters a runtime, loads the damage type, checks one round trip and then runs the manual
 * pair once. All four methods share _buffer, while _length is set only from the record's packing,
 * so both writers must produce the same layout for the reads to stay valid.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BitPacking;
using Engine;
using NetVariables;
using Services.Characters;

namespace Characters.Benchmarks;

/// <summary>
/// Packing and unpacking one damage record in its wire form (no attacker or collider, a named type), against the
/// bit packer writing and reading the same seven fields by hand.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class DamageRecordPackingBenchmark
{
    private readonly BitPacker _packer = new();
    private readonly BitPacker _reader = new();
    private Runtime _runtime = null!; // set in setup
    private RuntimeScope _scope;
    private DamageInfo _record;

    private DamageInfo LastRead { get; set; }
    private byte[]? _buffer;
    private int _length;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        _scope = _runtime.Enter();
        DamageType blunt = Asset.Create<DamageType>("Blunt");
        // Loaded before the first read, because the check below wants this very instance back, not
        // an equal one.
        new GameObject("assets").AddComponent<AssetsSystem>().RuntimeAssets!.LoadAsset(blunt);
        _record = new DamageInfo
        {
            Amount = 12.5f,
            Position = new Vector3(1, 2, 3),
            Normal = Vector3.UnitY,
            Force = 4000f,
            DamageType = blunt,
        };
        _length = Pack_Record();
        if (Unpack_Record() != 12.5f || !ReferenceEquals(LastRead.DamageType, blunt))
        {
            throw new InvalidOperationException("The record did not read back.");
        }

        // Overwrites _buffer but leaves _length alone, so the reads that follow work on the
        // hand-written bytes.
        Pack_Fields();
        Unpack_Fields();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int Pack_Record()
    {
        _packer.Clear();
        _record.Serialize(_packer);
        return _packer.PackNonAlloc(ref _buffer);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int Pack_Fields()
    {
        BitPacker p = _packer;
        p.Clear();
        p.WriteFloat(_record.Amount);
        WriteVector(p, _record.Position);
        // Two references are written, standing for the attacker and the collider, in the place the
        // record has them.
        WriteEmptyReference(p);
        WriteEmptyReference(p);
        WriteVector(p, _record.Normal);
        p.WriteFloat(_record.Force);
        p.WriteStringASCII("Blunt");
        return p.PackNonAlloc(ref _buffer);
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public float Unpack_Record()
    {
        _reader.Unpack(_buffer, _length);
        // Read into a local first: the record is a struct, so calling Deserialize on the LastRead
        // property would fill only a copy.
        DamageInfo back = default;
        back.Deserialize(_reader);
        LastRead = back;
        return back.Amount;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public float Unpack_Fields()
    {
        BitPacker p = _reader;
        p.Unpack(_buffer, _length);
        // C# evaluates operands from left to right, so the reads follow the write order: amount,
        // then position, here 12.5 + 1 + 2 + 3 = 18.5. Summing gives every read a use.
        float sum = p.ReadFloat() + p.ReadFloat() + p.ReadFloat() + p.ReadFloat();
        sum += p.ReadStringASCII().Length + p.ReadInt() + p.ReadStringASCII().Length;
        sum += p.ReadStringASCII().Length + p.ReadInt() + p.ReadStringASCII().Length;
        // Normal, then force: 0 + 1 + 0 + 4000 = 4001.
        sum += p.ReadFloat() + p.ReadFloat() + p.ReadFloat() + p.ReadFloat();
        return sum + p.ReadStringASCII().Length;
    }

    private static void WriteVector(BitPacker p, Vector3 value)
    {
        p.WriteFloat(value.X);
        p.WriteFloat(value.Y);
        p.WriteFloat(value.Z);
    }

    /// <summary>
    /// A reference takes three values, string, int, string, which Unpack_Fields must read in that
    /// order.
    /// </summary>
    private static void WriteEmptyReference(BitPacker p)
    {
        p.WriteStringASCII("");
        p.WriteInt(0);
        p.WriteStringASCII("");
    }
}
