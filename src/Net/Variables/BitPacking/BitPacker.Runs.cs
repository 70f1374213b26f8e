using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace BitPacking;

/// <summary>
/// Runs of whole bytes (byte arrays, texts) at any bit position: a plain copy at a byte boundary, elsewhere eight
/// bytes shifted into place per step with the partial bits carried in a register. The bits are those of one 8-bit
/// write per byte.
/// </summary>
public sealed partial class BitPacker
{
    /// <summary>
    /// Appends <paramref name="count"/> bytes from <paramref name="from"/>. <paramref name="padded"/> says that eight
    /// more bytes may be read past them, so the last bytes come in one whole word, as the others do.
    /// </summary>
    private void WriteByteRun(ref byte from, int count, bool padded)
    {
        if (count == 0)
        {
            return;
        }

        GrowForByteRun(count);
        int position = _writePos;
        ref byte at = ref StoreByte(position);
        int t = position & 7;
        if (t == 0)
        {
            // A short run goes out in one word, the bytes past it zero as a write's are.
            if (padded && count <= 8)
            {
                StoreLe64(ref at, LowBytes(LoadLe64(ref from), count));
            }
            else
            {
                MemoryMarshal.CreateReadOnlySpan(ref from, count).CopyTo(MemoryMarshal.CreateSpan(ref at, count));
            }

            _writePos = position + (8 * count);
            return;
        }

        // The carry starts from the kept tail bits (see AppendAt), then takes the high bits of each word.
        ulong carry = LowBits(_tail, t);
        int i = 0;
        for (; i + 8 <= count; i += 8)
        {
            ulong word = LoadLe64(ref Unsafe.Add(ref from, i));
            StoreLe64(ref Unsafe.Add(ref at, i), carry | (word << t));
            carry = word >> (64 - t);
        }

        // Fewer than eight bytes are left, which with the carry's t bits fit one word. Growing for the run left
        // room for it: the store reaches at least nine bytes past the run's last byte.
        Debug.Assert((position >> 3) + i + 8 <= _store.Length, "The store holds the run's last word.");
        ref byte rest = ref Unsafe.Add(ref from, i);
        ulong tail = padded ? LowBytes(LoadLe64(ref rest), count - i) : LoadShort(ref rest, count - i);
        ulong last = carry | (tail << t);
        StoreLe64(ref Unsafe.Add(ref at, i), last);
        _tail = last >> (8 * (count - i));
        _writePos = position + (8 * count);
    }

    // The low count (0 to 8) bytes of a word.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong LowBytes(ulong word, int count) =>
        Bmi2.X64.IsSupported ? Bmi2.X64.ZeroHighBits(word, (ulong)(8 * count))
        : count >= 8 ? word : word & ((1UL << (8 * count)) - 1);

    // Grows the store as far as writing count bytes one 32-bit write per four bytes and 8-bit writes for the rest
    // would: up to the chunk after the one the last of those writes starts in.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void GrowForByteRun(int count)
    {
        int lastWrite = (count & 3) != 0 ? _writePos + (8 * (count - 1)) : _writePos + (8 * count) - 32;
        if (lastWrite >= _writeLimit)
        {
            PrepareStore((lastWrite >> 5) + 2);
        }
    }

    private void ReadByteRun(Span<byte> target, string what) =>
        ReadByteRun(ref MemoryMarshal.GetReference(target), target.Length, padded: false, what);

    /// <summary>
    /// Reads <paramref name="count"/> bytes to <paramref name="to"/>. <paramref name="padded"/> says that eight more
    /// bytes may be written past them, so the last bytes go out in one whole word as the others do.
    /// </summary>
    private void ReadByteRun(ref byte to, int count, bool padded, string what)
    {
        CheckAvailable(_readPos, 8 * count, what);
        int position = _readPos;
        _readPos = position + (8 * count);
        ref byte source = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_source), (nuint)((uint)position >> 3));
        if ((position & 7) == 0)
        {
            MemoryMarshal.CreateReadOnlySpan(ref source, count).CopyTo(MemoryMarshal.CreateSpan(ref to, count));
            return;
        }

        // Eight bytes per step take nine source bytes, all inside the message while a whole step is left.
        int t = position & 7;
        int i = 0;
        for (; i + 8 <= count; i += 8)
        {
            ulong word = (LoadLe64(ref Unsafe.Add(ref source, i)) >> t) | ((ulong)Unsafe.Add(ref source, i + 8) << (64 - t));
            StoreLe64(ref Unsafe.Add(ref to, i), word);
        }

        // The last seven bytes or fewer come from one peeked word.
        if (i < count)
        {
            ulong rest = PeekWord(position + (8 * i));
            if (padded)
            {
                StoreLe64(ref Unsafe.Add(ref to, i), rest);
            }
            else
            {
                StoreShort(ref Unsafe.Add(ref to, i), rest, count - i);
            }
        }
    }

    /// <summary>The <paramref name="count"/> (0 to 7) bytes at <paramref name="from"/> as a little-endian number, reading no further.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong LoadShort(ref byte from, int count)
    {
        // Two loads that may overlap cover 4 to 7, 2 to 3 bytes; the overlapping bytes are the same in both.
        if (count >= 4)
        {
            return LoadLe32(ref from) | ((ulong)LoadLe32(ref Unsafe.Add(ref from, count - 4)) << (8 * (count - 4)));
        }

        if (count >= 2)
        {
            return LoadLe16(ref from) | ((ulong)LoadLe16(ref Unsafe.Add(ref from, count - 2)) << (8 * (count - 2)));
        }

        return count == 1 ? from : 0UL;
    }

    /// <summary>Stores the low <paramref name="count"/> (1 to 7) bytes of <paramref name="value"/>, writing no further.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreShort(ref byte to, ulong value, int count)
    {
        if (count >= 4)
        {
            StoreLe32(ref Unsafe.Add(ref to, count - 4), (uint)(value >> (8 * (count - 4))));
            StoreLe32(ref to, (uint)value);
        }
        else if (count >= 2)
        {
            StoreLe16(ref Unsafe.Add(ref to, count - 2), (ushort)(value >> (8 * (count - 2))));
            StoreLe16(ref to, (ushort)value);
        }
        else
        {
            to = (byte)value;
        }
    }
}
