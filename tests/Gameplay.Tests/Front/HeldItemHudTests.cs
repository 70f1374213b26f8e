/*
 * Drives the held-item widget against a locally spawned player and checks the name, icons, count
 * and neighbour panels it shows. The constructor supplies the player's inventory, hotbar, seat and
 * holding parts and registers the items the tests look up by name. Each test spawns the player,
 * binds a widget to its user through Widget, and only then changes the player, so the assertions
 * cover how the widget follows a change. The checks come straight after the change inside the same
 * Scene call, with no frame stepped between, so the widget has to react at once.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Front;

public sealed class HeldItemHudTests : FrontHudTestBase
{
    /// <summary>
    /// Shared by the whole class and raised with Interlocked, so no two objects from Saved get the
    /// same network ID. Increment returns the raised value, so the first ID used is 931001.
    /// </summary>
    private static int _nextObjectId = 931000;

    public HeldItemHudTests()
        : base(addPlayerParts: root =>
        {
            // Slot 6 is the highest one a test fills, so the bag must keep at least seven places.
            // Slots 5 and 6 lie beyond the four hotbar slots set next.
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(8);
            root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 4;
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<PlayerUseHeldItemsComponent>();
            root.AddComponent<MainHoldingItemComponent>();
        })
    {
        // Stack limits and ammunition types make the cases: a Sword cannot stack, a Pistol fires
        // another item, and a Sling is a gun with no AmmoType that stacks to 5.
        Scene(() =>
        {
            Item<InventoryItem>("Berries", 20);
            Item<InventoryItem>("Sword", 1);
            AmmoItem pellets = Item<AmmoItem>("Pellets", 99);
            Item<GunItem>("Pistol", 1).AmmoType = pellets;
            Item<GunItem>("Sling", 5);
        });
    }

    /// <summary>
    /// Every item gets its own icon, so Assert.Same on a sprite proves which item is shown. Loading
    /// it into the runtime assets is what lets Get find it by name later.
    /// </summary>
    private static T Item<T>(string name, int stack) where T : InventoryItem, new()
    {
        var item = Asset.Create<T>(name);
        item.MaxStackAmount = stack;
        item.Icon = Asset.Create<Sprite>(name + " icon");
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(item);
        return item;
    }

    private static T Get<T>(string name) where T : AssetBase => AssetsSystem.GetAsset<T>(name)!;

    /// <summary>
    /// The object stays inactive until its parts are added and set, so nothing wakes up half
    /// configured. The ID must be set before NetGameObjectSaved is added, because it applies to the
    /// next one created. The callback runs after that, so it may fetch the NetGameObjectSaved, as
    /// the barrel test does.
    /// </summary>
    private static GameObject Saved(string name, Action<GameObject>? parts = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(Interlocked.Increment(ref _nextObjectId));
        go.AddComponent<NetGameObjectSaved>();
        parts?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    private static PlayerHudHeldItem Widget(UserComponent user)
    {
        var root = new GameObject("held item");
        root.AddComponent<RectTransform>();
        PlayerHudHeldItem widget = root.AddComponent<PlayerHudHeldItem>();
        widget.AmmoCountHolder = new GameObject("count holder");
        widget.AmmoText = Child<TextLabel>(widget.AmmoCountHolder, "count");
        widget.AmmoIcon = Child<Image>(root, "count icon");
        widget.ItemNameHolder = new GameObject("name holder");
        widget.ItemName = Child<TextLabel>(widget.ItemNameHolder, "name");
        widget.HeldItemImage = Child<Image>(root, "icon");
        widget.NextItemParent = new GameObject("next");
        widget.PreviousItemParent = new GameObject("previous");
        widget.NextItemImage = Child<Image>(widget.NextItemParent, "next icon");
        widget.PreviousItemImage = Child<Image>(widget.PreviousItemParent, "previous icon");
        widget.NoItemSprite = Asset.Create<Sprite>("no item");
        // Binding comes last, when every reference is assigned, because the widget may draw from
        // this call on.
        widget.SetUser(user);
        return widget;
    }

    /// <summary>
    /// Sets the slot's content and does not add to it: 3 Berries followed by 4 Berries reads "x4".
    /// </summary>
    private static void Put(PlayerComponent player, int slot, string item, int amount) =>
        player.GetComponent<MainInventoryComponent>()!.SetAmountAtIndex(slot, new InventoryItemAmount(Get<InventoryItem>(item), amount), false, false);

    /// <summary>
    /// The Sword has a stack limit of 1, so it gets neither count nor count icon. The Sling has no
    /// AmmoType and counts itself: 3 of them give "x3" with the Sling's own icon.
    /// </summary>
    [Theory]
    [InlineData("Berries", 12, "x12", "Berries")]
    [InlineData("Sword", 1, "", null)]
    [InlineData("Sling", 3, "x3", "Sling")]
    public void TheSelectedSlot_ShowsItsItem_AndACountOnlyForStacks(string item, int amount, string count, string? countIconOf) => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        PlayerHudHeldItem widget = Widget(player.User!);
        // Slot 0 is the selected one from the start, so no selection call is needed.
        Put(player, 0, item, amount);

        Assert.Equal(item, widget.ItemName!.Text);
        Assert.True(widget.ItemNameHolder!.ActiveSelf);
        Assert.Same(Get<InventoryItem>(item).Icon, widget.HeldItemImage!.Sprite);
        Assert.Equal(count.Length > 0, widget.AmmoCountHolder!.ActiveSelf);
        if (count.Length > 0)
        {
            Assert.Equal(count, widget.AmmoText!.Text);
        }

        // A null expectation demands that the sprite itself is cleared, not only that its object
        // is hidden.
        Assert.Same(countIconOf is null ? null : Get<InventoryItem>(countIconOf).Icon, widget.AmmoIcon!.Sprite);
        Assert.Equal(countIconOf is not null, widget.AmmoIcon.GameObject.ActiveSelf);
    });

    /// <summary>
    /// The count is the sum over the bag, 7 + 8 = 15 pellets, and not the single Pistol in the
    /// hand. Berries in slot 1 are the next item after slot 0.
    /// </summary>
    [Fact]
    public void AGunWhoseAmmunitionIsAnotherItem_ShowsTheBagsTotalOfIt_WithItsIcon_AndTheNeighbouringSlots() => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        PlayerHudHeldItem widget = Widget(player.User!);
        Put(player, 1, "Berries", 2);
        Put(player, 5, "Pellets", 7);
        Put(player, 6, "Pellets", 8);
        Put(player, 0, "Pistol", 1);

        Assert.Equal("x15", widget.AmmoText!.Text);
        Assert.Same(Get<InventoryItem>("Pellets").Icon, widget.AmmoIcon!.Sprite);
        Assert.True(widget.NextItemParent!.ActiveSelf && widget.PreviousItemParent!.ActiveSelf);
        Assert.Same(Get<InventoryItem>("Berries").Icon, widget.NextItemImage!.Sprite);
    });

    [Fact]
    public void ACarriedBarrelWithoutAmmunition_ShowsTheBarrelsAsset_NoCount_AndHidesTheNeighbours() => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        PlayerHudHeldItem widget = Widget(player.User!);
        // Gives the widget a count and neighbours to lose, so the checks below cannot pass on a
        // blank widget.
        Put(player, 0, "Berries", 4);
        var asset = Asset.Create<NetGameObjectAsset>("Barrel");
        asset.Icon = Asset.Create<Sprite>("barrel icon");
        GameObject barrel = Saved("barrel", go => go.GetComponent<NetGameObjectSaved>()!.PrefabAsset = asset);

        player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(barrel.GetComponent<NetGameObjectSaved>());

        Assert.Equal("Barrel", widget.ItemName!.Text);
        Assert.Same(asset.Icon, widget.HeldItemImage!.Sprite);
        Assert.False(widget.AmmoCountHolder!.ActiveSelf);
        Assert.False(widget.NextItemParent!.ActiveSelf || widget.PreviousItemParent!.ActiveSelf);
    });

    /// <summary>
    /// The two arguments are opposites: a seat that allows the rider's item leaves the Sword and
    /// the hotbar as the source, and one that does not makes its own empty hand the source.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnEmptySeat_ShowsEmpty_UnlessItLetsTheRiderAimWithTheirOwnItem(bool allowRiderItem, bool seatIsTheSource) => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        PlayerHudHeldItem widget = Widget(player.User!);
        Put(player, 0, "Sword", 1);
        // The seat carries its own hand and holding component but no inventory, so it has nothing
        // to show.
        GameObject seatObject = Saved("gun seat", go =>
        {
            go.AddComponent<HudTestSeat>().AllowAimingWithRiderItem = allowRiderItem;
            go.AddComponent<CoreCharacterComponent>();
            go.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            go.AddComponent<HoldHoldableObjectComponent>();
        });

        player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seatObject.GetComponent<HudTestSeat>());

        Assert.Equal(seatIsTheSource ? PlayerHudHeldItem.Localized_Empty : "Sword", widget.ItemName!.Text);
        Assert.Same(seatIsTheSource ? widget.NoItemSprite : Get<InventoryItem>("Sword").Icon, widget.HeldItemImage!.Sprite);
        Assert.Equal(!seatIsTheSource, widget.UsingHotbar);
    });

    [Fact]
    public void InANoCombatZone_TheNeighboursHideAtTheNextRecompute() => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        PlayerHudHeldItem widget = Widget(player.User!);
        Put(player, 0, "Berries", 3);
        Assert.True(widget.NextItemParent!.ActiveSelf);

        player.GetComponent<PlayerUseHeldItemsComponent>()!.InNoCombatZone = new GameObject("truce").AddComponent<NoCombatZone>();
        // Entering the zone alone does not refresh the widget. The slot change that follows
        // triggers the recompute, which hides the neighbours but keeps the count.
        Assert.True(widget.NextItemParent.ActiveSelf);
        Put(player, 0, "Berries", 4);

        Assert.False(widget.NextItemParent.ActiveSelf || widget.PreviousItemParent!.ActiveSelf);
        Assert.Equal("x4", widget.AmmoText!.Text);
    });

    /// <summary>
    /// Losing the player only deactivates the widget, so the same instance can be given a player
    /// again.
    /// </summary>
    [Fact]
    public void ALostPlayer_HidesTheWidget_AndTheNextPlayerBringsItBack() => Scene(() =>
    {
        PlayerComponent player = SpawnLocalPlayer().Player;
        UserComponent user = player.User!;
        PlayerHudHeldItem widget = Widget(user);
        Assert.True(widget.GameObject.ActiveSelf);

        widget.SetPlayer(null);
        Assert.False(widget.GameObject.ActiveSelf);
        widget.SetPlayer(player);
        Assert.True(widget.GameObject.ActiveSelf);
    });
}
