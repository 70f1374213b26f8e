/*
 * Checks how a guest's copy follows a transform or rigidbody that the host moves, including bodies
 * whose pose is relative to a moving deck. Each test gets a joined host and guest from the
 * constructor, places matching objects on both and then advances frames by hand. Frames on the
 * peers advances the session as a whole, while Guest.Frame advances the guest alone and so leaves
 * the last received pose as a fixed target. Engine objects are mostly touched inside the owning
 * peer's Run.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

public sealed class TransformSyncAndRelativeTests : IDisposable
{
    private const double Step = 0.02;
    private readonly LoopbackPeers _peers = new();

    public TransformSyncAndRelativeTests() => _peers.StartJoined();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(1f, 0.76f, true)]
    [InlineData(0.005f, 0.005f, false)]
    public void TransformSync_PlacesBeyond3m_GlidesBeyond1cm_AndLeavesSmallerErrors(float error, float remaining, bool moveEvent)
    {
        // The error is added along Z only, so the Z difference at the end is the whole remaining
        // error. From 1 m off, one step covers 0.24 m and leaves 0.76 m. From 5 m the copy lands
        // on the target without the move event, and from 5 mm it stays where it is.
        var target = new Vector3(1, 2, 3);
        (_, TransformSyncComponent onGuest) = SyncedTransform(90, target);
        int moves = 0;
        Guest.Run(() =>
        {
            // The handler is attached before the copy is displaced, so moves counts only what the
            // next guest frame raises.
            onGuest.NetGameObject!.Event_MovedToNewTransformPosition.AddTarget(() => moves++);
            onGuest.Transform.Position = target + new Vector3(0, 0, error);
        });

        // Only the guest advances, so no newer pose from the host can blur what a single
        // correction step does.
        Guest.Frame(Step);

        Assert.Equal(remaining, Guest.Run(() => onGuest.Transform.Position.Z) - target.Z, 4);
        Assert.Equal(moveEvent, moves > 0);
    }

    [Theory]
    [InlineData(0.012f, 0f)]
    [InlineData(0f, 1.2f)]
    public void TransformSync_AGlideBeyondTheDeadBand_GoesOnUntilTheCopyReachesTheTarget(float metres, float degrees)
    {
        (_, TransformSyncComponent onGuest) = SyncedTransform(95, new Vector3(1, 2, 3));
        // Displaces the copy from the received pose and not from the literal start position,
        // because a value sent over the wire may be rounded and the errors here are small.
        Guest.Run(() =>
        {
            onGuest.Transform.Position = onGuest.NetPosition.Value + new Vector3(0, 0, metres);
            onGuest.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)
                * onGuest.NetRotation.Value;
        });

        Guest.Frame(Step);
        (float afterOne, float angleAfterOne) = Error(onGuest);
        // After one step the 12 mm case has about 9 mm left, which is already inside the 1 cm dead
        // band. A glide that checked the band anew at each step would stop there, so these frames
        // show that a started glide carries on.
        for (int i = 0; i < 40; i++)
        {
            Guest.Frame(Step);
        }

        // Without this, a copy that jumped straight to the target would pass as well.
        Assert.True(afterOne > 0.001f || angleAfterOne > 0.1f, "one step glides part way");
        // The comparison is exact, so the glide has to land on the target and not merely come
        // close to it.
        Assert.Equal((0f, 0f), Error(onGuest));
    }

    [Fact]
    public void TransformSync_AHostMoveSmallerThanTheDeadBand_IsFollowedOnTheGuest()
    {
        // A wire step well below the dead band, or it would swallow the move; floats near the range ends add 1 mm.
        using var peers = new LoopbackPeers(configure: s => s.CompressPositionPercision = 0.0005f);
        peers.StartJoined();
        var synced = new SyncedTransform(peers, 96, new Vector3(1, 2, 3));
        TransformSyncComponent onHost = synced.On(peers.Host);
        TransformSyncComponent onGuest = synced.On(peers.Guest);
        // Lets the starting pose arrive and settle, so that the small move below is the only
        // difference left to send.
        peers.Frames(30, Step);

        // Smaller than both the glide dead band and the minimum change, so only the resting repeats carry it.
        peers.Host.Run(() => onHost.Transform.Position += new Vector3(0, 0, 0.005f));
        peers.Frames(60, Step);

        Vector3 host = peers.Host.Run(() => onHost.Transform.Position);
        Vector3 target = peers.Guest.Run(() => onGuest.NetPosition.Value);
        // The 2 mm tolerance leaves room for wire rounding yet is below the 5 mm move, so a move
        // that never arrived fails.
        Assert.True(Vector3.Distance(host, target) < 0.002f, host + " received as " + target);
        // The copy must also sit exactly on what it received, although the change was too small to
        // start a glide.
        Assert.Equal(target, peers.Guest.Run(() => onGuest.Transform.Position));
    }

    // The copy's distance and angle to the pose it received.
    private (float Metres, float Degrees) Error(TransformSyncComponent onGuest) => Guest.Run(() =>
        (Vector3.Distance(onGuest.Transform.Position, onGuest.NetPosition.Value),
            QuaternionMath.Angle(onGuest.Transform.Rotation, onGuest.NetRotation.Value)));

    [Fact]
    public void TransformSync_KeepsSendingWhileTheClockIsStopped()
    {
        (TransformSyncComponent onHost, TransformSyncComponent onGuest) = SyncedTransform(91, new Vector3(1, 2, 3));
        // Stops the clock on the host only, the side that has to keep sending.
        Host.Run(() => Runtime.Current.Time.TimeScale = 0f);

        for (int i = 0; i < 30; i++)
        {
            Host.Run(() => onHost.Transform.Position += new Vector3(0.05f, 0, 0));
            _peers.Frames(1, Step);
        }

        // The host goes from X 1 to 2.5 in 30 moves of 0.05, so the bound allows the guest to
        // trail by up to half a metre.
        Assert.True(Guest.Run(() => onGuest.Transform.Position.X) > 2f);
    }

    [Fact]
    public void ARelativeBody_FollowsItsFrameOnTheGuest_WhileTheFrameMoves()
    {
        (TransformSyncComponent deckOnHost, TransformSyncComponent deckOnGuest) = SyncedTransform(92, new Vector3(0, 1, 0));
        // The body starts at (0.5, 2, 0) and the deck at (0, 1, 0), which makes this their
        // difference. The deck is never turned, so the offset also serves as the body's position
        // in deck space.
        var offset = new Vector3(0.5f, 1, 0);
        var slide = new Vector3(0, 0, 0.02f);
        var body = new SyncedBody(_peers, 93, new Vector3(0.5f, 2, 0), b =>
        {
            b.RemoteCorrectionMode = RigidbodyRemoteCorrectionMode.Velocity;
            // Kinematic, so the host's body is moved by the position writes in the loop and not by
            // the simulation. The Rigidbody can be fetched here because Create adds it before it
            // calls configure.
            b.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
            b.GameObject.AddComponent<RigidbodyRelativeComponent>();
        });
        foreach (LoopbackPeer peer in new[] { Host, Guest })
        {
            // Each peer's body must point at that peer's own copy of the deck, since the two
            // transforms are separate objects. The reference is set locally on both sides.
            Transform deck = peer == Host ? deckOnHost.Transform : deckOnGuest.Transform;
            peer.Run(() => body.On(peer).GameObject.GetComponent<RigidbodyRelativeComponent>()!.RelativeTransform.SetValueLocal(deck));
        }

        for (int i = 0; i < 60; i++)
        {
            Host.Run(() =>
            {
                deckOnHost.Transform.Position += new Vector3(0.05f, 0, 0);
                offset += slide;
                // Deck and offset both change before the body is placed, so the host's body is
                // exact in every frame. After 60 rounds the deck is at X 3 and the offset is (0.5,
                // 1, 1.2).
                body.On(Host).Transform.Position = deckOnHost.Transform.Position + offset;
            });
            _peers.Frames(1, Step);
        }

        // A body the deck does not carry trails it while both move, and settles on it once they stop.
        _peers.Frames(30, Step);
        Vector3 onGuestDeck = Guest.Run(() => deckOnGuest.Transform.InverseTransformPoint(body.On(Guest).Transform.Position));
        Assert.True(Vector3.Distance(offset, onGuestDeck) <= 0.1f, "relative position on the guest: " + onGuestDeck);
        // Shows that the guest's deck really travelled, as the relative check alone says nothing
        // about that.
        Assert.True(Guest.Run(() => deckOnGuest.Transform.Position.X) > 2f);
    }

    [Fact]
    public void ARelativeBody_NeverAppliesAPoseReceivedForItsFormerFrame_InItsNewOne()
    {
        (TransformSyncComponent deckOnHost, TransformSyncComponent deckOnGuest) = SyncedTransform(97, new Vector3(0, 1, 0));
        (_, TransformSyncComponent otherDeckOnGuest) = SyncedTransform(98, new Vector3(10, 1, 0));
        var body = new SyncedBody(_peers, 99, new Vector3(0.5f, 2, 0), b =>
        {
            b.RemoteCorrectionMode = RigidbodyRemoteCorrectionMode.Velocity;
            b.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
            b.GameObject.AddComponent<RigidbodyRelativeComponent>();
        });
        // Fetches the component inside the peer's Run, so it can be called from within another Run
        // or from plain test code.
        RigidbodyRelativeComponent RelativeOn(LoopbackPeer peer) => peer.Run(() => body.On(peer).GameObject.GetComponent<RigidbodyRelativeComponent>()!);
        Host.Run(() => RelativeOn(Host).RelativeTransform.SetValueLocal(deckOnHost.Transform));
        Guest.Run(() => RelativeOn(Guest).RelativeTransform.SetValueLocal(deckOnGuest.Transform));
        _peers.Frames(10, Step);
        // Confirms that a pose relative to the first deck has arrived: (0.5, 2, 0) less (0, 1, 0).
        // Without it the final check could pass because nothing was ever received.
        Assert.Equal(new Vector3(0.5f, 1, 0), Guest.Run(() => RelativeOn(Guest).NetPosition.Value));

        // Only the guest changes frame, and only the guest advances afterwards, so the pose it
        // holds still belongs to the first deck.
        Guest.Run(() => RelativeOn(Guest).RelativeTransform.SetValueLocal(otherDeckOnGuest.Transform));
        for (int i = 0; i < 5; i++)
        {
            Guest.Frame(Step);
        }

        // Read against the second deck at (10, 1, 0), the old pose would put the body at (10.5, 2,
        // 0). It has to stay where it was.
        Assert.Equal(new Vector3(0.5f, 2, 0), body.PositionOn(Guest));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheKinematicSwitch_DisablesCollidersAndSynchronisation_AndRestoresThem(bool kinematic, bool enabled)
    {
        var body = new SyncedBody(_peers, 94, new Vector3(0, 2, 0), b =>
            b.GameObject.AddComponent<RigidbodyIsKinematicComponent>().DisableAllCollidersOnKinematic = true);
        RigidbodyComponent onHost = body.On(Host);
        RigidbodyIsKinematicComponent switcher = Host.Run(() => onHost.GameObject.GetComponent<RigidbodyIsKinematicComponent>()!);
        // Always switches on first. The row that ends with false therefore goes through on and off
        // and tests the restoring, while the other row sets true twice.
        Host.Run(() => switcher.IsKinematic.SetValueOnline(true));
        Host.Run(() => switcher.IsKinematic.SetValueOnline(kinematic));
        // The switch is set on the host alone, and these frames carry it to the guest before both
        // copies are checked.
        _peers.Frames(3);

        foreach (LoopbackPeer peer in new[] { Host, Guest })
        {
            RigidbodyComponent copy = body.On(peer);
            Assert.Equal(kinematic, peer.Run(() => copy.Rigidbody.IsKinematic));
            Assert.Equal(enabled, peer.Run(() => copy.Enabled));
            Assert.Equal(enabled, peer.Run(() => copy.GameObject.GetComponent<SphereCollider>()!.Enabled));
        }
    }

    private (TransformSyncComponent OnHost, TransformSyncComponent OnGuest) SyncedTransform(int id, Vector3 position)
    {
        // Index 0 is the host's copy and index 1 the guest's, matching the order of the peers
        // array and of the returned tuple.
        var made = new TransformSyncComponent[2];
        LoopbackPeer[] peers = [Host, Guest];
        for (int i = 0; i < 2; i++)
        {
            made[i] = peers[i].Run(() =>
            {
                var gameObject = new GameObject("deck-" + id);
                gameObject.Transform.Position = position;
                gameObject.SetActive(false);
                NetGameObjectSaved.SetNextNewObjID(id);
                gameObject.AddComponent<NetGameObjectSaved>();
                TransformSyncComponent sync = gameObject.AddComponent<TransformSyncComponent>();
                gameObject.SetActive(true);
                return sync;
            });
        }

        // Gives the guest time to receive a pose, because the tests use its network values as soon
        // as this returns.
        _peers.Frames(10);
        return (made[0], made[1]);
    }
}
