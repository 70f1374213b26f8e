/*
 * Makes calls from the host that the guest cannot or must not run, and checks through the logs and
 * recorded steps how they are turned away.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>What a receiving peer checks before a call runs.</summary>
public sealed class CallChecksPeerTests
{
    [Fact]
    public void MissingMethod_IsLoggedByType_AndAnsweredWithClientMissingValue()
    {
        // Only the host gets a probe, so the guest has no target for the call.
        using var peers = new CallPeers(probeOnGuests: false);
        peers.Expect("NetVar: Cant find Net Method: ");
        peers.Expect(" is missing NetVariable: ");

        peers.On(peers.Host, probe => probe.Ping.RunOnline());
        // Six frames cover the call going out and the guest's answer coming back to be logged on
        // the host.
        peers.Deliver(6);

        Assert.True(peers.Host.Log.Contains("with Severity of Error"));
    }

    [Fact]
    public void GameStateIdMismatch_IsIgnoredWithAWarning()
    {
        using var peers = new CallPeers(configure: startup => startup.AlwaysSendAndCheckGameStateID = true);
        GameStateProbe guestProbe = peers.Guest.Run(() => new GameObject("state").AddComponent<GameStateProbe>());
        GameStateProbe hostProbe = peers.Host.Run(() => new GameObject("state").AddComponent<GameStateProbe>());
        // Only the guest's id changes, so the first call arrives with a different one and is
        // dropped.
        peers.Guest.Run(() => ServerSystem.Instance!.GameStateID = 2);

        peers.Host.Run(() => hostProbe.Step.RunOnline(1));
        // The first call has to arrive before the guest's id is set back, or it would match and
        // step 1 would be recorded too.
        peers.Deliver();
        peers.Guest.Run(() => ServerSystem.Instance!.GameStateID = 0);
        peers.Host.Run(() => hostProbe.Step.RunOnline(2));
        peers.Deliver();

        Assert.Equal([2], peers.Guest.Run(() => guestProbe.Steps.ToList()));
        Assert.True(peers.Guest.Log.Contains("NetVar: Ignoring received Callable due to mismatch GameStateID: "));
    }
}
