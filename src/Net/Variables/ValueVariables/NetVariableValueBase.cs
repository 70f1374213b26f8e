using BitPacking;
using Engine;
using GameEvents;
using GameSingletons;
using MemberDelegates;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The untyped face of a value variable, used by the save form, the call-argument packer, list variables and the
/// widgets that handle variables of any type. <see cref="NetVariableValue{T}"/> implements it. Main thread only,
/// except reading the value as an object and its text, which background save routines may do.
/// </summary>
public abstract class NetVariableValueBase : NetVariableBase
{
    /// <summary>Raised after every change that runs change events; designers attach their events to it.</summary>
    public GameEvent Event_OnValueChanged;

    /// <summary>The member's change-method bindings, looked up when the variable is bound.</summary>
    public NetValueMemberAttribute? NetValueMemberAttribute;

    private Runtime? _senderRuntime;
    private SingletonSlot<NetClientLocal>? _senderSlot;

    protected NetVariableValueBase()
    {
        Event_OnValueChanged = new GameEvent();
    }

    public abstract bool IsNetVariableValueEqual(NetVariableValueBase? netVar);

    public abstract void SetValueWithNetValueOfSameType(NetVariableValueBase netVar, bool online);

    public abstract void SetValueToDefaultValue(bool online);

    public abstract void SetValueToOriginalValue(bool online);

    public abstract object? GetValueObject();

    public abstract object? GetSavedValueObject();

    /// <summary>True for variables whose saved form must be refreshed from the real value before a save.</summary>
    public virtual bool NeedToUpdateSaveValueBeforeSaving => false;

    public abstract object? GetUpdatedSavedValueObject();

    public abstract bool IsEqualToDefaultValue();

    public abstract bool IsEqualToOriginalValueOnSetup();

    /// <summary>Sets the value from an object of the value type; a wrong type is logged and ignored.</summary>
    public abstract void SetValueObject(object? Object, bool sendOnline, bool runOnChangeEvents);

    public abstract void SetSavedValueObject(object? Object, bool sendOnline, bool runOnChangeEvents);

    /// <summary>The type of the value.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The type of the value's saved form.</summary>
    public abstract Type ValueSavedType { get; }

    /// <summary>The number of designer events attached to <see cref="Event_OnValueChanged"/>.</summary>
    public virtual int GetInspectorEventCount() => Event_OnValueChanged.InspectorEvents?.Count ?? 0;

    /// <summary>The value's text for menus and widgets.</summary>
    public abstract string ValueToStringDisplay();

    public abstract object? SavedValueToRealObject(object? saved);

    public abstract object? RealValueToSavedObject(object? real);

    /// <summary>Compares with an object of the value type.</summary>
    /// <exception cref="InvalidCastException">The object is not of the value type.</exception>
    public abstract bool IsValueEqualToObject(object? Object);

    public abstract void UpdateRealValueFromSaved();

    /// <summary>True while a saved key has no real object yet.</summary>
    public abstract bool IsMissingRealValue();

    public abstract void TryUpdatingMissingValue();

    /// <summary>Packs a value of the value type; used when this instance converts values of its type.</summary>
    /// <exception cref="InvalidCastException">The object is not of the value type.</exception>
    public abstract void PackIntoByteObject(BitPacker bitPacker, object? val);

    /// <summary>Packs the current value, the payload of a value message.</summary>
    public abstract void PackIntoByteCurrentValue(BitPacker bitPacker);

    public abstract object? ReadPackedBytesObject(BitPacker bitPacker);

    /// <summary>
    /// Reads as <see cref="ReadPackedBytesObject"/> does into <paramref name="values"/> at <paramref name="index"/>;
    /// a value type is written into the box the slot already holds, so a reused argument array fills without
    /// allocating.
    /// </summary>
    internal virtual void ReadPackedBytesInto(BitPacker bitPacker, object?[] values, int index) =>
        values[index] = ReadPackedBytesObject(bitPacker);

    /// <summary>
    /// Reads as <see cref="ReadPackedBytesObject"/> does; a kind that keeps a saved key gives a key that names nothing
    /// here as a <see cref="MissingSavedKey"/> instead of an absent value.
    /// </summary>
    internal virtual object? ReadPackedBytesKeepingMissingKey(BitPacker bitPacker) => ReadPackedBytesObject(bitPacker);

    /// <summary>Reads a value from a peer and stores it without sending it back; change events run if it differs.</summary>
    public abstract void ReadPackByteNewValue(BitPacker bitPacker);

    /// <summary>
    /// Asked before a whole value or a list element edit received from a peer is applied; a refusal drops it. Set by
    /// the declaring object for values whose range or owner the permission table cannot express; null accepts all.
    /// </summary>
    public NetValueReceivedCheck? ReceivedCheck { get; set; }

