namespace NetVariables;

/// <summary>Which element edit a list variable just applied.</summary>
internal enum NetValueListEdit
{
    /// <summary>One element replaced in place.</summary>
    SetAt,

    /// <summary>One element appended.</summary>
    Add,

    /// <summary>One element taken out.</summary>
    RemoveAt,

    /// <summary>A range appended; it announces itself with the change events only.</summary>
    AddRange,
}
