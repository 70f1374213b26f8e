using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        int n = input.Length;
        int outLength = output.Length;
        ref byte src = ref MemoryMarshal.GetReference(input);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        uint h = ((uint)src << 8) | Unsafe.Add(ref src, 1);
        int i = 0;
        int o = 0;
        int lit = 0;
        // A match needs four bytes after its start, so the last four positions are always literals.
        int matchEnd = n - 4;
        while (i < matchEnd)
        {
            h = (h << 8) | Unsafe.Add(ref src, i + 2);
            ref int slot = ref Unsafe.Add(ref table, Slot(h));
            int reference = slot;
            slot = i;
            int distance = i - reference - 1;

            // One branch instead of three, since on data without repeats their outcomes are close to random. A
            // reference outside the window is not read at all (it may lie far back, out of the cache): the position
            // is compared with itself instead, and the window check fails the match. Any reference is an earlier
            // position and i is four before the end, so both reads stay inside the input. The mask is all ones when
            // the reference is set (not 0) and within the window (distance is never below -1), else zero: sign
            // arithmetic instead of comparisons, which cost more instructions in this loop.
            int mask = ((distance - CompressionHelper.MAX_OFF) & -reference) >> 31;
            int probe = i + ((reference - i) & mask);
            uint differs = (ReadLittleEndian(ref Unsafe.Add(ref src, probe)) ^ ReadLittleEndian(ref Unsafe.Add(ref src, i)))
                & 0xFFFFFFu;
            if ((differs | (uint)~mask) == 0)
            {
                if (o + lit + 4 >= outLength)
                {
                    return 0;
                }

                int length = MatchLength(ref src, reference, i, Math.Min(n - i - 2, CompressionHelper.MAX_REF));
                o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
                lit = 0;
                o = WriteReference(ref dst, o, length - 2, distance);
                int p = i + length - 2;
                h = ((uint)Unsafe.Add(ref src, p) << 16) | ((uint)Unsafe.Add(ref src, p + 1) << 8)
                    | Unsafe.Add(ref src, p + 2);
                Unsafe.Add(ref table, Slot(h)) = p;
                h = (h << 8) | Unsafe.Add(ref src, p + 3);
                Unsafe.Add(ref table, Slot(h)) = p + 1;
                i += length;
                continue;
            }

            i++;
            if (++lit == CompressionHelper.MAX_LIT)
            {
                if (o + 1 + CompressionHelper.MAX_LIT >= outLength)
                {
                    return 0;
                }

                o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
                lit = 0;
            }
        }

        while (i < n)
        {
            i++;
            if (++lit == CompressionHelper.MAX_LIT)
            {
                if (o + 1 + CompressionHelper.MAX_LIT >= outLength)
                {
                    return 0;
                }

                o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
                lit = 0;
            }
        }

        if (lit > 0)
        {
            if (o + lit + 1 >= outLength)
            {
                return 0;
            }

            o = FlushLiterals(ref src, n, i, lit, ref dst, o, outLength);
        }

        return o;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadLittleEndian(ref byte at)
    {
        uint value = Unsafe.ReadUnaligned<uint>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    // The table slot of the last bytes read; the shift count wraps to five bits, as in the format's hash.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Slot(uint h) =>
        (int)(((h ^ (h << 5)) >> (int)((ShiftBase - (5u * h)) & 31u)) & (CompressionHelper.HSIZE - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int MatchLength(ref byte src, int reference, int i, int maxLength)
    {
        int length = 3;
        while (BitConverter.IsLittleEndian && length + 8 <= maxLength)
        {
            ulong diff = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, reference + length))
                ^ Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, i + length));
            if (diff != 0)
            {
                return length + (BitOperations.TrailingZeroCount(diff) >> 3);
            }

            length += 8;
        }

        while (length < maxLength && Unsafe.Add(ref src, reference + length) == Unsafe.Add(ref src, i + length))
        {
            length++;
        }

        return length;
    }

    // Writes the control byte and the lit bytes that end at input position end. Where input and output have room,
    // a whole run's length is copied: a fixed size copies faster than a short variable one, and the output past the
    // run is written again later.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FlushLiterals(ref byte src, int n, int end, int lit, ref byte dst, int o, int outLength)
    {
        if (lit == 0)
        {
            return o;
        }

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

        return o + 1 + lit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int WriteReference(ref byte dst, int o, int length, int distance)
    {
        if (length < 7)
        {
            Unsafe.Add(ref dst, o++) = (byte)((distance >> 8) + (length << 5));
        }
        else
        {
            Unsafe.Add(ref dst, o++) = (byte)((distance >> 8) + (7 << 5));
            Unsafe.Add(ref dst, o++) = (byte)(length - 7);
        }

        Unsafe.Add(ref dst, o++) = (byte)distance;
        return o;
    }
}
