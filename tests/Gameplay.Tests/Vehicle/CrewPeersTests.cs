/*
 * Builds the same Stompler, first mate and crewman on a host and a guest, then changes something
 * on one peer and compares both. Code that touches a peer's objects goes through peer.Run, and the
 * room's Frames lets time pass so that changes can travel. Mate and crewman are found by saved id
 * inside the running peer, while _stomplers keeps each peer's own rig.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with the same Stompler, first mate and crewman, all under the host's
/// authority: an order given on either peer reaches the mate on both, and the crewman's repair heals the leg on both.
/// </summary>
public sealed class CrewPeersTests : IDisposable
{
    private const int MateId = 13440;
    private const int CrewmanId = 13441;

    private readonly PlayerRoom _room = new(1);
    /// <summary>
    /// Each peer has its own leg objects, so a check must use the rig stored under the peer it runs
    /// on.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, StomplerRig> _stomplers = new();

    public CrewPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                CrewRig.World();
                // The first id is the same on both peers, as are the station's, the mate's and the
                // crewman's, so that an object on one peer has its counterpart on the other.
                StomplerRig stompler = new(firstId: 13400);
                CrewRig.HealableLegs(stompler);
                _stomplers[peer] = stompler;
                NetGameObjectAsset crate = CrewRig.Carried<HealAreaOnDeathComponent>("Healing crate");
                CrewRig.Station(13420, stompler.Legs[0].Transform.Position + new Vector3(0f, 0f, 1.5f), crate);
                new CrewRig(MateId, new Vector3(0f, 10f, 0f), root =>
                {
                    root.Transform.SetParent(stompler.Root.Transform, true);
                    root.AddComponent<FirstMateComponent>().Stompler = stompler.Stompler;
                }, name: "First mate");
                new CrewRig(CrewmanId, stompler.Legs[0].Transform.Position + new Vector3(0f, 0f, 0.8f), root =>
                {
                    CheckToRepairLegsComponent repair = root.AddComponent<CheckToRepairLegsComponent>();
                    repair.BugGack = crate;
                    // Keeps the crewman idle until the repair test has killed the leg on both
                    // peers; that test then enables the search on the host alone.
                    repair.Enabled = false;
                }, name: "Crewman");
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0, FirstMateState.HealLegs)]
    [InlineData(1, FirstMateState.LoadCannons)]
    [InlineData(1, FirstMateState.TakeHelm)]
    public void AnOrderGivenOnEitherPeer_ReachesTheMateOnBoth(int giver, FirstMateState order)
    {
        // The giver picks the peer that sends the order. The five frames after it give the order
        // time to arrive before both peers are read.
        _room[giver].Run(() => Mate().MateState.SetValueOnline(order));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(order, peer.Run(() => Mate().MateState.Value));
        }
    }

    [Fact]
    public void TheHostsCrewmanRepairsADeadLeg_AndTheLegLivesOnBothPeers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The leg is killed on each peer separately. If it still lived on one of them, the
            // wait below could be met there without any repair.
            peer.Run(() => _stomplers[peer].Kill(0));
        }

        _room.Host.Run(() => Crewman().GetComponent<CheckToRepairLegsComponent>()!.Enabled = true);
        _room.RunUntil(() => _room.Peers.All(peer => peer.Run(() => !_stomplers[peer].Legs[0].IsDead.Value)), "the leg lives on both", 600);

        // The leg can be alive before its health is full, so a few more frames pass before full
        // health and the empty hand are checked on both peers.
        _room.Frames(5);
        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => _stomplers[peer].Legs[0].IsHealthFull)));
        Assert.All(_room.Peers, peer => Assert.Null(peer.Run(() => Crewman().GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value)));
    }

    private static FirstMateComponent Mate() => Saved(MateId).GetComponent<FirstMateComponent>()!;

    private static NetGameObjectSaved Crewman() => Saved(CrewmanId);

    /// <summary>
    /// The lookup takes no peer, so it must be called inside peer.Run, which decides whose object
    /// is found.
    /// </summary>
    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }
}
