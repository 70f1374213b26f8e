/*
 * Drives the pickup notices of the HUD by invoking the inventory's notify events and reading the
 * notices that are active under the list. The constructor builds the pool, a canvas, an inactive
 * notice template and a player with a bag, binds the list to that player and waits out the quiet
 * time after binding. Tests then raise pickups or removals through Picked or the remove event,
 * step frames and check text, colour, position and alpha.
 */
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Inventory;
using TestSupport;
using Xunit;

namespace CoreGame.Tests.Session.Hud;

public sealed class ItemPickupNotificationTests : EngineTestBase
{
    private readonly ItemPickupNotification _list;
    private readonly MainInventoryComponent _bag;

    public ItemPickupNotificationTests()
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var templates = Child(canvas, "templates");
        // The template lives under an inactive parent outside the list, so it is not shown and
        // Notices never counts it.
        templates.SetActive(false);
        var notice = Child(templates, "notice");
        notice.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(200f, 30f);
        notice.AddComponent<CanvasGroup>();
        var display = notice.AddComponent<ItemPickupDisplay>();
        display.ItemImage = Child(notice, "icon").AddComponent<Image>();
        display.ItemNameText = Child(notice, "name").AddComponent<TextLabel>();
        var list = Child(canvas, "notices");
        // The list stays off until its Prefab is assigned, so the component does not become active
        // without a template.
        list.SetActive(false);
        _list = list.AddComponent<ItemPickupNotification>();
        _list.Prefab = display;
        list.SetActive(true);

        var player = new GameObject("player");
        player.AddComponent<PlayerComponent>();
        _bag = player.AddComponent<MainInventoryComponent>();
        _list.SetPlayer(player.GetComponent<PlayerComponent>());
        // Gains right after SetPlayer show nothing, and 61 frames are enough to end that period.
        // Waiting 70 here lets a test expect a notice from its first pickup.
        Frames(70);
    }

    /// <summary>
    /// The second pickup comes 60 frames after the first, while its notice is still up, so 3 + 2
    /// gives one line with x5. Both pickups pass the same item object.
    /// </summary>
    [Fact]
    public void TwoPickupsOfAnItemWithinThreeSeconds_MergeIntoOneNotice()
    {
        var rope = Item("Rope");
        Picked(rope, 3);
        Frames(60);
        Picked(rope, 2);

        var notice = Assert.Single(Notices());
        Assert.Equal("Rope x5", notice.ItemNameText!.Text);
    }

    [Fact]
    public void AnItemWithoutPickupNotices_AndGainsInTheFirstSecondAfterBinding_ShowNothing()
    {
        Picked(Item("Hidden", showNotice: false), 1);
        Assert.Empty(Notices());

        // Unbinding with null must silence the bag's events, and binding again restarts the quiet
        // period: the pickup made at once is dropped, the one 61 frames later is shown.
        _list.SetPlayer(null);
        Picked(Item("Rope"), 1);
        Assert.Empty(Notices());
        _list.SetPlayer(_bag.GetComponent<PlayerComponent>());
        Picked(Item("Rope"), 1);
        Assert.Empty(Notices());
        Frames(61);
        Picked(Item("Rope"), 1);
        Assert.Single(Notices());
    }

    /// <summary>
    /// The running amount goes from -2 to -1 to 0. At -1 the line is still red; at 0 it is no
    /// longer a loss, so the minus goes and the colour turns white, all on the same notice object.
    /// </summary>
    [Fact]
    public void ARemovalShowsRedWithALeadingMinus_AndTurnsWhiteOnceTheMergedAmountIsNotALoss()
    {
        var rope = Item("Rope");
        _bag.Event_ItemAmountRemoveNotify.Invoke(new ItemAmount(rope, 2));
        var notice = Assert.Single(Notices());
        Assert.Equal("-Rope x2", notice.ItemNameText!.Text);
        Assert.Equal(ItemPickupDisplay.RemovalRed, notice.ItemNameText.Color);

        Picked(rope, 1);
        Assert.Equal(ItemPickupDisplay.RemovalRed, notice.ItemNameText.Color);
        Picked(rope, 1);

        Assert.Same(notice, Assert.Single(Notices()));
        Assert.Equal("Rope x0", notice.ItemNameText.Text);
        Assert.Equal(ItemPickupDisplay.RemovalWhite, notice.ItemNameText.Color);
    }

    /// <summary>
    /// With a start of 0 the line shows the running amount alone. Otherwise it shows start plus
    /// running, with the change in brackets: 5 and 3 give x8 (+3). The plus is written before
    /// negative changes too, hence (+-2) for 5 and -2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Rope x3")]
    [InlineData(5, 3, "Rope x8 (+3)")]
    [InlineData(0, -2, "-Rope x2")]
    [InlineData(5, -2, "Rope x3 (+-2)")]
    public void TheLine_ShowsTheRunningAmount_AndTheTotalWhenOneIsHeld(int start, int running, string expected) =>
        Assert.Equal(expected, ItemPickupDisplay.LineFor("Rope", start, running));

    [Fact]
    public void ThreeItemsInTurn_StackNewestFirst_AtFixedSteps()
    {
        Picked(Item("Rope"), 1);
        Picked(Item("Plank"), 1);
        Picked(Item("Stone"), 1);

        var notices = Notices();
        Assert.Equal(["Stone x1", "Plank x1", "Rope x1"], notices.Select(n => n.ItemNameText!.Text));
        // The newest notice sits at 0 and each older one is 50 further along, although the
        // template is 30 high.
        Assert.Equal([0f, 50f, 100f], notices.Select(n => n.GetComponent<RectTransform>()!.AnchoredPosition.Y));
    }

    /// <summary>
    /// The notice is fully visible after 70 frames and fading after 210. A pickup during the fade
    /// returns it to full alpha within 70 frames, and 360 more frames are enough for it to leave
    /// the list.
    /// </summary>
    [Fact]
    public void ANotice_FadesInStaysThenFadesOutIntoThePool_AndAChangeWhileFadingBringsItBack()
    {
        var rope = Item("Rope");
        Picked(rope, 1);
        var notice = Notices()[0];
        Frames(70);
        Assert.Equal(1f, notice.Alpha, 2);
        Frames(140);
        Assert.True(notice.Alpha < 1f);

        Picked(rope, 1);
        Frames(70);
        Assert.Equal(1f, notice.Alpha, 2);
        Frames(6 * 60);

        Assert.Empty(Notices());
    }

    private void Picked(Item item, int amount) => _bag.Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(item, amount));

    /// <summary>
    /// Passing false skips inactive objects, so a notice that has been switched off is not counted.
    /// Results come in hierarchy order, which the stacking test relies on.
    /// </summary>
    private List<ItemPickupDisplay> Notices()
    {
        var found = new List<ItemPickupDisplay>();
        _list.GetComponentsInChildren(found, false);
        return found;
    }

    /// <summary>
    /// Makes a new asset on each call, so a test that wants amounts to merge keeps one item and
    /// reuses it.
    /// </summary>
    private static InventoryItem Item(string name, bool showNotice = true)
    {
        var item = showNotice ? Asset.Create<InventoryItem>(name) : Asset.Create<SilentItem>(name);
        item.DisplayName = name;
        return item;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private sealed class SilentItem : InventoryItem
    {
        public override bool ShowPickupNotification => false;
    }
}
