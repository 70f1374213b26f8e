/*
 * Runs a host and two guests in one CoveRoom and reads the game over from two signs: the
 * NeedToResetScene value and the lines that each peer logs. The constructor places the reset
 * object under a fixed id, adds the players and reset systems and lets the room settle. A test
 * then acts as one peer through Run, steps frames so that the call can reach the others, and
 * counts log lines per peer with Count.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Flow.Players;
using Gameplay.Tests.Front.Islands;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Flow.Players;

/// <summary>
/// The demo's game over between a host and two guests in one saved scene: once every player is dead the host declares
/// it on every peer and, a moment later, every peer resets the scene; while one player lives nothing happens, and a
/// guest cannot call the reset.
/// </summary>
public sealed class DemoGameOverResetPeersTests : IDisposable
{
    private const int ResetId = 14186;
    private const string DeclaredLine = "Every player is dead: the scene resets";
    private const string ResetLine = "Load Event Finished Starting Reset";

    private readonly CoveRoom _cove;

    public DemoGameOverResetPeersTests()
    {
        // The one-second delay leaves a gap between declaring and resetting, which the theory
        // needs in order to check the two apart.
        _cove = new CoveRoom(2, (runtime, scene) => CoveRoom.Place(runtime, scene, "game over", ResetId,
                go => go.AddComponent<DemoGameOverReset>().DelaySeconds = 1),
            addPlayerParts: root => root.AddComponent<DemoHealth>().OnDeath = Services.Characters.HealthComponentOnDeath.None,
            addSystems: () =>
            {
                var systems = new GameObject("game over systems");
                systems.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
                systems.AddComponent<SceneResetSystem>();
            });
        _cove.Room.Frames(5);
    }

    public void Dispose() => _cove.Dispose();

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 2, 1, 0 }, true)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 1, 2 }, false)]
    public void WhenEveryPlayerIsDead_TheHostDeclaresTheGameOverOnEveryPeer_AndEveryPeerResets(int[] dying, bool over)
    {
        foreach (int i in dying)
        {
            // The call is made on the peer with the player's own index, so the deaths start on
            // different devices.
            int player = _cove.Players[i];
            _cove[i].Run(() => CoveRoom.Live<DemoHealth>(player).Die.RunOnline());
            _cove.Room.Frames(5);
        }

        // Fifteen frames after the last death, a quarter of a second at 60 frames a second, so the
        // one-second delay is still running.
        _cove.Room.Frames(10);
        foreach (CoreGamePeer peer in _cove.Peers)
        {
            Assert.Equal((peer.Name, over), (peer.Name, peer.Run(() => SceneResetSystem.Instance!.NeedToResetScene.Value)));
        }

        Assert.Equal(over ? 1 : 0, Count(_cove[0], DeclaredLine));
        Assert.All(_cove.Room.Guests, guest => Assert.Equal(0, Count(guest, DeclaredLine)));

        // Two seconds, past the delay; with a survivor it is also long enough for a wrong reset to
        // show.
        _cove.Room.Frames(120);
        foreach (CoreGamePeer peer in _cove.Peers)
        {
            Assert.Equal((peer.Name, over ? 1 : 0), (peer.Name, Count(peer, ResetLine)));
        }
    }

    [Fact]
    public void AGuestsCallOfTheReset_ResetsNoOtherPeer()
    {
        _cove[1].Run(() => CoveRoom.Live<DemoGameOverReset>(ResetId).ResetToMainScene.RunOnline());
        _cove.Room.Frames(30);

        // The calling guest's own log is left out, so this holds only for the host and the other
        // guest.
        Assert.All(_cove.Peers.Where(p => p != _cove[1]), peer => Assert.Equal(0, Count(peer, ResetLine)));
    }

    private static int Count(CoreGamePeer peer, string line) =>
        peer.Log.Snapshot().Count(e => e.Message.Contains(line, StringComparison.Ordinal));
}
