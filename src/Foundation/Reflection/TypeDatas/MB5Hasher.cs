namespace TypeDatas;

/// <summary>
/// The 32-bit name numbers that stand for type and member names on the wire and in saves. The numbers are part of the
/// protocol, so they never depend on the runtime's string hashing.
/// </summary>
public static class MB5Hasher
{
    private const int Seed = 23;
    private const int Factor = 31;

    /// <summary>
    /// 23, then for each UTF-16 code unit first to last: number × 31 + unit, wrapping at 32 bits. The empty text gives
    /// 23. Thread-safe.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="text"/> is null.</exception>
    public static int StringToInt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int hash = Seed;
        foreach (char unit in text)
        {
            hash = unchecked((hash * Factor) + unit);
        }

        return hash;
    }
}
