/*
 * Covers the saved form of the quest state: the JSON that is written, and how the flags on the
 * assets come back from it. The save holds the system's lists, in which an asset is written as a
 * reference by name and base type. Loading takes two steps that belong together: Populate fills
 * the lists of the existing system, then AfterSavedDataPopulated rebuilds the flags from them. The
 * tests check that loading stays quiet, unless a saved count already meets its goal.
 */
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestSavedFormTests : QuestsTestBase
{
    [Fact]
    public void SavedState_IsWrittenUnderTheListNames_AsAssetReferences()
    {
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        TestObjective talk = Objective("Talk");
        // StartPopulated is off so that the populate call puts an entry in the saved list.
        TestQuest quest = Quest("Smash", q => q.StartPopulated = false, talk, crates);
        System.PopulateQuest.RunLocal(quest);
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(talk);
        // A count of 2 stays below the goal of 3. Reaching the goal would remove the counter and
        // leave nothing to save.
        System.SetObjectiveCount.RunLocal(2, crates);

        JObject saved = JObject.Parse(JSONSystem.SerializeDiskString(System));

        Assert.Equal("Smash", (string?)saved["PopulatedQuests"]![0]!["Name"]);
        // The asset is a TestQuest, but the reference carries the base type QuestBase.
        Assert.Equal("QuestBase", (string?)saved["AddedQuests"]![0]!["BaseType"]);
        Assert.Empty((JArray)saved["CompletedQuests"]!);
        Assert.Equal("Talk", (string?)saved["CompletedObjectives"]![0]!["Name"]);
        Assert.Equal("ObjectiveBase", (string?)saved["CompletedObjectives"]![0]!["BaseType"]);
        Assert.Equal(2, (int)saved["ObjectiveCounters"]![0]!["Count"]!);
        Assert.Equal("Crates", (string?)saved["ObjectiveCounters"]![0]!["Objective"]!["Name"]);
    }

    /// <summary>
    /// The first row loads with the goal unchanged. The second lowers it to 2, so the saved count
    /// of 2 already meets it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void Loading_RebuildsEveryFlag_WithoutAddedOrStartedEvents_AndCompletesAMetGoal(int goalAtLoad)
    {
        TestObjective talk = Objective("Talk");
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        TestObjective leave = Objective("Leave");
        TestQuest quest = Quest("Smash", talk, crates, leave);
        System.AddQuest.RunLocal(quest);
        System.CompleteObjective.RunLocal(talk);
        System.SetObjectiveCount.RunLocal(2, crates);
        // The save is taken before the quest is removed. Removing it clears the flags on the
        // assets, so whatever is set after loading must come from the text.
        string text = JSONSystem.SerializeDiskString(System);
        System.RemoveQuest.RunLocal(quest);
        Assert.False(quest.IsAdded || talk.IsCompleted);

        // With a goal of 2 the save holds a count that meets it since the goal was lowered.
        crates.AmountToComplete = goalAtLoad;
        // Recording starts after the setup, so the entries hold what loading raises and nothing
        // else.
        Events.Quest(quest).Objective(talk).Objective(crates).Objective(leave);
        int populated = 0;
        System.Event_AfterPopulated.AddTarget(() => populated++);
        JSONSystem.SerializerDisk.Populate(new StringReader(text), System);
        // Has to follow Populate, which fills the lists: this call brings the asset flags in line
        // with them and raises Event_AfterPopulated once.
        System.AfterSavedDataPopulated();

        Assert.Equal(1, populated);
        Assert.True(quest.IsAdded && quest.IsActive && talk.IsCompleted);
        Assert.DoesNotContain(Events.Entries, e => e.EndsWith(" Added", StringComparison.Ordinal));
        if (goalAtLoad == 3)
        {
            Assert.True(crates.IsActive && !leave.IsActive);
            Assert.Equal(2, crates.CounterValue);
            // With 2 of 3 nothing completes, so the state is rebuilt without a single recorded
            // event.
            Assert.Empty(Events.Entries);
        }
        else
        {
            // Only the completion that the met goal causes moves the sequence on.
            Assert.True(crates.IsCompleted && leave.IsActive);
            // With 2 of 2 "Crates" completes during loading, which makes "Leave" active. Those are
            // real changes, so they raise events, unlike the flags that are restored from the
            // save.
            Assert.Equal(["Crates Updated", "Crates Complete", "Leave Active", "Leave Updated", "Smash Updated"], Events.Entries);
        }
    }

    [Fact]
    public void Loading_AnEntryOfAnUnknownAsset_DropsIt()
    {
        TestQuest quest = Quest("Known", Objective("Step"));
        // "Gone" matches no asset. It stands before the known entry to show that an unresolved
        // reference does not stop the rest from loading.
        string text = """{"AddedQuests":[{"Name":"Gone","BaseType":"QuestBase"},{"Name":"Known","BaseType":"QuestBase"}]}""";

        JSONSystem.SerializerDisk.Populate(new StringReader(text), System);
        System.AfterSavedDataPopulated();

        // The unknown entry is removed and not kept as null, so code that walks the list meets
        // real quests.
        Assert.Equal([quest], System.AddedQuests);
        Assert.True(quest.IsActive);
    }
}
