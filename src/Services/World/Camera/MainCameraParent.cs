using GameSingletons;

namespace Services.World;

/// <summary>Marks the root object of the camera rig, which the isometric camera keeps across scene loads.</summary>
public sealed class MainCameraParent : GameSingleton<MainCameraParent>
{
}
