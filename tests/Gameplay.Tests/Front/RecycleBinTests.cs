/*
 * Runs a recycle bin on two networked peers and compares what each of them sees: the bags, the
 * junk queues, the pieces burnt and the gold dropped. The constructor places the bin and
 * subscribes to PieceBurnt on each peer, so _burnt holds one list of arrivals per peer. A test
 * fills bags, runs frames so that the peers agree, uses the bin and runs frames again before it
 * checks. Calls that touch a peer's objects go through that peer's Run, because Bin() and
 * Runtime.Current depend on which peer is running.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>The recycle bin between a host and a guest: junk leaves the bag at once and burns piece by piece into gold.</summary>
public sealed class RecycleBinTests : IDisposable
{
    private const int BinId = 14083;

    private readonly TradeRoom _room = new(1);
    /// <summary>
    /// One list per peer in order of arrival. It holds plain values, so tests read it outside Run.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, List<(double Time, int Paid)>> _burnt = new();

    public RecycleBinTests()
    {
        _room.Place(BinId, new Vector3(0f, 0f, 4f), go => go.AddComponent<RecycleBinComponent>());
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            var list = new List<(double, int)>();
            _burnt[peer] = list;
            // The handler keeps its own peer's list, and reads the clock when the piece burns, not
            // when it subscribes.
            peer.Run(() => Bin().PieceBurnt += paid => list.Add((Engine.Runtime.Current.Time.Time, paid.Amount)));
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room.Guest;

    private static RecycleBinComponent Bin() => TradeRoom.Saved(BinId).GetComponent<RecycleBinComponent>()!;

    /// <summary>
    /// Entry i goes to bag slot i, replacing what was there, and later slots are left alone. A
    /// second Fill therefore starts at slot 0 again.
    /// </summary>
    private void Fill(CoreGamePeer owner, params (string Item, int Amount)[] slots) => owner.Run(() =>
    {
        MainInventoryComponent bag = _room.Bag(owner);
        for (int i = 0; i < slots.Length; i++)
        {
            bag.SetAmountAtIndex(i, new InventoryItemAmount(TradeRoom.Item<InventoryItem>(slots[i].Item), slots[i].Amount), true, false);
        }
    });

    [Fact]
    public void ThreeJunkSlots_BurnSevenPieces_TickApart_EachPaidOnceByTheBurnersPeer()
    {
        // Three of the four slots are junk, with 2 + 1 + 4 = 7 pieces. The sword between them must
        // be skipped without ending the search.
        Fill(Guest, ("Bottle", 2), ("Sword", 1), ("Rag", 1), ("Bottle", 4));
        _room.Room.Frames(3);

        _room.Interact<RecycleBinComponent>(Guest, BinId);
        // Two frames are enough for the bag to be empty on both peers while the queue is still
        // burning.
        _room.Room.Frames(2);
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(0, _room.Bag(Guest).GetItemCount(TradeRoom.Bottle, false));
                Assert.Equal(1, _room.Bag(Guest).GetItemCount(TradeRoom.Sword, false));
                Assert.Single(Bin().junkQueues);
            });
        }

        _room.Room.Frames(80);

        // Bottles pay 2, the rag 1: the guest's peer, with authority over its player, pays; the host only burns.
        Assert.Equal([2, 2, 1, 2, 2, 2, 2], _burnt[Guest].Select(b => b.Paid));
        // The host gets the same seven events with an amount of 0, so the event itself does not
        // mean that this peer paid. Summing both lists still counts each piece once.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], _burnt[Host].Select(b => b.Paid));
        // A piece lands at a physics step, so its arrival moves by up to a step against its tick.
        double[] gaps = _burnt[Guest].Zip(_burnt[Guest].Skip(1), (a, b) => b.Time - a.Time).ToArray();
        Assert.All(gaps, gap => Assert.InRange(gap, 0.03, 0.11));
        // Seven pieces have six gaps between them, so at 0.05 seconds a tick the first and last
        // are at least 0.3 seconds apart.
        Assert.True(_burnt[Guest][^1].Time - _burnt[Guest][0].Time >= 6 * 0.05, "seven pieces take six ticks");
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            List<int> gold = peer.Run(TradeRoom.GoldPickups);
            // 2 + 2 + 1 + 2 + 2 + 2 + 2 = 13 gold, in seven pickups, one per piece. Both peers
            // must see the same pickups, though one of them paid.
            Assert.Equal(13, gold.Sum());
            Assert.Equal(7, gold.Count);
            Assert.Empty(peer.Run(() => Bin().junkQueues));
        }
    }

    [Fact]
    public void NoJunk_OnlyBarks_OnEveryPeer()
    {
        // Each peer has a stage of its own, so a bark on the host's stage says nothing about the
        // guest's.
        var stages = new Dictionary<CoreGamePeer, Services.NarrativeUi.Barks.BarksUI>();
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            stages[peer] = peer.Run(() =>
            {
                Services.NarrativeUi.Barks.BarksUI ui = BarkStage.Build();
                Bin().NoJunkBark = BarkStage.Entry("Nothing to burn");
                return ui;
            });
        }

        Fill(Host, ("Sword", 1));
        _room.Room.Frames(2);

        _room.Interact<RecycleBinComponent>(Host, BinId);
        _room.Room.Frames(20);

        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            Assert.True(peer.Run(() => stages[peer].TryGetActiveBark(Bin().NetGameObject, out _)), peer.Name);
        }

        Assert.Empty(_burnt[Host]);
        Assert.Equal(1, Host.Run(() => _room.Bag(Host).GetItemCount(TradeRoom.Sword, false)));
        Assert.Empty(Host.Run(TradeRoom.GoldPickups));
    }

    [Fact]
    public void TwoBurners_GetAQueueEach_AndASecondUseAppendsToTheFirst()
    {
        Fill(Host, ("Rag", 10));
        Fill(Guest, ("Bottle", 10));
        _room.Room.Frames(2);

        _room.Interact<RecycleBinComponent>(Host, BinId);
        _room.Interact<RecycleBinComponent>(Guest, BinId);
        _room.Room.Frames(2);
        // The first use has emptied slot 0, so this is a new stack. It must be used while the
        // first ten rags still burn, about half a second at 0.05 a piece; once that queue was
        // gone, the second use could not append to it.
        Fill(Host, ("Rag", 5));
        _room.Room.Frames(2);
        _room.Interact<RecycleBinComponent>(Host, BinId);
        _room.Room.Frames(2);

        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            peer.Run(() =>
            {
                List<JunkQueue> queues = Bin().junkQueues;
                Assert.Equal(2, queues.Count);
                Assert.Same(_room.Player(Host), queues[0].From);
                // Two entries, ten rags and then five, in the one queue that belongs to the host's
                // player.
                Assert.Equal(2, queues[0].items.Count);
                Assert.Same(_room.Player(Guest), queues[1].From);
            });
        }

        _room.Room.Frames(120);
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            // Fifteen rags at 1 and ten bottles at 2 make 35.
            Assert.Equal(15 + 20, peer.Run(TradeRoom.GoldPickups).Sum());
            Assert.Empty(peer.Run(() => Bin().junkQueues));
        }
    }

    [Fact]
    public void ABurnerWhoLeaves_ForfeitsTheRestAtTheNextTick()
    {
        Fill(Guest, ("Bottle", 10), ("Rag", 10));
        _room.Room.Frames(2);
        _room.Interact<RecycleBinComponent>(Guest, BinId);
        _room.Room.Frames(50);
        // This counts pickups, not their value. The bag held 20 pieces, and some must have landed
        // by now while others wait.
        int paidBefore = Host.Run(TradeRoom.GoldPickups).Count;

        _room.Room.Leave(Guest);
        _room.Room.RunUntil(() => Host.Run(() => Bin().junkQueues.Count == 0), "the leaver's queue is dropped", 300);

        // Pieces already flying still land; no new one starts.
        _room.Room.Frames(40);
        // The count is taken once the flying pieces have had time to land, and compared again 20
        // frames later to show that burning has stopped.
        int burnt = _burnt[Host].Count;
        _room.Room.Frames(20);

        // With 0 or all 20 pieces burnt before the guest left, there would be nothing to forfeit
        // and the test would prove nothing.
        Assert.InRange(paidBefore, 1, 19);
        Assert.InRange(burnt, paidBefore, 19);
        Assert.Equal(burnt, _burnt[Host].Count);
    }
}
