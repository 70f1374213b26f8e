/*
 * Presses the exit key on the host's device and checks whether the player stays in its seat or on
 * its ladder. Sit writes the networked InSeat value and runs frames, PressExit taps the key and
 * runs two more, and Seated reads the value back. The private classes at the end supply seats, a
 * pickup, a highlight finder and a ladder with just the answers the exit logic asks for. Time
 * spent seated matters, so the frame count given to Sit is part of a test's setup.
 */
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The exit button takes this device's player out of its seat or off its ladder, on a host alone.</summary>
public sealed class SeatExitTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root =>
    {
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<StandInLadder>();
    });

    private readonly CorePlayerComponent _player;

    public SeatExitTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private SeatableCharacterComponent Seatable => _player.GetComponent<SeatableCharacterComponent>()!;

    private bool Seated => Host.Run(() => Seatable.InSeat.Value is not null);

    private T Seat<T>() where T : CoreSeatComponentBase => Host.Run(() => LocalPlayerRig.NewSeat<T>());

    /// <summary>
    /// The default of 30 frames carries the rider past the first tenth of a second, in which the
    /// exit button is ignored. Passing 0 keeps the rider inside that window.
    /// </summary>
    private void Sit(SeatComponentBase seat, int frames = 30)
    {
        Host.Run(() => Seatable.InSeat.SetValueOnline(seat));
        _rig.Room.Frames(frames);
    }

    private void PressExit()
    {
        // The tap only queues input for the device, so frames must run before its effect can be
        // seen.
        Host.Run(() => LocalPlayerRig.Device.Tap(Key.F));
        _rig.Room.Frames(2);
    }

    [Fact]
    public void TheExitButton_LeavesTheSeat_AfterTheFirstTenthOfASecond()
    {
        MovingSeat seat = Seat<MovingSeat>();
        Assert.NotNull(Host.Run(() => _player.LocalPlayerUseSeats_Nullable));

        Sit(seat, frames: 0);
        PressExit();
        Assert.True(Seated);

        // The rider is still in the same seat, so only the time that has passed separates this
        // press from the refused one.
        _rig.Room.Frames(30);
        PressExit();
        Assert.False(Seated);
    }

    [Fact]
    public void ASeatLeftByOtherMeans_OrAVeto_OrLockedControls_KeepTheRider()
    {
        MovingSeat seat = Seat<MovingSeat>();
        Host.Run(() => seat.NoInteractToExit = true);
        Sit(seat);
        PressExit();
        Assert.True(Seated);

        // Each obstacle is lifted before the next is set, so every press is refused for one reason
        // alone.
        Host.Run(() => seat.NoInteractToExit = false);
        Host.Run(() => _player.LocalPlayerUseSeats_Nullable!.Event_CanExitSeat.AddTarget(() => false));
        PressExit();
        Assert.True(Seated);

        Host.Run(() => _player.LocalPlayerUseSeats_Nullable!.Event_CanExitSeat.RemoveAllTargets());
        // A lock of 100 seconds far outlasts the two frames that PressExit runs.
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.LockControlsForGameTime(100f));
        PressExit();
        Assert.True(Seated);
    }

    /// <summary>
    /// Both cases highlight the same pickup, which stops exiting. On a MovingSeat the press is
    /// refused; on a StationarySeat the player gets out all the same.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AHighlightThatStopsExiting_KeepsTheRider_UnlessTheSeatIsStationaryOnly(bool stationaryOnly, bool staysSeated)
    {
        CoreSeatComponentBase seat = stationaryOnly ? Seat<StationarySeat>() : Seat<MovingSeat>();
        StandInFinder finder = Host.Run(() =>
        {
            // The finder is replaced before the player sits down, so the highlight is already in
            // place when the key is pressed.
            StandInFinder f = LocalPlayerRig.ReplaceFinder<StandInFinder>(_player.GameObject);
            f.Highlighting = _player.GameObject.AddComponent<StopsExitPickup>();
            return f;
        });
        Sit(seat);
        PressExit();
        Assert.Equal(staysSeated, Seated);
        if (!staysSeated)
        {
            // Leaving the seat also holds back highlighting for a while: the finder's time limit
            // now lies ahead of the current real time.
            Assert.True(Host.Run(() => finder.NoHighlightRealTime > Engine.Time.RealtimeSinceStartup));
        }
    }

    [Fact]
    public void OnALadder_TheExitButtonGetsOffIt_Online()
    {
        Host.Run(() => _player.GetComponent<StandInLadder>()!.IsClimbing = true);
        PressExit();
        // Comparing the whole list checks two things: GetOffLadder ran exactly once, and its
        // online argument was true.
        Assert.Equal([true], Host.Run(() => _player.GetComponent<StandInLadder>()!.GotOff.ToArray()));
    }

    private sealed class MovingSeat : CoreSeatComponentBase
    {
    }

    /// <summary>
    /// Differs from MovingSeat only by the interface, so the type alone decides the outcome of the
    /// highlight test.
    /// </summary>
    private sealed class StationarySeat : CoreSeatComponentBase, StationaryOnlySeatInterface
    {
    }

    /// <summary>
    /// Both answers are needed: the pickup can be used from a seat, and while it is highlighted it
    /// claims the button from the exit.
    /// </summary>
    private sealed class StopsExitPickup : NetComponent, CanInteractSeatedInterface
    {
        public bool CanInteractWhileSeated => true;

        public bool StopSeatExitingWhenInteracting => true;
    }

    private sealed class StandInFinder : NetComponent, LocalPlayerInteractHighlightInterface
    {
        public NetComponent? Highlighting { get; set; }

        public float NoHighlightRealTime { get; set; }
    }

    private sealed class StandInLadder : Component, CharacterClimbLadderInterface
    {
        public bool IsClimbing { get; set; }

        public GameObject? CurrentLadder => null;

        public List<bool> GotOff { get; } = new();

        /// <summary>
        /// Records the argument and ends the climb, so the frames after the press no longer find
        /// the player climbing.
        /// </summary>
        public void GetOffLadder(bool online)
        {
            GotOff.Add(online);
            IsClimbing = false;
        }
    }
}
