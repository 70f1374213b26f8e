using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace NetVariables;

/// <summary>
/// The LZF decoder. It decodes item by item into the output it is given; when the next item does not fit, it stops
/// at that item's start so the caller can give it a larger output holding what was written and go on from there.
/// A stream that is cut off or that refers back before the start of the output is refused at once. Thread-safe.
/// </summary>
internal static class LzfDecompressor
{
    // The average bytes of data per item from which a stream counts as made of long items, and how much of the
    // stream is looked at to tell.
    private const int LongItem = 16;
    private const int ProbeBytes = 4096;

    // The control byte of a literal run of the longest length, and the bytes such an item takes in the stream.
    private const int FullRun = CompressionHelper.MAX_LIT - 1;
    private const int FullRunItem = CompressionHelper.MAX_LIT + 1;

    /// <summary>
    /// Decodes from <paramref name="inputPos"/> and <paramref name="outputPos"/> on. Returns true when the stream
    /// has ended; false when the next item needs more room than <paramref name="output"/> has, with both positions
    /// at that item's start and <paramref name="needed"/> the output length it needs.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is cut off or refers back before the output start.</exception>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Decode(
        ReadOnlySpan<byte> input, Span<byte> output, ref int inputPos, ref int outputPos, out int needed)
    {
        int n = input.Length;
        int outLength = output.Length;
        ref byte src = ref MemoryMarshal.GetReference(input);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        int i = inputPos;
        int o = outputPos;
        needed = 0;
        while (i < n)
        {
            int start = i;
            int c = Unsafe.Add(ref src, i++);
            if (c < 32)
            {
                int count = c + 1;
                if (count > n - i)
                {
                    throw Truncated("literal run", start, count, n - i);
                }

                if (count > outLength - o)
                {
                    return NeedsRoom(start, o, o + count, out inputPos, out outputPos, out needed);
                }

                // A fixed size copies faster than a short variable one; the bytes past the run are written again
                // by the items that follow.
                if (i <= n - CompressionHelper.MAX_LIT && o <= outLength - CompressionHelper.MAX_LIT)
                {
                    Unsafe.CopyBlockUnaligned(
                        ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref src, i), CompressionHelper.MAX_LIT);
                }
                else
                {
                    Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref src, i), (uint)count);
                }

                i += count;
                o += count;
                if (count == CompressionHelper.MAX_LIT)
                {
                    CopyFullRuns(ref src, n, ref i, ref dst, outLength, ref o);
                }

                continue;
            }

            int length = c >> 5;
            int tail = length == 7 ? 2 : 1;
            if (tail > n - i)
            {
                throw Truncated("back reference", start, tail, n - i);
            }

            if (length == 7)
            {
                length += Unsafe.Add(ref src, i++);
            }

            int reference = o - ((c & 31) << 8) - 1 - Unsafe.Add(ref src, i++);
            if (reference < 0)
            {
                throw BeforeStart(start, reference);
            }

            length += 2;
            if (length > outLength - o)
            {
                return NeedsRoom(start, o, o + length, out inputPos, out outputPos, out needed);
            }

            CopyBack(ref dst, reference, o, length, outLength - o - length);
            o += length;
        }

        inputPos = i;
        outputPos = o;
        return true;
    }

    /// <summary>
    /// The length of the data of a stream decoded up to <paramref name="inputPos"/> and <paramref name="outputPos"/>,
    /// its rest checked as <see cref="Decode"/> checks it, without writing it: the output can then be made exactly as
    /// long as the data.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The data would be longer than <paramref name="maxOutputBytes"/>, or the stream is cut off or refers back
    /// before the output start.
    /// </exception>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int DecodedLength(ReadOnlySpan<byte> input, int maxOutputBytes, int inputPos, int outputPos)
    {
        int n = input.Length;
        ref byte src = ref MemoryMarshal.GetReference(input);
        int i = inputPos;
        int o = outputPos;

        // Each step reads three bytes, so the last items are left to the checked loop below. A reference before the
        // start leaves its sign in reachesBack; any fault found here is told by the checked loop, run again from where
        // this one started. Branching on the item's kind lets the processor run ahead over references, whose length
        // in the stream is known from their first byte.
        int reachesBack = 0;
        int fastEnd = n - 3;
        while (i < fastEnd && (uint)o <= (uint)maxOutputBytes)
        {
            int c = Unsafe.Add(ref src, i);
            if (c < 32)
            {
                // Full literal runs in a row, as data that hardly compresses is made of: where the next ones start is
                // known ahead, so seven are checked at once, with one branch, instead of each load waiting on the one
                // before.
                while (c == FullRun && i < fastEnd - (7 * FullRunItem)
                    && ((Unsafe.Add(ref src, i + FullRunItem) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (2 * FullRunItem)) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (3 * FullRunItem)) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (4 * FullRunItem)) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (5 * FullRunItem)) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (6 * FullRunItem)) ^ FullRun)
                        | (Unsafe.Add(ref src, i + (7 * FullRunItem)) ^ FullRun)) == 0)
                {
                    i += 7 * FullRunItem;
                    o += 7 * CompressionHelper.MAX_LIT;
                }

                o += c + 1;
                i += c + 2;
                continue;
            }

            int extended = ((c >> 5) + 1) >> 3;
            reachesBack |= o - ((c & 31) << 8) - 1 - Unsafe.Add(ref src, i + 1 + extended);
            o += (c >> 5) + 2 + (Unsafe.Add(ref src, i + 1) & -extended);
            i += 2 + extended;
        }

        if (reachesBack < 0 || (uint)o > (uint)maxOutputBytes || i > n)
        {
            i = inputPos;
            o = outputPos;
        }

        return CheckedLength(input, maxOutputBytes, i, o);
    }

    /// <summary>
    /// Whether the items of the stream's first kilobytes give at least <see cref="LongItem"/> bytes of data each on
    /// average, as the literal runs of data that hardly compresses do: reading such a stream's length first costs
    /// little beside decoding it. Reads only; a faulty stream is left to the decoder to report.
    /// </summary>
    public static bool StartsWithLongItems(ReadOnlySpan<byte> input)
    {
        int end = Math.Min(input.Length, ProbeBytes);
        int i = 0;
        int o = 0;
        int items = 0;
        while (i < end)
        {
            int c = input[i];
            if (c < 32)
            {
                o += c + 1;
                i += c + 2;
            }
            else
            {
                int extended = ((c >> 5) + 1) >> 3;
                o += (c >> 5) + 2 + (extended != 0 && i + 1 < input.Length ? input[i + 1] : 0);
                i += 2 + extended;
            }

            items++;
        }

        return o >= items * LongItem;
    }

    private static int CheckedLength(ReadOnlySpan<byte> input, int maxOutputBytes, int i, int o)
    {
        int n = input.Length;
        ref byte src = ref MemoryMarshal.GetReference(input);
        while (i < n)
        {
            int start = i;
            int c = Unsafe.Add(ref src, i++);
            int length;
            if (c < 32)
            {
                length = c + 1;
                if (length > n - i)
                {
                    throw Truncated("literal run", start, length, n - i);
                }

                i += length;
            }
            else
            {
                length = c >> 5;
                int tail = length == 7 ? 2 : 1;
                if (tail > n - i)
                {
                    throw Truncated("back reference", start, tail, n - i);
                }

                if (length == 7)
                {
                    length += Unsafe.Add(ref src, i++);
                }

                int reference = o - ((c & 31) << 8) - 1 - Unsafe.Add(ref src, i++);
                if (reference < 0)
                {
                    throw BeforeStart(start, reference);
                }

                length += 2;
            }

            if (length > maxOutputBytes - o)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                    $"LZF data is longer than the limit of {maxOutputBytes} bytes (at input offset {start})."));
            }

            o += length;
        }

        return o;
    }

    // Full literal runs in a row, as data that hardly compresses is made of, four at a time while both sides have
    // room: where the next ones start is known ahead, so one branch checks four control bytes and the copies need not
    // wait on each one's length in turn. Stops at the first item that is not such a run.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyFullRuns(ref byte src, int n, ref int i, ref byte dst, int outLength, ref int o)
    {
        while (i <= n - (4 * FullRunItem) && o <= outLength - (4 * CompressionHelper.MAX_LIT)
            && ((Unsafe.Add(ref src, i) ^ FullRun)
                | (Unsafe.Add(ref src, i + FullRunItem) ^ FullRun)
                | (Unsafe.Add(ref src, i + (2 * FullRunItem)) ^ FullRun)
                | (Unsafe.Add(ref src, i + (3 * FullRunItem)) ^ FullRun)) == 0)
        {
            ref byte from = ref Unsafe.Add(ref src, i + 1);
            ref byte to = ref Unsafe.Add(ref dst, o);
            Unsafe.CopyBlockUnaligned(ref to, ref from, CompressionHelper.MAX_LIT);
            Unsafe.CopyBlockUnaligned(
                ref Unsafe.Add(ref to, CompressionHelper.MAX_LIT), ref Unsafe.Add(ref from, FullRunItem), CompressionHelper.MAX_LIT);
            Unsafe.CopyBlockUnaligned(
                ref Unsafe.Add(ref to, 2 * CompressionHelper.MAX_LIT), ref Unsafe.Add(ref from, 2 * FullRunItem), CompressionHelper.MAX_LIT);
            Unsafe.CopyBlockUnaligned(
                ref Unsafe.Add(ref to, 3 * CompressionHelper.MAX_LIT), ref Unsafe.Add(ref from, 3 * FullRunItem), CompressionHelper.MAX_LIT);
            i += 4 * FullRunItem;
            o += 4 * CompressionHelper.MAX_LIT;
        }
    }

    // Copies a back reference of length bytes to o; spare is how many bytes the output has past it. Where the source
    // ends at least a chunk before o, whole chunks copy (the bytes past the reference are written again later); a
    // reference that overlaps the bytes it produces by less copies byte by byte, or fills for a distance of one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyBack(ref byte dst, int reference, int o, int length, int spare)
    {
        ref byte to = ref Unsafe.Add(ref dst, o);
        ref byte from = ref Unsafe.Add(ref dst, reference);
        int distance = o - reference;
        if (distance >= 16 && spare >= 15)
        {
            int k = 0;
            do
            {
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, k), Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref from, k)));
                k += 16;
            }
            while (k < length);
            return;
        }

        if (distance >= 8 && spare >= 7)
        {
            int k = 0;
            do
            {
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, k), Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, k)));
                k += 8;
            }
            while (k < length);
            return;
        }

        if (distance == 1)
        {
            Unsafe.InitBlockUnaligned(ref to, from, (uint)length);
            return;
        }

        for (int k = 0; k < length; k++)
        {
            Unsafe.Add(ref to, k) = Unsafe.Add(ref from, k);
        }
    }

    private static bool NeedsRoom(
        int start, int o, int needed, out int inputPos, out int outputPos, out int neededLength)
    {
        inputPos = start;
        outputPos = o;
        neededLength = needed;
        return false;
    }

    private static InvalidDataException BeforeStart(int start, int reference) =>
        new(string.Create(CultureInfo.InvariantCulture,
            $"LZF stream is corrupt: the back reference at input offset {start} points {-reference} bytes before the start of the output."));

    private static InvalidDataException Truncated(string item, int start, int wanted, int left) =>
        new(string.Create(CultureInfo.InvariantCulture,
            $"LZF stream is truncated: the {item} at input offset {start} needs {wanted} more bytes, {left} remain."));
}
