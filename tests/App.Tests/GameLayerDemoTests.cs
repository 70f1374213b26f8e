using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Gameplay.Flow;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests;

/// <summary>The demo starts the game layer after the core, and its island makes the one shared stash.</summary>
public sealed class GameLayerDemoTests : DataDirGameRuntimeTestBase
{
    public GameLayerDemoTests()
        : base("stompler-gamelayer-")
    {
    }

    private int StashCount() =>
        Runtime.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
            .Sum(root => root.GetComponentsInChildren<StashSystem>(true).Length);

    [Fact]
    public void TheGameLayer_StartsAfterTheCore_InTheCampaign_WithItsPlayerLimit()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(5);

        var startup = Assert.IsType<SKStartup>(SKStartup.Instance);
        Assert.Same(CoreGameStartupSystem.Instance!.Transform, startup.Transform.Parent);
        var start = SKStartGameSettingsSystem.Instance!;
        Assert.Same(startup.GameObject, start.GameObject);
        Assert.Equal(DemoStartup.DefaultModeName, start.CurrentGameMode!.Name);
        // The framework's saved-game names were there first and stay; the rest come with the game layer.
        Assert.NotSame(startup.GameObject, SavedGameNameSystem.Instance!.GameObject);
        foreach (Type type in SKStartup.SingletonOrder.Where(type => type != typeof(SavedGameNameSystem)))
        {
            Assert.NotNull(startup.GameObject.GetComponent(type));
        }

        // The campaign's default limit reaches the framework's room setting.
        Assert.Equal(4, ServerSettingsSystem.Instance!.MaxPlayers.Value);
    }

    [Fact]
    public void TheIsland_MakesTheStashOnce_UnderItsFixedId_KeptAcrossSceneLoads()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(5);

        Assert.NotNull(SKGameScene.GetInstanceInActiveScene());
        Assert.Equal(1, StashCount());
        Assert.Equal(SKGameScene.StashObjID, StashSystem.Instance!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);

        // It lives across scene loads, outside the island.
        Assert.True(StashSystem.Instance.GameObject.Scene!.IsPersistent);
    }
}
