/*
 * Hits one networked crate from chosen peers, steps the room, then compares the state each peer
 * holds. The constructor builds the loot world before joining, spawns one player per peer, and
 * places the crate on every peer under the same id. Hit runs on the attacking peer with that
 * peer's player as attacker, and Crate and Saved look objects up by id in whichever peer is
 * running.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Flow;

/// <summary>
/// A breakable crate with the demo's health between a host and two guests on the loopback hub: a hit from any peer
/// takes the same health on every peer, and the crate that breaks goes on every peer and drops its loot once, rolled
/// by its authority, so every peer sees one pickup of three stones.
/// </summary>
public sealed class CrateLootPeersTests : IDisposable
{
    private const int CrateId = 14190;

    private readonly PlayerRoom _room = new(2);
    /// <summary>
    /// Player object ids in the order of the room's peers, so one index picks both a peer and its
    /// player.
    /// </summary>
    private readonly int[] _players;

    public CrateLootPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => DemoLootWorld.Build(peer.Runtime));
        }

        _room.JoinAll();
        // ToArray makes the lazy Select spawn the players here, before the crates are placed.
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(PlaceCrate);
        }

        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Starting health is 10 and the hit takes 4, so 6 must remain.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AHitFromAnyPeer_TakesTheSameHealthOnEveryPeer(int hitter)
    {
        Hit(hitter, 4f);
        _room.Frames(10);

        Assert.All(_room.Peers, peer => Assert.Equal(6f, peer.Run(() => Crate().CurrentHealth.Value)));
    }

    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    public void ACrateBrokenByAnyPeers_DropsItsLootOnce_TheSameOnEveryPeer(int[] hitters)
    {
        foreach (int hitter in hitters)
        {
            // Rounding up makes the shares add up to at least 10: one hitter deals 10, two deal 5
            // each, three deal 4 each for 12. No frames run between the hits.
            Hit(hitter, MathF.Ceiling(10f / hitters.Length));
        }

        _room.Frames(40);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(CrateId, out _), peer.Name + " still has the broken crate");
                // Pickups outside a scene or already destroyed are left out, and OfType drops the
                // nulls from objects without a pickup component. A second drop would show as
                // "Stonex3,Stonex3".
                List<string> pickups = NetGameObjectSaved.AllNetGameObjectSavedsWithID()
                    .Where(s => s.GameObject.Scene is not null && !s.IsDestroyed)
                    .Select(s => s.GetComponent<ItemPickupComponent>())
                    .OfType<ItemPickupComponent>()
                    .SelectMany(p => p.PickUp)
                    .Select(a => (a.Item as InventoryItem)?.GetNameCached() + "x" + a.Amount)
                    .ToList();
                // The peer name sits on both sides so that a failure message tells which peer
                // differs.
                Assert.Equal((peer.Name, "Stonex3"), (peer.Name, string.Join(",", pickups)));
            });
        }

        Assert.Equal(1, _room.Host.Log.CountContaining("Crate 1 dropped"));
        Assert.All(_room.Guests, guest => Assert.Equal(0, guest.Log.CountContaining("Crate 1 dropped")));
    }

    private void Hit(int hitter, float amount)
    {
        int player = _players[hitter];
        _room[hitter].Run(() =>
        {
            var hit = new DamageInfo
            {
                Amount = amount,
                Position = Crate().Transform.Position,
                Attacker = Saved(player).GetComponent<Services.Characters.HealthComponentBase>(),
                Normal = Vector3.UnitY,
            };
            // As a player's weapon offers it: the peer of the attacker decides.
            Crate().TryDoDamageOnline(hit, true);
        });
    }

    private static void PlaceCrate()
    {
        var crate = new GameObject("Crate 1");
        // Kept inactive until the id, the network component and the starting health are in place,
        // so activation sees a finished crate.
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(4f, 0f, 4f);
        NetGameObjectSaved.SetNextNewObjID(CrateId);
        crate.AddComponent<NetGameObjectSaved>();
        crate.AddComponent<DemoHealth>().StartingHealth = 10f;
        crate.SetActive(true);
    }

    private static DemoHealth Crate() => Saved(CrateId).GetComponent<DemoHealth>()!;

    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }
}
