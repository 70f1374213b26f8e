using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace BitPacking;

public sealed partial class BitPacker
{
    // Recent texts come back as the same instance, so repeated names and type names cost no allocation.
    // Two ways per set, replacing the one used less recently; the hash is fixed so behaviour repeats run to run.
    private const int TextCacheSets = 64;
    private const int TextCacheMaxLength = 64;
    private const int MaxUtf8BytesPerUnit = 3;

    // ASCII with '?' for characters above 127, used when a text is not plain ASCII.
    private readonly Encoding _ascii = Encoding.ASCII;
    private readonly string?[] _textCache = new string?[TextCacheSets * 2];
    private ulong _textCacheSecondWayRecent;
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
    /// <exception cref="BitPackerReadException">
    /// The count is negative, runs past the end of the message or past the end of <paramref name="value"/>.
    /// </exception>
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
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, Array.MaxLength - numBytes);
        var result = new byte[offset + numBytes];
        ReadByteRun(result.AsSpan(offset), "bytes");
        return result;
    }

    /// <summary>As <see cref="ReadBytes(byte[], int, int)"/>, without moving the read position.</summary>
    public void PeekBytes(byte[] value, int offset, int numBytes)
    {
        Span<byte> target = CheckByteTarget(value, offset, numBytes);
        int start = _readPos;
        ReadByteRun(target, "bytes");
        _readPos = start;
    }

    /// <summary>As <see cref="ReadBytes(int, int)"/>, without moving the read position.</summary>
    public byte[] PeekBytes(int offset, int numBytes)
    {
        int start = _readPos;
        byte[] result = ReadBytes(offset, numBytes);
        _readPos = start;
        return result;
    }

    /// <summary>Writes the encoded byte count as <see cref="WriteUInt"/>, then the bytes. Null is the empty text.</summary>
    /// <param name="value"></param>
    /// <param name="isASCII">ASCII (characters above 127 become '?') or UTF-8 without byte-order mark (unpaired surrogates become U+FFFD).</param>
    public void WriteString(string? value, bool isASCII)
    {
        value ??= string.Empty;
        int count = isASCII ? EncodeAscii(value) : EncodeUtf8(value);
        WriteUInt((uint)count);
        _originalBytes += count;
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
        return Decode(isASCII, n, what);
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

    /// <summary>What <see cref="ReadStringASCII"/> would return, without moving the read position.</summary>
    public string PeekStringASCII() => PeekString(true);

    public void WriteStringUTF8(string? value) => WriteString(value, false);

    public string ReadStringUTF8() => ReadString(false);

    /// <summary>What <see cref="ReadStringUTF8"/> would return, without moving the read position.</summary>
    public string PeekStringUTF8() => PeekString(false);

    private int EncodeAscii(string value)
    {
        EnsureBytes(value.Length);
        if (Ascii.FromUtf16(value, _builderBytes, out int count) != OperationStatus.Done)
        {
            count = _ascii.GetBytes(value, 0, value.Length, _builderBytes, 0);
        }

        return count;
    }

    private int EncodeUtf8(string value)
    {
        EnsureBytes(value.Length * MaxUtf8BytesPerUnit);
        Utf8.FromUtf16(value, _builderBytes, out _, out int count, replaceInvalidSequences: true);
        return count;
    }

    private string Decode(bool isASCII, int byteCount, string what)
    {
        // Both decoders give at most one UTF-16 unit per byte.
        if (_builderChars.Length < byteCount)
        {
            _builderChars = new char[byteCount];
        }

        ReadOnlySpan<byte> bytes = _builderBytes.AsSpan(0, byteCount);
        int charCount;
        if (isASCII)
        {
            if (Ascii.ToUtf16(bytes, _builderChars, out charCount) != OperationStatus.Done)
            {
                charCount = _ascii.GetChars(_builderBytes, 0, byteCount, _builderChars, 0);
            }
        }
        else
        {
            Utf8.ToUtf16(bytes, _builderChars, out _, out charCount, replaceInvalidSequences: true);
        }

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

        int set = TextHash(text);
        ulong setBit = 1UL << set;
        for (int way = 0; way < 2; way++)
        {
            string? cached = _textCache[(set * 2) + way];
            if (cached is not null && text.SequenceEqual(cached))
            {
                _textCacheSecondWayRecent = way == 0 ? _textCacheSecondWayRecent & ~setBit : _textCacheSecondWayRecent | setBit;
                return cached;
            }
        }

        int victim = (_textCacheSecondWayRecent & setBit) != 0 ? 0 : 1;
        var created = new string(text);
        _textCache[(set * 2) + victim] = created;
        _textCacheSecondWayRecent ^= setBit;
        return created;
    }

    private static int TextHash(ReadOnlySpan<char> text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)((hash ^ (hash >> 15)) & (TextCacheSets - 1));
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
        for (; i + 4 <= target.Length; i += 4, _readPos += 32)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(target.Slice(i), PeekUnchecked(_readPos, 32));
        }

        for (; i < target.Length; i++, _readPos += 8)
        {
            target[i] = (byte)PeekUnchecked(_readPos, 8);
        }
    }

    private Span<byte> CheckByteTarget(byte[] value, int offset, int numBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, value.Length);
        CheckCount("byte count", numBytes, BitsLeft / 8);
        // The count comes from the message, so a buffer too short for it is the message's fault.
        if (numBytes > value.Length - offset)
        {
            throw BitPackerReadException.CountBeyondTarget("byte count", numBytes, value.Length - offset);
        }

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
