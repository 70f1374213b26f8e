using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BitPacking;
using LiteNetLib.Utils;

namespace Net.Benchmarks;

/// <summary>
/// Packing and reading one message of about 1,000 bytes of mixed fields (one op = one message), with our bit packer
/// and with LiteNetLib's byte writer and reader on the same fields.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BitPackerBenchmark
{
    private readonly byte[] _run = MixedFields.CreateRun();
    private readonly byte[] _readRun = new byte[24];
    private readonly BitPacker _packer = new();
    private readonly BitPacker _reader = new();
    private readonly NetDataWriter _writer = new(true, 1200);
    private readonly NetDataReader _netReader = new();
    private byte[]? _buffer;
    private int _length;
    private byte[] _netBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        Pack_BitPacker();
        _length = _packer.PackNonAlloc(ref _buffer);
        Write_NetDataWriter();
        _netBytes = _writer.CopyData();
        Unpack_BitPacker();
        Read_NetDataReader();
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int Pack_BitPacker()
    {
        BitPacker p = _packer;
        p.Clear();
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            p.WriteBool(MixedFields.Flag(i));
            p.WriteByte((byte)i);
            p.WriteUInt(MixedFields.Unsigned(i));
            p.WriteInt(MixedFields.Signed(i));
            p.WriteFloat(MixedFields.Real(i));
            p.WriteStringASCII(MixedFields.Name(i));
            p.WriteStringUTF8(MixedFields.Utf8Text);
            p.WriteBytes(_run, 0);
        }

        return p.PackNonAlloc(ref _buffer);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int Write_NetDataWriter()
    {
        NetDataWriter w = _writer;
        w.Reset();
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            w.Put(MixedFields.Flag(i));
            w.Put((byte)i);
            w.Put(MixedFields.Unsigned(i));
            w.Put(MixedFields.Signed(i));
            w.Put(MixedFields.Real(i));
            w.Put(MixedFields.Name(i));
            w.Put(MixedFields.Utf8Text);
            w.Put(_run);
        }

        return w.Length;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int Unpack_BitPacker()
    {
        BitPacker p = _reader;
        p.Unpack(_buffer, _length);
        int sum = 0;
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            sum += p.ReadBool() ? 1 : 0;
            sum += p.ReadByte();
            sum += (int)p.ReadUInt();
            sum += p.ReadInt();
            sum += (int)p.ReadFloat();
            sum += p.ReadStringASCII().Length;
            sum += p.ReadStringUTF8().Length;
            p.ReadBytes(_readRun, 0, _readRun.Length);
            sum += _readRun[5];
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public int Read_NetDataReader()
    {
        NetDataReader r = _netReader;
        r.SetSource(_netBytes);
        int sum = 0;
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            sum += r.GetBool() ? 1 : 0;
            sum += r.GetByte();
            sum += (int)r.GetUInt();
            sum += r.GetInt();
            sum += (int)r.GetFloat();
            sum += r.GetString().Length;
            sum += r.GetString().Length;
            r.GetBytes(_readRun, _readRun.Length);
            sum += _readRun[5];
        }

        return sum;
    }
}
