using CoreGame.Tests.Support;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>
/// The repair of a missing player on three peers, when the player's saved form is too large for one packet: it is not
/// sent, the refusal is logged once, and the asking guest asks less and less often.
/// </summary>
public sealed class PlayerRepairLimitTests : IDisposable
{
    private const string Asked = "player has incorrect ID";
    private const string TooLarge = "Cannot send the player object of ";
    private readonly PlayerRoom _room = new(2, addPlayerParts: root => root.AddComponent<SavedNotes>());

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer First => _room[1];

    [Fact]
    public void AGuestMissingAPlayerTooLargeForOnePacket_GetsNoOversizedAnswer_AndAsksLessAndLessOften()
    {
        _room.JoinAll();
        int user = _room.CreateUser(Host);
        _room.Frames(5);
        Host.Run(() => PlayerRoom.User(Host, user)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);
        int id = PlayerRoom.PlayerID(Host, user);
        Assert.Equal(id, PlayerRoom.PlayerID(First, user));

        // Scrambled letters do not compress: the form stays larger than a packet.
        uint draw = 7;
        string text = new(Enumerable.Range(0, 4000).Select(_ => (char)('a' + ((draw = (draw * 1103515245) + 12345) >> 16) % 26)).ToArray());
        Host.Run(() => PlayerRoom.User(Host, user)!.ControllingPlayer!.GetComponent<SavedNotes>()!.Text = text);
        First.Run(() => EngineObject.DestroyImmediate(PlayerRoom.User(First, user)!.ControllingPlayer!.GameObject));
        _room.Guard.Expect(Asked);
        _room.Guard.Expect("Received request for player object from client: ");
        _room.Guard.Expect(TooLarge);

        // Thirty seconds: asked each second, the guest would ask thirty times.
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(1.0 / 60.0);
            }
        }

        int asks = First.Log.CountContaining(Asked);
        Assert.InRange(asks, 1, 6);
        Assert.Equal(asks, Host.Log.CountContaining("Received request for player object from client: "));
        Assert.Equal(1, Host.Log.CountContaining(TooLarge));
        Assert.Equal(0, PlayerRoom.PlayerID(First, user));
        Assert.Equal(id, PlayerRoom.PlayerID(_room[2], user));
    }
}
