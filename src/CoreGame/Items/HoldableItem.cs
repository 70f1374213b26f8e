using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// An item that stands for a physical object carried in the hands: picking it up spawns one object from
/// <see cref="HoldableAsset"/> into the picker's hands instead of filling a slot. It takes the object's name,
/// description and icon when it has none of its own. Main thread only.
/// </summary>
public class HoldableItem : Item
{
    /// <summary>The networked object spawned by a pickup.</summary>
    public NetGameObjectAsset? HoldableAsset;

    /// <summary>The spawned object joins its carrier's team.</summary>
    public bool SetTeam = true;

    public override string GetNameOrDisplayName =>
        string.IsNullOrEmpty(DisplayName) && HoldableAsset is not null ? HoldableAsset.GetNameOrDisplayName : base.GetNameOrDisplayName;

    public override string? GetDescription =>
        string.IsNullOrEmpty(Description) && HoldableAsset is not null ? HoldableAsset.Description : Description;

    public override Sprite? GetIcon() => Icon ?? HoldableAsset?.Icon;

    /// <summary>The object's translated name while the item has no name of its own.</summary>
    public override string GetLocalizedDisplayName(bool returnAssetNameIfDisplayNameNotSet) =>
        string.IsNullOrEmpty(DisplayName) && HoldableAsset is not null
            ? HoldableAsset.GetLocalizedDisplayName(returnAssetNameIfDisplayNameNotSet)
            : base.GetLocalizedDisplayName(returnAssetNameIfDisplayNameNotSet);

    /// <summary>The object's translated description while the item has none of its own.</summary>
    public override string GetLocalizedDescription() =>
        string.IsNullOrEmpty(Description) && HoldableAsset is not null ? HoldableAsset.GetLocalizedDescription() : base.GetLocalizedDescription();

    /// <summary>True, with 1 addable, while the inventory's carrier has empty hands.</summary>
    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        bool can = TryGetCarrier(inventory, out HoldHoldableObjectComponent? carrier)
            && !EngineObject.IsAlive(carrier.HeldHoldableObject.Value);
        addable = can ? 1 : 0;
        return can;
    }

    /// <summary>Never counted: the item does not stay in an inventory.</summary>
    public override int GetItemCount(InventoryComponentBase? inventory) => 0;

    /// <summary>Spawns one object into the carrier's scene and hands; the amount does not matter.</summary>
    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (!TryGetCarrier(inventory, out HoldHoldableObjectComponent? carrier)
            || NetGameObjectSystem.Instance?.RunInstantiateObj(sendOnline, HoldableAsset, Vector3.Zero, carrier.NetSceneAsset) is not { } spawned)
        {
            return;
        }

        if (SetTeam && spawned.GetComponent<TeamMemberComponent>() is { } team
            && carrier.GetComponent<TeamMemberComponent>() is { } carrierTeam)
        {
            team.Team.SetValue(carrierTeam.Team.Value, sendOnline, true, false, true);
        }

        if (spawned.GetComponent<HoldableObjectComponent>() is not null)
        {
            carrier.HeldHoldableObject.SetValue(spawned, sendOnline, true, false, true);
        }
    }

    /// <exception cref="NotSupportedException">Always: a carried object is not held in a slot, so there is nothing to take out.</exception>
    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent) =>
        throw new NotSupportedException("Removing a holdable item is not supported: " + Name + " is carried, not held in a slot.");

    private static bool TryGetCarrier(InventoryComponentBase? inventory,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HoldHoldableObjectComponent? carrier)
    {
        carrier = null;
        return EngineObject.IsAlive(inventory) && inventory.TryGetComponentOrGetOnUser(out carrier);
    }
}
