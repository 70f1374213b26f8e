using Engine;
using Engine.Rendering;

namespace Gameplay.Front.Islands;

/// <summary>
/// The lighthouse lamp's cookie textures, drawn once at start: a round fall-off and two layers of soft bands that the
/// cookie animator scrolls across the harbour like light through moving cloud.
/// </summary>
[FormerName("App.Demo.DemoLighthouse", "Stompler")]
public sealed class DemoLighthouse : Component
{
    public const int TextureSize = 64;

    /// <summary>How far the lamp's spot reaches, in metres.</summary>
    public float SpotRange = 30f;

    /// <summary>Full angle of the lamp's cone, in degrees.</summary>
    public float SpotAngle = 45f;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<CoreGame.Items.LightCookieAnimator>() is not { } cookie)
        {
            Runtime.Log.Warning("The lighthouse " + GameObject.Name + " has no cookie animator", this);
            return;
        }

        if (GetComponent<Light>() is { } lamp)
        {
            lamp.Type = LightType.Spot;
            lamp.Range = SpotRange;
            lamp.SpotAngle = SpotAngle;
        }

        cookie.FallOffTexture ??= FallOff();
        cookie.Texture1.Texture ??= Bands(3f, 0f);
        cookie.Texture2.Texture ??= Bands(5f, 1.3f);
    }

    private static Texture2D FallOff()
    {
        var texture = new Texture2D(TextureSize, TextureSize);
        float half = (TextureSize - 1) * 0.5f;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                byte v = (byte)(255f * Math.Clamp(1f - (d * d), 0f, 1f));
                texture.SetPixel(x, y, new Color(v, v, v, v));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Bands(float count, float phase)
    {
        var texture = new Texture2D(TextureSize, TextureSize);
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float u = (x + (y * 0.5f)) / TextureSize;
                byte v = (byte)(255f * (0.55f + (0.45f * MathF.Sin((u * count * MathF.Tau) + phase))));
                texture.SetPixel(x, y, new Color(v, v, v, 255));
            }
        }

        texture.Apply();
        return texture;
    }
}
