/*
 * Starts a loopback connection with clearing switched on or off and checks on the guest both the
 * logged clearing event and the active scene. The scene to show has to be set up on the guest
 * before the peers join.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class NotJoinedSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartingAConnection_ClearsTheGameAndLoadsTheNotJoinedScene_OnlyWhenClearingIsOn(bool clear)
    {
        using var peers = new LoopbackPeers(configure: startup => startup.ClearGameStateOnNotJoined = clear);
        peers.Guest.Run(() =>
        {
            Runtime.Current.Content.AllowAssembly(typeof(SavedCounter).Assembly);
            Runtime.Current.Scenes.DontDestroyOnLoad(new GameObject("assets").AddComponent<AssetsSystem>().GameObject);
            NetVariablesStartup.Instance!.NotJoinedScene = SceneBuilds.Add("Waiting Room", false);
        });

        peers.StartJoined();

        Assert.Equal(clear, peers.Guest.Log.Contains("Running Load Event Action " + ServerSystem.ClearingGameText + " Event"));
        // Compares two truths: with clearing off, the active scene must be something other than
        // the waiting room.
        Assert.Equal(clear, peers.Guest.Run(() => Runtime.Current.Scenes.ActiveScene.Name) == "Waiting Room");
    }
}
