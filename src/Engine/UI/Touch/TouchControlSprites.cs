using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Touch;

/// <summary>
/// Round faces for touch controls, made once per runtime from code: a filled disc (buttons, a stick's knob) and a
/// ring (a stick's rim), white with soft edges, for images to tint. Main thread only.
/// </summary>
public sealed class TouchControlSprites
{
    private const int Size = 64;

    private TouchControlSprites()
    {
        Disc = Make(ring: false);
        Ring = Make(ring: true);
    }

    public Sprite Disc { get; }

    public Sprite Ring { get; }

    public static TouchControlSprites Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new TouchControlSprites());
    }

    private static Sprite Make(bool ring)
    {
        var texture = new Texture2D(Size, Size, mipChain: false);
        const float radius = Size * 0.5f;
        const float ringWidth = Size * 0.08f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius));
                float outside = Math.Clamp(distance - (radius - 1f), 0f, 1f);
                float coverage = 1f - outside;
                if (ring)
                {
                    coverage *= Math.Clamp((distance - (radius - ringWidth)) + 1f, 0f, 1f);
                }

                texture.SetPixel(x, y, new Color(255, 255, 255, (byte)MathF.Round(coverage * 255f)));
            }
        }

        texture.Apply();
        return Sprite.Create(texture, new PixelRect(0, 0, Size, Size), new Vector2(0.5f, 0.5f));
    }
}
