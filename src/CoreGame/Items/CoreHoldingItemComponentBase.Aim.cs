using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Items;

// Where the holder aims, and from where and in which direction its shots leave.
public abstract partial class CoreHoldingItemComponentBase
{
    private const float SurfaceLift = 0.01f;

    /// <summary>Where the last trajectory shot is aimed; sent before the shot so every peer's arc ends there.</summary>
    public TrajectoryEndPositionVariable TrajectoryFireEndPosition { get; } = new();

    /// <summary>The held gun lobs its projectile along an arc.</summary>
    public bool IsHoldingTrajectoryGun() => HeldTrajectory is not null;

    /// <summary>Whether the held trajectory gun aims along its arc now: always, while charging, or while it would fire.</summary>
    public bool IsAimingTrajectoryGun()
    {
        if (!EngineObject.IsAlive(Character) || !Character.CanAim || HeldTrajectory is not { } trajectory)
        {
            return false;
        }

        if (trajectory.AlwaysAimTrajectory)
        {
            return true;
        }

        bool held = IsUseItemInputButtonHeldDown.Value;
        if (chargedHeldObject is not null)
        {
            return held && CanUseHeldItem(false);
        }

        LocalPlayerMappedInputComponent? input = AimInput;
        return !HeldGun!.UseFireOnRelease(input) || HeldGun.UseAutomatic(input) || held;
    }

    /// <summary>
    /// Where the shot goes. A trajectory gun aims at the lock-on target's look point, else, while it would fire, at
    /// the player's end point kept between its shortest and (charge-scaled) longest distance from the eye; other
    /// items at the look point, capped by the held model's aim distance.
    /// </summary>
    public virtual Vector3 GetAimPosition(bool checkAttackHeldDown = true)
    {
        CoreHoldingItemComponentBase decider = this;
        if (EngineObject.IsAlive(Character) && Character.InSeat is { AllowAimingWithRiderItem: false } seat
            && seat.GetComponent<MainHoldingItemComponent>() is { } seatHolder)
        {
            decider = seatHolder;
        }

        Vector3 look = WorldLookPosition;
        Vector3 eye = Character.GetEyePosition();
        if (decider.HeldTrajectory is not { } trajectory)
        {
            return SetMaxAimDistanceHeldObj.CapAimPosition(
                TryGetComponentOnCurrentHeld(out SetMaxAimDistanceHeldObj? cap) ? cap : null, eye, look);
        }

        if (trajectory.MaxPlayerAimHeightFromAimPosition > 0f)
        {
            look = trajectory.ClampToMaxPlayerAimHeight(GetMuzzlePosition(), look);
        }

        if (LockOnWithTarget is { } lockOn)
        {
            return lockOn.Character.CharacterWorldLookPosition;
        }

        bool held = decider.IsUseItemInputButtonHeldDown.Value;
        if (checkAttackHeldDown && decider.HeldGun!.UseFireOnRelease(AimInput) && !held && !decider.BurstFireRunning)
        {
            return look;
        }

        float max = trajectory.MaxDist;
        if (trajectory.HaveChargeSetDistance && decider.chargedHeldObject is not null && (!checkAttackHeldDown || held))
        {
            max *= decider.CurrentCharge.Value;
        }

        if (GetComponentOrGetFromSeated<PlayerIsoLookComponent>() is { } playerLook)
        {
            look = playerLook.GetPlayerTrajectoryEndPosition();
        }

        return ClampDistance(eye, look, trajectory.MinDist, max);
    }

    /// <summary>Added to the aim point by the aim pose: up along the arc of an aimed trajectory gun, scaled by the charge.</summary>
    public Vector3 GetLookAtAimingOffset()
    {
        if (HeldTrajectory is not { } trajectory || !IsAimingTrajectoryGun())
        {
            return Vector3.Zero;
        }

        float height = trajectory.Height * TrajectoryAimUpMultiplier;
        if (chargedHeldObject is not null)
        {
            height *= CurrentCharge.Value;
        }

        return new Vector3(0f, height, 0f);
    }

