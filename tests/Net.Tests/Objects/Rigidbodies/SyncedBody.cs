/*
 * Builds one networked sphere body per peer and keeps the copies for lookup by peer. The
 * constructor makes the host's copy first, then the guests', all with the same ID, start position
 * and configure callback. Creation and position reads go through the peer's Run, whereas On hands
 * back the stored component directly, so callers wrap their own access in Run.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>The same synchronised body (a 0.5 m sphere without gravity) on the host and on each guest.</summary>
internal sealed class SyncedBody
{
    private readonly Dictionary<LoopbackPeer, RigidbodyComponent> _copies = new();

    public SyncedBody(LoopbackPeers peers, int id, Vector3 position, Action<RigidbodyComponent>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(peers);
        Add(peers.Host, id, position, configure);
        foreach (LoopbackPeer guest in peers.Guests)
        {
            Add(guest, id, position, configure);
        }
    }

    public RigidbodyComponent On(LoopbackPeer peer) => _copies[peer];

    public Vector3 PositionOn(LoopbackPeer peer) => peer.Run(() => _copies[peer].Transform.Position);

    public static RigidbodyComponent Create(LoopbackPeer peer, int id, Vector3 position, Action<RigidbodyComponent>? configure = null) =>
        peer.Run(() =>
        {
            var gameObject = new GameObject("crate-" + id);
            gameObject.Transform.Position = position;
            // The object stays inactive while it is put together and is switched on only after
            // configure has run, so settings made there are in place at activation.
            gameObject.SetActive(false);
            // Must come before NetGameObjectSaved is added, as it sets the ID for the next one
            // created.
            NetGameObjectSaved.SetNextNewObjID(id);
            gameObject.AddComponent<NetGameObjectSaved>();
            gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            Rigidbody body = gameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            RigidbodyComponent synced = gameObject.AddComponent<RigidbodyComponent>();
            configure?.Invoke(synced);
            gameObject.SetActive(true);
            return synced;
        });

    private void Add(LoopbackPeer peer, int id, Vector3 position, Action<RigidbodyComponent>? configure) =>
        _copies[peer] = Create(peer, id, position, configure);
}
