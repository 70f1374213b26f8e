/*
 * Checks that the tower, while attacking the guest's player, brings out exactly two crabs and that
 * both peers hold the same two. The guest is moved next to the tower, the attack is awaited on the
 * host and the crew on both peers, and then further frames run so that surplus crew would show.
 * Ids are compared between the peers, while positions are checked within each.
 */
using System.Numerics;
using Engine.Diagnostics;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;

namespace App.Tests.LateJoin;

/// <summary>
/// The crew tower on its isle south-west of the home island with a guest in the room: while it attacks the guest's
/// player it calls its two crabs to its spots, each made once and the same on both peers.
/// </summary>
public sealed class CrewTowerOnlineTests : IDisposable
{
    private const int TowerID = 14343;

    private readonly HostAndGuest _room = new(146, 83, 84);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void WhileItAttacksTheGuest_TheTowerCallsTwoCrew_EachOnceAndTheSameOnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        int guest = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        // An idle tower without crew on both peers ensures that the two found later were called
        // during this test.
        Assert.True(_room.OnBoth(() => Tower().SpawnedCrew.Count == 0 && !Tower().IsAttacking));

        Vector3 tower = _room.Host.Run(() => Tower().Transform.Position);
        _room.Guest.Run(() => Player(guest).Teleport.RunOnline(tower + new Vector3(0f, 0.5f, 3.5f)));
        _room.Until(() => _room.Host.Run(() => Tower().IsAttacking), "the tower attacking on the host");
        _room.Until(() => _room.OnBoth(() => Tower().SpawnedCrew.Count == 2), "two crew on both peers");
        // The wait ended as soon as there were two; these frames give a third or a duplicate time
        // to appear before the exact counts below.
        _room.Frames(120);

        int[] hostCrew = _room.Host.Run(CrewIDs);
        // Two distinct ids rule out one crab being listed twice.
        Assert.Equal(2, hostCrew.Distinct().Count());
        Assert.Equal(hostCrew, _room.Guest.Run(CrewIDs));
        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            peer.Run(() =>
            {
                Assert.Equal(2, Tower().SpawnedCrew.Count);
                // Counts only crew that are live and look like beach crabs, so it can fail even
                // when the crew list holds two entries.
                Assert.Equal(2, Crabs().Length);
                Vector3[] spots = Tower().SpawnSpots.Select(s => s.Position).ToArray();
                // Each crab may be up to half a unit from a spot, on either peer.
                Assert.All(Crabs(), c => Assert.Contains(spots, s => Vector3.Distance(s, c.Transform.Position) < 0.5f));
                // The distance check alone would accept both crabs in the same place.
                Assert.NotEqual(Crabs()[0].Transform.Position, Crabs()[1].Transform.Position);
            });
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Looked up again on every call so that it gives the entered peer's tower; the assertion fails
    /// the test if the tower is not live.
    /// </summary>
    private static StructureSpawnWhenAttackingComponent Tower()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(TowerID, out NetGameObjectSaved? saved));
        return saved.GetComponent<StructureSpawnWhenAttackingComponent>()!;
    }

    private static NetGameObject[] Crabs() =>
        Tower().SpawnedCrew.Where(c => c is { IsDestroyed: false } && c.GetComponent<DemoBeachCrabLook>() is not null).ToArray();

    /// <summary>
    /// Sorted, so that the peers may list their crew in different orders: 9, 7 and 7, 9 both become
    /// 7, 9.
    /// </summary>
    private static int[] CrewIDs() => Tower().SpawnedCrew.Select(c => c.GetComponent<NetGameObjectSaved>()!.objInstanceID).Order().ToArray();

    private static CharacterComponentBase Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<CharacterComponentBase>()!;
}
