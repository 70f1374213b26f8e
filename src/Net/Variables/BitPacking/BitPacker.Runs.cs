using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BitPacking;

/// <summary>
/// Runs of whole bytes (byte arrays, texts) at any bit position: a plain copy at a byte boundary, elsewhere eight
/// bytes shifted into place per step with the partial bits carried in a register. The bits are those of one 8-bit
/// write per byte.
/// </summary>
public sealed partial class BitPacker
{
    private void WriteByteRun(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
        {
            return;
        }

        if ((_writePos & 7) == 0)
        {
            bytes.CopyTo(ReserveByteRun(bytes.Length));
            return;
        }

        EnsureWritable(ByteRunChunks(bytes.Length));
        int position = _writePos;
        int s = position & 31;
        ref byte chunk = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_store), (position >> 5) << 2);
        ulong carry = LoadLe32(ref chunk) & ((1u << s) - 1);
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            ulong word = BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(i));
            StoreLe64(ref chunk, carry | (word << s));
            carry = word >> (64 - s);
            chunk = ref Unsafe.Add(ref chunk, 8);
        }

        if (i + 4 <= bytes.Length)
        {
            ulong word = carry | ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(i)) << s);
            StoreLe32(ref chunk, (uint)word);
            carry = word >> 32;
            chunk = ref Unsafe.Add(ref chunk, 4);
            i += 4;
        }

        // At most three bytes are left: the carry then holds fewer than 56 bits, in this chunk and the next.
        int bits = s;
        for (; i < bytes.Length; i++, bits += 8)
        {
            carry |= (ulong)bytes[i] << bits;
        }

        if (bits > 32)
        {
            StoreLe64(ref chunk, carry);
        }
        else
        {
            StoreLe32(ref chunk, (uint)carry);
        }

        _writePos = position + (8 * bytes.Length);
    }

    // The store bytes of a run of whole bytes at a byte boundary, counted as written; the caller fills them.
    private Span<byte> ReserveByteRun(int count)
    {
        EnsureWritable(ByteRunChunks(count));
        Span<byte> run = _store.AsSpan(_writePos >> 3, count);
        _writePos += 8 * count;
        return run;
    }

    // The chunks a run of count bytes written as 32-bit groups and 8-bit tail writes would have grown the store to.
    private int ByteRunChunks(int count)
    {
        if (count == 0)
        {
            return 0;
        }

        int lastWrite = (count & 3) != 0 ? _writePos + (8 * (count - 1)) : _writePos + (8 * count) - 32;
        return (lastWrite >> 5) + 2;
    }

    private void ReadByteRun(Span<byte> target, string what)
    {
        CheckAvailable(_readPos, 8 * target.Length, what);
        int position = _readPos;
        _readPos = position + (8 * target.Length);
        if ((position & 7) == 0)
        {
            _source.AsSpan(position >> 3, target.Length).CopyTo(target);
            return;
        }

        // Eight bytes per step take nine source bytes, all inside the message while a whole step is left.
        int t = position & 7;
        ref byte source = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_source), position >> 3);
        int i = 0;
        for (; i + 8 <= target.Length; i += 8)
        {
            ulong word = (LoadLe64(ref Unsafe.Add(ref source, i)) >> t) | ((ulong)Unsafe.Add(ref source, i + 8) << (64 - t));
            BinaryPrimitives.WriteUInt64LittleEndian(target.Slice(i), word);
        }

        // The last seven bytes or fewer come from one peeked word.
        for (ulong rest = PeekWord(position + (8 * i)); i < target.Length; i++, rest >>= 8)
        {
            target[i] = (byte)rest;
        }
    }
}
