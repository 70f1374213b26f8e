/*
 * Checks that two peers end up with the same crew for one structure. The constructor joins the
 * peers and builds an identical tower, under one fixed id, inside each peer's Run. The tests then
 * step both peers together with RunSeconds and compare what Spawner finds on each, again from
 * inside Run so that the lookup meets that peer's own tower.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub with the same armed structure under the host's authority: its crew comes
/// into being once on each peer, as the same objects.
/// </summary>
public sealed class CrewSpawnerPeersTests : IDisposable
{
    /// <summary>
    /// Shared by both peers, and the key by which Spawner finds the tower on either.
    /// </summary>
    private const int StructureID = 14235;

    private readonly PlayerRoom _room = new(1);

    public CrewSpawnerPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                _ = new PlayerStomplerWorld(onPeer: true);
                NetGameObjectAsset crew = NetGameObjectAsset.CreateTemplate("Tower crew", root =>
                {
                    CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
                    health.CurrentHealth.Value = 1f;
                    health.OnDeath = HealthComponentOnDeath.None;
                });
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(crew);
                GameObject tower = StomplerRig.Saved("Tower", StructureID, new Vector3(0f, 0f, 30f));
                var spot = new GameObject("Crew spot");
                spot.Transform.SetParent(tower.Transform, false);
                spot.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                tower.AddComponent<CoreCharacterComponent>();
                StomplerRig.Health(tower).OnDeath = HealthComponentOnDeath.None;
                tower.AddComponent<CharacterAIComponent>();
                var spawner = tower.AddComponent<StructureSpawnWhenAttackingComponent>();
                spawner.SpawnSpots.Add(spot.Transform);
                spawner.CrewTypes.Add(crew);
                // The tower is given no target, so crew would not be called here without this.
                spawner.WhileNotAttacking = true;
                // Switched on last, when the spot, the crew kind and the flags are in place.
                tower.SetActive(true);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheHostsCalls_MakeEachCrewMemberOnceOnBothPeers_AsTheSameObjects()
    {
        RunSeconds(6);

        int[][] ids = _room.Peers.Select(peer => peer.Run(() => Spawner().SpawnedCrew
            .Select(c => c.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToArray())).ToArray();
        // No target count is set in this class, so two is the spawner's own default. Comparing the
        // id arrays then demands the same objects in the same order on both peers.
        Assert.Equal(2, ids[0].Length);
        Assert.Equal(ids[0], ids[1]);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Counting scene objects by name also catches a duplicate that SpawnedCrew does not
            // list.
            Assert.Equal(2, peer.Run(() => Runtime.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
                .Count(g => g.Name.StartsWith("Tower crew", StringComparison.Ordinal))));
        }
    }

    [Fact]
    public void AGuestsStrayCallForCrew_WithNoCallPending_MakesNoneOnEitherPeer()
    {
        RunSeconds(6);
        Assert.All(_room.Peers, peer => Assert.Equal(2, peer.Run(() => Spawner().SpawnedCrew.Count)));

        // Runs the spawn call from the second peer once the crew is full; the half second that
        // follows gives the call time to reach the other peer.
        _room[1].Run(() => Spawner().DoNewSpawn.RunOnline());
        RunSeconds(0.5);

        Assert.All(_room.Peers, peer => Assert.Equal(2, peer.Run(() => Spawner().SpawnedCrew.Count)));
    }

    private void RunSeconds(double seconds)
    {
        // Steps of 0.1 s, so 6 seconds is 60 rounds and 0.5 is 5. Both peers advance within each
        // round, which keeps them at most one frame apart while messages pass.
        for (int i = 0; i < Math.Round(seconds * 10); i++)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(0.1);
            }
        }
    }

    private static StructureSpawnWhenAttackingComponent Spawner()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(StructureID, out NetGameObjectSaved? saved));
        return saved.GetComponent<StructureSpawnWhenAttackingComponent>()!;
    }
}
