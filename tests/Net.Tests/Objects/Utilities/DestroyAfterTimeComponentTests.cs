/*
 * Tests objects that destroy themselves after a set time, measured on the clock of a saved scene
 * that host and guest have both loaded. The constructor prepares each peer by adding the scene,
 * registering a plain and a pooled template, and waiting for the load to finish. Spawn then
 * creates an instance from a template, and the tests advance frames until its deadline has passed.
 * A plain instance is destroyed on both peers; a pooled one goes back to its pool and must work
 * again when reused.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Foundation.Util.Pooling;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Utilities;

/// <summary>Deadlines on the saved scene's clock, on a host and a guest that both have the scene.</summary>
public sealed class DestroyAfterTimeComponentTests : IDisposable
{
    private readonly ScenePeers _scenes = new(guests: 1);

    public DestroyAfterTimeComponentTests()
    {
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => SceneBuilds.Add("Yard", true));
            // Each peer registers the templates under the same names, since the guest needs its
            // own template to build what the host spawns.
            NetTemplates.Register(peer, "Flare", root => Build(root, pooled: false));
            NetTemplates.Register(peer, "PooledFlare", root => Build(root, pooled: true));
            peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Yard"), LoadSceneMode.Additive, false, false));
            // Loading is asynchronous and spawning needs the loaded scene, so each peer is
            // advanced until its scene reports that it has finished.
            _scenes.FramesUntil(peer, () => ScenePeers.Asset("Yard").LoadedNetSaveScene is { FinishedLoadingSavedScene: true });
        }

        _scenes.Peers.Frames(4);
    }

    public void Dispose() => _scenes.Dispose();

    private static void Build(GameObject root, bool pooled)
    {
        // One second, the value against which the frame counts and ranges below are chosen.
        root.AddComponent<DestroyAfterTimeComponent>().AfterTime = 1f;
        if (pooled)
        {
            root.AddComponent<SaveSystemUsePooledNetGameObjectComponent>();
        }

        // The logger sits on a child, so its message shows that the end of the deadline reaches
        // the whole hierarchy.
        var spark = GameObject.CreateDetached(Runtime.Current, "spark");
        spark.AddComponent<BurnOutLogger>();
        spark.Transform.SetParent(root.Transform, false);
    }

    /// <summary>
    /// With online set, the object appears on the other peers too; without it, only on the calling
    /// one. Must be called inside a peer's Run.
    /// </summary>
    private static NetGameObjectSaved Spawn(string template, bool online) =>
        NetGameObjectSystem.Instance!.RunInstantiateObj(online, AssetsSystem.GetAsset<NetGameObjectAsset>(template), Vector3.Zero,
            ScenePeers.Asset("Yard"))!;

    [Fact]
    public void ASpawnedObject_StartsItsDeadlineOnTheSceneClock_AndIsDestroyedOnEveryPeerWhenItPasses()
    {
        NetGameObjectSaved onHost = _scenes.Host.Run(() => Spawn("Flare", true));
        int id = _scenes.Host.Run(() => onHost.NetObjID);
        _scenes.Peers.Frames(2);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            NetGameObjectSaved flare = NetTemplates.Live(peer, id)!;
            peer.Run(() =>
            {
                DestroyAfterTimeComponent timer = flare.GetComponent<DestroyAfterTimeComponent>()!;
                NetSavedScene yard = ScenePeers.Asset("Yard").LoadedNetSaveScene!;
                // Some of the second has passed by now, so a range is checked instead of an exact
                // value.
                Assert.InRange(timer.DestroyAtTime.TimeUntil, 0.5f, 1f);
                // The scene must list the deadline among its upcoming times, on the guest as well
                // as on the host.
                Assert.True(yard.UpcomingTimeVariables.Contains(timer.DestroyAtTime));
                Assert.True(timer.StartedDestroyTime > 0f);
            });
        }

        // Six frames of 0.25 seconds make 1.5, which is past the one-second deadline.
        _scenes.Peers.Frames(6, 0.25);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.Null(NetTemplates.Live(peer, id));
            Assert.True(peer.Log.Contains("burnt out spark"), peer.Name);
        }
    }

    [Fact]
    public void APooledInstance_ReturnsToThePool_AndAReusedOneStartsAFreshDeadline()
    {
        LoopbackPeer host = _scenes.Host;
        NetGameObjectSaved first = host.Run(() => Spawn("PooledFlare", false));
        // Kept so that the later check can tell a reused object from a new one.
        GameObject instance = host.Run(() => first.GameObject);
        float firstDeadline = host.Run(() => first.GetComponent<DestroyAfterTimeComponent>()!.DestroyAtTime.Time);

        _scenes.Peers.Frames(6, 0.25);
        // In the pool but not destroyed: the object has to stay usable for the next spawn.
        Assert.True(host.Run(() => GameObjectPoolingSystem.IsPooled(instance) && !instance.IsDestroyed));

        NetGameObjectSaved again = host.Run(() => Spawn("PooledFlare", false));
        host.Run(() =>
        {
            Assert.Same(instance, again.GameObject);
            DestroyAfterTimeComponent timer = again.GetComponent<DestroyAfterTimeComponent>()!;
            // About 1.5 seconds separate the two spawns, so a fresh deadline lies more than 1
            // second after the first. A deadline left over from the first use would fail here.
            Assert.True(timer.DestroyAtTime.Time > firstDeadline + 1f);
            Assert.True(ScenePeers.Asset("Yard").LoadedNetSaveScene!.UpcomingTimeVariables.Contains(timer.DestroyAtTime));
        });

        // A second full round shows that the reused timer really runs out and that the object
        // returns to the pool again.
        _scenes.Peers.Frames(6, 0.25);
        Assert.True(host.Run(() => GameObjectPoolingSystem.IsPooled(instance)));
    }
}
