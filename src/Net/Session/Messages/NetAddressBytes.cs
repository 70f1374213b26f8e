using BitPacking;

namespace NetVariables;

/// <summary>
/// The last address written or read by one sender or receiver (location, type and member number, the part of a
/// target that never changes for a variable) with its bytes on the wire. A run of messages to one member of many
/// objects repeats it, so the next such address goes out, or is recognised, as those bytes in one move; any other
/// address is written or read number by number and then kept instead. The bytes are those the numbers make, so the
/// wire is the same either way. Not thread-safe: one per sending or receiving side, on the main thread.
/// </summary>
internal struct NetAddressBytes
{
    // What WriteByte and two WriteInt calls count.
    private const int OriginalBytes = 1 + 4 + 4;

    private SaveLocation _location;
    private int _type;
    private int _member;
    private ulong _low;
    private ulong _high;
    private int _count;

    /// <summary>Writes an address part, from the kept bytes when it is the last one.</summary>
    public void Write(BitPacker bitPacker, SaveLocation location, int type, int member)
    {
        if (_count != 0 && location == _location && type == _type && member == _member
            && bitPacker.TryWriteRun(_low, _high, _count, OriginalBytes))
        {
            return;
        }

        WriteAndKeep(bitPacker, location, type, member);
    }

    /// <summary>
    /// Reads an address part into <paramref name="reference"/>: the kept one when the message holds its very bytes,
    /// else number by number (which may throw, keeping nothing).
    /// </summary>
    /// <exception cref="BitPackerReadException">The address runs past the end of the message.</exception>
    public void Read(BitPacker bitPacker, ref NetVariableNetworkReference reference)
    {
        if (_count != 0 && bitPacker.TrySkipRun(_low, _high, _count))
        {
            reference.Location = _location;
            reference.Type = _type;
            reference.Member = _member;
            return;
        }

        int start = bitPacker.ReadPosition;
        reference.DeserializeAddress(bitPacker);
        Keep(bitPacker.TryGetReadRun(start, out ulong low, out ulong high, out int count), reference.Location,
            reference.Type, reference.Member, low, high, count);
    }

    private void WriteAndKeep(BitPacker bitPacker, SaveLocation location, int type, int member)
    {
        int start = bitPacker.PackedBits;
        NetVariableNetworkReference.WriteAddress(bitPacker, location, type, member);
        Keep(bitPacker.TryGetWrittenRun(start, out ulong low, out ulong high, out int count), location, type, member,
            low, high, count);
    }

    private void Keep(bool got, SaveLocation location, int type, int member, ulong low, ulong high, int count)
    {
        _count = got ? count : 0;
        _location = location;
        _type = type;
        _member = member;
        _low = low;
        _high = high;
    }
}
