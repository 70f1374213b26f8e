namespace NetVariables;

/// <summary>
/// What a call argument read with <see cref="ParameterKeepsMissingKeyAttribute"/> holds when it names a thing that is
/// not here yet (an object of a scene this peer has not loaded, an asset not loaded): the key as it was read, so the
/// receiver can keep it and resolve it once the thing appears.
/// </summary>
internal sealed class MissingSavedKey
{
    public MissingSavedKey(object key)
    {
        Key = key;
    }

    /// <summary>The key as the value's own variable kind reads it.</summary>
    public object Key { get; }

    public override string ToString() => "Missing: " + Key;
}
