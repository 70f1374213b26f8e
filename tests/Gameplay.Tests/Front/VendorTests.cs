/*
 * Trades with two kinds of vendor as the host's own player: a counter that sells an item for a
 * list of costs, and a buyer that takes the object in the player's hands. Each test places a
 * vendor under a fixed id, stocks the bag or hands over a crate, interacts, and then reads item
 * counts, posted messages, gold pickups or tooltip rows. Counter, Give, Count and Buy wrap the
 * first kind of trade. Tooltip and Rows build a small tooltip and read back its text. Code that
 * touches game objects directly runs inside the host's Run call.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>A counter item and a buying vendor used by the host's own player.</summary>
public sealed class VendorTests : IDisposable
{
    /// <summary>
    /// Fixed ids let a test find the placed object again through TradeRoom.Saved or TryGetLive.
    /// </summary>
    private const int CounterId = 14080;
    private const int BuyerId = 14081;
    private const int CrateId = 14082;

    private readonly TradeRoom _room = new(0);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    /// <summary>
    /// Places a counter selling the given amount. The order of the costs matters, since a refusal
    /// names the first one that is short. The hold time of 0.75 is a value the one-stack test can
    /// recognise later.
    /// </summary>
    private void Counter(string sold, int amount, params (string Item, int Amount)[] costs) =>
        _room.Place(CounterId, new Vector3(1f, 0f, 1f), go =>
        {
            var counter = go.AddComponent<PurchasableVendorItemComponent>();
            counter.ItemBeingSold = TradeRoom.Entry(TradeRoom.Item<Item>(sold), amount,
                costs.Select(c => new ItemAmount(TradeRoom.Item<InventoryItem>(c.Item), c.Amount)).ToArray());
            counter.InteractTime = 0.75f;
        });

    /// <summary>
    /// Stocks the bag directly, without a trade, so the only messages a test sees come from the
    /// purchase itself.
    /// </summary>
    private void Give(string item, int amount) => Host.Run(() =>
        _room.Bag(Host).AddItemToInventoryNoNotify(TradeRoom.Item<InventoryItem>(item), true, amount, false));

    private int Count(string item) => Host.Run(() => _room.Bag(Host).GetItemCount(TradeRoom.Item<InventoryItem>(item), false));

    private void Buy() => _room.Interact<PurchasableVendorItemComponent>(Host, CounterId);

    /// <summary>
    /// Nine gold is one short, and with no gold the bottles in hand do not help. Ten gold without
    /// bottles moves on to the second cost. In the last row the bottles are missing too, yet the
    /// full bag is what gets named, so space is judged before the price.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false, "Not Enough Gold")]
    [InlineData(0, 5, false, "Not Enough Gold")]
    [InlineData(10, 0, false, "Not Enough Bottle")]
    [InlineData(10, 0, true, "Inventory is full")]
    public void ARefusedPurchase_NamesWhatIsMissing_AndChangesNothing(int gold, int bottles, bool fullBag, string message)
    {
        // The price is 10 gold, then 5 bottles: with neither, the first short cost is the one named.
        Counter("Sword", 1, ("Gold", 10), ("Bottle", 5));
        Give("Gold", gold);
        Give("Bottle", bottles);
        if (fullBag)
        {
            // The bag has four slots and a sword takes one. Gold and bottles use a slot each when
            // present, so 10 gold and no bottles leaves 4 - 1 - 0 = 3 swords to fill it.
            Give("Sword", 4 - (gold > 0 ? 1 : 0) - (bottles > 0 ? 1 : 0));
        }

        // The full-bag case already holds three swords, so the count is taken before buying and
        // compared afterwards.
        int swords = Count("Sword");
        Buy();
        _room.Room.Frames(2);

        Assert.Equal([message], _room.Messages(Host));
        Assert.Equal((gold, bottles, swords), (Count("Gold"), Count("Bottle"), Count("Sword")));
    }

    [Fact]
    public void RefusalsArePostedAtMostOnceASecond()
    {
        Counter("Sword", 1, ("Gold", 10));
        Give("Gold", 9);

        Buy();
        // The second try comes half a second after the first and posts nothing. The third comes 65
        // frames after the first message but only 35 after the silent try, so the second is
        // measured from the last message posted, not from the last attempt.
        _room.Room.Frames(30);
        Buy();
        Assert.Single(_room.Messages(Host));

        _room.Room.Frames(35);
        Buy();
        Assert.Equal(2, _room.Messages(Host).Count);
    }

    [Fact]
    public void AStackThatFitsInPart_GivesWhatFits_AndTakesTheFullPrice()
    {
        // Bottles stack to 10: gold, 10 and 8 bottles and a sword fill the four slots with room for 2 more.
        Counter("Bottle", 5, ("Gold", 10));
        Give("Gold", 20);
        Give("Bottle", 18);
        Give("Sword", 1);

        Buy();

        // Five bottles are sold but only two fit: 18 + 2 = 20. The price is not reduced, so 20
        // gold becomes 10, and no message tells of the three that did not fit.
        Assert.Equal(20, Count("Bottle"));
        Assert.Equal(10, Count("Gold"));
        Assert.Empty(_room.Messages(Host));
    }

    [Fact]
    public void AOneStackItemAtItsLimit_ReadsOwnedInRed_AndNeedsNoHold()
    {
        Host.Run(() =>
        {
            var item = Asset.Create<InventoryItem>("Charm");
            item.MaxStackAmount = 3;
            item.LimitToOneStack = true;
            // The item is made for this test, so it has to be loaded into the runtime assets
            // before Counter and Give can look it up by name.
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(item);
        });
        Counter("Charm", 1, ("Gold", 1));
        Give("Gold", 5);
        Give("Charm", 3);

        Host.Run(() =>
        {
            var counter = TradeRoom.Saved(CounterId).GetComponent<PurchasableVendorItemComponent>()!;
            InventoryItem charm = TradeRoom.Item<InventoryItem>("Charm");
            // The flag beside the text marks the row as red, which happens here because three of
            // three are owned.
            Assert.Equal(("Owned: 3 / 3", true),
                PurchasableVendorItemComponent.OwnedRow(counter.ItemBeingSold!, charm, _room.Bag(Host), _room.Player(Host)));
            Assert.Equal(0f, counter.SetInteractTime(_room.Player(Host)));
            charm.RemoveItemAmount(_room.Bag(Host), 1, true, false);
            // Removing one charm leaves two of three, so buying is possible again and the
            // counter's own hold time returns.
            Assert.Equal(0.75f, counter.SetInteractTime(_room.Player(Host)));
        });
    }

    [Fact]
    public void APaymentStraightToTheBag_WinsOverAnAutomaticPickup_AndTheObjectIsGone()
    {
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go =>
        {
            var vendor = go.AddComponent<SellHeldItemToVendorComponent>();
            // Both switches are on, so the test shows which one decides: the seven gold must be in
            // the bag, with no pickup left lying about.
            vendor.PickupDirectlyToInventory = true;
            vendor.AutoPickup = true;
        });
        _room.HandCrate(Host, CrateId, 7);

        _room.Interact<SellHeldItemToVendorComponent>(Host, BuyerId);
        _room.Room.Frames(3);

        Assert.Equal(7, Count("Gold"));
        Host.Run(() =>
        {
            Assert.False(NetGameObjectSaved.TryGetLive(CrateId, out _));
            // The hand must be emptied as well as the crate removed; otherwise the player would
            // still refer to an object that is gone.
            Assert.Null(_room.Player(Host).GetComponent<CoreGame.Items.HoldHoldableObjectComponent>()!.HeldHoldableObject.Value);
            Assert.Empty(TradeRoom.GoldPickups());
        });
    }

    /// <summary>
    /// The automatic pickup switch changes nothing at this point: in both cases one pickup of four
    /// lies in the world two frames later and the bag has no gold.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APaymentAsAPickup_LiesAtTheVendor_AndNotInTheBag(bool auto)
    {
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go => go.AddComponent<SellHeldItemToVendorComponent>().AutoPickup = auto);
        _room.HandCrate(Host, CrateId, 4);

        _room.Interact<SellHeldItemToVendorComponent>(Host, BuyerId);
        _room.Room.Frames(2);

        Host.Run(() => Assert.Equal([4], TradeRoom.GoldPickups()));
        Assert.Equal(0, Count("Gold"));
    }

    [Fact]
    public void AnUnsellableObject_ShowsItsNameAndWhyNot_AndASaleDoesNothing()
    {
        // Payment would go straight to the bag, so the gold count at the end would reveal a sale
        // that should not have happened.
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go => go.AddComponent<SellHeldItemToVendorComponent>().PickupDirectlyToInventory = true);
        // Null leaves the object without a price, which makes it unsellable. The next test passes
        // 0, and that object still counts as sellable.
        _room.HandCrate(Host, CrateId, null);

        Host.Run(() =>
        {
            var vendor = TradeRoom.Saved(BuyerId).GetComponent<SellHeldItemToVendorComponent>()!;
            (InteractableTooltip tooltip, Transform grid) = Tooltip();
            vendor.AddTooltipRows(tooltip, _room.Player(Host));
            Assert.Equal([TradeRoom.StoneName, "Can't Sell " + TradeRoom.StoneName], Rows(grid));
            // The vendor still accepts the interaction, with no hold time, so the refusal has to
            // come from OnInteract itself. It is called directly here, and the object must outlive
            // it.
            Assert.True(vendor.CanInteract(_room.Player(Host)));
            Assert.Equal(0f, vendor.SetInteractTime(_room.Player(Host)));
            vendor.OnInteract(_room.Player(Host));
            Assert.True(NetGameObjectSaved.TryGetLive(CrateId, out _));
        });
        Assert.Equal(0, Count("Gold"));
    }

    [Fact]
    public void ASellableObject_ShowsWhatItFetches()
    {
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go => go.AddComponent<SellHeldItemToVendorComponent>());
        _room.HandCrate(Host, CrateId, 0);

        Host.Run(() =>
        {
            var vendor = TradeRoom.Saved(BuyerId).GetComponent<SellHeldItemToVendorComponent>()!;
            (InteractableTooltip tooltip, Transform grid) = Tooltip();
            vendor.AddTooltipRows(tooltip, _room.Player(Host));
            Assert.Equal(["Sell Item", TradeRoom.CrateName, "<b>Get</b>"], Rows(grid));
            // A sellable object asks for a hold of 1, where the unsellable one above asks for
            // none.
            Assert.Equal(1f, vendor.SetInteractTime(_room.Player(Host)));
        });
    }

    /// <summary>
    /// The format's {0} is replaced by the amount and item name, "4 Gold". Without a format the
    /// result is an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("Sells for {0}", "Sells for 4 Gold")]
    [InlineData(null, "")]
    public void ASellableObjectsDescription_NamesItsPrice_OnlyWithAFormat(string? format, string line) => Host.Run(() =>
    {
        var go = new GameObject("loose crate");
        SellableHeldItemComponent sellable = go.AddComponent<SellableHeldItemComponent>();
        sellable.SellAmount = new ItemAmount(TradeRoom.Gold, 4);
        sellable.AddToTooltipDescription = format;

        Assert.Equal(line, sellable.GetTooltipDescription());
    });

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheCountersItAsksFor_ShowWhileItsTooltipIsOpen_AndHideOnceItClears(bool showGold, bool showSparks)
    {
        Counter("Bottle", 1, ("Gold", 1));
        Host.Run(() =>
        {
            // Both currency counters exist in every case, so one that was not asked for must be
            // seen to stay hidden.
            SharedItemCounterUI gold = CurrencyCounter<GoldCounterUI>();
            SharedItemCounterUI sparks = CurrencyCounter<SparkCounterUI>();
            var counter = TradeRoom.Saved(CounterId).GetComponent<PurchasableVendorItemComponent>()!;
            counter.ShowGold = showGold;
            counter.ShowSparks = showSparks;
            (InteractableTooltip tooltip, _) = Tooltip();

            // Built twice, as a refreshed tooltip is: the counters still hide with one clear.
            counter.CreateTooltip(tooltip);
            counter.CreateTooltip(tooltip);
            Assert.Equal((showGold, showSparks), (gold.Event_ShowItem.Value, sparks.Event_ShowItem.Value));

            tooltip.ClearTooltips();
            Assert.Equal((false, false), (gold.Event_ShowItem.Value, sparks.Event_ShowItem.Value));
        });
    }

    /// <summary>
    /// Puts the shared counter and the currency's own component on one object, both added before
    /// activation so that they wake together. The caller watches the shared counter's
    /// Event_ShowItem.
    /// </summary>
    private static SharedItemCounterUI CurrencyCounter<T>()
        where T : Component
    {
        var root = new GameObject(typeof(T).Name);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        SharedItemCounterUI counter = root.AddComponent<SharedItemCounterUI>();
        root.AddComponent<T>();
        root.SetActive(true);
        return counter;
    }

    /// <summary>
    /// Returns the label texts in the order the search finds them, which the tests compare as the
    /// order of the rows.
    /// </summary>
    internal static List<string> Rows(Transform grid) =>
        grid.GameObject.GetComponentsInChildren<TextLabel>(false).Select(label => label.Text).ToList();

    /// <summary>
    /// Builds a tooltip with an empty grid and returns both, since the rows are read from the grid.
    /// The label templates hang under a separate inactive object, outside the grid, so Rows never
    /// counts them.
    /// </summary>
    internal static (InteractableTooltip, Transform) Tooltip()
    {
        var root = new GameObject("tooltip");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var grid = new GameObject("grid");
        grid.AddComponent<RectTransform>();
        grid.Transform.SetParent(root.Transform, false);
        var templates = new GameObject("templates");
        templates.SetActive(false);
        InteractableTooltip tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.Grid = grid.Transform;
        tooltip.NamePrefab = Label(templates, "Name");
        tooltip.DescriptionPrefab = Label(templates, "Description");
        root.SetActive(true);
        return (tooltip, grid.Transform);
    }

    private static TextLabel Label(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<TextLabel>();
    }
}