    /// <summary>
    /// Sets <see cref="TrajectoryFireEndPosition"/> before a trajectory shot, sent when <paramref name="online"/>;
    /// on a moving graph the end point leads by the graph's velocity. An end point that is not finite is not set.
    /// </summary>
    public void SetTrajectoryEndPosition(bool online, Vector3 shotPosition, Vector3 shotDirection)
    {
        if (HeldTrajectory is not { } trajectory)
        {
            return;
        }

        Vector3 end;
        if (trajectory.UseFixedTrajectoryShotDist != 0f)
        {
            end = shotPosition + (shotDirection * trajectory.UseFixedTrajectoryShotDist);
        }
        else
        {
            end = GetAimPosition(false);
            if (LockOnWithTarget is null)
            {
                end += MovingGraphShift(trajectory, end);
            }
        }

        TrajectoryFireEndPosition.SetValue(end, online, true, false, true);
    }

    /// <summary>
    /// Whether shots are moved to the isometric shot height: not without an isometric camera, in water, with the
    /// holder's opt-out or while aiming a trajectory gun; for a gun unless it opts out.
    /// </summary>
    public bool IsAdjustingShotsForIsometric()
    {
        if (IsoCamRigCamera.Instance is null || NoIsoCameraHeightSetting || (EngineObject.IsAlive(Character) && Character.IsInWater)
            || IsAimingTrajectoryGun())
        {
            return false;
        }

        return HeldItem.Value is not GunItem gun || !gun.NoAdjustingShotsForIsometric;
    }

    /// <summary>The normal of the plane shots are laid in: the local player's aiming plane, else the ground's, else up.</summary>
    public Vector3 GetShotPlaneNormal()
    {
        if (localPlayer?.LocalIsoLook_Nullable is { IsDestroyed: false } look)
        {
            return look.AimingNormal;
        }

        if (Character.InSeat?.GetComponent<Services.Characters.CharacterComponentBase>() is { } seatCharacter
            && seatCharacter.GroundNormal != Vector3.Zero)
        {
            return seatCharacter.GroundNormal;
        }

        return Character.IsOnGround ? Character.GroundNormal : Character.VerticalDirection;
    }

    /// <summary>Where a lobbed shot starts: the shot transform's position.</summary>
    public virtual Vector3 GetMuzzlePosition(Transform? shotTransform = null) => (shotTransform ?? GetShotTransformOrTransform).Position;

    /// <summary>
    /// Where a shot leaves: the shot transform, moved to the isometric shot height along the camera's view ray for
    /// guns whose projectiles fly at a height above the ground.
    /// </summary>
    public override Vector3 GetShotPosition(Transform? shotTransform = null)
    {
        Vector3 q = (shotTransform is { IsDestroyed: false } given ? given : GetShotTransformOrTransform).Position;
        if (IsAimingTrajectoryGun() || heldGunProjectileShotHeight is not { } shotHeight || !IsAdjustingShotsForIsometric())
        {
            return q;
        }

        Vector3 characterPosition = Character.InSeat is { AllowAimingWithRiderItem: true } seat ? seat.Transform.Position : Transform.Position;
        float y = shotHeight.GetShotY(q, characterPosition);
        Vector3 n = MovementMath.NormalizeOrZero(GetShotPlaneNormal());
        if (n != Vector3.Zero && IsoCamRigCamera.Instance is { } camera)
        {
            return camera.WorldPositionToWorldPositionOnPlaneFromCameraPerspective(q, new Engine.Plane(n, new Vector3(q.X, y, q.Z)));
        }

        return new Vector3(q.X, y, q.Z);
    }

