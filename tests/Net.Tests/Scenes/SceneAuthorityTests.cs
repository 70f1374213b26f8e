/*
 * Checks which client gets the authority over a scene as peers load it, finish loading it or
 * leave. Each test changes the NetClientScenes lists or the asset's net variables inside a peer's
 * Run, so that the change is made on that peer, and then runs frames for the peers to exchange it.
 * The outcome is read from the asset's LastNetAuthorityClientID, in places together with each
 * client's AuthorityOnScenes. Guests are told apart by client id, because the rule under test
 * compares ids.
 */
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class SceneAuthorityTests : IDisposable
{
    private readonly ScenePeers _scenes = new();

    public void Dispose() => _scenes.Dispose();

    /// <summary>Roles: M the host (master), H the guest with the higher client id, L the other guest.</summary>
    [Theory]
    [InlineData("MH", "", "", 'M')]
    [InlineData("HL", "", "", 'H')]
    [InlineData("L", "MH", "", 'L')]
    [InlineData("", "LH", "", 'H')]
    [InlineData("", "MLH", "", 'M')]
    [InlineData("HL", "", "H", 'L')]
    [InlineData("H", "L", "H", 'L')]
    public void AuthorityRule_GivesTheSameWinnerOnEveryPeer(string finished, string loadingOnly, string notJoined, char winner)
    {
        // Taken together the rows give an order: a client that has finished goes before one still
        // loading, then the master before guests, then the higher id before the lower. A client
        // that has not joined is passed over, so in the last row L wins while still loading
        // although H has finished.
        _scenes.AddScene("Ruins", saved: false);
        (LoopbackPeer high, LoopbackPeer low) = Guests();
        LoopbackPeer PeerOf(char role) => role == 'M' ? _scenes.Host : role == 'H' ? high : low;
        foreach (char role in notJoined)
        {
            LoopbackPeer peer = PeerOf(role);
            // ReceivedServerData is a state in which the client does not yet count as joined.
            peer.Run(() => peer.Local.ClientState.SetValueOnline(ClientConnectedState.ReceivedServerData));
        }

        foreach (char role in finished + loadingOnly)
        {
            LoopbackPeer peer = PeerOf(role);
            bool done = finished.Contains(role, StringComparison.Ordinal);
            peer.Run(() =>
            {
                // A client that has finished is entered in both lists, one that is only loading in
                // this list alone.
                NetClientScenes.LocalInstance!.LoadingScenes.Add(ScenePeers.Asset("Ruins"), true);
                if (done)
                {
                    NetClientScenes.LocalInstance.FinishedLoadedScenes.Add(ScenePeers.Asset("Ruins"), true);
                }
            });
        }

        // No frame runs while the lists are being filled, so the order of the roles in the strings
        // gives nobody a head start.
        _scenes.Peers.Frames(4);

        int expected = _scenes.IdOf(PeerOf(winner));
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                NetSceneAsset ruins = ScenePeers.Asset("Ruins");
                Assert.Equal(expected, ruins.LastNetAuthorityClientID.Value);
                foreach (NetClientScenes component in NetClientScenes.AllInstances)
                {
                    // The winner is recorded twice, as an id on the asset and as a scene in that
                    // client's own set. Both must agree on each peer, with the scene in nobody
                    // else's set.
                    Assert.Equal(component.NetClient!.ClientID.Value == expected, component.AuthorityOnScenes.Contains(ruins));
                }
            });
        }
    }

    [Fact]
    public void NobodyGetsTheScene_WhileItsLastAuthorityIsPresentWithADirtyTime_UntilSomeoneFinishesLoadingIt()
    {
        _scenes.AddScene("Vault", saved: false);
        (LoopbackPeer high, LoopbackPeer low) = Guests();
        int highId = _scenes.IdOf(high);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                // Set locally on each peer, so all of them start from the same state: the higher
                // guest was the last authority and left a dirty time, but has not loaded the
                // scene.
                ScenePeers.Asset("Vault").LastNetAuthorityClientID.SetValueLocal(highId);
                ScenePeers.Asset("Vault").LastNetAuthorityDirtyTime.SetValueLocal(42f);
            });
        }

        // Loading alone is not enough to take the scene from an authority that is still present;
        // the same guest gets it below once it has finished.
        low.Run(() => NetClientScenes.LocalInstance!.LoadingScenes.Add(ScenePeers.Asset("Vault"), true));
        _scenes.Peers.Frames(4);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => Assert.All(NetClientScenes.AllInstances, c => Assert.Empty(c.AuthorityOnScenes)));
            peer.Run(() => Assert.Equal(highId, ScenePeers.Asset("Vault").LastNetAuthorityClientID.Value));
        }

        low.Run(() => NetClientScenes.LocalInstance!.FinishedLoadedScenes.Add(ScenePeers.Asset("Vault"), true));
        _scenes.Peers.Frames(4);
        int lowId = _scenes.IdOf(low);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => Assert.Equal(lowId, ScenePeers.Asset("Vault").LastNetAuthorityClientID.Value));
        }
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(10f, true)]
    public void MasterTakesOverASceneWhoseLastAuthorityLeft_ReportingWhenItsCopyIsOlderThanTheLeaversStamp(float stamp, bool older)
    {
        _scenes.AddScene("Vault", saved: false);
        (LoopbackPeer high, _) = Guests();
        high.Run(() =>
        {
            NetClientScenes.LocalInstance!.LoadingScenes.Add(ScenePeers.Asset("Vault"), true);
            NetClientScenes.LocalInstance.FinishedLoadedScenes.Add(ScenePeers.Asset("Vault"), true);
        });
        _scenes.Peers.Frames(3);
        int highId = _scenes.IdOf(high);
        // The higher guest must hold the scene before it leaves, or there would be nothing for the
        // master to take over.
        Assert.Equal(highId, _scenes.Host.Run(() => ScenePeers.Asset("Vault").LastNetAuthorityClientID.Value));
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => ScenePeers.Asset("Vault").LastNetAuthorityDirtyTime.SetValueLocal(stamp));
        }

        // The host's copy stands at 2. A stamp of 4 is newer by only 2 and goes unreported, while
        // 10 is newer by 8 and brings the message. The host takes the scene over either way.
        _scenes.Host.Run(() => SavedScenesState.Current.GetOrAddMetadata("Vault").DirtyTime = 2f);
        if (older)
        {
            // The 10 at the end is the stamp of the one row that expects a report, so a further
            // row of that kind needs the same stamp or a message built from its own.
            _scenes.Peers.Expect("Master client taking over scene without latest changes, did the last client not update? - Vault - Missing Client:"
                + highId + " had DirtyTime 10");
        }

        high.Run(() => high.Transport.ForceDisconnect());
        _scenes.Peers.Frames(4);

        int hostId = _scenes.IdOf(_scenes.Host);
        Assert.Equal(hostId, _scenes.Host.Run(() => ScenePeers.Asset("Vault").LastNetAuthorityClientID.Value));
    }

    /// <summary>
    /// The order of the guest list says nothing about ids, so the pair is sorted here with the
    /// higher id first.
    /// </summary>
    private (LoopbackPeer High, LoopbackPeer Low) Guests()
    {
        LoopbackPeer first = _scenes.Peers.Guests[0];
        LoopbackPeer second = _scenes.Peers.Guests[1];
        return _scenes.IdOf(first) > _scenes.IdOf(second) ? (first, second) : (second, first);
    }
}
