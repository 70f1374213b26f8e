using System.Collections;
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Lifecycle;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Pooled;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Gun firing: the attempt where the character has authority, the burst and delayed routines, and the shot bodies
// that every peer runs under the call's seed.
public abstract partial class CoreHoldingItemComponentBase
{
    /// <summary>
    /// Farthest a shot position or muzzle sent by the shooter may lie from this peer's view of the shot transform, in
    /// metres: far beyond any muzzle offset or lag between peers, short of a shot placed across the map.
    /// </summary>
    public const float MaxReceivedShotOffset = 50f;

    /// <summary>Shoot from the transforms of this group instead of the shot transform.</summary>
    public ShotPositionGroup? UseShotPositionGroup;

    // Set while a body runs a shot from geometry this peer computed itself, which needs no distance check.
    private bool _shootingFromOwnGeometry;
    private ShotPositionGroup? _reportedEmptyGroup;

    /// <summary>Raised on every peer with the projectiles of one shot.</summary>
    public GameEvent<List<Projectile>> Event_ShotProjectiles { get; } = new();

    /// <summary>A target that answers false keeps the ammunition of a shot.</summary>
    public GameEventReturn<bool> Event_ShouldConsumeAmmo { get; } = new(true);

    /// <summary>One shot from the transforms of the holder's shot position group.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod ShootGunsFromShotPositionsGroup { get; } = new();

    /// <summary>One shot whose geometry every peer takes from its own view of the shot transform.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod ShootGun { get; } = new();

    /// <summary>One shot from the given transform.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<Transform?> ShootGunFromTransform { get; } = new();

    /// <summary>One shot from the shooter's own shot position, direction and muzzle position.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<Vector3, Vector3, Vector3> ShootGunFromPosition { get; } = new();

    /// <summary>The group transform of the shot being made, or the last one used.</summary>
    public Transform? LastShotPositionGroupTransform { get; private set; }

    /// <summary>
    /// A shot attempt where the character has net authority (or here only with <paramref name="localOnly"/>): a throw
    /// gun starts its throw animation first and fires from its release (<paramref name="finishedThrow"/>); then the
    /// charge and can-use checks, and a burst, a delayed shot or one shot. True when a shot, burst or delay started.
    /// </summary>
    public virtual bool TryShootGunOnline(bool localOnly = false, bool finishedThrow = false)
    {
        if (!localOnly && !HasNetAuthority)
        {
            return false;
        }

        if (HeldItem.Value is not GunItem gun)
        {
            Log.Error("Current items in holder '" + this + "' is not a Gun. Cannot shoot. Current Item: " + HeldItem.Value,
                this);
            return false;
        }

        if (gun.DoThrowAnimation && !finishedThrow && GetComponent<AnimatedHumanoidComponent>() is { } humanoid)
        {
            humanoid.DoThrowAnimation.Run(!localOnly);
            return false;
        }

        if ((chargedHeldObject is { OnlyShootOnFullCharge: true } && CurrentCharge.Value != 1f) || !CanUseHeldItem(true))
        {
            return false;
        }

        bool send = !localOnly;
        GunHeldObj? settings = CurrentHeldGunModel;
        if (settings?.GetComponent<BurstFireGunHeldObj>() is { } burst)
        {
            if (GameObject.ActiveInHierarchy)
            {
                burstFireRoutine = StartCoroutine(BurstFire(burst, settings.GetComponent<FireDelayGunHeldObj>(), send));
            }

            return true;
        }

        if (settings?.GetComponent<FireDelayGunHeldObj>() is { } delay
            && !(delay.DisableForTouchInput && GunItem.IsTouch(GetLocalPlayerMappedInputOrInSeatInput())))
        {
            if (GameObject.ActiveInHierarchy)
            {
                delayFireRoutine = StartCoroutine(DelayedFire(delay, send));
            }

            return true;
        }

        DoShootGun(send);
        return true;
    }

