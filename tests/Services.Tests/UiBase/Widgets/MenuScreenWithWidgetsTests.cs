/*
 * Checks that a widget screen can rebuild its rows when a toggle changes without losing the user's
 * selection. The test selects the ShowMore toggle, switches it on and, after two frames, looks for
 * the newly visible row and the selected object. AudioScreen supplies the rebuilding step by
 * pooling the old rows and creating new ones.
 */
using Engine.UI;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Tests.Support;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class MenuScreenWithWidgetsTests : WidgetTestBase
{
    [Fact]
    public void ARefreshingToggle_RebuildsTheRows_AndKeepsTheSelectionOnItsVariable()
    {
        var holder = NewHolder<TestHolder>();
        var screen = NewScreen<AudioScreen>(holder, "Audio", active: true);
        Frames(2);
        // Extra is hidden while ShowMore is off, so its later appearance proves the rebuild.
        Assert.DoesNotContain(RowsOf(screen), r => r.NetVariable == Settings.Extra);
        var toggle = RowsOf(screen).Single(r => r.NetVariable == Settings.ShowMore).GetComponentInChildren<Toggle>()!;
        // The selection is recorded both in the event system and on the screen.
        Events.SetSelectedGameObject(toggle.GameObject);
        screen.LastSelectedObject = toggle;

        toggle.IsOn = true;
        Frames(2);

        Assert.Contains(RowsOf(screen), r => r.NetVariable == Settings.Extra);
        // The selection is compared by variable, because the rebuild may put a different row
        // object in its place.
        var selectedRow = Selected!.GetComponentInParent<WidgetBase>();
        Assert.Same(Settings.ShowMore, selectedRow!.NetVariable);
        Assert.Equal("Toggle", Selected.Name);
        Assert.Single(RowsOf(screen), r => r.NetVariable == Settings.ShowMore);
    }

    private static List<WidgetBase> RowsOf(MenuScreenWithWidgets screen)
    {
        var rows = new List<WidgetBase>();
        screen.GetComponentsInChildren(rows);
        return rows;
    }

    public sealed class AudioScreen : MenuScreenWithWidgets
    {
        public override void SetupWidgets()
        {
            // Old rows go back to the pool first; otherwise the new ones would be added beside
            // them and ShowMore would have two rows.
            GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GameObject);
            NetVariablesWidgetSystem.Instance!.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(
                GetWidgetParent);
        }
    }
}
