using System.Numerics;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>A character that walks: whether it sprints, and the velocity its last movement step aimed at.</summary>
public partial class WalkerCharacterComponent : CoreCharacterComponent
{
    public BoolVariable IsSprinting { get; } = new(false);

    /// <summary>The body is off the ground; every peer sets it from its own ground probe.</summary>
    public BoolVariable InAir { get; } = new(false);

    /// <summary>The horizontal velocity the last movement step aimed at.</summary>
    public Vector3 TargetHorizontalMoveVelocity;
}
