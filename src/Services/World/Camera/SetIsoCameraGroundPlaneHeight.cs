using GameSingletons;

namespace Services.World;

/// <summary>When present, the ground plane that the camera fits its far clip plane to lies at <see cref="Height"/>.</summary>
public sealed class SetIsoCameraGroundPlaneHeight : GameSingleton<SetIsoCameraGroundPlaneHeight>
{
    /// <summary>World height of the ground plane; −10 by default.</summary>
    public float Height = -10f;
}
