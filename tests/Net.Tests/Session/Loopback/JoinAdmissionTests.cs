/*
 * Checks whom a host lets into its game and what a guest receives at each step of the join: server
 * data, client data, then game state. The cases cover passwords, the player limit, blocked
 * players, repeated or unwanted join requests, broken game states and rejoining. Most tests build
 * their own peers, change the settings, announce expected errors with Expect, and then join and
 * step frames. How far a guest came is read mainly from counts of log lines with a known
 * beginning, and from the messages given to a player who could not connect.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class JoinAdmissionTests
{
    /// <summary>
    /// Matches only the beginning of a message, since ids and sizes that differ from run to run may
    /// follow it.
    /// </summary>
    private static int Count(LoopbackPeer peer, string start) =>
        peer.Log.Snapshot().Count(entry => entry.Message.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// The returned list fills up as messages arrive, so call this before the step that may be
    /// refused and read the list at the end.
    /// </summary>
    private static List<string> CantConnectMessages(LoopbackPeer peer)
    {
        var messages = new List<string>();
        peer.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));
        return messages;
    }

    /// <summary>
    /// "PW" shows that case matters, and the empty entry that leaving the password out is refused
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("pw", true)]
    [InlineData("wrong", false)]
    [InlineData("", false)]
    [InlineData("PW", false)]
    public void Join_WithAPassword_IsCheckedBeforeAnyDataReachesTheGuest(string entered, bool admitted)
    {
        using var peers = new LoopbackPeers();
        peers.Host.Run(() => ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal("pw"));
        List<string> messages = CantConnectMessages(peers.Guest);
        peers.StartHost();
        // The error is announced only for the refused cases; an admitted guest must cause none.
        if (!admitted)
        {
            peers.Expect("Loopback: the host refused this peer: wrong password");
        }

        peers.Join(peers.Guest, entered);
        peers.Frames(30);

        // Both conditions are needed, since a guest can have the state JoinedGameState without
        // being connected to a room.
        Assert.Equal(admitted, peers.Guest.Run(() => peers.Guest.Local.ClientState.Value) == ClientConnectedState.JoinedGameState
            && peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        // A refused guest gets none of the three kinds of data, not even the server data that
        // begins the join.
        Assert.Equal(admitted ? 1 : 0, Count(peers.Guest, "Received Server Data: "));
        Assert.Equal(admitted ? 1 : 0, Count(peers.Guest, "Received Initial Client Data"));
        Assert.Equal(admitted ? 1 : 0, Count(peers.Guest, "Received Game State Data: "));
        // The host counts as a client itself: 2 with the guest, 1 alone.
        Assert.Equal(admitted ? 2 : 1, peers.Host.Run(() => NetClient.AllClients.Count));
        Assert.Equal(admitted ? [] : ["Wrong password."], messages);
    }

    [Fact]
    public void AJoinRequest_WithAWrongPassword_IsKickedAtTheRequest_AndGetsNoGameState()
    {
        // The transport let the guest in before the room had a password; the join request is checked all the same.
        using var peers = new LoopbackPeers();
        peers.StartJoined();
        // Set on the host only after the join, so the guest is connected without ever having given
        // a password.
        peers.Host.Run(() => ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal("pw"));
        List<string> messages = CantConnectMessages(peers.Guest);
        peers.Expect("Loopback: the host refused this peer: kicked");

        // Starts the join again over the connection that already exists, so the transport does not
        // ask for the password.
        peers.Guest.Run(() => ServerSystem.Instance!.RejoinServer());
        peers.Frames(30);

        // One from the first join and one from this attempt: server data is still sent, and the
        // refusal comes at the join request after it. The game state count stays at the 1 of the
        // first join.
        Assert.Equal(2, Count(peers.Guest, "Received Server Data: "));
        Assert.Equal(1, Count(peers.Guest, "Received Game State Data: "));
        Assert.True(peers.Host.Log.Contains("wrong password."));
        Assert.Equal(["Removed from the game."], messages);
        Assert.False(peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        Assert.Equal(1, peers.Host.Run(() => NetClient.AllClients.Count));
    }

    // A host that cannot make the game state for a guest removes it instead of leaving it waiting for one.
    [Fact]
    public void AHostThatCannotMakeTheGameState_RemovesTheGuest_WhichCanTryAgain()
    {
        using var peers = new LoopbackPeers();
        UnwritableSystem failing = peers.Host.Run(() =>
        {
            // With this set the state is written away from the main thread, so the failure comes
            // up there and has to find its way back to the waiting guest.
            NetVariablesStartup.Instance!.UseASyncSaving = true;
            var unwritable = new GameObject("unwritable").AddComponent<UnwritableSystem>();
            unwritable.Fails = true;
            return unwritable;
        });
        List<string> messages = CantConnectMessages(peers.Guest);
        peers.StartHost();
        // One failure leads to three errors: the host's report, the converter's own exception text
        // and the guest's notice of the kick.
        peers.Expect("Could not take the game state for ");
        peers.Expect("not writable now");
        peers.Expect("Loopback: the host refused this peer: kicked");

        peers.Join(peers.Guest);
        // The saving thread takes an unknown number of frames, so this waits for the message
        // instead of a fixed count.
        Net.Tests.Scenes.SceneWaits.FramesUntil(() => peers.Frames(1), () => messages.Count > 0);
        peers.Frames(5);

        Assert.Equal(0, Count(peers.Guest, "Received Game State Data: "));
        Assert.Equal(["Removed from the game."], messages);
        Assert.False(peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));

        // Only the cause is removed; the same host and guest go on, which shows that the failed
        // attempt left nothing behind that blocks a new one.
        peers.Host.Run(() => failing.Fails = false);
        peers.Join(peers.Guest);
        peers.RunUntilJoined([peers.Guest]);
        // The failed attempt counted 0, so this one state belongs to the second join.
        Assert.Equal(1, Count(peers.Guest, "Received Game State Data: "));
    }

    [Fact]
    public void MaxPlayers_IsHonoured_TheGuestOverTheLimitIsToldTheGameIsFull()
    {
        using var peers = new LoopbackPeers(guests: 2);
        // The limit includes the host, so the host and the first guest fill the room.
        peers.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(2));
        List<string> messages = CantConnectMessages(peers.Guests[1]);
        peers.StartHost();
        peers.Join(peers.Guests[0]);
        peers.Expect("Loopback: the room is full");

        // Calls the transport directly, because its return value shows that the attempt is turned
        // down at once.
        bool joining = peers.Guests[1].Run(() =>
            peers.Guests[1].Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = peers.Guests[1].Transport }));
        peers.RunUntilJoined([peers.Guests[0]]);

        Assert.False(joining);
        Assert.Equal(["The game is full."], messages);
        // The host and the first guest; the refused one never became a client.
        Assert.Equal(2, peers.Host.Run(() => NetClient.AllClients.Count));
        Assert.False(peers.Guests[1].Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
    }

    [Fact]
    public void APlayerBlockedOnTheHost_IsRefusedWhenJoining_AndGetsNoGameState()
    {
        using var peers = new LoopbackPeers();
        AssertJoinIsRefusedForABlockedPlayer(peers, blocked =>
            // What the users of a client will tell the host: the joining device's player.
            NetClient.Event_ClientAwake.AddTarget(client =>
            {
                // The event also comes for the host's own client, which must not be marked as the
                // blocked player.
                if (!client.IsLocalInstance)
                {
                    client.GameObject.AddComponent<BlockablePlayerTag>().GameUserID = blocked;
                }
            }));

        Assert.Equal(1, peers.Host.Run(() => NetClient.AllClients.Count));
    }

    [Fact]
    public void AJoiningClientWithABlockedUser_IsRefused()
    {
        using var peers = new LoopbackPeers();
        AssertJoinIsRefusedForABlockedPlayer(peers, blocked =>
            // The joining client's user, as the host knows it once the client's data is in.
            NetClient.Event_ClientDataReceived.AddTarget(client =>
            {
                var gameObject = new GameObject("user");
                gameObject.AddComponent<NetGameObjectSaved>();
                UserComponent user = gameObject.AddComponent<UserComponent>();
                // Ties the user to the joining client, so that blocking the user affects that
                // client.
                user.Client.SetValueLocal(client);
                user.GameUserID.SetValueLocal(blocked);
                user.UserName.SetValueLocal("Pest");
            }));
    }

    // A guest makes its user after its join, and the user's id follows the guest's online id, which may come later
    // still: whenever the blocked player shows up, the host removes the guest.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuestWhoseUserTurnsOutBlocked_AfterTheJoin_IsRemoved(bool onlineIdFirst)
    {
        using var peers = new LoopbackPeers();
        static void Build(GameObject root) => root.AddComponent<UserComponent>();
        Net.Tests.Objects.System.NetTemplates.Register(peers.Host, "Person", Build);
        NetGameObjectAsset person = Net.Tests.Objects.System.NetTemplates.Register(peers.Guest, "Person", Build);
        // The blocked id is derived from the online id "pest-online", so the guest matches only
        // once it has both a user and that online id.
        peers.Host.Run(() => GameBlockedPlayersSystem.Instance!.Block(new BlockablePlayerTag.Plain(new SerializableHash(1, 1), "Host"),
            new BlockablePlayerTag.Plain(UserComponent.GameUserIDFor("pest-online", 1), "Pest")));
        List<string> messages = CantConnectMessages(peers.Guest);
        peers.StartJoined();
        peers.Expect("Loopback: the host refused this peer: kicked");

        peers.Guest.Run(() =>
        {
            peers.Guest.Local.ClientName.SetValueOnline("Pest");
            // In one case the online id is known before the user exists; in the other it follows
            // ten frames after the user was made.
            if (onlineIdFirst)
            {
                peers.Guest.Local.ClientOnlineID.SetValueOnline("pest-online");
            }

            peers.Guest.Local.CreateUser.RunOnline(person);
        });
        peers.Frames(10);
        // Read before the late online id is sent: in that case the guest must still be connected
        // here, which shows that the user alone does not get it removed.
        bool connectedWithUser = peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom);
        if (!onlineIdFirst)
        {
            peers.Guest.Run(() => peers.Guest.Local.ClientOnlineID.SetValueOnline("pest-online"));
        }

        peers.RunUntil(() => messages.Count > 0, "the removal");
        peers.Frames(10);

        Assert.Equal(!onlineIdFirst, connectedWithUser);
        Assert.Equal(["Removed from the game."], messages);
        // Name, online id and user reach the host as separate changes, yet the refusal and the
        // removal may each happen only once.
        Assert.Equal(1, Count(peers.Host, "Refused the join of 'Pest' ("));
        Assert.Equal(1, Count(peers.Host, "Removing client "));
        Assert.False(peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        Assert.Equal(1, peers.Host.Run(() => NetClient.AllClients.Count));
    }

    // The host blocks "Pest", lets the guest show itself as that player through the given hook, and the guest's join
    // is refused before any game state reaches it.
    private static void AssertJoinIsRefusedForABlockedPlayer(LoopbackPeers peers, Action<SerializableHash> showGuestAs)
    {
        var blocked = new SerializableHash(7, 9);
        peers.Host.Run(() =>
        {
            // Hooks in before the host starts, so the handler is there when the guest's client
            // appears.
            showGuestAs(blocked);
            var me = new BlockablePlayerTag.Plain(new SerializableHash(1, 1), "Host");
            GameBlockedPlayersSystem.Instance!.Block(me, new BlockablePlayerTag.Plain(blocked, "Pest"));
        });
        peers.StartHost();
        peers.Expect("Loopback: the host refused this peer: kicked");

        peers.Join(peers.Guest);
        peers.Frames(30);

        Assert.True(peers.Host.Log.Contains("Refused the join of 'Pest'"));
        Assert.Equal(0, Count(peers.Guest, "Received Game State Data: "));
    }

    [Theory]
    [InlineData("server data")]
    [InlineData("game state")]
    public void ServerDataAndGameState_FromAGuestThatIsNotTheHost_AreRefusedWithAnError(string what)
    {
        // Permission checks are off so that the call gets as far as the receiver, whose own check
        // on the sender is what this test is about.
        using var peers = new LoopbackPeers(guests: 2, configure: startup => startup.DoPermissionChecking = false);
        peers.StartJoined();
        LoopbackPeer sender = peers.Guests[0];
        LoopbackPeer target = peers.Guests[1];
        // The target as the sender knows it; each peer has its own NetClient for the same client.
        NetClient targetOnSender = sender.ClientOf(target)!;
        // The target has its own join behind it, so these lines exist already and only new ones
        // would matter.
        int before = Count(target, "Received ");
        peers.Expect("Refused " + what + " from ");

        sender.Run(() =>
        {
            ServerSystem server = ServerSystem.Instance!;
            OnlineMethod<byte[]> method = what == "server data" ? server.ReceiveServerData : server.ReceiveGameStateData;
            // The content is properly compressed JSON, so the refusal must come from who sent it
            // and not from unreadable data.
            method.RunOnlineOnlyToClient(targetOnSender, JSONSystem.CompressForNetwork("{}"));
        });
        peers.Frames(10);

        Assert.Equal(before, Count(target, "Received "));
        Assert.Equal(ClientConnectedState.JoinedGameState, target.Run(() => target.Local.ClientState.Value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadableGameState_IsDropped_AndAGuestStillWaitingForOneGivesUpTheJoin(bool waiting)
    {
        using var peers = new LoopbackPeers();
        List<string> messages = CantConnectMessages(peers.Guest);
        // Both cases get the same bad bytes, but only a guest still waiting for its state loses
        // the connection over them.
        if (waiting)
        {
            peers.StartHost();
            // The host's real snapshot is held back, so the guest still waits for its game state.
            peers.Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));
            peers.Join(peers.Guest);
            peers.Frames(5);
        }
        else
        {
            peers.StartJoined();
        }

        peers.Expect("Dropped the game state from ");
        NetClient guestOnHost = peers.Host.ClientOf(peers.Guest)!;

        // Five plain bytes that cannot be read as a game state. They come from the host, so the
        // check on the sender lets them pass.
        peers.Host.Run(() => ServerSystem.Instance!.ReceiveGameStateData.RunOnlineOnlyToClient(guestOnHost, [1, 2, 3, 4, 5]));
        peers.Frames(10);
        if (waiting)
        {
            // Lets the host's delayed snapshot go on, to show that it does not bring back a guest
            // that has given up.
            peers.Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
            peers.Frames(5);
        }

        Assert.Equal(waiting ? ["Could not read the game from the host."] : [], messages);
        Assert.Equal(!waiting, peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        // Holds in both cases, also for the guest that gave up and is no longer connected, so this
        // state alone does not tell them apart.
        Assert.Equal(ClientConnectedState.JoinedGameState, peers.Guest.Run(() => peers.Guest.Local.ClientState.Value));
    }

    // The guest's own join state is its word: written back to any earlier step, it still earns no second game state.
    [Theory]
    [InlineData(null)]
    [InlineData(ClientConnectedState.None)]
    [InlineData(ClientConnectedState.StartedConnection)]
    [InlineData(ClientConnectedState.ReceivedServerData)]
    [InlineData(ClientConnectedState.ReceivedSavedGameState)]
    public void AJoinRequest_FromAGuestThatHasJoined_IsIgnored_WhateverStateItClaims(ClientConnectedState? claimed)
    {
        using var peers = new LoopbackPeers();
        peers.StartJoined();

        for (int i = 0; i < 3; i++)
        {
            peers.Guest.Run(() =>
            {
                // The null case sends the request without touching the state first.
                if (claimed is { } state)
                {
                    // Sent ahead of the request, so the host has the false claim when it decides.
                    peers.Guest.Local.ClientState.SetValueOnline(state);
                }

                // Sends the bare request instead of calling RejoinServer, so the host is not told
                // of a rejoin.
                ServerSystem.Instance!.ClientJoining.RunOnlineOnlyToClient(peers.Guest.ClientOf(peers.Host)!, "");
            });
            peers.Frames(20);
        }

        // All three requests are ignored; the single "Client Joining" and the single game state
        // belong to the real join.
        Assert.Equal(3, Count(peers.Host, "Ignored a join request from "));
        Assert.True(peers.Host.Log.Contains("has joined already"));
        Assert.Equal(1, Count(peers.Guest, "Received Game State Data: "));
        Assert.Equal(1, Count(peers.Host, "Client Joining from: "));
    }

    [Fact]
    public void ASecondJoinRequest_WhileTheFirstIsAnswered_IsIgnored()
    {
        using var peers = new LoopbackPeers();
        peers.StartHost();
        // The host's snapshot is held back, so its answer to the first request is still on its way.
        peers.Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));
        peers.Join(peers.Guest);
        peers.Frames(5);

        // The guest's join has sent the first request already; this one reaches the host while
        // that answer is held up.
        peers.Guest.Run(() => ServerSystem.Instance!.ClientJoining.RunOnlineOnlyToClient(peers.Guest.ClientOf(peers.Host)!, ""));
        peers.Frames(5);
        peers.Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        peers.RunUntilJoined(peers.Guests);
        peers.Frames(20);

        // The second request is ignored without harming the first, which still gets its one game
        // state.
        Assert.Equal(1, Count(peers.Host, "Ignored a join request from "));
        Assert.Equal(1, Count(peers.Host, "Client Joining from: "));
        Assert.Equal(1, Count(peers.Guest, "Received Game State Data: "));
    }

    [Fact]
    public void KickClient_FromAClientThatIsNotMaster_ThrowsOnTheReceivers_AndKicksNobody()
    {
        // Without permission checks the call arrives, so the rule inside KickClient itself has to
        // stop it.
        using var peers = new LoopbackPeers(guests: 2, configure: startup => startup.DoPermissionChecking = false);
        peers.StartJoined();
        var kicked = new List<NetClient>();
        peers.Host.Run(() => NetClient.Event_ClientKicked.AddTarget(kicked.Add));
        NetClient victim = peers.Guests[0].ClientOf(peers.Guests[1])!;
        // The receiver logs both the exception's text and the name of the method that threw it.
        peers.Expect("Only master client can kick clients");
        peers.Expect("KickClient_Called");

        peers.Guests[0].Run(() => ServerSystem.Instance!.KickClient.RunOnlineOnlyToClient(peers.Guests[0].ClientOf(peers.Host)!, victim));
        peers.Frames(5);

        Assert.Empty(kicked);
        // The host and both guests are still there.
        Assert.Equal(3, peers.Host.Run(() => NetClient.AllClients.Count));
    }

    [Fact]
    public void RequestValueUpdateFrom_TheHost_SendsTheAskerTheHostsCurrentValue()
    {
        using var peers = new LoopbackPeers();
        peers.StartJoined();
        // Both counters get the same 42, which lets a request about the guest's Count find the
        // host's.
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(peers.Host, 42);
        SharedCounter onGuest = LoopbackObjects.Create<SharedCounter>(peers.Guest, 42);
        // Changed on the host alone and not sent, so the guest can only get the 8 by asking for
        // it.
        peers.Host.Run(() => onHost.Count.SetValueLocal(8));

        peers.Guest.Run(() => ServerSystem.Instance!.RequestValueUpdateFrom(peers.Guest.ClientOf(peers.Host)!, onGuest.Count));
        peers.Frames(3);

        Assert.Equal(8, peers.Guest.Run(() => onGuest.Count.Value));
        Assert.True(peers.Host.Log.Contains("Value updated requested by client: "));
    }

    [Fact]
    public void RejoinServer_OnAJoinedGuest_RunsTheHandshakeAgain_AndOnTheHostIsAnError()
    {
        using var peers = new LoopbackPeers();
        peers.StartJoined();
        peers.Expect("Should only call RejoinServer if joined a remote server");

        // The host has no remote server to rejoin, so this call only logs the announced error.
        peers.Host.Run(() => ServerSystem.Instance!.RejoinServer());
        peers.Guest.Run(() => ServerSystem.Instance!.RejoinServer());
        // Waiting for the joined state alone could end at once, because the guest may still have
        // it from its first join. The second game state proves that a new handshake took place.
        peers.RunUntil(() => Count(peers.Guest, "Received Game State Data: ") == 2, "the second game state");
        peers.RunUntilJoined(peers.Guests);

        Assert.True(peers.Guest.Log.Contains("Rejoining server"));
        Assert.True(peers.Host.Log.Contains("Client rejoining: "));
        // The mark of a rejoin must be cleared at the end, or a later join would still count as
        // one.
        Assert.False(peers.Guest.Run(() => peers.Guest.Local.Rejoining.Value));
    }

    [Fact]
    public void AGuestThatDropsAndRejoins_WithinTheWait_KeepsItsUser()
    {
        using var peers = new LoopbackPeers();
        static void Build(GameObject root) => root.AddComponent<UserComponent>();
        Net.Tests.Objects.System.NetTemplates.Register(peers.Host, "Person", Build);
        NetGameObjectAsset person = Net.Tests.Objects.System.NetTemplates.Register(peers.Guest, "Person", Build);
        peers.StartJoined();
        // The online service names the person; the user's game user id follows from it.
        peers.Guest.Run(() => peers.Guest.Local.ClientOnlineID.SetValueOnline("guest-online"));
        // The id is kept to tell the same user from a new one made in its place.
        int id = peers.Guest.Run(() => peers.Guest.Local.CreateUser.RunOnline(person)!.NetGameObjectSaved.NetObjID);
        peers.Frames(3);
        int before = peers.Host.Run(() => peers.Host.ClientOf(peers.Guest)!.UserCount);

        peers.Guest.Run(() => ServerSystem.Instance!.RejoinServer());
        peers.RunUntilJoined(peers.Guests);
        peers.Frames(3);

        Assert.Equal(1, before);
        foreach (LoopbackPeer peer in peers.All)
        {
            // A peer's own client is Local; on the other peer it has to be looked up.
            NetClient guest = peer == peers.Guest ? peers.Guest.Local : peer.ClientOf(peers.Guest)!;
            // One user with the old id on both peers: it was neither lost nor doubled by the
            // rejoin.
            Assert.Equal([id], peer.Run(() => guest.Users.Select(user => user.NetGameObjectSaved.NetObjID).ToArray()));
        }
    }

    /// <summary>A saved system whose value cannot be written off the main thread while <see cref="Fails"/> is set.</summary>
    [HasNetVariables(SaveLocation.SavedGameState)]
    private sealed class UnwritableSystem : NetVariablesSingleton<UnwritableSystem>
    {
        [NetSave]
        [Newtonsoft.Json.JsonConverter(typeof(FailingConverter))]
        public int Value = 1;

        /// <summary>
        /// Read by the converter while saving. The test sets it after the component is added and
        /// clears it to let the next save succeed.
        /// </summary>
        public bool Fails { get; set; }

        private sealed class FailingConverter : Newtonsoft.Json.JsonConverter<int>
        {
            /// <summary>
            /// Keeps the value already there and ignores the saved one, since only writing matters
            /// to the test.
            /// </summary>
            public override int ReadJson(Newtonsoft.Json.JsonReader reader, Type objectType, int existingValue, bool hasExistingValue,
                Newtonsoft.Json.JsonSerializer serializer) => existingValue;

            public override void WriteJson(Newtonsoft.Json.JsonWriter writer, int value, Newtonsoft.Json.JsonSerializer serializer)
            {
                // The pattern is also false when there is no instance, so peers without this
                // system write the value normally.
                if (UnwritableSystem.Instance is { Fails: true })
                {
                    throw new InvalidOperationException("not writable now");
                }

                writer.WriteValue(value);
            }
        }
    }
}
