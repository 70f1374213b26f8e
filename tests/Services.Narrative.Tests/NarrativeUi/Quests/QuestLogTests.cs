/*
 * Tests the quest log screen together with the quest system, the tracked quest and the HUD
 * tracker. Most tests add quests to System, build the log through the Log property, show it with
 * Open, and then read its buttons, rows and groups or call its handlers directly. The screen and
 * its holder are made once per test and kept in fields, and Log has to be read before Open because
 * it also creates the holder. The last two tests set up their own organizer or screen to check
 * grouping and an error.
 */
using Engine;
using Engine.UI;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using Services.NarrativeUi.Quests;
using Services.UiBase.Menus;
using static Services.Narrative.Tests.NarrativeUi.Quests.QuestUiContent;

namespace Services.Narrative.Tests.NarrativeUi.Quests;

public sealed class QuestLogTests : QuestsTestBase
{
    /// <summary>
    /// Null until MakeLog has run, which happens on the first read of Log.
    /// </summary>
    private QuestLogHolder? _holder;
    private MenuQuests? _log;

    private MenuQuests Log => _log ??= MakeLog();

    private MenuQuests MakeLog()
    {
        Canvas canvas = Canvas("menu canvas");
        var holderObject = new GameObject("holder");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvas.Transform, false);
        _holder = holderObject.AddComponent<QuestLogHolder>();
        return QuestLogScreenBuilder.Build(_holder);
    }

    private void Open()
    {
        // C# evaluates _holder before the argument Log, so building the log here would come too
        // late and the call would fail on a null holder. That is why tests read Log with a discard
        // before they call Open.
        _holder!.ShowMenuScreen(Log);
        Frame();
    }

    /// <summary>
    /// Gives the row texts as displayed, markup included, so a completed objective reads as
    /// "&lt;s&gt;One&lt;/s&gt;".
    /// </summary>
    private List<string> RowNames() =>
        Log.objectiveDisplays.Select(row => row.GetComponent<QuestObjectiveDisplay>()!.ObjectiveName!.Text).ToList();

    [Fact]
    public void OpeningTheLog_SelectsTheTrackedQuest_AndMarksItInTheTrackingColour()
    {
        // Does not ask to be tracked when added, which leaves "Tracked" as the tracked quest
        // although "Other" comes first in the list.
        Quest other = Quest("Other", q => q.CheckToTrackOnAdded = false, Objective("A"));
        Quest tracked = Quest("Tracked", Objective("B"));
        System.AddQuest.RunLocal(other);
        System.AddQuest.RunLocal(tracked);
        _ = Log;
        Open();

        Assert.Same(tracked, Log.SelectedQuest);
        QuestSelectButton button = Log.ButtonOf(tracked)!;
        Assert.Equal(button.TrackingColor, button.TrackingIcon!.Color);
        Assert.Equal("Untrack Quest", Log.TrackButtonText!.Text);
        // The buttons keep the order in which the quests were added; tracking a quest does not
        // move it to the top.
        Assert.Equal(["Other", "Tracked"], Log.buttonByQuest.Select(pair => pair.Value.TextMesh!.Text));
    }

    /// <summary>
    /// Two of five objectives are completed, so the third is active. A sequenced quest stops there
    /// with three rows, while an unsequenced one lists all five.
    /// </summary>
    [Theory]
    [InlineData(false, "<s>One</s>,<s>Two</s>,Three")]
    [InlineData(true, "<s>One</s>,<s>Two</s>,Three,Four,Five")]
    public void ASequencedQuest_ShowsItsObjectivesUpToTheActiveOne_AndAnUnsequencedOneShowsAll(bool notSequenced, string rows)
    {
        Objective one = Objective("One");
        Objective two = Objective("Two");
        Quest quest = Quest("Five Steps", q => q.NotSequenced = notSequenced,
            one, two, Objective("Three"), Objective("Four"), Objective("Five"));
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(one);
        System.CompleteObjective.RunLocal(two);
        _ = Log;
        Open();
        Log.OnSelectedQuest(Log.ButtonOf(quest));

        Assert.Equal(rows.Split(','), RowNames());
    }

    [Fact]
    public void ACompletedQuest_IsStruckThroughAndGrey_CannotBeTracked_AndHidesTheTrackButton()
    {
        Objective only = Objective("Only");
        // Its single objective is completed below, and that completes the quest.
        Quest done = Quest("Done", q => q.CheckToTrackOnAdded = false, only);
        Quest open = Quest("Open", Objective("Step"));
        System.AddQuest.RunLocal(done);
        System.AddQuest.RunLocal(open);
        System.CompleteObjective.RunLocal(only);
        _ = Log;
        Open();

        QuestSelectButton button = Log.ButtonOf(done)!;
        Assert.Equal("<s>Done</s>", button.TextMesh!.Text);
        Assert.Equal(Engine.Rendering.Color.Gray, button.GetComponent<Image>()!.Color);
        Assert.Same(Log.QuestOrganizer!.CompleteQuestGroup!.QuestsTransform!.Transform, button.Transform.Parent);

        Log.OnSelectedQuest(button);
        // The text sits on a child of the button, so the parent is the object that must be hidden.
        Assert.False(Log.TrackButtonText!.Transform.Parent!.GameObject.ActiveSelf);
        // Called directly, past the hidden button: the handler itself must refuse a completed
        // quest, so "Open" stays tracked.
        Log.TrackSelectedQuest();
        Assert.Same(open, Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void TrackingFromTheLog_UntracksTheTrackedQuest_OrTracksAnother_AndTheHudFollows()
    {
        QuestTracker hud = QuestHudBuilder.Build(Canvas());
        Quest first = Quest("First", Objective("A"));
        Quest second = Quest("Second", q => q.CheckToTrackOnAdded = false, Objective("B"));
        System.AddQuest.RunLocal(first);
        System.AddQuest.RunLocal(second);
        Frame();
        Assert.True(hud.UIbyQuest.ContainsKey(first));
        _ = Log;
        Open();

        Log.OnSelectedQuest(Log.ButtonOf(first));
        // The same call works as a toggle: on the tracked quest it clears tracking, on another one
        // it moves tracking there.
        Log.TrackSelectedQuest();
        Assert.Null(Tracked.TrackedQuest.Value);
        Assert.False(hud.UIbyQuest.ContainsKey(first));
        Assert.Equal("Track Quest", Log.TrackButtonText!.Text);

        Log.OnSelectedQuest(Log.ButtonOf(second));
        Log.TrackSelectedQuest();
        Assert.Same(second, Tracked.TrackedQuest.Value);
        // No popup update is under way, and no frame runs after the call, so the HUD has to show
        // the new quest at once.
        Assert.Empty(hud.UpdatePopupCoroutines);
        Assert.True(hud.UIbyQuest.ContainsKey(second));
        Assert.Equal(Log.ButtonOf(second)!.TrackingColor, Log.ButtonOf(second)!.TrackingIcon!.Color);
    }

    [Fact]
    public void FoldingAGroupOfThreeQuests_TakesItFrom235To40()
    {
        foreach (string name in new[] { "A", "B", "C" })
        {
            System.AddQuest.RunLocal(Quest(name, Objective(name + " step")));
        }

        _ = Log;
        Open();
        QuestOrganizerGroup group = Log.QuestOrganizer!.IncompleteQuestGroup!;
        Assert.Equal(235, group.GetSize());

        // Without an argument the call flips the state, and folding takes 195 off the size and
        // hides the quests. Passing true, as below, unfolds the group and brings back the full
        // 235.
        group.ToggleExpand();
        Assert.Equal(40, group.GetSize());
        Assert.False(group.QuestsTransform!.GameObject.ActiveSelf);
        group.ToggleExpand(true);
        Assert.Equal(235, group.GetSize());
    }

    [Fact]
    public void ClosingTheLog_DestroysItsButtons_AndReopeningListsTheQuestsAgain()
    {
        System.AddQuest.RunLocal(Quest("Only", Objective("Step")));
        _ = Log;
        Open();
        // Kept before closing, since the list is emptied and the button could not be reached
        // through it afterwards.
        QuestSelectButton button = Log.buttonByQuest[0].Value;

        _holder!.CloseMenuHolder();
        Frame();
        Assert.Empty(Log.buttonByQuest);
        Assert.True(button.IsDestroyed);
        Open();
        Assert.Single(Log.buttonByQuest);
    }

    [Fact]
    public void SortingByType_PutsQuestsInTheirTypesGroup_AndATypeWithoutAGroupGoesToTheUnsortedOne()
    {
        QuestType main = Asset.Create<QuestType>("Main");
        // Left out of QuestGroupTypes below, so a quest of this type has no group of its own.
        QuestType lost = Asset.Create<QuestType>("Lost");
        Quest typed = Quest("Typed", q => q.Type = main, Objective("A"));
        Quest untyped = Quest("Untyped", q => q.CheckToTrackOnAdded = false, Objective("B"));
        Quest stray = Quest("Stray", q =>
        {
            q.Type = lost;
            q.CheckToTrackOnAdded = false;
        }, Objective("C"));
        var organizerObject = new GameObject("organizer");
        // The organizer builds its groups from these settings, so they are filled in before it is
        // activated.
        organizerObject.SetActive(false);
        organizerObject.AddComponent<RectTransform>();
        var organizer = organizerObject.AddComponent<QuestOrganizer>();
        organizer.SortQuestByType = true;
        organizer.QuestGroupTypes = [main];
        // Borrowed from the built log, which saves making a group prefab by hand.
        organizer.OrganizerGroupPrefab = Log.QuestOrganizer!.OrganizerGroupPrefab;
        organizerObject.SetActive(true);

        // One type gives two filters: index 0 is the group for unsorted quests, index 1 the one
        // for "Main".
        Assert.Equal(2, organizer.ActiveQuestFilters.Count);
        Assert.Same(organizer.ActiveQuestFilters[1].FilterOrgGroup, organizer.GetQuestGroup(typed));
        Assert.Same(organizer.ActiveQuestFilters[0].FilterOrgGroup, organizer.GetQuestGroup(untyped));
        // Expected only now, for the stray quest: a quest without any type goes to the unsorted
        // group with no error announced for it.
        ExpectError(QuestOrganizer.NoDefaultGroupError);
        Assert.Same(organizer.ActiveQuestFilters[0].FilterOrgGroup, organizer.GetQuestGroup(stray));

        organizer.SetQuestFilter(main);
        Assert.False(organizer.ActiveQuestFilters[0].FilterOrgGroup.GameObject.ActiveSelf);
        Assert.True(organizer.ActiveQuestFilters[1].FilterOrgGroup.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnInactiveNavigationCursor_IsNamedInAnError()
    {
        var cursorObject = new GameObject("cursor");
        var cursor = cursorObject.AddComponent<Services.Input.Navigation.MenuNavigationCursor>();
        // The inactive cursor is the fault under test; the screen is given it below and must
        // report it when shown.
        cursorObject.SetActive(false);
        Canvas canvas = Canvas("menu canvas");
        var holderObject = new GameObject("holder");
        holderObject.Transform.SetParent(canvas.Transform, false);
        var holder = holderObject.AddComponent<QuestLogHolder>();
        var screenObject = new GameObject("log");
        // Stays inactive until the holder shows it, so the cursor can be assigned first.
        screenObject.SetActive(false);
        screenObject.Transform.SetParent(holderObject.Transform, false);
        var screen = screenObject.AddComponent<MenuQuests>();
        screen.AutoSelectNavigationCursor = cursor;

        // The canvas message is only tolerated here, while the cursor error after it is the one
        // the test demands.
        AllowError("Has No Canvas");
        ExpectError(MenuQuests.InactiveCursorError);
        holder.ShowMenuScreen(screen);
    }
}

/// <summary>A plain holder for the quest log screen.</summary>
public sealed class QuestLogHolder : MenuScreenHolder
{
}
