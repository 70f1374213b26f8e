/*
 * Follows the move direction from held keys, locks, overrides and the pointer to the network value
 * that PlayerMovement carries. Each test sets input on the scripted device, runs one or two frames
 * so the local movement part reads it, then checks Direction. Keys stay down until released, so a
 * direction that becomes zero during a test is the work of a lock, an override or the part's
 * removal, not of lost input. PointerOver is shared with the look tests.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The local player's move direction from keys and rules, on a host alone.</summary>
public sealed class LocalPlayerMovementTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new();
    private readonly CorePlayerComponent _player;

    public LocalPlayerMovementTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private Vector3 Direction => Host.Run(() => _player.PlayerMovement.MoveInputDirection.Value);

    private LocalPlayerMovementComponent Local => Host.Run(() => _player.GetComponent<LocalPlayerMovementComponent>()!);

    [Fact]
    public void TheLocalPartsExistOnlyOnThisDevicesPlayer()
    {
        Assert.NotNull(Host.Run(() => _player.GetComponent<LocalPlayerMovementComponent>()));
        Assert.NotNull(Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()));
        Assert.NotNull(Host.Run(() => _player.GetComponent<LocalPlayerLockOnComponent>()));
    }

    /// <summary>
    /// Two keys together give (1, 1) before scaling, and dividing by its length, the square root of
    /// 2, leaves 0.7071 on each axis, so diagonals are no faster.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.S, Key.A }, -0.7071f, -0.7071f)]
    public void Keys_GiveACameraRelativeDirectionOfLengthOne(Key[] keys, float x, float z)
    {
        Host.Run(() => Array.ForEach(keys, k => LocalPlayerRig.Device.Press(k)));
        _rig.Room.Frames(2);

        Vector3 direction = Direction;
        Assert.Equal(1f, direction.Length(), 3);
        // The camera looks straight down with its top toward +Z, so up on the keys is +Z on the ground.
        Assert.Equal(x, direction.X, 3);
        Assert.Equal(z, direction.Z, 3);
    }

    [Fact]
    public void LockedControls_ZeroTheDirectionAtOnce_AndKeepWalkAndBrake()
    {
        // W gives the direction, while Space and LeftAlt give brake and walk, which must outlast
        // the lock that zeroes the direction.
        Host.Run(() => { LocalPlayerRig.Device.Press(Key.W); LocalPlayerRig.Device.Press(Key.Space); LocalPlayerRig.Device.Press(Key.LeftAlt); });
        _rig.Room.Frames(2);
        Assert.True(Host.Run(() => _player.PlayerMovement.Walking.Value && _player.PlayerMovement.Braking.Value));

        Host.Run(() => _player.LocalPlayerMapped_Nullable!.LockControlsForGameTime(5f));
        _rig.Room.Frames(1);
        Assert.Equal(Vector3.Zero, Direction);
        Assert.True(Host.Run(() => _player.PlayerMovement.Walking.Value && _player.PlayerMovement.Braking.Value));

        Host.Run(() => _player.LocalPlayerMapped_Nullable!.ClearLockControlsForGameTime());
        // A second, separate lock held by the movement part itself. The controls lock is cleared
        // first so that this one alone explains the zero, and with W still down the direction
        // returns once it is lifted.
        Host.Run(() => Local.LockMovementForGameTime(5f));
        _rig.Room.Frames(1);
        Assert.Equal(Vector3.Zero, Direction);
        Host.Run(() => Local.ClearLockMovementForGameTime());
        _rig.Room.Frames(1);
        Assert.Equal(1f, Direction.Length(), 3);
    }

    [Theory]
    [InlineData(5f, true, 2f, true, 8f, 0f)]   // between the distances: stands still
    [InlineData(5f, false, 0f, false, 0f, 0f)] // neither enforced: stands still
    [InlineData(1f, true, 2f, true, 8f, -1f)]  // too near: away
    [InlineData(10f, true, 2f, true, 8f, 1f)]  // too far: towards
    public void AnOverride_TakesTheDirectionOver_EvenWithTheKeysHeld(float targetX, bool min, float minDist, bool max, float maxDist, float expectedX)
    {
        var target = Host.Run(() => new GameObject("override target").Transform);
        // The target lies along X, so the sign of the result tells towards from away. At 1 unit it
        // is inside the minimum of 2 and gives -1; at 10 it is beyond the maximum of 8 and gives
        // 1.
        Host.Run(() => target.Position = _player.Transform.Position + new Vector3(targetX, 0f, 0f));
        Host.Run(() => Local.Event_OverrideMovement.AddTarget(() => new PlayerMovementOverride
        {
            Target = target,
            EnforceMinDist = min,
            MinDist = minDist,
            EnforceMaxDist = max,
            MaxDist = maxDist,
        }));
        // W alone would give +Z, so the exact comparison also shows that the keys add nothing to
        // an override.
        Host.Run(() => LocalPlayerRig.Device.Press(Key.W));
        _rig.Room.Frames(2);

        Assert.Equal(new Vector3(expectedX, 0f, 0f), Direction);
    }

    [Fact]
    public void MoveTowardsCursor_WithinOneUnit_StandsStill_AndFartherWalksToIt()
    {
        // Holding the Back button makes the player walk to the cursor. The first pointer is 0.5
        // units away, inside the one-unit dead zone, and the second is 6 units along +Z.
        Host.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Back, true));
        // The pointer over the player itself.
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(PointerOver(_player.Transform.Position + new Vector3(0.5f, 0f, 0f))));
        _rig.Room.Frames(2);
        Assert.Equal(Vector3.Zero, Direction);

        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(PointerOver(_player.Transform.Position + new Vector3(0f, 0f, 6f))));
        _rig.Room.Frames(2);
        Assert.Equal(1f, Direction.Z, 2);
    }

    [Fact]
    public void DestroyingTheLocalPart_StopsTheCharacterOnEveryPeer()
    {
        Host.Run(() => { LocalPlayerRig.Device.Press(Key.W); LocalPlayerRig.Device.Press(Key.LeftAlt); });
        _rig.Room.Frames(2);
        // The keys are still held, so the cleared direction and walk flag come from the part's
        // destruction; the frame after it lets that take effect.
        Host.Run(() => EngineObject.Destroy(Local));
        _rig.Room.Frames(1);

        Assert.Equal(Vector3.Zero, Direction);
        Assert.False(Host.Run(() => _player.PlayerMovement.Walking.Value));
    }

    /// <summary>The pointer position (from the top left) over a world point.</summary>
    public static System.Numerics.Vector2 PointerOver(Vector3 world)
    {
        // Camera screen points count from the bottom and the device's pointer from the top, so Y
        // is flipped: on a view 1000 pixels high, 300 becomes 700. Call it inside a peer's Run, as
        // it uses the current main camera.
        Vector3 screen = LocalPlayerRig.Camera.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(screen.X, LocalPlayerRig.Camera.PixelHeight - screen.Y);
    }
}
