using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NetVariables;

/// <summary>
/// The LZF decoder. It decodes item by item into the output it is given; when the next item does not fit, it stops
/// at that item's start so the caller can give it a larger output holding what was written and go on from there.
/// A stream that is cut off or that refers back before the start of the output is refused at once. Thread-safe.
/// </summary>
internal static class LzfDecompressor
{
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

                Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref src, i), (uint)count);
                i += count;
                o += count;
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
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                    $"LZF stream is corrupt: the back reference at input offset {start} points {-reference} bytes before the start of the output."));
            }

            length += 2;
            if (length > outLength - o)
            {
                return NeedsRoom(start, o, o + length, out inputPos, out outputPos, out needed);
            }

            CopyBack(ref dst, reference, o, length);
            o += length;
        }

        inputPos = i;
        outputPos = o;
        return true;
    }

    // A reference may overlap the bytes it produces (distance below its length), so those copy byte by byte.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyBack(ref byte dst, int reference, int o, int length)
    {
        if (o - reference >= length)
        {
            Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref dst, reference), (uint)length);
            return;
        }

        for (int k = 0; k < length; k++)
        {
            Unsafe.Add(ref dst, o + k) = Unsafe.Add(ref dst, reference + k);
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

    private static InvalidDataException Truncated(string item, int start, int wanted, int left) =>
        new(string.Create(CultureInfo.InvariantCulture,
            $"LZF stream is truncated: the {item} at input offset {start} needs {wanted} more bytes, {left} remain."));
}
