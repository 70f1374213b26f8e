using App.Tests.Support;
using Engine;
using Engine.Console;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Characters.Bosses;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;

namespace App.Tests;

/// <summary>
/// The west island in the running game: the bridge follows the crates objective, the Crab King shows its bar while a
/// player is near and moves between its two stages, and when its stomps have killed every player the island resets
/// and a new player is made at the start.
/// </summary>
public sealed class BossAndResetDemoTests : DataDirGameRuntimeTestBase
{
    public BossAndResetDemoTests()
        : base("stompler-boss-", "--dev-tools")
    {
    }

    [Fact]
    public void TheBridgeFollowsTheObjective_TheBossShowsItsBarAndStages_AndTheIslandResetsWhenThePlayerDies()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LivePlayer() is not null, "the player", pauseMilliseconds: 5);
        BossHealthBarHUD hud = GameObject.Find(Runtime, DemoBossHud.CanvasName)!.GetComponent<BossHealthBarHUD>()!;
        Frames(5);
        Assert.False(Placed("West Bridge").ActiveSelf);
        Assert.Empty(hud.Bars);
        CheatsOn();

        Assert.True(DeveloperConsole.Of(Runtime).Execute("CompleteObjective " + DemoQuests.CratesObjectiveName));
        Assert.True(Placed("West Bridge").ActiveSelf);

        Assert.True(DeveloperConsole.Of(Runtime).Execute("GoToBoss"));
        BossStageController boss = Placed("Crab King").GetComponent<BossStageController>()!;
        var seen = new HashSet<string>();
        Until(() =>
        {
            if (boss.CurrentStage is { } stage)
            {
                seen.Add(stage.Label);
            }

            return seen.Count == 2;
        }, "both stages", pauseMilliseconds: 0);
        Assert.Contains(boss.GetComponent<BossHealthBarComponent>()!, hud.Bars.Keys);

        // The boss takes a good while of play to beat the player, and the reset waits for the "You Died" banner: more
        // than the usual wait on a busy machine.
        Until(() => SceneResetSystem.Instance!.ResetCount == 1 && LivePlayer() is not null, "the reset", pauseMilliseconds: 2, seconds: 180);
        Frames(5);
        Assert.True(LivePlayer()!.GetComponent<DemoHealth>()!.CurrentHealth.Value > 0f);
        Assert.False(SceneResetSystem.Instance!.NeedToResetScene.Value);
        Assert.True(Placed("West Bridge").ActiveSelf);
        Assert.True(AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.CratesObjectiveName)!.IsCompleted);
    }

    private static PlayerComponent? LivePlayer()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!player.IsDestroyed && player.GetComponent<DemoHealth>() is { IsDead.Value: false })
            {
                return player;
            }
        }

        return null;
    }

    // Found among the main scene's roots, inactive ones too.
    private GameObject Placed(string name)
    {
        foreach (GameObject root in Runtime.Scenes.GetSceneByName("Islands")!.GetRootGameObjects())
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        throw new InvalidOperationException("No " + name + " in the Islands scene");
    }
}
