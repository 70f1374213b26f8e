/*
 * Checks the parts of a scene reset one at a time, without loading or unloading scenes. The tests
 * cover what the first step does to quests and the player, how counts are saved with the game and
 * noted at a scene save, and what a placed object answers when asked about loading. The rule
 * behind them is that a scene is older than the reset when its recorded count is below ResetCount.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;
using Services.Narrative.Tests.Quests.Support;
using Services.Narrative.Tests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.SceneReset;

public sealed class SceneResetTests : QuestsTestBase
{
    private readonly SceneResetSystem _reset;

    /// <summary>
    /// The base constructor has run by now, so the framework and the quests system exist before the
    /// reset system is added.
    /// </summary>
    public SceneResetTests() => _reset = new GameObject("scene reset").AddComponent<SceneResetSystem>();

    [Fact]
    public void TheFirstStep_RemovesOneQuest_RollsTheOtherBackAsFarAsAsked_AndLeavesCompletedOnes()
    {
        TestObjective a = Objective("A");
        TestObjective b = Objective("B");
        TestObjective c = Objective("C", o => o.ResetToPreviousObjectiveOnSceneReset = true);
        TestObjective d = Objective("D", o => o.ResetToPreviousObjectiveOnSceneReset = true);
        TestQuest rolled = Quest("Rolled", a, b, c, d);
        TestQuest dropped = Quest("Dropped", q => q.RemoveUncompleteQuestOnSceneReset = true, Objective("Lost"));
        TestObjective only = Objective("Only");
        // Carries the same removal flag as Dropped, but completing Only completes this quest,
        // which protects it from removal.
        TestQuest done = Quest("Done", q => q.RemoveUncompleteQuestOnSceneReset = true, only);
        TestObjective crates = Objective("Crates", o =>
        {
            o.AmountToComplete = 5;
            o.ResetCounterOnSceneReset = true;
        });
        TestQuest counting = Quest("Counting", crates);
        foreach (TestQuest quest in new[] { rolled, dropped, done, counting })
        {
            System.AddQuest.RunLocal(quest);
        }

        System.CompleteObjective.RunLocal(only);
        System.CompleteObjective.RunLocal(a);
        System.CompleteObjective.RunLocal(b);
        // With A, B and C completed, D is the active objective from which the rollback starts.
        System.CompleteObjective.RunLocal(c);
        // 3 of 5 leaves the objective open, so there is a partial count for the reset to clear.
        System.SetObjectiveCount.RunLocal(3, crates);
        var player = new GameObject("avatar");
        // Inactive while it is put together, so that the components start only once both are
        // present. The object ID has to be set before NetGameObjectSaved is added.
        player.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(8600);
        player.AddComponent<NetGameObjectSaved>();
        player.AddComponent<PlayerComponent>();
        player.SetActive(true);
        int before = 0;
        SceneResetSystem.Event_BeforeSceneReset.AddTarget(() => before++);

        _reset.StartingReset();
        Frame();

        Assert.DoesNotContain(dropped, System.AddedQuests);
        Assert.Contains(done, System.AddedQuests);
        Assert.True(done.IsCompleted);
        // D asks back to C, C back to B; B does not ask, so the quest stands at B.
        Assert.Same(b, rolled.GetActiveObjective());
        Assert.True(a.IsCompleted);
        Assert.Equal(0, crates.CounterValue);
        Assert.True(player.IsDestroyed);
        Assert.Equal(1, before);
        // One message, for Dropped; the completed quest with the same flag causes none.
        Assert.Equal(1, LogSink.CountContaining("Removing uncompleted quest due to scene reset: "));
    }

    /// <summary>Mended: the system had no save location, so its count was neither saved nor its online methods sent.</summary>
    [Fact]
    public void TheCountsAndTheDueFlag_AreSavedWithTheGame_AndRestoredOnLoad()
    {
        SavedGameStateSystem saved = SavedGameStateSystem.Instance!;
        _reset.ResetCount = 4;
        _reset.SavedSceneResetCount["Isle"] = 3;
        _reset.NeedToResetScene.SetValueLocal(true);
        Assert.True(saved.TryBeginSavingGameState(false, true, null));
        JObject game = saved.FinishSavingGameState();

        // Live values are wiped after the save, so the asserts can pass only if loading brings
        // them back.
        _reset.ResetCount = 0;
        _reset.SavedSceneResetCount.Clear();
        _reset.NeedToResetScene.SetValueLocal(false);
        saved.ClearGameState(false, false);
        saved.LoadSavedSystemsFromSavedGameState(game);

        Assert.Equal(4, _reset.ResetCount);
        Assert.Equal(3, _reset.SavedSceneResetCount["Isle"]);
        Assert.True(_reset.NeedToResetScene.Value);
        // Isle was recorded at 3 and the restored count is 4, so the comparison works on loaded
        // values too.
        Assert.True(_reset.IsSceneOlderThanReset("Isle"));
    }

    [Fact]
    public void ASceneSave_RecordsTheCurrentCount()
    {
        _reset.ResetCount = 3;
        var scene = new GameObject("scene state").AddComponent<NetSavedScene>();

        // Raising the event by hand stands for a save: the handler needs only the scene object to
        // file the count under its name.
        NetSavedScene.Event_BeforeSceneSaved.Invoke(scene);

        Assert.Equal(3, _reset.SavedSceneResetCount[scene.SceneName]);
        Assert.False(_reset.IsSceneOlderThanReset(scene.SceneName));
        // The record stays at 3 while the count goes to 4, which is what makes the scene older.
        _reset.ResetCount++;
        Assert.True(_reset.IsSceneOlderThanReset(scene.SceneName));
    }

    /// <summary>
    /// The three load questions for a placed object, in an older scene or not, with the conditions holding or a
    /// component vetoing, with StayRemoved, and with a record that opts out.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, false, false, false)]
    [InlineData(true, true, false, false, false, true, true)]
    [InlineData(true, false, true, false, false, true, true)]
    [InlineData(true, true, true, true, false, false, true)]
    [InlineData(false, true, true, false, false, true, true)]
    [InlineData(true, true, true, false, true, true, true)]
    public void ThePlacedObjectsLoadQuestions(bool older, bool conditionsHold, bool noVeto, bool stayRemoved, bool optsOut,
        bool loadValues, bool remove)
    {
        string sceneName = Runtime.Scenes.ActiveScene.Name;
        _reset.ResetCount = 2;
        // The count is 2, so a record of 1 makes the scene older and a record of 2 does not.
        _reset.SavedSceneResetCount[sceneName] = older ? 1 : 2;
        var gameObject = new GameObject("crate");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(8610);
        NetGameObjectSaved saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.isInOriginalEngineScene = true;
        // The opt-out is set here and again in the data below, because
        // ShouldRemoveOriginalSceneNetGameObject takes no data while the other questions are
        // handed a record.
        saved.SerializedObject.IgnoreSceneReset = optsOut;
        ResetOnSceneResetCountComponent reset = gameObject.AddComponent<ResetOnSceneResetCountComponent>();
        reset.StayRemoved = stayRemoved;
        reset.ShouldResetConditions.Add(new FixedCondition { Answer = conditionsHold });
        // A handler that returns false vetoes the reset.
        reset.Event_ShouldReset.AddTarget(() => noVeto);
        gameObject.SetActive(true);
        var data = new JObject { ["IgnoreSceneReset"] = optsOut };

        // In the first row everything allows the reset, so saved values are skipped and the placed
        // object is kept. StayRemoved, in the fourth row, changes only the second answer: values
        // are still skipped, but the removal stands.
        Assert.Equal(loadValues, reset.ShouldLoadNetGameObjectValues(data));
        Assert.Equal(remove, reset.ShouldRemoveOriginalSceneNetGameObject());
        // Without a scene the prefab is instantiated in every row.
        Assert.True(reset.ShouldInstantiatePrefabFromSaved(data, null));
        // The veto has no part in this answer: in the second row it restores the saved values, yet
        // the prefab is still not instantiated.
        Assert.Equal(!(older && conditionsHold && !optsOut), reset.ShouldInstantiatePrefabFromSaved(data, Runtime.Scenes.ActiveScene));
    }
}
