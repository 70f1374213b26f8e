/*
 * Loads two unsaved scenes in turn on a local client that syncs its scenes, and checks which names
 * its LoadingScenes list holds. The first is always additive and fully loaded before the second is
 * requested, so the expected text shows whether the second was added, replaced the first or was
 * left out.
 */
using Engine.Scenes;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class ClientSceneListTests : EngineTestBase
{
    private readonly NetVariablesStartup startup;

    public ClientSceneListTests()
    {
        startup = TestStartup.Create(configure: s => s.SyncClientScenes = true);
        Runtime.Scenes.DontDestroyOnLoad(startup.GameObject);
    }

    [Theory]
    [InlineData("Additive", "A,B")]
    [InlineData("Single", "B")]
    [InlineData("NotSaved", "A")]
    [InlineData("NotJoined", "A")]
    public void Loads_KeepTheLocalClientsLoadingList(string second, string expected)
    {
        NetSceneAsset a = SceneBuilds.Add("A", saved: false);
        NetSceneAsset b = SceneBuilds.Add("B", saved: false);
        b.NotASavedScene = second == "NotSaved";
        if (second == "NotJoined")
        {
            startup.NotJoinedScene = b;
            NetClient.LocalInstance!.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData);
        }

        SceneSystem system = SceneSystem.Instance!;
        system.LoadSceneASync(a, LoadSceneMode.Additive, false, false);
        SceneWaits.FramesUntil(() => Frame(), () => a.LoadState == SceneLoadState.Loaded);
        // NotJoined loads as Single too, yet A stays listed, unlike the plain Single case.
        system.LoadSceneASync(b, second == "Additive" || second == "NotSaved" ? LoadSceneMode.Additive : LoadSceneMode.Single, false, false);

        // Read before any further frame, so the list must change with the request and not when the
        // load ends.
        Assert.Equal(expected, NetClientScenes.LocalInstance!.LoadingScenes.ToString());
        SceneWaits.FramesUntil(() => Frame(), () => b.LoadState == SceneLoadState.Loaded);
    }
}
