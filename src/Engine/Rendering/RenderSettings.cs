using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The scene-wide lighting settings of one runtime: skybox, ambient light, reflection strength and fog. Plain state
/// read by the renderer; headless. Get it with <see cref="Of"/> or <see cref="Current"/>. Main thread only.
/// </summary>
public sealed partial class RenderSettings
{
    /// <summary>Skybox material, or null for none (the default).</summary>
    public Material? Skybox { get; set; }

    /// <summary>Source of ambient light; <see cref="AmbientMode.Skybox"/> by default.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;

    /// <summary>Flat ambient colour, RGBA 0 to 1; a dim grey by default.</summary>
    public Vector4 AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Multiplier of ambient light; 1 by default.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Multiplier of reflections; 1 by default.</summary>
    public float ReflectionIntensity { get; set; } = 1f;

    /// <summary>The settings of the current runtime.</summary>
    public static RenderSettings Current => Of(Runtime.Current);

    /// <summary>The settings of <paramref name="runtime"/>, made with defaults on first use.</summary>
    /// <exception cref="ArgumentNullException">When <paramref name="runtime"/> is null.</exception>
    public static RenderSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new RenderSettings());
    }
}
