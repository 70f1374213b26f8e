using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// A light at the object's position shining along its forward axis: directional (the default; the first enabled one
/// is the view's sun), point or spot. Every enabled light is handed to the device with each view: the directional
/// ones in the order they were enabled, then the point and spot lights nearest and brightest to the camera first, as
/// a device draws only the first few. Command buffers attached at a <see cref="LightEvent"/> run each frame the light is drawn at
/// that point.
/// </summary>
public sealed class Light : Component
{
    private readonly List<(LightEvent Event, CommandBuffer Buffer)> _buffers = new();

    public Color Color = Color.White;

    /// <summary>Share of the colour that reaches faces turned away from the light, 0 to 1.</summary>
    public float Ambient = 0.35f;

    /// <summary>Brightness factor on <see cref="Color"/>, 0 or more; 1 by default.</summary>
    public float Intensity
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A light's intensity is 0 or more.");
    } = 1f;

    /// <summary>Its shape; <see cref="LightType.Directional"/> by default.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>World units a point or spot light reaches, fading to nothing there; above 0, 10 by default.</summary>
    public float Range
    {
        get;
        set => field = ArgumentChecks.Positive(value, "A light's range is above 0.");
    } = 10f;

    /// <summary>Full angle of a spot light's cone, degrees above 0 up to 179; 30 by default.</summary>
    public float SpotAngle
    {
        get;
        set => field = value > 0f && value <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A spot angle is above 0 and at most 179 degrees.");
    } = 30f;

    /// <summary>A texture whose brightness shapes the light (a spot light's cone is mapped onto it); null for none.</summary>
    public Texture? Cookie { get; set; }

    /// <summary>How dark its shadows are, 0 (none) to 1 (no light); 1 by default.</summary>
    public float ShadowStrength
    {
        get;
        set => field = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A shadow strength is a finite number.");
    } = 1f;

    /// <summary>The shadows it casts; <see cref="LightShadows.None"/> by default.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>Number of command buffers attached.</summary>
    public int CommandBufferCount => _buffers.Count;

    public DirectionalLight ToDirectional() => new(Transform.Forward, Color, Math.Clamp(Ambient, 0f, 1f), Intensity);

    /// <summary>The light as a device receives it: position, unit direction, colour times intensity and the rest.</summary>
    public SceneLight ToSceneLight()
    {
        var color = new System.Numerics.Vector3(Color.R, Color.G, Color.B) / 255f * Intensity;
        var forward = Transform.Forward;
        var direction = forward.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(forward) : System.Numerics.Vector3.UnitZ;
        return new SceneLight(Type, Transform.Position, direction, color, Range, SpotAngle, Shadows, ShadowStrength, Cookie);
    }

    /// <summary>Attaches <paramref name="buffer"/> to run at <paramref name="at"/>; attaching it again runs it twice.</summary>
    public void AddCommandBuffer(LightEvent at, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _buffers.Add((at, buffer));
    }

    /// <summary>Detaches every command buffer, whoever attached it.</summary>
    public void RemoveAllCommandBuffers() => _buffers.Clear();

    /// <summary>Runs the buffers attached at <paramref name="at"/>, in the order they were attached.</summary>
    internal void RunCommandBuffers(LightEvent at)
    {
        for (var i = 0; i < _buffers.Count; i++)
        {
            if (_buffers[i].Event == at)
            {
                CommandBufferRunner.Run(Runtime, _buffers[i].Buffer);
            }
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Lights.Remove(this);
}
