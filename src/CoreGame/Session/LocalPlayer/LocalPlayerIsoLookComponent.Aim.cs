/*
 * Works out where the player looks and where a shot would land. UpdateLookPosition builds the look
 * ray, cuts it with an aiming plane, lets a lock-on replace the point, eases the offset from the
 * eye toward it and then finds the shot's end on the same ray. LookAtMoveDirectionRayUpdate runs
 * in the physics step and, when FacingRule says the character faces its movement, points that ray
 * ahead of it instead. The two share LookPositionRay, the time of the last look input and
 * overrideLookPositionThisFrame, which stops both but is cleared only by UpdateLookPosition.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering.Debugging;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Session.LocalPlayer;

public partial class LocalPlayerIsoLookComponent
{
    /// <summary>Steepest ramp, in degrees, that the feet cast may tilt the aiming plane to.</summary>
    public const float MaxRampAngle = 45f;

    /// <summary>The look update of one frame while the controls are free.</summary>
    public void UpdateLookPosition()
    {
        // An override has already set the look for this frame, so the flag is used up here and
        // normal aiming resumes with the next call.
        if (overrideLookPositionThisFrame)
        {
            overrideLookPositionThisFrame = false;
            return;
        }

        MainHoldingItemComponent? firing = FiringHolder();
        ProjectileTrajectoryVelocity? trajectory = TrajectoryOf(firing);
        Vector3 shotOrigin = firing is not null ? firing.GetShotPosition() : Centre;
        // The firing holder may belong to the seat, and the offset must then start at that
        // character's eye, not the rider's.
        Vector3 eye = firing?.Character is { IsDestroyed: false } firingCharacter ? firingCharacter.GetEyePosition() : Character.GetEyePosition();
        // Must come before the rest, because placing, the plane intersection and the shot's end
        // all read LookPositionRay.
        UpdateLookPositionRay();
        // While an object is being placed, the look goes straight to the ground point, without
        // lock-on, easing or a shot end point.
        if (firing is not null && firing.TryGetComponentOnCurrentHeld(out LocalPlayerPlacingObjectInterface? placing) && placing!.PlacingObject)
        {
            PlaceAt(eye, shotOrigin, placing.MaxPlacingObjectDistance);
            return;
        }

        (Vector3 normal, Vector3 point) = AimingPlane(eye, shotOrigin, trajectory is not null, firing);
        AimingNormal = normal;
        Vector3 aim = IntersectPlane(LookPositionRay, normal, point);
        float rate = AimLerpSpeed;
        if (localPlayerLockOnComponent is { } lockOn)
        {
            bool had = lockOn.HasTarget;
            lockOn.UpdateLockOnTarget(aim);
            // FacingRule depends on whether a target is locked, so the facing is decided again as
            // soon as the lock is lost.
            if (had && !lockOn.HasTarget)
            {
                UpdateLookingTowardsMoveDirection();
            }

            // The lock-on can replace the aim point and the easing rate independently of each
            // other; what it does not supply keeps the cursor's value.
            if (lockOn.GetLockOnPosition(firing, out Vector3 locked))
            {
                aim = locked;
            }

            if (lockOn.GetLockOnLerpSpeed(firing, out float lockRate))
            {
                rate = lockRate;
            }
        }

        (float min, float max) = LookLimits(firing);
        // The look is stored relative to the eye, so the world point is turned into an offset
        // first.
        SetLookOffset(aim - eye, rate, min, max);
        CalculateTrajectoryPosition(firing);
        if (CharacterAISystem.Instance is { ShowAIInfo: true } && localPlayerLockOnComponent is { HasTarget: true })
        {
            DebugDraw.Of(Runtime).SolidBox(Character.CharacterWorldLookPosition, new Vector3(0.5f));
        }
    }

    /// <summary>
    /// The holder that fires for the player: the own main hand, or the seat's when the seat holds a gun and the rider
    /// may not aim (or holds no weapon of its own).
    /// </summary>
    public MainHoldingItemComponent? FiringHolder()
    {
        MainHoldingItemComponent? own = GetComponent<MainHoldingItemComponent>();
        // The seat's holder counts only while it holds a gun. Where the seat lets riders aim, a
        // rider with a weapon in hand keeps firing that weapon. The result is null if neither the
        // player nor such a seat has a holder.
        if (Character.InSeat is { } seat && seat.GameObject.GetComponent<MainHoldingItemComponent>() is { HeldItem.Value: GunItem } seatHolder
            && (!seat.AllowAimingWithRiderItem || Character.GetCurrentInventoryItem() is not WeaponItem))
        {
            return seatHolder;
        }

        return own;
    }

    /// <summary>The lobbed-shot settings of the holder's gun, or none.</summary>
    public static ProjectileTrajectoryVelocity? TrajectoryOf(CoreHoldingItemComponentBase? holder) =>
        holder?.HeldGun?.Projectile?.GetComponent<ProjectileTrajectoryVelocity>();

    /// <summary>The least and most look length: a lobbed gun's least distance (unless only while firing), a turret's limits.</summary>
    public (float Min, float Max) LookLimits(MainHoldingItemComponent? firing)
    {
        ProjectileTrajectoryVelocity? trajectory = TrajectoryOf(firing);
        float min = MinLookDistance;
        float max = float.PositiveInfinity;
        // The gun's own least distance replaces the usual minimum, even if it is smaller. When the
        // gun asks for it only while firing, the usual minimum stays until the use button is held.
        if (trajectory is not null && !(trajectory.OnlySetPlayerMinDistanceWhenFiring && firing is { IsUseItemInputButtonHeldDown.Value: false }))
        {
            min = trajectory.MinDist;
        }

        if (firing?.Character is TurretComponent turret)
        {
            // A turret can only raise the minimum: with 2 so far and 5 on the turret the result is
            // 5, with 8 so far it stays 8. A turret maximum of 0 means no limit.
            min = MathF.Max(min, turret.MinPlayerLookDistance);
            if (turret.MaxPlayerLookDistance != 0f)
            {
                max = turret.MaxPlayerLookDistance;
            }
        }

        return (min, max);
    }

    /// <summary>Eases the look offset toward <paramref name="target"/>, keeps it at least the minimum long (zero stays zero), and sets both offsets.</summary>
    public void SetLookOffset(Vector3 target, float rate) => SetLookOffset(target, rate, MinLookDistance, float.PositiveInfinity);

    /// <summary>Eases the look offset toward <paramref name="target"/> and holds its length within the limits (zero stays zero).</summary>
    public void SetLookOffset(Vector3 target, float rate, float min, float max)
    {
        // Two factors slow the turn. A rotation modifier below 1 first pulls the target closer:
        // from 0 toward 10 with 0.5 the target becomes 5. The easing then covers rate times frame
        // time of that, so a rate of 10 over 0.02 seconds moves 0.2 of the way, to 1. Unscaled
        // time keeps aiming at the same speed when game time is slowed, and the clamp to 1
        // prevents overshoot on a long frame.
        Vector3 current = Movement.PlayerLookPosition.Value;
        float m = Character.GetRotationSpeedModifiers();
        if (m < 1f && (target - current).LengthSquared() >= MovementMath.EqualSquared)
        {
            target = current + (m * (target - current));
        }

        // A cursor near the horizon lies farther than the networked offset can carry; it is held at that reach.
        Vector3 offset = LimitLength(Vector3.Lerp(current, target, Math.Clamp(rate * Runtime.Time.UnscaledDeltaTime, 0f, 1f)), min,
            MathF.Min(max, Vector3LookPositionVariable.MaxOffset));
        // Both hands get the same offset, so they aim at one point.
        Movement.PlayerLookPosition.SetValueLocal(offset);
        Movement.OffHandLookPosition.SetValueLocal(offset);
    }

    // Placing: the ground point under the look ray, no farther than the placing reach, taken at once.
    private void PlaceAt(Vector3 eye, Vector3 origin, float reach)
    {
        // When the ray meets no ground, the present look point is used and the object stays about
        // where it was.
        Vector3 point = Physics.Raycast(LookPositionRay, out RaycastHit hit, float.PositiveInfinity, LookCasts.GroundLayers, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : Character.CharacterWorldLookPosition;
        // A point too far away is pulled back along the line from the shot origin: with a reach of
        // 3, a point 12 away ends up 3 away in the same direction. The height difference counts as
        // part of the distance.
        if (Vector3.Distance(point, origin) > reach)
        {
            point = origin + (MovementMath.NormalizeOrZero(point - origin) * reach);
        }

        Movement.PlayerLookPosition.SetValueLocal(point - eye);
    }

    /// <summary>
    /// Returns the plane that the look ray is cut with. In a seat it follows the ground under the
    /// seat and passes through the shot origin, or through Centre when a lobbed gun is aimed. On
    /// foot it passes through the eye and is level unless ramp tilting applies.
    /// </summary>
    private (Vector3 Normal, Vector3 Point) AimingPlane(Vector3 eye, Vector3 shotOrigin, bool trajectoryGun, MainHoldingItemComponent? firing)
    {
        if (Character.InSeat is { } seat)
        {
            Vector3 n;
            if (seat.GameObject.GetComponent<CharacterComponentBase>() is { } seatCharacter && Character.IsOnGroundOrInSeatOnGround())
            {
                n = seatCharacter.GroundNormal;
            }
            else
            {
                // The cast starts 1 above the seat and is 3 long, so it finds ground down to 2
                // below the seat's position; beyond that the plane is level.
                n = Physics.Raycast(seat.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 3f,
                    LookCasts.GroundLayers, QueryTriggerInteraction.Ignore) ? hit.Normal : Vector3.UnitY;
            }

            return (MovementMath.NormalizeOrZero(n), firing is not null && firing.IsAimingTrajectoryGun() ? Centre : shotOrigin);
        }

        // A lobbed gun keeps a level plane on foot, whatever the ground setting says.
        Vector3 normal = !trajectoryGun && IsoLook is { SetLookPlaneBasedOnGroundAndRampNormal: true } ? RampNormal() : Vector3.UnitY;
        return (MovementMath.NormalizeOrZero(normal), eye);
    }

    /// <summary>The ground normal the aiming plane tilts to, from six casts around the feet and ahead.</summary>
    public Vector3 RampNormal()
    {
        // The casts tell a ramp from a wall, a step or a drop. With a collider height of 2, the
        // low forward cast starts 0.9 below Centre and the short downward one reaches 1.05 below
        // it. The order of the tests below matters, since the first match decides.
        Vector3 centre = Centre;
        Vector3 forward = Transform.Forward;
        float h = Character.GetColliderHeight();
        Vector3 down = -Vector3.UnitY;
        int layers = LookCasts.GroundLayers;
        const QueryTriggerInteraction solid = QueryTriggerInteraction.Ignore;
        bool a = Physics.Raycast(centre, forward, out RaycastHit hitA, float.PositiveInfinity, layers, solid);
        bool b = Physics.Raycast(centre - (Vector3.UnitY * ((h / 2f) - 0.1f)), forward, out RaycastHit hitB, RampAimLeadAmount, layers, solid);
        bool c = Physics.Raycast(centre + (forward * RampAimLeadAmount), down, out RaycastHit hitC, h, layers, solid);
        bool d = Physics.Raycast(centre + forward, down, out RaycastHit hitD, h, layers, solid);
        bool e = Physics.Raycast(centre + forward, down, out _, (h / 2f) + 0.05f, layers, solid);
        if (b)
        {
            // Only the low cast hit, or the two hit different colliders, so what lies at the feet
            // is not one surface rising past Centre. The ground found at the lead distance
            // decides, or the face that was hit if there is none.
            if (!a || !ReferenceEquals(hitA.Collider, hitB.Collider))
            {
                return c ? hitC.Normal : hitB.Normal;
            }

            // One collider at both heights is either a slope or a wall. A slope of 30 degrees
            // tilts the plane, while a wall at 90 exceeds the limit and leaves it level.
            // MaxRampAngle is applied in this case only.
            return VectorMath.Angle(Vector3.UnitY, hitB.Normal) <= MaxRampAngle ? hitB.Normal : Vector3.UnitY;
        }

        // Ground one unit ahead within the short cast means the way forward does not drop, so no
        // tilt is needed.
        if (e)
        {
            return Vector3.UnitY;
        }

        // The ground ahead lies lower, as on a way down. The point at the lead distance is
        // preferred to the one a single unit ahead.
        if (c)
        {
            return hitC.Normal;
        }

        if (d)
        {
            return hitD.Normal;
        }

        // The last resort is the ground straight below at any depth; the normal is zero if there
        // is none.
        return Physics.Raycast(centre, down, out RaycastHit hitF, float.PositiveInfinity, layers, solid) ? hitF.Normal : Vector3.Zero;
    }

    /// <summary>The shot end point: the nearest hit of the look ray, eased when near the last one, else the look point.</summary>
    public void CalculateTrajectoryPosition() => CalculateTrajectoryPosition(FiringHolder());

    /// <summary>The shot end point for <paramref name="firing"/>: a lobbed gun's point is capped at its height above the muzzle.</summary>
    public void CalculateTrajectoryPosition(MainHoldingItemComponent? firing)
    {
        // Without a hit the end point is the look point itself. The smoothed point is left alone,
        // so a later hit near it still eases from there.
        if (!NearestTrajectoryHit(LookPositionRay, out Vector3 point))
        {
            IsoLook?.PlayerTrajectoryEndPosition.SetValueLocal(Character.CharacterWorldLookPosition);
            return;
        }

        // The height cap applies only while a lobbed gun is being aimed, and a maximum of 0 or
        // less turns it off.
        if (firing is not null && firing.IsAimingTrajectoryGun() && TrajectoryOf(firing) is { MaxPlayerAimHeightFromAimPosition: > 0f } trajectory)
        {
            point = trajectory.ClampToMaxPlayerAimHeight(firing.GetMuzzlePosition(), point);
        }

        // Small moves are smoothed and larger ones taken at once, so the end point does not crawl
        // between distant surfaces. At the default speed of 100, a frame of 0.02 seconds moves it
        // at most 2 units. Zero stands for no earlier point.
        if (trajectoryCursorAimSmoothed != Vector3.Zero && Vector3.Distance(point, trajectoryCursorAimSmoothed) <= TrajectoryJumpDistance)
        {
            float speed = CoreGamePlayerSettings.Instance?.LocalPlayerTrajectoryCursorMoveTowardsSpeed ?? 100f;
            point = VectorMath.MoveTowards(trajectoryCursorAimSmoothed, point, speed * Runtime.Time.UnscaledDeltaTime);
        }

        // The eased point is stored, not the raw hit, so the next frame continues from where the
        // end point really was.
        trajectoryCursorAimSmoothed = point;
        IsoLook?.PlayerTrajectoryEndPosition.SetValueLocal(point);
    }

    /// <summary>The nearest hit of <paramref name="ray"/> on the shot layers, triggers included, skipping ignored colliders.</summary>
    public bool NearestTrajectoryHit(Ray ray, out Vector3 point) => (_casts ??= LookCasts.Of(Runtime)).NearestTrajectoryHit(ray, out point);

    /// <summary>Decides whether the character faces its movement rather than a cursor.</summary>
    public void UpdateLookingTowardsMoveDirection()
    {
        // Notes when the player last gave look input, from the stick or from pointer movement,
        // then lets FacingRule decide. Called from the physics step and when a lock-on target is
        // lost.
        Vector2 pointer = Foundation.Util.Desktop.PCPlatformUtils.MousePosition;
        if (GamepadController || TouchMode)
        {
            if (GetJoystickLookInput() != Vector2.Zero)
            {
                LastLookInputChange = Now;
            }
            else if (TouchMode)
            {
                // With touch, letting go ends the look at once: the smallest time makes the wait
                // in FacingRule already over. A pad keeps its last time and waits the full
                // TimeToLookTowardsMoveDirection.
                LastLookInputChange = double.MinValue;
            }
        }
        else if (new Vector3(pointer, 0f) != LastMousePosition)
        {
            LastLookInputChange = Now;
        }

        // Stored for pads and touch too, so pointer movement made in those modes does not count as
        // look input after a switch to the mouse.
        LastMousePosition = new Vector3(pointer, 0f);
        LookingTowardsMoveDirection = FacingRule();
    }

    /// <summary>
    /// The first rule that applies decides, so their order is their priority. A screen cursor
    /// outranks everything, and sprinting, locked controls or a clip that asks for it outrank slow
    /// aiming and a lock-on target.
    /// </summary>
    private bool FacingRule()
    {
        if (usingScreenCursor)
        {
            return false;
        }

        if (LocalPlayerInput is { NonMovementControlsLocked: true }
            || GetComponent<HasChildAnimatedModelInterface>()?.Model is { AnimationLookingTowardsLookDirection: true }
            || Character is WalkerCharacterComponent { IsSprinting.Value: true })
        {
            return true;
        }

        MainHoldingItemComponent? holder = Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out bool usingSeats);
        if (SlowCursorAiming(holder) || localPlayerLockOnComponent is { HasTarget: true })
        {
            return false;
        }

        CoreSeatComponentBase? seat = SeatFacts(out bool stationary, out bool canAim);
        bool seated = seat is not null;
        if (GamepadController || TouchMode)
        {
            // A pad or touch player turns to the movement once look input has been quiet long
            // enough, but not in a stationary seat.
            return !stationary && Now - LastLookInputChange > TimeToLookTowardsMoveDirection;
        }

        // Mouse players reach this point. A hovercraft, or a seat whose characters follow the look
        // direction, keeps facing the cursor.
        if (Character is not HovercraftComponent && (!seated || seat is { CharactersInSeatLookTowardsLookDirection: false }))
        {
            // Facing the movement must be the default, and the player must also have nothing to
            // aim: either seated without being able to aim, or with no weapon or instrument in
            // hand and no seat holder in use.
            return IsoLook is { DefaultFaceMoveDirection: true }
                && ((seated && !canAim) || (!IsWeaponOrInstrument(Character.GetCurrentInventoryItem()) && !usingSeats));
        }

        return false;
    }

    /// <summary>The held model aims slowly: always, or while its holder's use button is down when it asks so.</summary>
    private static bool SlowCursorAiming(CoreHoldingItemComponentBase? holder) =>
        holder is not null && holder.TryGetComponentOnCurrentHeld(out DoSlowCursorAimingHeldObj? slow)
        && (!slow!.OnlyIfInputDown || holder.IsUseItemInputButtonHeldDown.Value);

    /// <summary>The physics-step look of a player that faces its movement.</summary>
    public void LookAtMoveDirectionRayUpdate()
    {
        Vector3 position = Transform.Position;
        float dt = (float)Runtime.Time.FixedDeltaTime;
        // Velocity measured from the distance covered since the last step; zero on the first step,
        // which has no earlier position to compare with.
        Vector3 moved = _hasLastStepPosition && dt > 0f ? (position - _lastStepPosition) / dt : Vector3.Zero;
        // Stored before the early returns below, so the next measurement spans exactly one step
        // even if this one does nothing else.
        _lastStepPosition = position;
        _hasLastStepPosition = true;
        // The flag is only read here; UpdateLookPosition clears it, so physics steps that run
        // before that call respect the override as well.
        if (overrideLookPositionThisFrame)
        {
            return;
        }

        UpdateLookingTowardsMoveDirection();
        if (!LookingTowardsMoveDirection)
        {
            return;
        }

        Vector3 centre = Centre;
        // A pad player with a weapon and an idle look stick aims along the movement input, not the
        // body's velocity, so the aim turns as soon as the stick does.
        if (GamepadOrCustom && Character.GetCurrentInventoryItem() is WeaponItem
            && Now - LastLookInputChange > TimeToLookTowardsMoveDirection)
        {
            Vector3 direction = Movement.MoveInputDirection.Value;
            // With no stick input, the direction of an animation that drives the movement is used.
            // If there is none either, the last aim stays.
            if (direction.LengthSquared() < MovementMath.EqualSquared)
            {
                if (!Character.PlayingAnimationOverridingMovement || Character.PlayingAnimationOverrideMoveDirection.LengthSquared() < MovementMath.EqualSquared)
                {
                    return;
                }

                direction = Character.PlayingAnimationOverrideMoveDirection;
            }

            // The world cursor, its offset from Centre, its screen position and the ray are set
            // together so that they agree. The direction is not normalized: one of length 0.5 puts
            // the cursor at half of MoveLookDistance.
            CursorWorldPos = centre + (direction * MoveLookDistance);
            localControllerCursorPosition = direction * MoveLookDistance;
            lastGamepadCursorScreenPosition = ScreenOf(CursorWorldPos);
            LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, CursorWorldPos);
            return;
        }

        Vector3 eye = Character.GetEyePosition();
        // A seated character looks along the seat's forward direction, whatever its speed.
        if (Character.InSeat is { } seat)
        {
            Vector3 ahead = eye + (seat.Transform.Forward * MoveLookDistance);
            lastGamepadCursorScreenPosition = ScreenOf(ahead);
            LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, ahead);
            return;
        }

        // A simulated body's own velocity; a kinematic one, or one moved by hand, is measured by its steps.
        Vector3 v = (RigidbodyComponent?.Rigidbody is { IsDestroyed: false, IsKinematic: false } body ? body.Velocity : moved) - previousFramesKnockback;
        // The velocity above has already had the previously stored push taken off. The value
        // stored now serves the walker's direction below and the velocity of the next step.
        if (knockback is { IsDestroyed: false } push)
        {
            previousFramesKnockback = push.GetKnockbackVelocity(Character.CurrentGround.Normal);
        }

        // Below this speed the ray is left alone, so a character that stops keeps facing the way
        // it went.
        if (v.Length() > MinimumMovementToLook)
        {
            // A walker uses the velocity it aims for, without the push, so being knocked back does
            // not turn it around. Other bodies use their own forward direction.
            Vector3 direction = Character is WalkerCharacterComponent walker
                ? MovementMath.NormalizeOrZero(walker.TargetHorizontalMoveVelocity - previousFramesKnockback)
                : Transform.Forward;
            Vector3 ahead = eye + (direction * MoveLookDistance);
            Vector3 screen = ScreenOf(ahead);
            lastGamepadCursorScreenPosition = screen;
            LookPositionRay = RayThrough(screen, ahead);
            // Keeps the pad cursor in step with the new ray, as an offset from Centre on the
            // player's plane.
            localControllerCursorPosition = CursorToWorldPointOnPlayerPlane(new Vector2(screen.X, screen.Y)) - centre;
        }
    }

    /// <summary>In a dialog with a speaker in its dialog state, or in a clip that looks at a target, the look goes there.</summary>
    private void CheckToAnimationSetLook()
    {
        // The dialog comes first and ends the method, so a clip's target can't pull the look away
        // from the speaker. The speaker must have its AI in the dialog state and have a character
        // whose eyes can be looked at.
        if (PlayerInDialog is { } inDialog && inDialog.IsInDialog() && inDialog.InDialog?.Speaker is { } speaker
            && speaker.GetComponent<CharacterAIComponent>() is { CurrentStateComponent: InDialogState }
            && speaker.GetComponent<CharacterComponentBase>() is { } speakerCharacter)
        {
            OverrideLookPositionToWorldPosition(speakerCharacter.GetEyePosition(), true);
            return;
        }

        if (GetComponent<HasChildAnimatedModelInterface>()?.Model is { CustomClipLookProperties.LookAtTarget: { } target } model)
        {
            Vector3 point = target.Position;
            // The target's height is replaced by the player's own eye height, so the look stays
            // level however high or low the target is.
            if (model.CustomClipLookProperties.LookAtEyeHeight)
            {
                point.Y = Character.GetEyePosition().Y;
            }

            OverrideLookPositionToWorldPosition(point, true);
        }
    }
}
