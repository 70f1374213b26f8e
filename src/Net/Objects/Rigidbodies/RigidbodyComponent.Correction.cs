/*
 * Pulls a copy of the body toward the state received from its authority. The OnChangeRemote
 * handlers store arrival times and apply velocities at once; CorrectRemoteRigidbody, called from
 * FixedUpdate on peers without authority, then does one step of pose or velocity correction. Pose
 * correction moves the body part way or places it, while velocity correction steers it with an
 * extra velocity that is kept from step to step. Both use a received position or rotation only
 * while its arrival time is recent enough.
 */
using System.Numerics;
using Engine;

namespace NetVariables;

// Following the authority's body on the other peers.
public partial class RigidbodyComponent : AfterSavedDataPopulatedInterface
{
    private const float DegreesToRadians = 0.017453292f;
    private const float ZeroSquaredLength = 1e-10f;

    /// <summary>
    /// The share of the body's velocity that correction added in the last step. It must match what
    /// was really added, because VelocityCorrection subtracts it again when velocities are not
    /// synchronised.
    /// </summary>
    private Vector3 remotePositionVelocityCorrection;
    private Vector3 remoteRotationAngularVelocityCorrection;
    /// <summary>
    /// Real time of the last accepted position; 0 means none, which ReceivedWithin treats as
    /// unusable even with an unlimited timeout.
    /// </summary>
    private double lastRecievedPostionTime;
    private double lastReceivedRotationTime;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first hard placement never has to
    /// wait.
    /// </summary>
    private double lastVelocityPoseCorrectionTime = double.NegativeInfinity;
    private Vector3 _lastAcceptedNetPosition;
    private GlideFollow _glide;

    /// <summary>One correction step of a copy without authority, in the chosen mode.</summary>
    public void CorrectRemoteRigidbody()
    {
        if (DisabledRemoteUpdatingUntilTime >= Runtime.Time.Time)
        {
            return;
        }

        // A relative component with a set frame rules out velocity correction, but pose correction
        // still runs for such a body.
        bool relative = HasRelativeComponentSettingPosition;
        if (relative && RemoteCorrectionMode == RigidbodyRemoteCorrectionMode.Velocity)
        {
            ResetCorrectionVectors();
            return;
        }

        if (RemoteCorrectionMode == RigidbodyRemoteCorrectionMode.Velocity && !Rigidbody.IsKinematic && !relative)
        {
            VelocityCorrection();
            return;
        }

        // Pose mode, or a kinematic body in velocity mode, which cannot be steered by velocity.
        // Old corrections are dropped so that none returns on a later switch back.
        ResetCorrectionVectors();
        PoseCorrection();
    }

    /// <summary>Runs both velocity handlers, so a loaded body resumes its saved motion.</summary>
    public void AfterSavedDataPopulated()
    {
        OnChangeRemote_Velocity();
        OnChangeRemote_AngularVelocity();
    }

    private float StepLength => (float)Runtime.Time.FixedDeltaTime;

    private bool IsUsable(double receivedTime) =>
        ReceivedWithin(receivedTime, Runtime.Time.RealtimeSinceStartup, RemotePoseCorrectionMessageTimeout);

    private void PoseCorrection()
    {
        if (!NoPositionSync && IsUsable(lastRecievedPostionTime))
        {
            CorrectPosition();
        }

        if (!NoRotationSync && IsUsable(lastReceivedRotationTime))
        {
            CorrectRotation();
        }
    }

