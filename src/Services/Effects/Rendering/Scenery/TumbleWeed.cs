using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using Services.Characters.AI;

namespace Services.Effects.Rendering.Scenery;

/// <summary>
/// Rolls its body along with a constant wind, hops after resting on the ground for <see cref="GroundCheckTime"/>
/// seconds and bounces off what it hits. The ground is what the AI settings count as ground (every layer while
/// there are none).
/// </summary>
public sealed class TumbleWeed : ScriptInjectOnAwake, ICollisionHandler
{
    [Inject]
    public Rigidbody RigidBody { get; set; } = null!; // filled at creation

    /// <summary>A constant force.</summary>
    public Vector3 Wind;

    /// <summary>The impulse of hops and bounces.</summary>
    public float bounceForce = 1f;

    /// <summary>
    /// The strength of an extra force along world down: the default of -20 pushes upwards, so a template sets the
    /// value it needs.
    /// </summary>
    public float gravity = -20f;

    /// <summary>The length of the ground ray, in metres.</summary>
    public float GroundCheckDistance = 1.5f;

    public float TorqueMultiplier = 1f;

    /// <summary>Seconds on the ground before a hop.</summary>
    public float GroundCheckTime = 3f;

    private float groundTime;

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount > 0)
        {
            RigidBody.AddForce(bounceForce * collision.GetContact(0).Normal, ForceMode.Impulse);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void FixedUpdate()
    {
        var body = RigidBody;
        body.AddForce(Wind);
        body.AddForce(gravity * -Vector3.UnitY);
        body.AddTorque(TorqueMultiplier * Vector3.Cross(Vector3.UnitY, body.Velocity));
        var groundLayers = CharacterAISystem.Instance is { } ai ? ai.CheckGroundLayers : Physics.AllLayers;
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, GroundCheckDistance, groundLayers))
        {
            groundTime = 0f;
            return;
        }

        groundTime += Engine.Time.FixedDeltaTime;
        if (groundTime > GroundCheckTime)
        {
            body.AddForce(bounceForce * Vector3.UnitY, ForceMode.Impulse);
            groundTime = 0f;
        }
    }
}
