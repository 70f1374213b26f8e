using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetClientTests : EngineTestBase
{
    [Fact]
    public void IsMasterClient_WithoutTransportOrRoom_IsTheLocalClient_ElseTheTransportsAnswer()
    {
        var local = new GameObject("local").AddComponent<NetClientLocal>();
        var remote = new GameObject("remote").AddComponent<NetClientRemote>();
        Assert.True(local.IsMasterClient);
        Assert.False(remote.IsMasterClient);
        Assert.True(ServerSystem.IsMasterClient);

        var transport = new RecordingNetTransport { MasterClient = remote, IsConnectedToRoom = false };
        NetClient.OnlineClient = transport;
        Assert.True(local.IsMasterClient);

        transport.IsConnectedToRoom = true;
        Assert.False(local.IsMasterClient);
        Assert.True(remote.IsMasterClient);
        Assert.False(ServerSystem.IsMasterClient);
    }

    [Fact]
    public void ClientRole_IsAdminForMaster_EditorWhenServerLetsClientsEdit_ElsePlayer()
    {
        var session = new TestSession();
        Assert.Equal(NetClientRole.Admin, session.Local.ClientRole);
        Assert.Equal(NetClientRole.Player, session.Remote.ClientRole);
        Assert.True(session.Remote.RoleCanPlay);
        Assert.False(session.Remote.RoleCanEdit);

        session.LetClientsEdit();

        Assert.Equal(NetClientRole.Editor, session.Remote.ClientRole);
        Assert.True(session.Remote.RoleCanEdit);
        Assert.False(session.Remote.RoleIsAdmin);
        Assert.True(session.Local.RoleIsAdmin);
    }

    [Fact]
    public void GetClientNameOrNetworkingSetName_PrefersOwnName_ThenTheNetworkingName()
    {
        var session = new TestSession();
        Assert.Equal("Client", session.Remote.GetClientNameOrNetworkingSetName);

        session.Transport.NetworkingNames[session.Remote] = "Peer 2";
        Assert.Equal("Peer 2", session.Remote.GetClientNameOrNetworkingSetName);

        session.Remote.ClientName = "Zoe";
        Assert.Equal("Zoe", session.Remote.GetClientNameOrNetworkingSetName);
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

        Assert.Null(NetSceneAsset.GetNetSceneAssetFromScene(scene, false));
        NetSceneAsset created = NetSceneAsset.GetNetSceneAssetFromScene(scene, true)!;
        Assert.Equal(scene.Name, created.SceneName);
        Assert.Same(created, NetSceneAsset.GetNetSceneAssetFromScene(scene, false));
    }
}
