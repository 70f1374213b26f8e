/*
 * Plays trades, recycling and stash transfers between a host and a guest and checks that both end
 * with the same result. The constructor joins the guest, and xUnit builds a new instance for each
 * test case, so gold, bags and stash do not carry over. A test places the guest, lets one peer
 * act, waits with Until for both to agree, and often steps further frames before the exact checks.
 * The static helpers read Runtime.Current, so they belong inside a peer's Run or the room's
 * OnBoth.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo at the harbour's quay: the stall buys the crate the guest carries to it and sells
/// it the sword for gold, the recycle bin beside it burns the guest's driftwood into a row of gold coins, and holding
/// Left Control in the bag window over a full hotbar slot sends the stack to the shared stash, seen by both peers.
/// </summary>
public sealed class HarbourStallOnlineTests : IDisposable
{
    private const string JunkName = "Driftwood";

    private readonly HostAndGuest _room = new(43, 85, 86);

    public HarbourStallOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void TheStall_BuysTheGuestsCrate_AndSellsItTheSword_AlikeOnBothPeers()
    {
        // One client id finds the same player on either peer, where object references would
        // differ.
        int guest = GuestClient();
        // The prices are the scene's and the items' files: each names the registered gold.
        Assert.True(_room.OnBoth(() => Placed<PurchasableVendorItemComponent>("Stall Sword").ItemBeingSold is { } offer
            && ReferenceEquals(offer.Item, AssetsSystem.GetAsset<InventoryItem>("Sword")) && offer.BuyAmounts is [{ Amount: 10 } price]
            && ReferenceEquals(price.Item, GoldItem())
            && Placed<SellableHeldItemComponent>("Stall Crate 1").SellAmount is { Amount: 4 } crate && ReferenceEquals(crate.Item, GoldItem())
            && Junk() is JunkItem { SellValue.Amount: 1 } junk && ReferenceEquals(junk.SellValue.Item, GoldItem())), "the stall has no prices");
        GuestNear("Stall Crate 1");
        // The crate is used by the guest's holding component, while the stall's counters below are
        // used by its interaction finder; Use checks that the target accepts the one it is given.
        _room.Guest.Run(() => Use(Placed<HoldableObjectComponent>("Stall Crate 1"), DemoScript.LocalPlayer()!.GetComponent<HoldHoldableObjectComponent>()!));
        // The sale reads what the guest is holding, so both peers must show the crate in hand
        // before the guest moves to the buyer.
        _room.Until(() => _room.OnBoth(() => Player(guest).GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value is not null),
            "the guest to carry the crate on both peers");
        GuestNear("Stall Buyer");
        _room.Guest.Run(() =>
        {
            SellHeldItemToVendorComponent buyer = Placed<SellHeldItemToVendorComponent>("Stall Buyer");
            Assert.True(SellHeldItemToVendorComponent.CanSellHeldItem(Player(guest)), "the stall will not buy the crate");
            // Only the reported interact time is checked: Use runs the interaction directly, so
            // the test does not hold for it.
            Assert.Equal(1f, buyer.SetInteractTime(Player(guest)));
            Use(buyer, Interactor(guest));
        });
        // The purse starts empty, so the total equals the crate's sell amount of 4.
        _room.Until(() => _room.OnBoth(() => Gold() == 4), "the crate's 4 gold on both peers");
        _room.Frames(10);
        foreach (DemoPeer peer in Peers)
        {
            Assert.True(peer.Run(() => Roots().All(root => root.Name != "Stall Crate 1")), peer + ": the sold crate is still there");
            Assert.Null(peer.Run(() => Player(guest).GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value));
        }

        // The sword costs 10 and the crate brought only 4, so the host adds 10 to reach 14. The
        // gold goes in with a null inventory, the same place Gold counts it, so either peer can
        // add to it.
        _room.Host.Run(() => GoldItem().PickupItemAmount(null, 10, true));
        _room.Until(() => _room.OnBoth(() => Gold() == 14), "the host's 10 gold on both peers");
        GuestNear("Stall Sword");
        _room.Guest.Run(() =>
        {
            PurchasableVendorItemComponent counter = Placed<PurchasableVendorItemComponent>("Stall Sword");
            Assert.Equal(1f, counter.SetInteractTime(Player(guest)));
            Use(counter, Interactor(guest));
        });
        // 14 less the price of 10 leaves 4.
        _room.Until(() => _room.OnBoth(() => Gold() == 4), "the sword's price taken on both peers");
        // Further frames let a second charge or a second sword show up before the exact counts.
        _room.Frames(10);
        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(1, peer.Run(() => AssetsSystem.GetAsset<InventoryItem>("Sword")!.GetItemCount(Bag(guest))));
            Assert.Equal(4, peer.Run(Gold));
        }

        AssertNoErrors();
    }

    [Fact]
    public void TheSwordsTooltip_ShowsTheGoldCounter_WhileItIsOpen()
    {
        GuestNear("Stall Sword");
        _room.Frames(10);
        _room.Guest.Run(() =>
        {
            var finder = DemoScript.LocalPlayer()!.GetComponent<LocalPlayerInteractComponent>()!;
            // Ties the counter to this tooltip: the sword must be what the guest has highlighted
            // before the counter's state says anything.
            Assert.Same(Placed<PurchasableVendorItemComponent>("Stall Sword"), finder.Highlighting);
            Assert.True(GoldCounterUI.Instance!.Counter!.Event_ShowItem.Value, "the gold counter hides under the open tooltip");
        });

        // Far enough from the stall for the highlight to end, and the frames stepped by GuestAt
        // give the tooltip time to close.
        GuestAt(new Vector3(-7.5f, 1.6f, -6.5f));
        _room.Guest.Run(() => Assert.False(GoldCounterUI.Instance!.Counter!.Event_ShowItem.Value, "the gold counter stays after the tooltip closed"));
        AssertNoErrors();
    }

    [Fact]
    public void TheRecycleBin_BurnsTheGuestsDriftwood_IntoARowOfCoins_SpawnedOnce()
    {
        int guest = GuestClient();
        GuestNear("Driftwood Pickup");
        // Here the character itself is the user, as it is the one that takes pickups.
        _room.Guest.Run(() => Use(Placed<ItemPickupComponent>("Driftwood Pickup"), Player(guest).GetComponent<CharacterComponentBase>()!));
        _room.Until(() => _room.OnBoth(() => Junk().GetItemCount(Bag(guest)) == 3), "the guest's three driftwood on both peers");

        GuestNear("Harbour Recycle Bin");
        _room.Guest.Run(() =>
        {
            RecycleBinComponent bin = Placed<RecycleBinComponent>("Harbour Recycle Bin");
            Assert.Equal("Incinerate Junk", bin.GetActionNameLocalized(Interactor(guest)));
            Use(bin, Interactor(guest));
        });

        // Out of the coins' reach, so they stay where they land.
        GuestAt(new Vector3(-7.5f, 1.6f, -6.5f));
        // Three driftwood at a sell value of 1 make 3 gold, expected as three coins of one each.
        _room.Until(() => _room.OnBoth(() => Coins().Count == 3), "three coins on both peers");
        // Lets the coins come to rest, and gives a duplicate spawn time to raise the count above
        // three.
        _room.Frames(40);
        Vector3 spot = _room.Host.Run(() => Placed<RecycleBinComponent>("Harbour Recycle Bin").ItemSpawnPos!.Position);
        foreach (DemoPeer peer in Peers)
        {
            // Each peer's coins are fetched and read in that peer's own run, as they are separate
            // objects.
            List<ItemPickupComponent> coins = peer.Run(Coins);
            Assert.Equal(3, coins.Count);
            Assert.Equal(0, peer.Run(() => Junk().GetItemCount(Bag(guest))));
            foreach (ItemPickupComponent coin in coins)
            {
                Vector3 at = peer.Run(() => coin.Transform.Position);
                Assert.Equal(1, peer.Run(() => coin.First.Amount));
                // Only the distance across the ground counts; height is left out because the coins
                // drop from the spawn position.
                Assert.True(new Vector2(at.X - spot.X, at.Z - spot.Z).Length() < 2.5f, peer + ": a coin landed at " + at + ", the bin's spot is " + spot);
            }
        }

        // Standing among the coins is enough to gather them, with no interaction run. The total is
        // 3 because nothing else in this test adds gold.
        GuestAt(new Vector3(spot.X, QuayStandingHeight, spot.Z));
        _room.Until(() => _room.OnBoth(() => Coins().Count == 0 && Gold() == 3), "the guest to gather the 3 gold on both peers");
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingTheStashKey_OverAFullHotbarSlot_SendsItToTheStash_SeenByBothPeers(bool fromGuest)
    {
        // The same steps run once from each side, so the stash is filled both by the peer that
        // hosts it and by one that joined.
        DemoPeer sender = fromGuest ? _room.Guest : _room.Host;
        sender.Run(() =>
        {
            MainInventoryComponent bag = Bag(DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
            var hotbar = bag.GetComponent<DemoHotbarInventory>()!;
            // Seven stones in the first slot, which is then selected, give the key a known stack
            // to send.
            hotbar.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Stone"), 7), true, false);
            bag.GetComponent<HotbarComponentBase>()!.Selected.SetValueLocal(0);
        });
        _room.Frames(10);
        // A tap of one frame opens the bag window; the key is let go so that it does not stay down
        // for the rest of the test.
        sender.Run(() => Input().Press(Key.Tab));
        _room.Frames(1);
        sender.Run(() => Input().Release(Key.Tab));
        _room.Frames(20);

        // Let go early: nothing moves.
        sender.Run(() => Input().Press(Key.LeftControl));
        // Six frames are too short to count as a hold, and the twenty after the release would
        // reveal a stack sent late.
        _room.Frames(6);
        sender.Run(() => Input().Release(Key.LeftControl));
        _room.Frames(20);
        Assert.True(_room.OnBoth(() => Stone().GetItemCount(StashSystem.Instance) == 0), "a short press sent the stack");

        sender.Run(() => Input().Press(Key.LeftControl));
        // The key stays down until the stones arrive, so the test does not depend on the exact
        // length of the hold.
        _room.Until(() => _room.OnBoth(() => Stone().GetItemCount(StashSystem.Instance) == 7), "the stones in the stash on both peers");
        sender.Run(() => Input().Release(Key.LeftControl));
        _room.Frames(10);
        int client = sender.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        foreach (DemoPeer peer in Peers)
        {
            // The slot has to be empty on both peers, which shows that the stack was moved and not
            // copied.
            Assert.Equal(0, peer.Run(() => Stone().GetItemCount(Bag(client).GetComponent<DemoHotbarInventory>())));
        }

        AssertNoErrors();
    }

    /// <summary>
    /// Stands the guest 1.2 units along Z from the named object, at the quay's height whatever the
    /// object's own.
    /// </summary>
    private void GuestNear(string name)
    {
        // On the quay's boards: a carrier put in the air drops what it carries.
        Vector3 beside = _room.Guest.Run(() => Placed<Component>(name).Transform.Position);
        GuestAt(new Vector3(beside.X, QuayStandingHeight, beside.Z + 1.2f));
    }

    /// <summary>
    /// Teleports online so that the host sees the move too, then steps 30 frames for the new place
    /// to take effect on both peers.
    /// </summary>
    private void GuestAt(Vector3 at)
    {
        _room.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(at));
        _room.Frames(30);
    }

    private const float QuayStandingHeight = 1.9f;

    private int GuestClient() => _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);

    /// <summary>
    /// Runs an interaction as the given component. Acceptance is asserted first, so a refusal fails
    /// with the target's name, and the target must itself be a NetComponent or the cast throws.
    /// </summary>
    private static void Use(Component target, NetComponent from)
    {
        InteractableComponent use = target.GetComponent<InteractableComponent>()!;
        Assert.True(use.HasCanInteractWithComponent(from), target.GameObject.Name + " does not take the guest");
        use.RunInteraction((NetComponent)target, from, use.OnInteract.IsSyncableOnline);
    }

    private static ScriptedInputDevice Input() => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    /// <summary>
    /// Single makes a missing player, or two live ones under one client, fail here and not in a
    /// later check.
    /// </summary>
    private static PlayerComponent Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);

    // What a player's own interaction finder uses things with.
    private static PlayerInteractComponent Interactor(int client) => Player(client).GetComponent<PlayerInteractComponent>()!;

    private static MainInventoryComponent Bag(int client) => Player(client).GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;

    private static Item GoldItem() => AssetsSystem.GetAsset<Item>(DemoInventory.GoldName)!;

    /// <summary>
    /// Counted with a null inventory, so the number belongs to no one player's bag and can be
    /// compared directly between peers.
    /// </summary>
    private static int Gold() => GoldItem().GetItemCount(null);

    private static InventoryItem Junk() => AssetsSystem.GetAsset<InventoryItem>(JunkName)!;

    private static InventoryItem Stone() => AssetsSystem.GetAsset<InventoryItem>("Stone")!;

    /// <summary>
    /// Looks at root objects only and knows a coin by its first item being the registered gold, so
    /// the driftwood pickup is not counted. OfType drops the nulls from roots without a pickup.
    /// </summary>
    private static List<ItemPickupComponent> Coins() => Roots()
        .Select(root => root.GetComponent<ItemPickupComponent>())
        .OfType<ItemPickupComponent>()
        .Where(pickup => !pickup.IsDestroyed && ReferenceEquals(pickup.First.Item, GoldItem()))
        .ToList();

    private static IEnumerable<GameObject> Roots() => Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects();

    /// <summary>
    /// Finds scene roots only, not children, and throws unless exactly one root bears the name.
    /// </summary>
    private static T Placed<T>(string name)
        where T : Component => Roots().Single(root => root.Name == name).GetComponent<T>()!;

    /// <summary>
    /// Run last in each test, so that a result that came out right while a peer logged an error
    /// still fails, with the messages shown.
    /// </summary>
    private void AssertNoErrors()
    {
        foreach (DemoPeer peer in Peers)
        {
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }
}
