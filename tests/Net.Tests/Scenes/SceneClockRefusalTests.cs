/*
 * Sends scene clocks that the receivers must turn down and checks that their own clocks run on
 * undisturbed. The constructor loads the cove on every peer and lets 30 frames pass. A test then
 * notes the clocks, calls the clock update on the other clients through SendClock, and three
 * frames later compares the clocks and looks for the refusal in the log.
 */
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>Three peers with the cove loaded, the host its authority: scene clocks that must not be taken.</summary>
public sealed class SceneClockRefusalTests : IDisposable
{
    private const string Refused = "NetVar: Refused scene clock ";
    private const string NoPermission = "tried to set variable they dont have permission for";
    private readonly ScenePeers _scenes = new(guests: 2);

    public SceneClockRefusalTests()
    {
        _scenes.AddScene("Cove");
        foreach (LoopbackPeer peer in _scenes.All)
        {
            _scenes.Load(peer, "Cove");
        }

        _scenes.Peers.Frames(30);
    }

    public void Dispose() => _scenes.Dispose();

    /// <summary>
    /// The last value is an ordinary finite number and is refused only for being negative.
    /// </summary>
    public static TheoryData<float> NotATime => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -5f };

    [Theory]
    [MemberData(nameof(NotATime))]
    public void TheHostsClockThatIsNotATime_IsRefusedByEveryGuest(float hostile)
    {
        _scenes.Peers.Expect(Refused);
        double[] before = GuestClocks();

        SendClock(_scenes.Host, hostile);
        _scenes.Peers.Frames(3);

        double[] after = GuestClocks();
        for (int i = 0; i < after.Length; i++)
        {
            // Three frames of a sixtieth of a second move the clock by about 0.05, so 0.1 leaves
            // room for its own running but for no jump.
            Assert.InRange(after[i] - before[i], 0.0, 0.1);
            Assert.True(_scenes.Peers.Guests[i].Log.Contains(Refused));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClockFromAGuestWithoutTheScenesAuthority_IsRefused_WhateverThePermissionChecking(bool receiverChecks)
    {
        LoopbackPeer sender = _scenes.Peers.Guests[0];
        LoopbackPeer receiver = _scenes.Peers.Guests[1];
        // Two checks can stop this clock. With permission checking on, the receiver logs the
        // missing permission; with it off, the call gets further and the clock's own check refuses
        // it.
        if (!receiverChecks)
        {
            _scenes.Peers.Expect(Refused);
        }

        // Checking is off on the sender in both rows, so it is the receiver's side that has to
        // stop the clock.
        sender.Run(() => NetVariablesStartup.Instance!.DoPermissionChecking = false);
        receiver.Run(() => NetVariablesStartup.Instance!.DoPermissionChecking = receiverChecks);
        double before = Clock(receiver);

        SendClock(sender, 500f);
        _scenes.Peers.Frames(3);

        Assert.InRange(Clock(receiver) - before, 0.0, 0.1);
        Assert.True(receiver.Log.Contains(receiverChecks ? NoPermission : Refused));
        // The host was sent the 500 as well, and its clock must still show only the few seconds it
        // has run.
        Assert.InRange(Clock(_scenes.Host), 0.0, 10.0);
    }

    private static void SendClock(LoopbackPeer from, float time) => from.Run(() =>
    {
        // Leaves out the sender itself; for a guest the rest includes the host.
        NetClient[] others = NetClient.AllClients.Where(client => !client.IsLocalInstance).ToArray();
        ScenePeers.Asset("Cove").LoadedNetSaveScene!.UpdateTimeFromClientAuthority.RunOnlineOnlyToClients(others, time);
    });

    private static double Clock(LoopbackPeer peer) => peer.Run(() => ScenePeers.Asset("Cove").LoadedNetSaveScene!.ElapsedSavedTime);

    private double[] GuestClocks() => _scenes.Peers.Guests.Select(Clock).ToArray();
}
