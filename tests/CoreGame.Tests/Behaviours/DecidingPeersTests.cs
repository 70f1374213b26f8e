/*
 * Checks that an AI's decisions made on the peer with authority over it reach the other peer. The
 * room fixture builds the AI with attack, wander and patrol parts, and the constructor keeps the
 * ids of the two players, since each peer holds its own copy of an object and the id is what finds
 * it. A test changes state on the guest inside that peer's Run, advances the room by some frames,
 * then reads both copies. Transforms are compared with the same peer's objects, while goals and
 * names are compared across peers.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Wander;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// A host and a guest on the loopback hub; the guest's player carries an AI the guest has authority over, with an
/// attack decider (off until a test turns it on), a wander state and a patrol along points of its own; the host's
/// player is the one it may attack. What the guest decides shows on both.
/// </summary>
public sealed class DecidingPeersTests : IDisposable
{
    private readonly AIPlayersRoom _players = new(
        root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            root.AddComponent<AttackState>().SwitchToStartStateOnNoTarget = false;
            // Off at the start, so sight cannot pull the AI out of the wander or patrol state that
            // the other tests put it in.
            root.AddComponent<AttackOnSightOrDamageAIComponent>().Enabled = false;
            WanderState wander = root.AddComponent<WanderState>();
            wander.GetWanderPointOnStateEnter = true;
            wander.RandomWanderArea = 6f;
            for (int i = 0; i < 4; i++)
            {
                var point = new GameObject("Post " + i);
                point.Transform.SetParent(root.Transform, false);
                // The posts stand at local x 5, 8, 11 and 14, so no two share a position and a
                // wrong choice shows in the destination as well as in the name.
                point.Transform.LocalPosition = new Vector3(5f + (3f * i), 0f, 4f);
            }

            PatrolPointListComponent list = root.AddComponent<PatrolPointListComponent>();
            // The list is filled from the child objects, so this has to come after the loop that
            // parents the posts.
            list.UpdatePointsFromChildren();
            PatrolState patrol = root.AddComponent<PatrolState>();
            patrol.PatrolPointList = list;
            patrol.GetRandomPoints = true;
        },
        addAI: root => root.AddComponent<EveryoneIsAnEnemyAI>(),
        reachDistance: null,
        beforeJoin: _ => new GameObject("queries").AddComponent<ASyncRaycastSystem>());

    private readonly int _aiId;
    private readonly int _targetId;

    public DecidingPeersTests()
    {
        _aiId = _players.GuestsPlayer;
        _targetId = _players.HostsPlayer;
    }

    public void Dispose() => _players.Dispose();

    private CoreGamePeer Guest => _players.Guest;

    private PlayerRoom Room => _players.Room;

    [Fact]
    public void AnEnemyInView_IsAttackedOnBoth()
    {
        // In front of the guest's AI on both peers.
        foreach (CoreGamePeer peer in Room.Peers)
        {
            // Both copies are placed by hand, so the test does not depend on movement being sent
            // from one peer to the other.
            peer.Run(() => Object(peer, _targetId).Transform.Position = new Vector3(0f, 0f, 4f));
        }

        Guest.Run(() => Ai(Guest).GetComponent<AttackOnSightOrDamageAIComponent>()!.Enabled = true);
        // The decider needs an unknown number of frames to find the player, so the test polls with
        // a limit of 120. The frames after it let the choice reach the host.
        Room.RunUntil(() => Guest.Run(() => Ai(Guest).GetComponent<AttackState>()!.HasTarget), "the guest's AI took a target", 120);
        Room.Frames(4);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                AttackState attack = Ai(peer).GetComponent<AttackState>()!;
                Assert.True(attack.IsCurrentActiveState(), peer + " attacks");
                // The target has to be this peer's own copy of the player; the guest's transform
                // would be a different object on the host.
                Assert.Same(Object(peer, _targetId).Transform, attack.Target.Value);
            });
        }
    }

    [Fact]
    public void AWanderGoalDrawnOnline_IsTheSameOnBoth()
    {
        Guest.Run(() => Ai(Guest).GetComponent<CharacterAIComponent>()!.SwitchToStateOnline<WanderState>());
        Room.Frames(6);

        Vector3 goal = Guest.Run(() => Ai(Guest).GetComponent<WanderState>()!.GoalPosition);
        Vector3 start = Guest.Run(() => Ai(Guest).GetComponent<WanderState>()!.WanderStartPos);
        // Without this check the next one could pass with no goal drawn at all, as two untouched
        // states would also agree.
        Assert.NotEqual(start, goal);
        Assert.Equal(goal, Room.Host.Run(() => Ai(Room.Host).GetComponent<WanderState>()!.GoalPosition));
    }

    [Fact]
    public void APatrolPointChosenOnTheAuthority_IsTheOneBothWalkTo()
    {
        Guest.Run(() => Ai(Guest).GetComponent<CharacterAIComponent>()!.SwitchToStateOnline<PatrolState>());
        Room.Frames(6);
        for (int round = 0; round < 3; round++)
        {
            Guest.Run(() => Ai(Guest).GetComponent<PatrolState>()!.GetNextPointOnline());
            Room.Frames(4);
            // The name stands for the post across peers, as "Post 2" on the guest and on the host
            // are separate transforms.
            string chosen = Guest.Run(() => Ai(Guest).GetComponent<PatrolState>()!.TargetPatrolPoint.Value!.GameObject.Name);
            foreach (CoreGamePeer peer in Room.Peers)
            {
                peer.Run(() =>
                {
                    GameObject ai = Ai(peer);
                    Transform target = ai.GetComponent<PatrolState>()!.TargetPatrolPoint.Value!;
                    Assert.Equal(chosen, target.GameObject.Name);
                    // Ties the post to this peer's AI, because a post of the same name under
                    // another character would pass the name check.
                    Assert.Same(ai.Transform, target.Parent);
                    Assert.Equal(target.Position, ai.GetComponent<CharacterAIComponent>()!.NavMeshDestination);
                });
            }
        }
    }

    private GameObject Ai(CoreGamePeer peer) => Object(peer, _aiId);

    private static GameObject Object(CoreGamePeer peer, int id) => AIPlayersRoom.Object(peer, id);

    // Every other character counts as an enemy, so the test needs no teams.
    private sealed class EveryoneIsAnEnemyAI : CharacterAIComponent
    {
        /// <summary>
        /// Excludes the AI's own character by reference, so it cannot choose itself, and answers
        /// false for null.
        /// </summary>
        public override bool IsEnemy(CharacterComponentBase? obj) => obj is not null && !ReferenceEquals(obj, Character);
    }
}
