using System.Numerics;
using Engine;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>The game's holding components: where shots leave and aim, and what kind of gun is held.</summary>
public abstract class CoreHoldingItemComponentBase : HoldingItemComponentBase
{
    /// <summary>The held gun, or none.</summary>
    public GunItem? HeldGun => HeldItem.Value as GunItem;

    /// <summary>Where a lobbed shot starts; the shot position unless a holding kind says otherwise.</summary>
    public virtual Vector3 GetMuzzlePosition(Transform? shotTransform = null) => GetShotPosition(shotTransform);

    /// <summary>Where the shot goes: the character's look point.</summary>
    public virtual Vector3 GetAimPosition(bool checkAttackHeldDown) => Character.CharacterWorldLookPosition;

    public bool IsHoldingGun() => HeldGun is not null;

    /// <summary>The held gun lobs its projectile along an arc.</summary>
    public bool IsHoldingTrajectoryGun() => HeldGun?.Projectile?.GetComponent<ProjectileTrajectoryVelocity>() is not null;

    public bool IsAimingTrajectoryGun() => Aiming && IsHoldingTrajectoryGun();
}
