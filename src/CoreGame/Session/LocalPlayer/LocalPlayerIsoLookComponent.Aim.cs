using System.Numerics;
using Engine;
using Engine.Physics;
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
        if (overrideLookPositionThisFrame)
        {
            overrideLookPositionThisFrame = false;
            return;
        }

        Vector3 eye = Character.GetEyePosition();
        UpdateLookPositionRay();
        if (GameObject.GetComponentInChildren<LocalPlayerPlacingObjectInterface>() is { PlacingObject: true } placing)
        {
            PlaceAt(eye, placing.MaxPlacingObjectDistance);
            return;
        }

        (Vector3 normal, Vector3 point) = AimingPlane(eye);
        AimingNormal = normal;
        Vector3 aim = IntersectPlane(LookPositionRay, normal, point);
        float rate = AimLerpSpeed;
        if (localPlayerLockOnComponent is { } lockOn)
        {
            bool had = lockOn.HasTarget;
            lockOn.UpdateLockOnTarget(aim);
            if (had && !lockOn.HasTarget)
            {
                UpdateLookingTowardsMoveDirection();
            }

            if (lockOn.GetLockOnPosition(out Vector3 locked))
            {
                aim = locked;
            }

            if (lockOn.GetLockOnLerpSpeed(out float lockRate))
            {
                rate = lockRate;
            }
        }

        SetLookOffset(aim - eye, rate);
        CalculateTrajectoryPosition();
    }

    /// <summary>Eases the look offset toward <paramref name="target"/>, keeps it at least the minimum long (zero stays zero), and sets both offsets.</summary>
    public void SetLookOffset(Vector3 target, float rate)
    {
        Vector3 current = Movement.PlayerLookPosition.Value;
        float m = Character.GetRotationSpeedModifiers();
        if (m < 1f && (target - current).LengthSquared() >= MovementMath.EqualSquared)
        {
            target = current + (m * (target - current));
        }

        Vector3 offset = Vector3.Lerp(current, target, Math.Clamp(rate * Runtime.Time.UnscaledDeltaTime, 0f, 1f));
        float length = offset.Length();
        if (length > MovementMath.NormalizeEpsilon && length < MinLookDistance)
        {
            offset *= MinLookDistance / length;
        }

        Movement.PlayerLookPosition.SetValueLocal(offset);
        Movement.OffHandLookPosition.SetValueLocal(offset);
    }

    // Placing: the ground point under the look ray, no farther than the placing reach, taken at once.
    private void PlaceAt(Vector3 eye, float reach)
    {
        Vector3 point = Physics.Raycast(LookPositionRay, out RaycastHit hit, float.PositiveInfinity, LookCasts.GroundLayers, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : Character.CharacterWorldLookPosition;
        Vector3 origin = Centre;
        if (Vector3.Distance(point, origin) > reach)
        {
            point = origin + (MovementMath.NormalizeOrZero(point - origin) * reach);
        }

        Movement.PlayerLookPosition.SetValueLocal(point - eye);
    }

    private (Vector3 Normal, Vector3 Point) AimingPlane(Vector3 eye)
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
                n = Physics.Raycast(seat.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 3f,
                    LookCasts.GroundLayers, QueryTriggerInteraction.Ignore) ? hit.Normal : Vector3.UnitY;
            }

            return (MovementMath.NormalizeOrZero(n), Centre);
        }

        Vector3 normal = IsoLook is { SetLookPlaneBasedOnGroundAndRampNormal: true } ? RampNormal() : Vector3.UnitY;
        return (MovementMath.NormalizeOrZero(normal), eye);
    }

    /// <summary>The ground normal the aiming plane tilts to, from six casts around the feet and ahead.</summary>
    public Vector3 RampNormal()
    {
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
            if (!a || !ReferenceEquals(hitA.Collider, hitB.Collider))
            {
                return c ? hitC.Normal : hitB.Normal;
            }

            return VectorMath.Angle(Vector3.UnitY, hitB.Normal) <= MaxRampAngle ? hitB.Normal : Vector3.UnitY;
        }

        if (e)
        {
            return Vector3.UnitY;
        }

        if (c)
        {
            return hitC.Normal;
        }

        if (d)
        {
            return hitD.Normal;
        }

        return Physics.Raycast(centre, down, out RaycastHit hitF, float.PositiveInfinity, layers, solid) ? hitF.Normal : Vector3.Zero;
    }

    /// <summary>The shot end point: the nearest hit of the look ray, eased when near the last one, else the look point.</summary>
    public void CalculateTrajectoryPosition()
    {
        if (!NearestTrajectoryHit(LookPositionRay, out Vector3 point))
        {
            IsoLook?.PlayerTrajectoryEndPosition.SetValueLocal(Character.CharacterWorldLookPosition);
            return;
        }

        if (trajectoryCursorAimSmoothed != Vector3.Zero && Vector3.Distance(point, trajectoryCursorAimSmoothed) <= TrajectoryJumpDistance)
        {
            float speed = CoreGamePlayerSettings.Instance?.LocalPlayerTrajectoryCursorMoveTowardsSpeed ?? 100f;
            point = VectorMath.MoveTowards(trajectoryCursorAimSmoothed, point, speed * Runtime.Time.UnscaledDeltaTime);
        }

        trajectoryCursorAimSmoothed = point;
        IsoLook?.PlayerTrajectoryEndPosition.SetValueLocal(point);
    }

    /// <summary>The nearest hit of <paramref name="ray"/> on the shot layers, triggers included, skipping ignored colliders.</summary>
    public bool NearestTrajectoryHit(Ray ray, out Vector3 point)
    {
        RaycastHit[] hits = (_casts ??= LookCasts.Of(Runtime)).TrajectoryHits;
        int count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, hits, float.PositiveInfinity, LookCasts.TrajectoryLayers,
            QueryTriggerInteraction.Collide);
        float best = float.PositiveInfinity;
        point = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Distance < best && hits[i].Collider is { } collider && collider.GetComponent<Items.TrajectoryRaycastIgnore>() is null)
            {
                best = hits[i].Distance;
                point = hits[i].Point;
            }
        }

        return best < float.PositiveInfinity;
    }

    /// <summary>Decides whether the character faces its movement rather than a cursor.</summary>
    public void UpdateLookingTowardsMoveDirection()
    {
        Vector2 pointer = Foundation.Util.Desktop.PCPlatformUtils.MousePosition;
        if (GamepadController || TouchMode)
        {
            if (GetJoystickLookInput() != Vector2.Zero)
            {
                LastLookInputChange = Now;
            }
            else if (TouchMode)
            {
                LastLookInputChange = double.MinValue;
            }
        }
        else if (new Vector3(pointer, 0f) != LastMousePosition)
        {
            LastLookInputChange = Now;
        }

        LastMousePosition = new Vector3(pointer, 0f);
        LookingTowardsMoveDirection = FacingRule();
    }

    private bool FacingRule()
    {
        if (usingScreenCursor)
        {
            return false;
        }

        if (LocalPlayerInput is { NonMovementControlsLocked: true } || GetComponent<HasChildAnimatedModelInterface>()?.Model is { AnimationLookingTowardsLookDirection: true })
        {
            return true;
        }

        if (localPlayerLockOnComponent is { HasTarget: true })
        {
            return false;
        }

        bool stationary = InStationarySeat(out bool canAim);
        if (GamepadController || TouchMode)
        {
            return !stationary && Now - LastLookInputChange > TimeToLookTowardsMoveDirection;
        }

        bool seated = Character.InSeat is not null;
        if (!seated || Character.InSeat is { CharactersInSeatLookTowardsLookDirection: false })
        {
            Character.GetHoldingOrInSeatHoldingComponent<Items.MainHoldingItemComponent>(out bool usingSeats);
            return IsoLook is { DefaultFaceMoveDirection: true }
                && ((seated && !canAim) || (!IsWeaponOrInstrument(Character.GetCurrentInventoryItem()) && !usingSeats));
        }

        return false;
    }

    /// <summary>The physics-step look of a player that faces its movement.</summary>
    public void LookAtMoveDirectionRayUpdate()
    {
        Vector3 position = Transform.Position;
        float dt = (float)Runtime.Time.FixedDeltaTime;
        Vector3 velocity = _hasLastStepPosition && dt > 0f ? (position - _lastStepPosition) / dt : Vector3.Zero;
        _lastStepPosition = position;
        _hasLastStepPosition = true;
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
        if (GamepadOrCustom && Character.GetCurrentInventoryItem() is Items.WeaponItem
            && Now - LastLookInputChange > TimeToLookTowardsMoveDirection)
        {
            Vector3 direction = Movement.MoveInputDirection.Value;
            if (direction.LengthSquared() < MovementMath.EqualSquared)
            {
                return;
            }

            CursorWorldPos = centre + (direction * MoveLookDistance);
            localControllerCursorPosition = direction * MoveLookDistance;
            lastGamepadCursorScreenPosition = ScreenOf(CursorWorldPos);
            LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, CursorWorldPos);
            return;
        }

        Vector3 eye = Character.GetEyePosition();
        if (Character.InSeat is { } seat)
        {
            Vector3 ahead = eye + (seat.Transform.Forward * MoveLookDistance);
            lastGamepadCursorScreenPosition = ScreenOf(ahead);
            LookPositionRay = RayThrough(lastGamepadCursorScreenPosition, ahead);
            return;
        }

        Vector3 v = velocity;
        if (v.Length() > MinimumMovementToLook)
        {
            Vector3 direction = MovementMath.NormalizeOrZero(new Vector3(v.X, 0f, v.Z));
            Vector3 ahead = eye + (direction * MoveLookDistance);
            Vector3 screen = ScreenOf(ahead);
            lastGamepadCursorScreenPosition = screen;
            LookPositionRay = RayThrough(screen, ahead);
            localControllerCursorPosition = CursorToWorldPointOnPlayerPlane(new Vector2(screen.X, screen.Y)) - centre;
        }
    }

    /// <summary>In a dialog with a speaker in its dialog state, or in a clip that looks at a target, the look goes there.</summary>
    private void CheckToAnimationSetLook()
    {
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
            if (model.CustomClipLookProperties.LookAtEyeHeight)
            {
                point.Y = Character.GetEyePosition().Y;
            }

            OverrideLookPositionToWorldPosition(point, true);
        }
    }
}
