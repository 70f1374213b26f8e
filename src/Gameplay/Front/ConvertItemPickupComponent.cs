/*
 * Offers and carries out the conversion of a pickup's first entry. Both CanInteract and OnInteract
 * start by refilling one shared cache with the asker's converter modifiers, and ConverterFor then
 * searches that cache for one that accepts the entry. With a match, OnInteract hands over to
 * Spawn, which either rolls a loot table at the pickup's position or drops the converted amount at
 * the interactor, and then removes the pickup.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Beside a pickup: a player wearing an <see cref="ItemPickupConverterModifier"/> for its first item converts it
/// ("Convert") instead of picking it up. The interaction runs on every peer; only the interactor's authority spawns the
/// result, and every peer removes its own copy of the pickup, so each result exists once.
/// </summary>
public sealed class ConvertItemPickupComponent : NetComponent, CanInteractInterface, CreateInteractableTooltipInterface
{
    public const string ActionName = "Convert";

    private const float LootRadius = 5f;
    private const float ResultRadius = 2f;

    /// <summary>
    /// Reused between calls and valid only for the latest asker, so Collect has to run before
    /// ConverterFor reads it.
    /// </summary>
    private readonly List<ItemPickupConverterModifier> cache = new();

    [Inject]
    public ItemPickupComponent itemPickup { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    // Flips the pickup's own action for this device's asker: a wearer converts, everyone else picks it up.
    public bool CanInteract(NetComponent from)
    {
        Collect(from);
        bool convertible = itemPickup.PickUp is { Count: > 0 } list && list[0].Item is not null && ConverterFor(list[0]) is not null;
        // Written on each query, so asking has a side effect: a null or destroyed asker leaves the
        // cache empty and turns the normal pickup back on.
        itemPickup.CanPickup = !convertible;
        return cache.Count > 0 && convertible;
    }

    public void OnInteract(NetComponent from)
    {
        Collect(from);
        // The empty cache check also covers a null asker, which keeps the later uses of from off a
        // null reference.
        if (cache.Count == 0 || itemPickup.PickUp is not { Count: > 0 } list || ConverterFor(list[0]) is not { } converter)
        {
            return;
        }

        ItemAmount first = list[0];
        if (from.HasNetAuthority && InventoryItemPickupSystem.Instance is { } pickups)
        {
            Spawn(pickups, converter, first, from);
        }

        itemPickup.DestroyPickup.RunLocal();
    }

    public void CreateTooltip(InteractableTooltip tooltip) => tooltip.SetInteractActionText(ActionName);

    private void Spawn(InventoryItemPickupSystem pickups, ItemPickupConverterModifier converter, ItemAmount first, NetComponent from)
    {
        if (converter.LootTable is { } table)
        {
            NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
            Vector3 start = Transform.Position;
            // One roll per unit: an amount of 3 makes up to three pickups, as a failed roll drops
            // nothing.
            for (int i = 0; i < first.Amount; i++)
            {
                if (table.TryRollLoot(out ItemAmount rolled))
                {
                    pickups.SpawnPickupWithTrajectoryToGround(true, rolled, start, scene, LootRadius);
                }
            }

            return;
        }

        ItemAmount result = converter.GetConvertedItemAmount(first);
        NetSceneAsset? intoScene = InventoryItemPickupSystem.SceneToSend(from.GameObject);
        Vector3 at = from.Transform.Position;
        // A positive StacksOfAmount wins over the item's own maximum; an item that is no
        // InventoryItem gives 0, which the check below turns into a single pickup before the
        // division by stack.
        int stack = converter.StacksOfAmount > 0 ? converter.StacksOfAmount : (result.Item as InventoryItem)?.MaxStackAmount ?? 0;
        if (!converter.SpawnStacks || stack < 1 || (converter.StacksOfAmount <= 0 && result.Item is not InventoryItem))
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, result, at, intoScene, ResultRadius);
            return;
        }

        // With an amount of 25 and a stack of 10, two full stacks drop here and the remaining 5
        // follow below; 20 leaves no rest.
        int whole = result.Amount / stack;
        for (int i = 0; i < whole; i++)
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, result.WithAmount(stack), at, intoScene, ResultRadius);
        }

        int rest = result.Amount - (stack * whole);
        if (rest >= 1)
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, result.WithAmount(rest), at, intoScene, ResultRadius);
        }
    }

    private void Collect(NetComponent? from)
    {
        cache.Clear();
        if (from is { IsDestroyed: false })
        {
            from.GameObject.GetComponentsInChildren(cache);
        }
    }

    /// <summary>
    /// The first match in cache order wins, so modifiers are not combined.
    /// </summary>
    private ItemPickupConverterModifier? ConverterFor(ItemAmount amount)
    {
        for (int i = 0; i < cache.Count; i++)
        {
            if (cache[i].CanConvert(amount))
            {
                return cache[i];
            }
        }

        return null;
    }
}
