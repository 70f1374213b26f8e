/*
 * Lets a character turn a world object into one unit of an inventory item. CanInteract gates the
 * offer, OnInteract finds the character on the interacting component, and PickUpItem does the
 * work: it finds the inventory, tests that the item fits, gives local feedback, adds the item and
 * then destroys the object. A missing inventory, a missing item or a refused pickup ends the
 * sequence before anything changes.
 */
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// Offered as the secondary interaction of a holdable object: takes it into the inventory as an item instead of
/// carrying it. The interaction runs on every peer, so every peer adds the item and removes the object itself.
/// </summary>
public class PickUpHoldableObjectComponent : NetComponentSaved, CanInteractInterface, InteractActionNameInterface,
    AllowSecondaryInteractInterface
{
    public InventoryItem? PickUp;
    public SoundEvent? PickedUpSound;
    public bool ShowConsoleMessage;
    public bool CheckHoldableCanHold = true;
    public bool NotIfDestroyingAfterTime = true;

    [InjectOptional]
    public HoldableObjectComponent? holdable { get; set; }

    [InjectOptional]
    public DestroyAfterTimeComponent? destroyAfterTime { get; set; }

    public OnlineMethod DestroyPickup { get; } = new();

    public bool AllowSecondaryInteract => true;

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Current.Translate("Pick Up", "UI");

    public bool CanInteract(NetComponent from)
    {
        // An object whose destroy time is already set is not offered, unless
        // NotIfDestroyingAfterTime is off.
        if (NotIfDestroyingAfterTime && IsAlive(destroyAfterTime) && destroyAfterTime.DestroyAtTime.IsTimeSet)
        {
            return false;
        }

        // The holdable's own rule counts only when a live holdable exists and the check is on;
        // otherwise the interaction is allowed.
        return !IsAlive(holdable) || !CheckHoldableCanHold || holdable.CanBeHeldBy(from);
    }

    public void OnInteract(NetComponent from)
    {
        if (from?.GetComponent<CharacterComponentBase>() is { } character)
        {
            PickUpItem(character, false);
        }
    }

    /// <summary>
    /// The flag goes to both the inventory add and the destroy call, so the two take the same
    /// route.
    /// </summary>
    public void PickUpItem(CharacterComponentBase fromChar, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(fromChar);
        if (fromChar.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("No inventory on Character to pick up: " + fromChar, fromChar);
            return;
        }

        if (PickUp is null || !PickUp.CanPickupItem(inventory, 1, out _))
        {
            return;
        }

        // Sound and message belong to the local player's own pickup; for other characters the item
        // is added without them.
        if (fromChar.GetComponent<PlayerComponent>() is { IsLocalPlayer: true })
        {
            AudioEventSystem.PostEvent2d(PickedUpSound);
            if (ShowConsoleMessage)
            {
                string text = LocalizationManager.Format(LocalizationManager.Current.Translate("Picked Up {0}", "UI"),
                    PickUp.GetLocalizedDisplayName(true));
                Services.UiBase.Menus.ConsoleMessages.NewMessage(text);
            }
        }

        PickUp.PickupItemAmount(inventory, 1, sendOnline);
        // Must precede the destroy, because destroying the object also disables it and would set
        // off that effect.
        GetComponent<CreateEffectOnDisabled>()?.IgnoreCreateEffect();
        DestroyPickup.Run(sendOnline);
    }

    protected void DestroyPickup_Called() => Destroy(GameObject);

    Engine.GameObject EngineComponentInterface.gameObject => GameObject;

    Engine.Transform EngineComponentInterface.transform => Transform;
}
