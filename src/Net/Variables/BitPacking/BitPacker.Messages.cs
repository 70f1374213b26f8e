using System.Buffers.Binary;
using System.Text;

namespace BitPacking;

public sealed partial class BitPacker
{
    /// <summary>Ends the message with the marker bit and returns a new array of <see cref="PackedBytes"/> bytes.</summary>
    public byte[] Pack()
    {
        Write(1, 1);
        var result = new byte[PackedBytes];
        CopyChunks(result, result.Length);
        return result;
    }

    /// <summary>
    /// Ends the message with the marker bit and stores it in <paramref name="buffer"/>, replaced by a new array only
    /// when null or too short. Returns the message length; the buffer may be longer.
    /// </summary>
    public int PackNonAlloc(ref byte[]? buffer)
    {
        Write(1, 1);
        int size = ((_writePos >> 5) + 1) * 4;
        if (buffer is null || buffer.Length < size)
        {
            buffer = new byte[size];
        }

        CopyChunks(buffer, size);
        return PackedBytes;
    }

    /// <summary>Replaces the packer's contents with the first <paramref name="length"/> bytes of a received message.</summary>
    /// <exception cref="BitPackerReadException">No buffer, no bytes, or a last byte without the end marker.</exception>
    public void Unpack(byte[]? buffer, int length)
    {
        // A refused message leaves nothing readable, never the previous one.
        _readPos = 0;
        _writePos = 0;
        if (buffer is null)
        {
            throw BitPackerReadException.NoMessage("there is no buffer");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, buffer.Length);
        if (length == 0)
        {
            throw BitPackerReadException.NoMessage("the message is empty");
        }

        if (length > int.MaxValue / 8)
        {
            throw BitPackerReadException.NoMessage("the message is too long");
        }

        byte last = buffer[length - 1];
        if (last == 0)
        {
            throw BitPackerReadException.NoMessage("the last byte carries no end marker");
        }

        FillChunks(buffer, length);
        _writePos = (8 * (length - 1)) + BitUtils.FindHighestBitPosition(last) - 1;
    }

    /// <summary>Every chunk of the store, last first, as binary digits in groups of 8 each followed by a space.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(_chunks.Length * 36);
        for (int c = _chunks.Length - 1; c >= 0; c--)
        {
            uint chunk = _chunks[c];
            for (int bit = 31; bit >= 0; bit--)
            {
                text.Append(((chunk >> bit) & 1) == 0 ? ZERO_CHAR : '1');
                if ((bit & 7) == 0)
                {
                    text.Append(SPACE_STRING);
                }
            }
        }

        return text.ToString();
    }

    private void CopyChunks(Span<byte> destination, int byteCount)
    {
        int full = byteCount >> 2;
        for (int i = 0; i < full; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(destination.Slice(4 * i), _chunks[i]);
        }

        uint tail = full < _chunks.Length ? _chunks[full] : 0u;
        for (int b = 4 * full; b < byteCount; b++, tail >>= 8)
        {
            destination[b] = (byte)tail;
        }
    }

    private void FillChunks(byte[] buffer, int length)
    {
        // One chunk beyond the last filled one, so a read in the last chunk can take its neighbour.
        int full = length >> 2;
        if (full + 1 >= _chunks.Length)
        {
            _chunks = new uint[full + 2];
        }

        for (int i = 0; i < full; i++)
        {
            _chunks[i] = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(4 * i));
        }

        uint tail = 0;
        for (int b = length - 1; b >= 4 * full; b--)
        {
            tail = (tail << 8) | buffer[b];
        }

        _chunks[full] = tail;
    }
}
