using System.Text;
using LiteNetLib.Utils;

namespace Net.Online.Lobbies;

/// <summary>Writes one directory message; the counterpart of <see cref="DirectoryReader"/>.</summary>
public sealed class DirectoryWriter
{
    private readonly NetDataWriter _writer = new(true, 256);

    public byte[] Data => _writer.Data;

    public int Length => _writer.Length;

    public DirectoryWriter Reset()
    {
        _writer.Reset();
        return this;
    }

    public DirectoryWriter Byte(byte value)
    {
        _writer.Put(value);
        return this;
    }

    public DirectoryWriter Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public DirectoryWriter Int(int value)
    {
        _writer.Put(value);
        return this;
    }

    public DirectoryWriter Long(long value)
    {
        _writer.Put(value);
        return this;
    }

    /// <summary>The UTF-8 byte count as 16 bits, then the bytes; texts over 65,535 bytes are cut at a character.</summary>
    public DirectoryWriter Text(string? value)
    {
        value ??= "";
        int byteCount = Encoding.UTF8.GetByteCount(value);
        if (byteCount > ushort.MaxValue)
        {
            value = NetVariables.PlayerReport.TruncateToUtf8Bytes(value, ushort.MaxValue);
            byteCount = Encoding.UTF8.GetByteCount(value);
        }

        _writer.Put((ushort)byteCount);
        _writer.Put(Encoding.UTF8.GetBytes(value));
        return this;
    }

    /// <summary>A copy of what was written.</summary>
    public byte[] ToArray() => _writer.CopyData();
}