    /// <summary>
    /// <see cref="ReadPackByteNewValue"/> for a value <paramref name="sender"/> sent, after <see cref="ReceivedCheck"/>
    /// accepts it; false when refused, with the value left as it was.
    /// </summary>
    /// <exception cref="BitPackerReadException">The value cannot be read.</exception>
    internal bool ReadReceivedValue(BitPacker bitPacker, NetClient sender)
    {
        if (ReceivedCheck is { } check)
        {
            // Read once for the check and again to apply: the apply path of each kind keeps its own key handling.
            int start = bitPacker.ReadPosition;
            object? value = ReadPackedBytesObject(bitPacker);
            var change = new NetValueReceivedChange(NetValueReceivedChangeKind.Value, -1, value);
            if (!check(sender, change))
            {
                return false;
            }

            bitPacker.RewindReadTo(start);
        }

        return ReadAcceptedValue(bitPacker, sender);
    }

    /// <summary>
    /// Reads a value <paramref name="sender"/> sent and applies it unless its kind refuses it (with an error naming
    /// the sender); false when refused. By default every value that reads is applied.
    /// </summary>
    /// <exception cref="BitPackerReadException">The value cannot be read.</exception>
    protected virtual bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        ReadPackByteNewValue(bitPacker);
        return true;
    }

    /// <summary>
    /// Reads past a value in this variable's wire form without applying it, so that a refused value leaves the rest
    /// of the message readable. Variables whose reads keep state override it to leave that state alone.
    /// </summary>
    /// <exception cref="BitPackerReadException">The value cannot be read.</exception>
    public virtual void SkipPackedBytes(BitPacker bitPacker) => ReadPackedBytesObject(bitPacker);

    /// <summary>
    /// Hands this variable at once to the local client's value sender, which checks syncability and permission and
    /// sends to all peers, one client or a set. Nothing is sent while there is no local client.
    /// </summary>
    public virtual void SendOnline(bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        SenderOfCurrentRuntime()?.SyncNetValue(this, unreliable, onlyToClient, onlyToClients);
    }

    private NetClientLocal? SenderOfCurrentRuntime()
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        // The current runtime's sender slot is kept with that runtime: a service lookup on every change cost more
        // than the checks that follow. The slot's instance is read each time, as it can be replaced.
        if (!ReferenceEquals(runtime, _senderRuntime))
        {
            _senderSlot = SingletonSlot<NetClientLocal>.Of(runtime);
            _senderRuntime = runtime;
        }

        return _senderSlot!.Live;
    }

    /// <summary>Set while this peer's refusal to send the variable for permission has been logged.</summary>
    internal bool LocalRefusalLogged { get; set; }

    /// <summary>
    /// Whether the local client's value sender would refuse to send a change of this variable for permission; a
    /// change meant to go online is then not made locally either. False while there is no local sender.
    /// </summary>
    protected bool RefusesOnlineChange() => SenderOfCurrentRuntime()?.RefusesChangeForPermission(this) == true;

    /// <summary>True for variables whose value may only be read on the main thread.</summary>
    public virtual bool NotThreadSafeValueType => false;

    /// <summary>The typed class's change hook, run after the change method and before the change event.</summary>
    protected virtual void OnChanged()
    {
    }

    /// <summary>Runs the change method, <see cref="OnChanged"/>, <see cref="Event_OnValueChanged"/>, then linked events.</summary>
    public virtual void RunOnChangeEvents()
    {
        CheckDeclaredByObjectIsInitialized();
        if (NetValueMemberAttribute?.OnChangeValueAttribute is { Method: { } method } onChange
            && (!onChange.PlaymodeOnly || GameSingletonBase.EnginePlaymodeStarted))
        {
            method.RunAction(DeclaredByObject);
        }

        OnChanged();
        Event_OnValueChanged.Invoke(false);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([]);
        }
    }

    /// <summary>Sets the value read from <paramref name="toValue"/> for <paramref name="context"/>.</summary>
    public abstract void SetValueWithContext<TContext>(
        object? getTarget, GetWithContextInterface<TContext> toValue, TContext context)
        where TContext : struct;

    /// <summary>Reads one saved value from JSON; a failure is logged and gives null.</summary>
    public abstract object? ReadJsonToSavedValueObject(JsonReader reader, JsonSerializer serializer);

    /// <summary>Looks up the member's change-method bindings.</summary>
    protected override void SetupWithMemberInfo() =>
        NetValueMemberAttribute = MemberInfo?.GetAttribute<NetValueMemberAttribute>();
}
