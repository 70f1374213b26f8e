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
    private readonly PlayerRoom _room = new(1,
        addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(),
        addPlayerParts: root =>
        {
            AttackRig.CountingHand hand = root.AddComponent<AttackRig.CountingHand>();
            hand.FollowHotbarSelection = false;
            root.AddComponent<CharacterBasicPathfindingComponent>().SetEndReachedDistance = 0.5f;
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            AttackState state = root.AddComponent<AttackState>();
            state.SwitchToStartStateOnNoTarget = false;
            state.RemoveDeactiveTarget = true;
            root.AddComponent<OrbitDestinationComponent>();
            root.AddComponent<ReloadAttackState>();
            root.AddComponent<ReloadAIComponent>();
            root.AddComponent<Refuser>();
        });

    private readonly int _attackerId;
    private readonly int _targetId;

    public AttackStatePeersTests()
    {
        _room.JoinAll();
        _attackerId = _room.SpawnPlayer(Guest);
        _targetId = _room.SpawnPlayer(_room.Host);
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void ATargetSetOnTheAuthority_ShowsOnBoth_AndARefusedOneIsDroppedOnBothWithinAQuarterSecond()
    {
        StartAttack();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => State(peer).IsCurrentActiveState()), peer + " attacks");
            Assert.True(peer.Run(() => ReferenceEquals(State(peer).Target.Value, Object(peer, _targetId).Transform)), peer + " target");
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => State(peer).GameObject.GetComponent<Refuser>()!.Refuse = true);
        }

        _room.Frames(16);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Null(peer.Run(() => State(peer).Target.Value));
        }
    }

    [Fact]
    public void ADeactivatedTarget_IsKeptByAnAttackerWithoutAuthorityOverIt()
    {
        StartAttack();
        Guest.Run(() => Object(Guest, _targetId).SetActive(false));
        _room.Frames(10);

        Assert.True(Guest.Run(() => ReferenceEquals(State(Guest).Target.Value, Object(Guest, _targetId).Transform)));
        Assert.True(_room.Host.Run(() => State(_room.Host).Target.Value is not null));
    }

    [Fact]
    public void AnEmptyMagazine_PlaysTheReloadOnBoth()
    {
        StartAttack();
        Guest.Run(() =>
        {
            ReloadAIComponent reload = State(Guest).GameObject.GetComponent<ReloadAIComponent>()!;
            reload.currentAmmo = 0;
        });
        _room.Frames(6);

        foreach (CoreGamePeer peer in _room.Peers)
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
            orbit.CharacterAI.NewNavMeshDestination(orbit.Transform.Position, true);
            Assert.True(orbit.CharacterAI.NavMeshReachedDestination);
            orbit.UpdateDestination(null);
        });
        _room.Frames(4);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(-before, peer.Run(() => State(peer).GameObject.GetComponent<OrbitDestinationComponent>()!.OrbitDirection.Value));
        }
    }

    private void StartAttack()
    {
        Guest.Run(() =>
        {
            AttackState state = State(Guest);
            state.CharacterAI.SwitchToStateOnline(state);
            state.Target.SetValueOnline(Object(Guest, _targetId).Transform);
        });
        _room.Frames(6);
    }

    private AttackState State(CoreGamePeer peer) => peer.Run(() => Object(peer, _attackerId).GetComponent<AttackState>()!);

    private static GameObject Object(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of " + id + " on " + peer));

    private sealed class Refuser : Component, CanAttackTargetInterface
    {
        public bool Refuse;

        public bool CanAttackTarget(GameObject obj, bool newTarget) => !Refuse;
    }
}
