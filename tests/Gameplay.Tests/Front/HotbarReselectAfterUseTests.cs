/*
 * Empties the selected hotbar slot in different ways and checks which slot is selected afterwards
 * and where the items went. Start builds the room, puts one of two reacting components on the user
 * and returns the player as the host holds it. A test then fills belt and bag, steps frames, and
 * calls UseUp, which takes the item away and raises the matching event of the hand. Inventory work
 * and reads go through Host.Run, because the returned player belongs to the host's runtime.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>
/// Adds nothing to its base; it gives the tests a type to attach to the player and fetch again.
/// </summary>
public sealed class BeltSlots : HotbarInventoryBase
{
}

/// <summary>
/// The hotbar after a use empties its selected slot, on players with a main inventory, belt slots and a hand: a refill
/// from the first main-inventory stack, a step to the next slot, a jump to the first, and nothing on other empties.
/// </summary>
public sealed class HotbarReselectAfterUseTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, which is why Dispose tolerates null. The test runner makes a new
    /// instance for each case, so no room is shared.
    /// </summary>
    private PlayerRoom? _room;

    public void Dispose() => _room?.Dispose();

    public enum Use
    {
        Activatable,
        Shot,
        Swing,
        Drop,
        Sale,
    }

    /// <summary>
    /// Picks the user component in Start: UserHotbarHandleUsedSlotEmptyComponent for Refill, the
    /// select-first component for First.
    /// </summary>
    public enum Variant
    {
        Refill,
        First,
    }

    /// <summary>
    /// With refill on, all 3 potions of bag slot 4 move to belt slot 0 and the selection stays.
    /// With it off, the bag is untouched and the selection goes to the rope in slot 1. A drop or a
    /// sale does neither: slot 0 stays selected and empty.
    /// </summary>
    [Theory]
    [InlineData(Use.Activatable, true, 0, "Potion x3", "empty")]
    [InlineData(Use.Shot, true, 0, "Potion x3", "empty")]
    [InlineData(Use.Swing, true, 0, "Potion x3", "empty")]
    [InlineData(Use.Activatable, false, 1, "empty", "Potion x3")]
    [InlineData(Use.Drop, true, 0, "empty", "Potion x3")]
    [InlineData(Use.Sale, true, 0, "empty", "Potion x3")]
    public void TheRefillingHotbar_RefillsFromTheFirstMainStack_OrMovesOn(Use use, bool refill, int selected, string slot,
        string mainSlot)
    {
        CorePlayerComponent player = Start(Variant.Refill, 0, c => ((UserHotbarHandleUsedSlotEmptyComponent)c).RefillItemSlot = refill);
        _room!.Host.Run(() =>
        {
            InventoryItem potion = Item("Potion");
            Belt(player).SetAmountAtIndex(0, new InventoryItemAmount(potion, 1), true, false);
            Belt(player).SetAmountAtIndex(1, new InventoryItemAmount(Item("Rope"), 1), true, false);
            Bag(player).SetAmountAtIndex(4, new InventoryItemAmount(potion, 3), true, false);
            // A second, smaller stack shows that the lowest bag slot wins and that the stacks are
            // not merged: this one must still read "Potion x2".
            Bag(player).SetAmountAtIndex(6, new InventoryItemAmount(potion, 2), true, false);
        });
        _room.Frames(2);

        _room.Host.Run(() =>
        {
            UseUp(player, use);

            // Read directly after UseUp with no frame between, so the reaction has to happen
            // within the event call.
            Assert.Equal(selected, Bar(player).Selected.Value);
            Assert.Equal(slot, Text(Belt(player).GetAmountAtIndex(0)));
            Assert.Equal(mainSlot, Text(Bag(player).GetAmountAtIndex(4)));
            Assert.Equal("Potion x2", Text(Bag(player).GetAmountAtIndex(6)));
        });
    }

    /// <summary>
    /// Slot 1 is left empty, so the move from 0 to 2 shows that "next" means the next slot holding
    /// something.
    /// </summary>
    [Fact]
    public void WithNoneOfTheItemLeft_TheRefillingHotbarMovesToTheNextSlot()
    {
        CorePlayerComponent player = Start(Variant.Refill, 0, _ => { });
        _room!.Host.Run(() =>
        {
            Belt(player).SetAmountAtIndex(0, new InventoryItemAmount(Item("Potion"), 1), true, false);
            Belt(player).SetAmountAtIndex(2, new InventoryItemAmount(Item("Rope"), 1), true, false);
        });
        _room.Frames(2);

        Assert.Equal(2, _room.Host.Run(() =>
        {
            UseUp(player, Use.Activatable);
            return Bar(player).Selected.Value;
        }));
    }

    /// <summary>
    /// Slot 2 is used up while slot 0 holds a rope. A result of 0 means the jump happened, and 2
    /// means the selection stayed on the emptied slot.
    /// </summary>
    [Theory]
    [InlineData(Use.Activatable, 0)]
    [InlineData(Use.Shot, 0)]
    [InlineData(Use.Swing, 2)]
    [InlineData(Use.Drop, 2)]
    [InlineData(Use.Sale, 2)]
    public void TheFirstSlotHotbar_JumpsBackAfterAShotOrAUse_ButNotAfterASwing(Use use, int selected)
    {
        CorePlayerComponent player = Start(Variant.First, 0, _ => { });
        _room!.Host.Run(() =>
        {
            Belt(player).SetAmountAtIndex(0, new InventoryItemAmount(Item("Rope"), 1), true, false);
            Belt(player).SetAmountAtIndex(2, new InventoryItemAmount(Item("Potion"), 1), true, false);
            // The selection has to leave slot 0 first, or a jump back to it could not be seen.
            Bar(player).SetSelectedIndex(2, true);
        });
        _room.Frames(2);

        Assert.Equal(selected, _room.Host.Run(() =>
        {
            UseUp(player, use);
            return Bar(player).Selected.Value;
        }));
    }

    [Theory]
    [InlineData(Variant.Refill)]
    [InlineData(Variant.First)]
    public void WhereThePlayerIsAnotherPeers_NothingHappens(Variant variant)
    {
        CorePlayerComponent guestsOnHost = Start(variant, 1, _ => { });
        // Checks the premise: the host holds a copy of the guest's player but has no authority
        // over it.
        Assert.False(_room!.Host.Run(() => guestsOnHost.HasNetAuthority));
        _room.Host.Run(() =>
        {
            // The rope gives a wrongly reacting component a filled slot to move to, so an
            // unchanged 2 means something.
            Belt(guestsOnHost).SetAmountAtIndex(0, new InventoryItemAmount(Item("Rope"), 1), false, false);
            Belt(guestsOnHost).SetAmountAtIndex(2, new InventoryItemAmount(Item("Potion"), 1), false, false);
            Bar(guestsOnHost).Selected.SetValueLocal(2);
        });
        _room.Frames(2);

        _room.Host.Run(() => UseUp(guestsOnHost, Use.Activatable));

        Assert.Equal(2, _room.Host.Run(() => Bar(guestsOnHost).Selected.Value));
    }

    // The player of the host's user (guests 0), or of guest 1's user as the host holds it.
    private CorePlayerComponent Start(Variant variant, int guests, Action<Component> configure)
    {
        _room = new PlayerRoom(guests,
            addCharacterParts: root => root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false,
            addPlayerParts: root =>
            {
                // The bar works on the belt, not on this bag: UseUp removes through bar.Inventory
                // and the tests see the result in Belt.
                root.AddComponent<MainInventoryComponent>();
                root.AddComponent<BeltSlots>();
                root.AddComponent<HotbarInventoryHotbarComponent>();
            },
            addUserParts: root => configure(variant == Variant.Refill
                ? root.AddComponent<UserHotbarHandleUsedSlotEmptyComponent>()
                : root.AddComponent<UserSelectFirstHotbarSlotWhenSelectedEmptyAfterHoldingItemUsedComponent>()));
        _room.JoinAll();
        CoreGamePeer owner = guests == 0 ? _room.Host : _room[1];
        // The owner spawns the player and the frames give it time to reach the host, where the
        // lookup by ID must succeed even for a guest's player.
        int playerID = _room.SpawnPlayer(owner);
        _room.Frames(3);
        return _room.Host.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(playerID, out NetGameObjectSaved? saved));
            return saved.GetComponent<CorePlayerComponent>()!;
        });
    }

    /// <summary>
    /// Keeps one asset per name, so a potion in the belt and a potion in the bag are the same item
    /// and can refill each other.
    /// </summary>
    private readonly Dictionary<string, InventoryItem> _items = new();

    // Made and registered on the host, where every test's inventory work runs.
    private InventoryItem Item(string name)
    {
        if (!_items.TryGetValue(name, out InventoryItem? item))
        {
            item = Asset.Create<InventoryItem>(name);
            item.MaxStackAmount = 10;
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(item);
            _items[name] = item;
        }

        return item;
    }

    // The use empties the selected slot first, as consuming its last unit does, then the hand's call completes. A
    // sale pays into the bag and clears the whole stack, as the sell window does, with no call of the hand.
    private void UseUp(CorePlayerComponent player, Use use)
    {
        HotbarComponentBase bar = Bar(player);
        MainHoldingItemComponent hand = player.GetComponent<MainHoldingItemComponent>()!;
        if (use == Use.Sale)
        {
            Bag(player).SetAmountAtIndex(9, new InventoryItemAmount(Item("Gold"), 5), true, false);
        }

        // The slot index is read before the event is raised, because the component under test may
        // change the selection during it.
        bar.Inventory!.RemoveAmountAtIndexForceClear(bar.Selected.Value, true, use == Use.Sale ? -1 : 1);
        switch (use)
        {
            case Use.Activatable:
                // Only the after-call event is raised; the item's own action does not run, so the
                // slot is not charged twice.
                hand.UseActivatableItem.Event_AfterCalled.Invoke();
                break;
            case Use.Shot:
                hand.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
                break;
            case Use.Swing:
                hand.SwingMelee.Event_AfterCalled.Invoke();
                break;
            // No event of the hand follows, which is why neither component moves the selection for
            // these two.
            case Use.Drop:
            case Use.Sale:
                break;
        }
    }

    private static HotbarComponentBase Bar(CorePlayerComponent player) => player.GetComponent<HotbarComponentBase>()!;

    private static BeltSlots Belt(CorePlayerComponent player) => player.GetComponent<BeltSlots>()!;

    private static MainInventoryComponent Bag(CorePlayerComponent player) => player.GetComponent<MainInventoryComponent>()!;

    /// <summary>
    /// A slot without an item and a slot with an amount of 0 both read "empty"; 3 potions read
    /// "Potion x3".
    /// </summary>
    private static string Text(InventoryItemAmount amount) =>
        amount.GetItem() is { } item && amount.Amount > 0 ? item.Name + " x" + amount.Amount : "empty";
}
