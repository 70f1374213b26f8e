using System.Buffers;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace BitPacking;

public sealed partial class BitPacker
{
    private const int MaxUtf8BytesPerUnit = 3;

    // Texts up to this many UTF-16 units are encoded to UTF-8 by hand: the span transcoder costs more to start
    // than such a text takes. A unit the hand path does not cover goes to the transcoder.
    private const int ShortText = 32;

    // ASCII with '?' for characters above 127, used when a text is not plain ASCII.
    private readonly Encoding _ascii = Encoding.ASCII;

    // Recent texts come back as the same instance, so repeated names and type names cost no allocation.
    private readonly RecentTexts _recentTexts = new();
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
        int count = Math.Min(numBytes, value.Length - offset);
        ref byte from = ref MemoryMarshal.GetArrayDataReference(value);
        WriteByteRun(ref Unsafe.Add(ref from, offset), count, padded: value.Length - offset - count >= 8);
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
        WriteByteRun(ref MemoryMarshal.GetArrayDataReference(_builderBytes), count, padded: true);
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
        ReadOnlySpan<byte> bytes;
        if ((_readPos & 7) == 0)
        {
            // At a byte boundary the text is looked up and decoded where it lies in the message.
            bytes = _source.AsSpan(_readPos >> 3, n);
            _readPos += 8 * n;
        }
        else
        {
            EnsureBytes(n + 8);
            ReadByteRun(ref MemoryMarshal.GetArrayDataReference(_builderBytes), n, padded: true, what);
            bytes = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(_builderBytes), n);
        }

        if (n > RecentTexts.MaxBytes)
        {
            return new string(Decode(isASCII, bytes, what));
        }

        // A text kept for the same bytes was checked against the capacity when it was kept.
        if (_recentTexts.Find(bytes, isASCII, out int slot) is { } known)
        {
            return known;
        }

        ReadOnlySpan<char> chars = Decode(isASCII, bytes, what);
        var text = new string(chars);
        if (chars.Length <= RecentTexts.MaxLength)
        {
            _recentTexts.Keep(slot, bytes, isASCII, text);
        }

        return text;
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

    // The encoders leave eight bytes of room past the text, so its run is read in whole words.
    private int EncodeAscii(string value)
    {
        EnsureBytes(value.Length + 8);
        if (Ascii.FromUtf16(value, _builderBytes, out int count) != OperationStatus.Done)
        {
            count = _ascii.GetBytes(value, 0, value.Length, _builderBytes, 0);
        }

        return count;
    }

    private int EncodeUtf8(string value)
    {
        EnsureBytes((value.Length * MaxUtf8BytesPerUnit) + 8);
        int count = value.Length <= ShortText ? EncodeShortUtf8(value, _builderBytes) : -1;
        if (count < 0)
        {
            Utf8.FromUtf16(value, _builderBytes, out _, out count, replaceInvalidSequences: true);
        }

        return count;
    }

    // Units below 128 as one byte and units below 2048 as two: the transcoder's bytes for them. -1 for any other
    // unit (surrogates included), which the transcoder handles.
    private static int EncodeShortUtf8(string value, byte[] bytes)
    {
        // The caller made room for three bytes per unit, so no store needs a bounds check.
        Debug.Assert(bytes.Length >= value.Length * MaxUtf8BytesPerUnit, "Room for every unit.");
        ref byte to = ref MemoryMarshal.GetArrayDataReference(bytes);
        int n = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c < 0x80)
            {
                Unsafe.Add(ref to, n) = (byte)c;
                n++;
            }
            else if (c < 0x800)
            {
                Unsafe.Add(ref to, n) = (byte)(0xC0 | (c >> 6));
                Unsafe.Add(ref to, n + 1) = (byte)(0x80 | (c & 0x3F));
                n += 2;
            }
            else
            {
                return -1;
            }
        }

        return n;
    }

    private ReadOnlySpan<char> Decode(bool isASCII, ReadOnlySpan<byte> bytes, string what)
    {
        // Both decoders give at most one UTF-16 unit per byte.
        if (_builderChars.Length < bytes.Length)
        {
            _builderChars = new char[bytes.Length];
        }

        int charCount;
        if (isASCII)
        {
            if (Ascii.ToUtf16(bytes, _builderChars, out charCount) != OperationStatus.Done)
            {
                charCount = _ascii.GetChars(bytes, _builderChars);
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

        return _builderChars.AsSpan(0, charCount);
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
