/*
 * Runs designer events and shared item gains against a quest of two objectives and checks
 * objective state, counters and the game-over popup. The constructor adds the systems and the
 * popup before StartGame, then adds the quest, which leaves _guard active and _escape waiting.
 * Tests invoke events or system calls locally and read the results from the systems and the
 * objectives. GameOverStage builds the popup hierarchy they inspect.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

/// <summary>Designer events that take objectives back or fail the game, and shared items that count towards objectives.</summary>
public sealed class ObjectiveEventsTests : FlowTestBase
{
    private readonly QuestsSystem _quests;
    private readonly SharedItemSystem _shared;
    private readonly SceneResetSystem _reset;
    private readonly GameOverPopup _banner;
    private readonly Objective _guard;
    private readonly Objective _escape;

    public ObjectiveEventsTests()
    {
        _quests = Core.AddComponent<QuestsSystem>();
        _shared = Core.AddComponent<SharedItemSystem>();
        _reset = Core.AddComponent<SceneResetSystem>();
        _banner = GameOverStage.Build();
        StartGame();
        _guard = Objective("Guard the gate");
        _escape = Objective("Escape");
        var quest = Asset.Create<Quest>("Siege");
        // The order matters: the first objective becomes active when the quest is added, and the
        // tests rely on _escape not being active yet.
        quest.ObjectiveSequence.AddRange([_guard, _escape]);
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(quest);
        _quests.AddQuest.RunLocal(quest);
        Frames(2);
    }

    private static Objective Objective(string name)
    {
        // The objective is also loaded into the runtime assets, with an AssetsSystem created if
        // none exists yet.
        var objective = Asset.Create<Objective>(name);
        (AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>()).RuntimeAssets!.LoadAsset(objective);
        return objective;
    }

    [Fact]
    public void AFailureForAnInactiveObjective_OnlyLogs_AndTheGameGoesOn()
    {
        // Announced before the event runs, because the logged error is part of the expected
        // outcome here.
        ExpectError("Failed objective ran but objective wasn't active: ");
        Assert.False(_escape.IsActive);

        new EventFailedObjective { OnlyIfObjectiveActive = _escape, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Frame();

        // Neither the scene reset nor the banner may start, since the event names an objective
        // that is not active.
        Assert.False(_reset.NeedToResetScene.Value);
        Assert.False(_banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFailureForTheActiveObjective_FailsTheGame_WithQuestFailedAndTheObjectivesName()
    {
        Assert.True(_guard.IsActive);

        new EventFailedObjective { OnlyIfObjectiveActive = _guard, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Frame();

        Assert.True(_reset.NeedToResetScene.Value);
        // The banner was built inactive, so being the active screen means the failure itself
        // opened it.
        Assert.Same(_banner, GamePopupMenu.Instance!.ActiveScreen);
        Assert.Equal("Quest Failed", _banner.GameOverMainText!.Text);
        Assert.Equal(_guard.GetLocalizedDisplayName(true), _banner.GameOverSubText!.Text);
        Assert.True(_banner.GameOverSubText.GameObject.ActiveSelf);
    }

    [Fact]
    public void UncompletingAnObjective_TakesItsCompletionBack()
    {
        _quests.CompleteObjective.RunLocal(_guard);
        Assert.True(_guard.IsCompleted);

        new EventUncompleteObjective { Objective = _guard, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();

        Assert.False(_guard.IsCompleted);
        // Completion shows both on the objective and in the system's collection, and the event has
        // to clear the two together.
        Assert.DoesNotContain(_guard, _quests.CompletedObjectives);
        Assert.Equal(1, LogSink.CountContaining("Uncompleted objective " + _guard.GetNameOrDisplayName + " from event."));
    }

    /// <summary>
    /// The counter starts at 5. Ten of the tracked item make 15, while ten of the other item leave
    /// it at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 5)]
    public void AddingTenOfASharedItem_CountsOnlyForObjectivesTrackingIt(bool tracked, int expected)
    {
        var gold = Asset.Create<SharedItem>("Gold");
        var sparks = Asset.Create<SharedItem>("Sparks");
        // A start value other than zero tells adding to the counter apart from overwriting it.
        _quests.SetObjectiveCount.RunLocal(5, _escape);
        var system = new GameObject("shared objectives");
        // Inactive until its list is assigned, so the system never starts up without its
        // objectives.
        system.SetActive(false);
        system.AddComponent<SharedItemObjectiveSystem>().SharedItemObjectives =
            [new SharedInventoryItemObjective { Objective = _escape, Item = gold }];
        system.SetActive(true);

        _shared.AddItem.RunLocal(new ItemAmount(tracked ? gold : sparks, 10));

        Assert.Equal(expected, _escape.CounterValue);
    }

    [Fact]
    public void TwoEntriesTrackingOneItem_BothCount()
    {
        var gold = Asset.Create<SharedItem>("Gold");
        _quests.SetObjectiveCount.RunLocal(5, _escape);
        var system = new GameObject("shared objectives");
        system.SetActive(false);
        system.AddComponent<SharedItemObjectiveSystem>().SharedItemObjectives =
        [
            new SharedInventoryItemObjective { Objective = _escape, Item = gold },
            new SharedInventoryItemObjective { Objective = _guard, Item = gold },
        ];
        system.SetActive(true);

        _shared.AddItem.RunLocal(new ItemAmount(gold, 3));

        // One gain of 3 reaches both entries: _escape goes from 5 to 8 and _guard from 0 to 3.
        Assert.Equal((8, 3), (_escape.CounterValue, _guard.CounterValue));
    }
    [Fact]
    public void AQuestPointsTotalRewrittenFrom100To108_CountsEightTowardsTheObjective_AndTheTotalReads108()
    {
        var sparks = Asset.Create<SharedItem>("Sparks");
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(sparks);
        Objective hundred = Objective("Hundred");
        // Completing this objective sets the points total to 100, and the 8 points of the next one
        // raise it to 108.
        hundred.QuestPointsCount = 100;
        Objective eight = Objective("Eight");
        eight.QuestPointsCount = 8;
        var quest = Asset.Create<Quest>("Bounty hunt");
        quest.ObjectiveSequence.AddRange([hundred, eight]);
        AssetsSystem.Instance.RuntimeAssets.LoadAsset(quest);
        _quests.AddQuest.RunLocal(quest);
        var trackerObject = new GameObject("quest points");
        // The tracker is configured while inactive, so it already knows its points item when it
        // starts.
        trackerObject.SetActive(false);
        var tracker = trackerObject.AddComponent<QuestPointsTrackerSystem>();
        tracker.PointsItem = sparks;
        tracker.SetPointsItemImmediate = true;
        trackerObject.SetActive(true);
        Frame();
        _quests.CompleteObjective.RunLocal(hundred);
        Frame();
        Assert.Equal(100, _shared.GetItemCount(sparks));
        var added = new List<int>();
        // Subscribed only after the first 100 points are in, so the list records just the second
        // change.
        SharedItemSystem.Event_ItemAdded.AddTarget(amount => added.Add(amount.Amount));
        var objectives = new GameObject("shared objectives");
        objectives.SetActive(false);
        // Also added after the first 100, so _escape can count only what comes later.
        objectives.AddComponent<SharedItemObjectiveSystem>().SharedItemObjectives =
            [new SharedInventoryItemObjective { Objective = _escape, Item = sparks }];
        objectives.SetActive(true);

        _quests.CompleteObjective.RunLocal(eight);
        Frame();

        Assert.Equal(108, _shared.GetItemCount(sparks));
        // The gain is announced as the difference, 108 - 100 = 8, and not as the new total, which
        // would have put 108 on the counter below.
        Assert.Equal([8], added);
        Assert.Equal(8, _escape.CounterValue);
    }
}

/// <summary>The game's popup holder with a game-over banner whose texts can be read.</summary>
internal static class GameOverStage
{
    /// <summary>
    /// Nests the banner under the popup holder and the holder under a canvas, and returns it
    /// switched off. The object is deactivated before GameOverPopup is added, so the banner does
    /// not show before a test fails the game.
    /// </summary>
    public static GameOverPopup Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var holderObject = new GameObject("Popups");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvas.Transform, false);
        holderObject.AddComponent<GamePopupMenu>();
        var go = new GameObject("GameOver");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holderObject.Transform, false);
        go.SetActive(false);
        var banner = go.AddComponent<GameOverPopup>();
        banner.GameOverMainText = Label(go, "Main");
        banner.GameOverSubText = Label(go, "Sub");
        return banner;
    }

    /// <summary>
    /// Gives the banner an empty text to fill, so whatever a test reads from it was written by the
    /// popup.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name) =>
        DefaultControls.CreateText(parent.Transform, "", new System.Numerics.Vector2(200, 30), name: name);
}
