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
public class NetValueList<T> : NetVariableValue<List<T>>, NetValueListInterface, NetValueListEditedInterface<T>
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
            Announce(NetValueListEdit.SetAt, index);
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
    public void ClearList(bool sendOnline) => Operations.ClearList(sendOnline);

    public void SetAtIndex(int index, T element, bool online) => Operations.SetAtIndex(index, element, online);

    public void SetAtIndexOnline(int index, T element) => Operations.SetAtIndexOnline(index, element);

    public void SetAtIndexLocal(int index, T element) => Operations.SetAtIndexLocal(index, element);

    public void SetAtIndexObject(int index, object? element, bool online) => Operations.SetAtIndexObject(index, element, online);

    public void AddElement(T element, bool sendOnline) => Operations.AddElement(element, sendOnline);

    public void AddElementOnline(T element) => Operations.AddElementOnline(element);

    public void AddElementLocal(T element) => Operations.AddElementLocal(element);

    public void AddElementObject(object? element, bool online) => Operations.AddElementObject(element, online);

    public void RemoveElement(T element, bool sendOnline) => Operations.RemoveElement(element, sendOnline);

    /// <summary>Sends the removal at the index the element has here; an element not in the list is warned about.</summary>
    public void RemoveElementOnline(T element) => Operations.RemoveElementOnline(element);

    public void RemoveElementLocal(T element) => Operations.RemoveElementLocal(element);

    public void RemoveElementObject(object? element, bool online) => Operations.RemoveElementObject(element, online);

    public void RemoveAtIndex(int index, bool sendOnline) => Operations.RemoveAtIndex(index, sendOnline);

    public void RemoveAtIndexOnline(int index) => Operations.RemoveAtIndexOnline(index);

    /// <summary>Removes the element at <paramref name="index"/>; a negative index or a missing list changes nothing.</summary>
    public void RemoveAtIndexLocal(int index) => Operations.RemoveAtIndexLocal(index);

    public void AddRange(List<T>? list, bool sendOnline) => Operations.AddRange(list, sendOnline);

    /// <summary>
    /// Sends the range as a plain JSON array, which names no list type a receiver would have to admit; every peer,
    /// this one included, converts its elements back to <typeparamref name="T"/>.
    /// </summary>
    public void AddRangeOnline(List<T>? list) => Operations.AddRangeOnline(list);

    /// <summary>Appends the elements; only the change events run, also for an empty range; none for a missing one.</summary>
    public void AddRangeLocal(List<T>? list) => Operations.AddRangeLocal(list);

    /// <summary>
    /// Appends any list whose elements convert to the element type, as a range that arrived over the network does;
    /// a range with an element that does not convert is refused whole, with an error.
    /// </summary>
    public void AddRangeLocal(IList? list) => Operations.AddRangeLocal(list);

    // Element edits announce themselves with the change events, then with the list's own events.
    void NetValueListEditedInterface<T>.ElementsEdited(NetValueListEdit edit, int index, int count) => Announce(edit, index);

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

    private NetValueListOperations<T, NetValueList<T>> Operations => new(this);

    private void Announce(NetValueListEdit edit, int index)
    {
        RunOnChangeEvents();
        if (edit is NetValueListEdit.Add or NetValueListEdit.RemoveAt)
        {
            Event_ListChanged.Invoke(false);
        }

        if (edit is NetValueListEdit.SetAt or NetValueListEdit.Add)
        {
            Event_IndexValueSet.Invoke(index);
        }
    }
}
