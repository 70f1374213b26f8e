/*
 * Starts the open world and watches the text of the large title popup. StartIslands brings the
 * game to a single player in the loaded world, and Shown reads the popup at any moment. Each test
 * then causes one event, entering an area or unlocking an item, and runs frames until the expected
 * title appears.
 */
using System.Numerics;
using App.Tests.Support;
using Engine.Console;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;
using Services.World;

namespace App.Tests;

/// <summary>The demo's big titles: the named area the player walks into and a first unlock.</summary>
public sealed class LargeTitlesDemoTests : DataDirGameRuntimeTestBase
{
    public LargeTitlesDemoTests()
        : base("stompler-titles-")
    {
    }

    private PlayerComponent StartIslands()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // Waits for the scene and for exactly one player, so Single below has one to return.
        Until(() => OpenWorldMainScene.Instance is not null && PlayerComponent.AllInstances.Count == 1, "the open world", pauseMilliseconds: 5);
        Assert.NotNull(Engine.GameObject.Find(Runtime, DemoLargeTitles.ObjectName));
        return PlayerComponent.AllInstances.Single();
    }

    /// <summary>
    /// Gives null when there is no popup, no label or an inactive label, so text left in a hidden
    /// label does not count.
    /// </summary>
    private static string? Shown() =>
        LargeTextPopup.Instance is { LargeTextUGUI: { GameObject.ActiveSelf: true } text } ? text.Text : null;

    [Fact]
    public void WalkingIntoTheEastLighthouse_ShowsItsNameAsABigTitle()
    {
        PlayerComponent player = StartIslands();
        Assert.Null(Shown());

        Vector3 home = player.Transform.Position;
        // Sets the position directly instead of walking there, and keeps the height the player
        // started at.
        player.Transform.Position = new Vector3(40f, home.Y, 25f);
        Until(() => Shown() == "EAST LIGHTHOUSE", "the area's title", pauseMilliseconds: 5);
    }

    [Fact]
    public void AFirstUnlock_ShowsItsUnlockedTitle()
    {
        StartIslands();
        CheatsOn();

        Assert.True(DeveloperConsole.Of(Runtime).Execute("GiveItem SwordBlueprint 1"));
        Until(() => Shown() is { } title && title.EndsWith(" UNLOCKED", StringComparison.Ordinal), "the unlock title", pauseMilliseconds: 5);
        // Either title is accepted, so the test does not depend on which unlock is shown first.
        Assert.Contains(Shown(), new[] { "SWORD UNLOCKED", "ARROWS UNLOCKED" });
    }
}
