using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace NetVariables;

/// <summary>
/// The LZF compressor: one pass over the input, one hash probe per position, output written straight into the
/// caller's buffer. Thread-safe: each call rents its own hash table.
/// </summary>
internal static class LzfCompressor
{
    private const uint ShiftBase = 24u - CompressionHelper.HLOG;

    /// <summary>
    /// Compresses <paramref name="input"/> into <paramref name="output"/> and returns the stream length, or 0 when
    /// the output is too small. Like the reference format's own check, the output must be longer than the stream
    /// (<see cref="CompressionHelper.MaxCompressedLength"/> always is). An empty input gives an empty stream.
    /// </summary>
    public static int Compress(ReadOnlySpan<byte> input, Span<byte> output)
    {
        if (input.Length < 2)
        {
            return CompressShort(input, output);
        }

        int[] table = ArrayPool<int>.Shared.Rent(CompressionHelper.HSIZE);
        try
        {
            // Position 0 doubles as "empty", so it is never a match source.
            Array.Clear(table, 0, CompressionHelper.HSIZE);
            return CompressLong(input, output, ref MemoryMarshal.GetArrayDataReference(table));
        }
        finally
        {
            ArrayPool<int>.Shared.Return(table);
        }
    }

    // One or no byte: a single literal run, or nothing.
    private static int CompressShort(ReadOnlySpan<byte> input, Span<byte> output)
    {
        if (input.Length == 0)
        {
            return 0;
        }

        if (output.Length <= 2)
        {
            return 0;
        }

        output[0] = 0;
        output[1] = input[0];
        return 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CompressLong(ReadOnlySpan<byte> input, Span<byte> output, ref int table)
    {
        // Native-sized positions: indexing with them needs no widening in the loop.
        nint n = input.Length;
        nint outLength = output.Length;
        ref byte src = ref MemoryMarshal.GetReference(input);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        uint h = ((uint)src << 8) | Unsafe.Add(ref src, 1);
        nint i = 0;
        nint o = 0;

        // Where the literal run being gathered starts; it is written out when it reaches its longest length or when a
        // match ends it.
        nint runStart = 0;

        // A match needs four bytes after its start, so the last four positions are always literals.
        nint matchEnd = n - 4;
        while (i < matchEnd)
        {
            // Positions up to the end of the run are scanned without counting the run at each one.
            nint stop = Math.Min(matchEnd, runStart + CompressionHelper.MAX_LIT);
            int reference;
            do
            {
                h = (h << 8) | Unsafe.Add(ref src, i + 2);
                ref int slot = ref Unsafe.Add(ref table, Slot(h));
                reference = slot;
                slot = (int)i;

                // One branch instead of three, since on data without repeats their outcomes are close to random. A
                // reference outside the window is not read at all (it may lie far back, out of the cache): the
                // position is compared with itself instead, and the window check fails the match. Any reference is an
                // earlier position and i is four before the end, so both reads stay inside the input. The mask is all
                // ones when the reference is set (not 0) and within the window (distance is never below -1), else
                // zero: sign arithmetic instead of comparisons, which cost more instructions in this loop.
                int mask = (((int)i - reference - 1 - CompressionHelper.MAX_OFF) & -reference) >> 31;
                nint probe = i + ((reference - (int)i) & mask);
                uint differs = (ReadLittleEndian(ref Unsafe.Add(ref src, probe)) ^ ReadLittleEndian(ref Unsafe.Add(ref src, i)))
                    & 0xFFFFFFu;
                if ((differs | (uint)~mask) == 0)
                {
                    break;
                }

                i++;
            }
            while (i < stop);

            nint lit = i - runStart;
            if (i < stop)
            {
                if (o + lit + 4 >= outLength)
                {
                    return 0;
                }

                int length = MatchLength(ref src, reference, i, (int)Math.Min(n - i - 2, CompressionHelper.MAX_REF));
                o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
                o = WriteReference(ref dst, o, length - 2, (int)i - reference - 1);
                // The match's last two positions are hashed: the first from its three bytes alone, the second with
                // the byte before it, as the format does. One read gives both (p + 3 is inside the input).
                nint p = i + length - 2;
                uint bytes = ReadBigEndian(ref Unsafe.Add(ref src, p));
                Unsafe.Add(ref table, Slot(bytes >> 8)) = (int)p;
                h = bytes;
                Unsafe.Add(ref table, Slot(h)) = (int)p + 1;
                i += length;
                runStart = i;
            }
            else if (lit == CompressionHelper.MAX_LIT)
            {
                if (o + 1 + CompressionHelper.MAX_LIT >= outLength)
                {
                    return 0;
                }

                o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
                runStart = i;
            }
        }

        // The last positions, one at a time.
        while (i < n)
        {
            i++;
            if (i - runStart == CompressionHelper.MAX_LIT)
            {
                if (o + 1 + CompressionHelper.MAX_LIT >= outLength)
                {
                    return 0;
                }

                o = FlushLiterals(ref src, n, i, CompressionHelper.MAX_LIT, ref dst, o, outLength);
                runStart = i;
            }
        }

        nint rest = i - runStart;
        if (rest > 0)
        {
            if (o + rest + 1 >= outLength)
            {
                return 0;
            }

            o = FlushLiterals(ref src, n, i, rest, ref dst, o, outLength);
        }

        return (int)o;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadLittleEndian(ref byte at)
    {
        uint value = Unsafe.ReadUnaligned<uint>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadBigEndian(ref byte at)
    {
        uint value = Unsafe.ReadUnaligned<uint>(ref at);
        return BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;
    }

    // The table slot of the last bytes read; the shift count wraps to five bits, as in the format's hash.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nint Slot(uint h) =>
        (nint)(((h ^ (h << 5)) >> (int)((ShiftBase - (5u * h)) & 31u)) & (CompressionHelper.HSIZE - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int MatchLength(ref byte src, nint reference, nint i, int maxLength)
    {
        // Most matches end within one wide comparison, so the loop's exit is seldom mispredicted.
        nint length = 3;
        while (Vector256.IsHardwareAccelerated && length + 32 <= maxLength)
        {
            uint equal = Vector256.Equals(
                    Vector256.LoadUnsafe(ref src, (nuint)(reference + length)), Vector256.LoadUnsafe(ref src, (nuint)(i + length)))
                .ExtractMostSignificantBits();
            if (equal != uint.MaxValue)
            {
                return (int)length + BitOperations.TrailingZeroCount(~equal);
            }

            length += 32;
        }

        while (BitConverter.IsLittleEndian && length + 8 <= maxLength)
        {
            ulong diff = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, reference + length))
                ^ Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, i + length));
            if (diff != 0)
            {
                return (int)length + (BitOperations.TrailingZeroCount(diff) >> 3);
            }

            length += 8;
        }

        while (length < maxLength && Unsafe.Add(ref src, reference + length) == Unsafe.Add(ref src, i + length))
        {
            length++;
        }

        return (int)length;
    }

    // Writes the control byte and the lit bytes (at most a run's length) that end at input position end. Where input
    // and output have room, a whole run's length is copied: a fixed size copies faster than a short variable one, and
    // the output past the run is written again later. An empty run writes nothing that counts: without a branch its
    // control byte lands where the next item goes (o must be inside the output).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nint FlushLiterals(ref byte src, nint n, nint end, nint lit, ref byte dst, nint o, nint outLength)
    {
        Unsafe.Add(ref dst, o) = (byte)(lit - 1);
        ref byte from = ref Unsafe.Add(ref src, end - lit);
        ref byte to = ref Unsafe.Add(ref dst, o + 1);
        if (end - lit + CompressionHelper.MAX_LIT <= n && o + 1 + CompressionHelper.MAX_LIT <= outLength)
        {
            Unsafe.CopyBlockUnaligned(ref to, ref from, CompressionHelper.MAX_LIT);
        }
        else
        {
            Unsafe.CopyBlockUnaligned(ref to, ref from, (uint)lit);
        }

        return o + lit + ((lit + CompressionHelper.MAX_LIT - 1) >> 5);
    }

    // Lengths of 7 and more take a second byte. Written without a branch, as lengths vary from match to match: the
    // second byte is always written, and the distance's low byte overwrites it when the length fits in the first.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nint WriteReference(ref byte dst, nint o, int length, int distance)
    {
        int extended = (int)((uint)(6 - length) >> 31);
        Unsafe.Add(ref dst, o) = (byte)((distance >> 8) + ((length - ((length - 7) & -extended)) << 5));
        Unsafe.Add(ref dst, o + 1) = (byte)(length - 7);
        Unsafe.Add(ref dst, o + 1 + extended) = (byte)distance;
        return o + 2 + extended;
    }
}
