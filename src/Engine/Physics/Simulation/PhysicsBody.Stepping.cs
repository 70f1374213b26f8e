using System.Numerics;
using Jitter2.LinearMath;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

// What a rigidbody's body does around each Jitter2 step: forces, gravity, kinematic moves, write-back.
internal sealed partial class PhysicsBody
{
    private bool _sleepRequested;
    private bool _wakeRequested;
    private bool _drivenByMove;
    private float _dampingStep = -1f;
    private float _dampingDrag;
    private float _dampingAngularDrag;

    public bool IsSleeping => !IsStatic && !_wakeRequested && (_sleepRequested || !Jitter.IsActive);

    public void Sleep()
    {
        if (IsFrozen)
        {
            return;
        }

        // Jitter2 still integrates the step the request arrives in; a sleeping body should not drift, so stop it now.
        ref var data = ref Jitter.Data;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        Jitter.SetActivationState(false);
        _sleepRequested = true;
        _wakeRequested = false;
    }

    public void WakeUp()
    {
        if (IsFrozen)
        {
            return;
        }

        Jitter.SetActivationState(true);
        _wakeRequested = true;
        _sleepRequested = false;
    }

    /// <summary>Before the Jitter2 step: records the velocity, then applies moves, forces, gravity and damping.</summary>
    public void BeforeStep(float step, Vector3 gravity)
    {
        var rb = Component!;
        PreStepVelocity = ToV(Jitter.Velocity);
        if (rb.IsKinematic)
        {
            DriveKinematic(rb, step);
        }
        else
        {
            ApplyDynamicMoves(rb);
        }

        ApplyPendingForces(rb);
        UpdateDamping(rb, step);
        if (rb.UseGravity && !rb.IsKinematic && !_sleepRequested && (Jitter.IsActive || _wakeRequested))
        {
            // Jitter2's own gravity lags one step behind; adding it here gives v = g * t after each step.
            ref var data = ref Jitter.Data;
            data.Velocity += ToJ(gravity * step);
        }

        if (HasLinearLock && !rb.IsKinematic)
        {
            ref var locked = ref Jitter.Data;
            locked.Velocity = ToJ(ToV(locked.Velocity) * LinearFree);
        }

        PreStepPosition = ToV(Jitter.Position);
        PreSolveSpeed = ToV(Jitter.Velocity).Length();
        _lastStep = step;
    }

    private float _lastStep;

    /// <summary>
    /// Cuts what the solver added beyond the body's own motion to its depenetration limit: the speed it gained, and
    /// the part of the step's move that its velocity does not account for (Jitter2 pushes overlaps apart by position).
    /// </summary>
    private void LimitDepenetrationSpeed(float max)
    {
        ref var data = ref Jitter.Data;
        var v = ToV(data.Velocity);
        var speed = v.Length();
        var allowed = MathF.Max(max, PreSolveSpeed);
        if (speed > allowed && speed > 0f)
        {
            data.Velocity = ToJ(v * (allowed / speed));
        }

        var position = ToV(data.Position);
        var flown = ToV(data.Velocity) * _lastStep;
        var extra = position - PreStepPosition - flown;
        var extraLength = extra.Length();
        var allowedMove = max * _lastStep;
        if (extraLength > allowedMove && extraLength > 0f)
        {
            data.Position = ToJ(PreStepPosition + flown + (extra * (allowedMove / extraLength)));
        }
    }

    private void LimitAngularSpeed(float max)
    {
        ref var data = ref Jitter.Data;
        var w = ToV(data.AngularVelocity);
        var speed = w.Length();
        if (speed > max && speed > 0f)
        {
            data.AngularVelocity = ToJ(w * (max / speed));
        }
    }

