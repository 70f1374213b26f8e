using Engine;
using NetVariables;
using Services.Effects.Audio;

namespace App.Demo;

/// <summary>
/// The demo's sound: the audio event system, made once before the first scene so scene objects can post sounds as
/// they start, and for an offline game the device's settings file, so the volumes are read at start and written
/// when the game quits (an online game's framework start-up brings its own settings file).
/// </summary>
internal sealed class DemoAudio : Component
{
    /// <summary>Creates the audio event system unless one exists.</summary>
    public static void InstallSystem()
    {
        if (AudioEventSystem.Instance is null)
        {
            new GameObject("Audio").AddComponent<AudioEventSystem>();
        }
    }

    /// <summary>Gives an offline game its settings file; nothing when the framework made one.</summary>
    public static void InstallSettings()
    {
        if (LocalSettingsSystem.Instance is not null)
        {
            return;
        }

        var holder = new GameObject("Local settings");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<LocalSettingsSystem>();
        holder.AddComponent<DemoAudio>();
    }

    protected override void OnApplicationQuit()
    {
        if (NetVariablesStartup.Instance is null)
        {
            LocalSettingsSystem.Instance?.SaveLocalSettingsToFileImmediate();
        }
    }
}
