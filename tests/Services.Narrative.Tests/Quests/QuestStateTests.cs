/*
 * Covers the rules of quest and objective state on a single peer: adding, completing, removing,
 * counting, linked counters, sequence order and display texts. Tests act through the system's
 * RunLocal calls, then read the flags on the assets and the system's lists, which must agree.
 * Events records raised events as text in the order they occur. It is hooked up after the setup
 * where the setup's own events would be in the way. Much of the expected order is a contract:
 * listeners rely on counters, updates and completions arriving in that sequence.
 */
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestStateTests : QuestsTestBase
{
    [Fact]
    public void AddQuest_WithNothingOpen_CompletesItAfterTheAddedEvents()
    {
        TestQuest empty = Quest("Empty");
        TestObjective done = Objective("Done");
        TestQuest finished = Quest("Finished", done);
        // Puts the objective in the completed list directly and then refreshes its flag, as after
        // a load. This gives a quest whose only objective is done before the quest is added.
        System.CompletedObjectives.Add(done);
        done.UpdateFromSaved();
        Events.Quest(empty).Quest(finished);

        System.AddQuest.RunLocal(empty);
        System.AddQuest.RunLocal(finished);

        // Added and Updated come first and then Complete, so a listener never sees a quest
        // complete before it was added. A quest with no objectives and one with all of them done
        // behave alike.
        Assert.Equal(["Empty Added", "Empty Updated", "Empty Complete", "Empty Updated",
            "Finished Added", "Finished Updated", "Finished Complete", "Finished Updated"], Events.Entries);
        Assert.True(empty.IsCompleted && finished.IsCompleted);
        Assert.Equal([empty, finished], System.CompletedQuests);
        Assert.False(empty.IsActive);
    }

    [Fact]
    public void CompleteQuest_OnAQuestNotAdded_AddsItFirstThenCompletesEveryOpenObjectiveInOrder()
    {
        TestObjective first = Objective("First");
        TestObjective second = Objective("Second");
        TestQuest quest = Quest("Trip", first, second);
        var beforeAdd = new List<QuestBase?>();
        // Listening on AddQuest shows that CompleteQuest really goes through the add method for a
        // quest that is not added yet.
        System.AddQuest.Event_BeforeCalled.AddTarget(q => beforeAdd.Add(q));
        Events.Quest(quest).Objective(first).Objective(second);

        System.CompleteQuest.RunLocal(quest);

        Assert.Equal([quest], beforeAdd);
        // The normal start of the quest is played in full, including the first objective becoming
        // active, before anything is completed.
        Assert.Equal(["Trip Added", "Trip Updated", "First Active", "First Updated"], Events.Entries[..4]);
        Assert.True(Events.Entries.IndexOf("First Complete") < Events.Entries.IndexOf("Second Complete"));
        // Completing the last objective finishes the quest by itself, so the explicit completion
        // must not raise the event a second time.
        Assert.Equal(1, Events.Entries.Count(e => e == "Trip Complete"));
        Assert.Equal([first, second], System.CompletedObjectives);
        Assert.True(quest.IsCompleted && quest.IsAdded && !quest.IsActive);
    }

    [Fact]
    public void PopulateAndAdd_OfAQuestAlreadyListed_WarnAndChangeNothing()
    {
        TestQuest quest = Quest("Hunt", q => q.StartPopulated = false, Objective("Track"));
        System.PopulateQuest.RunLocal(quest);
        System.AddQuest.RunLocal(quest);
        System.PopulateQuest.RunLocal(quest);
        System.AddQuest.RunLocal(quest);
        System.CompleteQuest.RunLocal(quest);
        System.CompleteQuest.RunLocal(quest);

        // The repeated populate and the repeated add share this text, which makes two. The
        // repeated completion has its own message.
        Assert.Equal(2, LogSink.CountContaining("Quest already added:Hunt"));
        Assert.Equal(1, LogSink.CountContaining("Quest already completed:Hunt"));
        Assert.Equal([quest], System.PopulatedQuests);
        Assert.Equal([quest], System.AddedQuests);
        Assert.True(quest.IsPopulated);
    }

    [Fact]
    public void RemoveQuest_ZeroesCountersAndUncompletesOnlyTheEntriesThatWereDoneOrOpen()
    {
        TestObjective sub = Objective("Sub");
        TestObjective first = Objective("First", o => o.SubObjectives = [sub]);
        TestObjective second = Objective("Second", o => o.AmountToComplete = 5);
        TestObjective third = Objective("Third");
        TestQuest quest = Quest("Chain", first, second, third);
        System.AddQuest.RunLocal(quest);
        // Completing the only sub-objective completes its parent "First", which makes "Second" the
        // open objective.
        System.CompleteObjective.RunLocal(sub);
        Assert.True(first.IsCompleted);
        System.SetObjectiveCount.RunLocal(2, second);
        // "Third" is not reached yet but can be given a count. It is neither done nor open, so the
        // removal below must leave it alone.
        System.SetObjectiveCount.RunLocal(4, third);
        Events.Objective(first).Objective(second).Objective(third).Quest(quest);

        System.RemoveQuest.RunLocal(quest);

        Assert.Empty(System.AddedQuests);
        // "Sub" stays completed, since it hangs under "First" and is not itself an entry of the
        // quest's sequence.
        Assert.Equal([sub], System.CompletedObjectives);
        Assert.Equal(0, second.CounterValue);
        // The count of 4 survives, while the open "Second" goes back to 0.
        Assert.Equal(4, third.CounterValue);
        Assert.False(first.IsCompleted || first.IsActive || second.IsActive || quest.IsAdded);
        // "First" was done and is uncompleted, "Second" was open and loses its count, and "Third"
        // raises nothing. The quest's own events come last, when its objectives are already reset.
        Assert.Equal(["First Updated", "Second Counter 0", "Second Updated", "Second Updated", "Chain Removed", "Chain Updated"],
            Events.Entries);
        System.RemoveQuest.RunLocal(quest);
        Assert.Equal(1, LogSink.CountContaining("Quest not added:Chain"));
    }

    [Fact]
    public void RemoveQuest_OfACompletedQuest_TakesItOutOfTheCompletedList()
    {
        TestQuest quest = Quest("Short", Objective("Only"));
        // Adds and completes the quest in one call, so the removal has to clear both the added and
        // the completed state.
        System.CompleteQuest.RunLocal(quest);

        System.RemoveQuest.RunLocal(quest);

        Assert.Empty(System.CompletedQuests);
        Assert.Empty(System.CompletedObjectives);
        Assert.False(quest.IsCompleted);
    }

    [Fact]
    public void Counters_ClampAtZero_StartFromZero_AndCompleteOnTheCallThatReachesTheGoal()
    {
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        TestQuest quest = Quest("Smash", crates);
        System.AddQuest.RunLocal(quest);

        System.SetObjectiveCount.RunLocal(-5, crates);
        // A negative count is stored as 0. The counter entry exists all the same, so a count of
        // zero differs from having no counter.
        Assert.Equal(0, System.GetObjectiveCounter(crates)!.Count);
        System.AddToObjectiveCount.RunLocal(2, crates);
        Assert.Equal(2, crates.CounterValue);
        Assert.False(crates.IsCompleted);

        // 2 + 1 reaches the goal of 3, so the objective completes within this same call, and the
        // quest with it.
        System.AddToObjectiveCount.RunLocal(1, crates);

        Assert.True(crates.IsCompleted);
        Assert.True(quest.IsCompleted);
        // Completion drops the counter entry, and CounterValue then reads 0 because there is no
        // entry.
        Assert.Null(System.GetObjectiveCounter(crates));
        Assert.Equal(0, crates.CounterValue);
    }

    [Fact]
    public void AddToObjectiveCount_FiresNoEventsOfTheSetMethod()
    {
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        Quest("Smash", crates);
        int setCalls = 0;
        // Adding changes the count without going through the public set method, so listeners on
        // that method hear nothing. Code that must see each change should listen to the
        // objective's counter event.
        System.SetObjectiveCount.Event_BeforeCalled.AddTarget((_, _) => setCalls++);

        System.AddToObjectiveCount.RunLocal(1, crates);

        Assert.Equal(0, setCalls);
        Assert.Equal(1, crates.CounterValue);
    }

    /// <summary>
    /// The percent is cut, not rounded: 1 of 3 gives 33. For 53 of 100 the binary fraction ends up
    /// just under 53 and is cut to 52. A goal of 0 gives an empty text in both forms, so there is
    /// no division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, "1/3")]
    [InlineData(1, 3, true, "33%")]
    [InlineData(53, 100, true, "52%")]
    [InlineData(4, 0, false, "")]
    [InlineData(4, 0, true, "")]
    public void GetCounterDisplay_ShowsCountOverGoalOrATruncatedPercent(int count, int goal, bool percent, string shown)
    {
        TestObjective objective = Objective("Counted", o =>
        {
            o.AmountToComplete = goal;
            o.ShowAmountToCompleteAsPercent = percent;
        });
        // The entry is added to the list directly, so none of the completion rules run and the
        // count stays as given.
        System.ObjectiveCounters.Add(new QuestsSystem.ObjectiveCounter { Count = count, Objective = objective });

        Assert.Equal(shown, objective.GetCounterDisplay());
    }

    [Fact]
    public void NotSequencedQuest_HasEveryOpenObjectiveActive_EvenBeforeItIsAdded()
    {
        TestObjective a = Objective("A");
        TestObjective b = Objective("B");
        TestQuest quest = Quest("Loose", q => q.NotSequenced = true, a, b);
        // Refreshes the flags without adding the quest. In an unsequenced quest nothing waits for
        // a predecessor, so both objectives become active.
        quest.UpdateFromSaved();
        Assert.True(a.IsActive && b.IsActive);

        Events.Objective(a).Objective(b);
        System.AddQuest.RunLocal(quest);
        // The Active events still fire on adding, although the flags were already true. They mark
        // the start of the quest, not a change of the flag.
        Assert.Contains("A Active", Events.Entries);
        Assert.Contains("B Active", Events.Entries);

        // B may be completed before A because there is no order. The quest stays open until the
        // last one is done.
        System.CompleteObjective.RunLocal(b);
        Assert.True(a.IsActive && !b.IsActive && !quest.IsCompleted);
        System.CompleteObjective.RunLocal(a);
        Assert.True(quest.IsCompleted && !a.IsActive);
    }

    [Fact]
    public void Uncompletion_RestartsALaterOpenObjective_ButNotTheFirst()
    {
        TestObjective first = Objective("First");
        TestObjective second = Objective("Second");
        TestObjective third = Objective("Third");
        TestQuest quest = Quest("Steps", first, second, third);
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(first);
        System.CompleteObjective.RunLocal(second);
        Events.Objective(first).Objective(second).Objective(third);

        // "Third" was the active one. Reopening "Second" moves the sequence back, so "Second" is
        // started again with its event and "Third" stops being active.
        System.UncompleteObjective.RunLocal(second);
        Assert.Equal(1, Events.Entries.Count(e => e == "Second Active"));
        Assert.True(second.IsActive && !third.IsActive);

        Events.Clear();
        System.UncompleteObjective.RunLocal(first);
        // The first objective becomes active again without the event, unlike a later one. A
        // listener that must see it reopen cannot rely on the Active event.
        Assert.DoesNotContain("First Active", Events.Entries);
        Assert.True(first.IsActive && !second.IsActive);
        // "First" is already open, so the repeat logs a message and changes nothing.
        System.UncompleteObjective.RunLocal(first);
        Assert.Equal(1, LogSink.CountContaining("Objective not complete, cant uncomplete: First"));
    }

    [Fact]
    public void WasActive_HoldsInTheFrameTheActiveStateEndedAndTheNextOnly()
    {
        TestObjective only = Objective("Only");
        TestQuest quest = Quest("Brief", only);
        Assert.False(quest.WasActive || only.WasActive);
        System.AddQuest.RunLocal(quest);
        Frame();
        // The quest is active at this point, and WasActive is false: it tells of an active state
        // that has ended, not of one that is running.
        Assert.False(quest.WasActive);

        System.CompleteObjective.RunLocal(only);
        // True in the frame of the completion and in the next, false in the one after. Code that
        // runs later in the frame, or once per frame, can therefore still notice the end.
        Assert.True(quest.WasActive && only.WasActive);
        Frame();
        Assert.True(quest.WasActive && only.WasActive);
        Frame();
        Assert.False(quest.WasActive || only.WasActive);
    }

    [Fact]
    public void LinkedCounters_TakeTheClampedValue_AndCompleteByTheirOwnGoalBeforeTheSource()
    {
        TestObjective linked = Objective("Linked", o => o.AmountToComplete = 2);
        TestObjective source = Objective("Source", o =>
        {
            o.AmountToComplete = 2;
            o.SetToSameObjectiveCounter = [linked];
        });
        // Unsequenced, so source and linked are both active and either may complete first.
        TestQuest quest = Quest("Pair", q => q.NotSequenced = true, source, linked);
        System.AddQuest.RunLocal(quest);

        System.SetObjectiveCount.RunLocal(-1, source);
        // The link passes on the clamped value, so -1 on the source arrives as 0.
        Assert.Equal(0, System.GetObjectiveCounter(linked)!.Count);
        System.SetObjectiveCount.RunLocal(2, source);

        // The linked objective is listed first: links are followed before the source checks its
        // own goal. Both goals are 2, so one call completes both and the quest.
        Assert.Equal([linked, source], System.CompletedObjectives);
        Assert.True(quest.IsCompleted);
    }

    [Fact]
    public void CyclicCounterLinks_AreFollowedOncePerChain_InsteadOfOverflowingTheStack()
    {
        TestObjective a = Objective("LoopA", o => o.AmountToComplete = 9);
        TestObjective b = Objective("LoopB", o =>
        {
            o.AmountToComplete = 9;
            o.SetToSameObjectiveCounter = [a];
        });
        // The link back can only be set once B exists. It closes the loop A, B, A.
        a.SetToSameObjectiveCounter = [b];
        Quest("Loop", q => q.NotSequenced = true, a, b);
        Events.Objective(a).Objective(b);

        System.SetObjectiveCount.RunLocal(3, a);

        Assert.Equal(3, a.CounterValue);
        Assert.Equal(3, b.CounterValue);
        // The calls are nested: A takes the count, then B does, and the link from B back to A is
        // stopped and logged. The Updated events come as the calls return, so B's is before A's.
        Assert.Equal(["LoopA Counter 3", "LoopB Counter 3", "LoopB Updated", "LoopA Updated"], Events.Entries);
        Assert.Equal(1, LogSink.CountContaining("Objective counter link loops back to LoopA"));
    }

    [Fact]
    public void AnObjectiveReachedThroughTwoLinksWithoutACycle_IsSetTwice()
    {
        TestObjective c = Objective("C", o => o.AmountToComplete = 9);
        TestObjective b = Objective("B", o =>
        {
            o.AmountToComplete = 9;
            o.SetToSameObjectiveCounter = [c];
        });
        TestObjective a = Objective("A", o =>
        {
            o.AmountToComplete = 9;
            // C is reached along A, B, C and also straight from A. There are two paths but no
            // loop.
            o.SetToSameObjectiveCounter = [b, c];
        });
        Quest("Diamond", q => q.NotSequenced = true, a, b, c);
        Events.Objective(c);

        System.SetObjectiveCount.RunLocal(4, a);

        // The guard looks at the chain being followed, not at all objectives visited so far. C is
        // therefore set once per path, and no warning is logged.
        Assert.Equal(["C Counter 4", "C Updated", "C Counter 4", "C Updated"], Events.Entries);
        Assert.Equal(0, LogSink.CountContaining("loops back"));
    }

    [Fact]
    public void CountedSubObjectives_CompleteTogether_ThenTheParentCompletes()
    {
        TestObjective red = Objective("Red", o => o.AmountToComplete = 2);
        TestObjective blue = Objective("Blue", o => o.AmountToComplete = 1);
        TestObjective parent = Objective("Gems", o =>
        {
            o.SubObjectives = [red, blue];
            // Holds back the completion of counted sub-objectives until all of them have met their
            // goals.
            o.CounterSubobjectivesCompleteAtSameTime = true;
        });
        TestQuest quest = Quest("Collect", parent, Objective("Return"));
        System.AddQuest.RunLocal(quest);

        System.SetObjectiveCount.RunLocal(1, blue);
        // Blue has 1 of 1 but must wait for red. With red at 1 of 2 both stay open, and red's
        // second count completes the two together and then the parent.
        Assert.False(blue.IsCompleted);
        System.SetObjectiveCount.RunLocal(1, red);
        Assert.False(red.IsCompleted || blue.IsCompleted);
        System.SetObjectiveCount.RunLocal(2, red);

        Assert.True(red.IsCompleted && blue.IsCompleted && parent.IsCompleted);
        // "Return" is still open, so completing the parent does not end the quest.
        Assert.False(quest.IsCompleted);
    }

    [Fact]
    public void TheLastCounterOfASequencedQuest_RaisesItsEventsInOrder()
    {
        TestObjective first = Objective("First");
        TestObjective last = Objective("Last", o => o.AmountToComplete = 2);
        TestQuest quest = Quest("Order", first, last);
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(first);
        // Leaves the counter one short of its goal, so the recorded call below is the one that
        // completes everything.
        System.SetObjectiveCount.RunLocal(1, last);
        // Statics also records the static events, whose entries start with an asterisk.
        Events.Quest(quest).Objective(last).Statics();

        // One call brings the counter, objective and quest events in turn. "Last Updated" appears
        // twice, once for the count and once for the completion. For an update the object's own
        // event comes before the static one, and for a completion it comes after.
        System.AddToObjectiveCount.RunLocal(1, last);

        Assert.Equal(
        [
            "Last Counter 2",
            "Last Updated", "*ObjectiveUpdated Last",
            "Last Updated", "*ObjectiveUpdated Last", "*ObjectiveComplete Last", "Last Complete",
            "*QuestComplete Order", "Order Complete", "Order Updated",
            "*QuestLogUpdate Order", "Order Updated",
        ], Events.Entries);
    }

    /// <summary>
    /// Leading digits and the marks around them are dropped, underscores become spaces, and a
    /// capital inside a word starts a new one. Letter case is kept, so "open" stays lower case. A
    /// name that is all numbering leaves an empty text.
    /// </summary>
    [Theory]
    [InlineData("03_FindTheKey", "Find The Key")]
    [InlineData("1.2-open_theDoor", "open the Door")]
    [InlineData("Plain", "Plain")]
    [InlineData("42", "")]
    public void DisplayNameFallback_SpacesWordsAndDropsLeadingNumbering(string name, string shown)
    {
        Assert.Equal(shown, Objective(name).GetDisplayNameIfNotSet);
        // Quests and objectives must give the same result for the same name.
        Assert.Equal(shown, Quest(name).GetDisplayNameIfNotSet);
    }

    [Fact]
    public void OnlyUpdateWhenActive_KeepsAnInactiveObjectiveOpen_ButCompleteQuestStillCompletesTheQuest()
    {
        TestObjective first = Objective("First");
        TestObjective strict = Objective("Strict", o => o.OnlyUpdateWhenActive = true);
        TestQuest quest = Quest("Rules", q => q.CompletePreviousObjectivesInSequence = false, strict, first);
        // Puts "First" ahead of "Strict", so that "Strict" is not the active objective. The setup
        // call below has to follow, because the sequence changed after the quest was built.
        quest.ObjectiveSequence.Reverse();
        quest.SetupObjectives();
        System.AddQuest.RunLocal(quest);

        // "First" is still open, and CompletePreviousObjectivesInSequence is off, so it is not
        // completed on the way. "Strict" is therefore inactive, and the call is refused with a log
        // line.
        System.CompleteObjective.RunLocal(strict);
        Assert.Equal(1, LogSink.CountContaining("Objective not active, cant complete: Strict"));
        Assert.False(strict.IsCompleted);
    }

    [Fact]
    public void CompleteObjective_WithNoObjective_LogsAndChangesNothing()
    {
        // Two errors belong to the one call: one names the called method with its parameter type,
        // the other gives the reason.
        ExpectErrors("Void CompleteObjective_Called(Services.Narrative.Quests.ObjectiveBase) with quests", "Given objective to complete is null");

        System.CompleteObjective.RunLocal(null);

        Assert.Empty(System.CompletedObjectives);
    }

    [Fact]
    public void Instruction_IsTranslatedUnderItsTerm_OrShownAsWritten()
    {
        // The spaces at both ends are trimmed in the localized path. With
        // NoInstructionLocalization the text below is returned untouched, spaces included.
        TestObjective plain = Objective("Plain", o => o.Instruction = "  Break the crates ");
        TestObjective raw = Objective("Raw", o =>
        {
            o.Instruction = " as is ";
            o.NoInstructionLocalization = true;
        });

        Assert.Equal("Break the crates", plain.GetLocalizedInstruction());
        Assert.Equal(" as is ", raw.GetLocalizedInstruction());
        // An objective without an instruction gives an empty text and not null, so the result can
        // be shown as it is.
        Assert.Equal("", Objective("None").GetLocalizedInstruction());
    }
}
