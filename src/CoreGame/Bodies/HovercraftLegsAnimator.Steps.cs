/*
 * Finds the ground under each leg, chooses which foot steps next and moves feet along their arcs.
 * Immediate and queued casts both end in ApplyProbe, which stores a ground pose on the leg;
 * UpdateLegPose and TryStartNextStep work from that stored pose, not from the cast. A finished
 * step hands the preference to the next active leg through nextLegIndex. InitializeFootPlacement,
 * PlaceFeetOnLanding, AirbornePose and DisabledPose instead treat the whole set of legs at once
 * when the body's state calls for it. Entries in Legs can be null, so the loops test each one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace CoreGame.Bodies;

// The feet's ground, their poses and the choice of the next step.
public partial class HovercraftLegsAnimator
{
    /// <summary>
    /// How many times larger another leg's error must be to take the step from the present
    /// candidate; it keeps the order of steps steady when errors are close.
    /// </summary>
    private const float StepPreferenceFactor = 1.5f;

    /// <summary>The legs' up: the body's vertical direction, else the root's up.</summary>
    public Vector3 UpDirection
    {
        get
        {
            // A nearly zero vertical direction cannot be normalized reliably, so it falls through
            // to the root's up.
            if (Hovercraft is { } body && body.VerticalDirection.LengthSquared() > 0.001f)
            {
                return Vector3.Normalize(body.VerticalDirection);
            }

            return Root.Up;
        }
    }

    /// <summary>Casts now for <paramref name="leg"/> below <paramref name="home"/> and applies the answer.</summary>
    public void UpdateGroundTargetNow(HovercraftLeg leg, Vector3 home)
    {
        CastFor(leg, home, out Vector3 origin, out float length, out float radius);
        bool hit = PhysicsWorld.Of(Runtime).SphereCast(origin, radius, -UpDirection, out RaycastHit found, length, GroundMask, TriggerInteraction);
        ApplyProbe(leg, hit, found);
    }

    /// <summary>
    /// Keeps at most one queued cast per leg. Without a raycast system it casts at once, so the leg
    /// has its answer on return.
    /// </summary>
    private void QueueGroundTarget(HovercraftLeg leg, Vector3 home)
    {
        if (leg.GroundCastPending)
        {
            return;
        }

        if (ASyncRaycastSystem.Instance is not { } casts)
        {
            UpdateGroundTargetNow(leg, home);
            return;
        }

        // Both flags are set before the request, so an answer arriving during the call would not
        // have its changes overwritten.
        leg.GroundCastPending = true;
        leg.DiscardPendingGroundCast = false;
        CastFor(leg, home, out Vector3 origin, out float length, out float radius);
        // The leg travels as the context, which is how the shared callback knows whose answer it
        // holds.
        casts.RequestAsyncSpherecast(origin, radius, -UpDirection, length, GroundMask, TriggerInteraction, false, null, leg, _castAnswered);
    }

    private void CastFor(HovercraftLeg leg, Vector3 home, out Vector3 origin, out float length, out float radius)
    {
        Vector3 up = UpDirection;
        float leg1Height = leg.Leg1 is { } leg1 ? Vector3.Dot(leg1.Position - home, up) : 0f;
        // Starts the sphere above the upper bone with 0.05 to spare. With radius 0.1, the bone 0.8
        // above home and CastStartHeight 0.5, the start is 0.95 above home.
        float start = MathF.Max(CastStartHeight, SpherecastRadius + leg1Height + 0.05f);
        origin = home + (up * start);
        // Reaches CastDistance below home, plus the radius and the bob height. Continuing the
        // example, distance 1 and bob 0.05 give 0.1 + 0.95 + 1 + 0.05 = 2.1.
        length = SpherecastRadius + start + CastDistance + MathF.Abs(Hovercraft?.HeightBobAmount ?? 0f);
        radius = MathF.Max(SpherecastRadius, 0.001f);
    }

    private void OnCastAnswered(AsyncRaycastCallbackResult result)
    {
        if (result.context is not HovercraftLeg leg)
        {
            return;
        }

        // Read before the flags are cleared. They are cleared even for an ignored answer, since
        // otherwise the leg could not queue another cast.
        bool discarded = leg.DiscardPendingGroundCast;
        leg.GroundCastPending = false;
        leg.DiscardPendingGroundCast = false;
        // The state may have changed since the request, so an answer is dropped when the legs no
        // longer step, are blended out or are inactive.
        if (discarded || IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy || !initialized || !StepsEnabled
            || AnimatorBlend <= 0f || !leg.IsActive)
        {
            return;
        }

        // An airborne body overrides the cast: the leg loses its ground even if the sphere hit
        // something.
        if (!IsGrounded())
        {
            leg.SetNoGround();
            return;
        }

        ApplyProbe(leg, result.hit, result.hitInfo);
    }

    private void ApplyProbe(HovercraftLeg leg, bool hit, in RaycastHit found)
    {
        if (!hit)
        {
            leg.SetNoGround();
            return;
        }

        // Tilts the authored foot rotation from up onto the surface normal; the offset also runs
        // along the normal, so it holds on slopes.
        Quaternion tilt = QuaternionMath.FromToRotation(UpDirection, found.Normal);
        leg.SetGround(found, found.Point + (found.Normal * FootGroundOffset), tilt * (Root.Rotation * leg.HomeLocalRotation));
    }

    /// <summary>
    /// How far the homes are shifted ahead of the body: capped velocity prediction plus one stride
    /// along the movement. A smoothed speed of 4 with time 0.1 predicts 0.4; a cap of 0.3 and a
    /// stride of 0.2 give 0.5 when both point the same way.
    /// </summary>
    private Vector3 MovementOffset(float dt)
    {
        if (Hovercraft is not { } body)
        {
            return Vector3.Zero;
        }

        Vector3 up = UpDirection;
        Vector3 v = body.Body is { } rigidbody ? Flat(rigidbody.Velocity, up) : Vector3.Zero;
        if (VelocitySmoothingTime > 0f)
        {
            smoothedPlanarVelocity = SmoothDamp(smoothedPlanarVelocity, v, ref smoothingVelocity, VelocitySmoothingTime, dt);
        }
        else
        {
            smoothedPlanarVelocity = v;
            // Clears the smoothing rate so that a later switch back to smoothing does not start
            // with an old one.
            smoothingVelocity = Vector3.Zero;
        }

        Vector3 d = Flat(body.MoveDirection, up);
        // Without movement input the stride follows the actual velocity; below MinimumStrideSpeed
        // the whole offset is dropped, prediction included, so the feet settle under the body.
        if (d.LengthSquared() <= 0.001f)
        {
            d = smoothedPlanarVelocity;
            if (d.Length() < MinimumStrideSpeed)
            {
                return Vector3.Zero;
            }
        }

        Vector3 p = smoothedPlanarVelocity * MovementPredictionTime;
        if (p.Length() > MaxMovementPrediction)
        {
            p = Vector3.Normalize(p) * MaxMovementPrediction;
        }

        return p + (BodyAbilityChecks.NormalizeOrZero(d) * ForwardStepDistance);
    }

    private void UpdateLegPose(HovercraftLeg leg, int index, float dt)
    {
        if (!leg.IsActive)
        {
            leg.EndStep();
            return;
        }

        // Ground tracking sets the foot directly each time, so a step left from the other mode is
        // ended first.
        if (MotionMode == FootMotionMode.GroundTracking)
        {
            leg.EndStep();
            GroundTrackingPose(leg, leg.HasGround);
            return;
        }

        if (leg.IsStepping)
        {
            StepFrame(leg, index, dt);
        }

        if (!leg.IsStepping && !Gluing && leg.HasGround)
        {
            // An exponential share that gives the same follow over equal time at any frame rate:
            // speed 10 over 0.1 s closes about 63% of the gap, in one frame or several.
            float c = 1f - MathF.Exp(-UngluedFollowSpeed * dt);
            leg.SetFootPose(Vector3.Lerp(leg.FootPosition, leg.GroundPosition, c), Quaternion.Slerp(leg.FootRotation, leg.GroundRotation, c));
        }
    }

    private void StepFrame(HovercraftLeg leg, int index, float dt)
    {
        leg.RefreshStepTargetFromGround();
        leg.StepElapsed += dt;
        // The 0.01 floor avoids division by zero when StepDuration is zero.
        float t = Math.Clamp(leg.StepElapsed / MathF.Max(StepDuration, 0.01f), 0f, 1f);
        // Eases in and out: t = 0.25 gives 0.156 and t = 0.5 gives 0.5. The lift below uses the
        // uneased t and peaks halfway.
        float s = t * t * (3f - (2f * t));
        Vector3 lift = UpDirection * (leg.StepHeightMultiplier * StepHeight * MathF.Sin(MathF.PI * t));
        leg.SetFootPose(Vector3.Lerp(leg.StepStartPosition, leg.StepTargetPosition, s) + lift,
            Quaternion.Slerp(leg.StepStartRotation, leg.StepTargetRotation, s));
        if (t < 1f)
        {
            return;
        }

        // Writes the exact target, removing the tiny lift that the rounded sine of pi can leave.
        leg.SetFootPose(leg.StepTargetPosition, leg.StepTargetRotation);
        // The step is ended and the next leg chosen before the event, so handlers see the finished
        // state.
        leg.EndStep();
        nextLegIndex = NextActiveAfter(index);
        StepCompleted?.Invoke(leg, leg.StepGroundHit);
    }

    /// <summary>
    /// Begins at most one step per call. The preferred leg goes first if its error reaches 1;
    /// otherwise the first leg in the list that reaches 1 is the one to beat.
    /// </summary>
    private void TryStartNextStep()
    {
        HovercraftLeg? candidate = null;
        float candidateError = 0f;
        if (nextLegIndex >= 0 && nextLegIndex < Legs.Count && Legs[nextLegIndex] is { } preferred
            && StepError(preferred) is var preferredError && preferredError >= 1f)
        {
            candidate = preferred;
            candidateError = preferredError;
        }

        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { } leg || StepError(leg) is not (>= 1f and var error))
            {
                continue;
            }

            // Each replacement raises the bar: against a preferred error of 1.2, a leg at 1.7
            // loses and one at 2.0 wins, after which another needs more than 3.0.
            if (candidate is null || error > StepPreferenceFactor * candidateError)
            {
                candidate = leg;
                candidateError = error;
            }
        }

        candidate?.BeginStep();
    }

    /// <summary>How far a ready leg trails its ground, 1 being the point where it steps; 0 for a leg not ready.</summary>
    public float StepError(HovercraftLeg leg)
    {
        if (!leg.IsActive || !leg.HasGround || leg.IsStepping)
        {
            return 0f;
        }

        Vector3 up = UpDirection;
        Vector3 difference = leg.GroundPosition - leg.FootPosition;
        float vertical = Vector3.Dot(difference, up);
        float horizontal = (difference - (vertical * up)).Length();
        // The larger ratio counts, not the sum. Trailing 0.3 sideways with a step distance of 0.4
        // gives 0.75, but 0.1 of height against a threshold of 0.05 gives 2, so the leg is due.
        return MathF.Max(horizontal / MathF.Max(StepDistance * MathF.Max(leg.StepDistanceMultiplier, 0.01f), 0.01f),
            MathF.Abs(vertical) / MathF.Max(StepHeightThreshold, 0.01f));
    }

    /// <summary>
    /// Goes once round the list and tries the given leg last: with four legs, index 2 checks 3, 0,
    /// 1, 2. The result is -1 when none is active, which leaves TryStartNextStep without a
    /// preferred leg.
    /// </summary>
    private int NextActiveAfter(int index)
    {
        for (int step = 1; step <= Legs.Count; step++)
        {
            int i = (index + step) % Legs.Count;
            if (Legs[i] is { IsActive: true })
            {
                return i;
            }
        }

        return -1;
    }

    private int FirstActive()
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is { IsActive: true })
            {
                return i;
            }
        }

        return -1;
    }

    private void InitializeFootPlacement()
    {
        // Must come before the casts, because in ground tracking the home positions depend on the
        // steering direction.
        SteerGroundTracking(true);
        Vector3 offset = MotionMode == FootMotionMode.Stepping ? MovementOffset((float)Runtime.Time.DeltaTime) : Vector3.Zero;
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsActive: true } leg)
            {
                continue;
            }

            UpdateGroundTargetNow(leg, HomePosition(leg) + offset);
            PlaceOnGround(leg);
        }

        wasHovercraftGrounded = IsGrounded();
        if (!wasHovercraftGrounded)
        {
            AirbornePose();
        }
        else
        {
            for (int i = 0; i < Legs.Count; i++)
            {
                if (Legs[i] is { IsConfigured: true } leg)
                {
                    // The weight is snapped first so that the solve below starts at full weight
                    // instead of fading in.
                    leg.SnapIKWeight(AnimatorBlend);
                    leg.UpdateSolverTarget(AnimatorBlend, GroundRotationWeight, IKBlendSpeed, true, HasGroundSupport(leg));
                }
            }
        }

        nextLegIndex = FirstActive();
        initialized = true;
    }

    /// <summary>Plants every active foot at once from an immediate cast; with <paramref name="raiseEvent"/>, raises <see cref="Landed"/>.</summary>
    public void PlaceFeetOnLanding(bool raiseEvent)
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsConfigured: true } leg)
            {
                continue;
            }

            if (!leg.IsActive)
            {
                leg.SetNoGround();
            }
            else
            {
                UpdateGroundTargetNow(leg, HomePosition(leg));
                // Without snapping, or without ground, the foot goes to its authored place; any
                // ground found stays stored for later poses and steps.
                if (!SnapFeetOnLanding || !leg.HasGround)
                {
                    leg.SetAuthoredPose(Root);
                }
                else
                {
                    PlaceOnGround(leg);
                }

                if (SnapIKOnLanding && leg.HasGround)
                {
                    leg.SnapIKWeight(AnimatorBlend);
                }
            }

            leg.UpdateSolverTarget(AnimatorBlend, GroundRotationWeight, IKBlendSpeed, leg.IsActive, HasGroundSupport(leg));
        }

        nextLegIndex = FirstActive();
        if (raiseEvent)
        {
            // Raised after the whole loop, so handlers can read the new ground of each leg.
            Landed?.Invoke();
        }
    }

    private void PlaceOnGround(HovercraftLeg leg)
    {
        if (!leg.HasGround)
        {
            leg.SetAuthoredPose(Root);
        }
        else if (MotionMode == FootMotionMode.GroundTracking)
        {
            GroundTrackingPose(leg, true);
        }
        else
        {
            leg.SnapToGround();
        }
    }

    /// <summary>
    /// Ground tracking keeps the IK allowed in the air and holds the feet at their steered homes;
    /// stepping uses the authored pose and lets the weight fade.
    /// </summary>
    private void AirbornePose()
    {
        bool tracking = MotionMode == FootMotionMode.GroundTracking;
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsConfigured: true } leg)
            {
                continue;
            }

            leg.SetNoGround();
            if (tracking)
            {
                GroundTrackingPose(leg, false);
            }
            else
            {
                leg.SetAuthoredPose(Root);
            }

            leg.UpdateSolverTarget(AnimatorBlend, GroundRotationWeight, IKBlendSpeed, tracking, tracking || HasGroundSupport(leg));
        }
    }

    /// <summary>
    /// Each call lowers the IK weight by only one frame's share, so a full fade to the animation
    /// takes repeated calls. The foot pose is left as it was.
    /// </summary>
    private void DisabledPose()
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is { IsConfigured: true } leg)
            {
                leg.EndStep();
                leg.SetNoGround();
                leg.UpdateSolverTarget(AnimatorBlend, GroundRotationWeight, IKBlendSpeed, false, false);
            }
        }
    }

    /// <summary>
    /// Removes the part of v along up; up must have unit length.
    /// </summary>
    private static Vector3 Flat(Vector3 v, Vector3 up) => v - (Vector3.Dot(v, up) * up);

    // Critically damped smoothing toward a target, without a speed limit.
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = current - target;
        Vector3 temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
