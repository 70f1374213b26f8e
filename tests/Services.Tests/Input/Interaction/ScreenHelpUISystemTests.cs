/*
 * Checks a screen-help system through its three ways in: direct show and hide calls, the start of
 * a queued load, and a designer event. The constructor makes a new system and subscribes a counter
 * for every test, so each test reads both the final tags and how many changes were announced.
 */
using Engine;
using QueuedLoadEvents;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;

namespace Services.Tests.Input.Interaction;

public sealed class ScreenHelpUISystemTests : InteractionTestBase
{
    private readonly ScreenHelpUISystem _help;
    private int _changes;

    public ScreenHelpUISystemTests()
    {
        _help = new GameObject("help").AddComponent<ScreenHelpUISystem>();
        _help.Event_HelpUITagsChanged.AddTarget(() => _changes++);
    }

    [Fact]
    public void ATagShownTwiceAndHiddenOnce_IsHidden_WithOneEventPerRealChange()
    {
        _help.ShowHelpUI("jump");
        _help.ShowHelpUI("jump");
        _help.ShowHelpUI("climb");
        _help.HideHelpUI("jump");
        _help.HideHelpUI("jump");

        Assert.Equal(["climb"], _help.ActiveHelpTags);
        // Five calls make three changes: jump on, climb on, jump off. The repeated show and the
        // second hide raise nothing.
        Assert.Equal(3, _changes);
    }

    [Fact]
    public void LoadingStart_ClearsEveryTag()
    {
        _help.ShowHelpUI("jump");
        _help.ShowHelpUI("climb");

        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(2);

        Assert.Empty(_help.ActiveHelpTags);
        // Two shows and one clear: dropping both tags together raises a single event.
        Assert.Equal(3, _changes);
    }

    [Fact]
    public void AHelpElement_IsActiveExactlyWhileItsTagIs_AndTheDesignerActionSwitchesIt()
    {
        var hint = new GameObject("jump hint");
        hint.SetActive(false);
        hint.AddComponent<ScreenHelpUI>().HelpTag = "jump";
        hint.SetActive(true);
        Assert.False(hint.ActiveSelf);

        new EventSetScreenHelpUITag { Tag = "jump", SetTagEnabled = true }.InvokeEvent();
        Assert.True(hint.ActiveSelf);

        // SetTagEnabled is left unset here, which makes the same event hide the tag.
        new EventSetScreenHelpUITag { Tag = "jump" }.InvokeEvent();
        Assert.False(hint.ActiveSelf);
    }
}
