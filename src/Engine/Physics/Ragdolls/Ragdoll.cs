using System.Numerics;

namespace Engine.Physics.Ragdolls;

/// <summary>
/// A ragdoll: rigidbodies tied by <see cref="CharacterJoint"/>s, one <see cref="RagdollMuscle"/> each, switched between
/// following animation (<see cref="RagdollState.Animated"/>, bodies kinematic) and physics (the other states). In
/// <see cref="RagdollState.Puppet"/> each step pins every body toward its target's position and turns it toward the
/// target's rotation, as springs of <see cref="PinSpring"/> and <see cref="MuscleSpring"/> (per second squared, so the
/// pull does not depend on mass) scaled by the muscle's and the ragdoll's weights. Made by hand with
/// <see cref="AddMuscle"/> or from a humanoid by <see cref="RagdollBuilder"/>. Main thread only.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<RagdollMuscle> _muscles = new();
    private RagdollState _state;
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private float _unpinnedMuscleWeight;
    private float _pinSpring = 400f;
    private float _pinDamper = 40f;
    private float _muscleSpring = 400f;
    private float _muscleDamper = 40f;
    private float _pinRegainSpeed;
    private float _hitUnpinFactor = 0.1f;

    /// <summary>Raised after <see cref="State"/> changed, with the ragdoll and the state it left.</summary>
    public event Action<Ragdoll, RagdollState>? StateChanged;

    /// <summary>Raised after a muscle was hit (<see cref="RagdollMuscle.Hit"/>).</summary>
    public event Action<RagdollMuscle>? MuscleHit;

    /// <summary>The muscles, in the order they were added (the root body first).</summary>
    public IReadOnlyList<RagdollMuscle> Muscles => _muscles;

    /// <summary>What drives the bodies now. Default <see cref="RagdollState.Animated"/>.</summary>
    public RagdollState State => _state;

    /// <summary>Whether physics moves the bodies (any state but <see cref="RagdollState.Animated"/>).</summary>
    public bool IsRagdollEnabled => _state != RagdollState.Animated;

    /// <summary>Factor on every muscle's pin weight, 0 to 1. Default 1.</summary>
    public float PinWeight
    {
        get => _pinWeight;
        set => _pinWeight = CheckWeight(value);
    }

    /// <summary>Factor on every muscle's muscle weight, 0 to 1. Default 1.</summary>
    public float MuscleWeight
    {
        get => _muscleWeight;
        set => _muscleWeight = CheckWeight(value);
    }

    /// <summary>Factor on the muscle weights while <see cref="RagdollState.Unpinned"/>, 0 to 1. Default 0.</summary>
    public float UnpinnedMuscleWeight
    {
        get => _unpinnedMuscleWeight;
        set => _unpinnedMuscleWeight = CheckWeight(value);
    }

    /// <summary>Pin stiffness: acceleration in m/s² per metre from the target at full weight. Default 400.</summary>
    public float PinSpring
    {
        get => _pinSpring;
        set => _pinSpring = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Pin damping: acceleration in m/s² per m/s of speed relative to the target. Default 40.</summary>
    public float PinDamper
    {
        get => _pinDamper;
        set => _pinDamper = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Muscle stiffness: angular acceleration in rad/s² per radian from the target. Default 400.</summary>
    public float MuscleSpring
    {
        get => _muscleSpring;
        set => _muscleSpring = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Muscle damping: angular acceleration in rad/s² per rad/s relative to the target. Default 40.</summary>
    public float MuscleDamper
    {
        get => _muscleDamper;
        set => _muscleDamper = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Pin weight each muscle gets back per second while <see cref="RagdollState.Puppet"/>. Default 0.</summary>
    public float PinRegainSpeed
    {
        get => _pinRegainSpeed;
        set => _pinRegainSpeed = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Pin weight a hit takes per unit of its unpin. Default 0.1.</summary>
    public float HitUnpinFactor
    {
        get => _hitUnpinFactor;
        set => _hitUnpinFactor = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Sum of the bodies' masses in kilograms.</summary>
    public float TotalMass
    {
        get
        {
            var mass = 0f;
            foreach (var m in _muscles)
            {
                mass += m.Body.Mass;
            }

            return mass;
        }
    }

    /// <summary>The mass-weighted centre of the bodies' centres of mass, in world space; this object's position without bodies.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            var sum = Vector3.Zero;
            var mass = 0f;
            foreach (var m in _muscles)
            {
                sum += m.Body.WorldCenterOfMass * m.Body.Mass;
                mass += m.Body.Mass;
            }

            return mass > 0f ? sum / mass : Transform.Position;
        }
    }

    /// <summary>The mass-weighted mean velocity of the bodies, in m/s.</summary>
    public Vector3 Velocity
    {
        get
        {
            var sum = Vector3.Zero;
            var mass = 0f;
            foreach (var m in _muscles)
            {
                sum += m.Body.Velocity * m.Body.Mass;
                mass += m.Body.Mass;
            }

            return mass > 0f ? sum / mass : Vector3.Zero;
        }
    }

    /// <summary>Whether every body sleeps or moves slower than <paramref name="speed"/> m/s (and turns slower than it in rad/s).</summary>
    public bool IsResting(float speed = 0.05f)
    {
        foreach (var m in _muscles)
        {
            var body = m.Body;
            if (!body.IsSleeping && (body.Velocity.Length() > speed || body.AngularVelocity.Length() > speed))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Adds <paramref name="body"/> as a muscle that follows <paramref name="target"/>; its joint is the
    /// <see cref="CharacterJoint"/> on the body's object, if any. The body takes the ragdoll's current state.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="body"/> is null.</exception>
    /// <exception cref="ArgumentException">The body already is a muscle of this ragdoll.</exception>
    public RagdollMuscle AddMuscle(Rigidbody body, Transform? target = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (FindMuscle(body) is not null)
        {
            throw new ArgumentException($"'{body.GameObject.Name}' already is a muscle of ragdoll '{GameObject.Name}'.", nameof(body));
        }

        var muscle = new RagdollMuscle(this, body, target, body.GetComponent<CharacterJoint>());
        _muscles.Add(muscle);
        ApplyMotion(muscle);
        return muscle;
    }

    /// <summary>The muscle of <paramref name="body"/>, or null when it is none of this ragdoll's.</summary>
    public RagdollMuscle? FindMuscle(Rigidbody body)
    {
        foreach (var m in _muscles)
        {
            if (ReferenceEquals(m.Body, body))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The muscle whose body's object has <paramref name="name"/>, or null.</summary>
    public RagdollMuscle? FindMuscle(string name)
    {
        foreach (var m in _muscles)
        {
            if (string.Equals(m.Name, name, StringComparison.Ordinal))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Switches the ragdoll on (to <see cref="RagdollState.Puppet"/>) when it is off.</summary>
    public void EnableRagdoll()
    {
        if (_state == RagdollState.Animated)
        {
            SetState(RagdollState.Puppet);
        }
    }

    /// <summary>Switches the ragdoll off: the bodies become kinematic and follow the animation again.</summary>
    public void DisableRagdoll() => SetState(RagdollState.Animated);

    /// <summary>Lets go of the pins (see <see cref="RagdollState.Unpinned"/>).</summary>
    public void Unpin() => SetState(RagdollState.Unpinned);

    /// <summary>Goes limp for good (see <see cref="RagdollState.Dead"/>).</summary>
    public void Kill() => SetState(RagdollState.Dead);

    /// <summary>Switches to <paramref name="state"/>; bodies become kinematic only when animated, and wake otherwise.</summary>
    public void SetState(RagdollState state)
    {
        if (!Enum.IsDefined(state))
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        if (state == _state)
        {
            return;
        }

        var old = _state;
        _state = state;
        foreach (var m in _muscles)
        {
            ApplyMotion(m);
        }

        StateChanged?.Invoke(this, old);
    }

    /// <summary>Adds <paramref name="force"/> to every body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        foreach (var m in _muscles)
        {
            m.Body.AddForce(force, mode);
        }
    }

    /// <summary>Hands an explosion to every body (see <see cref="Rigidbody.AddExplosionForce"/>).</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        foreach (var m in _muscles)
        {
            m.Body.AddExplosionForce(force, position, radius, upwardsModifier, mode);
        }
    }

    internal static float CheckWeight(float value) =>
        value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A weight must be between 0 and 1.");

    internal void NoteHit(RagdollMuscle muscle) => MuscleHit?.Invoke(muscle);

    protected override void FixedUpdate()
    {
        var step = (float)Runtime.Time.FixedDeltaTime;
        for (var i = 0; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (m.Body.IsDestroyed || m.Target is not { IsDestroyed: false } target)
            {
                continue;
            }

            if (_state == RagdollState.Animated)
            {
                m.Body.MovePosition(target.Position);
                m.Body.MoveRotation(target.Rotation);
            }
            else if (_state != RagdollState.Dead)
            {
                Drive(m, target, step);
            }
        }
    }

    private void Drive(RagdollMuscle m, Transform target, float step)
    {
        var body = m.Body;
        if (_state == RagdollState.Puppet)
        {
            m.RegainPin(_pinRegainSpeed * step);
            var pin = m.PinWeight * _pinWeight;
            if (pin > 0f)
            {
                var toTarget = target.Position - body.Position;
                body.AddForce(((toTarget * _pinSpring) - (body.Velocity * _pinDamper)) * pin, ForceMode.Acceleration);
            }
        }

        var muscle = m.MuscleWeight * _muscleWeight * (_state == RagdollState.Unpinned ? _unpinnedMuscleWeight : 1f);
        if (muscle > 0f)
        {
            var turn = RotationVector(target.Rotation * Quaternion.Conjugate(body.Rotation));
            body.AddTorque(((turn * _muscleSpring) - (body.AngularVelocity * _muscleDamper)) * muscle, ForceMode.Acceleration);
        }
    }

    // The rotation as axis × angle in radians, the short way round.
    private static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0f)
        {
            q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        }

        var axis = new Vector3(q.X, q.Y, q.Z);
        var sinHalf = axis.Length();
        return sinHalf < 1e-7f ? Vector3.Zero : axis / sinHalf * (2f * MathF.Atan2(sinHalf, q.W));
    }

    private void ApplyMotion(RagdollMuscle m)
    {
        if (m.Body.IsDestroyed)
        {
            return;
        }

        m.Body.IsKinematic = _state == RagdollState.Animated;
        if (_state != RagdollState.Animated)
        {
            m.Body.WakeUp();
        }
    }
}
