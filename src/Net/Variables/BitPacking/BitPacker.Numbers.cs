namespace BitPacking;

public sealed partial class BitPacker
{
    private const int MaxGroups32 = 5;
    private const int MaxGroups64 = 10;

    /// <summary>Writes one bit: 1 for true.</summary>
    public void WriteBool(bool value)
    {
        _originalBytes += 1;
        Write(1, value ? 1u : 0u);
    }

    /// <exception cref="BitPackerReadException">The message ends before the bit.</exception>
    public bool ReadBool() => ReadBits(1, "a bool") != 0;

    /// <summary>What <see cref="ReadBool"/> would return, without moving the read position.</summary>
    public bool PeekBool() => PeekAt(_readPos, 1, "a bool") != 0;

    /// <summary>Writes 8 bits.</summary>
    public void WriteByte(byte value)
    {
        _originalBytes += 1;
        Write(8, value);
    }

    /// <exception cref="BitPackerReadException">The message ends before the byte.</exception>
    public byte ReadByte() => (byte)ReadBits(8, "a byte");

    /// <summary>What <see cref="ReadByte"/> would return, without moving the read position.</summary>
    public byte PeekByte() => (byte)PeekAt(_readPos, 8, "a byte");

    /// <summary>Writes a variable-length number: 7 bits per byte, lowest group first, top bit set on all but the last.</summary>
    public void WriteUInt(uint value)
    {
        _originalBytes += 4;
        WriteVarUInt(value);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 5 groups.</exception>
    public uint ReadUInt() => ReadVarUInt("an unsigned variable-length number");

    /// <summary>What <see cref="ReadUInt"/> would return, without moving the read position.</summary>
    public uint PeekUInt()
    {
        int start = _readPos;
        try
        {
            return ReadUInt();
        }
        finally
        {
            _readPos = start;
        }
    }

    /// <summary>Writes the zigzag code of <paramref name="value"/> (0, -1, 1, -2 become 0, 1, 2, 3) as <see cref="WriteUInt"/>.</summary>
    public void WriteInt(int value)
    {
        _originalBytes += 4;
        WriteVarUInt((uint)((value << 1) ^ (value >> 31)));
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 5 groups.</exception>
    public int ReadInt()
    {
        uint z = ReadVarUInt("a signed variable-length number");
        return (int)(z >> 1) ^ -(int)(z & 1);
    }

    /// <summary>What <see cref="ReadInt"/> would return, without moving the read position.</summary>
    public int PeekInt()
    {
        int start = _readPos;
        try
        {
            return ReadInt();
        }
        finally
        {
            _readPos = start;
        }
    }

    /// <summary>Writes a 64-bit variable-length number, 1 to 10 bytes.</summary>
    public void WriteULong(ulong value)
    {
        _originalBytes += 8;
        WriteVarULong(value);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 10 groups.</exception>
    public ulong ReadULong() => ReadVarULong("an unsigned 64-bit variable-length number");

    /// <summary>What <see cref="ReadULong"/> would return, without moving the read position.</summary>
    public ulong PeekULong()
    {
        int start = _readPos;
        try
        {
            return ReadULong();
        }
        finally
        {
            _readPos = start;
        }
    }

    /// <summary>Writes the 64-bit zigzag code of <paramref name="value"/> as <see cref="WriteULong"/>.</summary>
    public void WriteLong(long value)
    {
        _originalBytes += 8;
        WriteVarULong((ulong)((value << 1) ^ (value >> 63)));
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 10 groups.</exception>
    public long ReadLong()
    {
        ulong z = ReadVarULong("a signed 64-bit variable-length number");
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    /// <summary>What <see cref="ReadLong"/> would return, without moving the read position.</summary>
    public long PeekLong()
    {
        int start = _readPos;
        try
        {
            return ReadLong();
        }
        finally
        {
            _readPos = start;
        }
    }

    /// <summary>Writes the 32 bits of the single, least significant first; NaN and infinities pass unchanged.</summary>
    public void WriteFloat(float value)
    {
        _originalBytes += 4;
        Write(32, BitConverter.SingleToUInt32Bits(value));
    }

    /// <exception cref="BitPackerReadException">The message ends inside the value.</exception>
    public float ReadFloat() => BitConverter.UInt32BitsToSingle(ReadBits(32, "a float"));

    /// <summary>What <see cref="ReadFloat"/> would return, without moving the read position.</summary>
    public float PeekFloat() => BitConverter.UInt32BitsToSingle(PeekAt(_readPos, 32, "a float"));

    /// <summary>Writes the 64 bits of the double, least significant first.</summary>
    public void WriteDouble(double value)
    {
        _originalBytes += 8;
        ulong bits = BitConverter.DoubleToUInt64Bits(value);
        Write(32, (uint)bits);
        Write(32, (uint)(bits >> 32));
    }

    /// <exception cref="BitPackerReadException">The message ends inside the value.</exception>
    public double ReadDouble()
    {
        CheckAvailable(_readPos, 64, "a double");
        ulong low = ReadBits(32, "a double");
        ulong high = ReadBits(32, "a double");
        return BitConverter.UInt64BitsToDouble(low | (high << 32));
    }

    /// <summary>What <see cref="ReadDouble"/> would return, without moving the read position.</summary>
    public double PeekDouble()
    {
        int start = _readPos;
        try
        {
            return ReadDouble();
        }
        finally
        {
            _readPos = start;
        }
    }

    /// <summary>Writes x, y and z, each as <see cref="WriteInt"/>.</summary>
    public void WriteVector3Int(Engine.Vector3Int value)
    {
        WriteInt(value.X);
        WriteInt(value.Y);
        WriteInt(value.Z);
    }

    public Engine.Vector3Int ReadVector3Int()
    {
        int x = ReadInt();
        int y = ReadInt();
        return new Engine.Vector3Int(x, y, ReadInt());
    }

    /// <summary>Writes x and y, each as <see cref="WriteInt"/>.</summary>
    public void WriteVector2Int(Engine.Vector2Int value)
    {
        WriteInt(value.X);
        WriteInt(value.Y);
    }

    public Engine.Vector2Int ReadVector2Int()
    {
        int x = ReadInt();
        return new Engine.Vector2Int(x, ReadInt());
    }

    private void WriteVarUInt(uint value)
    {
        while (value > 127)
        {
            Write(8, (value & 0x7F) | 0x80);
            value >>= 7;
        }

        Write(8, value);
    }

    private void WriteVarULong(ulong value)
    {
        while (value > 127)
        {
            Write(8, (uint)(value & 0x7F) | 0x80);
            value >>= 7;
        }

        Write(8, (uint)value);
    }

    // Bits of the last allowed group beyond the width are dropped; a further group is malformed.
    private uint ReadVarUInt(string what)
    {
        uint result = 0;
        for (int group = 0; group < MaxGroups32; group++)
        {
            uint b = ReadBits(8, what);
            result |= (b & 0x7F) << (7 * group);
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }

        throw BitPackerReadException.TooManyGroups(what, MaxGroups32);
    }

    private ulong ReadVarULong(string what)
    {
        ulong result = 0;
        for (int group = 0; group < MaxGroups64; group++)
        {
            uint b = ReadBits(8, what);
            result |= (ulong)(b & 0x7F) << (7 * group);
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }

        throw BitPackerReadException.TooManyGroups(what, MaxGroups64);
    }
}
