using Engine;

namespace Services.World;

/// <summary>Placed beside a section marker: the light profile the section asks for while the camera is in it.</summary>
public sealed class SectionBoundsLightingProfile : Component
{
    public MainLightProfilePreset? LightingPreset;
}
