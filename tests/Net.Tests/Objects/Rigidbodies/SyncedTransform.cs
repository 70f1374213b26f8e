/*
 * Creates one transform-synchronised object per peer, under a shared ID and start position, and
 * stores the copies so that a test can fetch the one belonging to a given peer.
 */
using System.Numerics;
using BitPacking;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>The same transform-synchronised object on the host and on each guest.</summary>
internal sealed class SyncedTransform
{
    private readonly Dictionary<LoopbackPeer, TransformSyncComponent> _copies = new();

    /// <summary>Creates the copies; a positive rotationStep replaces the wire step of the rotation components.</summary>
    public SyncedTransform(LoopbackPeers peers, int id, Vector3 position, float rotationStep = 0f)
    {
        ArgumentNullException.ThrowIfNull(peers);
        foreach (LoopbackPeer peer in peers.All)
        {
            _copies[peer] = peer.Run(() =>
            {
                var gameObject = new GameObject("deck-" + id);
                gameObject.Transform.Position = position;
                gameObject.SetActive(false);
                // Set on every peer just before the component that takes the ID, so the copies
                // count as one networked object.
                NetGameObjectSaved.SetNextNewObjID(id);
                gameObject.AddComponent<NetGameObjectSaved>();
                TransformSyncComponent sync = gameObject.AddComponent<TransformSyncComponent>();
                // Zero, the default, or a negative step keeps the component's own compressor. The
                // replacement is made on all peers before activation, so both ends of the wire use
                // the same step.
                if (rotationStep > 0f)
                {
                    sync.NetRotation.Compressor = new CompressorFloat(-1f, 1f, rotationStep);
                }

                gameObject.SetActive(true);
                return sync;
            });
        }
    }

    public TransformSyncComponent On(LoopbackPeer peer) => _copies[peer];
}
