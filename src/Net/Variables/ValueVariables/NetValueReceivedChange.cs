namespace NetVariables;

/// <summary>
/// A change a peer sent to a variable, as read and before it is applied: the new whole value, or a list element edit
/// with its index (−1 where the edit has none) and its element or elements.
/// </summary>
public readonly struct NetValueReceivedChange
{
    public NetValueReceivedChange(NetValueReceivedChangeKind kind, int index, object? value)
    {
        Kind = kind;
        Index = index;
        Value = value;
    }

    public NetValueReceivedChangeKind Kind { get; }

    public int Index { get; }

    /// <summary>The new value, the element, or the list of added elements; may be null.</summary>
    public object? Value { get; }
}
