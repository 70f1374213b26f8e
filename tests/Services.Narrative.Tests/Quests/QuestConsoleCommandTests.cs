/*
 * Runs the quest commands of the developer console as typed text and checks the quest state, the
 * tracked quest and the logged lines that result. Assets are built with the QuestAssets helpers,
 * and the commands find them by name. The tests for unknown names and for a missing tracked quest
 * declare their error text first, then check that the quest lists stay empty. The tracked commands
 * depend on the order in which quests were added, because that decides which quest is tracked.
 */
using Engine.Console;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestConsoleCommandTests : QuestsTestBase
{
    [Fact]
    public void NameCommands_CompleteAddAndRemoveByName_AndOfferTheAssetNames()
    {
        TestObjective step = Objective("Step");
        // The second objective keeps the quest open after "Step" is completed, so the later
        // CompleteQuest command still has work to do.
        TestQuest quest = Quest("Walk", step, Objective("Rest"));
        Quest("Other", Objective("Idle"));
        DeveloperConsole console = DeveloperConsole.Current;
        var options = new List<string>();

        console.GetCompletions("AddQuest ", options);
        // Names come back sorted: "Walk" was created first but is listed second.
        Assert.Equal(["Other", "Walk"], options);
        console.GetCompletions("CompleteObjective St", options);
        // The same list is passed again and holds just the new match, so a completion request
        // replaces the earlier options. "St" matches as the start of "Step".
        Assert.Equal(["Step"], options);

        Assert.True(console.Execute("AddQuest Walk"));
        Assert.True(quest.IsAdded);
        console.Execute("CompleteObjective Step");
        Assert.True(step.IsCompleted);
        console.Execute("CompleteQuest Walk");
        Assert.True(quest.IsCompleted);
        console.Execute("RemoveQuest Walk");
        Assert.False(quest.IsAdded);
    }

    /// <summary>
    /// Each row pairs a command line with the error for its kind of asset: three quest commands
    /// share one wording, and the objective command has its own.
    /// </summary>
    [Theory]
    [InlineData("CompleteQuest Nobody", "No Quest found with name: Nobody")]
    [InlineData("AddQuest Nobody", "No Quest found with name: Nobody")]
    [InlineData("RemoveQuest Nobody", "No Quest found with name: Nobody")]
    [InlineData("CompleteObjective Nothing", "No Objective found with name: Nothing")]
    public void AnUnknownName_LogsAndChangesNothing(string line, string error)
    {
        ExpectError(error);
        Quest("Walk", Objective("Step"));
        // One counter serves all four listeners below. They sit on the before-call events, so a
        // count of zero shows that the command gave up before calling any of the four methods.
        int calls = 0;
        System.AddQuest.Event_BeforeCalled.AddTarget(_ => calls++);
        System.CompleteQuest.Event_BeforeCalled.AddTarget(_ => calls++);
        System.RemoveQuest.Event_BeforeCalled.AddTarget(_ => calls++);
        System.CompleteObjective.Event_BeforeCalled.AddTarget(_ => calls++);

        DeveloperConsole.Current.Execute(line);

        Assert.Equal(0, calls);
        Assert.Empty(System.AddedQuests);
    }

    [Fact]
    public void AddAllQuests_WarnsForQuestsAlreadyAdded_AndAddsTheRest()
    {
        TestQuest first = Quest("First", Objective("A"));
        TestQuest second = Quest("Second", Objective("B"));
        // Adding one quest beforehand makes the command meet both cases: "First" gives the warning
        // and keeps its place, and "Second" is appended after it.
        System.AddQuest.RunLocal(first);

        DeveloperConsole.Current.Execute("AddAllQuests");

        Assert.Equal(1, LogSink.CountContaining("Quest already added:First"));
        Assert.Equal([first, second], System.AddedQuests);
        DeveloperConsole.Current.Execute("CompleteAllObjectives");
        // Each quest has a single objective, so completing all objectives completes both quests as
        // well.
        Assert.True(first.IsCompleted && second.IsCompleted);
    }

    [Fact]
    public void CompleteTrackedObjective_OnTheLastObjective_CompletesTheQuestAndNamesTheNextTrackedObjective()
    {
        TestObjective last = Objective("Last");
        TestQuest tracked = Quest("Now", last);
        // CheckToTrackOnAdded is off, so this quest does not ask to be tracked when it is added.
        // It can still take over once the tracked quest is done.
        TestQuest next = Quest("Next", q => q.CheckToTrackOnAdded = false, Objective("Onward"));
        System.AddQuest.RunLocal(next);
        System.AddQuest.RunLocal(tracked);
        // Precondition for the command below: "Now" is tracked although "Next" was added before
        // it.
        Assert.Same(tracked, Tracked.TrackedQuest.Value);

        DeveloperConsole.Current.Execute("CompleteTrackedObjective");

        Assert.True(tracked.IsCompleted);
        Assert.Same(next, Tracked.TrackedQuest.Value);
        // The line names "Onward" from the other quest, so it is put together after the completion
        // has moved the tracking on. Completing "Last" finishes "Now", and "Next" becomes tracked.
        Assert.Contains(DeveloperConsole.Current.Lines, l => l.Text == "Completed Objective: Last (TestObjective) - Next Obj: Onward (TestObjective)");

        DeveloperConsole.Current.Execute("CompleteTrackedQuest");
        Assert.True(next.IsCompleted);
        // With no open quest left to move to, the tracked quest becomes null and does not stay on
        // the finished one.
        Assert.Null(Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void TrackedCommands_WithoutATrackedQuest_LogTheError()
    {
        ExpectError("No tracked quest to complete objective for.");

        DeveloperConsole.Current.Execute("CompleteTrackedQuest");
        DeveloperConsole.Current.Execute("CompleteTrackedObjective");

        // Without a tracked quest neither command may fall back to some other quest, so nothing is
        // completed.
        Assert.Empty(System.CompletedQuests);
    }
}
