/*
 * Starts the whole game, steps it frame by frame with scripted keys and reads the camera's state
 * back through its singletons. Both tests run 20 frames after the start before using
 * IsoCamRigCamera.Instance, which they dereference without a null check. One holds movement keys
 * for fixed frame counts to reach the lookout; the other turns cheats on and steers the fly camera
 * started from the console.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Input;
using NetVariables;
using Services.World;

namespace App.Tests;

/// <summary>The isometric camera in the running game: it frames the player, keeps to the home island's area, zooms out at the lookout, and flies from the console.</summary>
public sealed class IsoCameraGameTests : DataDirGameRuntimeTestBase
{
    public IsoCameraGameTests()
        : base("stompler-isocam-")
    {
    }

    [Fact]
    public void TheCameraFramesThePlayerInsideTheHomeArea_AndZoomsOutAtTheLookout()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(20);
        IsoCamRigCamera camera = IsoCamRigCamera.Instance!;
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);

        Assert.Equal("Home Camera Area", camera.CameraBounds?.GameObject.Name);
        Assert.Same(camera.GroupTargetFollowTarget, camera.VirtualCam!.Follow);
        Assert.Equal(120f, camera.GetCamDistance(), 3);

        // From the start at (0, -4) to the lookout around (-7.5, -1).
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        // A is held for 30 + 45 = 75 frames and W for only the first 30, which gives the longer
        // way left and the shorter way up. The counts depend on walking speed.
        input.Press(Key.A);
        input.Press(Key.W);
        Frames(30);
        input.Release(Key.W);
        Frames(45);
        input.Release(Key.A);
        Frames(5);

        Assert.True(camera.TriggerDistanceMultiplier == 2f, "the lookout did not zoom out; the player is at " + player.Transform.Position);
        // The multiplier scales the distance measured at the start: 120 x 2 = 240, compared to
        // three decimals.
        Assert.Equal(240f, camera.GetCamDistance(), 3);
    }

    [Fact]
    public void CameraFlyModeFromTheConsole_FliesTheCameraAwayFromThePlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(20);
        IsoCamRigCamera camera = IsoCamRigCamera.Instance!;
        Vector3 start = camera.FollowTarget!.Position;
        CheatsOn();

        Assert.True(DeveloperConsole.Of(Runtime).Execute("CameraFlyMode true"));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        input.Press(Key.Down);
        Frames(60);
        input.Release(Key.Down);

        Assert.True(IsoCameraFlyCam.Instance!.CameraFlyMode);
        Assert.Same(camera.FollowTarget, camera.VirtualCam!.Follow);
        // The start was copied as a value before the flight, so 60 frames of Down must lower Y by
        // more than 10 units from there.
        Assert.True(camera.FollowTarget.Position.Y < start.Y - 10f, "the camera did not fly down: " + camera.FollowTarget.Position);
    }
}
