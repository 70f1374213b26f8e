using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>
/// Base of settings assets (<c>&lt;Thing&gt;Settings</c>): one per settings class, loaded from the content on first
/// use. Main thread only; static members read the current runtime.
/// </summary>
public abstract class SettingsSingleton : Asset
{
    /// <summary>Every settings asset loaded so far, in load order.</summary>
    public static IReadOnlyList<SettingsSingleton> AllSettingsSingletons => SettingsState.Of(Runtime.Current).All;

    /// <summary>Raised once with each settings asset when it is loaded.</summary>
    public static GameEvent<SettingsSingleton> Event_SettingInitialized => SettingsState.Of(Runtime.Current).SettingInitialized;
}
