using System.Numerics;
using System.Runtime.CompilerServices;

namespace BitPacking;

public sealed partial class BitPacker
{
    private const int MaxGroups32 = 5;
    private const int MaxGroups64 = 10;

    // The groups that one peeked word always holds whole (57 bits) and their continuation bits.
    private const int WordGroups = 7;
    private const ulong ContinuationBits = 0x0080_8080_8080_8080;

    /// <summary>Writes one bit: 1 for true.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteBool(bool value)
    {
        _originalBytes += 1;
        Append(1, value ? 1u : 0u, 0);
    }

    /// <exception cref="BitPackerReadException">The message ends before the bit.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool ReadBool() => ReadBits(1, "a bool") != 0;

    /// <summary>What <see cref="ReadBool"/> would return, without moving the read position.</summary>
    public bool PeekBool() => PeekAt(_readPos, 1, "a bool") != 0;

    /// <summary>Writes 8 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteByte(byte value)
    {
        _originalBytes += 1;
        AppendBytes(8, value, 0);
    }

    /// <exception cref="BitPackerReadException">The message ends before the byte.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte ReadByte() => (byte)ReadBits(8, "a byte");

    /// <summary>What <see cref="ReadByte"/> would return, without moving the read position.</summary>
    public byte PeekByte() => (byte)PeekAt(_readPos, 8, "a byte");

    /// <summary>Writes a variable-length number: 7 bits per byte, lowest group first, top bit set on all but the last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteUInt(uint value)
    {
        _originalBytes += 4;
        WriteVarUInt(value);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 5 groups.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteInt(int value)
    {
        _originalBytes += 4;
        WriteVarUInt((uint)((value << 1) ^ (value >> 31)));
    }

    /// <exception cref="BitPackerReadException">The message ends inside the number, or it has more than 5 groups.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteFloat(float value)
    {
        _originalBytes += 4;
        AppendBytes(32, BitConverter.SingleToUInt32Bits(value), 0);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the value.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float ReadFloat() => BitConverter.UInt32BitsToSingle(ReadBits(32, "a float"));

    /// <summary>What <see cref="ReadFloat"/> would return, without moving the read position.</summary>
    public float PeekFloat() => BitConverter.UInt32BitsToSingle(PeekAt(_readPos, 32, "a float"));

    /// <summary>Writes the 64 bits of the double, least significant first.</summary>
    public void WriteDouble(double value)
    {
        _originalBytes += 8;
        ulong bits = BitConverter.DoubleToUInt64Bits(value);
        AppendBytes(32, (uint)bits, 0);
        AppendBytes(32, (uint)(bits >> 32), 0);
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

    // The 7-bit groups are spread a byte apart in a register and the whole number goes out in one write. One and
    // two groups, the common sizes, share one branch-free path: which of them a number takes is as good as random
    // in a message of small numbers, and a mispredicted branch costs more than the few operations that pick it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteVarUInt(uint value)
    {
        if (value < 0x4000)
        {
            // Two groups (1 from 0x80 up): the high seven bits move up one and the low group gets its
            // continuation bit; with one group there are no high bits and no continuation bit.
            uint two = (value + 0x3F80) >> 14;
            int extra = (int)(two << 3);
            AppendBytes(8 + extra, VarintGroups.SpreadTwo(value) | (two << 7), extra);
        }
        else
        {
            WriteVarUIntWide(value);
        }
    }

    private void WriteVarUIntWide(uint value)
    {
        int bits = 8 * ((BitOperations.Log2(value) / 7) + 1);
        ulong groups = VarintGroups.Spread(value) | (ContinuationBits & ((1UL << (bits - 8)) - 1));
        if (bits <= 32)
        {
            AppendBytes(bits, (uint)groups, bits - 8);
            return;
        }

        AppendBytes(32, (uint)groups, 24);
        AppendBytes(8, (uint)(groups >> 32), 0);
    }

    private void WriteVarULong(ulong value)
    {
        // Four continued groups at a time while more than four remain; the rest is a 32-bit number's tail.
        while (value >= 1UL << 28)
        {
            AppendBytes(32, (uint)VarintGroups.Spread((uint)value & 0x0FFF_FFFF) | 0x8080_8080u, 24);
            value >>= 28;
        }

        WriteVarUInt((uint)value);
    }

    // Numbers of one and two groups are branches of their own: predicted, they let the next read start before this
    // one's bits are loaded. Longer ones are taken from the same word. Far from the end of the message no length
    // needs checking.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint ReadVarUInt(string what)
    {
        int position = _readPos;
        if (position < _fastReadEnd)
        {
            ulong word = PeekWordFast(position);
            if ((word & 0x80) == 0)
            {
                _readPos = position + 8;
                return (uint)word & 0x7F;
            }

            if ((word & 0x8000) == 0)
            {
                _readPos = position + 16;
                return VarintGroups.GatherTwo(word);
            }

            return ReadVarUIntWide(word, what);
        }

        return ReadVarUIntNearEnd(what);
    }

    private uint ReadVarUIntNearEnd(string what)
    {
        int position = _readPos;
        int left = _writePos - position;
        ulong word = PeekWord(position);
        if ((word & 0x80) == 0 && left >= 8)
        {
            _readPos = position + 8;
            return (uint)word & 0x7F;
        }

        if ((word & 0x8000) == 0 && left >= 16)
        {
            _readPos = position + 16;
            return VarintGroups.GatherTwo(word);
        }

        return ReadVarUIntWide(word, what);
    }

    // A number that ends within five groups and within the message is taken from the word; anything else (a
    // truncated or overlong number) goes the group-by-group way, which reports it.
    private uint ReadVarUIntWide(ulong word, string what)
    {
        int position = _readPos;
        int bits = BitOperations.TrailingZeroCount(~word & ContinuationBits) + 1;
        if (bits <= MaxGroups32 * 8 && bits <= _writePos - position)
        {
            _readPos = position + bits;
            return (uint)VarintGroups.Gather(word, bits);
        }

        return ReadVarUIntByGroups(what);
    }

    private ulong ReadVarULong(string what)
    {
        int position = _readPos;
        ulong word = PeekWord(position);
        int bits = BitOperations.TrailingZeroCount(~word & ContinuationBits) + 1;
        if (bits <= WordGroups * 8 && bits <= _writePos - position)
        {
            _readPos = position + bits;
            return VarintGroups.Gather(word, bits);
        }

        return ReadVarULongByGroups(what);
    }

    // Bits of the last allowed group beyond the width are dropped; a further group is malformed.
    private uint ReadVarUIntByGroups(string what)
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

    private ulong ReadVarULongByGroups(string what)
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
