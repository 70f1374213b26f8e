using System.Buffers.Binary;
using System.Text;

namespace BitPacking;

public sealed partial class BitPacker
{
    // Recent texts come back as the same instance, so repeated names and type names cost no allocation.
    private const int TextCacheSize = 64;
    private const int TextCacheMaxLength = 64;
    private const int MaxUtf8BytesPerUnit = 3;

    private readonly Encoding _utf8;
    private readonly Encoding _ascii;
    private readonly string?[] _textCache = new string?[TextCacheSize];
    private byte[] _builderBytes = [];
    private char[] _builderChars = [];

    /// <summary>Writes min(<paramref name="numBytes"/>, length − offset) bytes from <paramref name="offset"/>, 8 bits each.</summary>
    public void WriteBytes(byte[] value, int offset, int numBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, value.Length);
        ArgumentOutOfRangeException.ThrowIfNegative(numBytes);
        _originalBytes += numBytes;
        WriteByteRun(value.AsSpan(offset, Math.Min(numBytes, value.Length - offset)));
    }

    /// <summary>Writes the bytes from <paramref name="offset"/> to the end.</summary>
    public void WriteBytes(byte[] value, int offset)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteBytes(value, offset, value.Length - offset);
    }

    /// <summary>Reads <paramref name="numBytes"/> bytes into <paramref name="value"/> from index <paramref name="offset"/>.</summary>
    /// <exception cref="BitPackerReadException">The count is negative or runs past the end of the message.</exception>
    public void ReadBytes(byte[] value, int offset, int numBytes)
    {
        Span<byte> target = CheckByteTarget(value, offset, numBytes);
        ReadByteRun(target, "bytes");
    }

    /// <summary>A new array of offset + numBytes bytes; the read bytes start at <paramref name="offset"/>.</summary>
    /// <exception cref="BitPackerReadException">The count is negative or runs past the end of the message.</exception>
    public byte[] ReadBytes(int offset, int numBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        CheckCount("byte count", numBytes, BitsLeft / 8);
        var result = new byte[offset + numBytes];
        ReadByteRun(result.AsSpan(offset), "bytes");
        return result;
    }

    public void PeekBytes(byte[] value, int offset, int numBytes)
    {
        Span<byte> target = CheckByteTarget(value, offset, numBytes);
        int start = _readPos;
        ReadByteRun(target, "bytes");
        _readPos = start;
    }

    public byte[] PeekBytes(int offset, int numBytes)
    {
        int start = _readPos;
        byte[] result = ReadBytes(offset, numBytes);
        _readPos = start;
        return result;
    }

    /// <summary>Writes the encoded byte count as <see cref="WriteUInt"/>, then the bytes. Null is the empty text.</summary>
    /// <param name="isASCII">ASCII (characters above 127 become '?') or UTF-8 without byte-order mark (unpaired surrogates become U+FFFD).</param>
    public void WriteString(string? value, bool isASCII)
    {
        value ??= string.Empty;
        Encoding encoding = isASCII ? _ascii : _utf8;
        int count = encoding.GetByteCount(value);
        WriteUInt((uint)count);
        _originalBytes += count;
        if (count == 0)
        {
            return;
        }

        EnsureBytes(count);
        encoding.GetBytes(value, 0, value.Length, _builderBytes, 0);
        WriteByteRun(_builderBytes.AsSpan(0, count));
    }

    /// <summary>Reads a text written by <see cref="WriteString"/>; never null.</summary>
    /// <exception cref="BitPackerReadException">
    /// The byte count runs past the end of the message, or the text is longer than the string capacity.
    /// </exception>
    public string ReadString(bool isASCII)
    {
        string what = isASCII ? "an ASCII string" : "a UTF-8 string";
        uint count = ReadVarUInt(what);
        if (count == 0)
        {
            return string.Empty;
        }

        // Every UTF-16 unit takes at least one ASCII byte and at most three UTF-8 bytes.
        long maxBytes = isASCII ? _stringCapacity : (long)_stringCapacity * MaxUtf8BytesPerUnit;
        if (count > maxBytes)
        {
            throw BitPackerReadException.TextTooLong(what, count, _stringCapacity);
        }

        int n = CheckCount("string byte count", count, BitsLeft / 8);
        EnsureBytes(n);
        ReadByteRun(_builderBytes.AsSpan(0, n), what);
        return Decode(isASCII ? _ascii : _utf8, n, what);
    }

    /// <summary>What <see cref="ReadString"/> would return, without moving the read position.</summary>
    public string PeekString(bool isASCII)
    {
        int start = _readPos;
        try
        {
            return ReadString(isASCII);
        }
        finally
        {
            _readPos = start;
        }
    }

    public void WriteStringASCII(string? value) => WriteString(value, true);

    public string ReadStringASCII() => ReadString(true);

    public string PeekStringASCII() => PeekString(true);

    public void WriteStringUTF8(string? value) => WriteString(value, false);

    public string ReadStringUTF8() => ReadString(false);

    public string PeekStringUTF8() => PeekString(false);

    private string Decode(Encoding encoding, int byteCount, string what)
    {
        // Both decoders give at most one UTF-16 unit per byte.
        if (_builderChars.Length < byteCount)
        {
            _builderChars = new char[byteCount];
        }

        int charCount = encoding.GetChars(_builderBytes, 0, byteCount, _builderChars, 0);
        if (charCount > _stringCapacity)
        {
            throw BitPackerReadException.TextTooLong(what, charCount, _stringCapacity);
        }

        return Intern(_builderChars.AsSpan(0, charCount));
    }

    private string Intern(ReadOnlySpan<char> text)
    {
        if (text.Length > TextCacheMaxLength)
        {
            return new string(text);
        }

        int slot = string.GetHashCode(text) & (TextCacheSize - 1);
        string? cached = _textCache[slot];
        if (cached is not null && text.SequenceEqual(cached))
        {
            return cached;
        }

        cached = new string(text);
        _textCache[slot] = cached;
        return cached;
    }

    private void WriteByteRun(ReadOnlySpan<byte> bytes)
    {
        // Four bytes as one 32-bit write put the same bits in the stream as four 8-bit writes.
        int i = 0;
        for (; i + 4 <= bytes.Length; i += 4)
        {
            Write(32, BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(i)));
        }

        for (; i < bytes.Length; i++)
        {
            Write(8, bytes[i]);
        }
    }

    private void ReadByteRun(Span<byte> target, string what)
    {
        CheckAvailable(_readPos, 8 * target.Length, what);
        int i = 0;
        for (; i + 4 <= target.Length; i += 4)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(target.Slice(i), ReadBits(32, what));
        }

        for (; i < target.Length; i++)
        {
            target[i] = (byte)ReadBits(8, what);
        }
    }

    private Span<byte> CheckByteTarget(byte[] value, int offset, int numBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, value.Length);
        CheckCount("byte count", numBytes, BitsLeft / 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numBytes, value.Length - offset);
        return value.AsSpan(offset, numBytes);
    }

    private static int CheckCount(string what, long count, long available)
    {
        if (count < 0 || count > available)
        {
            throw BitPackerReadException.CountTooLarge(what, count, available);
        }

        return (int)count;
    }

    private void EnsureBytes(int count)
    {
        if (_builderBytes.Length < count)
        {
            _builderBytes = new byte[count];
        }
    }
}
