/*
 * Checks what a dungeon leaves behind when it unloads, with and without a reset. The constructor
 * completes two objectives and places a dungeon that lists them in a scene named Crypt. Running
 * ResetDungeon only marks the dungeon; destroying its object then forgets the scene's shrines and
 * uncompletes the objectives. RecordingPlayers notes the shrine call in place of the real work.
 */
using Engine;
using Gameplay.Flow;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

public sealed class DungeonSceneTests : FlowTestBase
{
    private readonly RecordingPlayers _players;
    private readonly QuestsSystem _quests;
    private readonly Objective _boss;
    private readonly Objective _chest;
    private readonly DungeonScene _dungeon;

    public DungeonSceneTests()
    {
        _players = new GameObject("players").AddComponent<RecordingPlayers>();
        _quests = Core.AddComponent<QuestsSystem>();
        StartGame();
        _boss = Asset.Create<Objective>("Beat the boss");
        _chest = Asset.Create<Objective>("Open the chest");
        // Completed boss first, the reverse of the dungeon's list, so the two orders cannot be
        // confused in the assertions.
        _quests.CompleteObjective.RunLocal(_boss);
        _quests.CompleteObjective.RunLocal(_chest);

        // Crypt has to be active before the dungeon is created, because new objects land in the
        // active scene and fromScene is expected to name it.
        Runtime.Scenes.SetActiveScene(Runtime.Scenes.CreateScene("Crypt"));
        new GameObject("Crypt scene").AddComponent<NetSavedScene>();
        var go = new GameObject("Dungeon");
        go.SetActive(false);
        _dungeon = go.AddComponent<DungeonScene>();
        _dungeon.ResetObjectives = [_chest, _boss];
        go.SetActive(true);
    }

    [Fact]
    public void AResetDungeon_ForgetsItsShrinesAndUncompletesItsObjectives_WhenItUnloads()
    {
        Assert.Equal("Crypt", _dungeon.fromScene!.SceneName);

        _dungeon.ResetDungeon.RunLocal();
        Assert.True(_dungeon.SavedScene!.DontSaveOnExiting);
        // The reset alone has not touched the shrines; that waits for the unload.
        Assert.Empty(_players.Removed);
        EngineObject.DestroyImmediate(_dungeon.GameObject);

        Assert.Equal(["Crypt"], _players.Removed.Select(s => s.SceneName));
        Assert.Empty(_quests.CompletedObjectives);
        Assert.False(_boss.IsCompleted);
    }

    [Fact]
    public void ANormalUnload_KeepsThem()
    {
        EngineObject.DestroyImmediate(_dungeon.GameObject);

        Assert.Empty(_players.Removed);
        Assert.Equal([_boss, _chest], _quests.CompletedObjectives);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResetDungeon_ForgetsItsShrinesFirst_ThenUncompletesInListOrder(bool chestFirst)
    {
        // Swapped after the dungeon has woken, so the expected order also shows that the list is
        // not fixed at wake-up.
        _dungeon.ResetObjectives = chestFirst ? [_chest, _boss] : [_boss, _chest];
        var steps = new List<string>();
        // The recorder and both objectives write to one list, which makes their relative order
        // visible.
        _players.Steps = steps;
        _boss.Event_UnComplete.AddTarget(() => steps.Add(_boss.Name));
        _chest.Event_UnComplete.AddTarget(() => steps.Add(_chest.Name));

        _dungeon.ResetDungeon.RunLocal();
        EngineObject.DestroyImmediate(_dungeon.GameObject);

        string[] expected = chestFirst
            ? ["shrines of Crypt", "Open the chest", "Beat the boss"]
            : ["shrines of Crypt", "Beat the boss", "Open the chest"];
        Assert.Equal(expected, steps);
    }

    private sealed class RecordingPlayers : SKPlayersSystem
    {
        public List<NetSceneAsset> Removed { get; } = new();

        public List<string>? Steps { get; set; }

        /// <summary>
        /// Does not call the base method, so the request is recorded but no shrine data changes.
        /// </summary>
        public override void RemoveDiscoveredShrinesFromScene(NetSceneAsset scene)
        {
            Removed.Add(scene);
            Steps?.Add("shrines of " + scene.SceneName);
        }
    }
}
