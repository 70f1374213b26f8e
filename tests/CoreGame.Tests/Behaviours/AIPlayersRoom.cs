using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours;

/// <summary>
/// A host and a guest on the loopback hub whose players each carry an AI: a counting hand, a mover, sight raycasts
/// off and a stationary start state, then the parts a test class adds. The guest's player is the AI the guest decides,
/// the host's player the one it acts on.
/// </summary>
internal sealed class AIPlayersRoom : IDisposable
{
    public AIPlayersRoom(Action<GameObject> addAIParts, Func<GameObject, CharacterAIComponent>? addAI = null,
        float? reachDistance = 0.5f, Action<CoreGamePeer>? beforeJoin = null)
    {
        Room = new PlayerRoom(1,
            addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(),
            addPlayerParts: root =>
            {
                AttackRig.CountingHand hand = root.AddComponent<AttackRig.CountingHand>();
                hand.FollowHotbarSelection = false;
                CharacterBasicPathfindingComponent mover = root.AddComponent<CharacterBasicPathfindingComponent>();
                if (reachDistance is { } reach)
                {
                    mover.SetEndReachedDistance = reach;
                }

                CharacterAIComponent ai = addAI?.Invoke(root) ?? root.AddComponent<CharacterAIComponent>();
                ai.NoSightRaycasts = true;
                ai.StartState = root.AddComponent<StationaryState>();
                addAIParts(root);
            });
        if (beforeJoin is not null)
        {
            foreach (CoreGamePeer peer in Room.Peers)
            {
                peer.Run(() => beforeJoin(peer));
            }
        }

        Room.JoinAll();
        GuestsPlayer = Room.SpawnPlayer(Guest);
        HostsPlayer = Room.SpawnPlayer(Room.Host);
        Room.Frames(5);
    }

    public PlayerRoom Room { get; }

    public CoreGamePeer Host => Room.Host;

    public CoreGamePeer Guest => Room[1];

    /// <summary>The saved id of the guest's player, the AI the guest decides.</summary>
    public int GuestsPlayer { get; }

    /// <summary>The saved id of the host's player.</summary>
    public int HostsPlayer { get; }

    /// <summary>The live copy of saved object <paramref name="id"/> on <paramref name="peer"/>.</summary>
    public static GameObject Object(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of " + id + " on " + peer));

    public void Dispose() => Room.Dispose();
}
