/*
 * Takes a host and five guests through making, moving and watching one walker each. The
 * constructor registers a template with a user and a transform sync on each peer before joining.
 * The test then has each peer create its own walker, moves it only on that peer, and lets frames
 * carry the position to the others, where the copy is looked up by the instance id its maker saw.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>Six peers started as game processes start (each drawing its own random seed) play in one room.</summary>
public sealed class RoomOfSixTests : IDisposable
{
    private const int Guests = 5;
    private readonly LoopbackPeers _peers = new(Guests, gameSeeds: true);
    private readonly Dictionary<LoopbackPeer, NetGameObjectAsset> _walker = new();

    public RoomOfSixTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            _walker[peer] = NetTemplates.Register(peer, "Walker", root =>
            {
                root.AddComponent<UserComponent>();
                root.AddComponent<TransformSyncComponent>();
            });
        }

        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void EveryPeerMakesItsWalker_AndEveryWalkerMovesOnEveryScreen_WithoutAClashOfIds()
    {
        LoopbackPeer[] peers = _peers.All.ToArray();
        var ids = new int[peers.Length];
        var walkers = new Transform[peers.Length];
        for (int i = 0; i < peers.Length; i++)
        {
            LoopbackPeer peer = peers[i];
            // No frames run inside this loop, so each peer picks its id without a frame in which
            // to hear of the earlier walkers.
            UserComponent? user = peer.Run(() => peer.Local.CreateUser.RunOnline(_walker[peer]));
            Assert.NotNull(user);
            walkers[i] = user.Transform;
            ids[i] = peer.Run(() => user.NetGameObjectSaved.ObjInstanceID);
        }

        Assert.Equal(peers.Length, ids.Distinct().Count());
        _peers.Frames(10);

        // Each walks its own way for two seconds, then stands.
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < peers.Length; i++)
            {
                Transform walker = walkers[i];
                // 120 steps of 0.05 make 6 units, clear of the 5 checked below.
                Vector3 step = Heading(i) * 0.05f;
                peers[i].Run(() => walker.Position += step);
            }

            _peers.Frames(1);
        }

        // Standing frames let the copies catch up, since the allowed 0.1 is only two steps of
        // walking.
        _peers.Frames(60);
        foreach (LoopbackPeer observer in peers)
        {
            Assert.False(observer.Log.Contains("Object ID Collision"), observer + " saw two objects with one id");
            Assert.False(observer.Log.Contains("dont have permission"), observer + " refused an update");
            for (int i = 0; i < peers.Length; i++)
            {
                Vector3 walked = peers[i].Run(() => walkers[i].Position);
                Assert.True(walked.Length() > 5f);
                NetGameObjectSaved? copy = NetTemplates.Live(observer, ids[i]);
                Assert.NotNull(copy);
                Vector3 seen = observer.Run(() => copy.Transform.Position);
                Assert.True(Vector3.Distance(walked, seen) < 0.1f,
                    observer + " sees the walker of " + peers[i] + " at " + seen + ", not " + walked);
            }
        }
    }

    private static Vector3 Heading(int index)
    {
        // Headings are 60 degrees apart: index 0 gives (1, 0, 0) and index 3, half a turn, about
        // (-1, 0, 0). Walks of 6 units in neighbouring directions differ by 6 units, so a copy
        // that followed the wrong walker fails the distance check.
        float angle = index * MathF.Tau / (Guests + 1);
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }
}
