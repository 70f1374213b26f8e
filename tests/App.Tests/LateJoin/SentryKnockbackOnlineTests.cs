using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// The east sentry pushed by a hit with a guest in the room: the guest sees it pushed the same way and stunned, and
/// its body sent by the host keeps the guest's copy in place when only the host took the hit.
/// </summary>
public sealed class SentryKnockbackOnlineTests : IDisposable
{
    private const double Step = LateJoinRun.Step;
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 13 });
    private readonly DemoPeer _host = new("host", 31);
    private readonly DemoPeer _guest = new("guest", 32);

    public void Dispose()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APushedSentry_StandsWhereTheHostsDoes_OnTheGuest(bool guestTakesTheHit)
    {
        _host.Start(_hub);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        _guest.Start(_hub);
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        Until(() => _guest.Run(Joined), "the guest to join");
        Frames(30);
        Vector3 post = _host.Run(() => Sentry().Transform.Position);
        Assert.True(Vector3.Distance(post, _guest.Run(() => Sentry().Transform.Position)) < 0.01f);

        // Every peer processes the same hit; away from the crate stack beside the post.
        Vector3 away = _host.Run(() => Vector3.Normalize((post - GameObject.Find(Runtime.Current, "Stack Crate 1")!.Transform.Position) with { Y = 0f }));
        _host.Run(() => Assert.True(Knockback().TryAddKnockback(SentryDemoTests.Push(away), false)));
        if (guestTakesTheHit)
        {
            _guest.Run(() => Assert.True(Knockback().TryAddKnockback(SentryDemoTests.Push(away), false)));
            Assert.True(_guest.Run(() => Knockback().Stunned));
        }

        Frames(10);
        Vector3 pushed = _host.Run(() => Sentry().Transform.Position);
        Assert.InRange(Vector3.Dot(pushed - post, away), 0.8f, 1.2f);
        Until(() => Vector3.Distance(pushed, _guest.Run(() => Sentry().Transform.Position)) < 0.1f, "the guest's sentry where the host's is");

        Until(() => OnBoth(() => !Knockback().Stunned), "the stun to end on both peers");
        Frames(20);
        Vector3 after = _host.Run(() => Sentry().Transform.Position);
        Assert.True(Vector3.Distance(after, _guest.Run(() => Sentry().Transform.Position)) < 0.1f, "the peers' sentries parted");
        Assert.DoesNotContain(_host.Logged(), e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(_guest.Logged(), e => e.Level >= LogLevel.Warning);
    }

    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    private static GameObject Sentry() => GameObject.Find(Runtime.Current, "East Sentry")!;

    private static KnockbackOverrideComponent Knockback() => Sentry().GetComponent<KnockbackOverrideComponent>()!;

    private bool OnBoth(Func<bool> check) => _host.Run(check) && _guest.Run(check);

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
