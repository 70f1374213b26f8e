/*
 * Checks the on-screen hotbar row, its item count, and the panel that takes the row's place, using
 * a player with an eight-slot bag, a one-slot second inventory and a four-slot hotbar. The
 * constructor builds that player and assembles the HUD by hand; a test then fills slots with Put,
 * binds the HUD through SetLocalPlayer, and reads cells, text and icons back after each change.
 * Panel tests also call Panel, which wires a HotbarShowOverrideItem to the same HUD, so hiding the
 * row and showing the panel are checked together. The small components at the end play the
 * carrier, main-hand and description roles, and the first two announce a change by raising a
 * counter in a net variable.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Ui.Hud;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class HotbarHudTests : InventoryTestBase
{
    /// <summary>
    /// Cells 0 to 3 show bag slots 0 to 3. Bag slots 4 to 7 have no cell, which lets tests place
    /// items that count towards a total without being in the row.
    /// </summary>
    private const int PlayerHotbarSlots = 4;

    private readonly PlayerComponent _player;
    private readonly LocalPlayerComponent _local;
    private readonly MainInventoryComponent _bag;
    /// <summary>
    /// Holds one slot outside the bag, so a total that includes it shows the HUD sums over more
    /// than the main inventory.
    /// </summary>
    private readonly TestSecondary _offHand;
    private readonly MainInventoryHotbarComponent _hotbar;
    private readonly InventoryItem _stone;
    private readonly InventoryItem _sword;
    private readonly GameObject _hudObject;
    private readonly HotbarHUD _hud;

    public HotbarHudTests()
    {
        // The stone stacks to 20 and has an icon that can be compared by reference; the sword
        // stacks to 1, the case in which the count is hidden.
        _stone = Stackable("stone", 20, i => i.Icon = SlotKit.Sprite());
        _sword = Stackable("sword", 1);
        _player = CameraPeople.LocalPlayer(9300, Vector3.Zero);
        _local = _player.GameObject.AddComponent<LocalPlayerComponent>();
        _bag = Inventory<MainInventoryComponent>(8, _player.GameObject);
        _offHand = Inventory<TestSecondary>(1, _player.GameObject);
        _hotbar = AddHotbar(_player.GameObject, PlayerHotbarSlots);

        _hudObject = SlotKit.Ui("Hotbar HUD", null);
        // The HUD stays inactive while it is put together, so its component becomes active only
        // once the prefab, count label and count icon are assigned.
        _hudObject.SetActive(false);
        _hud = _hudObject.AddComponent<HotbarHUD>();
        // The template is a child of the HUD itself and stays inactive; that is how CountLiveCells
        // tells it from the cells of the row.
        _hud.HotbarSlotPrefab = SlotKit.Slot<HotbarHudItemSlot>(_hudObject.Transform, "Cell template",
            s => s.ItemName = SlotKit.Ui("Item name", s.Transform).AddComponent<TextLabel>(), active: false);
        _hud.AmmoText = SlotKit.Ui("Count", _hudObject.Transform).AddComponent<TextLabel>();
        _hud.AmmoIcon = SlotKit.Ui("Count icon", _hudObject.Transform).AddComponent<Image>();
        _hudObject.SetActive(true);
        Frame();
    }

    [Fact]
    public void TheRow_HasACellPerHotbarSlot_AndNamesOnlyTheSelectedItem()
    {
        Put(_bag, 0, _stone, 3);
        Put(_bag, 2, _sword, 1);
        // Binding after the slots are filled means the first checks cover what SetLocalPlayer
        // draws, and the later ones what the selection change alone redraws.
        _hud.SetLocalPlayer(_local);

        Assert.Equal(PlayerHotbarSlots, _hud.hotbarSlots.Length);
        Assert.Equal([true, false, false, false], _hud.hotbarSlots.Select(c => c.Selected));
        Assert.Equal([true, false, false, false], _hud.hotbarSlots.Select(c => c.ItemName!.GameObject.ActiveSelf));
        Assert.Equal("stone", _hud.hotbarSlots[0].ItemName!.Text);

        _hotbar.SetSelectedIndex(2, false);
        Assert.Equal([false, false, true, false], _hud.hotbarSlots.Select(c => c.Selected));
        Assert.Equal([false, false, true, false], _hud.hotbarSlots.Select(c => c.ItemName!.GameObject.ActiveSelf));
        Assert.Equal("sword", _hud.hotbarSlots[2].ItemName!.Text);

        // An empty selected cell is marked but names nothing.
        _hotbar.SetSelectedIndex(1, false);
        Assert.True(_hud.hotbarSlots[1].Selected);
        // Cell 2 still holds the sword here, so a visible name needs both things at once: the cell
        // is selected and it has an item.
        Assert.All(_hud.hotbarSlots, c => Assert.False(c.ItemName!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheCells_FollowTheInventory_AndIgnoreANullPlayer()
    {
        // A null player must give an empty row and no exception, and must not spoil the real
        // binding that follows.
        _hud.SetLocalPlayer(null!);
        Assert.Empty(_hud.hotbarSlots);

        _hud.SetLocalPlayer(_local);
        // Written after the binding, so cell 1 can only show 7 stones if the HUD hears the bag's
        // own change.
        Put(_bag, 1, _stone, 7);

        Assert.Equal(_stone, _hud.hotbarSlots[1].ItemAmount.Item);
        Assert.Equal(7, _hud.hotbarSlots[1].ItemAmount.Amount);
    }

    [Fact]
    public void ASelectedStack_ShowsTheTotalAcrossTheSecondaries_AndFollowsChanges()
    {
        Put(_bag, 0, _stone, 12);
        Put(_bag, 6, _stone, 3);
        Put(_offHand, 0, _stone, 5);
        // Slot 0 is selected from the start, so the count is for stone: 12 in slot 0, 3 in slot 6
        // beyond the row and 5 in the second inventory make 20.
        _hud.SetLocalPlayer(_local);

        Assert.Equal("20", _hud.AmmoText!.Text);
        Assert.True(_hud.AmmoText.GameObject.ActiveSelf);
        Assert.Same(_stone.Icon, _hud.AmmoIcon!.Sprite);
        Assert.True(_hud.AmmoIcon.GameObject.ActiveSelf);

        // Slot 5 is neither selected nor in the row, yet the total must rise from 20 to 24. The
        // count therefore has to be refreshed for changes outside the visible cells too.
        Put(_bag, 5, _stone, 4);
        Assert.Equal("24", _hud.AmmoText.Text);
    }

    [Fact]
    public void ASingleItem_OrAnEmptySelection_HidesTheCount()
    {
        Put(_bag, 0, _stone, 2);
        Put(_bag, 1, _sword, 1);
        _hud.SetLocalPlayer(_local);
        Assert.True(_hud.AmmoText!.GameObject.ActiveSelf);

        _hotbar.SetSelectedIndex(1, false);
        Assert.False(_hud.AmmoText.GameObject.ActiveSelf);
        Assert.False(_hud.AmmoIcon!.GameObject.ActiveSelf);

        // Going back to the stone shows the count again, so the empty slot 3 has something to
        // hide; otherwise the check would only see what the sword left behind.
        _hotbar.SetSelectedIndex(0, false);
        Assert.True(_hud.AmmoText.GameObject.ActiveSelf);
        _hotbar.SetSelectedIndex(3, false);
        Assert.False(_hud.AmmoText.GameObject.ActiveSelf);
        Assert.False(_hud.AmmoIcon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With an ammunition item the count is that item's total, 30 in the bag plus 6 in the second
    /// inventory, so 36, under the ammunition's icon. Without one the gun counts itself, 1, under
    /// its own icon. The count stays visible in that case, although a plain item with a stack limit
    /// of 1, such as the sword, hides it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGun_ShowsItsAmmunition_WithTheAmmunitionsIconOrItsOwn(bool hasAmmoItem)
    {
        AmmoItem bullets = InventoryWorld.Asset<AmmoItem>("bullets", a =>
        {
            a.MaxStackAmount = 50;
            a.Icon = SlotKit.Sprite();
        });
        TestGun gun = InventoryWorld.Asset<TestGun>("pistol", g =>
        {
            g.MaxStackAmount = 1;
            g.Icon = SlotKit.Sprite();
            g.AmmoItem = hasAmmoItem ? bullets : null;
        });
        Put(_bag, 0, gun, 1);
        Put(_bag, 4, bullets, 30);
        Put(_offHand, 0, bullets, 6);

        _hud.SetLocalPlayer(_local);

        Assert.Equal(hasAmmoItem ? "36" : "1", _hud.AmmoText!.Text);
        Assert.True(_hud.AmmoText.GameObject.ActiveSelf);
        Assert.Same(hasAmmoItem ? bullets.Icon : gun.Icon, _hud.AmmoIcon!.Sprite);
        Assert.True(_hud.AmmoIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAnIcon_TheCountStillShowsItsText()
    {
        // Cleared before the binding, so the first drawing of the count already has to cope
        // without an icon; the text must not depend on it.
        _hud.AmmoIcon = null;
        Put(_bag, 0, _stone, 9);

        _hud.SetLocalPlayer(_local);

        Assert.Equal("9", _hud.AmmoText!.Text);
    }

    /// <summary>
    /// When the HUD may use the seat's hotbar, the row goes from 4 cells to 6 and back to 4; when
    /// it may not, it keeps 4 throughout.
    /// </summary>
    [Theory]
    [InlineData(true, 6, PlayerHotbarSlots)]
    [InlineData(false, PlayerHotbarSlots, PlayerHotbarSlots)]
    public void TakingASeatWithAHotbar_RebuildsTheRowOnlyWhenAskedTo(bool fromSeat, int seated, int standing)
    {
        _hud.UpdateHotbarFromSeat = fromSeat;
        GameObject seatObject = Saved("cannon seat");
        seatObject.SetActive(false);
        TestSeat seat = seatObject.AddComponent<TestSeat>();
        InventoryWorld.Inventory<MainInventoryComponent>(6, 9400, seatObject);
        // AddHotbar restores the state it finds, here inactive, so the seat becomes active only
        // below, when its inventory and hotbar are both in place.
        MainInventoryHotbarComponent seatHotbar = AddHotbar(seatObject, 6);
        seatObject.SetActive(true);
        Put(seatHotbar.Inventory!, 0, _stone, 2);
        Frame();
        _hud.SetLocalPlayer(_local);
        // Keeps the cells from before sitting down, to show later that a rebuild destroys them.
        HotbarHudItemSlot[] before = _hud.hotbarSlots;

        // Only the net variable is written; the HUD is not called, so it has to react to the seat
        // change by itself.
        _player.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(seat);
        Assert.Equal(seated, _hud.hotbarSlots.Length);
        Assert.Same(fromSeat ? seatHotbar : _hotbar, _hud.hotbar);
        // The count is compared only in the seat case, where the seat's stack of 2 is on show; in
        // the other case both sides are null.
        Assert.Equal(fromSeat ? "2" : null, fromSeat ? _hud.AmmoText!.Text : null);

        _player.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(null);
        Frame();
        Assert.Equal(standing, _hud.hotbarSlots.Length);
        Assert.Same(_hotbar, _hud.hotbar);
        // Counts the HUD's real children, because old cells left behind by a rebuild would not
        // appear in the hotbarSlots array.
        Assert.Equal(standing, CountLiveCells());
        if (fromSeat)
        {
            Assert.All(before, c => Assert.True(c.IsDestroyed));
        }

        // The seat's hotbar stays subscribed after leaving; its changes only refresh the player's own row.
        Put(_bag, 0, _stone, 5);
        // If the seat still fed the HUD, the text would no longer be 5, and selecting index 3
        // would take the mark off cell 0.
        Put(seatHotbar.Inventory!, 0, _stone, 9);
        seatHotbar.SetSelectedIndex(3, false);
        Assert.Same(_hotbar, _hud.hotbar);
        Assert.Equal("5", _hud.AmmoText!.Text);
        Assert.True(_hud.hotbarSlots[0].Selected);
    }

    [Fact]
    public void ADestroyedHud_IsLeftAloneByLaterChanges()
    {
        _hud.SetLocalPlayer(_local);
        // The HUD is destroyed while bound to the player, and a frame passes before anything
        // changes. What matters is that the bag write and the selection change then run without an
        // exception.
        EngineObject.Destroy(_hudObject);
        Frame();

        Put(_bag, 0, _stone, 4);
        _hotbar.SetSelectedIndex(2, false);
        Frame();

        Assert.True(_hud.IsDestroyed);
    }

    [Fact]
    public void CarryingAnObject_HidesTheRowForItsPanel_AndDroppingItBringsTheRowBack()
    {
        // The carrier is on the player before the panel is bound, so the panel can find it while
        // binding.
        var carrier = _player.GameObject.AddComponent<TestCarrier>();
        Override panel = Panel();
        NetGameObjectAsset crateAsset = InventoryWorld.Asset<NetGameObjectAsset>("crate", a => a.Description = "A wooden crate.");
        GameObject crate = Saved("crate object");
        crate.GetComponent<NetGameObjectSaved>()!.PrefabAsset = crateAsset;
        // The parts are joined without a separator, which is why each text brings its own leading
        // space: the asset's description comes first, then the components in the order they were
        // added.
        crate.AddComponent<TestDescription>().Text = " Heavy.";
        crate.AddComponent<TestDescription>().Text = " Floats.";
        panel.Show.SetLocalPlayer(_local);
        Assert.True(_hudObject.ActiveSelf);
        Assert.False(panel.Root.ActiveSelf);

        // Uses the NetGameObject already on the crate if there is one, and adds one only when it
        // is missing.
        carrier.Carry(crate.GetComponent<NetGameObject>() ?? crate.AddComponent<NetGameObject>());

        Assert.False(_hudObject.ActiveSelf);
        Assert.True(panel.Root.ActiveSelf);
        Assert.Equal("crate", panel.Show.OverrideName!.Text);
        Assert.Equal("A wooden crate. Heavy. Floats.", panel.Show.OverrideDescription!.Text);
        // A template asset has no icon of its own to give: the icon keeps what it showed, here nothing.
        Assert.False(panel.Show.OverrideIcon!.GameObject.ActiveSelf);

        carrier.Carry(null);
        Assert.True(_hudObject.ActiveSelf);
        Assert.False(panel.Root.ActiveSelf);
    }

    [Fact]
    public void AnOverridingItem_ShowsItsNameAndIcon_AndACarriedObjectComesFirst()
    {
        var carrier = _player.GameObject.AddComponent<TestCarrier>();
        var hand = _player.GameObject.AddComponent<TestMainHandOverride>();
        Override panel = Panel();
        // The torch is never put in an inventory, so the panel can know it only through the
        // main-hand override.
        InventoryItem torch = Stackable("torch", 1, i =>
        {
            i.Icon = SlotKit.Sprite();
            i.Description = "Lights the way.";
        });
        panel.Show.SetLocalPlayer(_local);

        hand.OverrideWith(torch);
        Assert.False(_hudObject.ActiveSelf);
        Assert.Equal("torch", panel.Show.OverrideName!.Text);
        Assert.Equal("Lights the way.", panel.Show.OverrideDescription!.Text);
        Assert.Same(torch.Icon, panel.Show.OverrideIcon!.Sprite);
        Assert.True(panel.Show.OverrideIcon.GameObject.ActiveSelf);

        GameObject barrel = Saved("barrel object");
        barrel.GetComponent<NetGameObjectSaved>()!.PrefabAsset = InventoryWorld.Asset<NetGameObjectAsset>("barrel");
        carrier.Carry(barrel.GetComponent<NetGameObject>() ?? barrel.AddComponent<NetGameObject>());
        Assert.Equal("barrel", panel.Show.OverrideName.Text);
        // The barrel's template gives no icon, so the torch's stays.
        Assert.Same(torch.Icon, panel.Show.OverrideIcon.Sprite);

        // The torch is still set as the override, so dropping the barrel falls back to it. The row
        // returns only when both sources are empty.
        carrier.Carry(null);
        Assert.Equal("torch", panel.Show.OverrideName.Text);
        hand.OverrideWith(null);
        Assert.True(_hudObject.ActiveSelf);
        Assert.Null(panel.Show.ShownAsset);
    }

    [Fact]
    public void ThePanel_WithoutHolderOrOverride_KeepsTheRow()
    {
        Override panel = Panel();

        panel.Show.SetLocalPlayer(_local);
        // Binds a player with neither a carrier nor an override, then no player at all; both must
        // leave the row visible and the panel's two sources null.
        panel.Show.SetLocalPlayer(null!);

        Assert.True(_hudObject.ActiveSelf);
        Assert.False(panel.Root.ActiveSelf);
        Assert.Null(panel.Show.holdHoldable);
        Assert.Null(panel.Show.overideMain);
    }

    /// <summary>
    /// Switches the owner off while adding the component, so that HotbarSlots is set before the
    /// hotbar becomes active, then restores the owner's earlier state instead of forcing it on.
    /// </summary>
    private MainInventoryHotbarComponent AddHotbar(GameObject owner, int slots)
    {
        bool active = owner.ActiveSelf;
        owner.SetActive(false);
        var hotbar = owner.AddComponent<MainInventoryHotbarComponent>();
        hotbar.HotbarSlots = slots;
        owner.SetActive(active);
        return hotbar;
    }

    /// <summary>
    /// Puts the component on a holder apart from the root it shows and hides, so switching the root
    /// off does not switch the component off. Its references are filled in after it is added, so a
    /// test must call SetLocalPlayer only on the returned panel.
    /// </summary>
    private Override Panel()
    {
        GameObject root = SlotKit.Ui("Override panel", null);
        root.SetActive(false);
        GameObject holder = SlotKit.Ui("Override holder", null);
        var show = holder.AddComponent<HotbarShowOverrideItem>();
        show.Hotbar = _hud;
        show.OverrideItem = root;
        show.OverrideName = SlotKit.Ui("Name", root.Transform).AddComponent<TextLabel>();
        show.OverrideDescription = SlotKit.Ui("Description", root.Transform).AddComponent<TextLabel>();
        show.OverrideIcon = SlotKit.Ui("Icon", root.Transform).AddComponent<Image>();
        return new Override(root, show);
    }

    /// <summary>
    /// Counts active children that carry a slot component: the inactive template fails the first
    /// condition, the count label and icon fail the second.
    /// </summary>
    private int CountLiveCells()
    {
        int live = 0;
        for (int i = 0; i < _hudObject.Transform.ChildCount; i++)
        {
            Transform child = _hudObject.Transform.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GetComponent<HotbarHudItemSlot>() is not null)
            {
                live++;
            }
        }

        return live;
    }

    /// <summary>
    /// Writes one slot directly, with the amount as its new content. Tests rely on this write
    /// reaching a bound HUD as a change.
    /// </summary>
    private static void Put(InventoryComponentBase inventory, int index, InventoryItem item, int amount) =>
        inventory.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), false, false);

    /// <summary>
    /// Pairs the panel's visible root with its component, because they sit on different objects and
    /// tests need both.
    /// </summary>
    private sealed record Override(GameObject Root, HotbarShowOverrideItem Show);
}

/// <summary>A gun of the item layer: it fires the ammunition item it names.</summary>
public sealed class TestGun : InventoryItem, InventoryItemAmmoItemInterface
{
    /// <summary>
    /// Null means the gun names no ammunition, and the HUD then counts and pictures the gun itself.
    /// </summary>
    public AmmoItem? AmmoItem { get; set; }
}

/// <summary>The carrying of world objects, as the holder of the item layer keeps it.</summary>
public sealed class TestCarrier : NetComponent, HotbarCarrierInterface
{
    /// <summary>
    /// Counts changes and says nothing about what is carried; a listener reads that from
    /// CarriedObject.
    /// </summary>
    public IntVariable Carrying { get; } = new(0);

    public NetVariableValueBase HeldHoldableObject => Carrying;

    public NetGameObject? CarriedObject { get; private set; }

    public void Carry(NetGameObject? carried)
    {
        // The object is stored before the counter rises, so a listener called by the change
        // already reads the new one. Raising the number gives every call a different value,
        // including Carry(null).
        CarriedObject = carried;
        Carrying.SetValueLocal(Carrying.Value + 1);
    }
}

/// <summary>The main-hand override, as the item layer keeps it.</summary>
public sealed class TestMainHandOverride : NetComponent, HotbarMainHandOverrideInterface
{
    public IntVariable Changes { get; } = new(0);

    public NetVariableValueBase OverrideWithItem => Changes;

    public AssetBase? OverrideItem { get; private set; }

    public void OverrideWith(AssetBase? item)
    {
        // Stored before the counter changes, so that a listener reacting to the counter finds the
        // new item, or null once the override is lifted.
        OverrideItem = item;
        Changes.SetValueLocal(Changes.Value + 1);
    }
}

/// <summary>A part of a carried object that adds a line to its description.</summary>
public sealed class TestDescription : Component, GetTooltipDescriptionInterface
{
    /// <summary>
    /// Joined straight onto the text before it, so a test includes any space it needs.
    /// </summary>
    public string Text = "";

    public string GetTooltipDescription() => Text;
}
