/*
 * Cuts PNG bytes into chunks for PngImage.Decode, which calls Read in a loop with one shared
 * offset until it meets IEND. Read checks the bounds before it slices and the CRC before it hands
 * a chunk out. Data is a view into the caller's bytes rather than a copy, hence the ref struct.
 */
using System.Buffers.Binary;
using System.Text;

namespace TestSupport;

/// <summary>One PNG chunk, with its CRC checked.</summary>
internal readonly ref struct PngChunk
{
    private PngChunk(string type, ReadOnlySpan<byte> data)
    {
        Type = type;
        Data = data;
    }

    public string Type { get; }

    public ReadOnlySpan<byte> Data { get; }

    /// <summary>Reads the chunk at <paramref name="offset"/> and moves past it.</summary>
    public static PngChunk Read(ReadOnlySpan<byte> png, ref int offset)
    {
        // An empty chunk takes 12 bytes: 4 of length, 4 of type and 4 of CRC.
        if (png.Length - offset < 12)
        {
            throw new InvalidDataException("PNG ends in the middle of a chunk (no IEND).");
        }

        int length = BinaryPrimitives.ReadInt32BigEndian(png[offset..]);
        // The subtraction stays on the right because adding 12 to a huge length could overflow.
        if (length < 0 || length > png.Length - offset - 12)
        {
            throw new InvalidDataException("PNG chunk length runs past the end of the file.");
        }

        // The CRC covers type and data but not the length.
        ReadOnlySpan<byte> typeAndData = png.Slice(offset + 4, 4 + length);
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(offset + 8 + length)..]);
        string type = Encoding.ASCII.GetString(typeAndData[..4]);
        if (Crc32(typeAndData) != stored)
        {
            throw new InvalidDataException("PNG chunk '" + type + "' fails its CRC check.");
        }

        offset += 12 + length;
        return new PngChunk(type, typeAndData[4..]);
    }

    // Bitwise CRC-32 (polynomial 0xEDB88320); screenshots are small enough that a table is not worth it.
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
