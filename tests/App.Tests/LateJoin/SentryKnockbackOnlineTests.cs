using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Diagnostics;

namespace App.Tests.LateJoin;

/// <summary>
/// The east sentry pushed by a hit with a guest in the room: the guest sees it pushed the same way and stunned, and
/// its body sent by the host keeps the guest's copy in place when only the host took the hit.
/// </summary>
public sealed class SentryKnockbackOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(13, 31, 32);

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APushedSentry_StandsWhereTheHostsDoes_OnTheGuest(bool guestTakesTheHit)
    {
        DemoPeer host = _room.Host;
        DemoPeer guest = _room.Guest;
        _room.Join();
        _room.Frames(30);
        Vector3 post = host.Run(() => Sentry().Transform.Position);
        Assert.True(Vector3.Distance(post, guest.Run(() => Sentry().Transform.Position)) < 0.01f);

        // Every peer processes the same hit; away from the crate stack beside the post.
        Vector3 away = host.Run(() => Vector3.Normalize((post - GameObject.Find(Runtime.Current, "Stack Crate 1")!.Transform.Position) with { Y = 0f }));
        host.Run(() => Assert.True(Knockback().TryAddKnockback(SentryDemoTests.Push(away), false)));
        if (guestTakesTheHit)
        {
            guest.Run(() => Assert.True(Knockback().TryAddKnockback(SentryDemoTests.Push(away), false)));
            Assert.True(guest.Run(() => Knockback().Stunned));
        }

        _room.Frames(10);
        Vector3 pushed = host.Run(() => Sentry().Transform.Position);
        Assert.InRange(Vector3.Dot(pushed - post, away), 0.8f, 1.2f);
        _room.Until(() => Vector3.Distance(pushed, guest.Run(() => Sentry().Transform.Position)) < 0.1f, "the guest's sentry where the host's is");

        _room.Until(() => _room.OnBoth(() => !Knockback().Stunned), "the stun to end on both peers");
        _room.Frames(20);
        Vector3 after = host.Run(() => Sentry().Transform.Position);
        Assert.True(Vector3.Distance(after, guest.Run(() => Sentry().Transform.Position)) < 0.1f, "the peers' sentries parted");
        Assert.DoesNotContain(host.Logged(), e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(guest.Logged(), e => e.Level >= LogLevel.Warning);
    }

    private static GameObject Sentry() => GameObject.Find(Runtime.Current, "East Sentry")!;

    private static KnockbackOverrideComponent Knockback() => Sentry().GetComponent<KnockbackOverrideComponent>()!;
}