    /// <summary>
    /// With the default distances, an error over 3 m places the body, one between 0.1 m and 3 m
    /// moves it part way, and a smaller one is left alone.
    /// </summary>
    private void CorrectPosition()
    {
        Vector3 target = NetPosition.Value;
        Vector3 current = Transform.Position;
        float error = Vector3.Distance(current, target);
        if (SetPositionAtDistance > 0f && error > SetPositionAtDistance)
        {
            PlaceAt(target);
            return;
        }

        if (!(LerpPositionAtDistance > 0f && error > LerpPositionAtDistance))
        {
            return;
        }

        // With a step of 0.02 s and a speed of 12 the share is 0.24, so an error of 1 m shrinks to
        // 0.76 m. The clamp keeps long steps from overshooting the target.
        Vector3 moved = Vector3.Lerp(current, target, Math.Clamp(StepLength * LerpToPositionSpeed, 0f, 1f));
        // A share of zero, or a move too small for float precision, ends here without waking the
        // body.
        if (Vector3.DistanceSquared(moved, current) <= 0f)
        {
            return;
        }

        Rigidbody.WakeUp();
        Rigidbody.MovePosition(moved);
        if (SetTransformPositionOnMinDistCorrection)
        {
            Transform.Position = moved;
            NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
        }
    }

    private void CorrectRotation()
    {
        Quaternion current = Transform.Rotation;
        Quaternion target = NormalizedOrIdentity(NetRotation.Value);
        float angle = QuaternionOnlineOptionsVariable.AngleDegrees(current, target);
        if (SetRotationAtAngleDistance > 0f && angle > SetRotationAtAngleDistance)
        {
            Rigidbody.WakeUp();
            Rigidbody.MoveRotation(target);
        }
        // Rotations travel far finer than this dead band, so a new one is followed until reached; positions are not,
        // as their default wire step is as coarse as their dead band and the copy's own motion is the better guess.
        else if (LerpRotationAtAngleDistance > 0f && _glide.RotationDue(target, angle, LerpRotationAtAngleDistance))
        {
            // With a dead band of 10 degrees, arrival is at 0.1 degrees. A new target 6 degrees
            // away is thus still followed, to 4.56 degrees after one step with a share of 0.24,
            // and so on until it is reached.
            Quaternion turned = _glide.GlideRotation(current, target, LerpToRotationSpeed * StepLength,
                LerpRotationAtAngleDistance);
            Rigidbody.WakeUp();
            Rigidbody.MoveRotation(turned);
        }
    }

    /// <summary>
    /// Sets the transform as well as the body, so the new position can be read at once and
    /// listeners to the event see it.
    /// </summary>
    private void PlaceAt(Vector3 target)
    {
        Rigidbody.WakeUp();
        Rigidbody.MovePosition(target);
        Transform.Position = target;
        NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
    }

    /// <summary>
    /// Sets the velocity to a base plus a correction that changes gradually. Without a usable
    /// position the wanted correction is zero, so the old one fades out instead of stopping
    /// abruptly.
    /// </summary>
    private void VelocityCorrection()
    {
        bool p = !NoPositionSync && IsUsable(lastRecievedPostionTime);
        bool r = !NoRotationSync && IsUsable(lastReceivedRotationTime);
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float positionError = p ? Vector3.Distance(position, NetPosition.Value) : 0f;
        float rotationError = r ? QuaternionOnlineOptionsVariable.AngleDegrees(rotation, NetRotation.Value) : 0f;
        bool place = HardPlacementDue(p, r, positionError, rotationError);
        // Without synchronised velocities the base is the body's own motion, found by taking off
        // the last correction: 3 m/s with 1 m/s of correction gives 2. Otherwise the correction
        // would pile up step after step.
        Vector3 baseVelocity = NoVelocitySync ? Rigidbody.Velocity - remotePositionVelocityCorrection : NetVelocity.Value;
        Vector3 wanted = Vector3.Zero;
        if (place)
        {
            Rigidbody.WakeUp();
            if (p)
            {
                PlaceAt(NetPosition.Value);
            }

            if (r)
            {
                Rigidbody.MoveRotation(NormalizedOrIdentity(NetRotation.Value));
            }

            ResetCorrectionVectors();
            baseVelocity = NoVelocitySync ? Rigidbody.Velocity : NetVelocity.Value;
        }
        else if (p)
        {
            wanted = PositionCorrectionVelocity(position, NetPosition.Value);
        }

        remotePositionVelocityCorrection = MoveCorrection(remotePositionVelocityCorrection, wanted,
            MaxPositionCorrectionAcceleration);
        bool correcting = remotePositionVelocityCorrection.LengthSquared() >= ZeroSquaredLength;
        // When no position is usable, velocities are not synchronised and no correction is left,
        // the body keeps its own velocity untouched.
        if (p || !NoVelocitySync || correcting)
        {
            if (correcting)
            {
                Rigidbody.WakeUp();
            }

            Rigidbody.Velocity = baseVelocity + remotePositionVelocityCorrection;
        }

        CorrectAngularVelocity(r && !place, rotation);
    }

