using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Session.Hud;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.World;

namespace App.Tests;

/// <summary>
/// In the running game the player walks as a walking character on its body: it runs and sprints at its speeds with the
/// stamina bar draining and refilling, lands after a drop, walks up a slope and stands on it, and turns its body to
/// a look behind it.
/// </summary>
public sealed class WalkingPlayerDemoTests : DataDirGameRuntimeTestBase
{
    // The slope's angle in degrees: walkable, and steep enough that a body without grip slides down it.
    private const float SlopeDegrees = 25f;

    public WalkingPlayerDemoTests()
        : base("stompler-walking-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void ThePlayer_RunsAtItsRunSpeed_AndSprintsFaster_DrainingTheBar_WhichRefillsAfterTheDelay()
    {
        PlayerComponent player = StartPlayer();
        WalkerCharacterComponent walker = player.GetComponent<WalkerCharacterComponent>()!;
        PlayerHUDEnergyBar bar = LocalPlayerLookup.Bar()!;
        Assert.NotNull(walker.Rigidbody);

        // The camera-relative stick direction of W is a hair under full length.
        Input.Press(Key.W);
        Frames(20);
        Assert.InRange(HorizontalSpeed(walker), walker.RunSpeed * 0.98f, walker.RunSpeed);
        Assert.Equal(1f, bar.EnergyBarFill!.FillAmount);

        Input.Press(Key.LeftShift);
        Frames(20);
        Assert.True(walker.IsSprinting.Value);
        Assert.InRange(HorizontalSpeed(walker), walker.SprintSpeed * 0.98f, walker.SprintSpeed);
        Assert.True(walker.SprintSpeed > walker.RunSpeed);
        Input.Release(Key.LeftShift);
        Input.Release(Key.W);
        Frames(2);
        Assert.False(walker.IsSprinting.Value);
        Assert.Equal(0f, HorizontalSpeed(walker), 2);
        float drained = bar.EnergyBarFill.FillAmount;
        Assert.InRange(drained, 0.7f, 0.95f);

        // The pool waits its delay, then fills.
        Frames(40);
        Assert.Equal(drained, bar.EnergyBarFill.FillAmount, 3);
        Frames(120);
        Assert.Equal(1f, bar.EnergyBarFill.FillAmount);
    }

    [Fact]
    public void ThePlayer_LandsAfterADrop_WalksUpASlope_AndStandsOnItWithoutSlidingBack()
    {
        PlayerComponent player = StartPlayer();
        WalkerCharacterComponent walker = player.GetComponent<WalkerCharacterComponent>()!;

        // A ramp over the open sea rising away from the camera, so that W walks up it.
        Vector3 up = Away();
        Quaternion tilt = EngineMath.LookRotation(up) * QuaternionMath.AngleAxis(-SlopeDegrees, Vector3.UnitX);
        var ramp = new GameObject("Test ramp");
        ramp.Transform.Position = new Vector3(0f, 20f, 60f);
        ramp.Transform.Rotation = tilt;
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 30f);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, tilt);
        Assert.True(along.Y > 0.4f, "the ramp rises along " + along);

        // Dropped from above the ramp's low end, once the walker has been awake long enough to take to the air: in the
        // air, then on the ground again.
        Frames(60);
        Vector3 low = ramp.Transform.Position - (along * 8f);
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(low + new Vector3(0f, 4f, 0f));
        Until(() => walker.InAir.Value, "the drop");
        Until(() => !walker.InAir.Value, "the landing");
        Frames(10);
        Assert.Same(ramp.GetComponent<BoxCollider>(), walker.CurrentGround.Collider);

        float startHeight = player.Transform.Position.Y;
        Input.Press(Key.W);
        Frames(60);
        Input.Release(Key.W);
        Frames(3);
        Assert.True(player.Transform.Position.Y - startHeight > 1.5f, "climbed " + (player.Transform.Position.Y - startHeight));
        Assert.False(walker.InAir.Value);

        Vector3 stood = player.Transform.Position;
        Frames(120);
        Assert.True(Vector3.Distance(stood, player.Transform.Position) < 0.05f, "slid from " + stood + " to " + player.Transform.Position);
    }

    [Fact]
    public void AStandingPlayer_TurnsItsBody_ToALookBehindIt()
    {
        PlayerComponent player = StartPlayer();
        Camera camera = MainCamera.Camera!;
        Vector3 facing = Horizontal(player.Transform.Forward);

        // The mouse over a point behind the body, on the ground.
        Vector3 behind = player.Transform.Position - (facing * 5f) - new Vector3(0f, 1f, 0f);
        Vector3 screen = camera.WorldToScreenPoint(behind);
        Input.SetMousePosition(new Vector2(screen.X, camera.PixelHeight - screen.Y));
        Frames(90);

        // It turns until the look is within its side, no longer behind it.
        Vector3 toLook = Horizontal(behind - player.Transform.Position);
        Assert.True(Vector3.Dot(facing, toLook) < -0.99f);
        Assert.True(Vector3.Dot(Horizontal(player.Transform.Forward), toLook) > 0f,
            "faces " + player.Transform.Forward + ", looks toward " + toLook);
    }

    private PlayerComponent StartPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null && LocalPlayerLookup.Bar() is { energyComponent: not null }, "the local player and its stamina bar");
        Frames(5);
        return LocalPlayerLookup.Player()!;
    }

    private static Vector3 Away() => Horizontal(MainCamera.Camera!.Transform.Forward);

    private static Vector3 Horizontal(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float HorizontalSpeed(WalkerCharacterComponent walker)
    {
        Vector3 velocity = walker.Rigidbody!.Velocity;
        return new Vector2(velocity.X, velocity.Z).Length();
    }
}
