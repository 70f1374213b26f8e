/*
 * Fires one networked shot between two connected peers and checks that both count it while the
 * camera impulse appears on the shooter's own peer alone. The test builds the host's and the
 * guest's player on each peer under the same object ids, hangs the feedback on whichever player is
 * local there, fires from the host and pumps frames so the call can arrive. Each peer has its own
 * current runtime, so objects are built and read inside that peer's Run.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Feedbacks;
using NetVariables;
using Services.Tests.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class ShotFeedbackPeerTests : IDisposable
{
    /// <summary>
    /// Both peers build their players from these same ids, so a call made on the host's hand finds
    /// the matching hand on the guest.
    /// </summary>
    private const int HostUserId = 900;
    private const int HostPlayerId = 901;
    private const int GuestUserId = 902;
    private const int GuestPlayerId = 903;

    private readonly LoopbackPair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void AShotOfTheHostsLocalPlayer_ShakesTheHostsCameraOnly()
    {
        var host = _pair.Host;
        var guest = _pair.Guest;
        // Each peer knows the other through its own remote entry, so the client that stands for
        // the other side has to be looked up once per peer and cannot be shared.
        var guestClientOnHost = host.Run(() => _pair.TransportOf(host).RemoteOf(_pair.TransportOf(guest).Peer)!.Client!);
        var hostClientOnGuest = guest.Run(() => _pair.TransportOf(guest).RemoteOf(_pair.TransportOf(host).Peer)!.Client!);

        // Both players on both peers, as the networked-object system makes them; each device's own player carries the feedback.
        var hostHand = host.Run(() => Made(NetClient.LocalInstance!, guestClientOnHost, localIsHost: true));
        var guestHand = guest.Run(() => Made(hostClientOnGuest, NetClient.LocalInstance!, localIsHost: false));
        _pair.Frames(3);

        host.Run(() => hostHand.ShootGunFromPosition.RunOnline(Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        _pair.Frames(3);

        Assert.Equal(1, host.Run(() => hostHand.Shots));
        Assert.Equal(1, guest.Run(() => guestHand.Shots));
        Assert.Equal(1, host.Run(() => CameraImpulses.Of(Runtime.Current).ActiveCount));
        Assert.Equal(0, guest.Run(() => CameraImpulses.Of(Runtime.Current).ActiveCount));
    }

    // Returns the host player's hand on this peer.
    private static NetHand Made(NetClient hostClient, NetClient guestClient, bool localIsHost)
    {
        _ = new CameraRig();
        var hostPlayer = Player(HostPlayerId, CameraPeople.User(HostUserId, hostClient));
        var guestPlayer = Player(GuestPlayerId, CameraPeople.User(GuestUserId, guestClient));
        // The guest's copy of the host player gets no feedback object, which is why the host's
        // shot leaves the guest's impulse count at 0.
        WithFeedback(localIsHost ? hostPlayer : guestPlayer);
        return hostPlayer.GetComponent<NetHand>()!;
    }

    private static PlayerComponent Player(int id, UserComponent user)
    {
        var gameObject = new GameObject("player");
        // Kept inactive while it is put together, so the components wake with the id and the held
        // gun already in place.
        gameObject.SetActive(false);
        // The id must be set before NetGameObjectSaved is added, since it applies to the next new
        // object.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        gameObject.AddComponent<TestSeatable>();
        var hand = gameObject.AddComponent<NetHand>();
        ((ObjectVariable)hand.HeldItem).SetValueLocal(new Gun());
        var player = gameObject.AddComponent<PlayerComponent>();
        gameObject.SetActive(true);
        player.ControlledByUser.SetValueLocal(user);
        return player;
    }

    private static void WithFeedback(PlayerComponent player)
    {
        var child = new GameObject("player feedback");
        child.SetActive(false);
        child.Transform.SetParent(player.Transform, false);
        var feedback = child.AddComponent<PlayerFxFeedback>();
        var shake = new GameObject("shoot small");
        shake.Transform.SetParent(child.Transform, false);
        var shaker = shake.AddComponent<FeedbackPlayer>();
        shaker.Feedbacks.Add(new FxFeedbackCamRigImpulseLocal
        {
            Velocity = Vector3.UnitX,
            m_ImpulseDefinition = new CameraImpulseDefinition { AttackTime = 0f, SustainTime = 1f, DecayTime = 0f, Shape = ImpulseShape.Bump },
        });
        shaker.Initialization();
        feedback.ShootSmall = shaker;
        // Activated last, once the shaker is initialised and assigned, so the feedback never wakes
        // with ShootSmall empty.
        child.SetActive(true);
    }

    /// <summary>A hand whose shot runs on every peer, as the game's gun hand does.</summary>
    private sealed class NetHand : NetComponent, MainHandShotFeedbackInterface
    {
        public OnlineMethod<Vector3, Vector3, Vector3> ShootGunFromPosition { get; } = new();

        public NetVariableValueBase HeldItem { get; } = new ObjectVariable(null);

        public int Shots { get; private set; }

        /// <summary>
        /// Nothing here calls this directly: it is the handler of ShootGunFromPosition, so its name
        /// and parameters must stay in step with that member.
        /// </summary>
        private void ShootGunFromPosition_Called(Vector3 from, Vector3 direction, Vector3 velocity) => Shots++;
    }

    private sealed record Gun : ShotFeedbackItemInterface
    {
        /// <summary>
        /// Small selects the ShootSmall player that WithFeedback fills in; another kind would find
        /// no shaker set up by this test.
        /// </summary>
        public ShootFeedbackType Feedback => ShootFeedbackType.Small;

        public GameObject? CustomFeedback => null;
    }
}
