using System.Numerics;
using App.Demo;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using NetVariables;
using Services.Inventory.Looks.Toggles;
using Services.NarrativeUi.Dialog;

namespace App.Tests.LateJoin;

/// <summary>A guest talks to the host's villager over the loopback hub and takes an answer with the talk key.</summary>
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
        Until(() => _guest.Run(Joined), "the guest to join");
        Frames(30);
        _guest.Run(() => DemoScript.LocalPlayer()!.Transform.Position = Villager().Transform.Position + new Vector3(4f, 0f, 0f));
        Frames(30);

        for (int press = 0; press < 12 && !_guest.Run(AtTheAnswers); press++)
        {
            Tap(Key.T);
            Frames(30);
        }

        Assert.True(_guest.Run(AtTheAnswers));
        Assert.False(_host.Run(() => Gate().Toggle.Value));
        Tap(Key.T);
        Until(() => OnBoth(() => Villager().CurrentResponseIndex == 0), "the first answer on both peers");
        Until(() => OnBoth(() => Gate().Toggle.Value), "the gate to open on both peers");
        Frames(90);
        Tap(Key.T);
        Until(() => OnBoth(() => !Villager().InDialog), "the talk to end on both peers");
        Assert.DoesNotContain(_host.Logged(), e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(_guest.Logged(), e => e.Level >= LogLevel.Warning);
    }

    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    private static bool AtTheAnswers() => DialogPopup.Instance?.CurrentDialogDisplay?.AwaitingResponse ?? false;

    private static DemoDialogDisplay Villager() =>
        GameObject.Find(Runtime.Current, "Villager")!.GetComponent<DemoDialogDisplay>()!;

    private static AnimationToggleComponent Gate() =>
        GameObject.Find(Runtime.Current, "Gate")!.GetComponent<AnimationToggleComponent>()!;

    private bool OnBoth(Func<bool> check) => _host.Run(check) && _guest.Run(check);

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
