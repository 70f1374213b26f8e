using System.Collections;
using BitPacking;
using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A networked list. A whole new list is a value change, sent as every element; single elements are edited through
/// the list singleton's online methods, which every peer applies to its own list at the same position. A missing
/// list (before the first add or whole-list set) reads as an empty one. Element edits announce themselves with the
/// change events, then <see cref="Event_ListChanged"/> and <see cref="Event_IndexValueSet"/>; a whole new list fires
/// <see cref="Event_ListChanged"/> before the change events. Main thread only; off it, its text names no element.
/// </summary>
public class NetValueList<T> : NetVariableValue<List<T>>, NetValueListInterface
{
    private bool originalValueIsNullOrEmpty;

    public NetValueList()
        : base(null)
    {
    }

    /// <summary>The list attribute of the declaring property; null for a list not declared by one.</summary>
    public NetValueListMemberAttribute? NetListMemberAttribute { get; set; }

    /// <summary>One index received a value; the payload is the index.</summary>
    public GameEvent<int> Event_IndexValueSet { get; } = new();

    /// <summary>The list's length or the list object changed.</summary>
    public GameEvent Event_ListChanged { get; } = new();

    public override bool NotThreadSafeValueType => true;

    public int Count => Value?.Count ?? 0;

    public Type ElementType => typeof(T);

    /// <summary>The variable that packs one element: the attribute's, else the registry's for the element type.</summary>
    public NetVariableValueBase? ListTypeExampleInstanceBase =>
        NetListMemberAttribute?.ListTypeExampleInstance ?? NetVariableAttribute.GetExampleInstanceByValueType(typeof(T), false);

    /// <summary>The element at <paramref name="index"/>; setting it is a local edit with its events.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the list.</exception>
    public T this[int index]
    {
        get => Value is { } list && (uint)index < (uint)list.Count
            ? list[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "Index outside the list " + this);
        set
        {
            List<T> list = Value is { } current && (uint)index < (uint)current.Count
                ? current
                : throw new ArgumentOutOfRangeException(nameof(index), index, "Index outside the list " + this);
            list[index] = value;
            RunOnChangeEvents();
            Event_IndexValueSet.Invoke(index);
        }
    }

    public object? ObjectAtIndex(int index) => this[index];

    public int IndexOf(T element) => Value?.IndexOf(element) ?? -1;

    public bool Contains(T item) => Value?.Contains(item) ?? false;

