using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace NetVariables;

/// <summary>
/// The element edits every list variable shares: their checks and logs, the send through the list singleton, and the
/// change itself; the list's own part (keys, events) follows in
/// <see cref="NetValueListEditedInterface{T}.ElementsEdited"/>. A view over one list, made per call; it holds nothing
/// of its own. Main thread only.
/// </summary>
internal readonly struct NetValueListOperations<T, TList>
    where TList : NetVariableValue<List<T>>, NetValueListEditedInterface<T>
{
    private readonly TList _list;

    public NetValueListOperations(TList list) => _list = list;

    /// <summary>Replaces the whole list with an empty one; nothing happens when it is missing or empty already.</summary>
    public void ClearList(bool sendOnline) => _list.SetValue(new List<T>(), sendOnline, true, false, true);

    public void SetAtIndex(int index, T element, bool online)
    {
        if (online && TryGetSystem(out NetValueListSystem? system))
        {
            system.SetAtIndex.RunOnline(_list, index, element);
        }
        else
        {
            SetAtIndexLocal(index, element);
        }
    }

    public void SetAtIndexOnline(int index, T element) => SetAtIndex(index, element, true);

    public void SetAtIndexLocal(int index, T element)
    {
        if (index < 0)
        {
            Runtime.Current.Log.Error("Invalid Index: " + index + " in " + _list, _list.DeclaredByObject as EngineObject);
            return;
        }

        if (_list.Value is not { } list || index >= list.Count)
        {
            Runtime.Current.Log.Error("Index to set is outside the list: " + index + " in " + _list,
                _list.DeclaredByObject as EngineObject);
            return;
        }

        list[index] = element;
        _list.ElementsEdited(NetValueListEdit.SetAt, index, 1);
    }

    public void SetAtIndexObject(int index, object? element, bool online) => SetAtIndex(index, ToElement(element), online);

    public void AddElement(T element, bool online)
    {
        if (online && TryGetSystem(out NetValueListSystem? system))
        {
            system.AddElement.RunOnline(_list, element);
        }
        else
        {
            AddElementLocal(element);
        }
    }

    public void AddElementOnline(T element) => AddElement(element, true);

    public void AddElementLocal(T element)
    {
        List<T> list = _list.Value ??= new List<T>();
        list.Add(element);
        _list.ElementsEdited(NetValueListEdit.Add, list.Count - 1, 1);
    }

    public void AddElementObject(object? element, bool online) => AddElement(ToElement(element), online);

    public void RemoveElement(T element, bool online)
    {
        if (online)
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
        if (_list.Value is not { } list)
        {
            return;
        }

        int index = list.IndexOf(element);
        if (index < 0)
        {
            Runtime.Current.Log.Warning("List doesnt contain element: " + element + " list: " + _list,
                _list.DeclaredByObject as EngineObject);
            return;
        }

        RemoveAtIndexOnline(index);
    }

    public void RemoveElementLocal(T element)
    {
        if (_list.Value is { } list)
        {
            RemoveAtIndexLocal(list.IndexOf(element));
        }
    }

    public void RemoveElementObject(object? element, bool online) => RemoveElement(ToElement(element), online);

    public void RemoveAtIndex(int index, bool online)
    {
        if (online && TryGetSystem(out NetValueListSystem? system))
        {
            system.RemoveAtIndex.RunOnline(_list, index);
        }
        else
        {
            RemoveAtIndexLocal(index);
        }
    }

    public void RemoveAtIndexOnline(int index) => RemoveAtIndex(index, true);

    /// <summary>Removes the element at <paramref name="index"/>; a negative index or a missing list changes nothing.</summary>
    public void RemoveAtIndexLocal(int index)
    {
        if (_list.Value is not { } list || index < 0)
        {
            return;
        }

        if (index >= list.Count)
        {
            Runtime.Current.Log.Error("Given index to remove is larger than list: " + index + " in " + _list,
                _list.DeclaredByObject as EngineObject);
            return;
        }

        list.RemoveAt(index);
        _list.ElementsEdited(NetValueListEdit.RemoveAt, index, 1);
    }

    /// <summary>
    /// Sends the range as a plain JSON array, which names no list type a receiver would have to admit; every peer,
    /// this one included, converts its elements back to <typeparamref name="T"/>.
    /// </summary>
    public void AddRange(List<T>? range, bool online)
    {
        if (online && TryGetSystem(out NetValueListSystem? system))
        {
            system.AddRange.RunOnline(_list, NetValueListElements.ToJsonRange(range));
        }
        else
        {
            AddRangeLocal(range);
        }
    }

    public void AddRangeOnline(List<T>? range) => AddRange(range, true);

    /// <summary>Appends the elements, also an empty range; a missing one changes nothing.</summary>
    public void AddRangeLocal(List<T>? range)
    {
        if (range is null)
        {
            return;
        }

        List<T> list = _list.Value ??= new List<T>();
        list.AddRange(range);
        // Counted after the add: a range that is the list itself has doubled with it.
        _list.ElementsEdited(NetValueListEdit.AddRange, list.Count - range.Count, range.Count);
    }

    /// <summary>
    /// Appends any list whose elements convert to the element type, as a range that arrived over the network does;
    /// a range with an element that does not convert is refused whole, with an error.
    /// </summary>
    public void AddRangeLocal(IList? range)
    {
        if (range is List<T> typed)
        {
            AddRangeLocal(typed);
        }
        else if (range is not null && NetValueListElements.TryConvert(range, _list, out List<T>? converted))
        {
            AddRangeLocal(converted);
        }
    }

    /// <summary>
    /// The object as an element; null, and the key of a thing not here (which a list kept by key takes before this),
    /// become the element type's default.
    /// </summary>
    /// <exception cref="InvalidCastException">The object is not a <typeparamref name="T"/>.</exception>
    private static T ToElement(object? element) => element switch
    {
        T typed => typed,
        null or MissingSavedKey => default!,
        _ => throw new InvalidCastException("Cannot use " + element.GetType() + " as " + typeof(T)),
    };

    // Without the list singleton no edit can travel; it still applies here.
    private bool TryGetSystem([NotNullWhen(true)] out NetValueListSystem? system)
    {
        system = NetValueListSystem.Instance;
        if (system is not null)
        {
            return true;
        }

        Runtime.Current.Log.Warning("No NetValueListSystem to send a list edit, applied here only: " + _list,
            _list.DeclaredByObject as EngineObject);
        return false;
    }
}
