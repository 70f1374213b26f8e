namespace Engine.Rendering;

/// <summary>The shape of the light a <see cref="Light"/> gives.</summary>
public enum LightType
{
    /// <summary>A cone from the light's position along its forward axis, <see cref="Light.SpotAngle"/> wide, reaching <see cref="Light.Range"/>.</summary>
    Spot = 0,

    /// <summary>Parallel light along the light's forward axis, everywhere (the default).</summary>
    Directional = 1,

    /// <summary>Light in every direction from the light's position, reaching <see cref="Light.Range"/>.</summary>
    Point = 2,
}
