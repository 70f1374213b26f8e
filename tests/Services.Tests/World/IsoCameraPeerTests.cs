/*
 * Runs two connected peers, each with its own camera rig and the same two players, and checks that
 * each camera follows the player its own peer owns. When the guest's player is destroyed on both
 * peers, the guest's camera holds its place for five seconds and then goes to the host's player.
 * Code that touches a peer's objects goes through that peer's Run, since static members such as
 * AllInstances and LocalInstance differ per peer.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Tests.Support;
using Services.Tests.World.Support;

namespace Services.Tests.World;

public sealed class IsoCameraPeerTests : IDisposable
{
    private static readonly Vector3 HostPlayerAt = new(0f, 0f, 0f);
    private static readonly Vector3 GuestPlayerAt = new(12f, 0f, 6f);

    private readonly LoopbackPair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void EachCameraFollowsItsOwnPlayer_AndWithoutOneHoldsFiveSecondsThenFollowsTheOther()
    {
        var host = _pair.Host;
        var guest = _pair.Guest;
        // Each peer looks up the client object it holds for the other side, because a client
        // belongs to the peer it was made on.
        var hostClientOnGuest = guest.Run(() => _pair.TransportOf(guest).RemoteOf(_pair.TransportOf(host).Peer)!.Client!);
        var guestClientOnHost = host.Run(() => _pair.TransportOf(host).RemoteOf(_pair.TransportOf(guest).Peer)!.Client!);

        // The same users and players on both peers, as the networked-object system makes them.
        var hostRig = host.Run(() => Made(NetClient.LocalInstance!, guestClientOnHost));
        var guestRig = guest.Run(() => Made(hostClientOnGuest, NetClient.LocalInstance!));
        _pair.Frames(5);

        Assert.Equal(HostPlayerAt, host.Run(() => hostRig.Iso.FollowTarget!.Position));
        Assert.Equal(GuestPlayerAt, guest.Run(() => guestRig.Iso.FollowTarget!.Position));
        Assert.Equal(1, host.Run(() => LocalPlayerComponent.AllInstances.Count));
        Assert.Equal(1, guest.Run(() => LocalPlayerComponent.AllInstances.Count));

        foreach (var peer in new[] { host, guest })
        {
            // Index 1 is the guest's player on both peers, because Made creates the host's player
            // first.
            peer.Run(() => EngineObject.Destroy(PlayerComponent.AllInstances[1].GameObject));
        }

        // The 290 frames stay inside the hold and the 20 below end it: at 1/60 s a frame that is
        // about 4.83 s, then 5.17 s.
        _pair.Frames(290);
        Assert.Equal(GuestPlayerAt, guest.Run(() => guestRig.Iso.FollowTarget!.Position));
        Assert.Equal(HostPlayerAt, host.Run(() => hostRig.Iso.FollowTarget!.Position));

        _pair.Frames(20);
        Assert.Equal(HostPlayerAt, guest.Run(() => guestRig.Iso.FollowTarget!.Position));
        Assert.Same(guest.Run(() => guestRig.Iso.FollowTarget), guest.Run(() => guestRig.Main.Follow));
    }

    /// <summary>
    /// Must run inside a peer. The fixed ids are the same on both peers, so the two copies of a
    /// user or player match, and only the clients passed in differ.
    /// </summary>
    private static CameraRig Made(NetClient hostClient, NetClient guestClient)
    {
        var rig = new CameraRig();
        CameraPeople.Player(801, CameraPeople.User(800, hostClient), HostPlayerAt);
        CameraPeople.Player(803, CameraPeople.User(802, guestClient), GuestPlayerAt);
        return rig;
    }
}
