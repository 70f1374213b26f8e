/*
 * Measures a message of 100 small ints through a bit packer, LiteNetLib's writer and reader, and a
 * plain span. Setup computes the values once, encodes them in each format and leaves the results
 * in fields for the read benchmarks. The writers loop over _values and the readers up to Count;
 * the two agree because the array is created with Count elements.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BitPacking;
using LiteNetLib.Utils;

namespace Net.Benchmarks;

/// <summary>
/// Message (a): 100 ints in 0..1000 (one op = one message). Our packer writes them as zigzag varints; LiteNetLib's
/// writer and the plain span write them as 4 bytes each.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BitPackerIntsBenchmark
{
    private const int Count = 100;

    private readonly int[] _values = new int[Count];
    private readonly BitPacker _packer = new();
    private readonly BitPacker _reader = new();
    private readonly NetDataWriter _writer = new(true, 1200);
    private readonly NetDataReader _netReader = new();
    private readonly byte[] _span = new byte[1200];
    private byte[]? _buffer;
    private int _length;
    private byte[] _netBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Count; i++)
        {
            // Spreads the values over 0..1000 without a random source, so every run encodes the
            // same message: 0, 912, 823, 734 and so on. 7919 and 1001 share no factor, so the 100
            // values are all different, and the largest product, 99 * 7919 = 783,981, is far from
            // overflowing an int.
            _values[i] = (i * 7919) % 1001;
        }

        _length = Pack_BitPacker();
        Write_NetDataWriter();
        _netBytes = _writer.CopyData();
        Write_Span();
        Unpack_BitPacker();
        Read_NetDataReader();
        Read_Span();
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int Pack_BitPacker()
    {
        BitPacker p = _packer;
        // With the array in a local and its own Length as the bound, the JIT can leave out the
        // bounds check in the loop.
        int[] values = _values;
        p.Clear();
        for (int i = 0; i < values.Length; i++)
        {
            p.WriteInt(values[i]);
        }

        return p.PackNonAlloc(ref _buffer);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int Write_NetDataWriter()
    {
        NetDataWriter w = _writer;
        int[] values = _values;
        w.Reset();
        for (int i = 0; i < values.Length; i++)
        {
            w.Put(values[i]);
        }

        // 400 for this message, 100 ints of 4 bytes, so the writer's initial 1,200 bytes are never
        // outgrown.
        return w.Length;
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int Write_Span()
    {
        Span<byte> span = _span;
        int[] values = _values;
        int pos = 0;
        for (int i = 0; i < values.Length; i++)
        {
            PlainSpan.WriteInt(span, ref pos, values[i]);
        }

        return pos;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int Unpack_BitPacker()
    {
        BitPacker p = _reader;
        p.Unpack(_buffer, _length);
        // Cannot overflow: 100 values of at most 1000 add up to no more than 100,000.
        int sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += p.ReadInt();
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
        for (int i = 0; i < Count; i++)
        {
            sum += r.GetInt();
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int Read_Span()
    {
        ReadOnlySpan<byte> span = _span;
        int pos = 0;
        int sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += PlainSpan.ReadInt(span, ref pos);
        }

        return sum;
    }
}
