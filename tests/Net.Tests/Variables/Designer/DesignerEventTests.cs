/*
 * Checks the designer events that set networked variables, toggle a bool, run online methods or
 * call engine events. The constructor builds a peer whose local client is master, and a
 * DesignerHolder with the variables and methods the events find by name through Ref. A test
 * invokes an event and then compares the holder's state with what the transport recorded, since an
 * event can act locally, online, on both sides or not at all. LoseAuthority switches the same peer
 * to the case without authority. SetEvent, Changed and ResetValues belong together and have to
 * agree on the values they use.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Randomness;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;

namespace Net.Tests.Variables.Designer;

public sealed class DesignerEventTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly Net.Tests.Session.RecordingNetTransport _transport;
    private readonly DesignerHolder _holder;

    public DesignerEventTests()
    {
        _peer = new NetTestPeer();
        _transport = _peer.Transport;
        _holder = _peer.Create<DesignerHolder>();
    }

    public static TheoryData<string> SetEvents => new() { "bool", "int", "float", "string" };

    [Theory]
    [MemberData(nameof(SetEvents))]
    public void SetValueEvent_DefaultSetting_RunsAndSendsOnlyWithAuthority(string kind)
    {
        InspectorEvent withAuthority = SetEvent(kind);
        withAuthority.InvokeEvent();
        Assert.True(Changed(kind));
        Assert.Single(_peer.Transport.Sent);

        // Without the reset, Changed would still see the value from the first run and the second
        // half could not show that nothing happened. The record is cleared after the reset, so
        // that only the second event could fill it.
        ResetValues();
        _peer.Transport.Clear();
        _peer.LoseAuthority();
        SetEvent(kind).InvokeEvent();
        Assert.False(Changed(kind));
        Assert.Empty(_peer.Transport.Sent);
    }

    [Fact]
    public void SetValueEvent_LocalOnlySetting_RunsWithoutAuthorityAndSendsNothing()
    {
        _peer.LoseAuthority();
        // LocalOnly skips the authority check that stops the default setting, and it also keeps
        // the value off the transport.
        var setInt = new EventSetValueOnlineInt { Variable = Ref<InspectorReferenceInt>("Level"), ToValue = 8, OnlineSetting = InspectorEventOnlineSettings.LocalOnly };

        setInt.InvokeEvent();

        Assert.Equal(8, _holder.Level.Value);
        Assert.Empty(_peer.Transport.Sent);
    }

    [Fact]
    public void SetIntEvent_CurrentValue_ChangesAndSendsNothing()
    {
        int changes = 0;
        _holder.Level.Event_OnValueChanged.AddTarget(() => changes++);

        // Level starts at 3, so setting 3 is no change: neither the callback nor the transport is
        // reached.
        new EventSetValueOnlineInt { Variable = Ref<InspectorReferenceInt>("Level"), ToValue = 3 }.InvokeEvent();

        Assert.Equal((0, 0), (changes, _peer.Transport.Sent.Count));
    }

    [Fact]
    public void ToggleEvent_TwiceWithAuthority_ReturnsToFirstValueSendingEachToggle()
    {
        var toggle = new EventToggleOnlineBool { Variable = Ref<InspectorReferenceBool>("Open") };

        toggle.InvokeEvent();
        toggle.InvokeEvent();

        Assert.False(_holder.Open.Value);
        // ValueAtSend keeps the value of each send. Open goes from false to true and back, which
        // gives true, then false; reading the variable now would show only the last state.
        Assert.Equal([true, false], _peer.Transport.Sent.Select(s => (bool)s.ValueAtSend!));
    }

    /// <summary>
    /// Each row holds a label for failed assertions, a factory and the expected reports, separated
    /// by '|'. The factory takes the holder as a parameter because this static data cannot reach
    /// the holder of a test instance.
    /// </summary>
    public static TheoryData<string, Func<DesignerHolder, InspectorNetVariableReference>, string> Misses => new()
    {
        { "no component", _ => new InspectorReferenceInt { Property = "Level" }, "Component not set or Missing in " },
        { "no property", h => new InspectorReferenceInt { Component = h, Property = "Nope" }, "Inspector Set Method not found: Nope" },
        { "wrong type", h => new InspectorReferenceInt { Component = h, Property = "Open" }, "Variable of wrong type: |Inspector Set Method not found: Open" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void SetIntEvent_VariableNotFound_ReportsAndWarns(string miss, Func<DesignerHolder, InspectorNetVariableReference> reference, string report)
    {
        var setInt = new EventSetValueOnlineInt { Variable = (InspectorReferenceInt)reference(_holder), ToValue = 9 };

        // A value of another kind is reported as such and as not found.
        string[] reports = report.Split('|');
        ExpectErrors(reports);
        setInt.InvokeEvent();

        Assert.All(reports, r => Assert.True(LogSink.Contains(r), miss));
        // Comes on top of the lookup's own reports and names the reference class, not the
        // property.
        Assert.True(LogSink.Contains("Variable not found to set: " + typeof(InspectorReferenceInt).FullName));
        Assert.Equal(3, _holder.Level.Value);
        Assert.Empty(_peer.Transport.Sent);
    }

    [Fact]
    public void RunOnlineMethod_WithAuthority_RunsOnceUnderTheSentSeed()
    {
        new EventRunOnlineMethod { Method = Ref<InspectorOnlineMethodReference>("Ring") }.InvokeEvent();

        Assert.Equal(1, _holder.Rings);
        var call = Assert.Single(_transport.Calls);
        Assert.Same(_holder.Ring, call.Method);
        // The body draws one random number. A new generator with the sent seed gives the same
        // first number, which shows that the local run used the seed that other peers receive. A
        // further draw placed before it in Ring_Called would break this comparison.
        Assert.Equal(new EngineRandom(call.Seed).Value, _holder.DrawInBody);
    }

    [Fact]
    public void RunOnlineMethod_WithoutAuthority_RunsNothing()
    {
        _peer.LoseAuthority();

        // The missing authority stops the local run as well as the send, so the peers do not drift
        // apart.
        new EventRunOnlineMethod { Method = Ref<InspectorOnlineMethodReference>("Ring") }.InvokeEvent();

        Assert.Equal(0, _holder.Rings);
        Assert.Empty(_transport.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunOnlineMethodBool_PassesParameterHereAndOnline(bool parameter)
    {
        new EventRunOnlineMethodBool { Method = Ref<InspectorOnlineMethodBoolReference>("Light"), Parameter = parameter }.InvokeEvent();

        Assert.Equal([parameter], _holder.LightArguments);
        // The argument is recorded as a boxed object, so the expected value is boxed too before
        // the arrays are compared.
        Assert.Equal([(object?)parameter], Assert.Single(_transport.Calls).Arguments);
    }

    /// <summary>
    /// The failed lookup logs its error, but this event adds no warning of its own, unlike the
    /// events that set values.
    /// </summary>
    [Fact]
    public void RunOnlineMethod_Missing_RunsNothingAndWarnsNothing()
    {
        ExpectError("Inspector Set Method not found: Nope");
        new EventRunOnlineMethod { Method = Ref<InspectorOnlineMethodReference>("Nope") }.InvokeEvent();

        Assert.Empty(_transport.Calls);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    /// <summary>
    /// The event is held back only when the flag is on and the local client is not master; the
    /// other three combinations run it.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void EngineEvent_OnlyOnMasterClient_RunsOnMasterOrWhenFlagOff(bool onlyOnMaster, bool isMaster, bool runs)
    {
        // The peer starts as master, so only the other case needs a step.
        if (!isMaster)
        {
            _peer.LoseAuthority();
        }

        var engineEvent = new EventEngineEvent { OnlyOnMasterClient = onlyOnMaster };
        // The call finds its method by name at run time, and the Pokes counter shows whether it
        // ran.
        engineEvent.EngineEvent.Calls.Add(new PersistentCall { Target = _holder, MethodName = nameof(DesignerHolder.Poke) });

        engineEvent.InvokeEvent();

        Assert.Equal(runs ? 1 : 0, _holder.Pokes);
    }

    [Fact]
    public void EngineEvent_ToString_NamesClassAndCalls()
    {
        var engineEvent = new EventEngineEvent();
        engineEvent.EngineEvent.Calls.Add(new PersistentCall { Target = _holder, MethodName = "Poke" });

        Assert.Equal(typeof(EventEngineEvent).FullName + ": Events: Target: " + _holder + " - Method: Poke", engineEvent.ToString());
    }

    /// <summary>
    /// Only stores the component and the name. An unknown name such as "Nope" can therefore be
    /// passed, and the miss is reported when the event is invoked.
    /// </summary>
    private T Ref<T>(string property) where T : InspectorNetVariableReference, new() =>
        new() { Component = _holder, Property = property };

    /// <summary>
    /// Each ToValue differs from what ResetValues restores, so Changed can tell whether the event
    /// ran. A kind other than the first three falls through to the string event.
    /// </summary>
    private InspectorEvent SetEvent(string kind) => kind switch
    {
        "bool" => new EventSetValueOnlineBool { Variable = Ref<InspectorReferenceBool>("Open"), ToValue = true },
        "int" => new EventSetValueOnlineInt { Variable = Ref<InspectorReferenceInt>("Level"), ToValue = 5 },
        "float" => new EventSetValueOnlineFloat { Variable = Ref<InspectorReferenceFloat>("Speed"), ToValue = 2.5f },
        _ => new EventSetValueOnlineString { Variable = Ref<InspectorReferenceString>("Title"), ToValue = "Gate" },
    };

    /// <summary>
    /// Compares with the ToValue of the same kind in SetEvent; change both together. Comparing the
    /// float exactly works because 2.5 has an exact binary form and is not calculated.
    /// </summary>
    private bool Changed(string kind) => kind switch
    {
        "bool" => _holder.Open.Value,
        "int" => _holder.Level.Value == 5,
        "float" => _holder.Speed.Value == 2.5f,
        _ => _holder.Title.Value == "Gate",
    };

    /// <summary>
    /// Level goes back to 3, its starting value in DesignerHolder, and not to 0.
    /// </summary>
    private void ResetValues()
    {
        _holder.Open.SetValueLocal(false);
        _holder.Level.SetValueLocal(3);
        _holder.Speed.SetValueLocal(0);
        _holder.Title.SetValueLocal(null);
    }
}
