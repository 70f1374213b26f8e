namespace Engine;

/// <summary>Gradient noise behind <see cref="EngineMath.PerlinNoise"/>.</summary>
internal static class Noise
{
    // Largest magnitude 2-D gradient noise with unit gradients can reach: sqrt(1/2).
    private const float Reach = 0.70710678f;

    /// <summary>Perlin noise at (x, y) mapped into [0, 1]; 0.5 on whole-number points and for non-finite input.</summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }

        var (xi, xf) = Split(x);
        var (yi, yf) = Split(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var h00 = Hash(xi, yi);
        var h10 = Hash(xi + 1, yi);
        var h01 = Hash(xi, yi + 1);
        var h11 = Hash(xi + 1, yi + 1);
        var bottom = Lerp(Gradient(h00, xf, yf), Gradient(h10, xf - 1f, yf), u);
        var top = Lerp(Gradient(h01, xf, yf - 1f), Gradient(h11, xf - 1f, yf - 1f), u);
        var n = Lerp(bottom, top, v);
        return Math.Clamp(0.5f + (n * (0.5f / Reach)), 0f, 1f);
    }

    // The lattice cell (wrapped to 0..255) and the position inside it, exact for large coordinates.
    private static (int Cell, float Offset) Split(float value)
    {
        var floor = Math.Floor(value);
        var cell = (int)(floor - (256.0 * Math.Floor(floor / 256.0)));
        return (cell, (float)(value - floor));
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    // One of eight unit directions, dotted with the offset from the lattice point.
    private static float Gradient(int hash, float x, float y)
    {
        const float d = 0.70710678f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => (x + y) * d,
            5 => (x - y) * d,
            6 => (y - x) * d,
            _ => -(x + y) * d,
        };
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    // A fixed shuffle of 0..255; any permutation serves, this one is ours.
    private static ReadOnlySpan<byte> Permutation =>
    [
        140, 138, 188, 54, 206, 141, 14, 40, 194, 82, 12, 158, 55, 146, 67, 174,
        112, 182, 81, 24, 113, 8, 42, 185, 85, 151, 115, 41, 186, 9, 102, 233,
        149, 87, 80, 200, 28, 150, 226, 153, 240, 190, 25, 180, 156, 221, 34, 227,
        247, 1, 60, 166, 196, 253, 124, 20, 195, 232, 46, 91, 250, 167, 248, 173,
        4, 10, 121, 103, 86, 97, 170, 175, 92, 165, 39, 171, 89, 76, 45, 15,
        205, 133, 224, 71, 109, 198, 7, 66, 231, 132, 237, 223, 57, 131, 255, 125,
        5, 202, 154, 249, 210, 191, 254, 3, 211, 77, 177, 139, 11, 161, 79, 114,
        209, 118, 204, 155, 110, 172, 38, 56, 74, 126, 0, 162, 36, 123, 13, 218,
        35, 116, 107, 252, 78, 189, 127, 216, 130, 72, 43, 181, 217, 84, 51, 99,
        26, 214, 184, 241, 64, 23, 148, 30, 244, 213, 93, 58, 203, 120, 238, 90,
        104, 169, 220, 179, 100, 201, 128, 243, 219, 235, 61, 246, 147, 183, 108, 37,
        88, 160, 145, 62, 163, 234, 111, 164, 143, 178, 106, 193, 33, 117, 59, 52,
        22, 134, 119, 230, 187, 29, 68, 21, 229, 48, 83, 144, 65, 27, 31, 208,
        199, 207, 75, 94, 228, 157, 95, 18, 239, 73, 16, 2, 192, 142, 6, 222,
        137, 159, 197, 70, 63, 176, 50, 236, 17, 215, 245, 47, 19, 32, 69, 251,
        49, 98, 135, 242, 212, 44, 136, 96, 225, 168, 53, 105, 122, 129, 101, 152,
    ];
}
