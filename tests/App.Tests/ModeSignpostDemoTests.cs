/*
 * Walks the local player through doors between three scenes and checks the game mode and the
 * campaign signpost after the trips. Through does the moving: it teleports the player onto a door
 * and waits for the arrival at the matching door on the other side. Each trip starts where the
 * last one ended, so the order of calls matters.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace App.Tests;

/// <summary>The cove forces the arena and the yard the campaign; the island's campaign signpost follows the mode.</summary>
public sealed class ModeSignpostDemoTests : DataDirGameRuntimeTestBase
{
    public ModeSignpostDemoTests()
        : base("stompler-modesign-", "--new")
    {
    }

    private static PlayerComponent? LocalPlayer() =>
        PlayerComponent.AllInstances.FirstOrDefault(player => !player.IsDestroyed && player.IsLocalPlayer);

    /// <summary>
    /// Destroyed doors are skipped, since the list may still hold some from the scene just left;
    /// Single then demands one live door of that name.
    /// </summary>
    private static LevelLoadComponent Door(string name) =>
        LevelLoadComponent.AllInstances.Single(door => !door.IsDestroyed && door.GameObject.Name == name);

    private void Through(string doorName, string scene, string arrivalDoor)
    {
        // A teleport during loading could be lost or trigger a door too early, so any earlier
        // loading has to finish first.
        Until(() => !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined, "loading over");
        Frames(2);
        LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(Door(doorName).Transform.Position);
        // Arrival means more than the new scene being active: the player must belong to it and
        // stand within half a unit of the arrival door's exit.
        Until(
            () => !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && Runtime.Scenes.ActiveScene.Name == scene
                && LocalPlayer() is { } player && ReferenceEquals(player.GameObject.Scene, Runtime.Scenes.ActiveScene)
                && Vector2.Distance(Flat(player.Transform.Position), Flat(Door(arrivalDoor).ExitTransform!.Position)) < 0.5f,
            "the arrival in " + scene,
            pauseMilliseconds: 5);
        Frames(5);
    }

    /// <summary>
    /// Drops the height, so a player standing above or below the exit point still counts as
    /// arrived.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private GameObject Signpost() =>
        Runtime.Scenes.ActiveScene.GetRootGameObjects().Single(root => root.Name == "Campaign Signpost");

    private static string Mode() => SKStartGameSettingsSystem.Instance!.CurrentGameMode!.Name;

    [Fact]
    public void TheCoveHidesTheCampaignSignpost_AndTheYardBringsItBack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        Frames(10);
        Assert.Equal("Campaign", Mode());
        Assert.True(Signpost().ActiveSelf);

        Through("Cove Door", "Cove", "Island Door");
        Assert.Equal("Arena", Mode());

        Through("Island Door", "Islands", "Cove Door");
        // The islands force no mode of their own, so the arena set by the cove is still in force
        // and the signpost stays hidden.
        Assert.Equal("Arena", Mode());
        Assert.False(Signpost().ActiveSelf);

        Through("Yard Door", "Yard", "Island Door");
        Assert.Equal("Campaign", Mode());

        Through("Island Door", "Islands", "Yard Door");
        Assert.True(Signpost().ActiveSelf);
    }
}
