using Engine;
using Services.Effects.Audio;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's sound: the audio event system, made once before the first scene so scene objects can post sounds as
/// they start. The volumes live in the device's settings file, which the framework reads at start and writes when
/// the game quits.
/// </summary>
public static class DemoAudio
{
    /// <summary>Creates the audio event system unless one exists.</summary>
    public static void InstallSystem()
    {
        if (AudioEventSystem.Instance is null)
        {
            new GameObject("Audio").AddComponent<AudioEventSystem>();
        }
    }
}
