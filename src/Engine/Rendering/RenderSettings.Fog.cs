namespace Engine.Rendering;

public sealed partial class RenderSettings
{
    private float _fogStart;
    private float _fogEnd = 300f;

    /// <summary>Whether the scene is drawn with fog; off by default.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour things fade into with distance; a light grey by default.</summary>
    public Color FogColor { get; set; } = new(128, 128, 128, 255);

    /// <summary>How fog grows with distance; linear is the only kind.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Distance from the camera at which linear fog begins, world units; 0 by default. May be negative.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public float FogStartDistance
    {
        get => _fogStart;
        set => _fogStart = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fog start must be finite.");
    }

    /// <summary>Distance from the camera at which linear fog is full, world units; 300 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public float FogEndDistance
    {
        get => _fogEnd;
        set => _fogEnd = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fog end must be finite.");
    }

    /// <summary>
    /// How much of the fog colour covers a point <paramref name="distance"/> from the camera: 0 with fog off or before
    /// the start, 1 at and beyond the end, linear between. An end at or before the start covers everything past the start.
    /// </summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        var span = _fogEnd - _fogStart;
        if (span <= 0f)
        {
            return distance >= _fogStart ? 1f : 0f;
        }

        return Math.Clamp((distance - _fogStart) / span, 0f, 1f);
    }
}
