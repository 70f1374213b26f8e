/*
 * Checks the reminder that tells the player to open the map, and the objective behind it. The
 * constructor collects console messages in a list and counts completions; Activate then starts the
 * objective, and from there the tests step time by hand. Opening and closing the map are imitated
 * by invoking the static events of MenuWorldMap, so no real map menu is built.
 */
using Engine;
using Gameplay.Flow;
using Services.Map;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow;

public sealed class TutorialOpenMapTests : FlowTestBase
{
    private readonly QuestsSystem _quests;
    private readonly Objective _openMap;
    private readonly TutorialOpenMap _tutorial;
    private readonly List<string> _messages = new();
    private int _completed;

    public TutorialOpenMapTests()
    {
        _quests = Core.AddComponent<QuestsSystem>();
        StartGame();
        _openMap = Asset.Create<Objective>("Open the map");
        var go = new GameObject("Tutorial");
        // Inactive until the objective and the completion listener are in place, so the component
        // does not wake up without them.
        go.SetActive(false);
        _tutorial = go.AddComponent<TutorialOpenMap>();
        _tutorial.OpenMapObjective = _openMap;
        _tutorial.OnComplete.AddTarget(() => _completed++);
        go.SetActive(true);
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _messages.Add(text));
    }

    private void Activate()
    {
        _openMap.SetIsActive(true);
        _openMap.StartObjective();
    }

    [Fact]
    public void ThePrompt_ComesOnTheFirstFrame_ThenEveryThreeSeconds()
    {
        // The component is live but its objective is not started, so these frames must stay
        // silent.
        Frames(10);
        Assert.Empty(_messages);
        Activate();

        Frame(0.25);
        Assert.Equal([TutorialOpenMap.OpenMapMessage], _messages);
        // The steps are quarters of a second: eleven make 2.75 s after the first prompt and stay
        // silent, and the twelfth reaches 3 s and brings the second.
        Frames(11, 0.25);
        Assert.Single(_messages);
        Frame(0.25);

        Assert.Equal(2, _messages.Count);
    }

    [Fact]
    public void WhileADialogShows_ThePromptWaits_AndComesThreeSecondsAfterIt()
    {
        Activate();
        Frame(0.25);
        Assert.Single(_messages);

        // A dialog that waits before its first line is the current one already.
        var popups = new GameObject("Popups");
        popups.AddComponent<Engine.UI.RectTransform>();
        var holder = popups.AddComponent<Services.Input.Users.GamePopupMenu>();
        var screen = new GameObject("Dialog popup");
        screen.AddComponent<Engine.UI.RectTransform>();
        screen.Transform.SetParent(popups.Transform, false);
        screen.SetActive(false);
        var popup = screen.AddComponent<Services.NarrativeUi.Dialog.DialogPopup>();
        screen.SetActive(true);
        var talk = new GameObject("Talk");
        talk.SetActive(false);
        var dialog = talk.AddComponent<Services.NarrativeUi.Dialog.DialogComponent>();
        dialog.DialogLines.Add(new Services.Narrative.Dialog.DialogLine { Line = "Ahoy" });
        // The delay is far longer than the 10 s stepped below, so the dialog stays in its wait
        // before the first line for the whole check.
        dialog.DialogStartDelay = 60f;
        talk.SetActive(true);
        dialog.CurrentLineIndex = 0;
        dialog.InDialog = true;
        // A holder hides itself on its first frame; the dialog shows after that.
        Frame(0);
        holder.ShowMenuScreen(popup);
        popup.UpdateFromDialog(dialog);
        Assert.True(Services.NarrativeUi.Dialog.DialogPopup.IsInDialog);

        // Forty quarter steps are 10 s, time enough for three more prompts if the dialog did not
        // hold them back.
        Frames(40, 0.25);
        Assert.Single(_messages);

        // Destroying the popup ends the dialog. The wait then starts afresh: eleven steps are
        // silent and the twelfth prompts, although far more than 3 s have passed since the first
        // prompt.
        EngineObject.Destroy(screen);
        Frames(11, 0.25);
        Assert.Single(_messages);
        Frame(0.25);
        Assert.Equal(2, _messages.Count);
    }

    [Fact]
    public void OpeningTheMap_StopsThePrompt_AndClosingItCompletesTheObjective()
    {
        Activate();
        Frame();
        Assert.Single(_messages);
        Assert.True(_openMap.IsActive);

        MenuWorldMap.Event_MenuMapEnabled.Invoke();
        // These 5 s exceed the interval, so silence shows that the prompt has stopped. Opening
        // alone must not complete anything.
        Frames(20, 0.25);
        Assert.Single(_messages);
        Assert.Equal(0, _completed);

        MenuWorldMap.Event_MenuMapDisabled.Invoke();

        Assert.True(_openMap.IsCompleted);
        Assert.Equal(1, _completed);
        // A second closing must not count again, as the completion listener would raise the
        // counter to 2.
        MenuWorldMap.Event_MenuMapDisabled.Invoke();
        Assert.Equal(1, _completed);
    }
}
