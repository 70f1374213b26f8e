/*
 * Plays one scene on two connected peers to show that a lever is used by the peer with authority
 * over the walker and that both peers see it. The constructor builds the same deck, lever and
 * walker inside each peer's own Run and keeps them per peer; after a few frames the test sends the
 * walker off, first on the guest and then on the host, and compares the levers' records.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Pathfinding;

/// <summary>A deck with a lever at its enter point and an AI walker beside it, the same on a host and a guest.</summary>
public sealed class EnterPointPeerTests : IDisposable
{
    /// <summary>
    /// Both peers build their objects with these same saved numbers, which is what lets an object
    /// on one be matched with its counterpart on the other.
    /// </summary>
    private const int DeckId = 950;
    private const int LeverId = 951;
    private const int WalkerId = 952;

    private readonly LoopbackPair _pair = new();
    private readonly Dictionary<TestPeer, (CharacterAStarPathfindingComponent Walker, TestHandler Lever, CachedLocalAreaNavGraphComponent Deck)> _worlds = new();

    public EnterPointPeerTests()
    {
        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            _worlds[peer] = peer.Run(() =>
            {
                ValueKinds.Register();
                new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
                new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
                return World();
            });
        }

        _pair.Frames(3);
    }

    public void Dispose() => _pair.Dispose();

    private static GameObject Saved(string name, int id, Transform? parent, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(parent, false);
        gameObject.Transform.LocalPosition = position;
        // The number has to be set before the component that takes it is added. The object is
        // returned inactive; the caller adds the rest and activates it.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    private static (CharacterAStarPathfindingComponent, TestHandler, CachedLocalAreaNavGraphComponent) World()
    {
        var deck = Saved("Deck", DeckId, null, new Vector3(20f, 0f, 0f));
        var area = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        var enter = new GameObject("deck enter").Transform;
        enter.SetParent(deck.Transform, false);
        enter.LocalPosition = new Vector3(-3f, 0f, 0f);
        deck.AddComponent<LocalGraphEnterAndExitPoints>().EnterPoints.Add(enter);
        deck.SetActive(true);

        var lever = Saved("gangway lever", LeverId, enter, Vector3.Zero);
        var handler = lever.AddComponent<TestHandler>();
        lever.AddComponent<InteractableComponent>();
        lever.SetActive(true);

        // The walker stands at x = 16 and the enter point at x = 17, 1 m apart, and Walks = false
        // keeps them so; distance is no reason for the lever to stay unused.
        var walker = Saved("walker", WalkerId, null, new Vector3(16f, 0f, 0f));
        walker.AddComponent<TestWalker>().Walks = false;
        var pathfinding = walker.AddComponent<CharacterAStarPathfindingComponent>();
        walker.AddComponent<CharacterAIComponent>();
        walker.SetActive(true);
        return (pathfinding, handler, area);
    }

    private void HeadForTheDeck(TestPeer peer) =>
        peer.Run(() => Assert.True(_worlds[peer].Walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(_worlds[peer].Deck.LocalGraph, true)));

    /// <summary>
    /// Entries that do not start with "interact" are left out, so the comparison covers the uses
    /// alone.
    /// </summary>
    private string[] Record(TestPeer peer) => peer.Run(() => _worlds[peer].Lever.Record.Where(r => r.StartsWith("interact", StringComparison.Ordinal)).ToArray());

    [Fact]
    public void TheLeverAtTheEnterPoint_IsPulledOnlyByTheWalkersAuthority_AndEveryPeerSeesIt()
    {
        Assert.False(_pair.Guest.Run(() => _worlds[_pair.Guest].Walker.HasNetAuthority));

        HeadForTheDeck(_pair.Guest);
        _pair.Frames(5);
        // The guest's call succeeded, yet without authority it leaves no use on either side.
        Assert.Empty(Record(_pair.Host));
        Assert.Empty(Record(_pair.Guest));

        HeadForTheDeck(_pair.Host);
        _pair.Frames(5);
        Assert.Equal(["interact walker"], Record(_pair.Host));
        Assert.Equal(["interact walker"], Record(_pair.Guest));
    }
}
