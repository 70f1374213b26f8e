/*
 * Checks the track prompt of a shop window and an object shown only while several local users
 * play. The tracking test answers the static ItemBuyAmounts events from a local set, selects an
 * offer slot, and alternates AddTooltips with TrackItem to see the prompt word change. Tooltip and
 * Texts build the tooltip and read its rows back.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Interaction;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class TrackAndCoopTests : InventoryUiTestBase
{
    [Fact]
    public void TrackingAnEntry_ShowsUntrackAfterwards_AndTrackingItAgainShowsTrack()
    {
        var tracked = new HashSet<ItemBuyAmounts>();
        ItemBuyAmounts.Event_TrackItemBuyAmounts.AddTarget(e =>
        {
            // Remove returns false when the entry was absent, so each event toggles it: the first
            // call adds it, the second takes it out.
            if (!tracked.Remove(e))
            {
                tracked.Add(e);
            }
        });
        ItemBuyAmounts.Event_IsBuyAmountTracked.AddTarget(tracked.Contains);
        ItemBuyAmounts entry = InventoryWorld.Asset<ItemBuyAmounts>("stone offer", e => e.Item = Stone);
        GameWindowTrackItemInput? track = null;
        ItemBuyAmountSlotButton? slot = null;
        TestWindow window = OpenWindow(FirstPlayer, "Shop", buttons: 0, configure: w =>
        {
            track = w.GameObject.AddComponent<GameWindowTrackItemInput>();
            track.ActionButton = "TrackQuest";
            slot = SlotKit.Slot<ItemBuyAmountSlotButton>(w.Transform, "Offer");
            slot.SetupItemSlotButton(entry);
        });
        // Tracking works on the window's selected slot, so the offer must be selected before the
        // prompts are added.
        window.SelectSelectable(slot!.GetComponent<Button>());
        InteractableTooltip tooltip = Tooltip();
        int refreshes = 0;
        slot.Event_RefreshTooltip.AddTarget(() => refreshes++);

        track!.AddTooltips(tooltip);
        track.TrackItem();
        track.AddTooltips(tooltip);
        track.TrackItem();
        track.AddTooltips(tooltip);

        // The prompt tag is drawn as the button's glyph; the word after it is the action.
        Assert.Equal(["Track", "Untrack", "Track"], Texts(tooltip).Select(t => t[(t.LastIndexOf(' ') + 1)..]));
        Assert.All(Texts(tooltip), t => Assert.Contains("name=\"T\"", t, StringComparison.Ordinal));
        Assert.Equal(2, refreshes);
        Assert.Same(Bag, track.PlayerInventory);

        // A locked slot cannot be tracked even though it is still the selected one.
        slot.SetSlotLocked("Needs the forge");
        Assert.False(track.CanTrackSelectedItem());
    }

    [Fact]
    public void TheCoopObject_IsShownWhileTwoPlayThisDevice_AndHiddenWhenOneLeaves()
    {
        var coop = new GameObject("co-op hint").AddComponent<EnableObjectIfMultipleLocalUsers>();
        Assert.True(coop.GameObject.ActiveSelf);

        // Removing the mapped user leaves one local player; the frames let the removal take effect
        // before the check.
        EngineObject.Destroy(SecondPlayer.ControlledByLocalMappedUser!.GameObject);
        Frames(2);

        Assert.False(coop.GameObject.ActiveSelf);
    }

    private InteractableTooltip Tooltip()
    {
        GameObject root = SlotKit.Ui("Tooltip", Canvas.Transform);
        root.SetActive(false);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.Grid = SlotKit.Ui("Grid", root.Transform).Transform;
        GameObject templates = SlotKit.Ui("Templates", Canvas.Transform);
        // The label templates sit under an inactive object outside the grid, so they are not shown
        // and Texts does not count them.
        templates.SetActive(false);
        tooltip.DescriptionPrefab = SlotKit.Ui("Description", templates.Transform).AddComponent<TextLabel>();
        tooltip.NamePrefab = SlotKit.Ui("Name", templates.Transform).AddComponent<TextLabel>();
        root.SetActive(true);
        return tooltip;
    }

    /// <summary>
    /// Reads labels below the grid in hierarchy order, which is the order the rows were added; true
    /// includes inactive ones.
    /// </summary>
    private static List<string> Texts(InteractableTooltip tooltip) =>
        tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToList();
}
