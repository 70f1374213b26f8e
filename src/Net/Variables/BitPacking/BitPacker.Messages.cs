using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace BitPacking;

public sealed partial class BitPacker
{
    /// <summary>Ends the message with the marker bit and returns a new array of <see cref="PackedBytes"/> bytes.</summary>
    public byte[] Pack()
    {
        Write(1, 1);
        var result = new byte[PackedBytes];
        _store.AsSpan(0, result.Length).CopyTo(result);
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

        // Whole chunks, the bytes past the message zero.
        int length = PackedBytes;
        _store.AsSpan(0, length).CopyTo(buffer);
        buffer.AsSpan(length, size - length).Clear();
        return length;
    }

    /// <summary>
    /// Ends the message with the marker bit and returns the packer's own store, whose first <paramref name="length"/>
    /// bytes are the message, the very bytes <see cref="PackNonAlloc"/> would copy out. Saves that copy for a sender
    /// that hands the bytes on at once: the next clear or write reuses the store, and the bytes past the message are
    /// left as they were.
    /// </summary>
    internal byte[] PackInPlace(out int length)
    {
        Write(1, 1);
        length = PackedBytes;
        return _store;
    }

    /// <summary>Makes the first <paramref name="length"/> bytes of a received message the packer's contents.</summary>
    /// <remarks>
    /// The bytes are read in place, not copied: keep the buffer unchanged until the message is read, the packer is
    /// cleared or another message is unpacked. A write or insert on the unpacked message copies it into the packer's
    /// own store first; the buffer itself is never written.
    /// </remarks>
    /// <exception cref="BitPackerReadException">No buffer, no bytes, or a last byte without the end marker.</exception>
    public void Unpack(byte[]? buffer, int length)
    {
        _readPos = 0;
        _writePos = 0;
        if (buffer is null || (uint)(length - 1) >= (uint)buffer.Length || length > int.MaxValue / 8
            || buffer[length - 1] == 0)
        {
            // A refused message leaves nothing readable, never the previous one; an accepted one is read in place,
            // so only a refusal goes back to the store.
            UseOwnStore();
            ThrowRefused(buffer, length);
        }

        byte last = buffer[length - 1];
        // The store keeps the size a copy of this message needs (one chunk beyond the last filled one), so a later
        // change to the message, and the store's text, are as if the message had been copied in.
        int full = length >> 2;
        if (full + 1 >= StoreChunks)
        {
            _store = new byte[(4 * (full + 2)) + StoreSlack];
        }

        _writePos = (8 * (length - 1)) + BitUtils.FindHighestBitPosition(last) - 1;
        UseReceived(buffer, length);
    }

    // The reason Unpack refuses a message, in the order of its checks.
    [DoesNotReturn]
    private static void ThrowRefused(byte[]? buffer, int length)
    {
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

        throw BitPackerReadException.NoMessage("the last byte carries no end marker");
    }

    /// <summary>Every chunk of the store, last first, as binary digits in groups of 8 each followed by a space.</summary>
    public override string ToString()
    {
        UseOwnStoreWithMessage();
        var text = new StringBuilder(_store.Length * 9);
        for (int c = StoreChunks - 1; c >= 0; c--)
        {
            uint chunk = BinaryPrimitives.ReadUInt32LittleEndian(_store.AsSpan(4 * c));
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
}
