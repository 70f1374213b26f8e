/*
 * Exercises the online action that moves all players to a point, called from the host and from the
 * guest of one room. The constructor builds the same floor and systems inside each peer, joins the
 * peers and spawns one player per peer; the tests then call TeleportAllPlayersTo through RunOnline
 * on a chosen peer. Results are read back inside each peer through Position, so a move counts once
 * that peer's own copy shows it. Two tests first turn cheats on and wait until both peers see it,
 * while the refusal test leaves them alone.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Flow;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow;

/// <summary>A host and a guest on a wide floor: moving all players to a point moves both players on both peers.</summary>
public sealed class TeleportAllPlayersPeersTests : IDisposable
{
    private const string DroppedMessage = "NetVar: Dropped TeleportAllPlayersTo";

    private readonly PlayerRoom _room = new(1, addCharacterParts: root =>
    {
        root.AddComponent<Walker>();
        root.AddComponent<SphereCollider>();
    });

    /// <summary>
    /// Net object ids in the order of _room.Peers. One id finds the same player on either peer,
    /// which is what lets the tests compare the two copies.
    /// </summary>
    private readonly int[] _players;

    public TeleportAllPlayersPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(SKConsoleCommandsSystem).Assembly);
                var systems = new GameObject("console systems");
                systems.AddComponent<SKConsoleCommandsSystem>();
                systems.AddComponent<CharacterSystem>();
                var floor = new GameObject("floor");
                // The box is 1 high and centred at -0.5, so its top lies at height 0. It reaches
                // 200 to each side, so the target at (60, -40) is well over it.
                floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            });
        }

        _room.JoinAll();
        _room.Frames(5);
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EitherPeersCall_MovesEveryPlayerToTheGroundAtThePoint_OnBothPeers(int caller)
    {
        CheatsOn();
        // The point is 3 above the floor, so a player left at the raised height would fail the
        // later check that Y is at most 1.5.
        var target = new Vector3(60f, 3f, -40f);
        _room.Peers[caller].Run(() => SKConsoleCommandsSystem.Instance!.TeleportAllPlayersTo.RunOnline(target, false));

        _room.RunUntil(() => _room.Peers.All(peer => _players.All(id => Near(peer, id, target))), "both players at the point on both peers");
        foreach (CoreGamePeer peer in _room.Peers)
        {
            foreach (int id in _players)
            {
                // Brought down to the floor, not left at the raised point.
                Assert.InRange(Position(peer, id).Y, -0.1f, 1.5f);
            }
        }
    }

    /// <summary>
    /// Each row spoils one axis with a different kind of non-finite value, so a check that skips an
    /// axis, or looks for NaN alone, would fail a row.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, float.NegativeInfinity)]
    public void ANonFinitePointFromTheGuest_IsDroppedWithTheSendersName_AndMovesNobody(float x, float y, float z)
    {
        CheatsOn();
        _room.Guard.Expect(DroppedMessage);
        Vector3[] before = _players.Select(id => Position(_room.Host, id)).ToArray();
        _room[1].Run(() => SKConsoleCommandsSystem.Instance!.TeleportAllPlayersTo.RunOnline(new Vector3(x, y, z), false));
        // There is no change to wait for when nothing should happen, so a fixed number of frames
        // gives the message time to arrive and be handled.
        _room.Frames(10);

        // The name is read on the guest itself, then looked for in the host's log in the form
        // RichTextEscape.PeerLine gives it.
        string guestName = _room[1].Run(() => NetClient.LocalInstance!.GetClientNameOrNetworkingSetName);
        Assert.Contains(_room.Host.Log.Snapshot(), e => e.Message.Contains(DroppedMessage, StringComparison.Ordinal)
            && e.Message.Contains("from client " + RichTextEscape.PeerLine(guestName), StringComparison.Ordinal));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.False(peer.IsLoading);
            for (int i = 0; i < _players.Length; i++)
            {
                // Half a unit leaves room for small settling. A NaN position fails too, because a
                // NaN distance is not less than 0.5.
                Assert.True(Vector3.Distance(before[i], Position(peer, _players[i])) < 0.5f, "player " + i + " moved");
            }
        }
    }

    [Fact]
    public void AGuestsCall_WhileCheatsAreOff_IsRefusedByTheHost()
    {
        // CheatsOn is not called here, so the refusal depends on the setting's starting value
        // being off.
        _room.Guard.Expect("Refused TeleportAllPlayersTo");
        Vector3[] before = _players.Select(id => Position(_room.Host, id)).ToArray();
        _room[1].Run(() => SKConsoleCommandsSystem.Instance!.TeleportAllPlayersTo.RunOnline(new Vector3(60f, 0f, -40f), false));
        _room.Frames(10);

        Assert.Contains(_room.Host.Log.Snapshot(), e => e.Message.Contains("Refused TeleportAllPlayersTo from client ", StringComparison.Ordinal));
        for (int i = 0; i < _players.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], Position(_room.Host, _players[i])) < 0.5f, "player " + i + " moved");
        }
    }

    private void CheatsOn()
    {
        // The setting is written on the host and then has to reach the guest; calling the command
        // before both read true could get it refused.
        _room.Host.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.SetValueOnline(true));
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.Value)), "cheats on for both");
    }

    /// <summary>
    /// Runs inside the given peer, because the lookup by id depends on which peer is current. A
    /// missing player throws instead of passing as some default position.
    /// </summary>
    private static Vector3 Position(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.Transform.Position : throw new InvalidOperationException("no player " + id));

    // The players stand on a small polygon around the point.
    private static bool Near(CoreGamePeer peer, int id, Vector3 target)
    {
        // Height is left out, so this is true even while a player is still above the floor. For
        // the target (60, 3, -40), a player at (62, 0, -41) is off by 2 and -1, about 2.24, and
        // counts as near.
        Vector3 at = Position(peer, id);
        return new Vector2(at.X - target.X, at.Z - target.Z).Length() < 3f;
    }

    private sealed class Walker : CharacterComponentBase
    {
    }
}
