/*
 * Runs a host and its guests inside one process and checks how a guest enters, shares and leaves
 * an online session. Tests use the shared pair of peers, or build their own set when they need two
 * guests or other startup options. Code goes through a peer's Run, so the same static member, such
 * as the master client, answers for that peer. A test adds its event handlers, starts the host,
 * lets guests join and advances frames, since messages need frames to cross. It then compares log
 * lines, client states and object counts on each side.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Session.Loopback;

public sealed class JoinHandshakeTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    /// <summary>
    /// Gives the index of the first log entry after the given one that contains the text, or -1.
    /// The start is exclusive, so passing one result into the next call searches strictly later
    /// entries. A -1 passed on restarts the search at entry 0, which is why callers must also check
    /// the earlier results.
    /// </summary>
    private static int IndexOf(LoopbackPeer peer, string text, int after = -1)
    {
        IReadOnlyList<LogEntry> entries = peer.Log.Snapshot();
        for (int i = after + 1; i < entries.Count; i++)
        {
            if (entries[i].Message.Contains(text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Join_GoesThroughEveryStateInOrder_WithTheStatusLines_AndTheGameStateInOneTransfer()
    {
        var states = new List<ClientConnectedState>();
        var parts = new List<string>();
        JObject? received = null;
        int sent = 0;
        // The handlers go in before the host starts and the guest asks to join, so the first state
        // change is recorded too.
        Guest.Run(() =>
        {
            NetClient.Event_LocalClientStateChanged.AddTarget(() => states.Add(NetClient.LocalInstance!.ClientState.Value));
            // A transfer whose method carries no such attribute is recorded as an empty label,
            // which then fails the comparison with "Game State" instead of being overlooked.
            NetClientRemote.Event_ReceivedBytePart.AddTarget((_, transfer) => parts.Add(transfer.Method.MemberInfo?.GetAttribute<NetMethodSendInBytePartsAttribute>()?.DisplayName ?? ""));
            ServerSystem.Event_ReceivedGameStateFromServer.AddTarget(state => received = state);
        });
        Host.Run(() => ServerSystem.Event_SentGameStateToClient.AddTarget(_ => sent++));

        _peers.StartHost();
        _peers.Join(Guest);
        _peers.RunUntilJoined(_peers.Guests);

        Assert.Equal(
            [ClientConnectedState.StartedConnection, ClientConnectedState.ReceivedServerData,
                ClientConnectedState.ReceivedSavedGameState, ClientConnectedState.JoinedGameState],
            states);
        Assert.NotNull(received);
        Assert.Equal(1, sent);
        Assert.NotEmpty(parts);
        Assert.All(parts, label => Assert.Equal("Game State", label));
        Assert.True(IndexOf(Host, "Created Server") >= 0);
        // The host opens the room rather than joining one, so the line that marks a guest's
        // connection must be absent from its log.
        Assert.Equal(-1, IndexOf(Host, "Connected to Online Game"));
        int connected = IndexOf(Guest, "Connected to Online Game");
        // This search and the next both start at the connection line, because clearing the game
        // and receiving the server data may come in either order. The lines after them are
        // searched in a chain.
        int clearing = IndexOf(Guest, "Running Load Event Action " + ServerSystem.ClearingGameText + " Event", connected);
        int server = IndexOf(Guest, "Received Server Data: ", connected);
        int state = IndexOf(Guest, "Received Game State Data: ", server);
        int joining = IndexOf(Guest, "Running Load Event Action " + SavedGameStateSystem.JoiningGameText + " Event", state);
        // Checking that connected is at least 0 anchors the whole chain. A missing later line
        // gives -1 and fails its own comparison, and joining must follow the clearing as well as
        // the received state. The joined indexes become the failure message.
        Assert.True(connected >= 0 && clearing > connected && server > connected && state > server && joining > state
            && joining > clearing,
            string.Join(", ", connected, clearing, server, state, joining));
        Assert.True(IndexOf(Host, "Client Joining from: ") >= 0);
        Assert.True(IndexOf(Host, " game data to ") >= 0);
        Assert.True(Host.Log.Contains(Guest.Run(() => Guest.Local.ClientName.Value) + " Joined"));
    }

    /// <summary>
    /// Changes must travel in both directions: the host sets one value, the guest sets the other,
    /// and each peer has to read the pair (17, 5).
    /// </summary>
    [Fact]
    public void AfterTheJoin_AValueSetOnEitherPeer_ShowsOnTheOther()
    {
        _peers.StartJoined();
        // Both peers create their counter with the same number, 42, which lets a change to one
        // reach the other.
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(Host, 42);
        SharedCounter onGuest = LoopbackObjects.Create<SharedCounter>(Guest, 42);

        Host.Run(() => onHost.Count.SetValueOnline(17));
        Guest.Run(() => onGuest.Anyone.SetValueOnline(5));
        _peers.Frames(2);

        Assert.Equal((17, 5), Guest.Run(() => (onGuest.Count.Value, onGuest.Anyone.Value)));
        Assert.Equal((17, 5), Host.Run(() => (onHost.Count.Value, onHost.Anyone.Value)));
    }

    [Fact]
    public void ObjectsSpawnedAfterTheJoin_ExistOnceOnEachPeer()
    {
        // The template is registered under the same name on both peers before they connect, so the
        // guest can build what the host spawns. Only the host's asset is passed to the spawn call.
        static void Build(GameObject root) => root.AddComponent<SavedCounter>();
        NetGameObjectAsset onHost = NetTemplates.Register(Host, "Crate", Build);
        NetTemplates.Register(Guest, "Crate", Build);
        _peers.StartJoined();

        // The ids are read on the host and then looked up on both peers, so the count also shows
        // that the guest gave its copies the same ids.
        int first = Host.Run(() => NetGameObjectSystem.Instance!.RunInstantiateObj(true, onHost, Vector3.One, null)!.NetObjID);
        int second = Host.Run(() => NetGameObjectSystem.Instance!.RunInstantiateObj(true, onHost, Vector3.Zero, null)!.NetObjID);
        _peers.Frames(3);

        Assert.NotEqual(first, second);
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(1, CountLive(peer, first));
            Assert.Equal(1, CountLive(peer, second));
        }
    }

    /// <summary>
    /// Here the spawn comes before the guest joins, so the guest can't have received a spawn
    /// message for it. A count of 2 would mean that the object was both loaded and spawned.
    /// </summary>
    [Fact]
    public void ObjectsSpawnedBeforeTheJoin_ArriveWithTheGameState_AndExistOnceOnTheGuest()
    {
        static void Build(GameObject root) => root.AddComponent<SavedCounter>();
        NetGameObjectAsset onHost = NetTemplates.Register(Host, "Crate", Build);
        NetTemplates.Register(Guest, "Crate", Build);
        _peers.StartHost();
        // Objects of the persistent scene travel in the game state itself (scene objects go with their saved scene).
        int before = Host.Run(() =>
        {
            NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, onHost, Vector3.One, null)!;
            Runtime.Current.Scenes.DontDestroyOnLoad(made.GameObject);
            return made.NetObjID;
        });

        _peers.Join(Guest);
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        Assert.Equal(1, CountLive(Host, before));
        Assert.Equal(1, CountLive(Guest, before));
    }

    [Fact]
    public void ASavedComponentMemberOfTheWrongTypeInTheGameState_IsLoggedNamingTheHost_AndTheRestLoads()
    {
        static void Build(GameObject root) => root.AddComponent<SavedCounter>();
        NetGameObjectAsset onHost = NetTemplates.Register(Host, "Crate", Build);
        NetTemplates.Register(Guest, "Crate", Build);
        _peers.StartHost();
        int id = Host.Run(() =>
        {
            NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, onHost, Vector3.One, null)!;
            Runtime.Current.Scenes.DontDestroyOnLoad(made.GameObject);
            // The count of 11 is the witness for the rest of the component: it must still arrive
            // although the Note beside it can't be read.
            made.GetComponent<SavedCounter>()!.Count.SetValueOnline(11);
            return made.NetObjID;
        });
        // What the host sent is bent on its way into the guest's loader.
        Guest.Run(() => SavedGameStateSystem.Event_BeforeLoadingSavedGameState.AddTarget(state =>
        {
            // Puts an object where the component expects another type, in each component of each
            // saved object. This happens before loading, so the loader meets the wrong type as if
            // the host had sent it.
            foreach (JToken entry in state["SavedNetObjects"]!.SelectMany(o => o["Components"]!))
            {
                entry["Note"] = new JObject { ["many"] = true };
            }
        }));
        // The text stops before the sender's name, which is known only after the join. The
        // assertion below completes it with the guest's own view of the master client and the
        // closing bracket.
        const string Refused = "JSON: {\"Note\":{\"many\":true}} (in the game state from ";
        // These messages are announced before the join because loading the changed state will log
        // them.
        _peers.Expect(Refused);
        _peers.Expect("Json error at path 'SavedNetObjects[0].Components[0].Note'");
        _peers.Expect("Json error at path 'Note'");

        _peers.Join(Guest);
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        Assert.True(Guest.Log.Contains(Refused + Guest.Run(() => ServerSystem.GetMasterClient()!.ToString()) + ")"));
        // Falls back to -1 when the object is not live, so a missing object can't be mistaken for
        // one whose count was merely not loaded.
        Assert.Equal(11, Guest.Run(() =>
            NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? live) ? live.GetComponent<SavedCounter>()!.Count.Value : -1));
    }

    /// <summary>
    /// Walks from the root objects of each scene down through their children and counts the saved
    /// objects with this id. Destroyed ones are left out. It returns a count rather than a yes or
    /// no, so that a duplicate shows as 2.
    /// </summary>
    private static int CountLive(LoopbackPeer peer, int id) => peer.Run(() => Runtime.Current.Scenes.AllScenes()
        .SelectMany(scene => scene.GetRootGameObjects())
        .SelectMany(root => root.GetComponentsInChildren<NetGameObjectSaved>(true))
        .Count(saved => saved.NetObjID == id && !saved.IsDestroyed));

    [Fact]
    public void TwoGuestsJoiningInTheSameFrame_EachGetItsOwnServerDataAndGameState_AndBothJoin()
    {
        using var peers = new LoopbackPeers(guests: 2);
        var sentTo = new List<NetClient>();
        peers.Host.Run(() => ServerSystem.Event_SentGameStateToClient.AddTarget(sentTo.Add));
        peers.StartHost();
        foreach (LoopbackPeer guest in peers.Guests)
        {
            // Each guest asks through its transport with no frame run in between, so both requests
            // are waiting when the host next runs.
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        peers.RunUntilJoined(peers.Guests);

        // Distinct makes two sends to the same client count as 1, so reaching 2 proves that each
        // guest was served.
        Assert.Equal(2, sentTo.Distinct().Count());
        foreach (LoopbackPeer guest in peers.Guests)
        {
            Assert.Single(guest.Log.Snapshot(), entry => entry.Message.StartsWith("Received Server Data: ", StringComparison.Ordinal));
            Assert.Single(guest.Log.Snapshot(), entry => entry.Message.StartsWith("Received Game State Data: ", StringComparison.Ordinal));
        }

        // Three clients are the host and its two guests. The second guest must know the first one
        // too, not just the host.
        Assert.Equal(3, peers.Host.Run(() => NetClient.AllClients.Count));
        Assert.Equal(3, peers.Guests[1].Run(() => NetClient.AllClients.Count));
    }

    [Fact]
    public void WithLoadingOff_TheGuestStaysAtTheGameState_AndKeepsHoldingGameStateMessages()
    {
        using var peers = new LoopbackPeers(configure: startup => startup.LoadSavedGameStateOnReceivedFromServer = false);
        peers.StartHost();
        peers.Join(peers.Guest);
        // With loading off the guest never reaches the joined state, so waiting for a finished
        // join would not end. The test waits for the state just before it.
        peers.RunUntil(() => peers.Guest.Run(() => peers.Guest.Local.ClientState.Value) == ClientConnectedState.ReceivedSavedGameState,
            "the game state arrived");
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(peers.Host, 42);
        SharedCounter onGuest = LoopbackObjects.Create<SharedCounter>(peers.Guest, 42);

        peers.Host.Run(() => onHost.Count.SetValueOnline(9));
        // Thirty frames are far more than the two that a change needs between joined peers, so an
        // unchanged value afterwards means the message is held and not merely late.
        peers.Frames(30);

        Assert.Equal(ClientConnectedState.ReceivedSavedGameState, peers.Guest.Run(() => peers.Guest.Local.ClientState.Value));
        // The two checks belong together: the counter still reads 0, and the one change the host
        // made sits in the queue instead of being lost.
        Assert.Equal(0, peers.Guest.Run(() => onGuest.Count.Value));
        Assert.Equal(1, peers.Guest.Run(() => NetClientLocal.Instance!.QueuedReceivedData.Count));
    }

    [Fact]
    public void WithAsynchronousSaving_TheGameStateIsFinishedOffTheMainThread_AndTheGuestJoins()
    {
        using var peers = new LoopbackPeers(configure: startup => startup.UseASyncSaving = true);

        peers.StartJoined();

        Assert.Equal(1, peers.Guest.Log.Snapshot().Count(e => e.Message.StartsWith("Received Game State Data: ", StringComparison.Ordinal)));
        // Reads the guest's state from the host's copy of that client, so the news that the guest
        // finished must also have travelled back.
        Assert.Equal(ClientConnectedState.JoinedGameState, peers.Host.Run(() => peers.Host.ClientOf(peers.Guest)!.ClientState.Value));
    }

    [Fact]
    public void WhileAnotherSnapshotRuns_TheHostRetriesEveryFrame_AndSendsOnceItEnds()
    {
        _peers.StartHost();
        // Takes the single snapshot slot before the guest joins. While it is held, the host can't
        // begin the snapshot that the guest waits for.
        Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));

        _peers.Join(Guest);
        _peers.Frames(30);
        // The state is read before the slot is released, since the guest moves on soon afterwards.
        // It must still be at the server data after 30 frames.
        ClientConnectedState waiting = Guest.Run(() => Guest.Local.ClientState.Value);
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.RunUntilJoined(_peers.Guests);

        Assert.Equal(ClientConnectedState.ReceivedServerData, waiting);
        Assert.Equal(1, Guest.Log.Snapshot().Count(e => e.Message.StartsWith("Received Game State Data: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AGuestsOwnHostingSettings_AreTheHostsWhileJoined_AndComeBackAfterItLeaves()
    {
        // Two different limits are set before the join, 8 on the host and 5 on the guest, so the
        // value read later tells whose setting is in force.
        Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(8));
        Guest.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(5));
        _peers.StartJoined();
        // Must be read before the disconnect, which brings the guest's own 5 back.
        int whileJoined = Guest.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.Value);

        Guest.Run(() => ServerSystem.Instance!.ForceDisconnect(""));
        _peers.Frames(2);

        Assert.Equal(8, whileJoined);
        Assert.Equal(5, Guest.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.Value));
    }

    [Fact]
    public void Disconnect_LeavesOnlyTheLocalClient_Joined_AndOffline()
    {
        _peers.StartJoined();
        var reasons = new List<string>();
        // Added after the join, so the list holds only what this disconnect reports.
        Guest.Run(() => ServerSystem.Event_DisconnectedMessage.AddTarget(reasons.Add));

        Guest.Run(() => ServerSystem.Instance!.ForceDisconnect("bye"));
        _peers.Frames(2);

        foreach (LoopbackPeer peer in _peers.All)
        {
            peer.Run(() =>
            {
                // Only the guest has to be offline. The checks that follow hold for both peers:
                // each is left with one live client, its own, in the joined state.
                if (ReferenceEquals(peer, Guest))
                {
                    Assert.False(ServerSystem.IsConnectedToOnlineRoom);
                }

                NetClient[] live = NetClient.AllClients.Where(c => !c.IsDestroyed).ToArray();
                Assert.Single(live);
                Assert.Same(NetClient.LocalInstance, live[0]);
                Assert.Equal(ClientConnectedState.JoinedGameState, live[0].ClientState.Value);
            });
        }

        Assert.True(Guest.Log.Contains("Disconnected: bye"));
        Assert.Equal(["bye"], reasons);
        Assert.True(Guest.Log.Contains("Disconnected From Server"));
    }

    [Fact]
    public void GetMasterClient_Offline_IsTheLocalClient_WithoutAnError_AndTheUserCountCountsEachClientAtLeastOnce()
    {
        // No room exists yet, so the host peer is its own master client. The same call is repeated
        // once joined.
        Assert.Same(Host.Local, Host.Run(ServerSystem.GetMasterClient));
        _peers.StartJoined();

        Assert.Equal(2, Host.Run(ServerSystem.GetTotalConnectedUserCount));
        Assert.Equal(0, Host.Run(ServerSystem.GetPing));
        Assert.Same(Host.Local, Host.Run(ServerSystem.GetMasterClient));
        // On the guest the master client is the guest's own object standing for the host, not the
        // guest's local client.
        Assert.Same(Guest.ClientOf(Host), Guest.Run(ServerSystem.GetMasterClient));
    }
}
