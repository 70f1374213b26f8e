using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input.Mapping;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A local player seated on a turret: the camera target is led from the turret toward where the turret looks, by
/// the look-follow settings when the turret has them, else by the player's mouse or gamepad share, capped, and
/// smoothed by the frame time.
/// </summary>
public sealed class SeatCameraLeadTests : IDisposable
{
    private const int TurretId = 14215;

    private readonly LocalPlayerRig _rig = new(0, root =>
    {
        root.AddComponent<Engine.Physics.CapsuleCollider>();
        root.AddComponent<PlayerCameraGroupTargetComponent>();
        root.AddComponent<SeatableCharacterComponent>();
    });

    private readonly CorePlayerComponent _player;

    public SeatCameraLeadTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    // The turret looks 30 m ahead; the group's own share is 0.2 by mouse and 0.75 by gamepad, capped at 10; the
    // turret's look-follow settings, when present, give 0.5 capped at 20. A 1 s frame is long enough to arrive in
    // one step; a 0.01 s frame goes a fifth of the way.
    [Theory]
    [InlineData(false, false, 1.0, 6f)]
    [InlineData(false, true, 1.0, 10f)]
    [InlineData(true, false, 1.0, 15f)]
    [InlineData(true, true, 1.0, 15f)]
    [InlineData(false, false, 0.01, 1.2f)]
    public void TheCameraTarget_IsLedTowardTheTurretsLook_ByTheSettingsThatApply(bool settings, bool gamepad, double frame, float lead)
    {
        SeatOnTurret(settings, gamepad);
        _rig.Room.Frames(5);

        Host.Run(() =>
        {
            GameObject turret = Turret();
            CoreCharacterComponent own = turret.GetComponent<CoreCharacterComponent>()!;
            own.SetLookPositionToWorldPosition(turret.Transform.Position + new Vector3(0f, 0f, 30f));
            turret.GetComponent<ClampSeatedCharacterAimPositionComponent>()!.LookPositionOffset = Vector3.Zero;
        });
        Host.Frame(frame);

        Host.Run(() =>
        {
            GameObject turret = Turret();
            Assert.True(_player.GetComponent<CoreCharacterComponent>()!.IsInSeat, "seated");
            Vector3 target = _player.GetComponent<PlayerCameraGroupTargetComponent>()!.LocalCameraGroupTarget!.Transform.Position;
            Vector3 offset = target - turret.Transform.Position;
            Assert.Equal(lead, offset.Length(), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.UnitZ) > 0.99f, "ahead of the turret: " + offset);
        });
    }

    [Fact]
    public void ARiderWithoutAHoldingComponent_GetsNoCameraLead()
    {
        Host.Run(() => EngineObject.DestroyImmediate(_player.GetComponent<CoreGame.Items.MainHoldingItemComponent>()));
        SeatOnTurret(settings: false, gamepad: false);
        _rig.Room.Frames(5);
        Host.Run(() =>
        {
            GameObject turret = Turret();
            turret.GetComponent<CoreCharacterComponent>()!.SetLookPositionToWorldPosition(turret.Transform.Position + new Vector3(0f, 0f, 30f));
        });
        Host.Frame(1.0);

        Host.Run(() =>
        {
            Assert.True(_player.GetComponent<CoreCharacterComponent>()!.IsInSeat, "seated");
            Assert.Null(_player.GetComponent<CoreGame.Items.MainHoldingItemComponent>());
            Assert.Equal(Vector3.Zero, Turret().GetComponent<ClampSeatedCharacterAimPositionComponent>()!.LookPositionOffset);
        });
    }

    private void SeatOnTurret(bool settings, bool gamepad)
    {
        Host.Run(() =>
        {
            GameObject turret = new("Turret");
            turret.SetActive(false);
            turret.Transform.Position = new Vector3(0f, 1f, 5f);
            NetGameObjectSaved.SetNextNewObjID(TurretId);
            turret.AddComponent<NetGameObjectSaved>();
            turret.AddComponent<CoreCharacterComponent>();
            MainSeatComponent seat = turret.AddComponent<MainSeatComponent>();
            seat.SetTeamToRiderTeam = false;
            // A full circle never clamps, so the turret's look is the test's own.
            turret.AddComponent<ClampSeatedCharacterAimPositionComponent>().ClampedAngle = 360f;
            if (settings)
            {
                SetCameraLookFollowProperties follow = turret.AddComponent<SetCameraLookFollowProperties>();
                follow.LookFollowMultiply = 0.5f;
                follow.LookFollowMax = 20f;
            }

            turret.SetActive(true);
            seat.SeatedCharacter.SetValueLocal(_player.GetComponent<SeatableCharacterComponent>());
            if (gamepad)
            {
                _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = ControllerType.Joystick;
            }
        });
    }

    private static GameObject Turret() =>
        NetGameObjectSaved.TryGetLive(TurretId, out NetGameObjectSaved? saved) ? saved.GameObject : throw new Xunit.Sdk.XunitException("no turret");
}
