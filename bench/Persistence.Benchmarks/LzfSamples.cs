using System.Globalization;
using System.Text;

namespace Persistence.Benchmarks;

/// <summary>Deterministic inputs: random bytes and JSON shaped like the saved objects of a game state.</summary>
internal static class LzfSamples
{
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

    /// <summary>Exactly <paramref name="length"/> bytes of game-state JSON (the last object is cut off).</summary>
    public static byte[] GameStateJson(int length)
    {
        var text = new StringBuilder("{\"SavedNetObjects\":[");
        byte[] noise = Random(4096, 7);
        for (int id = 1; text.Length < length; id++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"$type\":\"Stompler.Items.Pickup, Gameplay\",\"ObjID\":{id},\"Name\":\"Crate {noise[id % 4096]}\",");
            text.Append(CultureInfo.InvariantCulture,
                $"\"Position\":{{\"x\":{noise[(id * 3) % 4096] * 0.37:0.###},\"y\":0.5,\"z\":{-noise[(id * 7) % 4096] * 1.13:0.###}}},");
            text.Append(CultureInfo.InvariantCulture, $"\"Health\":{noise[(id * 11) % 4096]},\"Owner\":\"Jürgen\"}},");
        }

        return Encoding.UTF8.GetBytes(text.ToString()).AsSpan(0, length).ToArray();
    }
}
