using BitPacking;
using Engine;
using Foundation.Util.Commands;
using MemberDelegates;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// A networked value of type <typeparamref name="T"/>. A change is stored, its saved form refreshed, sent at once
/// in its own message and then announced through the change hooks; a value equal to the current one does nothing.
/// Main thread only, except <see cref="ToString"/> and reading the value as an object.
/// </summary>
public abstract partial class NetVariableValue<T> : NetVariableValueBase
{
    /// <summary>The current value; designers may set the initial one.</summary>
    [JsonProperty]
    public T? Value;

    /// <summary>The value that <see cref="SetValueToDefaultValue"/> restores.</summary>
    public T? DefaultValue;

    /// <summary>The value held when the variable was bound to its object.</summary>
    public T? OriginalValueOnSetup;

    /// <summary>All three values at the default of <typeparamref name="T"/>.</summary>
    protected NetVariableValue()
    {
        Value = default;
        DefaultValue = default;
        OriginalValueOnSetup = default;
    }

    /// <summary>Current, default and setup value all <paramref name="defaultValue"/>.</summary>
    protected NetVariableValue(T? defaultValue)
    {
        Value = defaultValue;
        DefaultValue = defaultValue;
        OriginalValueOnSetup = defaultValue;
    }

    public override Type ReturnType => typeof(T);

    public override Type ValueType => typeof(T);

    public override Type ValueSavedType => typeof(T);

    /// <summary>
    /// Stores <paramref name="newValue"/> unless it equals the current value, refreshes the saved form when asked,
    /// runs <see cref="NewRealValue"/>, sends it when asked and then runs the change events when asked. A change to
    /// send that the local client may not make online is not made at all: this peer keeps the value the others
    /// hold, and the refusal is logged once.
    /// </summary>
    public virtual void SetValue(
        T? newValue, bool onlineIfChanged, bool runOnChange, bool sendOnlineUnreliable, bool updateSaveValue)
    {
        ThreadSafety.EnsureMainThread();
        if ((IsEqual(newValue, Value) && !IsMissingRealValue()) || (onlineIfChanged && RefusesOnlineChange()))
        {
            return;
        }

        T? lastValue = Value;
        Value = newValue;
        if (updateSaveValue)
        {
            UpdateSavedValueFromReal();
        }

        NewRealValue(lastValue);
        if (onlineIfChanged)
        {
            SendOnline(sendOnlineUnreliable, null, null);
        }

        if (runOnChange)
        {
            RunOnChangeEvents();
        }
    }

    /// <summary>Changes the value on this peer only, with the change events.</summary>
    public void SetValueLocal(T? newValue) => SetValue(newValue, false, true, false, true);

    /// <summary>Changes the value on this peer and, at once, on every peer.</summary>
    public void SetValueOnline(T? newValue) => SetValue(newValue, true, true, false, true);

    public void ResetValueLocal() => SetValue(default, false, true, false, true);

    public override void SetValueToDefaultValue(bool online) => SetValue(DefaultValue, online, true, false, true);

    public override void SetValueToOriginalValue(bool online) =>
        SetValue(OriginalValueOnSetup, online, true, false, true);

    /// <summary>Sets <see cref="DefaultValue"/>, and with <paramref name="setCurrentValue"/> the value, without sending.</summary>
    public void SetDefaultValue(T? val, bool setCurrentValue, bool setValueRunOnChangeEvents)
    {
        DefaultValue = val;
        if (setCurrentValue)
        {
            SetValue(val, false, setValueRunOnChangeEvents, false, true);
        }
    }

    /// <summary>Sets <see cref="OriginalValueOnSetup"/>, and with <paramref name="setCurrentValue"/> the value.</summary>
    public void SetOriginalValueOnSetup(T? val, bool setCurrentValue, bool setValueRunOnChangeEvents)
    {
        OriginalValueOnSetup = val;
        if (setCurrentValue)
        {
            SetValue(val, false, setValueRunOnChangeEvents, false, true);
        }
    }

    public override void SetValueWithNetValueOfSameType(NetVariableValueBase netVar, bool online)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (netVar is NetVariableValue<T> same)
        {
            SetValue(same.Value, online, true, false, true);
        }
        else
        {
            Runtime.CurrentOrNull?.Log.Error(
                "NetVariable is wrong type: " + netVar + " to set value: " + this, DeclaredByObject as EngineObject);
        }
    }

    public override void SetValueObject(object? Object, bool sendOnline, bool runOnChangeEvents)
    {
        try
        {
            SetValue(ConvertToValue(Object), sendOnline, runOnChangeEvents, false, true);
        }
        catch (Exception exception)
        {
            if (Runtime.CurrentOrNull is not { } runtime)
            {
                return;
            }

            runtime.Log.Error("Error setting value: " + this, DeclaredByObject as EngineObject);
            runtime.Log.Exception(exception);
        }
    }

    /// <summary>The saved form is the value itself here.</summary>
    public override void SetSavedValueObject(object? Object, bool sendOnline, bool runOnChangeEvents) =>
        SetValueObject(Object, sendOnline, runOnChangeEvents);

    public override void SetValueWithContext<TContext>(
        object? getTarget, GetWithContextInterface<TContext> toValue, TContext context)
    {
        ArgumentNullException.ThrowIfNull(toValue);
        T? value = toValue.GetValue<T>(context);
        bool online = context is NetVariableExecutionContextInterface { LocalOnly: true } ? false : IsSyncableOnline;
        SetValue(value, online, true, false, true);
    }

    /// <summary>Whether two values count as equal, so that setting one over the other is no change.</summary>
    public virtual bool IsEqual(T? x, T? y) => EqualityComparer<T>.Default.Equals(x, y);

    /// <summary>Hook that refreshes a saved key from the real value; nothing here.</summary>
    public virtual void UpdateSavedValueFromReal()
    {
    }

    /// <summary>Hook run after every stored change, before it is sent; nothing here.</summary>
    protected virtual void NewRealValue(T? lastValue)
    {
    }

    /// <summary>Writes one value in this class's wire form.</summary>
    public abstract void PackIntoByte(BitPacker bitPacker, T? val);

    /// <summary>Reads one value in this class's wire form.</summary>
    public abstract T? ReadPackedBytes(BitPacker bitPacker);

    /// <summary>Captures <see cref="OriginalValueOnSetup"/> after the base bindings.</summary>
    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        OriginalValueOnSetup = Value;
    }

    /// <summary>Turns a marked variable of a singleton into a console command that sets it.</summary>
    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        if (SaveLocation.IsSingletonLocation() && MemberInfo?.HasAttribute<ConsoleCommandAttribute>() == true)
        {
            AddConsoleCommandForVariable(new Action<T?>(SetValueFromConsole));
        }
    }

    /// <summary>The object as a <typeparamref name="T"/>; null only where <typeparamref name="T"/> admits it.</summary>
    /// <exception cref="InvalidCastException">The object is not a <typeparamref name="T"/>.</exception>
    protected static T? ConvertToValue(object? value) => value switch
    {
        T typed => typed,
        null when default(T) is null => default,
        _ => throw new InvalidCastException(
            "Cannot use " + (value?.GetType().ToString() ?? "null") + " as " + typeof(T)),
    };

    private void SetValueFromConsole(T? value) => SetValue(value, IsSyncableOnline, true, false, true);
}
