/*
 * Drives the lock-on component the way a third-person camera rig would, passing it an aim ray
 * along world +Z after every frame. Frames runs the room one frame at a time and keeps the last
 * answer in _aimed and _moved, while the inherited Target tells who is locked. Tests place
 * enemies, hold the lock key, run frames and then compare the target and the aim point. The
 * constructor first detaches the look component from lock-on, so that it does not choose targets
 * as well.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>Lock-on driven by a third-person rig's aim ray: only targets within the angle, switching on the screen.</summary>
public sealed class ThirdPersonLockOnTests : LockOnTestsBase
{
    private Vector3 _aimed;
    private bool _moved;

    public ThirdPersonLockOnTests() =>
        // The rig alone chooses here, aiming straight ahead.
        Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!.localPlayerLockOnComponent = null);

    /// <summary>
    /// The override is called once per frame, after the room has advanced. Its fallback aim is 10
    /// units straight ahead of the eye, and only the result of the last frame is kept.
    /// </summary>
    private void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _rig.Room.Frames(1);
            Host.Run(() =>
            {
                LocalPlayerLockOnComponent lockOn = _player.GetComponent<LocalPlayerLockOnComponent>()!;
                Vector3 eye = _player.Character.GetEyePosition();
                _moved = lockOn.OverrideLocalThirdPersonLookPosition(_player.GetComponent<MainHoldingItemComponent>(),
                    new Ray(eye, Vector3.UnitZ), eye + (Vector3.UnitZ * 10f), default, out _aimed);
            });
        }
    }

    /// <summary>
    /// At 20 degrees the enemy is taken and the aim moves to its target position. At 60 degrees
    /// there is no target, the override returns false and the aim stays at the fallback point.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void TheRigsRay_LocksOnOnlyWithinTheAngle_AndAimsAtTheTarget(float degreesOff, bool taken)
    {
        Transform enemy = Enemy("enemy", 8f, degreesOff);
        Host.Run(() => LocalPlayerRig.Device.Press(Key.LeftControl));
        Frames(3);

        Assert.Equal(taken ? enemy : null, Target);
        Assert.Equal(taken, _moved);
        Vector3 expected = taken ? Host.Run(() => ProjectileUtility.GetTargetPosition(enemy, _player.Transform))
            : Host.Run(() => _player.Character.GetEyePosition()) + (Vector3.UnitZ * 10f);
        Assert.True(Vector3.Distance(expected, _aimed) < 1e-3f, _aimed + " for " + expected);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, false)]
    public void TheStick_SwitchesOnTheScreen_ToATargetWithin30Degrees(float degrees, bool switches)
    {
        Transform first = Enemy("first", 8f, 0f);
        Host.Run(() => LocalPlayerRig.Device.Press(Key.LeftControl));
        Frames(3);
        // The first enemy must be locked before the second exists; otherwise the second could be
        // chosen by the initial lock instead of by the stick.
        Assert.Same(first, Target);
        // The second enemy stands 3 units from the first, at an angle measured from world +X. For
        // 25 degrees the offset is about (2.72, 0, 1.27), for 40 degrees about (2.30, 0, 1.93),
        // and the stick points along +X.
        Transform second = Host.Run(() => EnemyAt("second",
            first.Position + (3f * new Vector3(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f)))));

        // Under the downward camera, screen right is world +X and screen up world +Z.
        Host.Run(() =>
        {
            LocalPlayerRig.Device.ConnectGamepad(0, "Xbox Controller");
            LocalPlayerRig.Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        });
        Frames(2);
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = ControllerType.Joystick);
        Frames(20);

        Assert.Same(switches ? second : first, Target);
    }
}
