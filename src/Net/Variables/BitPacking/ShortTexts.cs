using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace BitPacking;

/// <summary>
/// Encoders for the short texts most messages carry (names, keys), cheaper than the general transcoders are to start.
/// They store whole 8-byte words at multiples of eight, so the byte run that writes the text out next loads each
/// word from a single store: a load that spans several narrower recent stores waits for them to reach the cache.
/// Little-endian only; elsewhere they decline and the general encoders run.
/// </summary>
internal static class ShortTexts
{
    /// <summary>Longest text, in UTF-16 units, these encoders take.</summary>
    public const int MaxLength = 32;

    /// <summary>Bytes the target must hold: three per unit, and the rest of the last word.</summary>
    public const int TargetBytes = (3 * MaxLength) + 8;

    /// <summary>
    /// The text as ASCII, one byte per unit, when every unit is below 128 (then ASCII and UTF-8 give these same
    /// bytes); false when one is not.
    /// </summary>
    public static bool TryNarrowAscii(string value, byte[] target)
    {
        if (!BitConverter.IsLittleEndian || value.Length > MaxLength || target.Length < TargetBytes)
        {
            return false;
        }

        ref byte to = ref MemoryMarshal.GetArrayDataReference(target);
        ref ushort from = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(value.AsSpan()));
        int length = value.Length;
        ulong seen = 0;
        int i = 0;
        for (; i + 8 <= length; i += 8)
        {
            ulong low = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref from, i)));
            ulong high = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref from, i + 4)));
            seen |= low | high;
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, i), NarrowFour(low) | ((ulong)NarrowFour(high) << 32));
        }

        // Up to seven units are left: four read together, the others one by one, all into one last word.
        ulong last = 0;
        int k = 0;
        if (i + 4 <= length)
        {
            ulong four = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref from, i)));
            seen |= four;
            last = NarrowFour(four);
            k = 4;
        }

        for (; i + k < length; k++)
        {
            uint unit = Unsafe.Add(ref from, i + k);
            seen |= unit;
            last |= (ulong)(byte)unit << (8 * k);
        }

        Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, i), last);
        return (seen & 0xFF80_FF80_FF80_FF80) == 0;
    }

    /// <summary>
    /// The UTF-8 bytes of the text when every unit is below 2048 (one or two bytes each, as the transcoder gives
    /// them); -1 for any other unit, surrogates included.
    /// </summary>
    public static int EncodeUtf8(string value, byte[] target)
    {
        if (!BitConverter.IsLittleEndian || value.Length > MaxLength || target.Length < TargetBytes)
        {
            return -1;
        }

        ref byte to = ref MemoryMarshal.GetArrayDataReference(target);
        ulong word = 0;
        int filled = 0;
        int written = 0;
        foreach (char c in value)
        {
            uint code;
            int size;
            if (c < 0x80)
            {
                code = c;
                size = 1;
            }
            else if (c < 0x800)
            {
                code = (0xC0u | ((uint)c >> 6)) | ((0x80u | (c & 0x3Fu)) << 8);
                size = 2;
            }
            else
            {
                return -1;
            }

            // A second byte that does not fit the word starts the next one.
            word |= (ulong)code << (8 * filled);
            filled += size;
            if (filled >= 8)
            {
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, written), word);
                written += 8;
                filled -= 8;
                word = (ulong)code >> (8 * (size - filled));
            }
        }

        Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, written), word);
        return written + filled;
    }

    // The low bytes of four UTF-16 units read as one little-endian number, in order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint NarrowFour(ulong four)
    {
        if (Vector128.IsHardwareAccelerated)
        {
            Vector128<ushort> units = Vector128.CreateScalarUnsafe(four).AsUInt16();
            return Vector128.Narrow(units, units).AsUInt32().ToScalar();
        }

        return (uint)((four & 0xFF) | ((four >> 8) & 0xFF00) | ((four >> 16) & 0xFF_0000) | ((four >> 24) & 0xFF00_0000));
    }
}
