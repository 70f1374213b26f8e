using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Services.Inventory;

/// <summary>
/// A networked, saved world object that holds item amounts for a character to take, by interaction or by flying to
/// it. Every peer applies a pickup locally, so inventories reach the same slots without sending them. Main thread only.
/// </summary>
public class ItemPickupComponent : NetComponentSaved, CanInteractInterface, SetItemPickupItemAmountInterface
{
    public const string FullMessage = "Inventory Full: Open {prompt=Inventory}";

    /// <summary>What the pickup gives; the first entry names it.</summary>
    [NetSave]
    public List<ItemAmount> PickUp { get; set; } = new();

    /// <summary>When not 0, the pickup comes back this long after it is taken.</summary>
    [NetSave]
    public float RespawnAfterPickupTime { get; set; }

    /// <summary>Cleared while the pickup flies and just after it lands.</summary>
    public bool CanPickup = true;

    public bool NoRandomRotation;

    /// <summary>Destroy the pickup after a successful pickup.</summary>
    public bool DestroyAfter = true;

    public float InteractPickupTime;

    public bool IsInteractable = true;

    public List<InspectorCondition>? CanPickupConditions;

    public List<InspectorConditionOnObj>? CharacterCanPickupConditions;

    public GameEvent<CharacterComponentBase> Event_PickedUp { get; } = new();

    /// <summary>Any answer of false vetoes every pickup.</summary>
    public GameEventReturn<bool> Event_CanPickup { get; } = new(true);

    /// <summary>Removes the pickup on the peers it runs on.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod DestroyPickup { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The first entry, or the empty amount.</summary>
    public ItemAmount First => PickUp is { Count: > 0 } ? PickUp[0] : default;

    public bool CanInteract(NetComponent from) =>
        IsInteractable && from is CharacterComponentBase character && CanCharacterPickup(character, false);

    public void OnInteract(NetComponent from)
    {
        if (!Event_CanPickup.Invoke() || from is not CharacterComponentBase character)
        {
            return;
        }

        if (PickUp is { Count: > 0 })
        {
            PickupItem(character, false);
            return;
        }

        InventoryLog.Of(this).Warning("No Item to pick up: " + GameObject.Name, this);
        Event_PickedUp.Invoke(character);
        if (DestroyAfter)
        {
            DestroyPickup.RunLocal();
        }
    }

    public bool CanCharacterPickup(CharacterComponentBase? fromChar, bool checkIfInventoryFull)
    {
        if (!Event_CanPickup.Invoke() || !LootTable.AllHold(CanPickupConditions)
            || (fromChar is not null && !AllHoldOn(CharacterCanPickupConditions, fromChar.GameObject)))
        {
            return false;
        }

        if (PickUp is not { Count: > 0 })
        {
            return true;
        }

        if (!CanPickup || fromChar is null)
        {
            return false;
        }

        if (fromChar.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            return false;
        }

        if (!checkIfInventoryFull)
        {
            return true;
        }

        ItemAmount first = PickUp[0];
        if (first.Item is not Item item)
        {
            return true;
        }

        return item.CanPickupItem(inventory, Math.Max(1, first.Amount), out int addable) || addable > 0;
    }

    /// <summary>Adds the amounts to the character's main inventory; the part that does not fit is not kept.</summary>
    public void PickupItem(CharacterComponentBase character, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!Event_CanPickup.Invoke())
        {
            return;
        }

        if (character.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            InventoryLog.Of(this).Error("No inventory on Character to pick up: " + character, this);
            return;
        }

        bool anyItem = false;
        bool anyFree = false;
        foreach (ItemAmount entry in PickUp)
        {
            if (entry.Item is not Item item)
            {
                continue;
            }

            anyItem = true;
            if (item.CanPickupItem(inventory, Math.Max(1, entry.Amount), out int addable) || addable >= 1)
            {
                anyFree = true;
            }
        }

        if (!anyFree)
        {
            if (anyItem)
            {
                InventoryLog.Of(this).Info(FullMessage + " (" + character + ", " + GameObject.Name + ")", this);
            }

            return;
        }

        Event_PickedUp.Invoke(character);
        foreach (ItemAmount entry in PickUp)
        {
            if (entry.Item is not Item item)
            {
                continue;
            }

            // A rolled 0 still gives one.
            int amount = entry.Amount == 0 ? 1 : entry.Amount;
            if (!item.CanPickupItem(inventory, amount, out int addable))
            {
                amount = addable;
            }

            if (amount <= 0)
            {
                return;
            }

            item.PickupItemAmount(inventory, amount, sendOnline);
        }

        if (DestroyAfter)
        {
            DestroyPickup.Run(sendOnline);
        }
    }

    /// <summary>One entry of the same item only changes its amount; otherwise the amount becomes the only entry.</summary>
    public void SetItemAmount(ItemAmount amount, bool checkToUpdateModel)
    {
        PickUp ??= new List<ItemAmount>();
        if (checkToUpdateModel && PickUp.Count == 1 && ReferenceEquals(PickUp[0].Item, amount.Item))
        {
            PickUp[0] = amount;
            return;
        }

        PickUp.Clear();
        PickUp.Add(amount);
    }

    /// <summary>A first item collected without interaction gets a kinematic body and the automatic pickup.</summary>
    public void SetupAutomaticPickup()
    {
        if (First.Item is not Item { AutomaticPickup: true })
        {
            return;
        }

        Rigidbody body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        if (GameObject.GetComponent<AutomaticPickupComponent>() is null)
        {
            GameObject.AddComponent<AutomaticPickupComponent>().ItemPickup = this;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (PickUp is { Count: > 0 })
        {
            SetupAutomaticPickup();
        }
    }

    private void DestroyPickup_Called()
    {
        if (!IsDestroyed)
        {
            Destroy(GameObject);
        }
    }

    private static bool AllHoldOn(List<InspectorConditionOnObj>? conditions, GameObject on)
    {
        if (conditions is null)
        {
            return true;
        }

        foreach (InspectorConditionOnObj condition in conditions)
        {
            if (condition is not null && !condition.IsTrueOnObject(on))
            {
                return false;
            }
        }

        return true;
    }
}