    /// <summary>
    /// The received angular velocity is applied even when the rotation is too old to use; only the
    /// correction then fades to zero.
    /// </summary>
    private void CorrectAngularVelocity(bool useTarget, Quaternion rotation)
    {
        if (NoRotationSync)
        {
            remoteRotationAngularVelocityCorrection = Vector3.Zero;
            return;
        }

        Vector3 wanted = useTarget ? RotationCorrectionAngularVelocity(rotation, NetRotation.Value) : Vector3.Zero;
        remoteRotationAngularVelocityCorrection = MoveCorrection(remoteRotationAngularVelocityCorrection, wanted,
            MaxRotationCorrectionAngularAcceleration);
        if (remoteRotationAngularVelocityCorrection.LengthSquared() >= ZeroSquaredLength)
        {
            Rigidbody.WakeUp();
        }

        Rigidbody.AngularVelocity = NetAngularVelocity.Value + remoteRotationAngularVelocityCorrection;
    }

    /// <summary>
    /// Either error alone makes a placement due, and the caller then places both usable parts. A
    /// true result also starts the waiting time, so call this once per step. During the wait, large
    /// errors are left to the correction velocity.
    /// </summary>
    private bool HardPlacementDue(bool p, bool r, float positionError, float rotationError)
    {
        bool due = (p && SetPositionAtDistance > 0f && positionError > SetPositionAtDistance)
            || (r && SetRotationAtAngleDistance > 0f && rotationError > SetRotationAtAngleDistance);
        if (!due)
        {
            return false;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (MinimumTimeBetweenVelocityCorrections > 0f
            && now - lastVelocityPoseCorrectionTime < MinimumTimeBetweenVelocityCorrections)
        {
            return false;
        }

        lastVelocityPoseCorrectionTime = now;
        return true;
    }

    /// <summary>The velocity that closes the gap beyond the dead zone, capped at the largest correction speed.</summary>
    internal Vector3 PositionCorrectionVelocity(Vector3 current, Vector3 target)
    {
        // With the defaults, an error of 1 m gives (1 - 0.05) * 4 = 3.8 m/s, and one of 3 m gives
        // 11.8, capped at 8. Subtracting the dead zone lets the speed grow from zero at its edge
        // instead of jumping.
        Vector3 offset = target - current;
        float d = offset.Length();
        if (d <= 0f || d <= VelocityPositionDeadZone)
        {
            return Vector3.Zero;
        }

        float speed = (d - MathF.Max(VelocityPositionDeadZone, 0f)) * VelocityPositionCorrection;
        return ClampLength(offset / d * speed, MathF.Max(MaxPositionCorrectionVelocity, 0f));
    }

    /// <summary>The angular velocity that turns <paramref name="current"/> toward the target beyond the dead zone, capped.</summary>
    internal Vector3 RotationCorrectionAngularVelocity(Quaternion current, Quaternion target)
    {
        // The turn that, applied after the current rotation, gives the target, so its axis is in
        // world space like the angular velocity.
        Quaternion delta = NormalizedOrIdentity(target) * Quaternion.Inverse(current);
        QuaternionMath.ToAngleAxis(delta, out float angle, out Vector3 axis);
        // Takes the shorter way round: 350 degrees becomes -10, which after a dead zone of 2
        // leaves -8 degrees to correct.
        if (angle > 180f)
        {
            angle -= 360f;
        }

        if (axis.LengthSquared() < ZeroSquaredLength || MathF.Abs(angle) <= VelocityRotationDeadZone)
        {
            return Vector3.Zero;
        }

        float reduced = MathF.Sign(angle) * (MathF.Abs(angle) - MathF.Max(VelocityRotationDeadZone, 0f));
        if (axis.Length() > 1e-5f)
        {
            axis = Vector3.Normalize(axis);
        }

        return ClampLength(axis * (reduced * DegreesToRadians * VelocityRotationCorrection),
            MathF.Max(MaxRotationCorrectionAngularVelocity, 0f));
    }

    /// <summary>
    /// Limits the change per step: 20 m/s per second over 0.02 s allows 0.4 m/s, so a correction of
    /// 3.8 m/s builds up in ten steps. A limit of 0 or less jumps straight to the target.
    /// </summary>
    private Vector3 MoveCorrection(Vector3 current, Vector3 target, float maxAcceleration)
    {
        if (maxAcceleration <= 0f || current == target)
        {
            return target;
        }

        float step = StepLength * maxAcceleration;
        Vector3 difference = target - current;
        float length = difference.Length();
        return length <= step ? target : current + (difference / length * step);
    }

    private static Vector3 ClampLength(Vector3 value, float max)
    {
        float length = value.Length();
        return length > max && length > 0f ? value / length * max : value;
    }

    private void ResetCorrectionVectors()
    {
        remotePositionVelocityCorrection = Vector3.Zero;
        remoteRotationAngularVelocityCorrection = Vector3.Zero;
    }

    /// <summary>
    /// Also lifts the wait between hard placements, so a pooled or released body can be placed at
    /// once.
    /// </summary>
    private void ResetCorrections()
    {
        ResetCorrectionVectors();
        lastVelocityPoseCorrectionTime = double.NegativeInfinity;
    }

    /// <summary>
    /// True when FixedUpdate does not run for this component; the handlers below must then apply a
    /// received pose themselves.
    /// </summary>
    private bool StepsDoNotRun => !GameObject.ActiveInHierarchy || !Enabled;

    private void OnChangeRemote_Position()
    {
        if (NoPositionSync)
        {
            return;
        }

        Vector3 value = NetPosition.Value;
        // A position at the world origin is taken as an error unless the start-up settings allow
        // it. The last accepted value is put back and the arrival time stays as it was, so the
        // rejected message does not prolong the old target.
        if (value.LengthSquared() < ZeroSquaredLength
            && (NetVariablesStartup.Instance?.ErrorOnNetPositionSetToVectorZero ?? true))
        {
            Runtime.Log.Error("Remote position set to Vector3.Zero: " + GameObject, this);
            NetPosition.SetValue(_lastAcceptedNetPosition, false, false, false, false);
            return;
        }

        _lastAcceptedNetPosition = value;
        lastRecievedPostionTime = Runtime.Time.RealtimeSinceStartup;
        if (!SetKinematicAndAllRemotePositionUpdatesDisabled && StepsDoNotRun)
        {
            Transform.Position = value;
            NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
        }
    }

    private void OnChangeRemote_Rotation()
    {
        if (NoRotationSync)
        {
            return;
        }

        lastReceivedRotationTime = Runtime.Time.RealtimeSinceStartup;
        if (!SetKinematicAndAllRemotePositionUpdatesDisabled && StepsDoNotRun)
        {
            Transform.Rotation = NormalizedOrIdentity(NetRotation.Value);
        }
    }

    private void OnChangeRemote_Velocity()
    {
        if (GameObject.ActiveInHierarchy && !NoVelocitySync && IsAlive(Rigidbody) && !Rigidbody.IsKinematic
            && !HasRelativeComponentSettingPosition)
        {
            Rigidbody.Velocity = NetVelocity.Value;
        }
    }

    private void OnChangeRemote_AngularVelocity()
    {
        // Angular velocity follows the rotation switch, not NoVelocitySync. A kinematic body or
        // one with a relative frame is skipped.
        if (GameObject.ActiveInHierarchy && !NoRotationSync && IsAlive(Rigidbody) && !Rigidbody.IsKinematic
            && !HasRelativeComponentSettingPosition)
        {
            Rigidbody.AngularVelocity = NetAngularVelocity.Value;
        }
    }
}
