using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The server settings' shared events of one runtime. Main thread only.</summary>
internal sealed class ServerSettingsState
{
    /// <summary>Whether the host refuses players of other platform families; false without an answer.</summary>
    public GameEventReturn<bool> ReturnHostDisallowsCrossPlatform { get; } = new(false);

    public static ServerSettingsState Current => Runtime.Current.GetOrCreateService(static _ => new ServerSettingsState());
}
