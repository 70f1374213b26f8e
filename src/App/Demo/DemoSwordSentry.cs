namespace App.Demo;

/// <summary>
/// The home island's swordsman as a humanoid: a model drawn in the colour of its child "Body" that looks from its
/// child "Head". Its body is not kinematic, so a sidestep carries it; on death the body it leaves no longer blocks.
/// </summary>
public sealed class DemoSwordSentry : DemoPostHumanoid
{
    protected override bool KinematicBody() => false;
}
