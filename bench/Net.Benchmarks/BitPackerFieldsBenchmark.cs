/*
 * Compares three ways to write and read a small message made of five groups, each of four floats,
 * two bools and a name. Setup fills one encoded message per format, in _buffer with _length, in
 * _netBytes and in _span, and the read benchmarks decode those over and over. The values come from
 * Real, from the parity of the group index and from _names, so every writer encodes the same
 * content. The nested loops of the writers and readers have to keep the same shape, or a reader
 * would take one field's bits for another's.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BitPacking;
using LiteNetLib.Utils;

namespace Net.Benchmarks;

/// <summary>
/// Message (b): 20 floats, 10 bools and 5 short texts, as 5 groups of 4 floats, 2 bools and a name (one op = one
/// message), with our packer, LiteNetLib's writer and reader, and a plain span.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BitPackerFieldsBenchmark
{
    /// <summary>
    /// Indexes _names in the writers, so it must not exceed the number of names; a sixth group
    /// would throw there.
    /// </summary>
    private const int Groups = 5;

    private readonly string[] _names = ["Player_01", "Crate", "Door_North", "Lamp", "Key_7"];
    private readonly BitPacker _packer = new();
    private readonly BitPacker _reader = new();
    private readonly NetDataWriter _writer = new(true, 1200);
    private readonly NetDataReader _netReader = new();
    private readonly byte[] _span = new byte[1200];
    private readonly char[] _chars = new char[64];
    private byte[]? _buffer;
    private int _length;
    private byte[] _netBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // The packed length is kept because Unpack_BitPacker passes it along with _buffer. This
        // and the other two writes have to precede the reads below, which use what they leave
        // behind.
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
        // The packer is reused between ops, so it is emptied first; otherwise the previous op's
        // groups would be packed again in front of these.
        p.Clear();
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                p.WriteFloat(Real(g, f));
            }

            p.WriteBool(true);
            // True for even groups: 0, 2 and 4 give true, 1 and 3 give false, so a message holds
            // eight true bools and two false ones.
            p.WriteBool((g & 1) == 0);
            p.WriteStringASCII(_names[g]);
        }

        return p.PackNonAlloc(ref _buffer);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int Write_NetDataWriter()
    {
        NetDataWriter w = _writer;
        w.Reset();
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                w.Put(Real(g, f));
            }

            w.Put(true);
            w.Put((g & 1) == 0);
            w.Put(_names[g]);
        }

        return w.Length;
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int Write_Span()
    {
        Span<byte> span = _span;
        int pos = 0;
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                PlainSpan.WriteFloat(span, ref pos, Real(g, f));
            }

            PlainSpan.WriteBool(span, ref pos, true);
            PlainSpan.WriteBool(span, ref pos, (g & 1) == 0);
            PlainSpan.WriteText(span, ref pos, _names[g]);
        }

        return pos;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public float Unpack_BitPacker()
    {
        BitPacker p = _reader;
        p.Unpack(_buffer, _length);
        float sum = 0;
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                sum += p.ReadFloat();
            }

            sum += p.ReadBool() ? 1 : 0;
            sum += p.ReadBool() ? 1 : 0;
            sum += p.ReadStringASCII().Length;
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public float Read_NetDataReader()
    {
        NetDataReader r = _netReader;
        // Sets the reader back to the start of the same bytes, so each op decodes the whole
        // message again.
        r.SetSource(_netBytes);
        // A full read gives 102.25: the 20 floats add up to 61.25, the true bools to 8 and the
        // name lengths to 33 (9 + 5 + 10 + 4 + 5).
        float sum = 0;
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                sum += r.GetFloat();
            }

            sum += r.GetBool() ? 1 : 0;
            sum += r.GetBool() ? 1 : 0;
            sum += r.GetString().Length;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public float Read_Span()
    {
        ReadOnlySpan<byte> span = _span;
        int pos = 0;
        float sum = 0;
        for (int g = 0; g < Groups; g++)
        {
            for (int f = 0; f < 4; f++)
            {
                sum += PlainSpan.ReadFloat(span, ref pos);
            }

            sum += PlainSpan.ReadBool(span, ref pos) ? 1 : 0;
            sum += PlainSpan.ReadBool(span, ref pos) ? 1 : 0;
            // Adds the returned int where the other readers add a string's length; the text itself
            // lands in _chars and is overwritten by the next name.
            sum += PlainSpan.ReadText(span, ref pos, _chars);
        }

        return sum;
    }

    /// <summary>
    /// Numbers the floats 0 to 19 across the groups and maps them to -10 up to 16.125; group 1,
    /// field 2 is number 6 and gives -1.75. The results are multiples of 0.125, which a float holds
    /// exactly, so the sums have no rounding error.
    /// </summary>
    private static float Real(int group, int field) => (group * 4 + field) * 1.375f - 10f;
}
