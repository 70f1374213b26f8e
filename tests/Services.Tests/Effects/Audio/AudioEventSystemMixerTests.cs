/*
 * Checks how volume settings, fades, timed mutes, pausing and time scale end up as levels on the
 * AudioEventSystem and as parameters on the audio mixer. Each test starts from the state the base
 * class leaves after one frame, changes a setting or the clock, runs frames where the result needs
 * them, and reads the mixer back. Levels run from 0 to 1, while the mixer's volume parameters hold
 * decibels.
 */
using NetVariables;
using Services.Effects.Audio;
using Services.Tests.Support;

namespace Services.Tests.Effects.Audio;

public sealed class AudioEventSystemMixerTests : AudioTestBase
{
    /// <summary>
    /// Decibels are 20 * log10(level), so 0.5 gives -6.0206. By that formula 0.01 would give -40,
    /// but at 0.01 and below the result drops straight to the -80 floor, which also keeps zero away
    /// from the logarithm.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.01f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    public void ChangeToLog_GivesDecibels_WithSilenceAtAHundredthOrLess(float level, float decibels) =>
        Assert.Equal(decibels, AudioEventSystem.ChangeToLog(level), 3);

    [Theory]
    [InlineData(nameof(AudioEventSystem.Volume), new[] { "MasterVol" })]
    [InlineData(nameof(AudioEventSystem.MusicVolume), new[] { "MusicVol" })]
    [InlineData(nameof(AudioEventSystem.EffectsVolume), new[] { "EffectsVol", "GameVol", "AmbientVol" })]
    [InlineData(nameof(AudioEventSystem.VoiceChat), new[] { "VoiceVol" })]
    public void AVolumeChange_SetsItsMixerParameters(string variable, string[] parameters)
    {
        // No frame runs before the check, so the change itself has to write the mixer. MusicVol
        // reads the full -6.0206 although the music fade has barely begun.
        VariableNamed(variable).SetValueLocal(0.5f);

        foreach (string parameter in parameters)
        {
            Assert.Equal(-6.0206f, MixerValue(parameter), 3);
        }
    }

    [Fact]
    public void MusicAndGameSound_FadeInFromSilence_AtTheirOwnRates()
    {
        // One frame of 1/60 s has run: music moves 5/60 of the way, game sound 30/60.
        Assert.Equal(5f / 60f, System.MusicVolumeLevel, 4);
        Assert.Equal(0.5f, System.GameVolumeLevel, 4);
        Assert.Equal(AudioEventSystem.ChangeToLog(5f / 60f), MixerValue("MusicVol"), 3);
        Assert.Equal(-6.0206f, MixerValue("DialogVol"), 3);
        // Effects volume takes no part in the fade: it is at full level, 0 dB, from the start.
        Assert.Equal(0f, MixerValue("EffectsVol"), 3);
    }

    [Fact]
    public void TimedMutes_HoldMusicAtAQuarter_AndSilenceGameSound_UntilTheirRealTimeDeadline()
    {
        System.MuteMusicForRealTime = Runtime.Time.RealtimeSinceStartup + 5;
        System.MuteGameForRealTime = Runtime.Time.RealtimeSinceStartup + 5;
        // 60 frames of 0.05 s cover 3 s, which is inside the 5 s mute. Music has only reached 5/60
        // by then, so it climbs to the quarter rather than falling to it.
        for (int i = 0; i < 60; i++)
        {
            Frame(0.05);
        }

        Assert.Equal(0.25f, System.MusicVolumeLevel, 3);
        Assert.Equal(-80f, MixerValue("GameVol"));
        Assert.Equal(-80f, MixerValue("AmbientVol"));
        Assert.Equal(0f, MixerValue("EffectsVol"));

        // Another 3 s brings the total to 6 s, one second past the deadline, which leaves time for
        // both levels to fade back up.
        for (int i = 0; i < 60; i++)
        {
            Frame(0.05);
        }

        Assert.InRange(System.MusicVolumeLevel, 0.99f, 1f);
        Assert.Equal(0f, MixerValue("GameVol"), 3);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void APause_SilencesGameSound_OnlyWhenMutingWhenPaused(bool mute, float level)
    {
        System.MuteGameWhenPaused = mute;
        // With time stopped, the unmuted case still climbs from 0.5 to 1 in this frame, so the
        // fade must not depend on scaled time.
        Runtime.Time.TimeScale = 0f;

        Frame(0.5);

        Assert.Equal(level, System.GameVolumeLevel, 3);
    }

    /// <summary>
    /// A time scale of 0 expects the normal pitch of 1, not a pitch of 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void EffectsPitch_FollowsTheTimeScale_WhenAskedTo(float timeScale, float pitch)
    {
        Frame();
        Assert.Equal(1f, MixerValue("GamePitch"));
        System.SetEffectsPitchToTimeScale = true;
        Runtime.Time.TimeScale = timeScale;

        Frame();

        Assert.Equal(pitch, MixerValue("GamePitch"), 4);
        Assert.Equal(pitch, MixerValue("AmbientPitch"), 4);
    }

    private FloatVariable VariableNamed(string name) => name switch
    {
        nameof(AudioEventSystem.Volume) => System.Volume,
        nameof(AudioEventSystem.MusicVolume) => System.MusicVolume,
        nameof(AudioEventSystem.EffectsVolume) => System.EffectsVolume,
        _ => System.VoiceChat,
    };
}
