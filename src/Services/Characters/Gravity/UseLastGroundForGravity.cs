using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Services.Characters.Gravity;

/// <summary>
/// A character's gravity that sticks it to the surface it last stood on: for <see cref="OnGroundBuffer"/> seconds
/// after leaving the ground it is pulled into that surface's normal, then toward the radial field.
/// </summary>
public sealed class UseLastGroundForGravity : UseCustomGravity
{
    public float GravityAmount = 9.8f;

    /// <summary>Seconds the last ground keeps pulling after the character left it.</summary>
    public float OnGroundBuffer = 0.25f;

    [Inject]
    public Rigidbody Body { get; set; } = null!;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    /// <summary>Game time when the character was last on ground; negative infinity before it ever was.</summary>
    public double lastOnGroundTime = double.NegativeInfinity;

    public override Vector3 GetGravity()
    {
        if (!EngineObject.IsAlive(Body) || !EngineObject.IsAlive(Character))
        {
            CheckToInjectComponents();
            if (!EngineObject.IsAlive(Body) || !EngineObject.IsAlive(Character))
            {
                return Vector3.Zero;
            }
        }

        if (Runtime.Time.Time - lastOnGroundTime <= OnGroundBuffer)
        {
            return -Character.LastOnGround.Normal * GravityAmount;
        }

        return RadialGravitySystem.GetGravityAtPosition(Body.WorldCenterOfMass, true);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!EngineObject.IsAlive(Body) || !EngineObject.IsAlive(Character))
        {
            return;
        }

        Body.UseGravity = false;
        Body.AddForce(Gravity, ForceMode.Acceleration);
        if (Character.IsOnGround)
        {
            lastOnGroundTime = Runtime.Time.Time;
        }
    }
}
