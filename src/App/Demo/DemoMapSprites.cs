/*
 * Draws each map shape as a white texture, opaque where an inside test holds, and registers its
 * sprite in the runtime's content under its path. Register has to run before Get, which throws
 * when the path loads nothing. A flag kept as a service of the runtime makes a repeated Register
 * return without drawing again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App.Demo;

/// <summary>
/// The map's and markers' sprites, drawn at start-up into small textures and registered as content ("map/Circle",
/// "map/Star", "map/Arrow", "map/Ring"), so scenes can name them before they load.
/// </summary>
internal static class DemoMapSprites
{
    public const string Circle = "map/Circle";
    public const string Star = "map/Star";
    public const string Arrow = "map/Arrow";
    public const string Ring = "map/Ring";

    private const int Size = 64;

    public static void Register(Runtime runtime)
    {
        var made = runtime.GetOrCreateService(static _ => new Registered());
        if (made.Done)
        {
            return;
        }

        made.Done = true;

        Add(runtime, Circle, (x, y) => x * x + y * y <= 1f);
        // Compares squared radii, so 0.72 puts the inner edge at a radius of about 0.85.
        Add(runtime, Ring, (x, y) => x * x + y * y is <= 1f and >= 0.72f);
        Add(runtime, Star, (x, y) => Star5(x, y));

        // Points up the screen: a marker's angle correction turns it towards its target.
        Add(runtime, Arrow, (x, y) => y <= 0.9f && y >= -0.9f && MathF.Abs(x) <= (0.9f - y) * 0.36f);
    }

    public static Sprite Get(Runtime runtime, string path) =>
        runtime.Content.Load<Sprite>(path) ?? throw new InvalidOperationException("Map sprite missing: " + path);

    private sealed class Registered
    {
        public bool Done;
    }

    private static bool Star5(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(y, x) + MathF.PI / 2f;
        float wave = MathF.Cos(angle * 5f);
        // The edge lies at radius 0.6 where the wave is zero or below and swells to 1 at five
        // tips, 72 degrees apart.
        return r <= 0.55f + 0.4f * MathF.Max(0f, wave) + 0.05f;
    }

    private static void Add(Runtime runtime, string path, Func<float, float, bool> inside)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.RGBA32, mipChain: false) { Name = path };
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Samples the pixel's centre, mapped to -1..1: pixel 0 gives about -0.984 and
                // pixel 63 about 0.984.
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                // Outside pixels stay white at zero alpha, so filtering blends no dark fringe into
                // the edge.
                texture.SetPixel(px, py, inside(x, y) ? Color.White : new Color(255, 255, 255, 0));
            }
        }

        texture.Apply();
        var sprite = Sprite.Create(texture, new PixelRect(0, 0, Size, Size), new Vector2(0.5f, 0.5f));
        sprite.Name = path;
        runtime.Content.Register(path, sprite);
    }
}
