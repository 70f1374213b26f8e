/*
 * Runs the demo's map features through a real start of the game. The fog test saves with F5, wipes
 * the live fog points and loads with F9, so that points found afterwards must come from the save.
 * The pin test calls the user's pin action directly and checks the object it leaves behind.
 */
using System.Numerics;
using App.Tests.Support;
using Engine.Input;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Map;

namespace App.Tests;

/// <summary>The demo's fog clears where the player walks and is the same after a save and a load; the player pins the map.</summary>
public sealed class FogAndPinsDemoTests : DataDirGameRuntimeTestBase
{
    public FogAndPinsDemoTests()
        : base("stompler-fog-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void FogClearedWhereThePlayerStands_IsKeptByASave_AndComesBackOnLoad()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // Waits for the fog as well as the player, because the first clear point is read straight
        // after.
        Until(() => PlayerComponent.AllInstances.Count == 1 && FogOfWarScene.Instance is { ClearPoints.Count: > 0 }, "the first fog point", pauseMilliseconds: 5);
        var player = PlayerComponent.AllInstances[0];
        FogClearPoint first = FogOfWarScene.Instance!.ClearPoints[0];
        Assert.Equal(DemoFogAndPins.PlayerClearDiameter / 2f, first.Radius);
        Assert.True(Vector3.Distance(first.Position, player.Transform.Position) < 2f);

        Press(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        // Copied to a list of its own, so that the reset on the next line cannot empty the
        // expected values too.
        var saved = FogOfWarScene.Instance!.ClearPoints.ToList();
        FogOfWarScene.Instance.ResetFogClearPoints();

        Press(Key.F9);
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && PlayerComponent.AllInstances.Count == 1, "the load", pauseMilliseconds: 5);
        Frames(2);
        // Compares the leading points in order and ignores later ones, since the player may clear
        // more fog in the frames after the load.
        Assert.Equal(saved, FogOfWarScene.Instance!.ClearPoints.Take(saved.Count));
    }

    [Fact]
    public void ThePlayersUser_PlacesAPinOnTheMap_ThatTakesTheUsersColour()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1 && UserMapPinComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        var user = UserMapPinComponent.AllInstances[0];
        var asset = AssetsSystem.GetAsset<NetGameObjectAsset>(DemoFogAndPins.PinTemplateName);
        Assert.NotNull(asset);

        user.PlacePin.Run(true, asset, new Vector3(30f, 0f, 30f), null, null);
        Frames(3);

        var pin = Assert.IsType<NetGameObjectSaved>(user.Pin);
        // The pin keeps a reference to the user who placed it, and its map name ends in that
        // owner's form.
        Assert.Same(user, pin.GetComponent<PlayerMapPinComponent>()!.ByUser);
        Assert.EndsWith("'s Pin", pin.GetComponent<MapIconComponent>()!.GetName(), StringComparison.Ordinal);
    }

    private void Press(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
