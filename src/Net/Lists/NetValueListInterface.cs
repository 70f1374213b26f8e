using System.Collections;

namespace NetVariables;

/// <summary>
/// The untyped face of every networked list, through which the list singleton's online methods edit any list. A value
/// of this type converts as a reference to the list variable.
/// </summary>
[UseNetValueTypeToConvert(typeof(NetVariableBase))]
public interface NetValueListInterface
{
    /// <summary>Sets one element, given as an object of the element type.</summary>
    /// <exception cref="InvalidCastException">The object is not of the element type.</exception>
    void SetAtIndexObject(int index, object? element, bool online);

    /// <summary>Appends one element, given as an object of the element type.</summary>
    /// <exception cref="InvalidCastException">The object is not of the element type.</exception>
    void AddElementObject(object? element, bool online);

    /// <summary>Removes the first equal element, given as an object of the element type.</summary>
    /// <exception cref="InvalidCastException">The object is not of the element type.</exception>
    void RemoveElementObject(object? element, bool online);

    void RemoveAtIndex(int index, bool online);

    /// <summary>Appends the elements of any list, here only.</summary>
    void AddRangeLocal(IList? list);

    int Count { get; }

    object? ObjectAtIndex(int index);

    Type ElementType { get; }

    /// <summary>The variable that packs one element; null when none does.</summary>
    NetVariableValueBase? ListTypeExampleInstanceBase { get; }

    bool IsSyncableOnline { get; }
}
