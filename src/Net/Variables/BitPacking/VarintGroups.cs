using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace BitPacking;

/// <summary>
/// Moves the 7-bit groups of a variable-length number between their places in a number (7 bits apart) and on the
/// wire (8 bits apart), with one bit deposit or extract where the processor does those in a cycle or two, and with
/// shifts and masks elsewhere. Stateless and thread-safe.
/// </summary>
internal static class VarintGroups
{
    // The value bits of five and of seven groups.
    private const ulong FiveGroups = 0x7F_7F7F_7F7F;
    private const ulong SevenGroups = 0x007F_7F7F_7F7F_7F7F;

    // AMD processors before family 19h (Zen 3) run deposit and extract as microcode, many times slower than the
    // shifts; everywhere else with BMI2 they are single fast instructions. Fixed for the process.
    private static readonly bool FastDeposit = Bmi2.X64.IsSupported && !SlowDepositProcessor();

    /// <summary>Bits 7k..7k+6 of <paramref name="value"/> to bits 8k..8k+6, for the five groups of a 32-bit number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Spread(uint value) =>
        FastDeposit ? Bmi2.X64.ParallelBitDeposit(value, FiveGroups) : SpreadByShifts(value);

    /// <summary><see cref="Spread"/> by shifts and masks, as every processor runs it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong SpreadByShifts(uint value)
    {
        ulong v = value;
        return (v & 0x7F) | ((v << 1) & 0x7F00) | ((v << 2) & 0x7F_0000) | ((v << 3) & 0x7F00_0000)
            | ((v << 4) & 0x7F_0000_0000);
    }

    /// <summary>The two groups of a number below 2^14: bits 0..6 stay, bits 7..13 move to 8..14.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint SpreadTwo(uint value) =>
        FastDeposit ? Bmi2.ParallelBitDeposit(value, 0x7F7F) : SpreadTwoByShifts(value);

    /// <summary><see cref="SpreadTwo"/> by shifts and masks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint SpreadTwoByShifts(uint value) => value + (value & 0x3F80);

    /// <summary>The number in the first two groups of <paramref name="word"/> (bits 0..6 and 8..14).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint GatherTwo(ulong word) =>
        FastDeposit ? Bmi2.ParallelBitExtract((uint)word, 0x7F7F) : GatherTwoByShifts(word);

    /// <summary><see cref="GatherTwo"/> by shifts and masks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint GatherTwoByShifts(ulong word) => ((uint)word & 0x7F) | (((uint)word >> 1) & 0x3F80);

    /// <summary>The number in the groups of the low <paramref name="bits"/> (8 to 56) of <paramref name="word"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Gather(ulong word, int bits) =>
        FastDeposit
            ? Bmi2.X64.ParallelBitExtract(Bmi2.X64.ZeroHighBits(word, (ulong)bits), SevenGroups)
            : GatherByShifts(word, bits);

    /// <summary><see cref="Gather"/> by shifts and masks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong GatherByShifts(ulong word, int bits)
    {
        ulong groups = word & SevenGroups & ((1UL << bits) - 1);
        return (groups & 0x7F) | ((groups >> 1) & 0x3F80) | ((groups >> 2) & 0x1F_C000) | ((groups >> 3) & 0xFE0_0000)
            | ((groups >> 4) & 0x7_F000_0000) | ((groups >> 5) & 0x3F8_0000_0000) | ((groups >> 6) & 0x1_FC00_0000_0000);
    }

    private static bool SlowDepositProcessor()
    {
        if (!X86Base.IsSupported)
        {
            return false;
        }

        // Vendor "AuthenticAMD" or "HygonGenuine" (a Zen 1 design); the family is the base plus the extended one.
        (_, int ebx, int ecx, int edx) = X86Base.CpuId(0, 0);
        bool amd = ebx == 0x68747541 && edx == 0x69746E65 && ecx == 0x444D4163;
        bool hygon = ebx == 0x6F677948 && edx == 0x6E65476E && ecx == 0x656E6975;
        if (!amd && !hygon)
        {
            return false;
        }

        int eax = X86Base.CpuId(1, 0).Eax;
        int family = (eax >> 8) & 0xF;
        if (family == 0xF)
        {
            family += (eax >> 20) & 0xFF;
        }

        return family < 0x19;
    }
}
