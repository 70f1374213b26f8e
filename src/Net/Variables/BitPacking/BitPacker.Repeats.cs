using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BitPacking;

/// <summary>
/// Byte-aligned runs of up to 16 bytes that a caller keeps and writes or recognises again as a whole, in place of
/// the values that made them: a message part that repeats from one message to the next (a message's address) then
/// costs one or two word moves instead of a value-by-value write or read. Each answers false, changing nothing,
/// wherever its one-word way does not apply, and the caller then writes or reads the values as ever.
/// </summary>
public sealed partial class BitPacker
{
    /// <summary>The longest run these move.</summary>
    internal const int MaxRepeatBytes = 16;

    /// <summary>
    /// The bytes written from <paramref name="startBit"/> to the write position, as two little-endian words (the
    /// bytes past the run zero); false unless both ends lie on byte boundaries and the run is 1 to 16 bytes long.
    /// </summary>
    internal bool TryGetWrittenRun(int startBit, out ulong low, out ulong high, out int count) =>
        TryGetRun(_store, startBit, _writePos, out low, out high, out count);

    /// <summary>As <see cref="TryGetWrittenRun"/> for the bytes read from <paramref name="startBit"/> to the read position.</summary>
    internal bool TryGetReadRun(int startBit, out ulong low, out ulong high, out int count) =>
        TryGetRun(_source, startBit, _readPos, out low, out high, out count);

    /// <summary>
    /// Writes a run that <see cref="TryGetWrittenRun"/> gave, counting <paramref name="originalBytes"/> as its values
    /// did; false, writing nothing, off a byte boundary or where the store would have to grow or copy a message in.
    /// </summary>
    internal bool TryWriteRun(ulong low, ulong high, int count, int originalBytes)
    {
        int position = _writePos;
        // The two words end at most 128 bits on, short of the limit, so the writes the run stands for would not have
        // grown the store either.
        if ((position & 7) != 0 || position + (8 * MaxRepeatBytes) > _writeLimit)
        {
            return false;
        }

        ref byte at = ref StoreByte(position);
        StoreLe64(ref at, low);
        StoreLe64(ref Unsafe.Add(ref at, 8), high);
        _writePos = position + (8 * count);
        _originalBytes += originalBytes;
        return true;
    }

    /// <summary>
    /// Moves the read position past a run that <see cref="TryGetReadRun"/> gave when the message holds exactly those
    /// bytes there, inside its length; false, moving nothing, otherwise.
    /// </summary>
    internal bool TrySkipRun(ulong low, ulong high, int count)
    {
        int position = _readPos;
        if ((position & 7) != 0 || 8 * count > _writePos - position
            || !TryLoadRun(_source, position >> 3, count, out ulong first, out ulong second)
            || first != low || second != high)
        {
            return false;
        }

        _readPos = position + (8 * count);
        return true;
    }

    private static bool TryGetRun(byte[] bytes, int startBit, int endBit, out ulong low, out ulong high, out int count)
    {
        count = (endBit - startBit) >> 3;
        if (((startBit | endBit) & 7) != 0 || startBit < 0 || count is < 1 or > MaxRepeatBytes
            || !TryLoadRun(bytes, startBit >> 3, count, out low, out high))
        {
            low = 0;
            high = 0;
            count = 0;
            return false;
        }

        return true;
    }

    // The count (1 to 16) bytes at b as two words, the bytes past them zero: two loads where 16 bytes lie in the
    // array, else through a zeroed copy.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryLoadRun(byte[] bytes, int b, int count, out ulong low, out ulong high)
    {
        if ((uint)b + MaxRepeatBytes <= (uint)bytes.Length)
        {
            ref byte at = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bytes), (nuint)(uint)b);
            low = LowBytes(LoadLe64(ref at), Math.Min(count, 8));
            high = count > 8 ? LowBytes(LoadLe64(ref Unsafe.Add(ref at, 8)), count - 8) : 0;
            return true;
        }

        return TryLoadRunNearEnd(bytes, b, count, out low, out high);
    }

    // Out of line: a stack buffer in the caller's frame would give every message's handling a guarded frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool TryLoadRunNearEnd(byte[] bytes, int b, int count, out ulong low, out ulong high)
    {
        if ((uint)b + (uint)count > (uint)bytes.Length)
        {
            low = 0;
            high = 0;
            return false;
        }

        Span<byte> copy = stackalloc byte[MaxRepeatBytes];
        copy.Clear();
        bytes.AsSpan(b, count).CopyTo(copy);
        low = LoadLe64(ref copy[0]);
        high = LoadLe64(ref copy[8]);
        return true;
    }
}
