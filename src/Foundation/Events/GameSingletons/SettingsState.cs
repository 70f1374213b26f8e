/*
 * Keeps, per runtime, the list and event behind SettingsSingleton's static members; a successful
 * load in SettingsSingleton<T>.Instance adds to the list, then raises the event.
 */
using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>The settings assets loaded in one runtime.</summary>
internal sealed class SettingsState
{
    public List<SettingsSingleton> All { get; } = new();

    public GameEvent<SettingsSingleton> SettingInitialized { get; } = new();

    public static SettingsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SettingsState());
}
