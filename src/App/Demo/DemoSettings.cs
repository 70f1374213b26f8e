using Engine;
using NetVariables;

namespace App.Demo;

/// <summary>
/// Gives an offline game the device's settings file, so the audio volumes and the other device settings are read
/// at start and written when the game quits. An online game's framework start-up brings its own.
/// </summary>
internal sealed class DemoSettings : Component
{
    public static void Install()
    {
        if (LocalSettingsSystem.Instance is not null)
        {
            return;
        }

        var holder = new GameObject("Local settings");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<LocalSettingsSystem>();
        holder.AddComponent<DemoSettings>();
    }

    protected override void OnApplicationQuit()
    {
        if (NetVariablesStartup.Instance is null)
        {
            LocalSettingsSystem.Instance?.SaveLocalSettingsToFileImmediate();
        }
    }
}
