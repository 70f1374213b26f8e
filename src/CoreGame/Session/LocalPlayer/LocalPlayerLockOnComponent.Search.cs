/*
 * Finds, keeps, switches and drops the local player's lock-on target by searching the colliders in
 * a sphere. UpdateLockOnTarget first sets _radius and _searchCentre, because KeepTarget and
 * Overlap read them from the fields rather than as arguments. Overlap fills the collider buffer in
 * Caches, OwnerOf maps a collider to a target that passes the rules, and Acquire or Switch ranks
 * what is left. The winner is stored as the collider's transform in LockOnComponent.LockOnTarget,
 * and later calls read it back through CurrentLockOnTarget. Release comes last and lets the button
 * state decide whether the target stays.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.EngineUtils;
using Services.Characters;
using Services.World;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

public partial class LocalPlayerLockOnComponent
{
    /// <summary>The per-frame choice: keep, search, switch or let go of the target.</summary>
    public void UpdateLockOnTarget(Vector3 cursorWorldPosition, Ray thirdPersonAimRay, bool useThirdPersonAimRay)
    {
        if (mainHoldingOrInSeatHolding is null || LockOnComponent is null)
        {
            return;
        }

        // Only settings that exist and forbid lock-on drop the target here; missing settings fall
        // through to the next check, which leaves the target as it is.
        if (Settings is { AllowPlayerLockOn: false })
        {
            ClearLockOn();
            return;
        }

        if (Settings is not { } settings)
        {
            return;
        }

        MainHoldingItemComponent holder = mainHoldingOrInSeatHolding;
        _radius = Radius(settings);
        _searchCentre = holder.Transform.Position;
        // On touch, a trajectory gun searches around the spot the camera ray through the cursor
        // lands on, or around the cursor itself when the ray hits nothing, so reach is measured
        // from there and not from the holder.
        if (TouchMode && holder.IsHoldingGun() && holder.IsHoldingTrajectoryGun() && MainCamera.Camera is { } camera)
        {
            Vector3 from = camera.Transform.Position;
            var ray = new Ray(from, MovementMath.NormalizeOrZero(cursorWorldPosition - from));
            _searchCentre = GetTrajectoryPositionFromRay(ray, holder, out Vector3 hit) ? hit : cursorWorldPosition;
        }

        // Touch melee replaces the cursor with a point one unit from the player along the last
        // non-zero move input, so the aim keeps its direction after the player stops moving.
        if (TouchMode && holder.HeldItem.Value is MeleeItem)
        {
            Vector3 move = MovementMath.NormalizeOrZero(GetComponent<PlayerMovementComponent>()?.MoveInputDirection.Value ?? Vector3.Zero);
            if (move != Vector3.Zero)
            {
                lastMeleeTouchDir = move;
            }

            cursorWorldPosition = Transform.Position + lastMeleeTouchDir;
        }

        // Runs after the centre and radius are set, since it measures against both. Dropping a
        // target ends this frame's update, so a replacement is searched for in a later call at the
        // earliest.
        if (CurrentLockOnTarget is { } current && !KeepTarget(current, settings))
        {
            ClearLockOn();
            return;
        }

        Engine.Input.Mapping.InputPlayer? player = localPlayer?.MappedPlayer;
        // Without a mapped player the three states read false, so nothing is searched and, outside
        // toggle mode, Release clears the target.
        bool down = player?.GetButtonDown(Consts.LockOn) ?? false;
        bool held = player?.GetButton(Consts.LockOn) ?? false;
        bool up = player?.GetButtonUp(Consts.LockOn) ?? false;
        // Must run before Acquire: it records what was locked when the press began. A press that
        // starts with no target records null, so letting go of that same press does not undo the
        // new lock in toggle mode.
        if (down)
        {
            lastLockOnTarget = CurrentLockOnTarget;
        }

        if (held && Now >= nextTargetCheckRealTime)
        {
            // Touch searches again even with a target, so its lock follows the aim; other input
            // keeps its target and only switches by stick. The check time moves on only when one
            // of the two runs, so a centred stick does not use up the interval. With an interval
            // of 0.25, a search at 10.0 allows the next at 10.25.
            if (CurrentLockOnTarget is null || TouchMode)
            {
                nextTargetCheckRealTime = Now + settings.LockOnBetweenCheckTime;
                Acquire(cursorWorldPosition, thirdPersonAimRay, useThirdPersonAimRay, settings);
            }
            else if (StickSwitches() && AimStick(player) is var stick && stick != Vector2.Zero)
            {
                nextTargetCheckRealTime = Now + settings.LockOnBetweenCheckTime;
                Switch(stick, cursorWorldPosition, thirdPersonAimRay, useThirdPersonAimRay, settings);
            }
        }

        Release(held, up);
    }

    // A mouse drives the aim axes too; only a stick switches targets.
    private bool StickSwitches() =>
        localPlayer?.MappedLocalUserInput is { LastControllerType: Engine.Input.Mapping.ControllerType.Joystick or Engine.Input.Mapping.ControllerType.Custom };

    private static Vector2 AimStick(Engine.Input.Mapping.InputPlayer? player) =>
        player is null ? Vector2.Zero : new Vector2(player.GetAxis(Consts.AimHorizontal), player.GetAxis(Consts.AimVertical));

    private void Release(bool held, bool up)
    {
        if (CoreLocalControlsSystem.Instance is { LockOnToggled.Value: true })
        {
            // In toggle mode a release clears only the target that was already locked at the
            // press. If the target changed while the button was down, the new one stays.
            if (up && CurrentLockOnTarget is { } target && ReferenceEquals(target, lastLockOnTarget))
            {
                ClearLockOn();
            }
        }
        else if (!held && CurrentLockOnTarget is not null)
        {
            ClearLockOn();
        }
    }

    /// <summary>
    /// The touch override replaces the multiplied distance and is not multiplied itself. With a
    /// distance of 10, a multiplier of 1.5 and an override of 8, touch gets 8 and other input 15;
    /// an override of 0 gives 15 on touch too.
    /// </summary>
    private float Radius(PlayerLockOnSettings settings)
    {
        if (mainHoldingOrInSeatHolding?.HeldItem.Value is WeaponItem weapon)
        {
            return TouchMode && weapon.TouchLockOnDistanceOverride > 0f
                ? weapon.TouchLockOnDistanceOverride
                : weapon.LockOnDistance * settings.WeaponLockOnDistanceMultiply;
        }

        return settings.DefaultLockOnDistance;
    }

    // A valid target out of reach stays only while one of its own colliders is still inside the sphere.
    private bool KeepTarget(Transform current, PlayerLockOnSettings settings)
    {
        if (!IsLockOnTargetValid(current))
        {
            return false;
        }

        // The cheap test on the target's position comes first; the overlap is needed only when
        // that point is outside. With a radius of 10, a wide target centred 12 away stays if a
        // collider under it reaches within 10.
        if (Vector3.Distance(current.Position, _searchCentre) <= _radius)
        {
            return true;
        }

        int count = Overlap(settings);
        Collider[] colliders = Caches.Colliders;
        for (int i = 0; i < count; i++)
        {
            if (colliders[i].Transform.IsChildOf(current))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only the first count entries of the buffer belong to this query, and the next call
    /// overwrites them. A full buffer is logged because further colliders may have been left out.
    /// </summary>
    private int Overlap(PlayerLockOnSettings settings)
    {
        Collider[] colliders = Caches.Colliders;
        int count = Physics.OverlapSphere(_searchCentre, _radius, colliders, settings.LockOnLayers, QueryTriggerInteraction.Collide);
        if (count == LockOnCaches.ColliderCount)
        {
            Runtime.Log.Warning("Cached collider limit reached: " + count + " in " + this, this);
        }

        return count;
    }

    /// <summary>The first lock-on target on the collider's object or its parents that passes the rules; none without.</summary>
    private PlayerLockOnTargetInterface? OwnerOf(Collider collider, bool acquiring, PlayerLockOnSettings settings)
    {
        // IsLockOnTargetValid clears and refills this same list, so it must not be called inside
        // the loop below; Acquire calls it only after this method has returned.
        List<PlayerLockOnTargetInterface> targets = Caches.Targets;
        targets.Clear();
        collider.GameObject.GetComponentsInParent(targets);
        Transform own = Transform;
        Transform? current = CurrentLockOnTarget;
        for (int i = 0; i < targets.Count; i++)
        {
            PlayerLockOnTargetInterface target = targets[i];
            if (target is not Component component)
            {
                continue;
            }

            Transform at = component.Transform;
            // A trigger collider counts if the target opts in through the interface. The settings
            // default can admit it too, but only when acquiring, not when switching.
            bool triggerOk = !collider.IsTrigger || target is PlayerLockOnTargetHitTriggersInterface
                || (acquiring && settings.LockOnHitTriggersByDefault);
            // Targets on the player's own object, above it or below it are skipped, so the player
            // cannot lock on to itself or to something it is parented to.
            if (!triggerOk || ReferenceEquals(component.GameObject, GameObject) || !AllowsCollider(component.GameObject, collider)
                || own.IsChildOf(at) || at.IsChildOf(own) || !target.CanLockOn(mainHoldingOrInSeatHolding!))
            {
                continue;
            }

            // When switching, relatives of the current target are skipped, or another collider of
            // the same target could win. The current target is a collider's transform, so its
            // owner is often a parent, hence the test in both directions.
            if (!acquiring && current is not null && (ReferenceEquals(at, current) || at.IsChildOf(current) || current.IsChildOf(at)))
            {
                continue;
            }

            return target;
        }

        return null;
    }

    // A target that names its lock-on colliders is a target only through those.
    private static bool AllowsCollider(GameObject target, Collider collider) =>
        target.GetComponent<OnlyPlayerTargetLockCollidersComponent>() is not { } only || only.OnlyColliders.Contains(collider);

    // One acquisition from the holder's position with the default radius, as a held button runs it.
    internal void AcquireNow(Vector3 cursor, PlayerLockOnSettings settings)
    {
        _radius = Radius(settings);
        _searchCentre = (mainHoldingOrInSeatHolding?.Transform ?? Transform).Position;
        Acquire(cursor, default, false, settings);
    }

    /// <summary>
    /// Ranks candidates in a single pass; best changes only after a candidate has passed both the
    /// ranking and the later checks.
    /// </summary>
    private void Acquire(Vector3 cursor, Ray ray, bool useRay, PlayerLockOnSettings settings)
    {
        int count = Overlap(settings);
        Collider[] colliders = Caches.Colliders;
        Transform? best = null;
        float bestAngle = float.MaxValue;
        float bestDistance = float.MaxValue;
        bool withinAngleFound = false;
        float maxAngle = settings.LockOnMaxAngle;
        bool melee = mainHoldingOrInSeatHolding?.HeldItem.Value is MeleeItem;
        bool fromCursor = mainHoldingOrInSeatHolding?.IsHoldingTrajectoryGun() ?? false;
        for (int i = 0; i < count; i++)
        {
            Collider collider = colliders[i];
            if (OwnerOf(collider, true, settings) is not { } owner)
            {
                continue;
            }

            Vector3 point = collider.Bounds.Center;
            float angle = GetAngleFromAim(point, cursor, ray, useRay);
            // A ray aim, or touch without a melee item, rejects targets outside the angle
            // outright. Other aims keep them as a fallback for when nothing lies in front.
            if ((useRay || (TouchMode && !melee)) && angle > maxAngle)
            {
                continue;
            }

            float distance = Vector3.Distance(fromCursor ? cursor : _searchCentre, point);
            // A ray aim prefers the smallest angle and uses distance only for near ties. Otherwise
            // a target within the angle beats one outside, and nearer wins within each group. With
            // a limit of 30 degrees, one at 50 degrees and 4 away is taken first, one at 20
            // degrees and 9 away replaces it, and one at 40 degrees and 2 away is then skipped.
            if (useRay)
            {
                if (angle > bestAngle || (MathF.Abs(angle - bestAngle) < 1e-5f && distance >= bestDistance))
                {
                    continue;
                }
            }
            else if ((angle > maxAngle && withinAngleFound) || (distance > bestDistance && !(angle < maxAngle && !withinAngleFound)))
            {
                continue;
            }

            // The sight test waits until a candidate would win, which saves casts. A hidden
            // candidate leaves the best values and withinAngleFound untouched, so it cannot shut
            // out a visible one behind it in the list.
            if (IsSeatedInTargetSeat(owner) || (owner is not PlayerLockOnTargetNoRaycastInterface && !CanSeePoint(point, owner))
                || !IsLockOnTargetValid(collider.Transform))
            {
                continue;
            }

            withinAngleFound |= angle <= maxAngle;
            best = collider.Transform;
            bestAngle = angle;
            bestDistance = distance;
        }

        // An empty search also drops an existing target, which matters on touch, where a held
        // button searches again while locked.
        if (best is null)
        {
            ClearLockOn();
        }
        else if (!ReferenceEquals(best, CurrentLockOnTarget))
        {
            // The same target again sends nothing.
            LockOnComponent.LockOnTarget.SetValueOnline(best);
        }
    }

    // A rider whose seat is a target itself: the seat is the one to lock on to.
    private bool IsSeatedInTargetSeat(PlayerLockOnTargetInterface owner) =>
        owner is Component component && component.GameObject.GetComponent<CharacterComponentBase>() is { InSeat: { } seat }
        && IsLockOnTargetValid(seat.Transform);

    private bool CanSeePoint(Vector3 point, PlayerLockOnTargetInterface owner) =>
        Character.CanSee(point, Settings?.LockOnRaycastLayers ?? Physics.AllLayers, (owner as Component)?.Transform);

    /// <summary>
    /// Needs a current target, which the caller has checked. Among candidates within
    /// targetAngleThreshold of the stick direction the nearest wins; if none fits, the current
    /// target stays.
    /// </summary>
    private void Switch(Vector2 stick, Vector3 cursor, Ray ray, bool useRay, PlayerLockOnSettings settings)
    {
        Transform current = CurrentLockOnTarget!;
        int count = Overlap(settings);
        Collider[] colliders = Caches.Colliders;
        Camera? camera = MainCamera.Camera;
        if (useRay && camera is null)
        {
            return;
        }

        // Third-person: the stick and the offsets on the screen; else on the ground around the current target.
        Vector3 direction = useRay
            ? MovementMath.NormalizeOrZero(new Vector3(stick.X, stick.Y, 0f))
            : MovementMath.CameraRelative(stick, camera?.Transform, Character.VerticalDirection);
        Vector3 from = current.Position;
        Vector3 currentScreen = useRay ? camera!.WorldToScreenPoint(PlayerLockOnComponent.GetTargetCenter(current)) : Vector3.Zero;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            Collider collider = colliders[i];
            if (OwnerOf(collider, false, settings) is null)
            {
                continue;
            }

            Vector3 point = collider.Bounds.Center;
            float angle;
            float distance;
            if (useRay)
            {
                Vector3 screen = camera!.WorldToScreenPoint(point);
                Vector3 offset = new(screen.X - currentScreen.X, screen.Y - currentScreen.Y, 0f);
                // A point with no positive screen depth is not in front of the camera, so its
                // screen offset would mislead, and a near-zero offset has no direction to compare
                // with the stick.
                if (GetAngleFromAim(point, cursor, ray, true) > settings.LockOnMaxAngle || currentScreen.Z <= 0f || screen.Z <= 0f
                    || offset.LengthSquared() <= float.Epsilon)
                {
                    continue;
                }

                // With the stick at (1, 0), an offset of (200, 50) is about 14 degrees off and
                // passes the default 30, while (100, 100) is 45 degrees off and fails although it
                // is nearer. The squared length is enough, since it is only compared.
                angle = VectorMath.Angle(direction, offset);
                distance = offset.LengthSquared();
            }
            else
            {
                Vector3 offset = point - from;
                if (offset.Length() * direction.Length() < 1e-15f)
                {
                    continue;
                }

                angle = VectorMath.Angle(direction, offset);
                distance = Vector3.DistanceSquared(from, point);
            }

            if (angle > targetAngleThreshold)
            {
                continue;
            }

            if (best is null || distance < bestDistance)
            {
                best = collider.Transform;
                bestDistance = useRay ? distance : Vector3.DistanceSquared(from, best.Position);
            }
        }

        if (best is not null)
        {
            Runtime.Log.Info("New Target: " + best.GameObject.Name, this);
            LockOnComponent.LockOnTarget.SetValueOnline(best);
        }
    }
}
