/*
 * Checks how a quest points tracker turns objective progress into a total, a collected count,
 * currency items, counter dots and a save-file percentage, and how it picks a place to drop
 * points. Most tests first add a quest through the narrative system, then build a tracker already
 * configured, then drive objectives with RunLocal and read the tracker, the shared item counts or
 * the UI. The constructor sets up the item and unlock systems that the currency tests read from.
 * The drop point test needs no tracker, because it calls a static method on scene objects.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Narrative.Tests.Quests.Support;
using Services.NarrativeUi.Quests;
using static Services.Narrative.Tests.NarrativeUi.Quests.QuestUiContent;

namespace Services.Narrative.Tests.NarrativeUi.Quests;

public sealed class QuestPointsTests : QuestsTestBase
{
    private readonly SharedItemSystem _shared;
    private readonly UnlockItemsSystem _unlocks;

    public QuestPointsTests()
    {
        // The item lists' value kinds live with the items.
        foreach (Type type in typeof(ItemVariable).Assembly.GetTypes())
        {
            // Abstract types and open generics are left out because neither can be instantiated as
            // a value.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
        _unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
    }

    private static T Item<T>(string name, Action<T>? setUp = null) where T : Item, new()
    {
        // The item is configured before it is loaded into the registry's runtime assets, so
        // whatever loading reads is already in place.
        T item = Asset.Create<T>(name);
        setUp?.Invoke(item);
        QuestAssets.Registry().RuntimeAssets!.LoadAsset(item);
        return item;
    }

    private QuestPointsTrackerSystem Tracker(Action<QuestPointsTrackerSystem>? setUp = null)
    {
        var gameObject = new GameObject("quest points");
        // The object stays inactive while the component is added and configured, so its enabling
        // callbacks first run with the fields that setUp assigned. The frame after activation
        // gives it one update before a test looks at it.
        gameObject.SetActive(false);
        var tracker = gameObject.AddComponent<QuestPointsTrackerSystem>();
        setUp?.Invoke(tracker);
        gameObject.SetActive(true);
        Frame();
        return tracker;
    }

    /// <summary>
    /// Adds a quest worth 3 + 2 × 4 = 11 points: Done pays 3 once, while Steps pays 2 for each of
    /// its 4 increments. Completing Done and raising Steps to 1 therefore collects 3 + 2 × 1 = 5,
    /// the figure the currency tests build on.
    /// </summary>
    private (Objective Done, Objective Steps) ElevenPoints()
    {
        Objective done = Objective("Done", o => o.QuestPointsCount = 3);
        Objective steps = Objective("Steps", o =>
        {
            o.QuestPointsCount = 2;
            o.GiveQuestPointsOnIncrement = true;
            o.AmountToComplete = 4;
        });
        System.AddQuest.RunLocal(Quest("Q", done, steps));
        return (done, steps);
    }

    [Fact]
    public void ACompletedObjectiveAndACounterInProgress_GiveTotal11AndCollected5_AndMirrorIntoTheItemAndCounters()
    {
        (Objective done, Objective steps) = ElevenPoints();
        SharedItem sparks = Item<SharedItem>("Sparks");
        Objective goal = Objective("Collect Sparks", o => o.AmountToComplete = 100);
        QuestPointsTrackerSystem tracker = Tracker(t =>
        {
            t.PointsItem = sparks;
            t.SetPointsItemImmediate = true;
            // The same objective takes both figures: the collected points become its counter and
            // the total replaces its amount of 100, so it ends at 5 of 11.
            t.SetObjectiveCountToCollected.Add(goal);
            t.SetAmountToCompleteToTotal = goal;
        });

        System.CompleteObjective.RunLocal(done);
        System.SetObjectiveCount.RunLocal(1, steps);

        Assert.Equal((11, 5), (tracker.TotalQuestPoints, tracker.TotalPointsCollected));
        Assert.Equal(11, goal.AmountToComplete);
        Assert.Equal(5, goal.CounterValue);
        Assert.Equal(5, _shared.GetItemCount(sparks));
        Assert.Equal(5f / 11f, tracker.GetCompletionPercentage());
    }

    [Fact]
    public void AnUnlockCostingFourOfTheSpendableItem_LeavesOneOfFive()
    {
        (Objective done, Objective steps) = ElevenPoints();
        SharedItem spendable = Item<SharedItem>("Spendable Sparks");
        InventoryItem lamp = Item<InventoryItem>("Lamp");
        UnlockItem lampUnlock = Item<UnlockItem>("Lamp Unlock", u => u.ItemToUnlock = lamp);
        ItemBuyAmounts entry = Asset.Create<ItemBuyAmounts>("Lamp Entry");
        // The entry ties the unlock to its price of 4 spendable items, and it has to be loaded
        // before the unlock is requested below.
        entry.Item = lampUnlock;
        entry.BuyAmounts.Add(new ItemAmount(spendable, 4));
        QuestAssets.Registry().RuntimeAssets!.LoadAsset(entry);
        QuestPointsTrackerSystem tracker = Tracker(t => t.PointsItemSpendable = spendable);
        System.CompleteObjective.RunLocal(done);
        System.SetObjectiveCount.RunLocal(1, steps);
        Assert.Equal(5, _shared.GetItemCount(spendable));

        _unlocks.UnlockItem(lampUnlock, false, false);

        // The spent amount is tracked apart from the item count: 5 collected less 4 spent leaves 1
        // in the inventory.
        Assert.Equal(4, tracker.TotalPointsSpent);
        Assert.Equal(1, _shared.GetItemCount(spendable));
    }

    [Fact]
    public void WithoutImmediateUpdates_ThePointsItemRisesOnlyOnARecount_AndThenToTheFullCount()
    {
        (Objective done, Objective steps) = ElevenPoints();
        SharedItem sparks = Item<SharedItem>("Sparks");
        QuestPointsTrackerSystem tracker = Tracker(t => t.PointsItem = sparks);
        System.CompleteObjective.RunLocal(done);
        System.SetObjectiveCount.RunLocal(1, steps);
        // Five points are collected by now, but SetPointsItemImmediate was not set, so the item
        // count stays at 0 until UpdatePointsCurrency runs and grants all five at once.
        Assert.Equal(0, _shared.GetItemCount(sparks));

        tracker.UpdatePointsCurrency.RunLocal();
        Assert.Equal(5, _shared.GetItemCount(sparks));
    }

    [Fact]
    public void TheDropPoint_IsTheNearerOfTwoWithItsScene_OrTheOnlyOneWithNoScene_OrThePlayersCentre()
    {
        Objective parent = WithSubs("Parent", null, Objective("Child", o => o.QuestPointsCount = 2));
        Objective child = (Objective)parent.SubObjectives[0];
        Objective other = Objective("Other");
        Quest("Q", parent, other);
        var centre = new Vector3(0f, 0f, 0f);
        // With no drop point in the scene, the player's centre comes back with no navmesh override
        // and no scene.
        Assert.Equal(new QuestPointsTrackerSystem.DropPoint(centre, false, null), QuestPointsTrackerSystem.ChooseDropPoint(child, centre));

        // This point is only 1 unit away but belongs to another objective, so it must lose to the
        // parent's point at 20. A point for the parent does count for its child.
        DropAt(other, new Vector3(1f, 0f, 0f), false);
        SpawnQuestPointPickupAtPosition far = DropAt(parent, new Vector3(20f, 0f, 0f), true);
        Assert.Equal(new QuestPointsTrackerSystem.DropPoint(far.Transform.Position, true, null),
            QuestPointsTrackerSystem.ChooseDropPoint(child, centre));

        NetSceneAsset islands = NetSceneAsset.GetNetSceneAssetFromScene(Runtime.Scenes.ActiveScene, true)!;
        // Measured flat, this point is 5 away (3 and 4 on the two horizontal axes), but in a
        // straight line it is about 50.2. It is the nearer one against 20 only if height is
        // ignored.
        SpawnQuestPointPickupAtPosition near = DropAt(child, new Vector3(3f, 50f, 4f), false);
        QuestPointsTrackerSystem.DropPoint drop = QuestPointsTrackerSystem.ChooseDropPoint(child, centre);
        Assert.Equal(near.Transform.Position, drop.Position);
        Assert.False(drop.IgnoreLocalNavmesh);
        Assert.Same(islands, drop.Scene);
    }

    private static SpawnQuestPointPickupAtPosition DropAt(Objective objective, Vector3 position, bool ignoreLocalNavmesh)
    {
        var gameObject = new GameObject("drop point for " + objective.Name);
        gameObject.Transform.Position = position;
        var point = gameObject.AddComponent<SpawnQuestPointPickupAtPosition>();
        point.ForObjective = objective;
        point.IgnoreLocalNavmesh = ignoreLocalNavmesh;
        return point;
    }

    /// <summary>
    /// Five dots exist, so 7 collected points light 5 of them while the text still reads 7/10;
    /// below five, the dots match the count.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void TheDots_LightOnePerCollectedPoint_UpToTheirNumber(int collected, int lit)
    {
        Objective goal = Objective("Goal", o => o.AmountToComplete = 10);
        Objective reward = Objective("Reward", o =>
        {
            o.QuestPointsCount = 1;
            o.GiveQuestPointsOnIncrement = true;
            o.AmountToComplete = 10;
        });
        System.AddQuest.RunLocal(Quest("Q", reward, goal));
        Tracker(t => t.SetObjectiveCountToCollected.Add(goal));
        var uiObject = new GameObject("points ui");
        // Dots and label are assigned while the object is inactive, so the component finds them
        // when it is enabled.
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<ObjectivePointsCountUI>();
        ui.ObjectiveCounterDots = Enumerable.Range(0, 5).Select(i => new GameObject("dot " + i)).ToArray();
        ui.CounterText = new GameObject("counter").AddComponent<Engine.UI.Text.TextLabel>();
        uiObject.SetActive(true);

        System.SetObjectiveCount.RunLocal(collected, reward);

        Assert.Equal(lit, ui.ObjectiveCounterDots.Count(dot => dot.ActiveSelf));
        Assert.Equal(collected + "/10", ui.CounterText.Text);
    }

    [Fact]
    public void ContentWithoutQuestPoints_ReportsACompletionOf0()
    {
        System.AddQuest.RunLocal(Quest("Q", Objective("Plain")));
        // Called for its side effect: a tracker has to exist to answer the event. With no points
        // in the content the total is 0, and the expected 0 rules out the NaN that dividing 0 by 0
        // would give.
        Tracker();
        Assert.Equal(0f, SaveFileMetadata.Event_ReturnCompletionPercentage.Invoke());
    }
}
