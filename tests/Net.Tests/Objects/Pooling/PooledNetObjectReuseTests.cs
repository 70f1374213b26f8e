/*
 * Spawns and destroys the same pooled template for four rounds on a host and two guests, and
 * checks that each peer reuses one copy that looks new. Each round spawns on the host, lets frames
 * carry the spawn to the guests, checks and then dirties each peer's copy, and destroys it so that
 * it returns to the pool. The ids and first copies collected outside the loop link the rounds: ids
 * must not repeat, while the game objects must.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Pooling;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Pooling;

public sealed class PooledNetObjectReuseTests : IDisposable
{
    private const int Rounds = 4;

    private readonly LoopbackPeers _peers = new(2);

    public void Dispose() => _peers.Dispose();

    private static void Build(GameObject root)
    {
        root.AddComponent<SaveSystemUsePooledNetGameObjectComponent>();
        root.AddComponent<ResetValuesOnPooledComponent>();
        root.AddComponent<SavedCounter>();
        SavedObjects.TemplateChild(root.GetComponent<NetGameObjectWithAsset>()!, root, "Spark", 1);
    }

    /// <summary>
    /// Relies on Spark being the first child, which holds because Build adds no other child to the
    /// root.
    /// </summary>
    private static NetGameObjectSaved SparkOf(NetGameObjectSaved shot) => shot.Transform.GetChild(0).GetComponent<NetGameObjectSaved>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APooledObjectWithResetValues_ComesBackFreshWithOneNewIdOnEveryPeer_RoundAfterRound(bool prePooled)
    {
        var templates = new Dictionary<LoopbackPeer, NetGameObjectAsset>();
        foreach (LoopbackPeer peer in _peers.All)
        {
            NetGameObjectAsset template = NetTemplates.Register(peer, "Shot", Build);
            templates[peer] = template;
            if (prePooled)
            {
                // One copy is put into this peer's pool before the session starts, so the first
                // spawn is tested with a filled pool as well as with an empty one.
                peer.Run(() => GameObjectPoolingSystem.PrePool(template.PrefabObj!.GameObject, 1));
            }
        }

        _peers.StartJoined();
        var ids = new HashSet<int>();
        var firstCopies = new Dictionary<LoopbackPeer, GameObject>();
        for (int round = 0; round < Rounds; round++)
        {
            NetGameObjectSaved shot = _peers.Host.Run(() =>
                NetGameObjectSystem.Instance!.RunInstantiateObj(true, templates[_peers.Host], Vector3.One * round, null))!;
            _peers.Frames(2);
            int id = _peers.Host.Run(() => shot.NetObjID);
            int sparkId = _peers.Host.Run(() => SparkOf(shot).NetObjID);
            // The set spans the rounds and holds parent and child ids alike. Add returns false on
            // a repeat, so an id reused from an earlier round fails here, as does a child that
            // shares its parent's id.
            Assert.True(id != 0 && ids.Add(id), "round " + round + " id " + id);
            Assert.True(sparkId != 0 && ids.Add(sparkId), "round " + round + " child id " + sparkId);

            foreach (LoopbackPeer peer in _peers.All)
            {
                NetGameObjectSaved? copy = NetTemplates.Live(peer, id);
                Assert.True(copy is not null, peer.Name + " has no object " + id + " in round " + round);
                peer.Run(() =>
                {
                    // The pool hands out the same copy each time, reset to the template's values.
                    Assert.Same(firstCopies.TryAdd(peer, copy.GameObject) ? copy.GameObject : firstCopies[peer], copy.GameObject);
                    Assert.True(copy.InitializedSaveData && copy.GameObject.ActiveInHierarchy, peer.Name);
                    Assert.Equal(id, copy.SerializedObject.NetObjID);
                    Assert.Equal(sparkId, SparkOf(copy).NetObjID);
                    // Looking the child up by its id must lead to this very copy, not to an entry
                    // left from an earlier round.
                    Assert.Same(SparkOf(copy), NetGameObjectSaved.TryGetLive(sparkId, out NetGameObjectSaved? spark) ? spark : null);
                    SavedCounter counter = copy.GetComponent<SavedCounter>()!;
                    Assert.Equal((0, 0), (counter.Count.Value, counter.Note));
                    // Leaves values that differ from the template's, so the next round's (0, 0)
                    // check fails unless pooling resets them. Round 0, for instance, leaves 5 and
                    // 7.
                    counter.Count.SetValueLocal(round + 5);
                    counter.Note = round + 7;
                });
            }

            _peers.Host.Run(() => NetGameObjectSystem.Instance!.RunDestroyObj(true, shot));
            _peers.Frames(3);
            foreach (LoopbackPeer peer in _peers.All)
            {
                Assert.Null(NetTemplates.Live(peer, id));
                // Asks about the object recorded in round 0, so a different copy in the pool would
                // not satisfy it.
                Assert.True(peer.Run(() => GameObjectPoolingSystem.IsPooled(firstCopies[peer])), peer.Name + " round " + round);
            }
        }

        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.False(peer.Log.Contains("already initialized"), peer.Name);
            Assert.False(peer.Log.Contains("with ID of 0"), peer.Name);
        }
    }
}
