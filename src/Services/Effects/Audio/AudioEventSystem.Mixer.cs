/*
 * Drives the mixer's volume and pitch parameters from the player's settings. The OnChange handlers
 * write a changed level at once, and Start also calls them to apply the initial levels. Update
 * then eases _musicVol and _gameVol towards their targets each frame and writes them over the
 * music, game and ambient values. Volume writes go through SetOn, which needs the mixer groups
 * that Awake fills in.
 */
using Engine.Audio;

namespace Services.Effects.Audio;

// The volume settings as mixer parameters, and the per-frame fades for timed mutes and pauses.
public partial class AudioEventSystem
{
    /// <summary>The exposed mixer parameters the designers' mixer must have.</summary>
    public const string MasterVolParameter = "MasterVol";
    public const string MusicVolParameter = "MusicVol";
    public const string EffectsVolParameter = "EffectsVol";
    public const string GameVolParameter = "GameVol";
    public const string AmbientVolParameter = "AmbientVol";
    public const string VoiceVolParameter = "VoiceVol";
    public const string DialogVolParameter = "DialogVol";
    public const string GamePitchParameter = "GamePitch";
    public const string AmbientPitchParameter = "AmbientPitch";

    /// <summary>The highest music level while music is muted for a while.</summary>
    public const float MutedMusicLevel = 0.25f;

    private const float MusicFadePerSecond = 5f;
    private const float GameFadePerSecond = 30f;

    public void OnChange_Volume() => SetOn(MasterGroup, MasterVolParameter, Volume.Value);

    public void OnChange_MusicVolume() => SetOn(MasterGroup, MusicVolParameter, MusicVolume.Value);

    public void OnChange_EffectVolume()
    {
        // Only this handler writes EffectsVol; the next Update replaces the other two with the
        // smoothed _gameVol.
        SetOn(MasterGroup, EffectsVolParameter, EffectsVolume.Value);
        SetOn(MasterGroup, GameVolParameter, EffectsVolume.Value);
        SetOn(MasterGroup, AmbientVolParameter, EffectsVolume.Value);
    }

    public void OnChange_VoiceChat() => SetOn(MasterGroup, VoiceVolParameter, VoiceChat.Value);

    protected override void Update()
    {
        var clock = Runtime.Time;
        double now = clock.RealtimeSinceStartup;
        // Unscaled time keeps the fades moving while the time scale is 0.
        float unscaled = clock.UnscaledDeltaTime;

        // Min keeps a quieter player setting: 0.1 stays 0.1 during a mute, while 0.8 drops to
        // 0.25.
        float musicTarget = MuteMusicForRealTime > now ? Math.Min(MusicVolume.Value, MutedMusicLevel) : MusicVolume.Value;
        // Closes a share of the remaining gap: a 0.02 s frame gives 0.02 × 5 = 0.1. The clamp
        // stops frames over 0.2 s from overshooting.
        _musicVol += (musicTarget - _musicVol) * Math.Clamp(unscaled * MusicFadePerSecond, 0f, 1f);
        SetOn(MusicGroup, MusicVolParameter, _musicVol);

        bool gameMuted = MuteGameForRealTime > now || (MuteGameWhenPaused && clock.TimeScale == 0f);
        float gameTarget = gameMuted ? 0f : EffectsVolume.Value;
        _gameVol += (gameTarget - _gameVol) * Math.Clamp(unscaled * GameFadePerSecond, 0f, 1f);
        SetOn(MasterGroup, DialogVolParameter, _gameVol);
        SetOn(MasterGroup, GameVolParameter, _gameVol);
        SetOn(MasterGroup, AmbientVolParameter, _gameVol);

        if (SetEffectsPitchToTimeScale && EffectsGroup?.AudioMixer is { } effects)
        {
            // Pitch is written as a plain factor, not decibels; a time scale of 0 gives 1.
            float pitch = clock.TimeScale == 0f ? 1f : clock.TimeScale;
            effects.SetFloat(GamePitchParameter, pitch);
            effects.SetFloat(AmbientPitchParameter, pitch);
        }
    }

    private static void SetOn(AudioMixerGroup? group, string parameter, float level)
    {
        // A missing mixer or a NaN or infinite level leaves the parameter at its last value.
        if (group?.AudioMixer is { } mixer && float.IsFinite(level))
        {
            mixer.SetFloat(parameter, ChangeToLog(level));
        }
    }
}
