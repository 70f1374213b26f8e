using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A variable whose real value is an object and whose saved value is a reference record. The wire form is the
/// record's own; a received record is resolved back to the object on this peer. Main thread only: the value may be
/// an engine object.
/// </summary>
public abstract class NetVariableValueStructReferenceWithSavedType<TReal, TSaved>
    : NetVariableValue<TReal>, NetVariableValueReferenceWithSavedTypeInterface
    where TReal : class
    where TSaved : struct, IBitSerializable
{
    /// <summary>The reference record of the value, refreshed from it on every change that updates the saved value.</summary>
    public TSaved SavedValue;

    protected NetVariableValueStructReferenceWithSavedType()
    {
    }

    protected NetVariableValueStructReferenceWithSavedType(TReal? defaultValue)
        : base(defaultValue)
    {
    }

    public override Type ValueSavedType => typeof(TSaved);

    /// <summary>The record that refers to <paramref name="real"/>; the empty record for null.</summary>
    public abstract TSaved RealToSaved(TReal? real);

    /// <summary>The object that <paramref name="saved"/> refers to on this peer; null when it cannot be found.</summary>
    public abstract TReal? SavedToReal(TSaved saved);

    /// <summary>Whether the record refers to an object at all.</summary>
    public abstract bool SavedRefersToObject(TSaved saved);

    public bool HasValue() => Value is not null && Value is not EngineObject { IsDestroyed: true };

    public override void UpdateSavedValueFromReal() => SavedValue = RealToSaved(Value);

    public override object? GetSavedValueObject() => SavedValue;

    public override object? GetUpdatedSavedValueObject()
    {
        UpdateSavedValueFromReal();
        return SavedValue;
    }

    public override object? RealValueToSavedObject(object? real) => RealToSaved(ConvertToValue(real));

    public override object? SavedValueToRealObject(object? saved) => saved is TSaved record ? SavedToReal(record) : null;

    public override void UpdateRealValueFromSaved() => Value = SavedToReal(SavedValue);

    /// <summary>True while the record refers to an object that is not found here yet.</summary>
    public override bool IsMissingRealValue() => !HasValue() && SavedRefersToObject(SavedValue);

    public override void TryUpdatingMissingValue()
    {
        if (IsMissingRealValue())
        {
            UpdateRealValueFromSaved();
        }
    }

    public override void SetSavedValueObject(object? Object, bool sendOnline, bool runOnChangeEvents)
    {
        if (Object is not TSaved record)
        {
            SetValueObject(Object, sendOnline, runOnChangeEvents);
            return;
        }

        SavedValue = record;
        SetValue(SavedToReal(record), sendOnline, runOnChangeEvents, false, false);
    }

    public override void PackIntoByte(BitPacker bitPacker, TReal? val) => PackSavedTypeIntoByte(bitPacker, RealToSaved(val));

    public override TReal? ReadPackedBytes(BitPacker bitPacker) => SavedToReal(ReadPackedBytesToSaved(bitPacker));

    /// <summary>Writes the record with its own form.</summary>
    public void PackSavedTypeIntoByte(BitPacker bitPacker, TSaved saved)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        saved.Serialize(bitPacker);
    }

    /// <summary>Reads a record written by <see cref="PackSavedTypeIntoByte"/>.</summary>
    public TSaved ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        TSaved saved = default;
        saved.Deserialize(bitPacker);
        return saved;
    }

    /// <summary>Both refer to the same object, or both are null.</summary>
    public override bool IsEqual(TReal? x, TReal? y) => ReferenceEquals(x, y);
}
