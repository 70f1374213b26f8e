/*
 * Runs the quests system on one peer and checks which quest the tracked-quest system holds after
 * quests are added, completed or removed. The tests steer the choice through the order in which
 * quests are added and through CheckToTrackOnAdded and HideFromQuestLog. The last test asks
 * whether a given asset is shown by the objective being tracked.
 */
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class TrackedQuestTests : QuestsTestBase
{
    [Fact]
    public void AddingAQuest_TracksIt_UnlessNothingOfItIsOpen()
    {
        TestObjective done = Objective("Done");
        TestQuest finished = Quest("Finished", done);
        TestQuest open = Quest("Open", Objective("Step"));
        // The list is written directly instead of through CompleteObjective, so the objective must
        // take its state from it with UpdateFromSaved before its quest is added.
        System.CompletedObjectives.Add(done);
        done.UpdateFromSaved();

        System.AddQuest.RunLocal(finished);
        Assert.Null(Tracked.TrackedQuest.Value);

        System.AddQuest.RunLocal(open);
        Assert.Same(open, Tracked.TrackedQuest.Value);
        Assert.True(open.IsTracked);
    }

    [Fact]
    public void CompletingTheTrackedQuest_TracksTheFirstActiveFollowUp()
    {
        TestQuest first = Quest("First", Objective("A"));
        TestQuest notAdded = Quest("NotAdded", Objective("B"));
        TestQuest active = Quest("Active", q => q.CheckToTrackOnAdded = false, Objective("C"));
        TestQuest other = Quest("Other", q => q.CheckToTrackOnAdded = false, Objective("D"));
        // NotAdded comes first in the list but is not active, so the search has to pass over it to
        // reach Active.
        Tracked.CheckToTrackQuestsAfterACompletedQuest.AddRange([notAdded, active]);
        // Other is added before Active, so a plain search for the first active quest would give
        // Other; getting Active shows that the follow-up list is asked first. First is the only
        // added quest left free to take tracking, so it is the tracked one when completed.
        System.AddQuest.RunLocal(other);
        System.AddQuest.RunLocal(active);
        System.AddQuest.RunLocal(first);

        System.CompleteQuest.RunLocal(first);

        Assert.Same(active, Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void CompletingAQuest_WithNoFollowUp_TracksTheFirstVisibleActiveQuest()
    {
        TestQuest hidden = Quest("Hidden", q => q.HideFromQuestLog = true, Objective("A"));
        TestQuest visible = Quest("Visible", q => q.CheckToTrackOnAdded = false, Objective("B"));
        TestQuest first = Quest("First", Objective("C"));
        // Hidden goes in first, so a search that ignored HideFromQuestLog would stop at it.
        System.AddQuest.RunLocal(hidden);
        System.AddQuest.RunLocal(visible);
        System.AddQuest.RunLocal(first);

        System.CompleteQuest.RunLocal(first);
        Assert.Same(visible, Tracked.TrackedQuest.Value);
        System.CompleteQuest.RunLocal(visible);
        // Hidden is still active here, yet it is not taken as a last resort.
        Assert.Null(Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void CompletingAHiddenQuest_KeepsTheTrackedQuest()
    {
        TestQuest hidden = Quest("Hidden", q =>
        {
            q.HideFromQuestLog = true;
            q.CheckToTrackOnAdded = false;
        }, Objective("A"));
        TestQuest tracked = Quest("Tracked", Objective("B"));
        System.AddQuest.RunLocal(hidden);
        System.AddQuest.RunLocal(tracked);

        System.CompleteQuest.RunLocal(hidden);

        Assert.Same(tracked, Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void RemovingAQuest_ClearsTheTrackedQuestOnlyWhenItIsThatQuest()
    {
        TestQuest untracked = Quest("Untracked", q => q.CheckToTrackOnAdded = false, Objective("A"));
        TestQuest tracked = Quest("Tracked", Objective("B"));
        System.AddQuest.RunLocal(untracked);
        System.AddQuest.RunLocal(tracked);

        System.RemoveQuest.RunLocal(untracked);
        Assert.Same(tracked, Tracked.TrackedQuest.Value);
        System.RemoveQuest.RunLocal(tracked);
        Assert.Null(Tracked.TrackedQuest.Value);
    }

    [Fact]
    public void IsTrackedObjectiveDisplayingAsset_LooksAtTheActiveObjectiveAndItsSubObjectives()
    {
        // These three quests serve only as display assets and are never added themselves.
        TestQuest key = Quest("KeyItem");
        TestQuest map = Quest("MapItem");
        TestQuest elsewhere = Quest("Elsewhere");
        TestObjective sub = Objective("Sub", o => o.DisplayAsset = key);
        TestObjective first = Objective("First", o =>
        {
            o.SubObjectives = [sub];
            o.DisplayAsset = map;
        });
        TestObjective later = Objective("Later", o => o.DisplayAsset = elsewhere);
        Quest("Find", first, later);
        // No quest is tracked yet, so even an asset that an objective displays gives false.
        Assert.False(Tracked.IsTrackedObjectiveDisplayingAsset(key));

        System.AddQuest.RunLocal(AssetsSystemQuest("Find"));

        // The key is found through Sub and the map through First itself. Later waits behind First,
        // so its asset does not count yet.
        Assert.True(Tracked.IsTrackedObjectiveDisplayingAsset(key));
        Assert.True(Tracked.IsTrackedObjectiveDisplayingAsset(map));
        Assert.False(Tracked.IsTrackedObjectiveDisplayingAsset(elsewhere));
        Assert.False(Tracked.IsTrackedObjectiveDisplayingAsset(null));
        Assert.True(sub.IsActiveAndTracked());
    }

    private static QuestBase AssetsSystemQuest(string name) => NetVariables.AssetsSystem.GetAsset<QuestBase>(name)!;
}
