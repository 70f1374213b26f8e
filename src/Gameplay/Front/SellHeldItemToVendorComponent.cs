using CoreGame.Items;
using Engine;
using Engine.UI;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// A vendor that buys the sellable object a player carries. The sale is decided by the authority over the vendor and
/// then runs on every peer: each pays into the bag and destroys the object locally, so nothing is sent twice; a
/// payment as a pickup is spawned online by that authority alone, so it exists once.
/// </summary>
public class SellHeldItemToVendorComponent : NetComponent, CanInteractInterface, SetTimeToInteractInterface,
    CreateInteractableTooltipInterface, InteractSetDistanceInterface, DecidedByAuthorityInterface, CheckLocalizationInterface,
    CanInteractWhileHoldingObjectInterface
{
    public const string CantSellText = "Can't Sell {0}";
    public const string NotHoldingText = "Not holding anything to sell";
    public const string SellItemText = "Sell Item";
    public const string GetText = "Get";
    public const string NoValueText = "Nothing";

    /// <summary>Seconds the interaction is held to sell.</summary>
    public const float SaleHoldSeconds = 1f;

    /// <summary>How far from the spawn point a flying payment lands.</summary>
    public const float DropRadius = 2f;

    public Transform? ItemSpawnPos;
    public bool AutoPickup;
    public bool PickupDirectlyToInventory;

    public float InteractDistance { get; set; } = 6f;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public void CheckLocalization()
    {
        _ = FrontTexts.Translate(CantSellText);
        _ = FrontTexts.Translate(NotHoldingText);
        _ = FrontTexts.Translate(SellItemText);
        _ = FrontTexts.Translate(GetText);
        _ = FrontTexts.Translate(NoValueText);
    }

    public bool CanInteract(NetComponent from) => Carried(from) is not null;

    public float SetInteractTime(NetComponent from) => CanSellHeldItem(from) ? SaleHoldSeconds : 0f;

    /// <summary>Whether the interactor carries an object that is sellable.</summary>
    public static bool CanSellHeldItem(NetComponent? from) => Carried(from)?.GetComponent<SellableHeldItemComponent>() is not null;

    /// <summary>What the carried object sells for; no item when it is not a sellable holdable object.</summary>
    public static ItemAmount GetSellAmount(NetComponent? from) =>
        Carried(from) is { } held && held.GetComponent<SellableHeldItemComponent>() is { } sellable
        && held.GetComponent<HoldableObjectComponent>() is not null
            ? sellable.SellAmount
            : default;

    public void OnInteract(NetComponent from)
    {
        if (!CanSellHeldItem(from) || from.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            return;
        }

        ItemAmount payment = GetSellAmount(from);
        if (payment.Item is Item item && payment.Amount > 0)
        {
            Pay(item, payment, inventory);
        }

        // An object worth nothing is still taken: selling it is how a player gets rid of it.
        if (Carried(from) is { } held)
        {
            if (held.GetComponent<SellableHeldItemComponent>() is { } sellable)
            {
                sellable.OnSell.Invoke();
            }

            HeldObjectUse.UseUp(Holder(from)!);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip) => AddTooltipRows(tooltip, PurchasableVendorItemComponent.TooltipBuyer(tooltip));

    /// <summary>The vendor's tooltip for <paramref name="seller"/>: what it pays for the carried object, or why it will not buy.</summary>
    public void AddTooltipRows(InteractableTooltip tooltip, NetComponent? seller)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        HoldableObjectComponent? holdable = Carried(seller)?.GetComponent<HoldableObjectComponent>();
        if (CanSellHeldItem(seller))
        {
            tooltip.SetGridAlignment(TextAnchor.MiddleCenter);
            tooltip.AddName(FrontTexts.Translate(SellItemText));
            if (holdable is not null)
            {
                tooltip.AddDescription(holdable.GetLocalizedDisplayName(), null, false, 20f);
            }

            ItemAmount payment = GetSellAmount(seller);
            if (payment.Item is not null)
            {
                tooltip.AddDescription("<b>" + FrontTexts.Translate(GetText) + "</b>", null, false, 20f);
                InventoryUISettings.AddItemAmountTooltip(payment, tooltip, null, false, false, false);
            }
            else
            {
                tooltip.AddDescription("<b>" + FrontTexts.Translate(NoValueText) + "</b>", null, false, 20f);
            }

            return;
        }

        if (holdable is not null)
        {
            string name = holdable.GetLocalizedDisplayName();
            tooltip.AddName(name);
            tooltip.AddName(string.Format(FrontTexts.Translate(CantSellText), name));
            return;
        }

        if (seller.GetComponentOrGetOnUser<MainHoldingItemComponent>()?.HeldItem.Value is { DisplayName: { Length: > 0 } shown })
        {
            tooltip.AddName(string.Format(FrontTexts.Translate(CantSellText), shown));
            return;
        }

        tooltip.AddName(FrontTexts.Translate(NotHoldingText));
    }

    private void Pay(Item item, ItemAmount payment, MainInventoryComponent inventory)
    {
        if (PickupDirectlyToInventory)
        {
            item.PickupItemAmount(inventory, payment.Amount, false);
            return;
        }

        // A pickup must exist once: the vendor's authority, which decided the sale, spawns it for every peer.
        if (!HasNetAuthority || InventoryItemPickupSystem.Instance is not { } pickups)
        {
            return;
        }

        Transform at = ItemSpawnPos ?? Transform;
        NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
        if (AutoPickup)
        {
            NetGameObjectSaved? pickup = pickups.SpawnPickup.RunOnline(payment, at.Position, scene);
            if (pickup is not null)
            {
                AutomaticPickupComponent automatic = pickup.GetComponent<AutomaticPickupComponent>()
                    ?? pickup.GameObject.AddComponent<AutomaticPickupComponent>();
                automatic.IgnoreRangeAfterTime = 1f;
            }

            return;
        }

        pickups.SpawnPickupWithTrajectoryToGround(true, payment, at.Position, scene, DropRadius);
    }

    private static HoldHoldableObjectComponent? Holder(NetComponent? from) =>
        from.GetComponentOrGetOnUser<HoldHoldableObjectComponent>();

    private static NetGameObjectSaved? Carried(NetComponent? from) =>
        Holder(from) is { } hold && hold.HeldHoldableObject.Value is { IsDestroyed: false } held ? held : null;
}
