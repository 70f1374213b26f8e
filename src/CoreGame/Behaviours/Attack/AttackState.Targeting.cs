/*
 * Turns the networked target into the points, distances and ranges that the rest of the attack
 * state decides by. GetTargetPos picks the point, GetTargetDistance measures to it, and
 * GetWeaponAttackRange gives the span to compare with, taken from a rider's item when this object
 * is a seat that aims with it. UpdateAimingPosition chooses between looking at the plain point and
 * leading the target, while SetDestinationToTarget and RunBackFromTarget give the AI places to go.
 * Results are worked out at each call, so they follow changes of target, override point and held
 * item.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Extensions;
using Foundation.Util.Interfaces;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

// Where the target is, how far, in which range the weapon is used, and looking and moving relative to it.
public partial class AttackState
{
    /// <summary>
    /// Offsets no longer than this become a zero direction instead of being divided by a length
    /// near zero.
    /// </summary>
    private const float TinyDistance = 0.00001f;
    private const float RiderGunNarrowFraction = 0.2f;
    private const float RunBackExtraDistance = 2f;

    public WeaponItem? HeldWeapon => IsAlive(Holding) ? Holding.HeldItem.Value as WeaponItem : null;

    public bool WeaponAvoidsFriendlyFire => HeldWeapon is { AvoidFriendlyFire: true };

    /// <summary>
    /// An empty hand and a shield count as having no range, so the range check in CheckRangeAndAmmo
    /// passes for them. An item that is neither weapon nor shield does have one.
    /// </summary>
    public bool WeaponHasNoRangeOrIgnoresAttackRange => (IsAlive(Holding) ? Holding.HeldItem.Value : null) switch
    {
        null => true,
        WeaponItem weapon => weapon.IgnoreAttackRange,
        ShieldItem => true,
        _ => false,
    };

    /// <summary>The override point while set, else the target's point; zero with a warning when there is no target.</summary>
    public Vector3 GetTargetPos()
    {
        // The override comes before the target check, so a set point is returned even when the
        // target is gone.
        Vector3 over = OverridingTargetPosition.Value;
        if (over != Vector3.Zero)
        {
            return over;
        }

        if (Target.Value is not { IsDestroyed: false } target)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning("Cant get TargetPos, Target missing for " + GameObject.Name, this);
            return Vector3.Zero;
        }

        return GetTargetPos(target);
    }

    /// <summary>The nearest vulnerable point, a big character's nearest collider point, a centre, else the position.</summary>
    public Vector3 GetTargetPos(Transform ifTarget)
    {
        ArgumentNullException.ThrowIfNull(ifTarget);
        if (NearestVulnerablePoint(ifTarget) is { } point)
        {
            return point.Position;
        }

        GameObject target = ifTarget.GameObject;
        if (target.GetComponent<CoreCharacterComponent>() is { } character)
        {
            // For such a character the point depends on where this attacker stands, so it shifts
            // as the attacker moves around it.
            if (character.AttackAtNearestToMainCollider && character.MainCollider is { IsDestroyed: false } collider)
            {
                return MiscEngineUtils.GetClosestPointOnColliderOrBounds(Transform.Position, collider);
            }

            return character.GetColliderCenter();
        }

        if (target.GetComponent<GetCenterPositionInterface>() is { } centre)
        {
            return centre.GetCenterPosition();
        }

        return ifTarget.Position;
    }

    /// <summary>The vulnerable point to aim at, else <paramref name="ifTarget"/> itself.</summary>
    public Transform? GetAimTarget(Transform? ifTarget) =>
        ifTarget is { IsDestroyed: false } target ? NearestVulnerablePoint(target) ?? target : ifTarget;

    /// <summary>
    /// Without a target or override point this measures to the world origin and logs a warning, so
    /// check HasTarget first.
    /// </summary>
    public float GetTargetDistance() => Vector3.Distance(Character.GetColliderCenter(), GetTargetPos());

    /// <summary>
    /// A target with no non-kinematic rigidbody on it or its parents counts as standing still.
    /// </summary>
    public Vector3 GetTargetVelocity() =>
        Target.Value is { IsDestroyed: false } target && target.GetNonKinematicParentRigidbody() is { } body ? body.Velocity : Vector3.Zero;

    public bool IsTargetFartherThanMaxRange() => GetTargetDistance() > GetWeaponAttackRange().Max;

    public bool IsTargetCloserThanMinRange() => GetTargetDistance() < GetWeaponAttackRange().Min;

    /// <summary>A mount that aims with its rider's item: seat AI, a seat allowing it, a rider holding something.</summary>
    public bool IsRider() => RiderItem() is not null;

    public bool IsMelee() =>
        (IsRider() ? RiderItem() : (IsAlive(Holding) ? Holding.HeldItem.Value : null)) is MeleeAttackItemInterface;

    public Range GetWeaponAttackRange()
    {
        // A rider's item shuts out the mount's own weapon: if it is neither a gun nor a melee
        // weapon, the no-weapon range below applies.
        if (RiderItem() is { } riderItem)
        {
            if (riderItem is GunItem gun)
            {
                Range r = gun.AIAttackDistance;
                // Trims a fifth of the span from each end, at most 1. A gun range of 2 to 12
                // becomes 3 to 11, and 2 to 5 becomes 2.6 to 4.4.
                float c = MathF.Min((r.Max - r.Min) * RiderGunNarrowFraction, 1f);
                return new Range(r.Min + c, r.Max - c);
            }

            if (riderItem is WeaponItem melee and MeleeAttackItemInterface)
            {
                return melee.AIAttackDistance;
            }
        }
        else if (HeldWeapon is { } weapon)
        {
            return GetCustomAttackRangeWithTargetAIRadius(weapon.AIAttackDistance);
        }

        if (SetNoWeaponAttackRange.Min != 0f || SetNoWeaponAttackRange.Max != 0f)
        {
            return SetNoWeaponAttackRange;
        }

        return CharacterAISystem.Instance is { } system ? system.DefaultAttackRange : new Range(0f, 10f);
    }

    /// <summary><paramref name="customRange"/> widened at both ends by the target's navigation radius (its seat's when seated).</summary>
    public virtual Range GetCustomAttackRangeWithTargetAIRadius(Range customRange)
    {
        // Distance is measured to the target's point, not its edge, so a large target needs a
        // longer range. With radius 0.5, a range of 1 to 3 becomes 1.5 to 3.5. A pathfinding
        // component that has not started adds nothing.
        float radius = 0f;
        if (TargetCharacter is { IsDestroyed: false } character)
        {
            if (character.GameObject.GetComponent<CharacterUsePathfindingComponentBase>() is { HasStarted: true } own)
            {
                radius = own.Radius;
            }

            // Tested second so that the seat's radius replaces the character's own; the two are
            // not added together.
            if (character.InSeat is { IsDestroyed: false } seat
                && seat.GameObject.GetComponent<CharacterUsePathfindingComponentBase>() is { HasStarted: true } vehicle)
            {
                radius = vehicle.Radius;
            }
        }

        return new Range(customRange.Min + radius, customRange.Max + radius);
    }

    /// <summary>The character-to-character sight test, else the sight test to the target transform.</summary>
    public bool CanSeeTarget()
    {
        if (TargetCharacter is { IsDestroyed: false } character)
        {
            return CharacterAI.CanSee(character);
        }

        return Target.Value is { IsDestroyed: false } target && CharacterAI.CanSee(target);
    }

    public void LookTowardsTarget(float? aimSpeed, int priority)
    {
        // Leaving early avoids the warning in GetTargetPos and a look towards the world origin.
        if (!HasTarget)
        {
            return;
        }

        LookAt(GetTargetPos(), priority, aimSpeed);
    }

    public void UpdateAimingPosition(AimProperties? properties)
    {
        // Null properties mean that no weapon is held; the target is then looked at without a set
        // speed.
        if (properties is null)
        {
            LookTowardsTarget(null, 1);
        }
        else if (properties.UseAimAhead)
        {
            AimAheadTarget(properties);
        }
        else
        {
            LookTowardsTarget(properties.SetAimLookRotationSpeed ? properties.AimLookRotationSpeed : null, 1);
        }
    }

    public void AimAheadTarget(AimProperties aimProperties)
    {
        ArgumentNullException.ThrowIfNull(aimProperties);
        if (!HasTarget)
        {
            return;
        }

        float? speed = aimProperties.SetAimLookRotationSpeed ? aimProperties.AimLookRotationSpeed : null;
        Vector3 over = OverridingTargetPosition.Value;
        // A fixed override point is aimed at directly, since there is no moving body to lead.
        if (over != Vector3.Zero)
        {
            CharacterAI.LookAtPosition(over, 2, speed, true);
            return;
        }

        Vector3 point = ProjectileUtility.GetAimAheadPosition(GetAimTarget(Target.Value), Transform, Holding, aimProperties);
        LookAt(point, 2, speed);
    }

    public void SetStartingAimPosition(StartingAimPosition position)
    {
        if (position == StartingAimPosition.OnTarget)
        {
            Character.SetLookPositionToWorldPosition(GetTargetPos());
        }
        else if (position == StartingAimPosition.OnSelf)
        {
            // Keeps only the level direction to the target, as a unit vector. An offset of (3, 2,
            // 4) loses its height and becomes (0.6, 0, 0.8). Other enum values leave the look
            // position as it is.
            Vector3 flat = GetTargetPos() - Transform.Position;
            flat.Y = 0f;
            float length = flat.Length();
            Character.CharacterLocalLookPosition = length > TinyDistance ? flat / length : Vector3.Zero;
        }
    }

    public void SetDestinationToTarget()
    {
        if (!HasTarget)
        {
            return;
        }

        // A local area's exit or enter point comes first; the target itself becomes the
        // destination only when none was set.
        if (astarPathfinding is { IsDestroyed: false } graph && graph.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(TargetCharacter, true))
        {
            return;
        }

        CharacterAI.NewNavMeshDestination(GetTargetPos(), false);
    }

    public void RunBackFromTarget()
    {
        if (Target.Value is not { IsDestroyed: false } target)
        {
            return;
        }

        Vector3 away = Transform.Position - target.Position;
        away.Y = 0f;
        float length = away.Length();
        away = length > TinyDistance ? away / length : Vector3.Zero;
        // The end-reached distance is added so that the new point does not already count as
        // reached. With 1 for that distance, the point lies 3 units away. Standing exactly above
        // or below the target gives no direction, and the destination is then the current
        // position.
        CharacterAI.NewNavMeshDestination(Transform.Position + (away * (CharacterAI.NavMeshEndReachedDistance + RunBackExtraDistance)), false);
    }

    /// <summary>Heads for a local area's exit or enter point for the target character when that applies.</summary>
    public bool TryHeadForLocalAreaPoint() =>
        astarPathfinding is { IsDestroyed: false } graph && graph.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(TargetCharacter, true);

    private void LookAt(Vector3 point, int priority, float? speed)
    {
        // A character that handles its own look takes just the point; priority and speed are not
        // used for it.
        if (Character is AIOverrideLookPositionUpdate own)
        {
            own.LookAtPosition(point);
            return;
        }

        CharacterAI.LookAtPosition(point, priority, speed, true);
    }

    private Transform? NearestVulnerablePoint(Transform target)
    {
        // Null means there is no special point, and callers fall back to the target. The weapon's
        // flag is tested first, so it turns vulnerable points off for position and aim alike.
        if (HeldWeapon is { DontAimAtVulerableTransforms: true }
            || target.GameObject.GetComponent<VunerableAttackTargetPositionsComponent>() is not { } points)
        {
            return null;
        }

        return points.GetNearest(Character.GetColliderCenter());
    }

    private InventoryItem? RiderItem()
    {
        // The object must be a live seat that allows rider aiming, carry the seat-rider AI and
        // have a live rider. Null also covers a rider holding nothing, so IsRider is false for an
        // empty-handed one.
        if (seatComponent is not { IsDestroyed: false } seat || !seat.AllowAimingWithRiderItem
            || GameObject.GetComponent<SetAIToSeatRiderAIComponent>() is null
            || seat.SeatedCharacter.Value is not { IsDestroyed: false } rider)
        {
            return null;
        }

        return rider.Character is { IsDestroyed: false } character ? character.GetCurrentInventoryItem() : null;
    }
}
