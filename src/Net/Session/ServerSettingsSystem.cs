namespace NetVariables;

/// <summary>
/// The settings of a hosted session, kept on the device and sent to joining players. So far it holds the player
/// limit, whose default the start-up sets from its own settings, the listing's visibility and the join password.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
public class ServerSettingsSystem : NetVariablesSingleton<ServerSettingsSystem>
{
    /// <summary>The most players a hosted room takes; 10 until the start-up sets its default.</summary>
    public IntVariable MaxPlayers { get; } = new(10);

    /// <summary>The room is listed publicly.</summary>
    public BoolVariable ServerVisible { get; } = new(true);

    /// <summary>The join password; empty when there is none.</summary>
    public StringVariable ServerPassword { get; } = new("");
}
