using CoreGame.Session;
using Engine.Diagnostics;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// A guest whose join reaches the host while the host is taking the players through a door: the host's new scene
/// is held back from activating, so the join lands inside the switch, and the guest must still end in the host's
/// new scene with the host's world.
/// </summary>
public sealed class JoinDuringSceneSwitchTests : IDisposable
{
    private const double Step = LateJoinRun.Step;
    private const int HoldFrames = 80;
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 31 });
    private readonly DemoPeer _host = new("host", 41);
    private readonly DemoPeer _guest = new("guest", 42);
    private int _frame;

    public void Dispose()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AJoinArrivingMidSwitch_EndsInTheHostsNewScene()
    {
        _host.Start(_hub);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        // The host's player comes with its first scene, read on worker threads: on a busy machine that takes more
        // than the 20 frames that settle the host.
        for (int i = 0; i < 1200 && _host.Run(DemoScript.LocalPlayer) is null; i++)
        {
            Frames(1, false);
        }

        Frames(20, false);
        int heldFrom = _frame;
        _host.Run(() => SceneSystem.Event_WaitForSceneActivation.AddTarget(asset =>
            asset.SceneName == "Cove" && _frame - heldFrom < HoldFrames));
        _host.Run(DemoScript.Steps.First(step => step.What == "walk into the cove door").Step);
        Frames(10, false);
        Assert.True(_host.Run(() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents), "the host is switching scenes");

        _guest.Start(_hub);
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        for (int i = 0; i < 1200 && !(_guest.Run(Joined) && _host.Run(Joined)); i++)
        {
            Frames(1, true);
        }

        Assert.True(_guest.Run(Joined), "the guest never finished joining");
        Frames(40, true);
        var hostRecent = new List<WorldView>();
        for (int i = 0; i < 5; i++)
        {
            hostRecent.Add(_host.Run(WorldView.Take));
            Frames(1, true);
        }

        WorldComparison comparison = WorldComparison.Of(hostRecent, _host.Run(WorldView.Take), _guest.Run(WorldView.Take));

        Assert.Empty(comparison.Differences.Concat(_host.Logged().Concat(_guest.Logged())
            .Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)));
        Assert.Equal(("Cove", "Cove"), (_host.Run(ActiveScene), _guest.Run(ActiveScene)));
    }

    private static string ActiveScene() => Engine.Runtime.Current.Scenes.ActiveScene.Name;

    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    private void Frames(int count, bool withGuest)
    {
        for (int i = 0; i < count; i++)
        {
            _frame++;
            _host.Frame(Step);
            if (withGuest)
            {
                _guest.Frame(Step);
            }

            // Scene files are read on worker threads.
            Thread.Sleep(1);
        }
    }
}
