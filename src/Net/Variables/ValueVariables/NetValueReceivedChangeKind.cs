namespace NetVariables;

/// <summary>What a change received from a peer does to a variable.</summary>
public enum NetValueReceivedChangeKind
{
    /// <summary>The whole value is replaced.</summary>
    Value,

    /// <summary>One list element is replaced in place.</summary>
    SetAt,

    /// <summary>One list element is appended.</summary>
    Add,

    /// <summary>One list element is taken out.</summary>
    RemoveAt,

    /// <summary>A range of list elements is appended.</summary>
    AddRange,
}
