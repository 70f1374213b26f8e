/*
 * Starts the demo with default options and checks what stands after a few frames: the systems on
 * the start-up object, the network templates' identities and the single-player defaults. Each test
 * boots its own game and then reads the systems' static instances and the asset registry, without
 * sending any input.
 */
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Console;
using GameEvents;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The demo starts through the game's start-up object, on the shipped content.</summary>
public sealed class DemoStartupTests : DataDirGameRuntimeTestBase
{
    public DemoStartupTests()
        : base("stompler-startup-")
    {
    }

    [Fact]
    public void TheStartUpObject_MakesTheInputSystemsAndUISounds_AndTheConsoleShowsTheGameLog()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);

        var startup = Assert.IsType<CoreGameStartupSystem>(CoreGameStartupSystem.Instance);
        // Same compares references, so each of these systems must sit on the start-up object
        // itself, not on one of its own.
        Assert.Same(startup.GameObject, MappedUsersInputSystem.Instance!.GameObject);
        Assert.Same(startup.GameObject, UISoundEventSystem.Instance!.GameObject);
        Assert.Same(startup.GameObject, VideoSettingsSystem.Instance!.GameObject);

        GameLogs.Log("The tide turns");
        // Looks for the text within a line, since the console may show more around it.
        Assert.Contains(DeveloperConsole.Of(Runtime).Lines, line => line.Text.Contains("The tide turns", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryNetworkedTemplate_HasOneIdentity_NamingItsOwnAsset()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(3);

        List<NetVariables.NetGameObjectAsset> templates = NetVariables.AssetsSystem.GetAssets<NetVariables.NetGameObjectAsset>();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.Contains(templates, template => template.Name == "Player");
        foreach (NetVariables.NetGameObjectAsset template in templates)
        {
            // A template without a prefab object has no root to inspect and is passed over.
            if (template.PrefabObj?.GameObject is not { } root)
            {
                continue;
            }

            // The player's content gives it a part that requires an identity before the template adds its own.
            var identities = new List<NetVariables.NetGameObjectSaved>();
            // Collects from the root only; an identity on a child object is not counted.
            root.GetComponents(identities);
            // Assert.True is used for its message, which names the template that failed and the
            // count found.
            Assert.True(identities.Count == 1, template.Name + " has " + identities.Count + " identities");
            Assert.Same(template, identities[0].PrefabAsset);
        }
    }

    [Fact]
    public void ASinglePlayerGame_MayPauseForTheMenu_AndKeepsTheSystemCursor()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(3);
        Assert.False(CoreGameOptionsSystem.Instance!.NoIngamePause);
        Assert.True(Engine.Display.Screen.Of(Runtime).CursorVisible);
    }
}
