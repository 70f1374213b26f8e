using BitPacking;
using Engine;
using GameEvents;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

public abstract partial class NetVariableValue<T>
{
    public override bool IsNetVariableValueEqual(NetVariableValueBase? netVar) =>
        netVar is NetVariableValue<T> same && IsEqual(Value, same.Value);

    public override bool IsEqualToDefaultValue() => IsEqual(Value, DefaultValue);

    public override bool IsEqualToOriginalValueOnSetup() => IsEqual(Value, OriginalValueOnSetup);

    public override bool IsValueEqualToObject(object? Object) => IsEqual(Value, ConvertToValue(Object));

    public override object? GetValueObject() => Value;

    public override object? GetSavedValueObject() => Value;

    public override object? GetUpdatedSavedValueObject() => Value;

    public override object? RealValueToSavedObject(object? real) => real;

    public override object? SavedValueToRealObject(object? saved) => saved;

    public override bool IsMissingRealValue() => false;

    public override void UpdateRealValueFromSaved()
    {
    }

    public override void TryUpdatingMissingValue()
    {
    }

    public override void PackIntoByteObject(BitPacker bitPacker, object? val) =>
        PackIntoByte(bitPacker, ConvertToValue(val));

    public override void PackIntoByteCurrentValue(BitPacker bitPacker) => PackIntoByte(bitPacker, Value);

    public override object? ReadPackedBytesObject(BitPacker bitPacker) => ReadPackedBytes(bitPacker);

    internal override void ReadPackedBytesInto(BitPacker bitPacker, object?[] values, int index) =>
        CallArguments.Store(values, index, ReadPackedBytes(bitPacker));

    public override void ReadPackByteNewValue(BitPacker bitPacker) =>
        SetValue(ReadPackedBytes(bitPacker), false, true, false, true);

    /// <summary>
    /// Applies <paramref name="value"/>, read from <paramref name="sender"/>'s message, when it is a finite number as
    /// <paramref name="finite"/> says; otherwise logs its drop, naming the sender, and answers false. For the number
    /// kinds' <see cref="NetVariableValueBase.ReadAcceptedValue"/>: a value that is not finite would stick in every
    /// peer's copy and in the save.
    /// </summary>
    protected bool ApplyReceivedNumber(T? value, bool finite, NetClient sender)
    {
        if (!finite)
        {
            Runtime.CurrentOrNull?.Log.Error("NetVar: Dropped the value " + value + " of " + this + " from client "
                + sender.GetClientNameOrNetworkingSetName + ": not a finite number", DeclaredByObject as EngineObject);
            return false;
        }

        SetValue(value, false, true, false, true);
        return true;
    }

    public override object? ReadJsonToSavedValueObject(JsonReader reader, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        try
        {
            return serializer.Deserialize(reader, ValueSavedType);
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception(exception);
            return null;
        }
    }

    /// <summary>
    /// The base text, ":" and the value's text. Off the main thread a value type that is not thread safe gives only
    /// its class name, never touching the value.
    /// </summary>
    public override string ToString()
    {
        string baseText = base.ToString();
        if (GameEventSystem.IsOnMainThreadOrEditor)
        {
            return baseText + ":" + Value;
        }

        if (NotThreadSafeValueType)
        {
            return baseText + " Value Type: " + Value?.GetType().Name;
        }

        try
        {
            return baseText + ":" + Value;
        }
        catch (Exception exception)
        {
            LogToStringFailure("Error writing Value ToString, should be set to not thread safe: "
                + Value?.GetType().Name + " using variable " + GetType().Name + " - " + MemberInfo, exception);
            return baseText;
        }
    }

    /// <summary>As <see cref="ToString"/> for <paramref name="value"/> instead of the current value.</summary>
    public string ToStringCheckThread(object? value)
    {
        string baseText = base.ToString();
        if (GameEventSystem.IsOnMainThreadOrEditor)
        {
            return baseText + ":" + value;
        }

        if (NotThreadSafeValueType)
        {
            return baseText + " Value Type: " + value?.GetType().Name;
        }

        try
        {
            return baseText + ":" + value;
        }
        catch (Exception exception)
        {
            LogToStringFailure("Error writing Value ToString, should be set to not thread safe: "
                + value?.GetType().Name + " using variable " + this, exception);
            return baseText;
        }
    }

    /// <summary>
    /// Empty for null; "Missing: " and the object for a destroyed engine object; else the member's value-to-text
    /// attribute's text when it has one, else the value's display name or text.
    /// </summary>
    public override string ValueToStringDisplay()
    {
        object? value = Value;
        if (value is null)
        {
            return "";
        }

        if (value is EngineObject { IsDestroyed: true } missing)
        {
            return "Missing: " + missing;
        }

        if (MemberInfo?.GetAttributeInterface<ValueToStringAttributeInterface>() is { } converter)
        {
            return converter.ToString(value);
        }

        return value.ToDisplayNameOrToString();
    }

    private static void LogToStringFailure(string message, Exception exception)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        runtime.Log.Error(message);
        runtime.Log.Exception(exception);
    }
}
