/*
 * Checks that a template registered from content under the same name on two peers lets the guest
 * build what the host spawns. Each peer creates its own detached root and registers it before the
 * session starts. The host then spawns by asset name, and the guest's copy is found by the
 * returned ID.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Templates;

/// <summary>Peers that register one folder's templates make each other's objects from them.</summary>
public sealed class NetTemplateFolderPeersTests
{
    [Fact]
    public void ATemplateTheHostSpawns_IsMadeOnTheGuestFromItsOwnFolderTemplateOfThatName()
    {
        using var peers = new LoopbackPeers(1);
        foreach (LoopbackPeer peer in peers.All)
        {
            peer.Run(() =>
            {
                Runtime runtime = Runtime.Current;
                GameObject root = GameObject.CreateDetached(runtime, "Barrel");
                root.AddComponent<NetGameObjectWithAsset>();
                runtime.Content.Register("templates/Barrel", root);
                // Reuses the peer's asset registry if there is one and otherwise creates it.
                AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
                // The folder holds one template, so one registration is reported.
                Assert.Equal(1, NetTemplateFolder.Register(runtime, registry.RuntimeAssets!));
            });
        }

        peers.StartJoined();
        int id = peers.Host.Run(() =>
        {
            NetGameObjectAsset barrel = AssetsSystem.GetAsset<NetGameObjectAsset>("Barrel")!;
            return NetGameObjectSystem.Instance!.RunInstantiateObj(true, barrel, new Vector3(4, 0, 2), null)!.NetObjID;
        });
        // Arrival takes some frames, so the peers run until the guest has a live object with that
        // ID.
        peers.RunUntil(() => NetTemplates.Live(peers.Guest, id) is not null, "the barrel on the guest");

        peers.Guest.Run(() =>
        {
            NetGameObjectSaved copy = NetTemplates.Live(peers.Guest, id)!;
            // The copy must point to the asset in the guest's own registry, which shows that the
            // name links the two sides.
            Assert.Same(AssetsSystem.GetAsset<NetGameObjectAsset>("Barrel"), copy.PrefabAsset);
            Assert.Equal(new Vector3(4, 0, 2), copy.Transform.Position);
        });
    }
}
