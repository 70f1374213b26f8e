using System.Numerics;
using CoreGame.Session;
using Engine;
using GameEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// The game's holding kinds (main hand, off hand, seat holders): the use-button handlers, the automatic-fire check,
/// the time before which the held item may not be used, and where shots leave and aim. The item-use pipeline fills
/// the handlers; until then a press and a release only raise their events.
/// </summary>
public abstract partial class CoreHoldingItemComponentBase : HoldingItemComponentBase
{
    /// <summary>Engine game time until which the held item may not be used.</summary>
    public float NoHeldItemUseForTime;

    /// <summary>Holding the use button no longer repeats melee swings until the next press.</summary>
    public bool AutomaticMeleeComboInputLock;

    /// <summary>The gun settings of the held model, or none.</summary>
    public GunHeldObj? CurrentHeldGunModel => TryGetComponentOnCurrentHeld(out GunHeldObj? gun) ? gun : null;

    /// <summary>The aiming part of the held model, or none.</summary>
    public AimingHeldObj? CurrentHeldAiming => TryGetComponentOnCurrentHeld(out AimingHeldObj? aiming) ? aiming : null;

    /// <summary>The melee settings of the held model, or none.</summary>
    public MeleeHeldObj? CurrentHeldMeleeModel => TryGetComponentOnCurrentHeld(out MeleeHeldObj? melee) ? melee : null;

    /// <summary>A burst of shots is being fired.</summary>
    public virtual bool BurstFireRunning => false;

    /// <summary>The held gun, or none.</summary>
    public GunItem? HeldGun => HeldItem.Value as GunItem;

    /// <summary>Raised by every press handled here.</summary>
    public GameEvent Event_InputDown { get; } = new();

    /// <summary>Raised by every release handled here.</summary>
    public GameEvent Event_InputUp { get; } = new();

    /// <summary>One melee swing, run on every peer; the character's swing animation follows its after-called event.</summary>
    public OnlineMethod SwingMelee { get; } = new();

    /// <summary>Fires again while an automatic item is held down; the use pipeline fills it.</summary>
    public virtual void CheckToFireAutomaticWeapon()
    {
    }

    /// <summary>The use button went down.</summary>
    public virtual void InputDown() => Event_InputDown.Invoke();

    /// <summary>The use button went up.</summary>
    public virtual void InputUp() => Event_InputUp.Invoke();

    public bool IsHoldingGun() => HeldGun is not null;

    /// <summary>
    /// The hand pose: the held model's own choice first, then the item's, else none. Seated, a rifle pose becomes a
    /// pistol pose when the game settings say so.
    /// </summary>
    public HumanoidHandHoldAnimation GetCurrentHoldAnimation()
    {
        HumanoidHandHoldAnimation pose = TryGetComponentOnCurrentHeld(out SetHumanoidHandHoldAnimation? model) && model is not null
            ? model.HandHoldAnimation
            : HeldItem.Value is SetHumanoidHandHoldAnimation item ? item.HandHoldAnimation : HumanoidHandHoldAnimation.None;
        if (pose == HumanoidHandHoldAnimation.Rifle && CoreGameSettings.Instance is { HoldTwoHandedObjectsAsPistolInSeats: true }
            && EngineObject.IsAlive(Character) && Character.IsInSeat)
        {
            return HumanoidHandHoldAnimation.Pistol;
        }

        return pose;
    }

    protected void SwingMelee_Called() => Event_AfterUsedHeld.Invoke();
}
