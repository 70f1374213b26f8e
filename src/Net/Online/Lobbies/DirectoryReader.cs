using System.Text;
using LiteNetLib.Utils;

namespace Net.Online.Lobbies;

/// <summary>
/// Reads one directory message field by field. A field that is missing, too long or out of range reads as its
/// default and marks the message failed; callers check <see cref="Failed"/> once at the end and drop the message.
/// </summary>
public sealed class DirectoryReader
{
    /// <summary>The longest text field any message carries, in characters.</summary>
    public const int MaxTextLength = 4096;

    private readonly NetDataReader _reader = new();

    public bool Failed { get; private set; }

    public int AvailableBytes => _reader.AvailableBytes;

    public void SetSource(byte[] data, int offset, int length)
    {
        _reader.SetSource(data, offset, offset + length);
        Failed = false;
    }

    public byte Byte()
    {
        if (!Failed && _reader.TryGetByte(out byte value))
        {
            return value;
        }

        Failed = true;
        return 0;
    }

    public bool Bool() => Byte() != 0;

    public int Int()
    {
        if (!Failed && _reader.TryGetInt(out int value))
        {
            return value;
        }

        Failed = true;
        return 0;
    }

    public long Long()
    {
        if (!Failed && _reader.TryGetLong(out long value))
        {
            return value;
        }

        Failed = true;
        return 0;
    }

    /// <summary>A text written by <see cref="DirectoryWriter.Text"/>: its UTF-8 byte count, then the bytes.</summary>
    public string Text(int maxLength = MaxTextLength)
    {
        if (!Failed && _reader.TryGetUShort(out ushort byteCount) && byteCount <= _reader.AvailableBytes
            && byteCount <= maxLength * 4)
        {
            string value = Encoding.UTF8.GetString(_reader.RawData!, _reader.Position, byteCount);
            _reader.SkipBytes(byteCount);
            if (value.Length <= maxLength)
            {
                return value;
            }
        }

        Failed = true;
        return "";
    }

    /// <summary>A count that the rest of the message can hold at <paramref name="minBytesEach"/> bytes per entry.</summary>
    public int Count(int max, int minBytesEach)
    {
        int count = Int();
        if (Failed || count < 0 || count > max || (long)count * minBytesEach > _reader.AvailableBytes)
        {
            Failed = true;
            return 0;
        }

        return count;
    }

    public void Fail() => Failed = true;
}