    /// <summary>
    /// Makes one shot happen: from the shot position group, else for an AI (no player on the holder or its seat) by
    /// each peer's own geometry, else from the shooter's numbers; a trajectory gun sets its end point first.
    /// </summary>
    public virtual void DoShootGun(bool sendOnline)
    {
        if (UseShotPositionGroup is { IsDestroyed: false })
        {
            ShootGunsFromShotPositionsGroup.Run(sendOnline);
            return;
        }

        if (IsHoldingTrajectoryGun())
        {
            SetTrajectoryEndPosition(sendOnline, GetShotPosition(), GetShotDirection());
        }

        if (!HasPlayerShooter())
        {
            ShootGun.Run(sendOnline);
            return;
        }

        ShootGunFromPosition.Run(sendOnline, GetShotPosition(), GetShotDirection(), GetMuzzlePosition());
    }

    protected void ShootGun_Called()
    {
        if (AcceptsUseFrom(ShootGun, nameof(ShootGun)))
        {
            ShootFromOwnGeometry(null);
        }
    }

    protected void ShootGunFromTransform_Called(Transform? shotTransform)
    {
        if (!AcceptsUseFrom(ShootGunFromTransform, nameof(ShootGunFromTransform)))
        {
            return;
        }

        // The transform must be one of this character's own, or a peer could fire from anywhere in the world.
        if (shotTransform is not { IsDestroyed: false } || !IsOwnTransform(shotTransform))
        {
            Log.Error("Refused ShootGunFromTransform on " + this + ": the shot transform " + shotTransform
                + " is not one of the holder's own", this);
            return;
        }

        ShootFromOwnGeometry(shotTransform);
    }

    protected void ShootGunsFromShotPositionsGroup_Called()
    {
        if (!AcceptsUseFrom(ShootGunsFromShotPositionsGroup, nameof(ShootGunsFromShotPositionsGroup)))
        {
            return;
        }

        if (UseShotPositionGroup is not { IsDestroyed: false } group)
        {
            Log.Error("ShootGunsFromShotPositionsGroup called but no shot position group set on " + GameObject, this);
            return;
        }

        if (HeldItem.Value is not GunItem gun)
        {
            Log.Error("ShootGunsFromShotPositionsGroup called but not gun held " + HeldItem.Value + " " + GameObject, this);
            return;
        }

        List<Transform?> transforms = group.ShotTransforms;
        int count = transforms.Count;
        if (count == 0)
        {
            // A content fault that would repeat with every shot: said once per group.
            if (!ReferenceEquals(_reportedEmptyGroup, group))
            {
                _reportedEmptyGroup = group;
                Log.Error("Shot position group " + group.GameObject + " of " + this + " has no shot transforms", this);
            }

            return;
        }

        ShotPositionGroupUse use = group.SetShotPositionGroupUse ? group.ShotPositionGroupUse : gun.ShotPositionGroupUse;
        switch (use)
        {
            case ShotPositionGroupUse.Sequential:
                // A saved index may come from a larger group, or be negative in a damaged save.
                LastShotPositionIndex = (int)(((long)LastShotPositionIndex + 1) % count + count) % count;
                ShootFromGroupTransform(transforms[LastShotPositionIndex]);
                break;
            case ShotPositionGroupUse.Random:
                LastShotPositionIndex = Runtime.Random.Range(0, count);
                ShootFromGroupTransform(transforms[LastShotPositionIndex]);
                break;
            default:
                for (int i = 0; i < transforms.Count; i++)
                {
                    ShootFromGroupTransform(transforms[i]);
                }

                break;
        }
    }

