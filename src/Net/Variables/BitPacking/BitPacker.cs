namespace BitPacking;

// Placeholder surface so dependent code compiles; the packer itself replaces this file.
public sealed class BitPacker
{
    public const int DEFAULT_CAPACITY = 8;
    public const int STRING_CAPACITY = 1024;
    public const int GROW_MULTIPLIER = 2;
    public const int GROW_ADDITION = 1;

    public BitPacker(int capacity = DEFAULT_CAPACITY, int stringCapacity = STRING_CAPACITY, int growMultiplier = GROW_MULTIPLIER, int growAddition = GROW_ADDITION)
    {
    }

    public int PackedBits => throw new NotImplementedException();
    public int PackedBytes => throw new NotImplementedException();
    public bool IsFinished => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();
    public byte[] Pack() => throw new NotImplementedException();
    public int PackNonAlloc(ref byte[]? buffer) => throw new NotImplementedException();
    public void Unpack(byte[] buffer, int length) => throw new NotImplementedException();

    public void Write(int numBits, uint value) => throw new NotImplementedException();
    public uint Read(int numBits) => throw new NotImplementedException();
    public void WriteBool(bool value) => throw new NotImplementedException();
    public bool ReadBool() => throw new NotImplementedException();
    public void WriteByte(byte value) => throw new NotImplementedException();
    public byte ReadByte() => throw new NotImplementedException();
    public void WriteUInt(uint value) => throw new NotImplementedException();
    public uint ReadUInt() => throw new NotImplementedException();
    public void WriteInt(int value) => throw new NotImplementedException();
    public int ReadInt() => throw new NotImplementedException();
    public void WriteULong(ulong value) => throw new NotImplementedException();
    public ulong ReadULong() => throw new NotImplementedException();
    public void WriteLong(long value) => throw new NotImplementedException();
    public long ReadLong() => throw new NotImplementedException();
    public void WriteFloat(float value) => throw new NotImplementedException();
    public float ReadFloat() => throw new NotImplementedException();
    public void WriteDouble(double value) => throw new NotImplementedException();
    public double ReadDouble() => throw new NotImplementedException();
    public void WriteBytes(byte[] value, int offset, int numBytes) => throw new NotImplementedException();
    public void ReadBytes(byte[] value, int offset, int numBytes) => throw new NotImplementedException();
    public byte[] ReadBytes(int offset, int numBytes) => throw new NotImplementedException();
    public void WriteString(string? value, bool isASCII) => throw new NotImplementedException();
    public string ReadString(bool isASCII) => throw new NotImplementedException();
    public void WriteStringASCII(string? value) => throw new NotImplementedException();
    public string ReadStringASCII() => throw new NotImplementedException();
    public void WriteStringUTF8(string? value) => throw new NotImplementedException();
    public string ReadStringUTF8() => throw new NotImplementedException();
    public void WriteVector3Int(Engine.Vector3Int value) => throw new NotImplementedException();
    public Engine.Vector3Int ReadVector3Int() => throw new NotImplementedException();
}
