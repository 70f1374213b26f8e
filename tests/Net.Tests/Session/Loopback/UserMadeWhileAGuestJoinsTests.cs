using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// A guest makes its user while another guest is still joining: the joining guest ends with that user exactly once,
/// whether or not the host's game state for it already held the user.
/// </summary>
public sealed class UserMadeWhileAGuestJoinsTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(2);
    private readonly Dictionary<LoopbackPeer, NetGameObjectAsset> _person = new();

    public UserMadeWhileAGuestJoinsTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            _person[peer] = NetTemplates.Register(peer, "Person", root => root.AddComponent<UserComponent>());
        }
    }

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer First => _peers.Guests[0];

    private LoopbackPeer Late => _peers.Guests[1];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AUserMadeWhileAnotherGuestWaitsForItsGameState_IsOnEveryPeerOnce(bool hostRunsItAfterTheSnapshot)
    {
        _peers.StartHost();
        _peers.Join(First);
        _peers.RunUntilJoined([First]);
        // A snapshot of the host's own keeps the late guest between its server data and its game state.
        Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));
        _peers.Join(Late);
        _peers.Frames(5);
        Assert.Equal(ClientConnectedState.ReceivedServerData, Late.Run(() => Late.Local.ClientState.Value));
        int firstPeer = First.Transport.Peer;
        int hostPeer = Host.Transport.Peer;
        if (hostRunsItAfterTheSnapshot)
        {
            _peers.Hub.KeepBack = (from, to, _, _) => from == firstPeer && to == hostPeer;
        }

        int userId = First.Run(() => First.Local.CreateUser.RunOnline(_person[First])!.NetGameObjectSaved.NetObjID);
        _peers.Frames(5);
        _peers.Hub.KeepBack = null;
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.Frames(2);
        _peers.Hub.ReleaseKeptBack();
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        foreach (LoopbackPeer peer in _peers.All)
        {
            NetClient first = peer == First ? First.Local : peer.ClientOf(First)!;
            int[] ids = peer.Run(() => UserComponent.AllInstances.Where(user => !user.IsDestroyed && user.Client.Value == first)
                .Select(user => user.NetGameObjectSaved.NetObjID).ToArray());
            Assert.Equal([userId], ids);
        }
    }
}
