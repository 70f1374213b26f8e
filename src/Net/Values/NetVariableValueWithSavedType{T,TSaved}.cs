using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A value variable whose real value cannot travel or be saved itself, so it keeps a saved key beside it that names
/// it. The pair is present (real value set, key derived from it), missing (no real value, a key naming something not
/// found here yet: kept, saved, shown as "Missing: " and resolved again when the thing appears) or empty. Only keys
/// go to the wire and the save form. Main thread only, except <see cref="GetSavedValueObject"/>.
/// </summary>
public abstract class NetVariableValueWithSavedType<T, TSaved> : NetVariableValue<T>, NetVariableValueWithSavedTypeInterface
{
    protected NetVariableValueWithSavedType()
    {
    }

    protected NetVariableValueWithSavedType(T? val)
        : base(val)
    {
    }

    /// <summary>The saved key; empty until the first update.</summary>
    public TSaved? SavedValue { get; protected set; }

    public override Type ValueSavedType => typeof(TSaved);

    /// <summary>Whether two keys name the same thing; the default equality of the key type.</summary>
    public virtual bool IsSavedValueTypeEqual(TSaved? x, TSaved? y) => EqualityComparer<TSaved>.Default.Equals(x, y);

    /// <summary>Whether the key names nothing.</summary>
    public virtual bool IsEmptySavedValue(TSaved? val) => IsSavedValueTypeEqual(val, default);

    /// <summary>The key of <paramref name="val"/>; the empty key for an absent value.</summary>
    public abstract TSaved? RealValueToSaved(T? val);

    /// <summary>The real value the key names here; absent for the empty key and for a thing not found.</summary>
    public abstract T? SavedValueToReal(TSaved? val);

    /// <summary>Writes one key.</summary>
    public abstract void PackSavedTypeIntoByte(BitPacker bitPacker, TSaved? savedValue);

    /// <summary>Reads exactly what <see cref="PackSavedTypeIntoByte"/> wrote.</summary>
    public abstract TSaved? ReadPackedBytesToSaved(BitPacker bitPacker);

    /// <summary>Runs after every change of the stored key, with the key it replaced.</summary>
    protected virtual void NewSavedValue(TSaved? oldValue)
    {
    }

    public override void UpdateSavedValueFromReal()
    {
        TSaved? old = SavedValue;
        SavedValue = RealValueToSaved(Value);
        if (!IsSavedValueTypeEqual(SavedValue, old))
        {
            NewSavedValue(old);
        }
    }

    /// <summary>
    /// Sets the variable from the key side: the key is stored even when its thing is not found, which leaves the
    /// variable missing. An equal key does nothing at all, nor does a key to send that the local client may not
    /// change online.
    /// </summary>
    public void SetSavedValue(TSaved? newVal, bool sendOnline, bool runOnChangeEvents)
    {
        if (IsSavedValueTypeEqual(SavedValue, newVal) || (sendOnline && RefusesOnlineChange()))
        {
            return;
        }

        TSaved? old = SavedValue;
        T? real = SavedValueToReal(newVal);
        SavedValue = newVal;
        if (IsEqual(Value, real))
        {
            if (sendOnline)
            {
                SendOnline(false, null, null);
            }

            if (runOnChangeEvents)
            {
                RunOnChangeEvents();
            }
        }
        else
        {
            SetValue(real, sendOnline, runOnChangeEvents, false, false);
        }

        NewSavedValue(old);
    }

    /// <summary>
    /// Sets the real value locally to what the stored key names. A missing key that still names nothing stays stored,
    /// so a later retry can find its thing.
    /// </summary>
    public override void UpdateRealValueFromSaved()
    {
        T? real = SavedValueToReal(SavedValue);
        if (IsAbsent(real) && IsMissingRealValue())
        {
            return;
        }

        SetValue(real, false, true, false, true);
    }

    public override bool IsMissingRealValue() => IsAbsent(Value) && !IsEmptySavedValue(SavedValue);

    /// <summary>Resolves the stored key again and, when it now names something else, takes it locally.</summary>
    public override void TryUpdatingMissingValue()
    {
        T? real = SavedValueToReal(SavedValue);
        if (IsAbsent(real) || IsEqual(Value, real))
        {
            return;
        }

        Runtime.CurrentOrNull?.Log.Info("Updating missing value on " + this + " to " + real);
        SetValueLocal(real);
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        if (Value is not null && IsEmptySavedValue(SavedValue))
        {
            UpdateSavedValueFromReal();
        }
        else if (IsMissingRealValue())
        {
            TryUpdatingMissingValue();
        }
    }

    public override object? GetSavedValueObject() => SavedValue;

    /// <summary>The key derived again from the real value, except for a missing value, which keeps its key.</summary>
    public override object? GetUpdatedSavedValueObject()
    {
        if (!IsMissingRealValue())
        {
            UpdateSavedValueFromReal();
        }

        return SavedValue;
    }

    public override void SetSavedValueObject(object? Object, bool sendOnline, bool runOnChangeEvents)
    {
        try
        {
            SetSavedValue(ConvertToSaved(Object), sendOnline, runOnChangeEvents);
        }
        catch (Exception exception)
        {
            LogFailure("Error setting SetSavedValueObject: " + this + " with " + NetVariableExtensions.ToStringCheckThread(Object),
                exception);
        }
    }

