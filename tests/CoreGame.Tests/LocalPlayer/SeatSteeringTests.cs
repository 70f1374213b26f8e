/*
 * Seats the host's player at a helm and checks the move direction that results from holding W and
 * Space. The helm's ControlOtherFromSeatComponent points either at a flying character or at
 * nothing, and that is the only difference between the two cases. Frames run after sitting, and
 * again after the key presses, before the networked direction is read.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A seat that steers another body shapes its rider's move input by that body's rules.</summary>
public sealed class SeatSteeringTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root => root.AddComponent<SeatableCharacterComponent>());
    private readonly CorePlayerComponent _player;

    public SeatSteeringTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// W gives Z = 1 in both cases. Space adds Y = 1 only while the flyer is steered, so the
    /// expected direction is (0, 1, 1) and is not scaled back to length 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AHelmSteeringAFlyer_AddsTheFlyAxis_ToTheRidersDirection(bool steering, float up)
    {
        Host.Run(() =>
        {
            var flyer = new GameObject("flyer");
            flyer.AddComponent<FlyingTestCharacter>();
            // Controlling is set while the seat is being built, so the link is in place before the
            // player sits down.
            HelmSeat seat = LocalPlayerRig.NewSeat<HelmSeat>(helm =>
                helm.AddComponent<ControlOtherFromSeatComponent>().Controlling = steering ? flyer : null);
            _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat);
        });
        _rig.Room.Frames(2);
        Host.Run(() => { LocalPlayerRig.Device.Press(Key.W); LocalPlayerRig.Device.Press(Key.Space); });
        _rig.Room.Frames(2);

        Vector3 direction = Host.Run(() => _player.PlayerMovement.MoveInputDirection.Value);

        Assert.Equal(1f, direction.Z, 3);
        Assert.Equal(up, direction.Y, 3);
    }

    private sealed class HelmSeat : CoreSeatComponentBase
    {
    }

    private sealed class FlyingTestCharacter : CoreCharacterComponent
    {
        /// <summary>
        /// This is the rule the seat takes over from the steered body; without it Space would add
        /// nothing to the rider's direction.
        /// </summary>
        public override bool MoveInputAddVerticalFlyDirection => true;
    }
}
