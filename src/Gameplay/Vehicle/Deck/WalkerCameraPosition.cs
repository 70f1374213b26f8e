using Engine;
using NetVariables;
using Services.World;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The scene's own offline walker as the camera's start position: while the game has no players (the scene played
/// on its own), the isometric camera holds on its default position, which this keeps on the walker.
/// </summary>
[FormerName("App.Demo.WalkerCameraPosition", "Stompler")]
public sealed class WalkerCameraPosition : Component
{
    protected override void LateUpdate()
    {
        if (PlayerComponent.AllInstances.Count == 0 && IsoCamRigCamera.Instance is { } camera)
        {
            camera.CameraDefaultPosition = Transform.Position;
        }
    }
}
