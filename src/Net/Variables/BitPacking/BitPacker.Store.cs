using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace BitPacking;

/// <summary>
/// Where the bits live. Writes go to the packer's own store; reads come from the store, or, after
/// <see cref="Unpack"/>, straight from the received buffer. The first change to an unpacked message (a write, an
/// insert, a text of the store) copies it into the store first, so the caller's buffer is never written.
/// </summary>
public sealed partial class BitPacker
{
    // Bytes past the last chunk, so a 64-bit store may start at any byte of the chunk under the write position.
    private const int StoreSlack = 8;

    private static readonly int MaxChunks = (Array.MaxLength - StoreSlack) / 4;

    // The chunks as little-endian bytes: the wire order, so whole bytes and words move in one copy or load.
    private byte[] _store;

    // What reads come from: the store, or the received buffer of the last Unpack (read in place).
    private byte[] _source;
    private int _receivedLength;

    // The first position at which a write needs more store (it touches the chunk after the one it starts in, so it
    // must not start in the last chunk); below 0 while a received message is read in place, so the first write
    // takes the slow path and copies the message in.
    private int _writeLimit;

    // Below this position no append needs a look at the limit: the last byte an append of up to 32 bits grows for
    // starts at most 24 bits past the position.
    private int _appendLimit;

    // The store byte under the write position, in the low bits (those above it do not matter): the bits below the
    // position that an unaligned write keeps. Every write that leaves the position inside a byte sets it; other
    // changes take it from the store. At a byte boundary it means nothing.
    private ulong _tail;

    // Reads that start before this position find a whole 64-bit word of the message under them (57 bits past the
    // position, inside the source), so they need no further check. Writes leave it behind, which is safe.
    private int _fastReadEnd;

    private int StoreChunks => (_store.Length - StoreSlack) >> 2;

