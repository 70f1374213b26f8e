using Engine;

namespace GameSingletons;

/// <summary>The loaded settings asset of one settings class T in one runtime.</summary>
internal sealed class SettingsSlot<T> where T : SettingsSingleton
{
    public T? Instance { get; set; }

    public static SettingsSlot<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SettingsSlot<T>());
}
