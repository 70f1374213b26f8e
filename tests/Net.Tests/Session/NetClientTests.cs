/*
 * Checks what a client reports about itself (master status, role, name, id) and what follows when
 * its state changes or it is destroyed. Tests that involve clients first create a ServerSystem,
 * after which NetClient.LocalInstance is set, or a TestSession, which also supplies a remote
 * client and a recording transport. They then change a variable, a setting or the transport's
 * answer, and read the result back through properties, static events, the log sink or the recorded
 * messages.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetClientTests : EngineTestBase
{
    [Fact]
    public void IsMasterClient_OfflineOrOutsideARoom_IsOnlyTheLocalClient_ElseTheTransportsAnswer()
    {
        var server = new GameObject("server").AddComponent<ServerSystem>();
        // Creating the server system has already brought up the local client, so the instance can
        // be read here; a client added after it is not the local one.
        NetClient local = NetClient.LocalInstance!;
        var remote = new GameObject("remote").AddComponent<NetClient>();
        Assert.Equal((true, false, true), (local.IsMasterClient, remote.IsMasterClient, ServerSystem.IsMasterClient));

        var transport = new RecordingNetTransport();
        NetClient joined = transport.AddRemote("member").Client;
        transport.MasterClient = joined;
        // The transport already names the joined client as master, yet outside the room the local
        // client still answers true: the transport's answer counts only once this flag is set.
        server.ConnectedToOnlineRoom = false;
        Assert.Equal((true, false), (local.IsMasterClient, joined.IsMasterClient));

        server.ConnectedToOnlineRoom = true;
        Assert.Equal((false, true, false), (local.IsMasterClient, joined.IsMasterClient, remote.IsMasterClient));
        Assert.False(ServerSystem.IsMasterClient);
        Assert.Same(joined, ServerSystem.GetMasterClient());
    }

    [Fact]
    public void ClientRole_IsAdminForMaster_EditorWhenServerLetsClientsEdit_ElsePlayer()
    {
        var session = new TestSession();
        Assert.Equal(NetClientRole.Admin, session.Local.ClientRole);
        Assert.Equal(NetClientRole.Player, session.Remote.ClientRole);
        Assert.True(session.Remote.RoleCanPlay);
        Assert.False(session.Remote.RoleCanEdit);

        // The remote client is not recreated, so its role has to follow the server's current
        // setting: the same object goes from Player to Editor, still short of Admin.
        session.LetClientsEdit();

        Assert.Equal(NetClientRole.Editor, session.Remote.ClientRole);
        Assert.True(session.Remote.RoleCanEdit);
        Assert.False(session.Remote.RoleIsAdmin);
        Assert.True(session.Local.RoleIsAdmin);
    }

    [Fact]
    public void GetClientNameOrNetworkingSetName_PrefersOwnName_ThenTheNetworkingName_ElseClient()
    {
        _ = new GameObject("server").AddComponent<ServerSystem>();
        var offline = new GameObject("offline").AddComponent<NetClient>();
        Assert.Equal("Client", offline.GetClientNameOrNetworkingSetName);

        var session = new TestSession();
        session.Transport.NetworkingNames[session.Remote] = "Peer 2";
        Assert.Equal("Peer 2", session.Remote.GetClientNameOrNetworkingSetName);

        // The networking name stays registered, so the next result shows that the client's own
        // name wins over it.
        session.Remote.ClientName.SetValueLocal("Zoe");
        Assert.Equal("Zoe", session.Remote.GetClientNameOrNetworkingSetName);
    }

    [Fact]
    public void Creation_FirstClientIsLocal_AndListedFirst_ANewIdThatCollidesTakesTheNextFree()
    {
        _ = new GameObject("server").AddComponent<ServerSystem>();
        NetClient local = NetClient.LocalInstance!;
        var generator = NetSessionState.Of(Runtime).ClientIdRandom;
        // Saving and rewinding the generator makes the draw predictable: it yields `next` here,
        // and again when the second client picks its id. The local client holds that number by
        // then, so the second ends up with next + 1.
        Engine.Randomness.RandomState before = generator.State;
        int next = generator.Range(0, int.MaxValue);
        generator.State = before;
        local.ClientID.SetValueLocal(next);
        generator.State = before;

        var second = new GameObject("second").AddComponent<NetClient>();

        Assert.Equal(next + 1, second.ClientID.Value);
        Assert.Equal(new[] { local, second }, NetClient.AllClients);
        Assert.True(local.IsLocalInstance);
        Assert.False(second.IsLocalInstance);
    }

    [Fact]
    public void SetNewClientIDOnline_DrawsAnIdNoClientHolds_LogsTheChange_AndSendsIt()
    {
        var session = new TestSession();
        int old = session.Local.ClientID.Value;

        session.Local.SetNewClientIDOnline();

        int id = session.Local.ClientID.Value;
        Assert.NotEqual(old, id);
        // The local client is in the list and holds the new id itself, so it is excluded by
        // reference.
        Assert.DoesNotContain(NetClient.AllClients, c => !ReferenceEquals(c, session.Local) && c.ClientID.Value == id);
        Assert.True(LogSink.Contains("Setting new ClientID: " + id + " from " + old + " for "));
        // The recorder reads the value at the moment of sending, so this also proves the id was
        // set before it was sent.
        Assert.Equal(id, Assert.Single(session.Transport.Sent).ValueAtSend);
    }

    /// <summary>
    /// Matching goes by group and not only by equal numbers: 37 matches 36 and 36 matches 27, while
    /// 32 and 25 differ.
    /// </summary>
    [Theory]
    [InlineData(25, 38, true)]
    [InlineData(36, 27, true)]
    [InlineData(37, 36, true)]
    [InlineData(32, 25, false)]
    [InlineData(11, 11, true)]
    [InlineData(11, 2, false)]
    public void IsSamePlatform_GroupsPlayStationAndXbox(int first, int second, bool same) =>
        Assert.Equal(same, RuntimePlatformUtils.IsSamePlatform(first, second));

    [Fact]
    public void StateChange_ToJoined_ClearsRejoining_LogsTheRemoteJoin_AndFiresTheEvents()
    {
        var session = new TestSession();
        var changed = new List<NetClient>();
        int localChanges = 0;
        NetClient.Event_AnyClientStateChanged.AddTarget(changed.Add);
        NetClient.Event_LocalClientStateChanged.AddTarget(() => localChanges++);
        // The name must be set before the state, because the join line in the log is built from
        // it.
        session.Remote.ClientName.SetValueLocal("Guest");
        session.Remote.Rejoining.SetValueLocal(true);

        session.Remote.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);

        Assert.False(session.Remote.Rejoining.Value);
        Assert.Equal(new[] { session.Remote }, changed);
        Assert.Equal(0, localChanges);
        Assert.True(LogSink.Contains("Guest Joined"));
        Assert.True(LogSink.Contains("remote client state changed to JoinedGameState"));

        session.Local.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);
        Assert.Equal(1, localChanges);
    }

    [Fact]
    public void Destroy_RemoteClientLeavesTheList_TheLocalClientIsAnError()
    {
        var session = new TestSession();
        var removed = new List<NetClient>();
        NetClient.Event_ClientRemoved.AddTarget(removed.Add);
        // Taken as a baseline, so that only the publish caused by the removal is counted.
        int publishes = session.Transport.System.ListingPublishes;

        EngineObject.Destroy(session.Remote.GameObject);
        Frame();
        Assert.Equal(new[] { session.Remote }, removed);
        Assert.DoesNotContain(session.Remote, NetClient.AllClients);
        Assert.Equal(publishes + 1, session.Transport.System.ListingPublishes);

        ExpectError("Local Client destroyed! Should never happen: ");
        EngineObject.Destroy(session.Local.GameObject);
        // The destruction takes effect during the frame, so the results can be checked only after
        // it.
        Frame();
        Assert.Null(NetClient.LocalInstance);
        Assert.False(ServerSystem.IsMasterClient);
    }

    [Fact]
    public void ServerSystem_KeepsOneSharedPacker()
    {
        var server = new GameObject("server").AddComponent<ServerSystem>();

        Assert.NotNull(server.BitPacker);
        Assert.Same(server.BitPacker, ServerSystem.Instance!.BitPacker);
    }

    [Fact]
    public void GetNetSceneAssetFromScene_CreatesOnlyWhenAsked_AndKeepsOnePerName()
    {
        Engine.Scenes.Scene scene = new GameObject("any").Scene!;

        // This lookup must come first: once the asset exists, the same call returns it instead of
        // null.
        Assert.Null(NetSceneAsset.GetNetSceneAssetFromScene(scene, false));
        NetSceneAsset created = NetSceneAsset.GetNetSceneAssetFromScene(scene, true)!;
        Assert.Equal(scene.Name, created.SceneName);
        Assert.Same(created, NetSceneAsset.GetNetSceneAssetFromScene(scene, false));
    }
}
