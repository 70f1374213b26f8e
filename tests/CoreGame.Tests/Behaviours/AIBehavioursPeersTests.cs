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
            root.AddComponent<SearchState>().SearchAreaOnReachedDestination = true;
            root.AddComponent<ScaredState>();
            root.AddComponent<FollowCharactersComponent>().DoSearch = false;
        });

    private readonly int _aiId;
    private readonly int _otherId;

    public AIBehavioursPeersTests()
    {
        _room.JoinAll();
        _aiId = _room.SpawnPlayer(Guest);
        _otherId = _room.SpawnPlayer(_room.Host);
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void ASearchAndItsAreaPoint_AndAFlightGoal_AreTheSameOnBoth()
    {
        Guest.Run(() =>
        {
            CharacterAIComponent ai = AI(Guest);
            Vector3 here = ai.Transform.Position;
            ai.SwitchToStateOnline<SearchState>()!.NewSearchPosition.RunOnline(here, false);
        });
        _room.Frames(6);

        Vector3 searchOnGuest = Guest.Run(() => AI(Guest).GetComponent<SearchState>()!.SearchPosition);
        Assert.True(Guest.Run(() => AI(Guest).GetComponent<SearchState>()!.SearchingArea), "the authority picked an area point");
        Assert.True(_room.Host.Run(() => AI(_room.Host).IsCurrentState<SearchState>()));
        Assert.Equal(searchOnGuest, _room.Host.Run(() => AI(_room.Host).GetComponent<SearchState>()!.SearchPosition));

        Guest.Run(() =>
        {
            CharacterAIComponent ai = AI(Guest);
            ai.SwitchToStateOnline<ScaredState>()!.NewScaredFromLocation.RunOnline(ai.Transform.Position + new Vector3(0f, 5f, 0f), null);
        });
        _room.Frames(4);

        Vector3 goal = Guest.Run(() => AI(Guest).GetComponent<ScaredState>()!.GoalPosition);
        Assert.NotEqual(Vector3.Zero, goal);
        Assert.True(_room.Host.Run(() => AI(_room.Host).IsCurrentState<ScaredState>()));
        Assert.Equal(goal, _room.Host.Run(() => AI(_room.Host).GetComponent<ScaredState>()!.GoalPosition));
    }

    [Fact]
    public void AFollowStartedOnTheAuthority_IsFollowedOnBoth()
    {
        Guest.Run(() => AI(Guest).GetComponent<FollowCharactersComponent>()!.FollowCharacter.RunOnline(
            Object(Guest, _otherId).GetComponent<CoreCharacterComponent>()));
        _room.Frames(4);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => AI(peer).IsCurrentState<FollowState>()), peer + " follows");
            Assert.True(peer.Run(() => ReferenceEquals(AI(peer).GetComponent<FollowState>()!.Following.Value?.GameObject, Object(peer, _otherId))));
        }
    }

    [Fact]
    public void ABossStageChange_PlaysItsScaleTweensOnBoth()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => AddBossStages(Object(peer, _aiId)));
        }

        _room.Frames(8);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Object(peer, _aiId).GetComponent<BossStageBasicComponent>()!.IsCurrentStage), peer + " in the stage");
            Assert.True(peer.Run(() => Spikes(peer).ActiveSelf && Spikes(peer).Transform.LocalScale.X < 1f), peer + " grows its spikes");
        }

        _room.Frames(150);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(1f, peer.Run(() => Spikes(peer).Transform.LocalScale.X), 3);
        }
    }

    private GameObject Spikes(CoreGamePeer peer) => Object(peer, _aiId).Transform.Find("Spikes")!.GameObject;

    // Added alike on each peer, as content would give them; the guest's authority runs the fight.
    private static void AddBossStages(GameObject boss)
    {
        var spikes = new GameObject("Spikes");
        spikes.Transform.SetParent(boss.Transform, false);
        spikes.SetActive(false);
        BossStageController controller = boss.AddComponent<BossStageController>();
        BossStageBasicComponent stage = boss.AddComponent<BossStageBasicComponent>();
        stage.ScaleUpInState.Add(spikes);
        controller.Stages =
        [
            new BossStage { Label = "Spikes", Stage = stage, TimeBetween = new Range(0f, 0f), Duration = new Range(100f, 100f) },
        ];
    }

    private CharacterAIComponent AI(CoreGamePeer peer) => peer.Run(() => Object(peer, _aiId).GetComponent<CharacterAIComponent>()!);

    private static GameObject Object(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of " + id + " on " + peer));
}