    /// <summary>
    /// Appends the low <paramref name="numBits"/> (0 to 32) of <paramref name="value"/>. The last of the 8-bit writes
    /// that the same bits make one at a time would start <paramref name="growOffset"/> (0 to 24) bits past the write
    /// position, so the store grows to the size they would give.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Append(int numBits, uint value, int growOffset)
    {
        // One compare of the position covers every offset; the exact test and growth are out of line, so nothing of
        // the usual write lives across a call (a value that does is spilled to the stack, and the write position
        // then makes a second trip through memory).
        int position = _writePos;
        if (position >= _appendLimit)
        {
            AppendNearLimit(numBits, value, growOffset);
            return;
        }

        AppendAt(position, numBits, value);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AppendNearLimit(int numBits, uint value, int growOffset)
    {
        int growAt = _writePos + growOffset;
        if (growAt >= _writeLimit)
        {
            PrepareStore((growAt >> 5) + 2);
        }

        AppendAt(_writePos, numBits, value);
    }

    // The store holds chunk position / 32 and the one after it. At a byte boundary there is nothing to keep below
    // the position, so the value goes out in a plain store that waits for no earlier one; elsewhere only the
    // written bits of the byte under the position are kept and everything above them replaced. Those bits come
    // from the tail field, not from the store: the store byte was just written by a wider store at another
    // address, and a load of it waits several cycles for that store, each write for the one before.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AppendAt(int position, int numBits, uint value)
    {
        ref byte at = ref StoreByte(position);
        int t = position & 7;
        if (t == 0)
        {
            StoreLe32(ref at, value);
            _tail = (ulong)value >> (numBits & ~7);
        }
        else
        {
            ulong word = LowBits(_tail, t) | ((ulong)value << t);
            StoreLe64(ref at, word);
            _tail = word >> ((t + numBits) & ~7);
        }

        _writePos = position + numBits;
    }

    /// <summary>
    /// <see cref="Append"/> for a whole number of bytes (8 to 32 bits): the store grows as for
    /// <see cref="Append"/> with a grow offset of <paramref name="growOffset"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AppendBytes(int numBits, uint value, int growOffset)
    {
        int position = _writePos;
        if (position >= _appendLimit)
        {
            AppendNearLimit(numBits, value, growOffset);
            return;
        }

        AppendBytesAt(position, numBits, value);
    }

    // Whole bytes leave the position as far inside its byte as it was. At a byte boundary the tail is not needed
    // after the write (nothing is kept below an aligned position), so it is left alone; elsewhere it is taken from
    // the value alone, not from the word with the old tail in it, so one write's tail never waits for the last's.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AppendBytesAt(int position, int numBits, uint value)
    {
        Debug.Assert((numBits & 7) == 0 && numBits >= 8, "Whole bytes only.");
        ref byte at = ref StoreByte(position);
        int t = position & 7;
        if (t == 0)
        {
            StoreLe32(ref at, value);
        }
        else
        {
            StoreLe64(ref at, LowBits(_tail, t) | ((ulong)value << t));
            _tail = (ulong)value >> (numBits - t);
        }

        _writePos = position + numBits;
    }

    // The store byte under a bit position, which is never negative (an unsigned shift needs no sign extension).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref byte StoreByte(int position) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_store), (nuint)((uint)position >> 3));

    // The low count bits (0 to 7) of a word: one instruction where BMI2 is there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong LowBits(ulong word, int count) =>
        Bmi2.X64.IsSupported ? Bmi2.X64.ZeroHighBits(word, (ulong)count) : word & ((1UL << count) - 1);

    /// <summary>Takes the tail from the store, after a change to the store or the write position other than a write.</summary>
    private void RefreshTail() => _tail = _store[_writePos >> 3];

    /// <summary>Moves the write position back to <paramref name="position"/>, dropping what was written past it.</summary>
    private void RewindWrite(int position)
    {
        _writePos = position;
        UpdateFastReadEnd();
        RefreshTail();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PrepareStore(int neededChunks)
    {
        UseOwnStoreWithMessage();
        if (StoreChunks < neededChunks)
        {
            Grow(neededChunks);
        }

        UseOwnStore();
    }

    private void Grow(int needed)
    {
        long count = StoreChunks;
        while (count < needed)
        {
            long next = (count * _growMultiplier) + _growAddition;
            count = next > count ? next : needed;
        }

        Array.Resize(ref _store, (4 * (int)Math.Min(count, MaxChunks)) + StoreSlack);
        _source = _store;
    }

    /// <summary>Drops a message read in place; the store's contents are left as they are.</summary>
    private void UseOwnStore()
    {
        _source = _store;
        _writeLimit = (int)Math.Min(32L * (StoreChunks - 1), int.MaxValue);
        _appendLimit = _writeLimit - 24;
        UpdateFastReadEnd();
        RefreshTail();
    }

    /// <summary>After the end of the message or the source changed other than by a write.</summary>
    private void UpdateFastReadEnd() => _fastReadEnd = (int)Math.Min(_writePos, 8L * _source.Length) - 64;

    /// <summary>Reads of a received message come from its buffer; the first write copies it into the store.</summary>
    private void UseReceived(byte[] buffer, int length)
    {
        _source = buffer;
        _receivedLength = length;
        _writeLimit = -1;
        _appendLimit = -1;
        UpdateFastReadEnd();
    }

    /// <summary>Copies a message read in place into the store, as the store held it before in-place reading.</summary>
    private void UseOwnStoreWithMessage()
    {
        if (ReferenceEquals(_source, _store))
        {
            return;
        }

        // Unpack sized the store to hold the message and the chunk after it; the last chunk is zero past the message.
        int length = _receivedLength;
        _source.AsSpan(0, length).CopyTo(_store);
        _store.AsSpan(length, (4 * ((length >> 2) + 1)) - length).Clear();
        UseOwnStore();
    }

    /// <summary>
    /// The bits from <paramref name="position"/> up: at least 57 of them belong to the source, the rest are zero.
    /// One unaligned load inside the source; the last seven bytes of a received buffer take at most two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong PeekWord(int position)
    {
        byte[] source = _source;
        int b = position >> 3;
        ref byte at = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(source), (nuint)(uint)b);
        ulong word = (uint)b + 8u <= (uint)source.Length ? LoadLe64(ref at) : LoadShort(ref at, source.Length - b);
        return word >> (position & 7);
    }

    /// <summary>The word at <paramref name="position"/>, which lies before <see cref="_fastReadEnd"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong PeekWordFast(int position) =>
        LoadLe64(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_source), (nuint)((uint)position >> 3)))
        >> (position & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort LoadLe16(ref byte at)
    {
        ushort value = Unsafe.ReadUnaligned<ushort>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LoadLe32(ref byte at)
    {
        uint value = Unsafe.ReadUnaligned<uint>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong LoadLe64(ref byte at)
    {
        ulong value = Unsafe.ReadUnaligned<ulong>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreLe16(ref byte at, ushort value) =>
        Unsafe.WriteUnaligned(ref at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreLe32(ref byte at, uint value) =>
        Unsafe.WriteUnaligned(ref at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreLe64(ref byte at, ulong value) =>
        Unsafe.WriteUnaligned(ref at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));
}