    protected void ShootGunFromPosition_Called(Vector3 shotPosition, Vector3 direction, Vector3 muzzleShotPos)
    {
        if (!AcceptsUseFrom(ShootGunFromPosition, nameof(ShootGunFromPosition)))
        {
            return;
        }

        if (HeldItem.Value is not GunItem gun)
        {
            RepairHeldItemAfterShotWithoutGun();
            return;
        }

        if (!TryCheckShotGeometry(shotPosition, ref direction, muzzleShotPos))
        {
            return;
        }

        GameObject owner = ShotOwner();
        if (gun.CreateHoldableObjectToThrow is { } throwable && this is MainHoldingItemComponent
            && holdHoldableObject is { } carrier)
        {
            CreateHoldableObjectToThrow(throwable, carrier);
        }

        bool active = GameObject.ActiveInHierarchy;
        if (gun.Projectile is { } template
            && (template.GetComponent<NetGameObjectSaved>() is not null || active || gun.StillCreateProjectileWhenDeactive))
        {
            int projectiles = 1;
            if (CurrentHeld is { IsDestroyed: false } model
                && model.GetComponent<MultipleProjectileGunHeldObj>() is { } multiple)
            {
                int drawn = multiple.ProjectilesPerShot.RandomInRangeInt();
                projectiles = template.GetComponent<ProjectileSetHoldableObjectToFollow>() is null ? drawn : 1;
            }

            List<Projectile>? shot = gun.Shoot(shotPosition, direction, owner, CurrentCharge.Value, muzzleShotPos,
                !NoWallCheckForProjectiles, this, projectiles);
            if (shot is not null)
            {
                Event_ShotProjectiles.Invoke(shot);
            }
        }

        if (active && gun.BulletCasing is { } casing && BulletCasingTransform is { IsDestroyed: false } casingAt)
        {
            PooledEffectsUtils.PlayEffect(casing, owner, casingAt.Position, casingAt.Rotation);
        }

        TakeAmmoOfShot(gun);
        LastUsedRateOfFire = NextRateOfFire(gun, owner);
        LastUsedHoldingTime = ElapsedTimeOfSavedGame;
        CurrentCharge.SetValueLocal(0f);
        Event_AfterUsedHeld.Invoke();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Every peer, the sender too, applies the same rules, so a shot that one peer refuses happens on none.
    private bool TryCheckShotGeometry(Vector3 shotPosition, ref Vector3 direction, Vector3 muzzleShotPos)
    {
        string? fault = null;
        if (!IsFinite(shotPosition) || !IsFinite(direction) || !IsFinite(muzzleShotPos))
        {
            fault = "is not finite";
        }
        else if (direction.LengthSquared() < 1e-10f)
        {
            fault = "has a zero direction";
        }
        else if (!_shootingFromOwnGeometry)
        {
            Vector3 from = GetShotTransformOrTransform.Position;
            if (Vector3.Distance(shotPosition, from) > MaxReceivedShotOffset
                || Vector3.Distance(muzzleShotPos, from) > MaxReceivedShotOffset)
            {
                fault = "is too far from the holder's shot transform at " + from;
            }
        }

        if (fault is not null)
        {
            Log.Error("Refused ShootGunFromPosition on " + this + ": position " + shotPosition + ", direction " + direction
                + ", muzzle " + muzzleShotPos + " " + fault, this);
            return false;
        }

        // Scaled first: the squared length of a large finite vector overflows.
        float largest = MathF.Max(MathF.Abs(direction.X), MathF.Max(MathF.Abs(direction.Y), MathF.Abs(direction.Z)));
        direction = Vector3.Normalize(direction / largest);
        return true;
    }

    // The shot's geometry from this peer's own view of a shot transform; the nested run draws its seed from the call's.
    private void ShootFromOwnGeometry(Transform? from)
    {
        bool outer = _shootingFromOwnGeometry;
        _shootingFromOwnGeometry = true;
        try
        {
            ShootGunFromPosition.Run(false, GetShotPosition(from), GetShotDirection(from), GetMuzzlePosition(from));
        }
        finally
        {
            _shootingFromOwnGeometry = outer;
        }
    }

    private void ShootFromGroupTransform(Transform? shotTransform)
    {
        if (shotTransform is not { IsDestroyed: false })
        {
            return;
        }

        LastShotPositionGroupTransform = shotTransform;
        if (IsHoldingTrajectoryGun())
        {
            SetTrajectoryEndPosition(false, GetShotPosition(shotTransform), GetShotDirection(shotTransform));
        }

        ShootFromOwnGeometry(shotTransform);
    }

    private void RepairHeldItemAfterShotWithoutGun()
    {
        if (GameObject.ActiveInHierarchy)
        {
            Log.Error("ShootGun called but not a Gun item: " + HeldItem.Value + " on " + GameObject, this);
        }
        else
        {
            Log.Warning("ShootGun called but not a Gun item and inactive: " + HeldItem.Value + " on " + GameObject, this);
        }

        if (!HasNetAuthority && NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: false } authority
            && ServerSystem.Instance is { } server)
        {
            server.RequestValueUpdateFrom(authority, HeldItem);
        }
    }

