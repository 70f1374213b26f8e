/*
 * Tests the trajectory end point between two peers and the aim rules that produce it. The
 * constructor spawns the players and arms the guest; tests then act inside Guest.Run or Host.Run,
 * let the room run frames so messages can travel, and read the host's copy of the guest's hand.
 * ShotHand records the end point at the moment its shot call runs, which makes the order of
 * arrival visible. The aiming tests work on the host alone and compare the aim with the distance
 * limits of the gun in use.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Diagnostics;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub: the guest's trajectory end point reaches the host before the shot that
/// follows it, and an end point that is not finite is refused on both sides.
/// </summary>
public sealed class HoldingAimPeersTests : IDisposable
{
    private static readonly Vector3 Muzzle = new(1f, 2f, 3f);

    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        // ShotHand is itself a main holding component, so the rig is told not to add its usual
        // one.
        root.AddComponent<ShotHand>();
        root.AddComponent<SeatableCharacterComponent>();
    }, addMainHand: false);
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HoldingAimPeersTests()
    {
        _players = _rig.SpawnAll();
        Guest.Run(() =>
        {
            var gun = Asset.Create<GunItem>("lobber");
            var shot = new GameObject("lob");
            shot.SetActive(false);
            // The fixed distance makes end points easy to work out: muzzle plus direction times 5.
            shot.AddComponent<ProjectileTrajectoryVelocity>().UseFixedTrajectoryShotDist = 5f;
            gun.Projectile = shot;
            // Set locally on the guest, so the host's copy is not handed this gun and can know the
            // end point only from what it is sent.
            GuestHand.HeldItem.SetValueLocal(gun);
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    private ShotHand GuestHand => Guest.Run(() => _players[Guest].GetComponent<ShotHand>()!);

    private int GuestPlayerId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// Each peer has its own object for the guest's player, so the copy is looked up among the
    /// host's live objects by the id both share. A missing copy throws here instead of showing up
    /// later as a null.
    /// </summary>
    private ShotHand GuestHandOnHost => Host.Run(() => NetGameObjectSaved.TryGetLive(GuestPlayerId, out var saved)
        ? saved.GetComponent<ShotHand>()!
        : throw new InvalidOperationException("no copy of the guest's player"));

    [Fact]
    public void TheEndPointSetBeforeAShot_ReachesTheOtherPeerBeforeTheShotsCall()
    {
        for (int i = 1; i <= 3; i++)
        {
            // The direction changes each round, so an end point left from the round before cannot
            // pass. For i = 1 it is about (0.707, 0, 0.707), giving an end near (4.54, 2, 6.54).
            Vector3 direction = Vector3.Normalize(new Vector3(i, 0f, 1f));
            Guest.Run(() =>
            {
                // The order matters: the end point is set first and the shot called after it, and
                // the host must see them in that order.
                GuestHand.SetTrajectoryEndPosition(true, Muzzle, direction);
                GuestHand.Shoot.RunOnline();
            });
            _rig.Room.Frames(3);

            ShotHand copy = GuestHandOnHost;
            Assert.Equal(i, Host.Run(() => copy.Shots));
            Assert.Equal(Muzzle + (direction * 5f), Host.Run(() => copy.EndPointAtShot));
        }
    }

    [Fact]
    public void AHostileNonFiniteEndPoint_IsRefusedByTheReceiver_KeepingTheLastOne_WithOneWarning()
    {
        // Sends a good end point first, (1, 2, 8), so there is a known value for the host to keep
        // when the next one is refused.
        Guest.Run(() => GuestHand.SetTrajectoryEndPosition(true, Muzzle, Vector3.UnitZ));
        _rig.Room.Frames(3);
        ShotHand copy = GuestHandOnHost;
        Assert.Equal(Muzzle + new Vector3(0f, 0f, 5f), Host.Run(() => copy.TrajectoryFireEndPosition.Value));

        // A changed client writes the field behind the variable's back and sends it.
        Guest.Run(() =>
        {
            GuestHand.TrajectoryFireEndPosition.Value = new Vector3(float.NaN, 0f, float.PositiveInfinity);
            GuestHand.TrajectoryFireEndPosition.SendOnline(false, null, null);
            // The shot itself still goes through after the refusal, so the host's copy records the
            // end point it has kept.
            GuestHand.Shoot.RunOnline();
        });
        _rig.Room.Frames(3);

        Assert.Equal(Muzzle + new Vector3(0f, 0f, 5f), Host.Run(() => copy.TrajectoryFireEndPosition.Value));
        Assert.Equal(Muzzle + new Vector3(0f, 0f, 5f), Host.Run(() => copy.EndPointAtShot));
        // Exactly one warning: the refusal is reported, and the shot that follows does not report
        // it again.
        Assert.Equal(1, Warnings(Host, "Refused the trajectory end point"));
    }

    [Fact]
    public void ANonFiniteEndPoint_IsNeverSetNorSentByItsOwnSide()
    {
        Guest.Run(() => GuestHand.SetTrajectoryEndPosition(true, Muzzle, Vector3.UnitX));
        _rig.Room.Frames(3);

        // The NaN in the direction carries into the end point's x, since NaN times 5 plus 1 is
        // still NaN.
        Guest.Run(() => GuestHand.SetTrajectoryEndPosition(true, Muzzle, new Vector3(float.NaN, 0f, 0f)));
        _rig.Room.Frames(3);

        Vector3 kept = Muzzle + new Vector3(5f, 0f, 0f);
        Assert.Equal(kept, Guest.Run(() => GuestHand.TrajectoryFireEndPosition.Value));
        Assert.Equal(kept, Host.Run(() => GuestHandOnHost.TrajectoryFireEndPosition.Value));
        Assert.Equal(1, Warnings(Guest, "Refused the trajectory end point"));
        // The host has nothing to refuse because the guest stopped the value before sending; a
        // warning here would mean it had travelled.
        Assert.Equal(0, Warnings(Host, "Refused the trajectory end point"));
    }

    [Fact]
    public void ALockedOnTarget_IsAimedAtThroughTheLockedLook_IgnoringTheDistanceClamps()
    {
        (Vector3 look, Vector3 aim) = Host.Run(() =>
        {
            CorePlayerComponent player = _players[Host];
            var hand = player.GetComponent<ShotHand>()!;
            var gun = Asset.Create<GunItem>("mortar");
            var shot = new GameObject("shell");
            shot.SetActive(false);
            var arc = shot.AddComponent<ProjectileTrajectoryVelocity>();
            // The target is about 40 away, beyond the maximum of 15, so an aim that obeyed the
            // clamp would fall short of it.
            arc.MinDist = 3f;
            arc.MaxDist = 15f;
            gun.Projectile = shot;
            hand.HeldItem.SetValueLocal(gun);
            var target = new GameObject("target");
            target.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 40f);
            player.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.SetValueLocal(target.Transform);
            // Measured from the eye, while the target is placed from the player's own position, so
            // the equality below holds for the look position and not merely for the target's.
            Vector3 locked = hand.Character.GetEyePosition() + new Vector3(0f, 0f, 40f);
            hand.Character.SetLookPositionToWorldPosition(locked);
            return (locked, hand.GetAimPosition(false));
        });

        Assert.Equal(look, aim);
    }

    /// <summary>
    /// With a gun in the seat's holder, its maximum of 15 cuts the aim short; with that holder
    /// empty no limit applies and the full 40 remains.
    /// </summary>
    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 40f)]
    public void ASeatWhoseRiderMayNotAim_DecidesTheTrajectoryAim_WithItsOwnHoldersGun(bool seatHasGun, float distance)
    {
        TurretSeat seat = Host.Run(() => LocalPlayerRig.NewSeat<TurretSeat>(go =>
        {
            go.AddComponent<TurretComponent>();
            // The seat has a holder of its own, apart from the rider's hand, and only this one is
            // given the mortar.
            go.AddComponent<MainHoldingItemComponent>();
        }));
        Host.Run(() =>
        {
            var mortar = Asset.Create<GunItem>("turret mortar");
            var shell = new GameObject("shell");
            shell.SetActive(false);
            var arc = shell.AddComponent<ProjectileTrajectoryVelocity>();
            arc.MinDist = 3f;
            arc.MaxDist = 15f;
            mortar.Projectile = shell;
            seat.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(seatHasGun ? mortar : null);
            // Set online and followed by frames, so the rider is seated before the aim is read.
            _players[Host].GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat);
        });
        _rig.Room.Frames(2);

        float aimed = Host.Run(() =>
        {
            CorePlayerComponent player = _players[Host];
            var hand = player.GetComponent<ShotHand>()!;
            Vector3 far = hand.Character.GetEyePosition() + new Vector3(0f, 0f, 40f);
            // Both the player's trajectory end point and the look position are set to the same far
            // point, so the result does not depend on which of them is read; only the clamp can
            // change the distance.
            player.GetComponent<PlayerIsoLookComponent>()!.PlayerTrajectoryEndPosition.SetValueLocal(far);
            hand.Character.SetLookPositionToWorldPosition(far);
            return Vector3.Distance(hand.Character.GetEyePosition(), hand.GetAimPosition(false));
        });

        Assert.Equal(distance, aimed, 3);
    }

    /// <summary>
    /// Reads one peer's own log, so a refusal on the host and one on the guest are counted apart.
    /// </summary>
    private static int Warnings(CoreGamePeer peer, string text) => peer.Run(() =>
        peer.Log.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal)));

    private sealed class TurretSeat : CoreSeatComponentBase
    {
    }

    /// <summary>A main hand with a shot call of its own that notes the end point it finds when the call runs.</summary>
    public sealed class ShotHand : MainHoldingItemComponent
    {
        public OnlineMethod Shoot { get; } = new();

        public int Shots { get; private set; }

        public Vector3 EndPointAtShot { get; private set; }

        /// <summary>
        /// Reached through the Shoot online method and not by a direct call. The end point is
        /// copied here, inside the call, because reading it after the frames would also pass if it
        /// had arrived later than the shot.
        /// </summary>
        private void Shoot_Called()
        {
            Shots++;
            EndPointAtShot = TrajectoryFireEndPosition.Value;
        }
    }
}
