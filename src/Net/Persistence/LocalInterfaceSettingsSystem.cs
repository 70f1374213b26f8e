namespace NetVariables;

/// <summary>The interface options kept in the device's settings file and shown in the options menu. Main thread only.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class LocalInterfaceSettingsSystem : NetVariablesSingleton<LocalInterfaceSettingsSystem>
{
    /// <summary>When on, menus conceal the lobby password and the join code. Default off.</summary>
    public BoolVariable HidePasswordAndJoinCode { get; } = new(false);
}
