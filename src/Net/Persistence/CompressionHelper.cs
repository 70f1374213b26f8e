using System.Buffers;
using System.Globalization;
using System.Text;
using FileSystemUtils;

namespace NetVariables;

/// <summary>
/// LZF compression of save files and of the JSON sent over the network: the raw stream of the published liblzf
/// format, with no header and no stored length. Compression is deterministic (the same bytes always give the same
/// stream) and streams of other LZF writers read here. Decompression takes an output limit, since the stream does not
/// say how long its data is: a stream from a file or a peer that would produce more, that is cut off or that refers
/// back before its start fails at once with <see cref="InvalidDataException"/>. Thread-safe.
/// </summary>
public static class CompressionHelper
{
    /// <summary>Bits of the match hash.</summary>
    public const int HLOG = 14;

    /// <summary>Entries of the match hash table.</summary>
    public const int HSIZE = 1 << HLOG;

    /// <summary>Longest literal run.</summary>
    public const int MAX_LIT = 1 << 5;

    /// <summary>Back references reach less than this far.</summary>
    public const int MAX_OFF = 1 << 13;

    /// <summary>Longest back reference, in bytes.</summary>
    public const int MAX_REF = (1 << 8) + (1 << 3);

    // The largest pooled buffer data is first decoded into; longer data is written once at its length.
    private const int FirstBufferMax = 1 << 22;

    /// <summary>The most a stream can grow over its data: one control byte per literal run, and the format's slack.</summary>
    public static int MaxCompressedLength(int inputLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(inputLength);
        return checked(inputLength + (inputLength / MAX_LIT) + 16);
    }

    /// <summary>The LZF stream of <paramref name="input"/>, exactly as long as the stream; empty for an empty input.</summary>
    public static byte[] CompressBytes(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return CompressBytes(input.AsSpan());
    }

