/*
 * Checks that the Stompler's down state, the time it went down and its upgrades agree between a
 * host and a guest. Two tests use a HostAndGuest room where the guest is present from the start;
 * the one about late joining builds its hub and peers by hand, because the legs must be shot
 * before the guest starts. ShootThreeLegs runs on the host only, and the guest is then watched for
 * the result. The tests register their peers in _peers before starting or joining them, so Dispose
 * reaches them even when an assertion fails midway.
 */
using CoreGame.Session;
using Engine.Diagnostics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace App.Tests.LateJoin;

/// <summary>
/// The islands' Stompler with a guest in the room: legs shot on the host put it down in both windows and the host's
/// self-heal stands it up in both; a guest joining while it is down takes its down state and time from the host.
/// </summary>
public sealed class StomplerOnlineTests : IDisposable
{
    /// <summary>
    /// Disposed in the order added. Each test adds the guest first, so it goes away while the host
    /// still stands.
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
    public void LegsShotOnTheHost_PutItDownOnTheGuestToo_AndTheSelfHealStandsItUpOnBoth()
    {
        var room = new HostAndGuest(17, 41, 42);
        _peers.Add(room.Guest);
        _peers.Add(room.Host);
        room.Join();
        room.Frames(30);
        int downsOnGuest = 0;
        // Subscribed after the join and before the shots, so the counter sees the whole fall.
        room.Guest.Run(() => StomplerDemoTests.Stompler().OnDown.AddTarget(() => downsOnGuest++));

        room.Host.Run(ShootThreeLegs);
        room.Until(() => room.Guest.Run(() => StomplerDemoTests.Stompler().IsDown), "the guest's Stompler to go down");
        // More frames after the guest is down, so that a second OnDown would raise the counter
        // above 1.
        room.Frames(30);
        Assert.Equal(1, downsOnGuest);
        Assert.True(room.Host.Run(() => StomplerDemoTests.Stompler().IsDown));

        room.Until(() => room.OnBoth(() => !StomplerDemoTests.Stompler().IsDown), "the Stompler to stand up on both peers");
        // Standing up must come with healed legs: each leg has to be alive on both peers.
        Assert.True(room.OnBoth(() => StomplerDemoTests.Stompler().LegHealthComponents.TrueForAll(leg => !leg!.IsDead.Value)));
        Assert.DoesNotContain(room.Host.Logged(), e => e.Level >= LogLevel.Error);
        Assert.DoesNotContain(room.Guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void AGuestJoiningWhileItIsDown_TakesTheDownStateAndItsTimeFromTheHost()
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { Seed = 19 });
        var host = new DemoPeer("host", 51);
        var guest = new DemoPeer("guest", 52);
        _peers.Add(guest);
        _peers.Add(host);
        host.Start(hub);
        host.Run(() => Assert.True(host.Transport.StartServer(false)));
        // The host runs alone for 60 frames before the shots, then 60 more, so the fall is well in
        // the past when the guest starts.
        Step(host, 60);
        host.Run(ShootThreeLegs);
        Step(host, 60);
        (bool down, float wentDown) = host.Run(() => (StomplerDemoTests.Stompler().IsDown, StomplerDemoTests.Stompler().WentDownTime));
        Assert.True(down);

        guest.Start(hub);
        guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        // Steps both peers in turn for at most 1200 frames. The loop ends quietly when time runs
        // out, so the assertion after it tells a failed join apart.
        for (int i = 0; i < 1200 && !guest.Run(Joined); i++)
        {
            host.Frame(LateJoinRun.Step);
            guest.Frame(LateJoinRun.Step);
        }

        Assert.True(guest.Run(Joined), "the guest never joined");
        (bool guestDown, float guestWentDown) = guest.Run(() => (StomplerDemoTests.Stompler().IsDown, StomplerDemoTests.Stompler().WentDownTime));
        Assert.True(guestDown);
        // Compared exactly: a guest that stamped its own time on joining would hold a later value
        // than the host's.
        Assert.Equal(wentDown, guestWentDown);

        // Both sink the same way, and the guest's copy stands where the host's does.
        for (int i = 0; i < 60; i++)
        {
            host.Frame(LateJoinRun.Step);
            guest.Frame(LateJoinRun.Step);
        }

        float hostY = host.Run(() => StomplerDemoTests.Stompler().Transform.Position.Y);
        // The 1 is a number of decimals, and both heights are rounded before comparing: 1.96 and
        // 2.04 both become 2.0 and pass.
        Assert.Equal(hostY, guest.Run(() => StomplerDemoTests.Stompler().Transform.Position.Y), 1);
        guest.Run(() => StomplerDemoTests.AssertDressedByTheDemoSet(StomplerDemoTests.Stompler()));
        Assert.DoesNotContain(guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void AGuestThatJoins_ShowsTheDemoSetOnTheLeftClawAndTheLeftCannon_AsTheHostDoes_WithOneCopyEach()
    {
        var room = new HostAndGuest(23, 61, 62);
        _peers.Add(room.Guest);
        _peers.Add(room.Host);
        room.Join();
        room.Frames(60);

        room.Host.Run(() => StomplerDemoTests.AssertDressedByTheDemoSet(StomplerDemoTests.Stompler()));
        room.Guest.Run(() => StomplerDemoTests.AssertDressedByTheDemoSet(StomplerDemoTests.Stompler()));

        // Each peer's copies are its own, under the one id every peer gives them, so the slots agree.
        (int Armour, int Cannon) UpgradeIds()
        {
            StomplerUpgradeSetupComponent setup = StomplerDemoTests.Upgrades(StomplerDemoTests.Stompler());
            return (setup.LeftClawSlot!.Loaded!.ObjInstanceID, setup.LeftCannonUpgradeSlot!.Loaded!.ObjInstanceID);
        }

        Assert.Equal(room.Host.Run(UpgradeIds), room.Guest.Run(UpgradeIds));
        Assert.DoesNotContain(room.Host.Logged(), e => e.Level >= LogLevel.Error);
        Assert.DoesNotContain(room.Guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    private static void ShootThreeLegs()
    {
        StomplerComponent stompler = StomplerDemoTests.Stompler();
        for (int i = 0; i < 3; i++)
        {
            // The damage must be accepted for each of the first three legs; a leg that is already
            // dead or missing would leave the setup short of what the tests expect.
            Assert.True(stompler.LegHealthComponents[i]!.TryDoDamageOnline(new DamageInfo { Amount = 100f }, false));
        }
    }

    private static void Step(DemoPeer peer, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            peer.Frame(LateJoinRun.Step);
        }
    }

    /// <summary>
    /// Can be polled before the client exists, since a null LocalInstance just gives false. The
    /// state alone isn't enough: queued loading must be finished and the local player present
    /// before the tests read the scene.
    /// </summary>
    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;
}
