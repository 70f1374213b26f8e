/*
 * Takes a new game from its start scene into the cove by console command, then has LoadIntroScene
 * bring the islands back. Settled decides when a scene change is over, and the test waits on it
 * after both commands before it looks at the start scene setting.
 */
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace App.Tests;

/// <summary>The console's "LoadIntroScene" starts the demo's intro scene, the islands, from wherever the players are.</summary>
public sealed class IntroSceneConsoleTests : DataDirGameRuntimeTestBase
{
    public IntroSceneConsoleTests()
        : base("stompler-intro-scene-", "--new")
    {
    }

    /// <summary>
    /// Skips destroyed players, so one left from a previous scene does not count as present.
    /// </summary>
    private static PlayerComponent? LocalPlayer() =>
        PlayerComponent.AllInstances.FirstOrDefault(player => !player.IsDestroyed && player.IsLocalPlayer);

    /// <summary>
    /// The scene's name alone is not enough: queued loading must be done and a local player must
    /// exist too.
    /// </summary>
    private bool Settled(string scene) =>
        !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && Runtime.Scenes.ActiveScene.Name == scene && LocalPlayer() is not null;

    [Fact]
    public void LoadIntroSceneFromTheCove_StartsTheIslands()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        CheatsOn();
        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("WalkIntoLevelExit"));
        Until(() => Settled("Cove"), "the cove", pauseMilliseconds: 5);
        Frames(10);

        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("LoadIntroScene false"));
        Until(() => Settled("Islands"), "the islands again", pauseMilliseconds: 5);

        Assert.Equal(DemoStartup_IntroScene, CoreGameSettings.Instance!.StartScene!.SceneName);
        Assert.NotNull(SKSceneSystem.Instance);
    }

    private const string DemoStartup_IntroScene = "Islands";
}
