using Engine;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Session;

/// <summary>
/// The audio page's own part: it decides which sounds play flat for the local players and, when asked, lists and
/// labels the sounds as they play. The volumes themselves belong to <see cref="AudioEventSystem"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInAudioMenu]
public class CoreAudioSystem : NetVariablesSingleton<CoreAudioSystem>
{
    /// <summary>Game seconds a played sound stays labelled.</summary>
    public const float ShowSoundSeconds = 0.5f;

    /// <summary>Logs and labels every sound that plays.</summary>
    [ConsoleCommand(SafeWithoutCheats = true)]
    public bool ShowSoundInfo;

#pragma warning disable IDE1006 // The name the debug tools know it by.
    /// <summary>The recently played sounds, oldest first, while <see cref="ShowSoundInfo"/> is on.</summary>
    public readonly List<WorldSoundEvent> showingSounds = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Whether <paramref name="sound"/> played from <paramref name="owner"/> plays flat: when the sound asks for it
    /// for local players and the owner's character carries a local player.
    /// </summary>
    public static bool ShouldPlaySound2d(SoundEvent? sound, GameObject? owner) =>
        sound is { Play2DLocalPlayerOwner: true }
        && CharacterComponentBase.GetCharacterOrOwnerFromObject(owner) is { } character
        && character.GetComponentInChildren<LocalPlayerComponent>() is not null;

    protected override void Awake()
    {
        base.Awake();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(OnSoundPlayed);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        AudioEventSystem.Event_ShouldPlaySoundFromObject2d.AddTarget(ShouldPlaySound2d);
    }

    protected override void OnDestroy()
    {
        AudioEventSystem.Event_WorldSoundEventPlayed.RemoveTarget(OnSoundPlayed);
        AudioEventSystem.Event_ShouldPlaySoundFromObject2d.RemoveTarget(ShouldPlaySound2d);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (showingSounds.Count == 0)
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        var draw = DebugDraw.Of(Runtime);
        for (int i = showingSounds.Count - 1; i >= 0; i--)
        {
            var sound = showingSounds[i];
            if (now - sound.StartTime > ShowSoundSeconds)
            {
                showingSounds.RemoveAt(i);
                continue;
            }

            draw.Label2D(sound.Position, sound.Event is { } played ? played.Name : "No Sound", 14f);
        }
    }

    private void OnSoundPlayed(WorldSoundEvent sound)
    {
        if (!ShowSoundInfo)
        {
            return;
        }

        showingSounds.Add(sound);
        CoreGameLogCategories.For(CoreGameLogCategories.Session).Info("Sound: " + sound.Event?.Name, this);
    }
}