    /// <summary>
    /// The direction a shot leaves in: straight (or ballistic, for an AI's gravity shot) at the look point, or, adjusted
    /// for the isometric view, laid into the aiming plane or aimed at the shot height above the look point's ground.
    /// </summary>
    public Vector3 GetShotDirection(Transform? shotTransform = null)
    {
        Transform from = shotTransform ?? GetShotTransformOrTransform;
        bool adjusting = IsAdjustingShotsForIsometric();
        if (UseShotPositionForDirection)
        {
            Vector3 forward = from.Forward;
            return adjusting ? forward with { Y = 0f } : forward;
        }

        Vector3 look = WorldLookPosition;
        if (!adjusting || playerLockOn?.LockOnTarget.Value?.GetComponentInParent<TargetDontAdjustShotHeightFromGround>() is not null)
        {
            if (AdjustShotDirectionWithGravity && HeldGun?.Projectile is { } projectile
                && projectile.GetComponent<ProjectileLaunchVelocity>() is { } launch
                && projectile.GetComponent<Rigidbody>() is { UseGravity: true } && AIIsControlling())
            {
                return ProjectileUtility.GetProjectileWithGravityLaunchDirection(from.Position, look, launch.LaunchSpeed.Min, Character.GetGravity());
            }

            return MovementMath.NormalizeOrZero(look - from.Position);
        }

        Vector3 shot = GetShotPosition(from);
        if (playerLockOn is { HasLockOnTarget: false } || heldGunProjectileShotHeight is not { } shotHeight)
        {
            Vector3 horizontal = MovementMath.NormalizeOrZero((look - shot) with { Y = 0f });
            return Vector3.Cross(Vector3.Cross(Vector3.UnitY, horizontal), GetShotPlaneNormal());
        }

        return MovementMath.NormalizeOrZero(shotHeight.GetTargetPosition(look) - shot);
    }

    private ProjectileTrajectoryVelocity? HeldTrajectory => HeldGun?.Projectile?.GetComponent<ProjectileTrajectoryVelocity>();

    private LocalPlayerMappedInputComponent? AimInput => GetComponentOrGetFromSeated<LocalPlayerMappedInputComponent>();

    private PlayerLockOnComponent? LockOnWithTarget =>
        GetComponentOrGetFromSeated<PlayerLockOnComponent>() is { HasLockOnTarget: true } lockOn ? lockOn : null;

    private static Vector3 ClampDistance(Vector3 eye, Vector3 point, float min, float max)
    {
        Vector3 offset = point - eye;
        float distance = offset.Length();
        if (distance > max)
        {
            return eye + (MovementMath.NormalizeOrZero(offset) * max);
        }

        return distance < min ? eye + (MovementMath.NormalizeOrZero(offset) * min) : point;
    }

    // A character walking a moving graph leads its lob by the graph's velocity when the arc lands on that graph.
    private Vector3 MovingGraphShift(ProjectileTrajectoryVelocity trajectory, Vector3 end)
    {
        if (GetComponent<CharacterAStarPathfindingComponent>() is not { LocalGraph: { } graph } pathfinding)
        {
            return Vector3.Zero;
        }

        // The meeting point lies on the surface; the ray starts a hair above so that it still finds it.
        Vector3 ground = trajectory.GetTrajectoryIntersection(GetMuzzlePosition(), end) + (Vector3.UnitY * SurfaceLift);
        return Physics.Raycast(ground, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, LookCasts.TrajectoryLayers, QueryTriggerInteraction.Ignore)
            && hit.Collider?.GetComponentInParent<CachedLocalAreaNavGraphComponent>()?.LocalGraph == graph
            ? pathfinding.LocalGraphVelocity
            : Vector3.Zero;
    }

    /// <summary>The shot-height component of the held gun's projectile template, or none.</summary>
    public ProjectileSetShotHeightFromGround? heldGunProjectileShotHeight =>
        HeldGun?.Projectile?.GetComponent<ProjectileSetShotHeightFromGround>();

    public CoreLocalPlayerComponent? localPlayer => GetComponent<CoreLocalPlayerComponent>();

    /// <summary>The seat this holder stands on, for a holder mounted on a seat.</summary>
    public SeatComponentBase? mainSeat => GetComponent<SeatComponentBase>();

    /// <summary>The <typeparamref name="T"/> on the holder's object, else on the character seated in <see cref="mainSeat"/>.</summary>
    public T? GetComponentOrGetFromSeated<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        return mainSeat?.SeatedCharacter.Value is { } seated && EngineObject.IsAlive(seated) ? seated.GetComponent<T>() : null;
    }

    /// <summary>The holder's object, or the seated character's, has an AI with a current state.</summary>
    public bool AIIsControlling()
    {
        if (GetComponent<CharacterAIComponent>() is { CurrentStateComponent: not null })
        {
            return true;
        }

        return mainSeat?.SeatedCharacter.Value is { } seated && EngineObject.IsAlive(seated)
            && seated.GetComponent<CharacterAIComponent>() is { CurrentStateComponent: not null };
    }
}