    private GameObject ShotOwner()
    {
        if (ProjectileOwnerOverride is { IsDestroyed: false } overridden)
        {
            return overridden;
        }

        return mainSeat?.SeatedCharacter.Value is { IsDestroyed: false } seated ? seated.GameObject : GameObject;
    }

    private bool HasPlayerShooter() =>
        GetComponent<PlayerComponent>() is not null
        || (mainSeat?.SeatedCharacter.Value is { IsDestroyed: false } seated
            && seated.GetComponent<PlayerComponent>() is not null);

    // Made on this peer alone, as every peer runs the same shot.
    private void CreateHoldableObjectToThrow(HoldableObjectComponent throwable, HoldHoldableObjectComponent carrier)
    {
        HoldableObjectComponent? made = Instantiate(throwable.GameObject, Transform.Position, Quaternion.Identity, Transform)
            .GetComponent<HoldableObjectComponent>();
        if (made is null)
        {
            return;
        }

        made.HeldBy.SetValueLocal(carrier.GetNetGameObjectSaved());
        OwnedByComponent ownedBy = made.GetComponent<OwnedByComponent>() ?? made.GameObject.AddComponent<OwnedByComponent>();
        ownedBy.Owner = GameObject;
        made.GetComponent<HoldableObjectCreatedToShootInterface>()?.CreatedToShootBy(this);
    }

    private void TakeAmmoOfShot(GunItem gun)
    {
        if (gun.TakeNoAmmo || !TakeAmmo || inventory is not { } bag || team?.Team.Value is { InfiniteAmmo: true }
            || (holdHoldableObject?.HeldHoldableObject.Value is { IsDestroyed: false } && gun.CreateHoldableObjectToThrow is null))
        {
            return;
        }

        GunHeldObj? settings = CurrentHeldGunModel;
        int amount = GunHeldObj.AmmoToTake(settings, settings is { UseRemainingAmmo: true } ? HeldAmmoCount(gun, bag) : 0);
        if (amount <= 0 || CoreGameOptionsSystem.Instance is { InfiniteAmmo.Value: true }
            || !Event_ShouldConsumeAmmo.Invoke())
        {
            return;
        }

        if (gun.AmmoType is { } ammo)
        {
            ammo.RemoveItemAmount(bag, amount, false, false);
        }
        else
        {
            ConsumeHeldItemAmount(amount, false);
        }
    }

    // Every draw comes from the call's seed, so each peer keeps the same rate of fire.
    private float NextRateOfFire(GunItem gun, GameObject owner)
    {
        if (gun is SetRateOfFireInterface own)
        {
            return own.RateOfFire.RandomInRange();
        }

        if (CurrentHeldGunModel is not { } settings)
        {
            return 0f;
        }

        Range range = settings.RateOfFireFor(owner);
        float rate = range.RandomInRange();
        if (settings.GetComponent<SpinUpGunHeldObj>() is { } spin)
        {
            float atMaxSpin = spin.RateOfFireAtMaxSpin.RandomInRange();
            rate += (atMaxSpin - rate) * Math.Clamp(spin.GunSpinupPercentage, 0f, 1f);
        }

        return rate;
    }

    private IEnumerator BurstFire(BurstFireGunHeldObj burst, FireDelayGunHeldObj? delay, bool send)
    {
        burstFireRunning = true;
        if (delay is not null)
        {
            yield return new WaitForSeconds(delay.DelayTime.RandomInRange());
        }

        int shots = burst.ShotCount.RandomInRangeInt();
        for (int i = 0; i < shots; i++)
        {
            if (i == shots - 1)
            {
                burstFireRunning = false;
            }

            if (!HasAmmo())
            {
                break;
            }

            DoShootGun(send);
            yield return new WaitForSeconds(burst.ShotDelay.RandomInRange());
        }

        burstFireRunning = false;
    }

    private IEnumerator DelayedFire(FireDelayGunHeldObj delay, bool send)
    {
        delayFireRunning = true;
        yield return new WaitForSeconds(delay.DelayTime.RandomInRange());
        DoShootGun(send);
        delayFireRunning = false;
    }

    private bool IsOwnTransform(Transform candidate)
    {
        Transform root = Transform.Root;
        for (Transform? at = candidate; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }

        return false;
    }
}
