/*
 * Covers the events and conditions that designers attach to content: how they read quest state,
 * how they call the quest methods, and what they do when a reference is missing. Conditions are
 * built directly and asked with IsTrue, while the quest state is moved on through RunLocal calls
 * between the questions. Events are set to LocalOnly and fired with InvokeEvent, so the effect
 * shows at once in the system of this test. A missing reference gives a logged message, and the
 * answer that comes with it differs from one condition to another.
 */
using Foundation.Events.InspectorEvents;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestDesignerTests : QuestsTestBase
{
    [Fact]
    public void EventAddToObjectiveCount_WithZero_AddsOne_WarnsOnce_AndKeepsOne()
    {
        // The goal of 5 is out of reach for the two calls, so the counter is still there to be
        // read.
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 5);
        var add = new EventAddToObjectiveCount { AddAmount = 0, Objective = crates, OnlineSetting = NetVariables.InspectorEventOnlineSettings.LocalOnly };

        add.InvokeEvent();
        add.InvokeEvent();

        Assert.Equal(2, crates.CounterValue);
        // The first call changes the 0 to 1 on the event itself and warns. The second call finds 1
        // and stays quiet, so the count is 2 with a single warning.
        Assert.Equal(1, add.AddAmount);
        Assert.Equal(1, LogSink.CountContaining("Add to objective amount was 0, setting to 1: Crates"));
    }

    [Fact]
    public void ConditionObjectiveCounter_ActiveOnly_HoldsFromTheMinimumToTheGoal_AndNotOnceCompleted()
    {
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        // "After" keeps the quest open when the crates are done, so the last answer below depends
        // on the objective and not on a completed quest.
        TestQuest quest = Quest("Smash", crates, Objective("After"));
        var condition = new ConditionObjectiveCounter { Objective = crates, MinValue = 1 };
        System.AddQuest.RunLocal(quest);
        // The objective is active now, but its count is 0 and the minimum is 1.
        Assert.False(condition.IsTrue());

        var seen = new List<bool>();
        // Counts 0, 1, 2 and 3 give false, true, true and false. At 3 the goal is met, the
        // objective completes and is no longer active, so the condition fails even though 3 is
        // inside the range.
        for (int count = 0; count <= 3; count++)
        {
            System.SetObjectiveCount.RunLocal(count, crates);
            seen.Add(condition.IsTrue());
        }

        Assert.Equal([false, true, true, false], seen);
        // The test never set a maximum. The condition fills it in from the objective's goal, so
        // the value is written back to the condition object.
        Assert.Equal(3, condition.MaxValue);
        Assert.True(crates.IsCompleted);
    }

    [Fact]
    public void ConditionObjectiveCounter_NotOnlyWhenActive_HoldsForAnObjectiveNotYetActive_AndRaisesALowMaximum()
    {
        TestObjective first = Objective("First");
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        Quest("Smash", first, crates);
        // The quest is not added and "First" comes before the crates, so the objective is inactive
        // with no count. With the activity check off and no minimum given, that still holds.
        var notYet = new ConditionObjectiveCounter { Objective = crates, OnlyWhenObjectiveIsActive = false };
        // A maximum below the minimum could never be met. Checking the condition raises the
        // maximum from 1 to 2, the minimum, and this happens even though the answer is false.
        var bounded = new ConditionObjectiveCounter { Objective = crates, MinValue = 2, UseMaxValue = true, MaxValue = 1 };

        Assert.True(notYet.IsTrue());
        Assert.False(bounded.IsTrue());
        Assert.Equal(2, bounded.MaxValue);
    }

    [Fact]
    public void QuestConditions_ReadTheQuestState()
    {
        TestObjective a = Objective("A");
        TestObjective b = Objective("B");
        // StartPopulated is off so that the populated condition also starts out false.
        TestQuest quest = Quest("Pair", q => q.StartPopulated = false, a, b);
        // The order of this list fixes the digit positions in the strings below, so a new
        // condition belongs at the end or the strings must change too.
        List<InspectorCondition> conditions =
        [
            new ConditionQuestIsAdded { Quest = quest },
            new ConditionQuestIsPopulated { Quest = quest },
            new ConditionActiveQuest { Quest = quest },
            new ConditionCompletedQuest { Quest = quest },
            new ConditionActiveObjective { Objective = a },
            new ConditionCompletedObjective { Objective = a },
            new ConditionCompletedObjectives { Objectives = [a, b] },
            new ConditionActiveObjectives { Objectives = [a, b] },
            new ConditionActiveObjectives { Objectives = [a, b], AnyObjectiveIsActive = false },
        ];
        // Gives one digit per condition in list order, 1 when it holds. It reads the live state at
        // each call.
        string Read() => string.Concat(conditions.Select(c => c.IsTrue() ? "1" : "0"));

        Assert.Equal("000000000", Read());
        System.PopulateQuest.RunLocal(quest);
        System.AddQuest.RunLocal(quest);
        // Added, populated and active are 1, and completed is 0. A is active but not complete, so
        // the fifth digit is 1 and the sixth 0. Only A is active in the sequence, so "any active"
        // is 1 and "all active" is 0.
        Assert.Equal("111010010", Read());
        System.CompleteObjective.RunLocal(a);
        // A is done and B has become active: the fifth and sixth digits swap, and "any active"
        // stays 1 because of B.
        Assert.Equal("111001010", Read());
        System.CompleteObjective.RunLocal(b);
        // The quest stays added and populated after it completes. Active gives way to completed,
        // both objectives are done, and none is active.
        Assert.Equal("110101100", Read());
    }

    [Fact]
    public void ConditionCompletedQuest_WithNoQuest_WarnsAndHolds()
    {
        // No quest to wait for counts as met, with a warning. The list conditions below hold as
        // well when their lists are not set.
        Assert.True(new ConditionCompletedQuest().IsTrue());
        Assert.Equal(1, LogSink.CountContaining("No Quest Set"));
        Assert.True(new ConditionActiveObjectives().IsTrue());
        Assert.True(new ConditionCompletedObjectives().IsTrue());
    }

    [Fact]
    public void AConditionWithoutItsReference_FailsItsCheck()
    {
        ExpectErrors("Error checking condition: ConditionQuestIsAdded", "Error checking condition: ConditionObjectiveCounter");

        // Not is set, yet the answer is false: a check that fails gives false and is not inverted.
        // Otherwise a missing reference would open whatever the condition guards.
        Assert.False(new ConditionQuestIsAdded { Not = true }.IsTrue());
        Assert.False(new ConditionObjectiveCounter().IsTrue());
    }

    /// <summary>
    /// Each row pairs an event that has no reference with the message it must log. The property
    /// builds new event objects whenever it is read, because the test changes their OnlineSetting.
    /// </summary>
    public static TheoryData<InspectorEvent, string> EventsWithoutReferences => new()
    {
        { new EventPopulateQuest(), "No Quests Set" },
        { new EventAddQuest(), "No Quest Set to add in add quest event" },
        { new EventRemoveQuest(), "No Quest Set to Remove" },
        { new EventCompleteQuest(), "No Quest Set for Complete quest event" },
        { new EventCompleteQuests(), "No Quest Set for Complete quests event" },
        { new EventCompleteObjective(), "No Objective Set for Complete objective event" },
        { new EventCompleteObjectives(), "No Objective Set for Complete objectives event" },
        { new EventAddToObjectiveCount(), "No Objective Set" },
    };

    [Theory]
    [MemberData(nameof(EventsWithoutReferences))]
    public void ADesignerEventWithoutItsReference_LogsAndRunsNothing(InspectorEvent designerEvent, string error)
    {
        ExpectError(error);
        ((NetVariables.InspectorEventOnlineBase)designerEvent).OnlineSetting = NetVariables.InspectorEventOnlineSettings.LocalOnly;

        designerEvent.InvokeEvent();

        // The added list and the counters show that no quest method ran with a null asset.
        Assert.Empty(System.AddedQuests);
        Assert.Empty(System.ObjectiveCounters);
    }

    [Fact]
    public void DesignerEvents_RunTheirQuestMethods_SkippingEmptyEntries()
    {
        TestObjective a = Objective("A");
        TestObjective b = Objective("B");
        TestQuest one = Quest("One", q => q.StartPopulated = false, a, b);
        TestQuest two = Quest("Two", Objective("C"));
        // The order matters. "One" is populated, added and then completed through its two
        // objectives. "Two" is completed, removed and completed again, so its final state can only
        // come from the last event.
        InspectorEvent[] events =
        [
            new EventPopulateQuest { Quests = [null, one] },
            new EventAddQuest { Quest = one },
            new EventCompleteObjectives { Objectives = [a, null] },
            new EventCompleteObjective { Objective = b },
            new EventCompleteQuests { Quests = [null, two] },
            new EventRemoveQuest { Quest = two },
            new EventCompleteQuest { Quest = two },
        ];

        foreach (InspectorEvent designerEvent in events)
        {
            ((NetVariables.InspectorEventOnlineBase)designerEvent).OnlineSetting = NetVariables.InspectorEventOnlineSettings.LocalOnly;
            designerEvent.InvokeEvent();
        }

        // Two of the events carry a null quest, but the warning is expected once. The null
        // objective must be skipped without stopping the completion of A.
        Assert.Equal(1, LogSink.CountContaining("Null quest in list"));
        // "Two" is missing because it starts out populated: the list holds quests populated by a
        // call, not those populated from the start.
        Assert.Equal([one], System.PopulatedQuests);
        Assert.True(one.IsCompleted && two.IsCompleted);
    }
}
