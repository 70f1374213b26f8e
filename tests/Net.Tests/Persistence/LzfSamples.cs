using System.Globalization;
using System.Text;

namespace Net.Tests.Persistence;

/// <summary>Deterministic inputs for the compression tests: random bytes and JSON shaped like a game state.</summary>
internal static class LzfSamples
{
    /// <summary><paramref name="count"/> bytes of a fixed xorshift sequence.</summary>
    public static byte[] Random(int count, uint seed = 2463534242)
    {
        var bytes = new byte[count];
        uint state = seed;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            bytes[i] = (byte)state;
        }

        return bytes;
    }

    /// <summary>At least <paramref name="minBytes"/> bytes of saved objects as the game-state JSON holds them.</summary>
    public static byte[] GameStateJson(int minBytes)
    {
        var text = new StringBuilder("{\"SavedNetObjects\":[");
        byte[] noise = Random(4096, 7);
        for (int id = 1; text.Length < minBytes; id++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"$type\":\"Stompler.Items.Pickup, Gameplay\",\"ObjID\":{id},\"Name\":\"Crate {noise[id % 4096]}\",");
            text.Append(CultureInfo.InvariantCulture,
                $"\"Position\":{{\"x\":{noise[(id * 3) % 4096] * 0.37:0.###},\"y\":0.5,\"z\":{-noise[(id * 7) % 4096] * 1.13:0.###}}},");
            text.Append(CultureInfo.InvariantCulture, $"\"Health\":{noise[(id * 11) % 4096]},\"Owner\":\"Jürgen\"}},");
        }

        text.Append("{}]}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
