using System.Numerics;
using CoreGame.Items.Water;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest on the loopback hub: the drift change the guest's player sends draws the same on both peers.</summary>
public sealed class WaterPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, addPlayerParts: root => root.AddComponent<InWaterTriggersComponent>().RandomDriftForce = 0.5f);

    private readonly int _guestPlayerId;

    public WaterPeersTests()
    {
        _room.JoinAll();
        _guestPlayerId = _room.SpawnPlayer(Guest);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void ANewDriftSentByTheAuthority_GivesOneDirectionAndScheduleOnBothPeers()
    {
        Guest.Run(() => Water(Guest).NewRandomDrift.RunOnline());
        _room.Frames(3);

        (Vector2 direction, float next) host = Host.Run(() => (Water(Host).RandomDriftDirection, Water(Host).NextRandomDrift));
        (Vector2 direction, float next) guest = Guest.Run(() => (Water(Guest).RandomDriftDirection, Water(Guest).NextRandomDrift));

        Assert.NotEqual(Vector2.Zero, guest.direction);
        Assert.True(guest.direction.LengthSquared() <= 1f);
        Assert.Equal(guest.direction, host.direction);

        // Each peer counts the wait from its own saved-game clock when the call arrives: the same draw, a frame or two apart.
        Assert.InRange(MathF.Abs(guest.next - host.next), 0f, 3f / 60f);
    }

    private InWaterTriggersComponent Water(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_guestPlayerId, out NetGameObjectSaved? saved)
            ? saved.GameObject.GetComponent<InWaterTriggersComponent>()!
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));
}