    /// <summary>The elements that are neither null nor destroyed engine objects.</summary>
    public int GetNotNullCount()
    {
        if (Value is not { } list)
        {
            return 0;
        }

        int count = 0;
        foreach (T element in list)
        {
            if (element is not null && element is not EngineObject { IsDestroyed: true })
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Both missing or empty, or the very same list object: elements are never compared.</summary>
    public override bool IsEqual(List<T>? x, List<T>? y) =>
        (x is null || x.Count == 0) && (y is null || y.Count == 0) || ReferenceEquals(x, y);

    /// <summary>Edits change the setup list in place, so only a list missing or empty then and now counts as unchanged.</summary>
    public override bool IsEqualToOriginalValueOnSetup() => originalValueIsNullOrEmpty && Count == 0;

    /// <summary>Replaces the whole list with an empty one; nothing happens when it is missing or empty already.</summary>
    public void ClearList(bool sendOnline) => SetValue(new List<T>(), sendOnline, true, false, true);

    public void SetAtIndex(int index, T element, bool online)
    {
        if (online)
        {
            SetAtIndexOnline(index, element);
        }
        else
        {
            SetAtIndexLocal(index, element);
        }
    }

    public void SetAtIndexOnline(int index, T element) =>
        RunOrLocal(system => system.SetAtIndex.RunOnline(this, index, element), () => SetAtIndexLocal(index, element));

    public void SetAtIndexLocal(int index, T element)
    {
        if (index < 0)
        {
            Runtime.Current.Log.Error("Invalid Index: " + index + " in " + this, DeclaredByObject as EngineObject);
            return;
        }

        if (Value is not { } list || index >= list.Count)
        {
            Runtime.Current.Log.Error("Index to set is outside the list: " + index + " in " + this,
                DeclaredByObject as EngineObject);
            return;
        }

        list[index] = element;
        RunOnChangeEvents();
        Event_IndexValueSet.Invoke(index);
    }

    public void SetAtIndexObject(int index, object? element, bool online) => SetAtIndex(index, ToElement(element), online);

    public void AddElement(T element, bool sendOnline)
    {
        if (sendOnline)
        {
            AddElementOnline(element);
        }
        else
        {
            AddElementLocal(element);
        }
    }

    public void AddElementOnline(T element) =>
        RunOrLocal(system => system.AddElement.RunOnline(this, element), () => AddElementLocal(element));

    public void AddElementLocal(T element)
    {
        List<T> list = Value ??= new List<T>();
        list.Add(element);
        RunOnChangeEvents();
        Event_ListChanged.Invoke(false);
        Event_IndexValueSet.Invoke(list.Count - 1);
    }

    public void AddElementObject(object? element, bool online) => AddElement(ToElement(element), online);

    public void RemoveElement(T element, bool sendOnline)
    {
        if (sendOnline)
        {
            RemoveElementOnline(element);
        }
        else
        {
            RemoveElementLocal(element);
        }
    }

    /// <summary>Sends the removal at the index the element has here; an element not in the list is warned about.</summary>
    public void RemoveElementOnline(T element)
    {
        if (Value is null)
        {
            return;
        }

        int index = IndexOf(element);
        if (index < 0)
        {
            Runtime.Current.Log.Warning("List doesnt contain element: " + element + " list: " + this,
                DeclaredByObject as EngineObject);
            return;
        }

        RemoveAtIndexOnline(index);
    }

    public void RemoveElementLocal(T element)
    {
        if (Value is not null)
        {
            RemoveAtIndexLocal(IndexOf(element));
        }
    }

    public void RemoveElementObject(object? element, bool online) => RemoveElement(ToElement(element), online);

    public void RemoveAtIndex(int index, bool sendOnline)
    {
        if (sendOnline)
        {
            RemoveAtIndexOnline(index);
        }
        else
        {
            RemoveAtIndexLocal(index);
        }
    }

    public void RemoveAtIndexOnline(int index) =>
        RunOrLocal(system => system.RemoveAtIndex.RunOnline(this, index), () => RemoveAtIndexLocal(index));

    /// <summary>Removes the element at <paramref name="index"/>; a negative index or a missing list changes nothing.</summary>
    public void RemoveAtIndexLocal(int index)
    {
        if (Value is not { } list || index < 0)
        {
            return;
        }

        if (index >= list.Count)
        {
            Runtime.Current.Log.Error("Given index to remove is larger than list: " + index + " in " + this,
                DeclaredByObject as EngineObject);
            return;
        }

        list.RemoveAt(index);
        RunOnChangeEvents();
        Event_ListChanged.Invoke(false);
    }

    public void AddRange(List<T>? list, bool sendOnline)
    {
        if (sendOnline)
        {
            AddRangeOnline(list);
        }
        else
        {
            AddRangeLocal(list);
        }
    }

    /// <summary>
    /// Sends the range as a plain JSON array, which names no list type a receiver would have to admit; every peer,
    /// this one included, converts its elements back to <typeparamref name="T"/>.
    /// </summary>
    public void AddRangeOnline(List<T>? list) =>
        RunOrLocal(system => system.AddRange.RunOnline(this, NetValueListElements.ToJsonRange(list)),
            () => AddRangeLocal(list));

    /// <summary>Appends the elements; only the change events run, also for an empty range; none for a missing one.</summary>
    public void AddRangeLocal(List<T>? list)
    {
        if (list is null)
        {
            return;
        }

        (Value ??= new List<T>()).AddRange(list);
        RunOnChangeEvents();
    }

    /// <summary>
    /// Appends any list whose elements convert to the element type, as a range that arrived over the network does;
    /// a range with an element that does not convert is refused whole, with an error.
    /// </summary>
    public void AddRangeLocal(IList? list)
    {
        if (list is List<T> typed)
        {
            AddRangeLocal(typed);
            return;
        }

        if (list is null)
        {
            return;
        }

        if (NetValueListElements.TryConvert(list, this, out List<T>? converted))
        {
            AddRangeLocal(converted);
        }
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        NetListMemberAttribute = MemberInfo?.GetAttribute<NetValueListMemberAttribute>();
        originalValueIsNullOrEmpty = Count == 0;
    }

    protected override void NewRealValue(List<T>? lastValue)
    {
        base.NewRealValue(lastValue);
        Event_ListChanged.Invoke(false);
    }

    public override void PackIntoByte(BitPacker bitPacker, List<T>? val) =>
        NetValueListElements.Pack(bitPacker, val, ListTypeExampleInstanceBase, this);

    /// <exception cref="BitPackerReadException">The count is negative or more than the message can hold.</exception>
    public override List<T>? ReadPackedBytes(BitPacker bitPacker) =>
        NetValueListElements.Read<T>(bitPacker, ListTypeExampleInstanceBase, this);

    /// <summary>The object as an element; null becomes the element type's default.</summary>
    /// <exception cref="InvalidCastException">The object is not a <typeparamref name="T"/>.</exception>
    private static T ToElement(object? element) => element switch
    {
        T typed => typed,
        null => default!,
        _ => throw new InvalidCastException("Cannot use " + element.GetType() + " as " + typeof(T)),
    };

    // Without the list singleton no edit can travel; it still applies here.
    private void RunOrLocal(Action<NetValueListSystem> online, Action local)
    {
        if (NetValueListSystem.Instance is { } system)
        {
            online(system);
            return;
        }

        Runtime.Current.Log.Warning("No NetValueListSystem to send a list edit, applied here only: " + this,
            DeclaredByObject as EngineObject);
        local();
    }
}