    /// <inheritdoc cref="CompressBytes(byte[])"/>
    public static byte[] CompressBytes(ReadOnlySpan<byte> input)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxCompressedLength(input.Length));
        try
        {
            return Copy(buffer.AsSpan(0, LzfCompressor.Compress(input, buffer)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Compresses into <paramref name="output"/> without allocating; returns the stream length, or 0 when the output
    /// is not longer than the stream would be (a length of <see cref="MaxCompressedLength"/> always suffices).
    /// </summary>
    public static int Compress(ReadOnlySpan<byte> input, Span<byte> output) => LzfCompressor.Compress(input, output);

    /// <summary>
    /// The data of an LZF stream, exactly as long as the data; empty for an empty stream. Nothing past
    /// <paramref name="maxOutputBytes"/> is ever written or allocated.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The data would be longer than <paramref name="maxOutputBytes"/>, or the stream is cut off or corrupt.
    /// </exception>
    public static byte[] DecompressBytes(byte[] input, int maxOutputBytes)
    {
        ArgumentNullException.ThrowIfNull(input);
        return DecompressBytes(input.AsSpan(), maxOutputBytes);
    }

    /// <inheritdoc cref="DecompressBytes(byte[], int)"/>
    public static byte[] DecompressBytes(ReadOnlySpan<byte> input, int maxOutputBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxOutputBytes);
        if (input.IsEmpty)
        {
            return [];
        }

        // Data that hardly compresses is mostly long literal runs, so its length is read off the stream in a few
        // steps per hundred bytes, and it is decoded straight into an array of that length.
        if (LzfDecompressor.StartsWithLongItems(input))
        {
            byte[] exact = GC.AllocateUninitializedArray<byte>(LzfDecompressor.DecodedLength(input, maxOutputBytes, 0, 0));
            int from = 0;
            int written = 0;
            LzfDecompressor.Decode(input, exact, ref from, ref written, out _);
            return exact;
        }

        // Most other data fits in eight times its stream's length: it is decoded into a pooled buffer that long (the
        // whole rented array, within the limit) and copied out once, which costs less than reading its many short
        // items twice. Data that does not fit has the length of its rest read from the stream, so it is made once at
        // its length and the rest decoded straight into it.
        int first = (int)Math.Min(Math.Min(maxOutputBytes, (input.Length * 8L) + 64), FirstBufferMax);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(first, 1));
        try
        {
            int inputPos = 0;
            int outputPos = 0;
            if (LzfDecompressor.Decode(
                    input, buffer.AsSpan(0, Math.Min(buffer.Length, maxOutputBytes)), ref inputPos, ref outputPos, out _))
            {
                return Copy(buffer.AsSpan(0, outputPos));
            }

            int length = LzfDecompressor.DecodedLength(input, maxOutputBytes, inputPos, outputPos);
            byte[] output = GC.AllocateUninitializedArray<byte>(length);
            buffer.AsSpan(0, outputPos).CopyTo(output);
            LzfDecompressor.Decode(input, output, ref inputPos, ref outputPos, out _);
            return output;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// As <see cref="DecompressBytes(ReadOnlySpan{byte}, int)"/>, into an array rented from
    /// <see cref="ArrayPool{T}.Shared"/> whose first <paramref name="length"/> bytes are the data; the caller returns it.
    /// Nothing is left rented when it throws.
    /// </summary>
    /// <exception cref="InvalidDataException">As <see cref="DecompressBytes(byte[], int)"/>.</exception>
    public static byte[] DecompressRented(ReadOnlySpan<byte> input, int maxOutputBytes, out int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxOutputBytes);
        int first = (int)Math.Min(Math.Min(maxOutputBytes, (input.Length * 8L) + 64), FirstBufferMax);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(first, 1));
        try
        {
            int inputPos = 0;
            int outputPos = 0;
            if (!LzfDecompressor.Decode(
                    input, buffer.AsSpan(0, Math.Min(buffer.Length, maxOutputBytes)), ref inputPos, ref outputPos, out _))
            {
                // The rest's length is read from the stream, so the data is moved once into a buffer that holds it.
                int total = LzfDecompressor.DecodedLength(input, maxOutputBytes, inputPos, outputPos);
                byte[] whole = ArrayPool<byte>.Shared.Rent(total);
                buffer.AsSpan(0, outputPos).CopyTo(whole);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = whole;
                LzfDecompressor.Decode(input, buffer, ref inputPos, ref outputPos, out _);
            }

            length = outputPos;
            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>
    /// Decompresses into <paramref name="output"/> without allocating; false when the data does not fit, with
    /// <paramref name="written"/> the bytes decoded before the item that did not.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is cut off or corrupt.</exception>
    public static bool TryDecompress(ReadOnlySpan<byte> input, Span<byte> output, out int written)
    {
        int inputPos = 0;
        written = 0;
        return LzfDecompressor.Decode(input, output, ref inputPos, ref written, out _);
    }

    /// <summary>The LZF stream of the text's UTF-8 bytes.</summary>
    public static byte[] CompressString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return CompressBytes(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The UTF-8 text of an LZF stream.</summary>
    /// <exception cref="InvalidDataException">As <see cref="DecompressBytes(byte[], int)"/>.</exception>
    public static string DecompressString(byte[] input, int maxOutputBytes) =>
        Encoding.UTF8.GetString(DecompressBytes(input, maxOutputBytes));

    /// <summary>Writes the LZF stream of the file at <paramref name="path"/> to <paramref name="toPath"/>.</summary>
    public static void CompressFile(IMountPoint mountPoint, string path, string toPath) =>
        mountPoint.WriteAllBytes(toPath, CompressBytes(mountPoint.ReadAllBytes(path)));

    /// <summary>Writes the data of the LZF stream in the file at <paramref name="path"/> to <paramref name="toPath"/>.</summary>
    /// <exception cref="InvalidDataException">As <see cref="DecompressBytes(byte[], int)"/>.</exception>
    public static void DecompressFile(IMountPoint mountPoint, string path, string toPath, int maxOutputBytes) =>
        mountPoint.WriteAllBytes(toPath, DecompressBytes(mountPoint.ReadAllBytes(path), maxOutputBytes));

    // Every byte is written at once, so the array need not be cleared first.
    private static byte[] Copy(ReadOnlySpan<byte> bytes)
    {
        byte[] copy = GC.AllocateUninitializedArray<byte>(bytes.Length);
        bytes.CopyTo(copy);
        return copy;
    }
}
