/*
 * Runs a scene reset over several connected peers and checks that they end in the same state.
 * Content gives a peer its quests, the reset system and an empty scene to load through; the
 * constructor then keeps the framework objects alive across the unloads. The test completes an
 * objective, resets from the host, waits until no peer is loading and compares reset counts, seeds
 * and quest progress.
 */
using Engine;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.SceneReset;

public sealed class SceneResetPeerTests : QuestsPeersTestBase
{
    protected override void Content()
    {
        // Completing Dock makes Sail the active objective, and Sail asks to step back on a reset,
        // so Dock must become uncompleted again.
        Quest("Harbour", Objective("Dock"), Objective("Sail", o => o.ResetToPreviousObjectiveOnSceneReset = true));
        Runtime.Current.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        SceneResetSystem reset = new GameObject("scene reset").AddComponent<SceneResetSystem>();
        reset.SaveGameAfterSceneReset = false;
        reset.SetNewGameSeedOnSceneReset = true;
        NetSceneAsset empty = Asset.Create<NetSceneAsset>("Empty");
        empty.SceneName = "Empty";
        empty.NotASavedScene = true;
        NetSceneAsset.Register(empty);
        Runtime.Current.Scenes.AddToBuildList(new Engine.Scenes.DelegateSceneSource("Empty", (_, _) => { }));
        NetVariablesStartup.Instance!.EmptyLoadingGameScene = empty;
    }

    public SceneResetPeerTests()
    {
        // The framework and the transport live across scene loads, as the game keeps them; the reset unloads the rest.
        foreach (QuestsPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // ToList copies the roots first, because each move takes one out of the scene
                // being walked.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects().ToList())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }
            });
        }
    }

    [Fact]
    public void AResetCalledByTheMaster_RaisesTheCountOnEveryPeer_RollsQuestsBackEverywhere_AndOnlyTheMasterDrawsTheSeed()
    {
        Host.Run(() =>
        {
            QuestsSystem system = QuestsSystem.Instance!;
            system.AddQuest.RunOnline(Host.Asset<QuestBase>("Harbour"));
            system.CompleteObjective.RunOnline(Host.Asset<ObjectiveBase>("Dock"));
        });
        Frames(30);
        // Taken after the quest calls have settled, so that a later difference comes from the
        // reset.
        Dictionary<QuestsPeer, int> seedsBefore = Peers.ToDictionary(p => p, p => p.Run(() => Seed()));

        Host.Run(() => SceneResetSystem.Instance!.IncreaseResetCountAndResetToCurrentScene.RunOnline());
        FramesUntilEveryPeerHasFinishedLoading();

        int hostSeed = Host.Run(() => Seed());
        Assert.NotEqual(seedsBefore[Host], hostSeed);
        foreach (QuestsPeer peer in Peers)
        {
            Assert.Equal(1, peer.Run(() => SceneResetSystem.Instance!.ResetCount));
            // A guest that drew a seed of its own would differ from the host here.
            Assert.Equal(hostSeed, peer.Run(() => Seed()));
            Assert.False(peer.Run(() => peer.Asset<ObjectiveBase>("Dock").IsCompleted), peer + " kept the completed objective");
        }
    }

    private static int Seed() => NetGameObjectSystem.Instance!.AddToRandomStateSeeds.Value;

    private void FramesUntilEveryPeerHasFinishedLoading()
    {
        for (int frame = 0; frame < 600; frame++)
        {
            Frames(1);
            // The first frames are not trusted, because a guest may not have received the reset
            // yet and would look idle. A peer whose queue system is null counts as finished.
            if (frame > 10 && Peers.All(p => p.Run(() => QueuedLoadEventsSystem.Instance is not { IsLoading: true } and not { HasQueuedEvents: true })))
            {
                Frames(10);
                return;
            }

            // Gives work outside the frame loop some real time; 600 rounds without success fail
            // the test.
            Thread.Sleep(1);
        }

        Assert.Fail("A peer did not finish the reset");
    }
}
