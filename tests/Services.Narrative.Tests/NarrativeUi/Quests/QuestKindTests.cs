/*
 * Checks how quest points are counted and how two kinds of item act on quests without being stored
 * as ordinary items. A QuestItem adds its quest when picked up, and a CompleteObjectiveItem
 * completes its objective. Whether either can be taken, and how many are held, is read back from
 * the state of the quest system that the tests share through System.
 */
using Engine;
using Services.Inventory;
using Services.Narrative.Tests.Quests.Support;
using Services.NarrativeUi.Quests;
using static Services.Narrative.Tests.NarrativeUi.Quests.QuestUiContent;

namespace Services.Narrative.Tests.NarrativeUi.Quests;

public sealed class QuestKindTests : QuestsTestBase
{
    [Fact]
    public void PointsPerStep_CountTheCounter_AndAllOfThemOnceCompleted_WithTheSubObjectivesAdded()
    {
        Objective sub = Objective("Bonus", o => o.QuestPointsCount = 1);
        Objective steps = WithSubs("Steps", o =>
        {
            o.QuestPointsCount = 2;
            o.GiveQuestPointsOnIncrement = true;
            o.AmountToComplete = 5;
            o.CounterSubobjectivesCompleteAtSameTime = false;
            o.CompleteOnSubObjectivesComplete = false;
        }, sub);
        Quest quest = Quest("Q", steps);
        System.AddQuest.RunLocal(quest);
        System.SetObjectiveCount.RunLocal(3, steps);

        steps.GetQuestPointCounts(out int total, out int collected);
        // Total is 5 steps of 2 points plus 1 for the sub-objective, 11. At a count of 3 with the
        // sub-objective open, 3 times 2 gives 6.
        Assert.Equal((11, 6), (total, collected));

        System.CompleteObjective.RunLocal(sub);
        System.CompleteObjective.RunLocal(steps);
        steps.GetQuestPointCounts(out total, out collected);
        // The counter was only set to 3, but a completed objective yields all its 10 points, and
        // the sub-objective adds its 1.
        Assert.Equal((11, 11), (total, collected));
    }

    [Fact]
    public void AQuestItem_CanBeTakenOnlyWhileItsQuestIsNotAdded_AndTakingItAddsTheQuest()
    {
        Quest quest = Quest("Letter Quest", Objective("Read It"));
        QuestItem letter = Asset.Create<QuestItem>("Letter");
        letter.Quest = quest;
        // Needed for the removal below to take the quest out again.
        letter.RemoveQuestOnItemRemoved = true;

        Assert.True(letter.CanPickupItem(null, 1, out int addable));
        Assert.Equal(1, addable);
        letter.PickupItemAmount(null, 1, false);
        Assert.Contains(quest, System.AddedQuests);
        Assert.False(letter.CanPickupItem(null, 1, out addable));
        Assert.Equal(0, addable);
        // Picking up the letter adds the quest but leaves no item to count, so the count is no
        // sign that it was taken.
        Assert.Equal(0, letter.GetItemCount(null));

        letter.RemoveItemAmount(null, 1, false, false);
        Assert.DoesNotContain(quest, System.AddedQuests);
        Assert.True(letter.CanPickupItem(null, 1, out _));
    }

    [Fact]
    public void ACompleteObjectiveItem_CompletesItsObjective_AndIsHeldOnceItIs()
    {
        Objective objective = Objective("Find The Key");
        // The second objective stays open, so completing the first does not finish the whole
        // quest.
        Quest quest = Quest("Q", objective, Objective("Open"));
        System.AddQuest.RunLocal(quest);
        CompleteObjectiveItem key = Asset.Create<CompleteObjectiveItem>("Key");
        key.Objective = objective;

        Assert.True(key.CanPickupItem(null, 1, out int addable));
        Assert.Equal((1, 0), (addable, key.GetItemCount(null)));
        key.PickupItemAmount(null, 1, false);

        Assert.True(objective.IsCompleted);
        Assert.False(key.CanPickupItem(null, 1, out addable));
        // Here the count follows the objective: 0 while it is open, 1 once completed, and then no
        // more can be added.
        Assert.Equal((0, 1), (addable, key.GetItemCount(null)));
    }

    [Fact]
    public void ACompleteObjectiveItemWithoutItsObjective_SaysSoAndDoesNothing()
    {
        CompleteObjectiveItem key = Asset.Create<CompleteObjectiveItem>("Loose Key");
        // The error names the asset. Without an objective the item cannot be taken, counts as 0,
        // and a forced pickup completes nothing.
        ExpectError("Loose Key has no objective set");
        Assert.False(key.CanPickupItem(null, 1, out int addable));
        Assert.Equal(0, addable);
        Assert.Equal(0, key.GetItemCount(null));
        key.PickupItemAmount(null, 1, false);
        Assert.Empty(System.CompletedObjectives);
    }
}
