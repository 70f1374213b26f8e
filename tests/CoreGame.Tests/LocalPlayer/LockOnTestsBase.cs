/*
 * Sets up a host without guests and gives lock-on tests their enemies, key presses and reading of
 * the current target. The constructor spawns the player, records its position and puts the pointer
 * ahead of it, so enemies can be placed by distance and angle from a known aim. xUnit builds a new
 * instance for each test case, so the rig is not shared between cases.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A host alone whose player aims ten units straight ahead, with lock-on targets made around it and the lock-on key.</summary>
public abstract class LockOnTestsBase : IDisposable
{
    protected readonly LocalPlayerRig _rig = new();
    protected readonly CorePlayerComponent _player;
    protected readonly Vector3 _at;

    protected LockOnTestsBase()
    {
        _player = _rig.SpawnAll()[_rig.Host];
        _at = Host.Run(() => _player.Transform.Position);

        // The cursor straight ahead of the player, ten units out.
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0f, -1f, 10f))));
        _rig.Room.Frames(2);
    }

    public void Dispose()
    {
        _rig.Dispose();
        GC.SuppressFinalize(this);
    }

    protected CoreGamePeer Host => _rig.Host;

    protected Transform? Target => Host.Run(() => _player.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value);

    /// <summary>
    /// Zero degrees is straight ahead along +Z and positive angles turn towards +X: a distance of 6
    /// at 30 degrees gives an offset of (3, 0, 5.2).
    /// </summary>
    protected Transform Enemy(string name, float distance, float degreesOff, bool trigger = false, float radius = 0.5f) =>
        Host.Run(() => EnemyAt(name, _at + (distance * new Vector3(MathF.Sin(degreesOff * MathF.PI / 180f), 0f, MathF.Cos(degreesOff * MathF.PI / 180f))), trigger, radius));

    /// <summary>
    /// Must be called inside Host.Run, as it does not enter the runtime itself. The target needs no
    /// line of sight, so enemies do not hide one another, and the sync lets physics queries see the
    /// new collider at once.
    /// </summary>
    protected static Transform EnemyAt(string name, Vector3 at, bool trigger = false, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        go.AddComponent<LockOnTestTargetNoRaycast>();
        Physics.SyncTransforms();
        return go.Transform;
    }

    /// <summary>
    /// Leaves the key down, so searches go on during later frames until Release is called.
    /// </summary>
    protected void Press(int frames = 2)
    {
        Host.Run(() => LocalPlayerRig.Device.Press(Key.LeftControl));
        _rig.Room.Frames(frames);
    }

    protected void Release(int frames = 2)
    {
        Host.Run(() => LocalPlayerRig.Device.Release(Key.LeftControl));
        _rig.Room.Frames(frames);
    }
}
