using System.Numerics;
using Engine.Rendering;

namespace Services.World;

/// <summary>The look of the main light and the scene around it that a section or a designer event asks for.</summary>
// Serializable so a copied preset gets its own copy of the profile rather than a blank one.
[Serializable]
public sealed class MainLightProfile
{
    public ColorF DirectionLightColor = ColorF.Clear;

    public float DirectionLightIntensity = 1f;

    /// <summary>The scene's ambient light; may go above 1.</summary>
    public ColorF AmbientLightColor = ColorF.Clear;

    /// <summary>Whether the scene fog is on with this profile.</summary>
    public bool FogEnabled = true;

    public ColorF FogColor = ColorF.Clear;

    /// <summary>Euler angles of the light, degrees.</summary>
    public Vector3 LightRotation = new(37f, -17f, 0f);

    /// <summary>Shadow strength of the light, 0 to 1.</summary>
    public float ShadowStrength = 0.6f;
}
