/*
 * Exercises the receiving side: which incoming value messages are applied, which are dropped, and
 * what runs or is logged as a result. A test builds message bytes with WireMessages, hands them
 * over as coming from a chosen client, and checks the outcome, the value and the log. Variables
 * with an Incoming queue take the value they read from there, so the queue is filled beforehand,
 * and an item left in it shows that the value was not read. The permission settings on the
 * session's Startup may change between messages.
 */
using Engine.Diagnostics;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetClientRemoteTests : EngineTestBase
{
    private const string PermissionLine = "Client tried to set variable they dont have permission for: ";

    private readonly TestSession _session;

    public NetClientRemoteTests()
    {
        _session = new TestSession();
        _ = _session.Startup;
    }

    [Fact]
    public void ReceiveData_NewValueFromAuthority_StoresRunsChangeEventsThenRemoteMethod_AndSendsNothing()
    {
        // The component sits on an object of the client that sends, which is what gives the sender
        // its permission; the refusal tests place it on an object of OtherRemote instead.
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        int events = 0;
        receiver.Health.Event_OnValueChanged.AddTarget(() => events++);
        receiver.Health.Incoming.Enqueue(30);

        Assert.Equal(NetReceiveOutcome.Applied, Receive(_session.Remote, receiver.Health));

        Assert.Equal(30, receiver.Health.Value);
        // Change handlers run before the remote method, and both already see the new value.
        Assert.Equal(new[] { "changed 30", "remote 30 by remote client" }, receiver.Calls);
        Assert.Equal(1, events);
        Assert.Empty(_session.Transport.Messages);
    }

    [Fact]
    public void ReceiveData_EqualValue_RunsNoChangeEvents_ButTheRemoteMethod()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        // Ammo already holds 0, so nothing changes; the remote method still reports the arrival.
        receiver.Ammo.Incoming.Enqueue(0);

        Assert.Equal(NetReceiveOutcome.Applied, Receive(_session.Remote, receiver.Ammo));

        Assert.Equal(0, receiver.Ammo.OnChangedCalls);
        Assert.Equal(new[] { "remote ammo 0" }, receiver.Calls);
    }

    [Fact]
    public void ReceiveData_SenderWithoutPermission_IsDroppedUnread_WithItsLogLine()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(99);

        Assert.Equal(NetReceiveOutcome.Dropped, Receive(_session.Remote, receiver.Health));

        Assert.Equal(0, receiver.Health.Value);
        Assert.Empty(receiver.Calls);
        // The 99 is still queued, so the sender was judged before the value was read.
        Assert.Single(receiver.Health.Incoming);
        LogEntry line = LogSink.Single(" tried to set variable they dont have permission for: ");
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith(PermissionLine + receiver.Health, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReceiveData_JudgesTheSenderTheTransportNames_NotTheVariablesOwner()
    {
        ClientOwnedVariables owned = OwnedBy(_session.Remote);
        owned.Default.Incoming.Enqueue(6);
        // Addressed by id, not as the sender's own.
        byte[] message = WireMessages.Value(owned.Default, _session.OtherRemote);

        // The same bytes are received twice. The drop leaves the 6 queued, so the second receive,
        // from the owner, can still apply it.
        Assert.Equal(NetReceiveOutcome.Dropped, WireMessages.ReceiveFrom(_session.OtherRemote, message));
        Assert.Equal(0, owned.Default.Value);
        Assert.Equal(NetReceiveOutcome.Applied, WireMessages.ReceiveFrom(_session.Remote, message));
        Assert.Equal(6, owned.Default.Value);
    }

    [Fact]
    public void ReceiveData_SenderOwnedBit_MeansTheSenderAsTheTransportNamesIt_WhateverIdTheMessageCarries()
    {
        ClientOwnedVariables victim = OwnedBy(_session.Remote);
        ClientOwnedVariables own = OwnedBy(_session.OtherRemote);
        own.Default.Incoming.Enqueue(8);
        var claim = new NetVariableNetworkReference(victim.Default);

        // The address names the victim's variable, but the bit makes the receiver use the sender
        // in place of that id, so the 8 lands in the sender's own variable.
        byte[] message = WireMessages.ValueTo(claim, senderOwned: true, _ => { });
        Assert.Equal(NetReceiveOutcome.Applied, WireMessages.ReceiveFrom(_session.OtherRemote, message));

        Assert.Equal((0, 8), (victim.Default.Value, own.Default.Value));
    }

    [Fact]
    public void ReceiveData_StillAllowFailedPermissions_AppliesAfterLoggingTheFailure()
    {
        _session.Startup.StillAllowFailedPermissions = true;
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(12);

        Assert.Equal(NetReceiveOutcome.Applied, Receive(_session.Remote, receiver.Health));

        Assert.Equal(12, receiver.Health.Value);
        Assert.Equal(1, LogSink.CountContaining("tried to set variable they dont have permission for: "));
    }

    [Fact]
    public void ReceiveData_CheckingOff_AppliesFromAnySender()
    {
        _session.Startup.DoPermissionChecking = false;
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(12);

        Assert.Equal(NetReceiveOutcome.Applied, Receive(_session.Remote, receiver.Health));
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void ReceiveData_SettingChangedBetweenMessages_JudgesEachMessageAfresh()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        // Queued once for two messages: the first is dropped without taking the 5, the second
        // takes it. The third is refused again, so a value of 5 and two warnings remain.
        receiver.Health.Incoming.Enqueue(5);

        Assert.Equal(NetReceiveOutcome.Dropped, Receive(_session.Remote, receiver.Health));
        _session.Startup.DoPermissionChecking = false;
        Assert.Equal(NetReceiveOutcome.Applied, Receive(_session.Remote, receiver.Health));
        _session.Startup.DoPermissionChecking = true;
        receiver.Health.Incoming.Enqueue(9);
        Assert.Equal(NetReceiveOutcome.Dropped, Receive(_session.Remote, receiver.Health));

        Assert.Equal(5, receiver.Health.Value);
        Assert.Equal(2, LogSink.CountContaining("tried to set variable they dont have permission for: "));
    }

    [Fact]
    public void ReceiveData_OwnerNotBound_WarnsAndDrops()
    {
        // Added without SetupNetVariablesFor, unlike in OwnedBy, so the variable is not bound to
        // its member.
        var owned = _session.Remote.GameObject.AddComponent<ClientOwnedVariables>();
        owned.Owner = _session.Remote;
        owned.Default.Incoming.Enqueue(1);
        // The address is put together by hand from the type number, the member's hash and the
        // client id, as there is no bound variable to take it from.
        var reference = new NetVariableNetworkReference
        {
            Location = SaveLocation.Client,
            Type = TypeDatas.TypeData.GetTypeData(typeof(ClientOwnedVariables), true)!.FullNameNum,
            Member = TypeDatas.MB5Hasher.StringToInt(nameof(ClientOwnedVariables.Default)),
            OnID = _session.Remote.ClientID.Value,
        };

        Assert.Equal(NetReceiveOutcome.Dropped,
            WireMessages.ReceiveFrom(_session.Remote, WireMessages.ValueTo(reference, true, _ => { })));

        Assert.Equal(0, owned.Default.Value);
        Assert.Equal(LogLevel.Warning, LogSink.Single("NetVar: Received NetValue with no MemberInfo setup: ").Level);
    }

    /// <summary>
    /// Each row holds a factory, not a variable, because the variable has to be made in the session
    /// of the running test.
    /// </summary>
    public static TheoryData<string, Func<TestSession, TestIntVariable>> Refusals => new()
    {
        { "local settings", _ => new Engine.GameObject("settings").AddComponent<LocalSettingsVariablesSystem>().AnyClient },
        { "object not synced", s => OnSavedObject(s, saved => saved.DontSyncOnline = true) },
        { "pooled object", s => OnSavedObject(s, saved => saved.IsPooled = true) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ReceiveData_AValueNoSenderSends_IsRefusedEvenWithFailedPermissionsAllowed(
        string refusal, Func<TestSession, TestIntVariable> variableFor)
    {
        // With this on, an ordinary permission failure would be logged and applied, so the drop
        // must come from a refusal that the setting does not lift.
        _session.Startup.StillAllowFailedPermissions = true;
        TestIntVariable variable = variableFor(_session);
        variable.Incoming.Enqueue(7);
        byte[] message = WireMessages.ValueTo(new NetVariableNetworkReference(variable), false, _ => { });

        Assert.True(NetReceiveOutcome.Dropped == WireMessages.ReceiveFrom(_session.Remote, message), refusal);

        Assert.Equal(0, variable.Value);
        Assert.Equal(LogLevel.Warning, LogSink.Single(PermissionLine + variable).Level);
    }

    [Fact]
    public void ReceiveData_ALocationThatDoesNotMatchTheVariables_IsRefused()
    {
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();
        system.AnyClient.Incoming.Enqueue(4);
        // A game-state variable claimed to be a server one would skip the holding back of game-state messages.
        var reference = new NetVariableNetworkReference(system.AnyClient) { Location = SaveLocation.Server };

        // Type and member still match the variable; only Location differs, and that is enough to
        // refuse.
        Assert.Equal(NetReceiveOutcome.Dropped,
            WireMessages.ReceiveFrom(_session.Remote, WireMessages.ValueTo(reference, false, _ => { })));
        Assert.Equal(0, system.AnyClient.Value);
    }

    [Fact]
    public void ReceiveData_RefusedStreamedValue_LeavesTheStreamStateAlone()
    {
        var holder = TestSession.AddOnSavedNetObject<Variables.Online.OnlineHolder>(_session.OtherRemote);
        holder.Position.SetValueLocal(new System.Numerics.Vector3(1, 2, 3));
        // The message takes the position as it is now, (1, 2, 3). Zeroing it afterwards makes an
        // applied message visible, since the value would jump back.
        byte[] message = WireMessages.Value(holder.Position, _session.Remote);
        holder.Position.SetValueLocal(System.Numerics.Vector3.Zero);

        Assert.Equal(NetReceiveOutcome.Dropped, WireMessages.ReceiveFrom(_session.Remote, message));

        // A refused message must not move the receive time, which is 0 until a value arrives.
        Assert.Equal(0, holder.Position.LastReceivedOnlineTime);
        Assert.Equal(System.Numerics.Vector3.Zero, holder.Position.Value);
    }

    [Fact]
    public void ReceiveData_Unreadable_IsLoggedNamingTheSender_AndChangesNothing()
    {
        _session.Remote.ClientName.SetValueLocal("Mallory");
        var holder = TestSession.AddOnSavedNetObject<Variables.Typed.TypedHolder>(_session.Remote);
        // A variable-length number that promises another group, then a single bit.
        byte[] message = WireMessages.ValueTo(new NetVariableNetworkReference(holder.Count), false, p =>
        {
            p.WriteByte(0x80);
            p.WriteBool(true);
        });

        // The failed read has to end as an error line and a drop, not as an exception to the
        // caller.
        ExpectError("NetVar: Dropped a message from Mallory that cannot be read: ");
        Assert.Equal(NetReceiveOutcome.Dropped, WireMessages.ReceiveFrom(_session.Remote, message));

        Assert.Equal(0, holder.Count.Value);
    }

    [Fact]
    public void ReceiveData_DestroyedSender_IsDropped()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        receiver.Health.Incoming.Enqueue(1);
        // Message and receiver are fetched while the client still exists; the receive then goes
        // straight to that component after Destroy, with no frame in between.
        byte[] message = WireMessages.Value(receiver.Health, _session.Remote);
        NetClientRemote remote = _session.Remote.ClientRemote!;

        Engine.EngineObject.Destroy(_session.Remote.GameObject);

        Assert.Equal(NetReceiveOutcome.Dropped, remote.ReceiveData(message, message.Length));
        Assert.Equal(0, receiver.Health.Value);
    }

    /// <summary>
    /// The sender is used twice, to write the address from its point of view and as the client the
    /// transport names. Tests that need the two to differ call WireMessages directly.
    /// </summary>
    private NetReceiveOutcome Receive(NetClient sender, NetVariableValueBase variable) =>
        WireMessages.ReceiveFrom(sender, WireMessages.Value(variable, sender));

    private static ClientOwnedVariables OwnedBy(NetClient client)
    {
        var owned = client.GameObject.AddComponent<ClientOwnedVariables>();
        // The owner is set before the variables are bound, so setup finds it in place.
        owned.Owner = client;
        NetVariableBase.SetupNetVariablesFor(owned, true);
        return owned;
    }

    /// <summary>
    /// Runs mark on the saved object once the component is attached, so a row differs from an
    /// ordinary target in one property.
    /// </summary>
    private static TestIntVariable OnSavedObject(TestSession session, Action<NetGameObjectSaved> mark)
    {
        var component = TestSession.AddOnSavedNetObject<NetObjectVariablesComponent>(session.Remote);
        mark(component.GetNetGameObjectSaved()!);
        return component.AnyClient;
    }
}
