using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace BitPacking;

/// <summary>
/// Writes and reads one network message at a time as a stream of bits held in little-endian 32-bit chunks, each
/// value from its least significant bit up. <see cref="Pack"/> appends one end-marker bit, so a reader recovers the
/// exact bit length from the bytes alone.
/// </summary>
/// <remarks>
/// A writer calls <see cref="Clear"/>, the writes, then <see cref="Pack"/> or <see cref="PackNonAlloc"/>. A reader
/// calls <see cref="Unpack"/> and reads in the writer's order. Reads never go past the written bits: a message that
/// ends early, or claims lengths beyond its data, raises <see cref="BitPackerReadException"/>. Once warmed up the
/// packer allocates nothing per message (store, scratch arrays, encoders and recent texts are kept). Not safe for
/// concurrent use; the shared packer lives on the main thread.
/// </remarks>
public sealed partial class BitPacker
{
    public const int DEFAULT_CAPACITY = 8;
    public const int STRING_CAPACITY = 1024;
    public const int GROW_MULTIPLIER = 2;
    public const int GROW_ADDITION = 1;
    public const char ZERO_CHAR = '0';
    public const string SPACE_STRING = " ";

    private const string RawBits = "raw bits";

    private readonly int _stringCapacity;
    private readonly int _growMultiplier;
    private readonly int _growAddition;
    private int _readPos;
    private int _writePos;
    private int _originalBytes;

