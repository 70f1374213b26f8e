/*
 * Starts the game, waits for its one player, feeds it scripted keys and mouse positions, and reads
 * the results back from the player's transform and components. Walking is judged against the
 * camera's own direction, looking by a mouse point projected through that camera, and the lock-on
 * by holding and releasing a key near the dummy.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using NetVariables;
using Services.World;

namespace App.Tests;

/// <summary>In the running game: the player walks camera-relative, looks at the mouse point and locks on to the training dummy.</summary>
public sealed class LookAndLockOnDemoTests : DataDirGameRuntimeTestBase
{
    public LookAndLockOnDemoTests()
        : base("stompler-look-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void WalkingUp_MovesAwayFromTheCamera_AndTheLookFollowsTheMouse()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        PlayerComponent player = PlayerComponent.AllInstances[0];
        Frames(5);
        Vector3 start = player.Transform.Position;
        Input.Press(Key.W);
        Frames(30);
        Input.Release(Key.W);

        Vector3 away = MainCamera.Camera!.Transform.Forward;
        away.Y = 0f;
        Vector3 moved = player.Transform.Position - start;
        moved.Y = 0f;
        // With the heights removed, the dot product is the cosine of the angle between the two, so
        // 0.99 allows about 8 degrees. A player that did not move gives NaN, which also fails.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(away)) > 0.99f, moved + " vs " + away);

        // The mouse over a point beside the player: the look offset turns toward it.
        Vector3 target = player.Transform.Position + new Vector3(4f, -1f, 0f);
        Vector3 screen = MainCamera.Camera.WorldToScreenPoint(target);
        // The Y axis is flipped between the two: in a view 720 pixels high, a screen point at 700
        // becomes a mouse position at 20.
        Input.SetMousePosition(new Vector2(screen.X, MainCamera.Camera.PixelHeight - screen.Y));
        Frames(40);
        Vector3 look = player.GetComponent<PlayerMovementComponent>()!.PlayerLookPosition.Value;
        // The target lies 4 units along X, so an offset of (3, 0, 1) passes while (1, 0, 0) has
        // not turned far enough.
        Assert.True(look.X > 2f && MathF.Abs(look.Z) < 1.5f, look.ToString());
    }

    [Fact]
    public void TheLockOnButton_LocksOnToTheTrainingDummy_AndReleasingLetsGo()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        PlayerComponent player = PlayerComponent.AllInstances[0];
        Frames(5);
        Transform dummy = GameObject.Find(Runtime, "Training Dummy")!.Transform;
        // Places the player about 4.2 units from the dummy, measured along the ground.
        player.Transform.Position = dummy.Position + new Vector3(-3f, 0.2f, -3f);
        Frames(3);

        Input.Press(Key.LeftControl);
        Frames(5);
        Assert.Same(dummy, player.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value);

        Input.Release(Key.LeftControl);
        Frames(3);
        // The lock lasts only while the key is held; it is not a toggle.
        Assert.Null(player.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value);
    }
}
