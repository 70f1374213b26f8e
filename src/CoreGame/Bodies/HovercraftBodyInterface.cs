using System.Numerics;
using Engine.Physics;

namespace CoreGame.Bodies;

/// <summary>
/// What the hovercraft's boost, jump, jetpack and legs read from and ask of the hovering body they sit on.
/// </summary>
public interface HovercraftBodyInterface
{
    /// <summary>The body's rigid body; none while it has none.</summary>
    Rigidbody? Body { get; }

    /// <summary>Whether the body's component is switched on.</summary>
    bool BodyEnabled { get; }

    /// <summary>The body's move input direction this step, in world space.</summary>
    Vector3 MoveDirection { get; }

    Vector3 LastNonZeroMoveDirection { get; }

    /// <summary>The body's top speed.</summary>
    float MaxSpeed { get; }

    /// <summary>The body's move acceleration.</summary>
    float DefaultMoveForce { get; }

    float MoveForceInWaterMultiply { get; }

    bool IsOnGround { get; }

    bool IsInWater { get; }

    /// <summary>Whether the body is braking this step.</summary>
    bool IsBraking { get; }

    bool IsStunned { get; }

    Vector3 GroundNormal { get; }

    Vector3 VerticalDirection { get; }

    /// <summary>How far the body bobs while hovering; the legs' casts reach this much further.</summary>
    float HeightBobAmount { get; }

    /// <summary>Drops the hover and the ground for <paramref name="seconds"/>, as a jump off the ground does.</summary>
    void DisableHoverForTime(float seconds);
}
