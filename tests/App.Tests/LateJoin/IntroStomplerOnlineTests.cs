/*
 * Damages the Stompler's legs on the host only, then waits for the capture and, with no further
 * action, for the revival to show on both peers. Intro and Own fetch two components of the same
 * Stompler from the running peer's world, so each OnBoth check compares separate copies.
 */
using Engine.Diagnostics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace App.Tests.LateJoin;

/// <summary>
/// The islands' intro Stompler with a guest in the room: legs shot on the host capture it in both windows, shrine and
/// banner showing, and the host's self-heal revives it in both.
/// </summary>
public sealed class IntroStomplerOnlineTests : IDisposable
{
    /// <summary>
    /// Filled before the room is joined, so that both peers are disposed even when joining fails;
    /// the guest goes in first and is disposed first.
    /// </summary>
    private readonly List<DemoPeer> _peers = new();

    public void Dispose()
    {
        foreach (DemoPeer peer in _peers)
        {
            peer.Dispose();
        }
    }

    [Fact]
    public void LegsShotOnTheHost_CaptureItInBothWindows_AndTheSelfHealRevivesItInBoth()
    {
        var room = new HostAndGuest(23, 61, 62);
        _peers.Add(room.Guest);
        _peers.Add(room.Host);
        room.Join();
        room.Frames(30);
        // Sets the baseline: without it, a shrine already showing would pass the later check.
        Assert.True(room.OnBoth(() => !Intro().Captured && !Own().Shrine!.GameObject.ActiveSelf));

        room.Host.Run(() =>
        {
            StomplerComponent stompler = StomplerDemoTests.Stompler();
            for (int i = 0; i < 3; i++)
            {
                // Each of the first three legs must accept its damage; a refused hit fails here
                // and not later as a capture that never comes.
                Assert.True(stompler.LegHealthComponents[i]!.TryDoDamageOnline(new DamageInfo { Amount = 100f }, false));
            }
        });
        room.Until(() => room.OnBoth(() => Intro().Captured), "the capture on both peers");
        // Checked at once, with no frames in between, because the self-heal is already on its way
        // and would end this state.
        Assert.True(room.OnBoth(() => Own().Shrine!.GameObject.ActiveSelf && Intro().EnableAfterCaptured[0]!.ActiveSelf && !Intro().Revived));

        // Until allows 1200 frames of 0.05 s, so the self-heal has a minute of play to finish.
        room.Until(() => room.OnBoth(() => Intro().Revived), "the revival on both peers");
        // The object to remove may read as null or as a destroyed instance; both count as gone.
        Assert.True(room.OnBoth(() => !StomplerDemoTests.Stompler().IsDown && Intro().RemoveAfterRevived[0] is null or { IsDestroyed: true }));
        Assert.True(room.OnBoth(() => PlayerStomplerComponent.AllActiveInstances.Count == 1));
        Assert.DoesNotContain(room.Host.Logged(), e => e.Level >= LogLevel.Error);
        Assert.DoesNotContain(room.Guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    private static IntroSkarrowerComponent Intro() => StomplerDemoTests.Stompler().GetComponent<IntroSkarrowerComponent>()!;

    private static PlayerStomplerComponent Own() => StomplerDemoTests.Stompler().GetComponent<PlayerStomplerComponent>()!;
}
