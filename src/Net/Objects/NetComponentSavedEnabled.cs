namespace NetVariables;

/// <summary>
/// A saved network component that also saves whether it is enabled, and offers <see cref="EnableComponent"/> to
/// switch it on every peer. Enabled is the unchanged state: only a disabled component writes
/// <see cref="enabledSaved"/>. Main thread only.
/// </summary>
public abstract class NetComponentSavedEnabled : NetComponentSaved
{
    /// <summary>The enabled state captured by <see cref="UpdateSavedEnabled"/>; null before the first capture.</summary>
    [NonSerialized]
    public bool? wasEnabled;

    /// <summary>Sets the component's enabled state, on every peer when run online.</summary>
    public OnlineMethod<bool> EnableComponent { get; } = new();

    /// <summary>
    /// The saved enabled state: reads the last capture (false before the first one); writing it, as a load does,
    /// sets the component's enabled state.
    /// </summary>
    [NetSave(true)]
    public bool enabledSaved
    {
        get => wasEnabled ?? false;
        set => Enabled = value;
    }

    /// <summary>Captures the current enabled state into <see cref="wasEnabled"/>.</summary>
    public void UpdateSavedEnabled() => wasEnabled = Enabled;

    private void EnableComponent_Called(bool enable) => Enabled = enable;
}
