/*
 * Runs one state machine on two connected peers, host and guest, and checks how a switch, a
 * refusal, an unknown state name and runaway switching turn out. Machines creates a copy per peer
 * under one id and runs frames so that both stand in PatrolState. A test then acts inside one
 * peer's Run, calls Frames to let the change travel, and reads states and RecordingState counts
 * inside the Run of the peer it asks about.
 */
using Newtonsoft.Json.Linq;
using Services.Characters.States;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.States;

public sealed class StateMachinePeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// Both copies carry this id, which is what pairs them across the peers.
    /// </summary>
    private const int MachineId = 940;

    [Fact]
    public void OnlineSwitch_EntersTheStateOncePerPeer_AndItsConfigurationFindsItEntered()
    {
        (AIStateController host, AIStateController guest) = Machines();

        Host.Run(() =>
        {
            MoveToTargetState state = host.SwitchToStateOnline<MoveToTargetState>()!;
            // Set right behind the switch and before any frame, so the guest must add and enter
            // the state before it applies the speed; Machines does not put MoveToTargetState on
            // the object.
            state.Speed.SetValueOnline(5f);
        });
        Frames();

        foreach ((CharactersPeer peer, AIStateController controller) in new[] { (Host, host), (Guest, guest) })
        {
            peer.Run(() =>
            {
                var state = Assert.IsType<MoveToTargetState>(controller.CurrentStateComponent);
                Assert.Equal(1, RecordingState.Calls.Count("enter MoveToTargetState"));
                Assert.Equal(1, RecordingState.Calls.Count("exit PatrolState"));
                Assert.Equal(5f, state.Speed.Value);
                Assert.True(state.WasEnteredWhenSpeedChanged, peer.Name);
            });
        }
    }

    [Fact]
    public void OnlineSwitch_FromAPeerWithoutAuthority_ChangesNoCopy_AndIsLoggedThere()
    {
        (AIStateController host, AIStateController guest) = Machines();

        Guest.Run(() => guest.SwitchToStateOnline<AttackState>());
        Frames();

        // The refused switch leaves no trace on the guest either: it keeps PatrolState instead of
        // running ahead of the host.
        Assert.IsType<PatrolState>(Guest.Run(() => guest.CurrentStateComponent));
        Assert.IsType<PatrolState>(Host.Run(() => host.CurrentStateComponent));
        Assert.Equal(0, Guest.Run(() => RecordingState.Calls.Count("enter AttackState")));
        Assert.Equal(0, Host.Run(() => RecordingState.Calls.Count("enter AttackState")));
        Assert.True(Guest.Log.Contains("Local client tried to set variable they dont have permission for: "));
    }

    [Fact]
    public void ReceivedUnknownStateName_GivesNoState_WithTheMissingValueWarning()
    {
        (AIStateController host, AIStateController guest) = Machines();

        // The name is written as a raw saved value, because no type exists that could be passed to
        // a switch.
        Host.Run(() => host.CurrentState.SetSavedValue("Game.Behaviours.RemovedState", true, true));
        Frames();

        Assert.Null(Guest.Run(() => guest.CurrentStateComponent));
        Assert.True(Guest.Log.Contains(" - Read packed bytes with missing value: "));
        // The unknown name still counts as a change: the guest leaves PatrolState once and ends
        // without a state.
        Assert.Equal(1, Guest.Run(() => RecordingState.Calls.Count("exit PatrolState")));
    }

    [Fact]
    public void LoadedUnknownStateName_GivesNoState_WithoutAMessage()
    {
        (AIStateController host, _) = Machines();
        JObject form = Host.Run(() =>
        {
            host.SwitchToStateLocal<AttackState>();
            return host.GetComponent<NetVariables.NetGameObjectSaved>()!.ToJObject(false);
        });
        // The quotes are part of the search text, so just a complete string equal to the full type
        // name is replaced.
        var renamed = JObject.Parse(form.ToString().Replace(
            "\"" + typeof(AttackState).FullName + "\"", "\"Game.Behaviours.RemovedState\"", StringComparison.Ordinal));
        // Counted before the load, since the log may already hold such messages.
        int warnings = Host.Log.CountContaining("missing value");

        Host.Run(() => host.GetComponent<NetVariables.NetGameObjectSaved>()!.LoadFromSerialized(renamed));
        Frames();

        Assert.Null(Host.Run(() => host.CurrentStateComponent));
        Assert.Equal(warnings, Host.Log.CountContaining("missing value"));
    }

    [Fact]
    public void StatesThatSwitchToEachOtherOnEnter_StopAtTheCapOnTheReceiverToo()
    {
        ExpectError("State switches nested 16 deep on");
        (AIStateController host, AIStateController guest) = Machines(addPingPong: true);

        Host.Run(() => host.SwitchToStateOnline<PingState>());
        Frames();

        // The guest runs the enter hooks itself on receiving the state, so it needs the cap too;
        // one message means it was hit once, and the machine still keeps a state.
        Assert.Equal(1, Guest.Log.CountContaining("State switches nested 16 deep on"));
        Assert.NotNull(Guest.Run(() => guest.CurrentStateComponent));
    }

    /// <summary>The same machine on both peers, in PatrolState after the first frames; the host has authority.</summary>
    private (AIStateController Host, AIStateController Guest) Machines(bool addPingPong = false)
    {
        AIStateController Make(CharactersPeer peer) => Create<AIStateController>(peer, MachineId, "ai", controller =>
        {
            controller.Runtime.Content.AllowAssembly(typeof(PatrolState).Assembly);
            controller.Runtime.Content.AllowAssembly(typeof(AIStateController).Assembly);
            controller.StartState = controller.GameObject.AddComponent<PatrolState>();
            controller.GameObject.AddComponent<AttackState>();
            if (addPingPong)
            {
                controller.GameObject.AddComponent<PingState>();
                controller.GameObject.AddComponent<PongState>();
            }
        });

        AIStateController host = Make(Host);
        AIStateController guest = Make(Guest);
        Frames();
        Assert.IsType<PatrolState>(Guest.Run(() => guest.CurrentStateComponent));
        return (host, guest);
    }
}
