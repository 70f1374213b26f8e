using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>
/// The recycle bin between a host and a guest whose players keep a hotbar beside the bag: junk in either burns, and
/// what is not junk stays where it is.
/// </summary>
public sealed class RecycleBinSideInventoryTests : IDisposable
{
    private const int BinId = 14272;
    private const int SideSlots = 3;

    private readonly TradeRoom _room = new(1, root => root.AddComponent<SideInventory>());
    private readonly Dictionary<CoreGamePeer, List<int>> _paid = new();

    public RecycleBinSideInventoryTests()
    {
        _room.Place(BinId, new Vector3(0f, 0f, 4f), go => go.AddComponent<RecycleBinComponent>());
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            var list = new List<int>();
            _paid[peer] = list;
            peer.Run(() => Bin().PieceBurnt += paid => list.Add(paid.Amount));
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room.Guest;

    private static RecycleBinComponent Bin() => TradeRoom.Saved(BinId).GetComponent<RecycleBinComponent>()!;

    private SideInventory Side(CoreGamePeer owner) => _room.Bag(owner).GetComponent<SideInventory>()!;

    [Fact]
    public void JunkInTheHotbar_BurnsWithTheBagsJunk_AndTheSwordStays()
    {
        Guest.Run(() =>
        {
            Assert.Same(_room.Bag(Guest), Side(Guest).mainInventoryOptional);
            _room.Bag(Guest).SetAmountAtIndex(0, new InventoryItemAmount(TradeRoom.Rag, 1), true, false);
            Side(Guest).SetAmountAtIndex(0, new InventoryItemAmount(TradeRoom.Bottle, 2), true, false);
            Side(Guest).SetAmountAtIndex(1, new InventoryItemAmount(TradeRoom.Sword, 1), true, false);
        });
        _room.Room.Frames(3);

        _room.Interact<RecycleBinComponent>(Guest, BinId);
        _room.Room.Frames(60);

        // The rag pays 1 and each bottle 2, paid by the burner's own peer.
        Assert.Equal([1, 2, 2], _paid[Guest]);
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(0, Side(Guest).GetItemCount(TradeRoom.Bottle, false));
                Assert.Equal(0, _room.Bag(Guest).GetItemCount(TradeRoom.Rag, false));
                Assert.Equal(1, Side(Guest).GetItemCount(TradeRoom.Sword, false));
                Assert.Equal(5, TradeRoom.GoldPickups().Sum());
            });
        }
    }

    /// <summary>A hotbar of a few slots that takes anything, beside the bag.</summary>
    public sealed class SideInventory : HotbarInventoryBase
    {
        protected override void InitializeComponent()
        {
            Size.SetValueLocal(SideSlots);
            base.InitializeComponent();
        }
    }
}
