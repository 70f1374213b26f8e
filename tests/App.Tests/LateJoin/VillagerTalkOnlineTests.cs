using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Inventory.Looks.Toggles;
using Services.NarrativeUi.Dialog;

namespace App.Tests.LateJoin;

/// <summary>A guest talks to the host's villager over the loopback hub and chooses its answer with the talk key.</summary>
public sealed class VillagerTalkOnlineTests : IDisposable
{
    private const double Step = LateJoinRun.Step;
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 11 });
    private readonly DemoPeer _host = new("host", 21);
    private readonly DemoPeer _guest = new("guest", 22);

    public void Dispose()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AGuestsTalkKey_TakesTheAnswer_AndTheGateOpensOnBothPeers()
    {
        _host.Start(_hub);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        _guest.Start(_hub);
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        Until(() => _guest.Run(() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
            && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null), "the guest to join");
        Frames(30);
        _guest.Run(() => DemoScript.LocalPlayer()!.Transform.Position = Villager().Transform.Position + new Vector3(4f, 0f, 0f));
        Frames(30);

        for (int press = 0; press < 12 && !_guest.Run(() => DialogPopup.Instance?.CurrentDialogDisplay?.AwaitingResponse ?? false); press++)
        {
            Tap(Key.T);
            Frames(30);
        }

        Assert.True(_guest.Run(() => DialogPopup.Instance!.CurrentDialogDisplay!.AwaitingResponse));
        Assert.False(_host.Run(() => Gate().Toggle.Value));
        Tap(Key.T);
        Until(() => _host.Run(() => Villager().CurrentResponseIndex) == 0 && _guest.Run(() => Villager().CurrentResponseIndex) == 0, "the answer on both peers");
        Until(() => _host.Run(() => Gate().Toggle.Value) && _guest.Run(() => Gate().Toggle.Value), "the gate to open on both peers");
        Frames(90);
        Tap(Key.T);
        Until(() => !_host.Run(() => Villager().InDialog) && !_guest.Run(() => Villager().InDialog), "the talk to end on both peers");
        Assert.DoesNotContain(_host.Logged(), e => e.Level >= Engine.Diagnostics.LogLevel.Error);
        Assert.DoesNotContain(_guest.Logged(), e => e.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    private static App.Demo.DemoDialogDisplay Villager() => GameObject.Find(Runtime.Current, "Villager")!.GetComponent<App.Demo.DemoDialogDisplay>()!;

    private static AnimationToggleComponent Gate() => GameObject.Find(Runtime.Current, "Gate")!.GetComponent<AnimationToggleComponent>()!;

    private void Tap(Key key)
    {
        _guest.Run(() => ((ScriptedInputDevice)Runtime.Current.Backends.Input).Tap(key));
        Frames(2);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.Frame(Step);
            _guest.Frame(Step);
        }
    }

    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            Frames(1);
        }

        Assert.True(condition(), "waited in vain for " + what);
    }
}
