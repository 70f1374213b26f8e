using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Drives a hovering body's leg animation from its ground speed: the animator's float gets the horizontal speed times
/// <see cref="Multiply"/> while the hovercraft is on the ground, and 0 in the air. Local presentation on every peer.
/// </summary>
[RequireComponent(typeof(HovercraftComponent))]
public class HovercraftLegStepperComponent : NetComponentSaved
{
    public Animator? Animator;

    public float Multiply = 1f;

    public string ParameterName = "MoveSpeed";

    [Inject]
    public HovercraftComponent HovercraftComponent { get; set; } = null!;

    /// <summary>The value last written to the animator.</summary>
    public float LastValue { get; private set; }

    /// <summary>The leg speed for the hovercraft's current state: horizontal speed × multiplier on the ground, else 0.</summary>
    public float LegSpeed()
    {
        if (HovercraftComponent is not { IsDestroyed: false, IsOnGround: true } hover || hover.Rigidbody is not { } body)
        {
            return 0f;
        }

        Vector3 up = hover.VerticalDirection;
        Vector3 velocity = body.Velocity;
        Vector3 horizontal = velocity - (up * Vector3.Dot(velocity, up));
        float value = horizontal.Length() * Multiply;
        return float.IsFinite(value) ? value : 0f;
    }

    protected override void Update()
    {
        base.Update();
        LastValue = LegSpeed();
        if (Animator is { IsDestroyed: false } animator && !string.IsNullOrEmpty(ParameterName))
        {
            animator.SetFloat(ParameterName, LastValue);
        }
    }
}
