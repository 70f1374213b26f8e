using System.Collections;
using System.Diagnostics.CodeAnalysis;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked list of things that travel and save as keys (assets, components, saved objects): the real list beside
/// a key list of the same length. Local edits and received element edits change the real list and recompute the keys
/// of the elements they touch, except that a received element whose thing is not here keeps the key it came with; a
/// load takes the keys as read and resolves what it can, leaving the rest missing until their things appear. One
/// element's conversion belongs to the element example, a single-value variable of the element type. Element edits
/// announce themselves with the change events only. Main thread only.
/// </summary>
public class NetValueListWithSavedValues<T, TSaved> : NetVariableValueWithSavedType<List<T>, List<TSaved>>,
    NetValueListInterface, NetValueListEditedInterface<T>
{
    private bool originalValueIsNullOrEmpty;

    // The key of an element that arrived naming a thing not here, for the keys of the edit now running.
    private TSaved? _arrivingKey;
    private bool _hasArrivingKey;

    public NetValueListWithSavedValues()
        : base(null)
    {
    }

    /// <summary>The list attribute of the declaring property; null for a list not declared by one.</summary>
    public NetValueListMemberAttribute? NetListMemberAttribute { get; set; }

    public int Count => Value?.Count ?? 0;

    public Type ElementType => typeof(T);

    public Type SavedElementType => typeof(TSaved);

    public override Type ValueSavedType => typeof(List<TSaved>);

    /// <summary>The attribute's example, else the registry's for the element type.</summary>
    public NetVariableValueBase? ListTypeExampleInstanceBase =>
        NetListMemberAttribute?.ListTypeExampleInstance ?? NetVariableAttribute.GetExampleInstanceByValueType(typeof(T), false);

    /// <summary>The element example when it converts exactly this list's element and key types.</summary>
    public NetVariableValueWithSavedType<T, TSaved>? ListTypeExampleInstance =>
        ListTypeExampleInstanceBase as NetVariableValueWithSavedType<T, TSaved>;

    /// <summary>The real element; setting it touches neither the keys nor the events, until the next recomputation.</summary>
    public T this[int index]
    {
        get => Value![index];
        set => Value![index] = value;
    }

    public object? ObjectAtIndex(int index) => Value![index];

    public int IndexOf(T element) => Value?.IndexOf(element) ?? -1;

    public bool Contains(T item) => Value?.Contains(item) ?? false;

    /// <summary>
    /// Leaves an empty real list behind when there was none, quietly. Not an enumerable type on purpose: the save form
    /// would take the variable for a collection.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => (Value ??= new List<T>()).GetEnumerator();

    public string ListElementsAsString() =>
        Value is { } list ? string.Join(", ", list.Select(element => element?.ToString() ?? "")) : "Null";

    /// <summary>Reports, each time it is asked, a list whose element type has no example to convert it.</summary>
    public bool CheckHasExampleListTypeInstance()
    {
        if (ListTypeExampleInstance is not null)
        {
            return true;
        }

        Runtime.CurrentOrNull?.Log.Error("Could not found example instance type NetVariableValueWithSavedType<"
            + typeof(T).Name + ", " + typeof(TSaved).Name + "> for variable " + this + ". Found: "
            + NetListMemberAttribute?.ListTypeExampleInstance?.GetType().Name, DeclaredByObject as EngineObject);
        return false;
    }

    /// <summary>Both missing or empty, or the very same list object: elements are never compared.</summary>
    public override bool IsEqual(List<T>? x, List<T>? y) =>
        (x is null || x.Count == 0) && (y is null || y.Count == 0) || ReferenceEquals(x, y);

    /// <summary>Edits change the setup list in place, so only a list missing or empty then and now counts as unchanged.</summary>
    public override bool IsEqualToOriginalValueOnSetup() => originalValueIsNullOrEmpty && Count == 0;

    /// <summary>
    /// Recomputes every key from its real element into a new key list; a save on a worker thread may still be
    /// reading the old one.
    /// </summary>
    public override void UpdateSavedValueFromReal()
    {
        if (!CheckHasExampleListTypeInstance())
        {
            return;
        }

        SavedValue = Keys(ListTypeExampleInstance!.RealListToSaveList(Loose(Value ?? new List<T>()), null, false));
    }

    /// <summary>Rebuilds the real list from the keys, in place, quietly.</summary>
    public override void UpdateRealValueFromSaved()
    {
        if (CheckHasExampleListTypeInstance() && SavedValue is { } saved)
        {
            Value = Reals(ListTypeExampleInstance!.SaveListToRealList(LooseKeys(saved), Loose(Value)));
        }
    }

    /// <summary>An element absent or destroyed here whose key names something.</summary>
    public override bool IsMissingRealValue()
    {
        if (Value is not { } list || SavedValue is not { } saved || ListTypeExampleInstance is not { } example)
        {
            return false;
        }

        int count = Math.Min(list.Count, saved.Count);
        for (int i = 0; i < count; i++)
        {
            if (IsAbsentElement(list[i]) && !example.IsEmptySavedValue(saved[i]))
            {
                return true;
            }
        }

        return false;
    }

    public override void TryUpdatingMissingValue()
    {
        if (SavedValue is null || SavedValueToReal(SavedValue) is not { } real || IsEqual(Value, real))
        {
            return;
        }

        Runtime.CurrentOrNull?.Log.Info("Updating missing value on " + this + " to "
            + string.Join(", ", real.Select(element => element?.ToString() ?? "")));
        List<TSaved> keys = SavedValue.ToList();
        SetValueLocal(real);
        KeepKeysOfUnresolved(keys);
    }

    // Keys are edited before the change events run, so their listeners read keys in step with the list.
    void NetValueListEditedInterface<T>.ElementsEdited(NetValueListEdit edit, int index, int count)
    {
        EditKeys(edit, index, count);
        RunOnChangeEvents();
    }

    // The edit applied to a copy of the keys, so the keys of elements not here yet stay in step with the list; keys
    // that were not in step before (a list never keyed) are all recomputed instead. Either way a kind that registers
    // its keys moves to the new ones.
    private void EditKeys(NetValueListEdit edit, int index, int count)
    {
        if (!CheckHasExampleListTypeInstance())
        {
            return;
        }

        bool arrived = _hasArrivingKey;
        TSaved arrivingKey = _arrivingKey!;
        DropArrivingKey();
        List<T> list = Value!;
        int countBefore = edit switch
        {
            NetValueListEdit.SetAt => list.Count,
            NetValueListEdit.RemoveAt => list.Count + count,
            _ => list.Count - count,
        };
        if (SavedValue is not { } old || old.Count != countBefore)
        {
            UpdateSavedValueFromReal();
            if (arrived && SavedValue is { } recomputed && index < recomputed.Count)
            {
                SavedValue = new List<TSaved>(recomputed) { [index] = arrivingKey };
                NewSavedValue(recomputed);
            }

            return;
        }

        var keys = new List<TSaved>(old);
        switch (edit)
        {
            case NetValueListEdit.SetAt:
                keys[index] = arrived ? arrivingKey : KeyOf(list[index]);
                break;
            case NetValueListEdit.RemoveAt:
                keys.RemoveAt(index);
                break;
            default:
                for (int i = index; i < index + count; i++)
                {
                    keys.Add(arrived && i == index ? arrivingKey : KeyOf(list[i]));
                }

                break;
        }

        SavedValue = keys;
        NewSavedValue(old);
    }

    private TSaved KeyOf(T element) => ListTypeExampleInstance!.RealValueToSaved(element)!;

    // A key of another kind than this list keeps (an element of a subtype with a variable kind of its own) is warned
    // about: the slot then stays empty without a key, as a thing that is not here would leave it.
    private void TakeArrivingKey(object? element)
    {
        if (element is not MissingSavedKey missing)
        {
            return;
        }

        if (missing.Key is TSaved key)
        {
            _arrivingKey = key;
            _hasArrivingKey = true;
            return;
        }

        Runtime.CurrentOrNull?.Log.Warning("Could not keep the key " + missing.Key + " of a missing element in " + this,
            DeclaredByObject as EngineObject);
    }

    private void DropArrivingKey()
    {
        _arrivingKey = default;
        _hasArrivingKey = false;
    }

    // Elements still not found keep their keys, so a later arrival of their thing still resolves them.
    private void KeepKeysOfUnresolved(List<TSaved> keys)
    {
        if (Value is not { } list || SavedValue is not { } saved || ListTypeExampleInstance is not { } example
            || list.Count != keys.Count || saved.Count != keys.Count)
        {
            return;
        }

        List<TSaved>? merged = null;
        for (int i = 0; i < keys.Count; i++)
        {
            if (IsAbsentElement(list[i]) && !example.IsEmptySavedValue(keys[i]))
            {
                (merged ??= new List<TSaved>(saved))[i] = keys[i];
            }
        }

        if (merged is not null)
        {
            SavedValue = merged;
            NewSavedValue(null);
        }
    }

    public override List<TSaved>? RealValueToSaved(List<T>? val) =>
        CheckHasExampleListTypeInstance() ? Keys(ListTypeExampleInstance!.RealListToSaveList(Loose(val ?? new List<T>()), null, false)) : null;

    public override List<T>? SavedValueToReal(List<TSaved>? val) =>
        CheckHasExampleListTypeInstance() ? Reals(ListTypeExampleInstance!.SaveListToRealList(LooseKeys(val ?? new List<TSaved>()), null)) : null;

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, List<TSaved>? savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        if (savedValue is null || !CheckHasExampleListTypeInstance())
        {
            bitPacker.WriteInt(0);
            return;
        }

        NetVariableValueWithSavedType<T, TSaved> example = ListTypeExampleInstance!;
        bitPacker.WriteInt(savedValue.Count);
        foreach (TSaved key in savedValue)
        {
            example.PackSavedTypeIntoByte(bitPacker, key);
        }
    }

    /// <exception cref="BitPackerReadException">The count is negative or more than the message can hold.</exception>
    public override List<TSaved>? ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int count = NetValueListElements.ReadCount(bitPacker, this);
        if (!CheckHasExampleListTypeInstance())
        {
            return null;
        }

        NetVariableValueWithSavedType<T, TSaved> example = ListTypeExampleInstance!;
        var keys = new List<TSaved>(count);
        for (int i = 0; i < count; i++)
        {
            keys.Add(example.ReadPackedBytesToSaved(bitPacker)!);
        }

        return keys;
    }

    /// <summary>
    /// Takes a received whole list as a new real list; keys whose things are not here yet stay, so those elements
    /// resolve when their things appear.
    /// </summary>
    public override void ReadPackByteNewValue(BitPacker bitPacker)
    {
        List<TSaved>? keys = ReadPackedBytesToSaved(bitPacker);
        SetValue(SavedValueToReal(keys), false, true, false, true);
        if (keys is not null)
        {
            KeepKeysOfUnresolved(keys);
        }
    }

    /// <summary>Replaces the whole list with an empty one; nothing happens when it is missing or empty already.</summary>
    public void ClearList(bool sendOnline) => Operations.ClearList(sendOnline);

    public void SetAtIndex(int index, T element, bool online) => Operations.SetAtIndex(index, element, online);

    public void SetAtIndexOnline(int index, T element) => Operations.SetAtIndexOnline(index, element);

    public void SetAtIndexLocal(int index, T element) => Operations.SetAtIndexLocal(index, element);

    /// <summary>
    /// Sets one element, given as an object of the element type; a received element that names a thing not here
    /// leaves the slot empty under the thing's key, which resolves when the thing appears.
    /// </summary>
    /// <exception cref="InvalidCastException">The object is not of the element type.</exception>
    public void SetAtIndexObject(int index, object? element, bool sendOnline)
    {
        TakeArrivingKey(element);
        try
        {
            Operations.SetAtIndexObject(index, element, sendOnline);
        }
        finally
        {
            DropArrivingKey();
        }
    }

    public void AddElement(T element, bool sendOnline) => Operations.AddElement(element, sendOnline);

    public void AddElementOnline(T element) => Operations.AddElementOnline(element);

    public void AddElementLocal(T element) => Operations.AddElementLocal(element);

    /// <summary>Appends one element, given as an object of the element type; see <see cref="SetAtIndexObject"/>.</summary>
    /// <exception cref="InvalidCastException">The object is not of the element type.</exception>
    public void AddElementObject(object? element, bool sendOnline)
    {
        TakeArrivingKey(element);
        try
        {
            Operations.AddElementObject(element, sendOnline);
        }
        finally
        {
            DropArrivingKey();
        }
    }

    public void RemoveElement(T element, bool sendOnline) => Operations.RemoveElement(element, sendOnline);

    /// <summary>Sends the removal at the index the element has here; an element not in the list is warned about.</summary>
    public void RemoveElementOnline(T element) => Operations.RemoveElementOnline(element);

    public void RemoveElementLocal(T element) => Operations.RemoveElementLocal(element);

    public void RemoveElementObject(object? element, bool sendOnline) => Operations.RemoveElementObject(element, sendOnline);

    public void RemoveAtIndex(int index, bool sendOnline) => Operations.RemoveAtIndex(index, sendOnline);

    public void RemoveAtIndexOnline(int index) => Operations.RemoveAtIndexOnline(index);

    /// <summary>Removes the element at <paramref name="index"/>; a negative index or a missing list changes nothing.</summary>
    public void RemoveAtIndexLocal(int index) => Operations.RemoveAtIndexLocal(index);

    /// <summary>Sends the range as a plain JSON array; every peer, this one included, converts it back.</summary>
    public void AddRangeOnline(List<T>? list) => Operations.AddRangeOnline(list);

    /// <summary>Appends the elements with the change events, also for an empty range; none for a missing one.</summary>
    public void AddRangeLocal(List<T>? list) => Operations.AddRangeLocal(list);

    /// <summary>Appends any list whose elements convert to the element type; one that does not is refused whole.</summary>
    public void AddRangeLocal(IList? list) => Operations.AddRangeLocal(list);

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        NetListMemberAttribute = MemberInfo?.GetAttribute<NetValueListMemberAttribute>();
        originalValueIsNullOrEmpty = Count == 0;
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        CheckHasExampleListTypeInstance();
    }

    protected override string SavedValueText(List<TSaved>? key) =>
        key is null ? "" : string.Join(", ", key.Select(element => element?.ToString() ?? ""));

    /// <summary>Recomputes the keys through the base recomputation; for the kinds that register every key.</summary>
    protected void UpdateSavedValueFromRealBase() => base.UpdateSavedValueFromReal();

    /// <summary>
    /// Runs after every change of the stored key list: a kind that registers its keys leaves its system under the
    /// keys replaced and enters it under the new ones.
    /// </summary>
    protected override void NewSavedValue(List<TSaved>? oldValue)
    {
        base.NewSavedValue(oldValue);
        if (!ReferenceEquals(oldValue, SavedValue))
        {
            Register(oldValue, false);
        }

        Register(SavedValue, true);
    }

    /// <summary>The recomputation of a kind that registers its keys: out under the old keys, in under the new.</summary>
    private protected void UpdateRegisteredSavedValueFromReal()
    {
        Register(SavedValue, false);
        UpdateSavedValueFromRealBase();
        Register(SavedValue, true);
    }

    /// <summary>
    /// Enters this list, or with <paramref name="add"/> false takes it out, under each key in the system that resolves
    /// its elements when their things appear; nothing for a kind without such a system.
    /// </summary>
    private protected virtual void RegisterKeys(List<TSaved> keys, bool add)
    {
    }

    private NetValueListOperations<T, NetValueListWithSavedValues<T, TSaved>> Operations => new(this);

    private void Register(List<TSaved>? keys, bool add)
    {
        if (keys is not null)
        {
            RegisterKeys(keys, add);
        }
    }

    private static bool IsAbsentElement(T element) => element is null || element is EngineObject { IsDestroyed: true };

    // The element example's list forms admit absent elements; at run time they are the very same list types.
    [return: NotNullIfNotNull(nameof(list))]
    private static List<T?>? Loose(List<T>? list) => (List<T?>?)(object?)list;

    [return: NotNullIfNotNull(nameof(list))]
    private static List<TSaved?>? LooseKeys(List<TSaved>? list) => (List<TSaved?>?)(object?)list;

    private static List<T> Reals(List<T?> list) => (List<T>)(object)list;

    private static List<TSaved> Keys(List<TSaved?> list) => (List<TSaved>)(object)list;
}
