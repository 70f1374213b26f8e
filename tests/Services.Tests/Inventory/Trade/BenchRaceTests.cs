/*
 * Has a host and two guests trade at one crafting bench, vendor and crew store over a loopback
 * hub, and checks that every peer ends with the same slots and the expected coins. The constructor
 * joins the second guest and builds one matching world per peer. A test then seeds coins, acts
 * inside a peer's Run, pumps frames so the messages are delivered, and compares the peers through
 * AllAlike. The two sealed classes at the end run the same tests on a hub without options and on
 * one that drops packets.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// Two guests and the host trade at the host's bench, vendor and crew store. The bench's holder decides every craft
/// and every refund once; all three peers end alike, and the coins in the world are what they were minus what was
/// accepted. Permission checking stays on.
/// </summary>
public abstract class BenchRaceTests : InventoryPeersTestBase
{
    /// <summary>
    /// Each peer's own copy of the world. Its objects belong to that peer's runtime, so a world is
    /// used only inside the same peer's Run.
    /// </summary>
    private readonly Dictionary<InventoryPeer, BenchPeersWorld> _worlds = new();

    protected BenchRaceTests(LoopbackHubOptions? options)
        : base(options)
    {
        // The second guest must be in before its ClientId is read and before the worlds are built,
        // because Make looks up each user's client in NetClient.AllClients.
        Join(Other);
        int[] clients = [Guest.ClientId, Other.ClientId];
        // The client order is the same for all three, so player 0 is Guest and player 1 is Other
        // everywhere, with equal object ids. The host passes -1 because neither player is its own.
        _worlds[Host] = Host.Run(() => BenchPeersWorld.Make(-1, clients));
        _worlds[Guest] = Guest.Run(() => BenchPeersWorld.Make(0, clients));
        _worlds[Other] = Other.Run(() => BenchPeersWorld.Make(1, clients));
        Frames(3);
        // The tests rely on the host deciding for the bench and store, so this is checked before
        // any of them starts.
        Assert.True(Host.Run(() => _worlds[Host].Bench.HasNetAuthority && _worlds[Host].Store.HasNetAuthority));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoGuestsBuyACraftAtOneIdleBenchInOneFrame_TheFirstToArrivePaysAndCrafts_TheOtherKeepsItsCoins(bool secondGuestFirst)
    {
        GiveCoins(0, 10);
        GiveCoins(1, 10);
        InventoryPeer first = secondGuestFirst ? Other : Guest;
        InventoryPeer second = secondGuestFirst ? Guest : Other;

        first.Run(() => _worlds[first].Buy(_worlds[first].BenchShop, Player(first)));
        // No frame runs between the two purchases, so the second guest still sees an idle bench
        // and Buy's own CanBuySelectedItem assertion passes on both peers. The clash is settled
        // only when the requests reach the host.
        second.Run(() => _worlds[second].Buy(_worlds[second].BenchShop, Player(second)));
        Frames(20);

        int winner = Player(first);
        // Two bags of 10 coins less one accepted cost of 5 leave 15; 10 would mean that both
        // guests had paid.
        AllAlike(15);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                BenchPeersWorld world = _worlds[peer];
                Assert.True(world.Bench.CraftingStarted, peer.Name);
                Assert.Same(world.User(winner), world.Bench.CraftFrom);
                Assert.Equal(5, world.Bag(winner).GetItemCount(world.Coin, true));
                // Players are numbered 0 and 1, so 1 - winner is the loser.
                Assert.Equal(10, world.Bag(1 - winner).GetItemCount(world.Coin, true));
            });
        }
    }

    [Fact]
    public void AGuestsCraftPaidPartlyFromTheHostsCrewStore_TakesTheWholeCost()
    {
        GiveCoins(0, 3);
        // The craft costs 5: the guest's 3 coins and these 2 just cover it, so a missed share on
        // either side would leave coins in the world.
        Host.Run(() => _worlds[Host].Store.SetAmountAtIndex(0, new InventoryItemAmount(_worlds[Host].Coin, 2), true, false));
        Frames(5);

        Guest.Run(() => _worlds[Guest].Buy(_worlds[Guest].BenchShop, 0));
        Frames(20);

        AllAlike(0);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(peer.Run(() => _worlds[peer].Bench.CraftingStarted), peer.Name);
        }
    }

    [Fact]
    public void AGuestsInstantBuyThatWouldNeedTheHostsCrewStore_IsRefused_AndCostsNothing()
    {
        GiveCoins(0, 3);
        Host.Run(() => _worlds[Host].Store.SetAmountAtIndex(0, new InventoryItemAmount(_worlds[Host].Coin, 2), true, false));
        Frames(5);

        Guest.Run(() =>
        {
            // The steps of Buy are written out here because Buy asserts that the purchase is
            // allowed, and this one must be refused.
            BenchPeersWorld world = _worlds[Guest];
            world.Use(world.Vendor, 0);
            var window = world.Vendor.lastLocalPlayerWindow!;
            window.SelectSelectable(window.ItemSlots[0].GetComponent<Engine.UI.Button>());
            var input = window.GetComponent<Services.Inventory.Trade.GameWindowBuyInventoryItemInput>()!;
            Assert.False(input.CanBuySelectedItem());
            // The press goes through the button path even though the entry is refused, to show
            // that it changes neither coins nor arrows.
            input.BuyItemButtonPressed();
        });
        Frames(20);

        AllAlike(5);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(0, peer.Run(() => _worlds[peer].Bag(0).GetItemCount(AssetsSystem.GetAsset<InventoryItem>("arrows"), true)));
        }
    }

    [Fact]
    public void AnotherPlayerCannotCancelACraft_AndThePayersCancelRefundsThePayer()
    {
        GiveCoins(0, 10);
        GiveCoins(1, 10);
        Guest.Run(() => _worlds[Guest].Buy(_worlds[Guest].BenchShop, 0));
        Frames(20);
        AllAlike(15);

        // Using a bench with a running craft asks to cancel it. Player 1 did not pay, so the craft
        // and both bags must stay as they are.
        Other.Run(() => _worlds[Other].Use(_worlds[Other].Bench, 1));
        Frames(20);
        AllAlike(15);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                BenchPeersWorld world = _worlds[peer];
                Assert.True(world.Bench.CraftingStarted, peer.Name);
                Assert.Equal(5, world.Bag(0).GetItemCount(world.Coin, true));
                Assert.Equal(10, world.Bag(1).GetItemCount(world.Coin, true));
            });
        }

        Guest.Run(() => _worlds[Guest].Use(_worlds[Guest].Bench, 0));
        Frames(20);
        // The refund of 5 brings the total from 15 back to the 20 coins handed out.
        AllAlike(20);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                BenchPeersWorld world = _worlds[peer];
                Assert.Null(world.Bench.ItemToCraft);
                Assert.Equal(10, world.Bag(0).GetItemCount(world.Coin, true));
            });
        }
    }

    [Fact]
    public void AGuestAskingForACraftPaidByAnotherPlayer_OrForOneTheBenchDoesNotMake_IsRefusedByTheHost()
    {
        GiveCoins(0, 10);
        // Both refusals are reported as errors on the way, so they are announced before the
        // requests are sent.
        ExpectError(" is not the sender's");
        ExpectError("Refused craft start at placed 9522 from Peer 3: the station does not craft buy arrows");
        int host = Host.ClientId;
        Other.Run(() =>
        {
            BenchPeersWorld world = _worlds[Other];
            NetClient holder = NetClient.AllClients.First(c => c.ClientID.Value == host);
            // The requests are sent straight to the holder, past the shop window and its checks,
            // so that the host's own checks are tested. The first names the bench's real entry but
            // player 0 as payer; the second names the sender itself but an entry only the vendor
            // sells.
            world.Bench.StartCraft.RunOnlineOnlyToClient(holder, world.BenchShop.Items[0], world.User(0));
            world.Bench.StartCraft.RunOnlineOnlyToClient(holder, world.Vendor.Items[0], world.User(1));
        });
        Frames(20);

        AllAlike(10);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Null(peer.Run(() => _worlds[peer].Bench.ItemToCraft));
        }
    }

    /// <summary>
    /// Meant for the two guests only: the host has no player, yet would get 1 here.
    /// </summary>
    private int Player(InventoryPeer peer) => peer == Guest ? 0 : 1;

    /// <summary>
    /// Sets slot 0 to the amount, rather than adding to it, on the peer whose player it is, then
    /// runs frames so that the other peers see the coins before the test goes on.
    /// </summary>
    private void GiveCoins(int player, int amount)
    {
        InventoryPeer owner = player == 0 ? Guest : Other;
        owner.Run(() => _worlds[owner].Bag(player).SetAmountAtIndex(0, new InventoryItemAmount(_worlds[owner].Coin, amount), true, false));
        Frames(5);
    }

    // Every peer holds the same slots, and the coins in the world are the expected count.
    private void AllAlike(int coins)
    {
        // The host's slots serve as the reference. Equal slots alone could hide the same wrong
        // total on every peer, so the coins are counted too.
        string hosts = Host.Run(() => _worlds[Host].Contents);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(hosts, peer.Run(() => _worlds[peer].Contents));
            Assert.Equal(coins, peer.Run(() => _worlds[peer].CoinsInWorld));
        }
    }
}

/// <summary>The races on a hub that loses nothing.</summary>
public sealed class BenchRaceReliableTests : BenchRaceTests
{
    public BenchRaceReliableTests()
        : base(null)
    {
    }
}

/// <summary>The races with a fifth of the unreliable packets lost.</summary>
public sealed class BenchRaceLossyTests : BenchRaceTests
{
    /// <summary>
    /// The fixed seed keeps the random choice of dropped packets from being a new one on each run.
    /// </summary>
    public BenchRaceLossyTests()
        : base(new LoopbackHubOptions { UnreliableDropChance = 0.2, Seed = 104 })
    {
    }
}
