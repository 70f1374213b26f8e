using System.Globalization;
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Services.Input.Users;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A weapon that fires projectiles: how the hands hold it, when its aim line shows, fire-on-release and automatic
/// fire, what a shot makes and takes, each with its touch-input variant where touch plays differently.
/// </summary>
public class GunItem : WeaponItem, InventoryItemAmmoItemInterface, SetHumanoidHandHoldAnimation, InventoryWeaponItemInterface
{
    public const int TooltipFontSize = 20;

    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Pistol;

    public ShowAimLine ShowAimLine = ShowAimLine.Never;

    /// <summary>Stored only.</summary>
    public Material? ChargingAimLineMaterial;

    public bool HideAimLineWhenCantUse;

    /// <summary>On a humanoid, the line waits until the aim pose is past its aiming threshold.</summary>
    public bool WaitForAimIKForAimline;

    /// <summary>The shot height is not adjusted to the isometric camera.</summary>
    public bool NoAdjustingShotsForIsometric;

    public ShotPositionGroupUse ShotPositionGroupUse = ShotPositionGroupUse.AllAtOnce;

    /// <summary>Template of the fired projectile: an object carrying the projectile component.</summary>
    public GameObject? Projectile;

    public bool StillCreateProjectileWhenDeactive;

    /// <summary>Each shot first puts a new one of these in the main hand.</summary>
    public HoldableObjectComponent? CreateHoldableObjectToThrow;

    public GameObject? MuzzleFlash;

    public GameObject? BulletCasing;

    /// <summary>The ammunition; without one the gun consumes itself from its slot.</summary>
    public AmmoItem? AmmoType;

    public bool TakeNoAmmo;

    public SoundEvent? FireSound;

    /// <summary>Keeps firing while the use button is held.</summary>
    public bool Automatic;

    public bool DoThrowAnimation;

    /// <summary>The shot happens on release instead of press.</summary>
    public bool FireOnRelease;

    public bool ReloadAfterFire;

    public bool ParentProjectileToGun;

    public bool FireOffhandWithMain;

    public ShootFeedbackType Feedback = ShootFeedbackType.None;

    /// <summary>When set, played instead of <see cref="Feedback"/>.</summary>
    public GameObject? CustomFeedback;

    public bool TouchInputFireOnRelease;

    public ShowAimLine TouchInputShowAimLine = ShowAimLine.InputDown;

    public bool TouchInputHideAimLineWhenCantUse;

    public bool TouchInputWaitForAimIKForAimline = true;

    public bool TouchInputAutomatic;

    public AmmoItem? AmmoItem => AmmoType;

    public HumanoidHandHoldAnimation HandHoldAnimation => HoldAnim;

    /// <summary>Whether the shot waits for the release, for the player behind <paramref name="input"/> (or none).</summary>
    public bool UseFireOnRelease(LocalPlayerMappedInputComponent? input) =>
        IsTouch(input) ? TouchInputFireOnRelease : FireOnRelease;

    /// <summary>Whether holding the button keeps firing, for the player behind <paramref name="input"/> (or none).</summary>
    public bool UseAutomatic(LocalPlayerMappedInputComponent? input) => IsTouch(input) ? TouchInputAutomatic : Automatic;

    /// <summary>"max" when the projectile's damage is one number, else "min-max"; empty without a damage component.</summary>
    public virtual string GetDamageString()
    {
        if (Projectile?.GetComponent<ProjectileDamageOnCollision>() is not { } damage)
        {
            return "";
        }

        CultureInfo culture = CultureInfo.InvariantCulture;
        return damage.Damage.Min == damage.Damage.Max
            ? damage.Damage.Max.ToString(culture)
            : damage.Damage.Min.ToString(culture) + "-" + damage.Damage.Max.ToString(culture);
    }

    /// <summary>The item's rows, then the damage text when the game settings switch damage rows on.</summary>
    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        base.AddItemTooltips(tooltip, optional);
        if (CoreGameSettings.Instance is { ShowWeaponDamageInDescriptions: true })
        {
            tooltip.AddDescriptionRow(GetDamageString(), TooltipFontSize, optional);
        }
    }

    /// <summary>
    /// Fires <paramref name="projectilesToFire"/> of the gun's projectiles from <paramref name="shotPosition"/> along
    /// <paramref name="direction"/> for <paramref name="owner"/>, then its sound and muzzle flash; the projectiles in
    /// creation order, or none when the gun has no projectile. Runs inside the shot body on every peer.
    /// </summary>
    public List<Projectile>? Shoot(Vector3 shotPosition, Vector3 direction, GameObject? owner, float charge = 1f,
        Vector3? muzzleFlashPos = null, bool checkForWall = true, CoreHoldingItemComponentBase? fromHolding = null,
        int projectilesToFire = 1)
    {
        if (Projectile?.GetComponent<Projectile>() is not { } template)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("Gun has no projectile to shoot: " + this, this);
            return null;
        }

        Transform? parent = null;
        if (ParentProjectileToGun && fromHolding is not null)
        {
            parent = fromHolding.UseShotPositionGroup is not null
                ? fromHolding.LastShotPositionGroupTransform
                : fromHolding.GetShotTransformOrTransform;
        }

        List<Projectile> shot = template.ShootProjectiles(shotPosition, direction, owner, this, charge, checkForWall,
            fromHolding, projectilesToFire, parent);
        if (parent is not null)
        {
            for (int i = 0; i < shot.Count; i++)
            {
                shot[i].Transform.LocalScale = Vector3.One;
            }
        }

        if (FireSound is { } sound)
        {
            if (CharacterComponentBase.GetCharacterOrOwnerFromObject(owner) is { } character)
            {
                AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(sound, character.GameObject, shotPosition);
            }
            else
            {
                AudioEventSystem.PostEventAtPosition(sound, shotPosition, owner);
            }
        }

        if (MuzzleFlash is { } flash)
        {
            Quaternion along = EngineMath.LookRotation(direction, Vector3.UnitY);
            PooledEffectsUtils.PlayEffect(flash, owner, muzzleFlashPos ?? shotPosition, along);
        }

        return shot;
    }

    internal static bool IsTouch(LocalPlayerMappedInputComponent? input) =>
        input?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch };
}
