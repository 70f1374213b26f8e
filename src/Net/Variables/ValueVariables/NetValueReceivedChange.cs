namespace NetVariables;

/// <summary>
/// A change a peer sent to a variable, as read and before it is applied: the new whole value, or a list element edit
/// with its index (−1 where the edit has none) and its element or elements.
/// </summary>
public readonly struct NetValueReceivedChange
{
    /// <summary>A change of <paramref name="kind"/> at <paramref name="index"/> carrying <paramref name="value"/>.</summary>
    public NetValueReceivedChange(NetValueReceivedChangeKind kind, int index, object? value)
    {
        Kind = kind;
        Index = index;
        Value = value;
    }

    /// <summary>What the change does.</summary>
    public NetValueReceivedChangeKind Kind { get; }

    /// <summary>The element's index for a set or a removal; −1 otherwise.</summary>
    public int Index { get; }

    /// <summary>The new value, the element, or the list of added elements; may be null.</summary>
    public object? Value { get; }
}
