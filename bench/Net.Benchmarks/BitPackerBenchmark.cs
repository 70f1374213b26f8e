/*
 * Times writing and reading one message of mixed fields in three ways: with a bit packer, with
 * LiteNetLib's byte writer and reader, and with plain span helpers. Setup runs the three writers
 * first and keeps their output in _buffer with _length, in _netBytes and in _span, which the three
 * read benchmarks then consume. Each reader takes the fields in the order its writer put them, so
 * adding or moving a field means changing all six methods together.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BitPacking;
using LiteNetLib.Utils;

namespace Net.Benchmarks;

/// <summary>
/// Message (c): packing and reading one message of about 1,000 bytes of mixed fields (one op = one message), with our
/// bit packer, with LiteNetLib's byte writer and reader on the same fields, and with a plain span as the floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BitPackerBenchmark
{
    private readonly byte[] _run = MixedFields.CreateRun();
    /// <summary>
    /// The readers ask for _readRun.Length bytes per block, so 24 has to equal the length of _run;
    /// otherwise LiteNetLib's reader, for one, would start the next block at the wrong byte.
    /// </summary>
    private readonly byte[] _readRun = new byte[24];
    private readonly BitPacker _packer = new();
    private readonly BitPacker _reader = new();
    /// <summary>
    /// Starts at 1,200 bytes and may grow, so a message within that size does not make the writer
    /// reallocate.
    /// </summary>
    private readonly NetDataWriter _writer = new(true, 1200);
    private readonly NetDataReader _netReader = new();
    private readonly byte[] _span = new byte[1500];
    /// <summary>
    /// The span reader decodes texts into this reused array instead of returning strings, so the
    /// longest text has to fit in 64 chars.
    /// </summary>
    private readonly char[] _chars = new char[64];
    private byte[]? _buffer;
    private int _length;
    private byte[] _netBytes = [];

    /// <summary>
    /// BenchmarkDotNet runs this before the measured ops of each benchmark, so a read benchmark
    /// finds its input ready even though no write benchmark ran before it. The writers must stay
    /// ahead of the readers here.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        Pack_BitPacker();
        _length = _packer.PackNonAlloc(ref _buffer);
        Write_NetDataWriter();
        // CopyData returns an array of just the written bytes, so later writes into _writer leave
        // the reader's input alone.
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
        // Without the clear, each op would add its fields to those of the op before and the
        // message would keep growing.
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

    /// <summary>
    /// Results are grouped by category, which is why this class can have one baseline for writing
    /// and another for reading.
    /// </summary>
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
    [BenchmarkCategory("Write")]
    public int Write_Span()
    {
        Span<byte> span = _span;
        int pos = 0;
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            PlainSpan.WriteBool(span, ref pos, MixedFields.Flag(i));
            PlainSpan.WriteByte(span, ref pos, (byte)i);
            // The cast lets the 4-byte int helper carry the unsigned field; Read_Span takes it
            // back as an int, matching the (int) casts on the other readers' sums.
            PlainSpan.WriteInt(span, ref pos, (int)MixedFields.Unsigned(i));
            PlainSpan.WriteInt(span, ref pos, MixedFields.Signed(i));
            PlainSpan.WriteFloat(span, ref pos, MixedFields.Real(i));
            PlainSpan.WriteText(span, ref pos, MixedFields.Name(i));
            PlainSpan.WriteText(span, ref pos, MixedFields.Utf8Text);
            PlainSpan.WriteBytes(span, ref pos, _run);
        }

        return pos;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int Unpack_BitPacker()
    {
        BitPacker p = _reader;
        p.Unpack(_buffer, _length);
        // Every value read goes into the sum, and the sum is returned, so the JIT cannot drop the
        // reads as unused work.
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
            // One byte of the run is enough to make its copied content count in the result.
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

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int Read_Span()
    {
        ReadOnlySpan<byte> span = _span;
        int pos = 0;
        int sum = 0;
        for (int i = 0; i < MixedFields.Blocks; i++)
        {
            sum += PlainSpan.ReadBool(span, ref pos) ? 1 : 0;
            sum += PlainSpan.ReadByte(span, ref pos);
            sum += PlainSpan.ReadInt(span, ref pos);
            sum += PlainSpan.ReadInt(span, ref pos);
            sum += (int)PlainSpan.ReadFloat(span, ref pos);
            sum += PlainSpan.ReadText(span, ref pos, _chars);
            sum += PlainSpan.ReadText(span, ref pos, _chars);
            PlainSpan.ReadBytes(span, ref pos, _readRun);
            sum += _readRun[5];
        }

        return sum;
    }
}
