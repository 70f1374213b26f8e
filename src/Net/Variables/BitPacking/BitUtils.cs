using System.Text;

namespace BitPacking;

/// <summary>Bit-level helpers of the packer and the compressors. Stateless and thread-safe.</summary>
public static class BitUtils
{
    private const uint DeBruijnMultiplier = 0x07C4ACDD;
    private const float Ln2 = 0.6931472f;

    // Entry ((2^(p+1) - 1) * multiplier) >> 27 holds p; a constant span, so no mutable static storage.
    private static ReadOnlySpan<byte> DeBruijnLookup =>
    [
        0, 9, 1, 10, 13, 21, 2, 29, 11, 14, 16, 18, 22, 25, 3, 30,
        8, 12, 20, 28, 15, 17, 24, 7, 19, 27, 23, 6, 26, 5, 4, 31,
    ];

    /// <summary>The 1-based index of the highest set bit of <paramref name="data"/>: 0 for 0, 1 for 0x01, 8 for 0x80 and up.</summary>
    public static int FindHighestBitPosition(byte data) => 32 - System.Numerics.BitOperations.LeadingZeroCount(data);

    /// <summary>floor(log2 <paramref name="v"/>); 0 for 0.</summary>
    public static int Log2Fast(uint v)
    {
        v |= v >> 1;
        v |= v >> 2;
        v |= v >> 4;
        v |= v >> 8;
        v |= v >> 16;
        return DeBruijnLookup[(int)(unchecked(v * DeBruijnMultiplier) >> 27)];
    }

    /// <summary>ln(x) / ln 2 in single precision, truncated; <see cref="int.MinValue"/> for 0.</summary>
    public static int Log2(float x) => (int)(MathF.Log(x) / Ln2);

    /// <summary>Empties <paramref name="builder"/> and keeps its storage.</summary>
    public static void Clear(StringBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Length = 0;
    }
}