    /// <summary>After the step: writes the pose back to the transform and ends one-step requests.</summary>
    public void AfterStep()
    {
        var rb = Component!;
        var drivenByMove = _drivenByMove;
        if (_drivenByMove)
        {
            _drivenByMove = false;
            Jitter.Velocity = ToJ(rb.StoredVelocity);
            Jitter.AngularVelocity = ToJ(rb.StoredAngularVelocity);
        }

        _sleepRequested = false;
        _wakeRequested = false;
        if (Jitter.IsActive && !rb.IsKinematic)
        {
            HoldLockedPosition();
            if (float.IsFinite(rb.MaxDepenetrationVelocity))
            {
                LimitDepenetrationSpeed(rb.MaxDepenetrationVelocity);
            }

            LimitAngularSpeed(rb.MaxAngularVelocity);
        }

        if (rb.IsKinematic && !drivenByMove && TransformVersion != rb.Transform.Version)
        {
            // Moved during the step by its parent's pose (a rider on a driven boat): for a kinematic body not driven
            // by a move the transform wins, and the next sync brings the body along.
        }
        else if (Jitter.IsActive || TransformVersion != rb.Transform.Version)
        {
            WriteBack(rb.Transform);
        }
        else if (!rb.IsKinematic)
        {
            // Jitter2 puts an island to sleep before solving, so the gravity added for that step would linger.
            ref var data = ref Jitter.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Takes back what the step moved the body along its locked axes, and its speed along them.</summary>
    private void HoldLockedPosition()
    {
        if (!HasLinearLock)
        {
            return;
        }

        ref var data = ref Jitter.Data;
        var free = LinearFree;
        data.Position = ToJ((ToV(data.Position) * free) + (PreStepPosition * (Vector3.One - free)));
        data.Velocity = ToJ(ToV(data.Velocity) * free);
    }

    private void WriteBack(Transform t)
    {
        var rotation = ToQ(Jitter.Orientation);
        var position = ToV(Jitter.Position) - Vector3.Transform(CenterOfMass, rotation);
        if (t.Position != position || t.Rotation != rotation)
        {
            t.SetPositionAndRotation(position, rotation);
        }

        // Reading the pose leaves the transform clean, so the next change is seen as a new version.
        _ = t.LocalToWorldMatrix;
        TransformVersion = t.Version;
    }

    private void DriveKinematic(Rigidbody rb, float step)
    {
        if (!rb.HasMoveTarget && !rb.HasRotateTarget)
        {
            return;
        }

        var rotation = ToQ(Jitter.Orientation);
        var velocity = Vector3.Zero;
        var angular = Vector3.Zero;
        if (rb.HasMoveTarget)
        {
            var target = rb.MoveTarget + Vector3.Transform(CenterOfMass, rb.HasRotateTarget ? rb.RotateTarget : rotation);
            velocity = (target - ToV(Jitter.Position)) / step;
        }

        if (rb.HasRotateTarget)
        {
            angular = AngularVelocityTowards(rotation, rb.RotateTarget, step);
        }

        rb.HasMoveTarget = false;
        rb.HasRotateTarget = false;
        Jitter.Velocity = ToJ(velocity);
        Jitter.AngularVelocity = ToJ(angular);
        _drivenByMove = true;
    }

    private void ApplyDynamicMoves(Rigidbody rb)
    {
        if (rb.HasRotateTarget)
        {
            Jitter.Orientation = ToJ(rb.RotateTarget);
        }

        if (rb.HasMoveTarget)
        {
            Jitter.Position = ToJ(rb.MoveTarget + Vector3.Transform(CenterOfMass, ToQ(Jitter.Orientation)));
        }

        rb.HasMoveTarget = false;
        rb.HasRotateTarget = false;
    }

    private void ApplyPendingForces(Rigidbody rb)
    {
        var linear = (rb.PendingImpulse / rb.Mass) + rb.PendingVelocityChange;
        var angular = InverseInertiaWorld(rb.PendingAngularImpulse) + rb.PendingAngularVelocityChange;
        rb.PendingImpulse = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
        rb.PendingAngularImpulse = Vector3.Zero;
        rb.PendingAngularVelocityChange = Vector3.Zero;
        if (rb.IsKinematic || (linear == Vector3.Zero && angular == Vector3.Zero))
        {
            return;
        }

        Jitter.Velocity = ToJ(ToV(Jitter.Velocity) + linear);
        Jitter.AngularVelocity = ToJ(ToV(Jitter.AngularVelocity) + angular);
        _wakeRequested = true;
        _sleepRequested = false;
    }

    private Vector3 InverseInertiaWorld(Vector3 angularImpulse)
    {
        if (angularImpulse == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        var q = Jitter.Orientation;
        var local = JVector.ConjugatedTransform(ToJ(angularImpulse), q);
        var inverse = Jitter.InverseInertia;
        var scaled = JVector.Transform(local, inverse);
        return ToV(JVector.Transform(scaled, q));
    }

    private void UpdateDamping(Rigidbody rb, float step)
    {
        if (step == _dampingStep && rb.Drag == _dampingDrag && rb.AngularDrag == _dampingAngularDrag)
        {
            return;
        }

        _dampingStep = step;
        _dampingDrag = rb.Drag;
        _dampingAngularDrag = rb.AngularDrag;

        // v / (1 + drag * dt) written as Jitter2's per-step factor v * (1 - d).
        var linear = rb.Drag * step / (1f + (rb.Drag * step));
        var angular = rb.AngularDrag * step / (1f + (rb.AngularDrag * step));
        Jitter.Damping = (linear, angular);
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-9f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }
}
