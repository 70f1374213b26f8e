/*
 * Checks that what the guest's AI decides reaches the host with the same values. Each test acts
 * inside a peer's Run, lets the room advance some frames so that messages arrive, and then reads
 * each peer's own copy of the guest's player, found by its saved id. xUnit creates the class anew
 * for each test, so every test gets its own room and Dispose ends it.
 */
using System.Numerics;
using CoreGame.Behaviours.Bosses;
using CoreGame.Behaviours.Scared;
using CoreGame.Behaviours.Search;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Bosses;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// A host and a guest on the loopback hub; the guest's player carries an AI (search, fear, follow and a basic boss
/// stage with spikes) that the guest has authority over: what it decides in online methods is the same on both.
/// </summary>
public sealed class AIBehavioursPeersTests : IDisposable
{
    /// <summary>
    /// These parts come on top of the stationary start state that the room gives the AI.
    /// SearchAreaOnReachedDestination lets the first test get from a reached search position to an
    /// area point.
    /// </summary>
    private readonly AIPlayersRoom _players = new(root =>
    {
        root.AddComponent<SearchState>().SearchAreaOnReachedDestination = true;
        root.AddComponent<ScaredState>();
        root.AddComponent<FollowCharactersComponent>().DoSearch = false;
    });

    public void Dispose() => _players.Dispose();

    private CoreGamePeer Guest => _players.Guest;

    private PlayerRoom Room => _players.Room;

    [Fact]
    public void ASearchAndItsAreaPoint_AndAFlightGoal_AreTheSameOnBoth()
    {
        Guest.Run(() =>
        {
            CharacterAIComponent ai = AI(Guest);
            Vector3 here = ai.Transform.Position;
            // The search position is where the AI already stands, so it has no way to go before
            // the search moves on to an area point.
            ai.SwitchToStateOnline<SearchState>()!.NewSearchPosition.RunOnline(here, false);
        });
        Room.Frames(6);

        // The area point is picked during the run, so the guest's value serves as the expected one
        // for the host.
        Vector3 searchOnGuest = Guest.Run(() => AI(Guest).GetComponent<SearchState>()!.SearchPosition);
        Assert.True(Guest.Run(() => AI(Guest).GetComponent<SearchState>()!.SearchingArea), "the authority picked an area point");
        Assert.True(Room.Host.Run(() => AI(Room.Host).IsCurrentState<SearchState>()));
        Assert.Equal(searchOnGuest, Room.Host.Run(() => AI(Room.Host).GetComponent<SearchState>()!.SearchPosition));

        Guest.Run(() =>
        {
            CharacterAIComponent ai = AI(Guest);
            // The frightening location is straight above the AI and gives no horizontal direction
            // to flee in, so the test asks only for some goal that both peers share.
            ai.SwitchToStateOnline<ScaredState>()!.NewScaredFromLocation.RunOnline(ai.Transform.Position + new Vector3(0f, 5f, 0f), null);
        });
        Room.Frames(4);

        Vector3 goal = Guest.Run(() => AI(Guest).GetComponent<ScaredState>()!.GoalPosition);
        // Two goals left at zero would also be equal, so that case is ruled out before the peers
        // are compared.
        Assert.NotEqual(Vector3.Zero, goal);
        Assert.True(Room.Host.Run(() => AI(Room.Host).IsCurrentState<ScaredState>()));
        Assert.Equal(goal, Room.Host.Run(() => AI(Room.Host).GetComponent<ScaredState>()!.GoalPosition));
    }

    [Fact]
    public void AFollowStartedOnTheAuthority_IsFollowedOnBoth()
    {
        Guest.Run(() => AI(Guest).GetComponent<FollowCharactersComponent>()!.FollowCharacter.RunOnline(
            AIPlayersRoom.Object(Guest, _players.HostsPlayer).GetComponent<CoreCharacterComponent>()));
        Room.Frames(4);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.True(peer.Run(() => AI(peer).IsCurrentState<FollowState>()), peer + " follows");
            // Each peer must follow its own copy of the host's player, so the reference is
            // compared with the object looked up on that same peer.
            Assert.True(peer.Run(() => ReferenceEquals(AI(peer).GetComponent<FollowState>()!.Following.Value?.GameObject, AIPlayersRoom.Object(peer, _players.HostsPlayer))));
        }
    }

    [Fact]
    public void ABossStageChange_PlaysItsScaleTweensOnBoth()
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => AddBossStages(AIPlayersRoom.Object(peer, _players.GuestsPlayer)));
        }

        // TimeBetween is zero, so eight frames are enough to enter the stage but too few to finish
        // growing. A scale below 1 shows a tween in progress, not a jump to full size.
        Room.Frames(8);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.True(peer.Run(() => AIPlayersRoom.Object(peer, _players.GuestsPlayer).GetComponent<BossStageBasicComponent>()!.IsCurrentStage), peer + " in the stage");
            Assert.True(peer.Run(() => Spikes(peer).ActiveSelf && Spikes(peer).Transform.LocalScale.X < 1f), peer + " grows its spikes");
        }

        Room.Frames(150);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.Equal(1f, peer.Run(() => Spikes(peer).Transform.LocalScale.X), 3);
        }
    }

    /// <summary>
    /// Finds the child by the name AddBossStages gives it, so that method must have run on the peer
    /// first.
    /// </summary>
    private GameObject Spikes(CoreGamePeer peer) => AIPlayersRoom.Object(peer, _players.GuestsPlayer).Transform.Find("Spikes")!.GameObject;

    // Added alike on each peer, as content would give them; the guest's authority runs the fight.
    private static void AddBossStages(GameObject boss)
    {
        var spikes = new GameObject("Spikes");
        spikes.Transform.SetParent(boss.Transform, false);
        // The spikes start inactive, so finding them active later shows that the stage turned them
        // on.
        spikes.SetActive(false);
        BossStageController controller = boss.AddComponent<BossStageController>();
        BossStageBasicComponent stage = boss.AddComponent<BossStageBasicComponent>();
        stage.ScaleUpInState.Add(spikes);
        controller.Stages =
        [
            new BossStage { Label = "Spikes", Stage = stage, TimeBetween = new Range(0f, 0f), Duration = new Range(100f, 100f) },
        ];
    }

    /// <summary>
    /// Enters the peer's runtime itself, so it can be called from outside Run as well as from code
    /// already running on that peer.
    /// </summary>
    private CharacterAIComponent AI(CoreGamePeer peer) => peer.Run(() => AIPlayersRoom.Object(peer, _players.GuestsPlayer).GetComponent<CharacterAIComponent>()!);

}
