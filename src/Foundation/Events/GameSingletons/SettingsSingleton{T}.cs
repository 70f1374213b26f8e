using Engine;

namespace GameSingletons;

/// <summary>
/// A settings asset of class T, loaded on first use from the content at <see cref="PathInResources"/> (T's short
/// name). Main thread only.
/// </summary>
public abstract class SettingsSingleton<T> : SettingsSingleton where T : SettingsSingleton<T>
{
    /// <summary>The asset's content path: T's short type name.</summary>
    public static string PathInResources => typeof(T).Name;

    /// <summary>
    /// The settings asset, loaded on first read: it is listed, its <see cref="OnInitialize"/> runs and
    /// <see cref="SettingsSingleton.Event_SettingInitialized"/> is raised. Null, with the error "Could not find
    /// SettingsSingleton in Resources at: " and the path, when it cannot be found; the next read tries again.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var slot = SettingsSlot<T>.Of(runtime);
            if (EngineObject.IsAlive(slot.Instance))
            {
                return slot.Instance;
            }

            var loaded = runtime.Content.Load<T>(PathInResources);
            slot.Instance = loaded;
            if (loaded is null)
            {
                runtime.Log.Error("Could not find SettingsSingleton in Resources at: " + PathInResources);
                return null;
            }

            var state = SettingsState.Of(runtime);
            if (!state.All.Contains(loaded))
            {
                state.All.Add(loaded);
            }

            loaded.OnInitialize();
            state.SettingInitialized.Invoke(loaded);
            return loaded;
        }
    }

    /// <summary>Runs once, right after the asset is loaded; empty in the base.</summary>
    protected virtual void OnInitialize()
    {
    }
}
