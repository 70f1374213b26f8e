using Engine;
using Gameplay.Front.Islands;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The home island's swordsman as a humanoid: a model drawn in the colour of its child "Body" that looks from its
/// child "Head". Its body is not kinematic, so a sidestep carries it; on death the body it leaves no longer blocks.
/// </summary>
[FormerName("App.Demo.DemoSwordSentry", "Stompler")]
public sealed class DemoSwordSentry : DemoPostHumanoid
{
    protected override bool KinematicBody() => false;
}
