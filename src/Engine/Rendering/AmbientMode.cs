namespace Engine.Rendering;

/// <summary>Where a scene's ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>Sampled from the skybox (the default).</summary>
    Skybox = 0,

    /// <summary>Three colours: sky, equator and ground.</summary>
    Trilight = 1,

    /// <summary>One flat colour, <see cref="RenderSettings.AmbientLight"/>.</summary>
    Flat = 3,
}
