using System.Security.Cryptography;

namespace Net.Online.Lobbies;

/// <summary>Product user ids: 32 hexadecimal digits, capitals, drawn from the secure generator. Thread-safe.</summary>
public static class ProductUserIds
{
    public const int Length = 32;

    public static string Create() => Convert.ToHexString(RandomNumberGenerator.GetBytes(Length / 2));

    /// <summary>Exactly 32 digits 0-9 or A-F.</summary>
    public static bool IsValid(string? id)
    {
        if (id is null || id.Length != Length)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'A' and <= 'F')))
            {
                return false;
            }
        }

        return true;
    }
}