    /// <summary>Creates a store of <paramref name="capacity"/> zeroed chunks.</summary>
    /// <param name="capacity">Initial number of 32-bit chunks, at least 0.</param>
    /// <param name="stringCapacity">Longest text, in UTF-16 units, that a string read returns.</param>
    /// <param name="growMultiplier">The store grows to multiplier × count + addition chunks; at least 1.</param>
    /// <param name="growAddition">See <paramref name="growMultiplier"/>; at least 0.</param>
    public BitPacker(int capacity = DEFAULT_CAPACITY, int stringCapacity = STRING_CAPACITY, int growMultiplier = GROW_MULTIPLIER, int growAddition = GROW_ADDITION)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacity, MaxChunks);
        ArgumentOutOfRangeException.ThrowIfNegative(stringCapacity);
        ArgumentOutOfRangeException.ThrowIfLessThan(growMultiplier, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(growAddition);
        _store = new byte[(capacity * 4) + StoreSlack];
        _source = _store;
        UseOwnStore();
        _stringCapacity = stringCapacity;
        _growMultiplier = growMultiplier;
        _growAddition = growAddition;
    }

    /// <summary>Bits written so far; after <see cref="Unpack"/>, the bit length of the message.</summary>
    public int PackedBits => _writePos;

    /// <summary>Bytes that the written bits fill; 0 when nothing is written.</summary>
    public int PackedBytes => ((_writePos - 1) >> 3) + 1;

    /// <summary>Bytes the written values would take unpacked, for statistics.</summary>
    public int OriginalBytes => _originalBytes;

    public int OriginalBits => 8 * _originalBytes;

    public int SavedBytes => Math.Max(_originalBytes - PackedBytes, 0);

    /// <summary>Saved bytes as a percentage of the original bytes; 0 when nothing was counted.</summary>
    public float SavedPercentage => _originalBytes < 1 ? 0f : SavedBytes * 100f / _originalBytes;

    /// <summary>Bit position of the next read.</summary>
    public int ReadPosition => _readPos;

    /// <summary>True when every written bit has been read.</summary>
    public bool IsFinished => _readPos == _writePos;

    /// <summary>
    /// How many values that name their own type enclose the one being written or read; the object variable keeps it
    /// to bound how deeply such values nest.
    /// </summary>
    internal int ObjectNesting { get; set; }

    /// <summary>Starts a new message. Keeps the store and the scratch arrays.</summary>
    public void Clear()
    {
        _readPos = 0;
        _writePos = 0;
        _originalBytes = 0;
        UseOwnStore();
    }

    /// <summary>Adds <paramref name="bytes"/> to <see cref="OriginalBytes"/> for values written through <see cref="Write"/>.</summary>
    public void IncreaseOriginalSize(int bytes) => _originalBytes += bytes;

    /// <summary>
    /// Writes the low <paramref name="numBits"/> bits (0 to 32) of <paramref name="value"/>. Other counts write
    /// nothing. Callers pass values that fit; higher bits are cleared by the next write.
    /// </summary>
    public void Write(int numBits, uint value)
    {
        if ((uint)numBits > 32)
        {
            BitPackingLog.Error("Number of bits should be between 0 and 32 in a Write operation.");
            return;
        }

        // Higher bits of the value reach the store, as ever; the next write replaces them.
        Append(numBits, value, 0);
    }

    /// <summary>Reads <paramref name="numBits"/> bits (0 to 32). A refused count returns 0 and still advances.</summary>
    /// <exception cref="BitPackerReadException">The bits run past the end of the message.</exception>
    public uint Read(int numBits)
    {
        if ((uint)numBits > 32)
        {
            BitPackingLog.Error("Number of bits should be between 0 and 32 in a Read operation.");
            Skip(numBits);
            return 0;
        }

        return ReadBits(numBits, RawBits);
    }

    /// <summary>The next <paramref name="numBits"/> bits (0 to 32) without moving the read position; 0 for other counts.</summary>
    /// <exception cref="BitPackerReadException">The bits run past the end of the message.</exception>
    public uint Peek(int numBits)
    {
        if ((uint)numBits > 32)
        {
            BitPackingLog.Error("Number of bits should be between 0 and 32 in a Peek operation.");
            return 0;
        }

        return PeekAt(_readPos, numBits, RawBits);
    }

    /// <summary>The <paramref name="numBits"/> bits at <paramref name="offsetBits"/> past the read position.</summary>
    /// <exception cref="BitPackerReadException">The bits run past the end of the message.</exception>
    public uint Peek(int numBits, int offsetBits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetBits);
        if ((uint)numBits > 32)
        {
            BitPackingLog.Error("Number of bits should be between 0 and 32 in a Peek operation.");
            return 0;
        }

        CheckAvailable(_readPos, offsetBits, RawBits);
        return PeekAt(_readPos + offsetBits, numBits, RawBits);
    }

    /// <summary>Advances the read position by <paramref name="numBits"/>.</summary>
    /// <exception cref="BitPackerReadException">The position would pass the end of the message.</exception>
    public void Skip(int numBits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(numBits);
        CheckAvailable(_readPos, numBits, RawBits);
        _readPos += numBits;
    }

    /// <summary>Moves the read position back to <paramref name="position"/>, one it held before.</summary>
    internal void RewindReadTo(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(position, _readPos);
        _readPos = position;
    }

    /// <summary>
    /// ORs the low <paramref name="numBits"/> bits (0 to 32) of <paramref name="value"/> in at an earlier
    /// <paramref name="position"/>, filling a zero placeholder. The write position does not change.
    /// </summary>
    public void Insert(int position, int numBits, uint value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        if ((uint)numBits > 32)
        {
            BitPackingLog.Error("Number of bits should be between 0 and 32 in an Insert operation.");
            return;
        }

        UseOwnStoreWithMessage();
        int i = position >> 5;
        int s = position & 31;
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i + 1, StoreChunks, nameof(position));
        uint bits = numBits == 32 ? value : value & ((1u << numBits) - 1);
        Span<byte> chunks = _store.AsSpan(4 * i, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(chunks, BinaryPrimitives.ReadUInt32LittleEndian(chunks) | (bits << s));
        if (s != 0)
        {
            Span<byte> next = chunks.Slice(4);
            BinaryPrimitives.WriteUInt32LittleEndian(next, BinaryPrimitives.ReadUInt32LittleEndian(next) | (bits >> (32 - s)));
        }

        RefreshTail();
    }

    // The hot read: one load of the word under the position, no store copy, the end checked once.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint ReadBits(int numBits, string what)
    {
        int position = _readPos;
        if (position < _fastReadEnd)
        {
            _readPos = position + numBits;
            return (uint)(PeekWordFast(position) & ((1UL << numBits) - 1));
        }

        if (numBits > _writePos - position)
        {
            ThrowPastEnd(what, position, numBits);
        }

        _readPos = position + numBits;
        return (uint)(PeekWord(position) & ((1UL << numBits) - 1));
    }

    private uint PeekAt(int position, int numBits, string what)
    {
        CheckAvailable(position, numBits, what);
        return (uint)(PeekWord(position) & ((1UL << numBits) - 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CheckAvailable(int position, int numBits, string what)
    {
        if (numBits > _writePos - position)
        {
            ThrowPastEnd(what, position, numBits);
        }
    }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowPastEnd(string what, int position, int numBits) =>
        throw BitPackerReadException.PastEnd(what, position, numBits, _writePos);

    private int BitsLeft => _writePos - _readPos;
}