    public override object? RealValueToSavedObject(object? real)
    {
        try
        {
            return RealValueToSaved(ConvertToValue(real));
        }
        catch (Exception exception)
        {
            LogFailure("Error with real value to saved value: " + NetVariableExtensions.ToStringCheckThread(real)
                + " using variable " + this, exception);
            return null;
        }
    }

    public override object? SavedValueToRealObject(object? saved)
    {
        try
        {
            return SavedValueToReal(ConvertToSaved(saved));
        }
        catch (Exception exception)
        {
            LogFailure("Error with saved value to real value: " + NetVariableExtensions.ToStringCheckThread(saved)
                + " using variable " + this, exception);
            return null;
        }
    }

    public override string ValueToStringDisplay() =>
        IsMissingRealValue() ? "Missing: " + SavedValueText(SavedValue) : base.ValueToStringDisplay();

    public override void PackIntoByte(BitPacker bitPacker, T? val) => PackSavedTypeIntoByte(bitPacker, RealValueToSaved(val));

    /// <summary>
    /// A missing value sends the key it holds, not the empty key of its absent real value, so peers that have the
    /// thing keep it.
    /// </summary>
    public override void PackIntoByteCurrentValue(BitPacker bitPacker)
    {
        if (IsMissingRealValue())
        {
            PackSavedTypeIntoByte(bitPacker, SavedValue);
        }
        else
        {
            PackIntoByte(bitPacker, Value);
        }
    }

    public override T? ReadPackedBytes(BitPacker bitPacker) => ReadAndResolve(bitPacker, out _);

    internal override object? ReadPackedBytesKeepingMissingKey(BitPacker bitPacker)
    {
        T? real = ReadAndResolve(bitPacker, out TSaved? key);
        return IsAbsent(real) && !IsEmptySavedValue(key) ? new MissingSavedKey(key!) : real;
    }

    /// <summary>
    /// Applies a received key. One that names nothing here is kept as a missing value, so it resolves once its
    /// thing appears; any other is taken through its real value.
    /// </summary>
    public override void ReadPackByteNewValue(BitPacker bitPacker)
    {
        T? real = ReadAndResolve(bitPacker, out TSaved? key);
        if (IsAbsent(real) && !IsEmptySavedValue(key))
        {
            SetSavedValue(key, false, true);
        }
        else
        {
            SetValue(real, false, true, false, true);
        }
    }

    public override void SkipPackedBytes(BitPacker bitPacker) => ReadPackedBytesToSaved(bitPacker);

    /// <summary>Converts a real list to keys in <paramref name="savedList"/> (trimmed or grown to fit) or a new list.</summary>
    public List<TSaved?> RealListToSaveList(List<T?> list, List<TSaved?>? savedList, bool keepSaveValues)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (savedList is not null)
        {
            while (savedList.Count > list.Count)
            {
                savedList.RemoveAt(savedList.Count - 1);
            }
        }
        else
        {
            savedList = new List<TSaved?>(list.Count);
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (savedList.Count <= i)
            {
                savedList.Add(default);
            }

            if (list[i] is null || !keepSaveValues)
            {
                savedList[i] = RealValueToSaved(list[i]);
            }
        }

        return savedList;
    }

    /// <summary>Converts keys to real values in <paramref name="intoList"/> (cleared) or a new list; unresolved keys stay in place as absent.</summary>
    public List<T?> SaveListToRealList(List<TSaved?> list, List<T?>? intoList)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (intoList is not null)
        {
            intoList.Clear();
        }
        else
        {
            intoList = new List<T?>(list.Count);
        }

        foreach (TSaved? key in list)
        {
            intoList.Add(SavedValueToReal(key));
        }

        return intoList;
    }

    /// <summary>The key's text for the missing display.</summary>
    protected virtual string SavedValueText(TSaved? key) => key?.ToString() ?? "";

    private T? ReadAndResolve(BitPacker bitPacker, out TSaved? key)
    {
        key = ReadPackedBytesToSaved(bitPacker);
        T? real = SavedValueToReal(key);
        if (IsAbsent(real) && !IsEmptySavedValue(key))
        {
            Runtime.CurrentOrNull?.Log.Warning(this + " - Read packed bytes with missing value: " + SavedValueText(key)
                + " of type " + key?.GetType().Name, DeclaredByObject as EngineObject);
        }

        return real;
    }

    /// <summary>No value, or an engine object that was destroyed; a value-type value is never absent.</summary>
    protected static bool IsAbsent(T? value) => value is null || (value is EngineObject engineObject && engineObject.IsDestroyed);

    /// <exception cref="InvalidCastException">The object is not a key of this variable.</exception>
    private static TSaved? ConvertToSaved(object? value) => value switch
    {
        TSaved typed => typed,
        null when default(TSaved) is null => default,
        _ => throw new InvalidCastException(
            "Cannot use " + (value?.GetType().ToString() ?? "null") + " as " + typeof(TSaved)),
    };

    private static void LogFailure(string message, Exception exception)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        runtime.Log.Error(message);
        runtime.Log.Exception(exception);
    }
}
