/*
 * Puts an attacking AI on the guest's player, with the host's player as its target, and checks
 * that both peers end up with the same attack. The room builder adds the attack parts. Each test
 * calls StartAttack, changes something, runs room frames so it can cross the network, and then
 * asserts on each peer. Objects are looked up anew per peer and touched inside that peer's Run,
 * because each peer holds its own copy of both players.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// A host and a guest on the loopback hub; the guest's player carries an attacking AI that the guest has authority
/// over, and the host's player is its target: the target, its drop, the reload and the orbit's turn reach both.
/// </summary>
public sealed class AttackStatePeersTests : IDisposable
{
    private readonly AIPlayersRoom _players = new(root =>
    {
        AttackState state = root.AddComponent<AttackState>();
        // With this off, a dropped target leaves the AI in its attack state, so the tests see the
        // target change alone.
        state.SwitchToStartStateOnNoTarget = false;
        // Turned on so that only the missing authority can explain why a deactivated target is
        // kept.
        state.RemoveDeactiveTarget = true;
        root.AddComponent<OrbitDestinationComponent>();
        root.AddComponent<ReloadAttackState>();
        root.AddComponent<ReloadAIComponent>();
        root.AddComponent<Refuser>();
    });

    public void Dispose() => _players.Dispose();

    private CoreGamePeer Guest => _players.Guest;

    private PlayerRoom Room => _players.Room;

    [Fact]
    public void ATargetSetOnTheAuthority_ShowsOnBoth_AndARefusedOneIsDroppedOnBothWithinAQuarterSecond()
    {
        StartAttack();
        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.True(peer.Run(() => State(peer).IsCurrentActiveState()), peer + " attacks");
            Assert.True(peer.Run(() => ReferenceEquals(State(peer).Target.Value, AIPlayersRoom.Object(peer, _players.HostsPlayer).Transform)), peer + " target");
        }

        foreach (CoreGamePeer peer in Room.Peers)
        {
            // Refuse is a plain field that no network variable carries, so it has to be set on
            // each peer's own copy.
            peer.Run(() => State(peer).GameObject.GetComponent<Refuser>()!.Refuse = true);
        }

        // At a sixtieth of a second per frame, sixteen frames are about 0.27 s, just past the
        // quarter second.
        Room.Frames(16);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.Null(peer.Run(() => State(peer).Target.Value));
        }
    }

    [Fact]
    public void ADeactivatedTarget_IsKeptByAnAttackerWithoutAuthorityOverIt()
    {
        StartAttack();
        Guest.Run(() => AIPlayersRoom.Object(Guest, _players.HostsPlayer).SetActive(false));
        Room.Frames(10);

        Assert.True(Guest.Run(() => ReferenceEquals(State(Guest).Target.Value, AIPlayersRoom.Object(Guest, _players.HostsPlayer).Transform)));
        Assert.True(Room.Host.Run(() => State(Room.Host).Target.Value is not null));
    }

    [Fact]
    public void AnEmptyMagazine_PlaysTheReloadOnBoth()
    {
        StartAttack();
        Guest.Run(() =>
        {
            ReloadAIComponent reload = State(Guest).GameObject.GetComponent<ReloadAIComponent>()!;
            // Only the guest's count is emptied, so the host can show the reload only if the
            // sub-state reaches it.
            reload.currentAmmo = 0;
        });
        Room.Frames(6);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.True(peer.Run(() => State(peer).CurrentSubStateComponent is ReloadAttackState { reloading: true }), peer + " reloads");
        }
    }

    [Fact]
    public void AnOrbitersArrival_TurnsItBackOnBoth()
    {
        StartAttack();
        int before = Guest.Run(() => State(Guest).GameObject.GetComponent<OrbitDestinationComponent>()!.OrbitDirection.Value);
        Guest.Run(() =>
        {
            OrbitDestinationComponent orbit = State(Guest).GameObject.GetComponent<OrbitDestinationComponent>()!;
            // Sending the orbiter to where it already stands makes it count as arrived, which
            // UpdateDestination needs before it reverses the direction.
            orbit.CharacterAI.NewNavMeshDestination(orbit.Transform.Position, true);
            Assert.True(orbit.CharacterAI.NavMeshReachedDestination);
            orbit.UpdateDestination(null);
        });
        Room.Frames(4);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.Equal(-before, peer.Run(() => State(peer).GameObject.GetComponent<OrbitDestinationComponent>()!.OrbitDirection.Value));
        }
    }

    /// <summary>
    /// Uses the online calls on the guest, state first and target second, then gives the host six
    /// frames to receive both.
    /// </summary>
    private void StartAttack()
    {
        Guest.Run(() =>
        {
            AttackState state = State(Guest);
            state.CharacterAI.SwitchToStateOnline(state);
            state.Target.SetValueOnline(AIPlayersRoom.Object(Guest, _players.HostsPlayer).Transform);
        });
        Room.Frames(6);
    }

    private AttackState State(CoreGamePeer peer) => peer.Run(() => AIPlayersRoom.Object(peer, _players.GuestsPlayer).GetComponent<AttackState>()!);


    private sealed class Refuser : Component, CanAttackTargetInterface
    {
        public bool Refuse;

        public bool CanAttackTarget(GameObject obj, bool newTarget) => !Refuse;
    }
}
