using System.Buffers.Binary;
using System.Text;

namespace Net.Benchmarks;

/// <summary>
/// The floor of the packer benchmarks: the same fields written to and read from a byte span by hand, fixed-width
/// little-endian, a length byte before each text. No checks beyond the span's own.
/// </summary>
internal static class PlainSpan
{
    public static void WriteInt(Span<byte> span, ref int pos, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(pos), value);
        pos += 4;
    }

    public static int ReadInt(ReadOnlySpan<byte> span, ref int pos)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos));
        pos += 4;
        return value;
    }

    public static void WriteFloat(Span<byte> span, ref int pos, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span.Slice(pos), value);
        pos += 4;
    }

    public static float ReadFloat(ReadOnlySpan<byte> span, ref int pos)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(pos));
        pos += 4;
        return value;
    }

    public static void WriteBool(Span<byte> span, ref int pos, bool value) => span[pos++] = value ? (byte)1 : (byte)0;

    public static bool ReadBool(ReadOnlySpan<byte> span, ref int pos) => span[pos++] != 0;

    public static void WriteByte(Span<byte> span, ref int pos, byte value) => span[pos++] = value;

    public static byte ReadByte(ReadOnlySpan<byte> span, ref int pos) => span[pos++];

    public static void WriteText(Span<byte> span, ref int pos, string value)
    {
        int count = Encoding.UTF8.GetBytes(value, span.Slice(pos + 1));
        span[pos] = (byte)count;
        pos += 1 + count;
    }

    /// <summary>Decodes the text into <paramref name="chars"/> and returns its length, so the floor allocates nothing.</summary>
    public static int ReadText(ReadOnlySpan<byte> span, ref int pos, Span<char> chars)
    {
        int count = span[pos];
        int length = Encoding.UTF8.GetChars(span.Slice(pos + 1, count), chars);
        pos += 1 + count;
        return length;
    }

    public static void WriteBytes(Span<byte> span, ref int pos, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(span.Slice(pos));
        pos += bytes.Length;
    }

    public static void ReadBytes(ReadOnlySpan<byte> span, ref int pos, Span<byte> target)
    {
        span.Slice(pos, target.Length).CopyTo(target);
        pos += target.Length;
    }
}
