using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Flow.Players;

/// <summary>
/// The sea rescue between a host and two guests on the loopback hub: the host, which leads the session, puts every
/// player back on the beach on every peer once one has been in the sea for a moment; a guest never decides it, a
/// short dip does not start it, and a pose still in the sea just after a rescue does not start another.
/// </summary>
public sealed class SeaRescuePeersTests : IDisposable
{
    private const string RescuedLine = "Rescued from the sea: ";
    private static readonly Vector3 Beach = new(0f, 2.1f, -4f);

    private readonly PlayerRoom _room = new(2, addCharacterParts: root => root.AddComponent<Swimmer>());
    private readonly int[] _players;

    public SeaRescuePeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(SeaRescue).Assembly);
                new GameObject("characters").AddComponent<CharacterSystem>();
                new GameObject("sea rescue").AddComponent<SeaRescue>().RescuePosition = Beach;
            });
        }

        _room.JoinAll();
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        for (int i = 0; i < _players.Length; i++)
        {
            PutEverywhere(i, Ashore(i));
        }

        // Past the wait that follows the players' arrival.
        Wait(2.5);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0, 1.5, true)]
    [InlineData(1, 1.5, true)]
    [InlineData(2, 1.5, true)]
    [InlineData(1, 0.5, false)]
    public void APlayerInTheSea_LongerThanAMoment_PutsEveryPlayerOnTheBeach_OnEveryPeer(int swimmer, double seconds, bool rescued)
    {
        PutEverywhere(swimmer, Offshore);
        Wait(seconds);
        if (!rescued)
        {
            // The dip ends before the rescue would.
            PutEverywhere(swimmer, Ashore(swimmer));
        }

        Wait(1);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            for (int i = 0; i < _players.Length; i++)
            {
                Vector3 at = Position(peer, i);
                Vector3 expected = rescued ? Beach : Ashore(i);
                Assert.True(new Vector2(at.X - expected.X, at.Z - expected.Z).Length() < 3f,
                    peer.Name + " sees player " + i + " at " + at + ", not near " + expected);
            }
        }

        Assert.Equal(rescued ? 1 : 0, Rescues(_room.Host));
    }

    [Fact]
    public void APlayerOnlyTheGuestsSeeInTheSea_IsNotRescuedByThem()
    {
        foreach (CoreGamePeer guest in _room.Guests)
        {
            guest.Run(() => Character(_players[1]).Transform.Position = Offshore);
        }

        Wait(2.5);

        Assert.All(_room.Peers, peer => Assert.Equal(0, Rescues(peer)));
        Assert.Equal(Ashore(1).X, Position(_room.Host, 1).X, 2);
    }

    [Fact]
    public void APoseStillInTheSeaJustAfterARescue_WaitsBeforeItCountsAgain()
    {
        PutEverywhere(2, Offshore);
        Wait(1.5);
        Assert.Equal(1, Rescues(_room.Host));

        // A pose sent before the rescue arrives after it.
        PutEverywhere(2, Offshore);
        Wait(1.5);
        Assert.Equal(1, Rescues(_room.Host));

        Wait(2.5);
        Assert.Equal(2, Rescues(_room.Host));
    }

    private static Vector3 Offshore => new(40f, -3f, 40f);

    private static Vector3 Ashore(int player) => new(10f + (player * 4f), 1f, 10f);

    private void PutEverywhere(int player, Vector3 at)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Character(_players[player]).Transform.Position = at);
        }
    }

    private Vector3 Position(CoreGamePeer peer, int player) => peer.Run(() => Character(_players[player]).Transform.Position);

    private static int Rescues(CoreGamePeer peer) => peer.Log.Snapshot().Count(e => e.Message.Contains(RescuedLine, StringComparison.Ordinal));

    private void Wait(double seconds) => _room.Frames((int)Math.Ceiling(seconds * 60));

    private static CharacterComponentBase Character(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved.GetComponent<CharacterComponentBase>()!;
    }

    // In the sea while below the water line at height 0.
    private sealed class Swimmer : CharacterComponentBase
    {
        public override bool IsInWater => Transform.Position.Y < 0f;
    }
}
