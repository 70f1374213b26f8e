using System.Numerics;

namespace Engine.Physics.Ragdolls;

/// <summary>
/// One body of a <see cref="Ragdoll"/>: its rigidbody, the joint to its parent body, and the bone it follows with a
/// pin (position) and a muscle (rotation), each with its own weight. Main thread only.
/// </summary>
public sealed class RagdollMuscle
{
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;

    internal RagdollMuscle(Ragdoll ragdoll, Rigidbody body, Transform? target, CharacterJoint? joint)
    {
        Ragdoll = ragdoll;
        Body = body;
        Target = target;
        Joint = joint;
    }

    /// <summary>The ragdoll this muscle belongs to.</summary>
    public Ragdoll Ragdoll { get; }

    /// <summary>The muscle's rigidbody.</summary>
    public Rigidbody Body { get; }

    /// <summary>The joint that ties the body to its parent body, or null for the root body.</summary>
    public CharacterJoint? Joint { get; }

    /// <summary>
    /// The bone whose pose the muscle follows (an animated skeleton beside the ragdoll); null leaves the body to the
    /// animation of its own object while animated, and without pin and muscle in the physics states.
    /// </summary>
    public Transform? Target { get; set; }

    /// <summary>The muscle's name: its body's object's name.</summary>
    public string Name => Body.GameObject.Name;

    /// <summary>How strongly the body is pinned to the target's position, 0 to 1 (times the ragdoll's). Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float PinWeight
    {
        get => _pinWeight;
        set => _pinWeight = Ragdoll.CheckWeight(value);
    }

    /// <summary>How strongly the body turns to the target's rotation, 0 to 1 (times the ragdoll's). Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float MuscleWeight
    {
        get => _muscleWeight;
        set => _muscleWeight = Ragdoll.CheckWeight(value);
    }

    /// <summary>
    /// A hit on this muscle: its pin weight drops by <paramref name="unpin"/> × <see cref="Ragdoll.HitUnpinFactor"/>
    /// (never below 0; an unpin of 10 lets go fully with the default factor), and <paramref name="force"/> is added to
    /// the body at <paramref name="position"/>. While the ragdoll is off its kinematic bodies ignore the force.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A number is not finite, or the unpin is negative.</exception>
    public void Hit(float unpin, Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        ArgumentChecks.NonNegative(unpin, "The unpin must be finite and not negative.");
        if (!VectorMath.IsFinite(force) || !VectorMath.IsFinite(position))
        {
            throw new ArgumentOutOfRangeException(nameof(force), "The force and position must be finite.");
        }

        _pinWeight = MathF.Max(0f, _pinWeight - (unpin * Ragdoll.HitUnpinFactor));
        Body.AddForceAtPosition(force, position, mode);
        Ragdoll.NoteHit(this);
    }

    internal void RegainPin(float amount) => _pinWeight = MathF.Min(1f, _pinWeight + amount);
}
