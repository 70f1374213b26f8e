/*
 * Two stations, a vendor and a crafting bench, are used by a guest while the host holds them, and
 * the results are read back on both peers. SetUp builds one World per peer inside that peer's Run
 * and stores it in _worlds, so it has to come before anything else in a test. The guest then acts
 * through World.Use and the opened window's buy input. Frames lets the change reach the other side
 * before the asserts compare bags and bench state. A peer that joins late is added to _worlds by
 * its test, after the join.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// A guest trades at a vendor and a bench that the host holds; both peers end with the same slots and the same
/// station state. Permission checking stays on.
/// </summary>
public sealed class TradePeerTests : InventoryPeersTestBase
{
    /// <summary>
    /// Each peer builds its own copy of a station under the same id, which is what lets the copies
    /// stand for one networked object.
    /// </summary>
    private const int VendorId = 9420;
    private const int BenchId = 9422;

    /// <summary>
    /// The objects in a World belong to the peer it is keyed by, so they are only touched inside
    /// that peer's Run.
    /// </summary>
    private readonly Dictionary<InventoryPeer, World> _worlds = new();

    [Fact]
    public void TheGuestBuysAtTheHostsVendor_TheCoinsLeave_TheArrowsArrive_AndBothPeersHoldTheSameSlots()
    {
        SetUp(Host, Guest);
        Assert.True(Guest.Run(() => NetVariablesStartup.PermissionCheckingOn));
        Assert.True(Host.Run(() => _worlds[Host].Vendor.HasNetAuthority));
        // Twelve coins in slot 0 cover one purchase at 5 and leave a remainder, so the slot is
        // reduced rather than emptied.
        Guest.Run(() => _worlds[Guest].Bag.SetAmountAtIndex(0, new InventoryItemAmount(Guest.Asset<InventoryItem>("coin"), 12), true, false));
        Frames(5);

        Guest.Run(() =>
        {
            World world = _worlds[Guest];
            world.Use(world.Vendor);
            // Use opens the window at once on the guest, so the window is read in the same Run,
            // with no frames between.
            GameWindowBuyInventoryItemInput input = SelectFirst(world.Vendor.lastLocalPlayerWindow!);
            Assert.True(input.CanBuySelectedItem());
            input.BuyItem();
        });
        Frames(8);

        // 12 coins less the entry's cost of 5 leave 7 in slot 0, and the 10 arrows land in the
        // next slot.
        var expected = new List<(string, int)> { ("coin", 7), ("arrows", 10) };
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(_worlds[peer].Bag).Take(2).ToList()));
        }

        // The interaction ran for the guest's player, who is not local on the host, so the host's
        // copy of the vendor has no window.
        Assert.Null(Host.Run(() => _worlds[Host].Vendor.lastLocalPlayerWindow));
    }

    [Fact]
    public void TheGuestStartsCancelsAndLaterCollectsACraft_AtTheHostsBench_AndBothPeersAgree()
    {
        SetUp(Host, Guest);
        Guest.Run(() => _worlds[Guest].Bag.SetAmountAtIndex(0, new InventoryItemAmount(Guest.Asset<InventoryItem>("coin"), 10), true, false));
        Frames(5);

        // The craft takes its 5 coins when it starts, so 10 drop to 5 long before any arrows
        // exist.
        BuyCraft();
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.True(peer.Run(() => _worlds[peer].Bench.CraftingStarted), peer.Name);
            Assert.Equal(("coin", 5), peer.Run(() => InventoryWorld.Slots(_worlds[peer].Bag)[0]));
        }

        // Interacting with the bench itself while its craft is unfinished cancels it: the item is
        // cleared and the 5 coins return, giving 10 again.
        Guest.Run(() => _worlds[Guest].Use(_worlds[Guest].Bench));
        Frames(8);
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.Null(peer.Run(() => _worlds[peer].Bench.ItemToCraft));
            Assert.Equal(("coin", 10), peer.Run(() => InventoryWorld.Slots(_worlds[peer].Bag)[0]));
        }

        BuyCraft();
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            // The clock is moved on each peer separately. 31 seconds pass the craft's BuyTime of
            // 30, so both copies must find the item ready by themselves.
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime += 31d);
        }

        Frames(3);
        Assert.True(Host.Run(() => _worlds[Host].Bench.ItemReady));
        Assert.True(Guest.Run(() => _worlds[Guest].Bench.ItemReady));

        // The same interaction that cancelled before now collects, because the item is ready: the
        // cost stays paid (10 - 5 = 5) and 4 arrows arrive.
        Guest.Run(() => _worlds[Guest].Use(_worlds[Guest].Bench));
        Frames(8);

        var expected = new List<(string, int)> { ("coin", 5), ("arrows", 4) };
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.Null(peer.Run(() => _worlds[peer].Bench.ItemToCraft));
            Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(_worlds[peer].Bag).Take(2).ToList()));
        }
    }

    [Fact]
    public void APeerThatJoinsDuringACraft_SeesTheSameCraft()
    {
        SetUp(Host, Guest);
        Guest.Run(() => _worlds[Guest].Bag.SetAmountAtIndex(0, new InventoryItemAmount(Guest.Asset<InventoryItem>("coin"), 10), true, false));
        Frames(5);
        BuyCraft();
        // Taken from the host before the join, as the value the late peer has to arrive at.
        float complete = Host.Run(() => _worlds[Host].Bench.CraftCompleteTime);

        // The late guest loads the stations' scene after taking the game state, as a joining game does.
        Join(Other);
        // The player belongs to the guest, so it is made with the guest's client id and is not
        // local here.
        _worlds[Other] = Other.Run(() => World.Make(false, Guest.ClientId));
        Frames(3);

        Other.Run(() =>
        {
            TimedBuyComponent bench = _worlds[Other].Bench;
            // Checked again further down, so that reading the started flag and the item in between
            // is shown not to shift the time.
            Assert.Equal(complete, bench.CraftCompleteTime);
            Assert.True(bench.CraftingStarted);
            Assert.Equal("craft arrows", bench.ItemToCraft!.GetNameCached());
            Assert.Equal(complete, bench.CraftCompleteTime);
            Assert.NotNull(bench.CraftFrom);
        });
    }

    private void BuyCraft()
    {
        Guest.Run(() =>
        {
            World world = _worlds[Guest];
            // The bench object has two interactions: its shop component opens the window that
            // starts a craft, while TimedBuyComponent cancels or collects one. The handler passed
            // to Use decides which runs.
            world.Use(world.Bench.GetComponent<OpenBuyWindowComponent>()!);
            GameWindowBuyInventoryItemInput input = SelectFirst(world.Bench.GetComponent<OpenBuyWindowComponent>()!.lastLocalPlayerWindow!);
            Assert.True(input.CanBuySelectedItem());
            input.BuyItem();
        });
        Frames(8);
    }

    private static GameWindowBuyInventoryItemInput SelectFirst(BuyItemsWindow window)
    {
        // Each station is given a single entry, so slot 0 is the one to buy. Selection must
        // precede CanBuySelectedItem and BuyItem, which act on the selected slot.
        window.SelectSelectable(window.ItemSlots[0].GetComponent<Button>());
        return window.GetComponent<GameWindowBuyInventoryItemInput>()!;
    }

    // Every peer makes the same content and the same two stations; the guest's player is local only on the guest.
    private void SetUp(params InventoryPeer[] peers)
    {
        int guestId = Guest.ClientId;
        foreach (InventoryPeer peer in peers)
        {
            _worlds[peer] = peer.Run(() => World.Make(peer == Guest, guestId));
        }

        Frames(3);
    }

    /// <summary>
    /// Vendor is held by its shop component and Bench by its crafting component, so passing either
    /// to Use picks that object's main interaction.
    /// </summary>
    private sealed record World(MainInventoryComponent Bag, CharacterComponentBase Player, OpenBuyWindowComponent Vendor, TimedBuyComponent Bench)
    {
        public static World Make(bool local, int guestId)
        {
            // Saved forms name the stations' component types; the game state may only make types of allowed assemblies.
            Runtime.Current.Content.AllowAssembly(typeof(TimedBuyComponent).Assembly);
            PickupWorld.System();
            var coin = InventoryWorld.Stackable("coin", 50);
            var arrows = InventoryWorld.Stackable("arrows", 20);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            new GameObject("game windows").AddComponent<GameWindowCanvas>().Canvas = canvas.Transform;
            var templates = SlotKit.Ui("Templates", canvas.Transform);
            // The parent is switched off before any template is put under it, so the templates
            // stay inactive.
            templates.SetActive(false);
            ItemBuyAmounts buy = InventoryWorld.Asset<ItemBuyAmounts>("buy arrows", e =>
            {
                e.Item = arrows;
                e.AmountOfItem = 10;
                e.BuyAmounts = [new ItemAmount(coin, 5)];
            });
            // Unlike the vendor's entry this one sets a BuyTime, and it yields 4 arrows instead of
            // 10, so the two trades can't be confused in a bag.
            ItemBuyAmounts craft = InventoryWorld.Asset<ItemBuyAmounts>("craft arrows", e =>
            {
                e.Item = arrows;
                e.AmountOfItem = 4;
                e.BuyTime = 30f;
                e.BuyAmounts = [new ItemAmount(coin, 5)];
            });
            // A peer that has not joined yet learns the user's client from the join.
            NetClient? client = NetClient.AllClients.FirstOrDefault(c => c.ClientID.Value == guestId);
            UserComponent user = InventoryPeople.User(9410, client);
            CharacterComponentBase player = PickupWorld.Character(9411, user);
            if (local)
            {
                // As the players system makes a local player: its user takes a mapped input, the player a window stack.
                user.GameObject.AddComponent<MappedLocalUserComponent>();
                player.GameObject.AddComponent<LocalPlayerUsingWindowComponent>();
                player.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
            }

            OpenBuyWindowComponent vendor = Station(VendorId, buy, templates.Transform, false);
            OpenBuyWindowComponent bench = Station(BenchId, craft, templates.Transform, true);
            return new World(player.GetComponent<MainInventoryComponent>()!, player, vendor, bench.GetComponent<TimedBuyComponent>()!);
        }

        /// <summary>Runs the interaction with <paramref name="handler"/> online, as the guest's player.</summary>
        public void Use(NetComponent handler) => handler.GetComponent<InteractableComponent>()!.RunInteraction(handler, Player);

        // The stations are objects of a saved scene, as in the game, so the game state a joining peer receives holds them.
        private static OpenBuyWindowComponent Station(int id, ItemBuyAmounts entry, Transform templates, bool bench) =>
            PlacedObjects.InSavedScene(id, "station " + id, go =>
            {
                PlacedObjects.Shop(go, entry, templates);
                if (bench)
                {
                    // The crafting part goes on the same object as the shop, which is how BuyCraft
                    // reaches the shop from the bench.
                    go.AddComponent<TimedBuyComponent>();
                }
            }).GetComponent<OpenBuyWindowComponent>()!;
    }
}
