using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;

namespace Services.Inventory;

/// <summary>
/// Empties a character's inventories when it dies and drops their contents as one loot bag owned by its user, or as
/// a pickup per slot. Every peer empties the same slots itself; only the authority spawns, online. Main thread only.
/// </summary>
public class DropInventoryOnDeathComponent : NetComponent
{
    /// <summary>Each slot's amount becomes its own pickup in place.</summary>
    public bool DropIndividualItems;

    /// <summary>Each slot's amount becomes its own flying pickup; wins over <see cref="DropIndividualItems"/>.</summary>
    public bool DropIndividualItemsTrajectory;

    /// <summary>Slots whose settings mark them uninteractable keep their item.</summary>
    public bool SkipUninteractableSlots = true;

    /// <summary>Landing spread of flying drops.</summary>
    public float EndPositionRadius;

    /// <summary>The bag to spawn; none: the pickup system's default bag.</summary>
    public NetGameObjectAsset? SetBagAsset;

    /// <summary>Items never dropped.</summary>
    public List<Item>? SkipItems;

    /// <summary>Where drops start; none: the character's collider centre, else this object.</summary>
    public Transform? SetDropPosition;

    private readonly List<InventoryItemAmount> _dropped = new();
    private MainInventoryComponent? _inventory;
    private CanDieInterface? _canDie;
    private CharacterComponentBase? _character;

    public Vector3 DropPosition => SetDropPosition is { IsDestroyed: false } at ? at.Position
        : _character is { IsDestroyed: false } character ? character.GetColliderCenter()
        : Transform.Position;

    /// <summary>What the last death collected, in slot order.</summary>
    public IReadOnlyList<InventoryItemAmount> LastDropped => _dropped;

    public void OnDeath()
    {
        _inventory ??= GameObject.GetComponentOrGetOnUser<MainInventoryComponent>();
        if (_inventory is null)
        {
            return;
        }

        _dropped.Clear();
        foreach (InventoryComponentBase inventory in GameObject.GetComponentsAndGetOnUser<InventoryComponentBase>())
        {
            if (inventory.IncludeForDropOnDeath)
            {
                Collect(inventory);
            }
        }

        if (!HasNetAuthority || InventoryItemPickupSystem.Instance is not { } pickups)
        {
            return;
        }

        Vector3 from = DropPosition;
        NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
        if (DropIndividualItemsTrajectory)
        {
            foreach (InventoryItemAmount amount in _dropped)
            {
                pickups.SpawnPickupWithTrajectoryToGround(true, amount, from, scene, EndPositionRadius);
            }

            return;
        }

        if (DropIndividualItems)
        {
            foreach (InventoryItemAmount amount in _dropped)
            {
                pickups.SpawnPickup.Run(true, amount, from, scene);
            }

            return;
        }

        if (_dropped.Count == 0)
        {
            return;
        }

        // The collected list is reused on the next death, so the bag gets a copy of its own.
        NetGameObjectSaved? bag = pickups.SpawnLootBag.Run(true, new List<InventoryItemAmount>(_dropped), from, scene, SetBagAsset);
        // Without a user there is no owner to name; a dead object without one (a sack) is often gone on the others already.
        if (bag?.GameObject.GetComponent<OwnedByUserComponent>() is not null
            && GameObject.GetComponentOrGetOnUser<UserComponent>() is not null)
        {
            SetDroppedBagOwner.Run(true, bag);
        }
    }

    /// <summary>
    /// Every peer names the dead character's user as the bag's owner itself: the bag belongs to the peer that owns
    /// the scene, so a guest whose character died may not set the owner on it.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetGameObjectSaved?> SetDroppedBagOwner { get; } = new();

    private void SetDroppedBagOwner_Called(NetGameObjectSaved? bag)
    {
        if (SetDroppedBagOwner.LastReceivedFromClient is { } from && !ClientHasNetAuthority(from))
        {
            InventoryLog.Of(this).Error("Refused the bag owner of " + GameObject.Name + " from client " + from
                + ", which has no authority over it", this);
            return;
        }

        if (bag?.GameObject.GetComponent<OwnedByUserComponent>() is { } owned
            && GameObject.GetComponentOrGetOnUser<UserComponent>() is { } user)
        {
            owned.Owner.SetValueLocal(user);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _inventory = GameObject.GetComponentOrGetOnUser<MainInventoryComponent>();
        _character = GameObject.GetComponent<CharacterComponentBase>();
        _canDie = GameObject.GetComponent<CanDieInterface>();
        if (_canDie is null)
        {
            InventoryLog.Of(this).Error("DropInventoryOnDeathComponent needs something that can die on " + GameObject.Name, this);
            return;
        }

        _canDie.Event_OnDeath.AddTarget(OnDeath, Weight: 0);
    }

    protected override void OnDestroy()
    {
        _canDie?.Event_OnDeath.RemoveTarget(OnDeath);
        base.OnDestroy();
    }

    private void Collect(InventoryComponentBase inventory)
    {
        if (inventory.Amounts.Value is not { } slots)
        {
            return;
        }

        for (int i = 0; i < slots.Count; i++)
        {
            InventoryItemAmount slot = slots[i];
            if ((SkipUninteractableSlots && inventory.GetSlotSetting(i).Uninteractable) || slot.Item is not InventoryItem item
                || slot.Amount == 0 || (SkipItems is not null && SkipItems.Contains(item)))
            {
                continue;
            }

            _dropped.Add(slot);
            inventory.Amounts.SetAtIndexLocal(i, default);
        }
    }
}
