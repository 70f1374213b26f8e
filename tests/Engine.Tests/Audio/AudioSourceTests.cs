/*
 * Checks how a source starts, loops, overlaps, stops and ends its sounds, and how its setters
 * limit their values. Most tests start a one-second clip and advance frames of 1/60 second, then
 * compare the source's own IsPlaying with the voices on the headless output. The two can differ,
 * because a source keeps its own clock and may play without a voice. Voices are numbered from 1 in
 * starting order, which the fixed ids here rely on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioTestBase
{
    [Fact]
    public void TwoSourcesOnOneObject_PlayAtOnce_AndStopApart()
    {
        var first = AddSource(Vector3.Zero);
        var second = first.GameObject.AddComponent<AudioSource>();
        // Half a second long: 500 samples at 1000 a second. The first source keeps the one-second
        // clip.
        second.Clip = AudioClip.Create("two", new Engine.Backends.AudioSamples(new float[500], 1, 1000));
        second.Volume = 0.5f;

        first.Play();
        second.Play();
        Frame();

        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(2, Output.ActiveVoiceCount);
        Assert.Equal(0.5f, VoiceOf(2).Volume);
        first.Stop();
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1, Output.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Play_OnceThrough_EndsAfterTheClipLengthOverPitch_EvenWhilePaused(float pitch, int frames)
    {
        // With the time scale at 0 the sound must still run out, so playback follows unscaled
        // time.
        Runtime.Time.TimeScale = 0f;
        var source = AddSource(Vector3.Zero, s => s.Pitch = pitch);
        source.Play();
        // The length in frames is 60 / pitch, for example 30 at pitch 2. The source still plays
        // after that many frames and ends on the next one.
        Frames(frames);
        Assert.True(source.IsPlaying);
        Frame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.ActiveVoiceCount);
        Assert.Empty(AudioWorld.Of(Runtime).PlayingSources);
    }

    [Fact]
    public void Loop_PlaysUntilStopped_AndTurnedOffEndsAtTheEndOfTheRound()
    {
        var source = AddSource(Vector3.Zero, s => s.Loop = true);
        source.Play();
        Frames(150);
        Assert.True(source.IsPlaying);

        // 150 frames in: half a second left of the third round.
        source.Loop = false;
        Frames(29);
        Assert.True(source.IsPlaying);
        // Frames 180 and 181 since the start; the third round ends at 180.
        Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_TurnedOnDuringASinglePlay_CarriesOnAsALoop()
    {
        var source = AddSource(Vector3.Zero);
        source.Play();
        Frames(30);
        source.Loop = true;
        // 130 frames in all, far past the 60 that a single play lasts.
        Frames(100);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, Output.ActiveVoiceCount);
        // Turning Loop on replaces the running voice with a second, looping one, so two were
        // started but one is active.
        Assert.Equal(2, Output.StartedVoiceCount);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabled_AndDisablingStops()
    {
        var go = new GameObject("Radio");
        // The object stays inactive until the clips are assigned, since activation is what
        // triggers PlayOnAwake.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = OneSecond;
        var silent = go.AddComponent<AudioSource>();
        silent.Clip = OneSecond;
        silent.PlayOnAwake = false;

        go.SetActive(true);
        // PlayOnAwake was not touched on this source, so it is on by default.
        Assert.True(source.IsPlaying);
        Assert.False(silent.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.ActiveVoiceCount);
    }

    [Fact]
    public void PlayOneShot_OverlapsThePlayedClip_AndStopEndsBoth()
    {
        var source = AddSource(Vector3.Zero, s => s.Volume = 0.8f);
        source.Play();
        source.PlayOneShot(OneSecond, 0.5f);
        // A second Play replaces the first one's voice (1) but leaves the one-shot (2) alone, so
        // voices 2 and 3 remain.
        source.Play();

        Assert.Equal(2, Output.ActiveVoiceCount);
        // A one-shot's scale multiplies the source's volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, VoiceOf(2).Volume, 5);
        Assert.Equal(0.8f, VoiceOf(3).Volume, 5);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.ActiveVoiceCount);
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
    }

    [Fact]
    public void Play_OnAnInactiveSourceOrWithoutSamples_WarnsAndPlaysNothing()
    {
        var source = AddSource(Vector3.Zero);
        source.GameObject.SetActive(false);
        source.Play();
        // AddSource turned PlayOnAwake off, so becoming active again starts nothing by itself.
        source.GameObject.SetActive(true);
        source.Clip = Asset.Create<AudioClip>("empty");
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.StartedVoiceCount);
        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("Cannot play a disabled audio source: AudioSource on 'Speaker'"));
        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("has no clip with samples to play ('empty')"));
    }

    [Fact]
    public void ManySources_BeyondTheVoiceLimit_StillPlayOnTheirOwnClock()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < Engine.Backends.VoiceTable.MaxVoices + 8; i++)
        {
            var source = AddSource(Vector3.Zero);
            source.Play();
            sources.Add(source);
        }

        Frame();
        // The output is full, yet the eight sources left without a voice also report that they are
        // playing, and they end on time below.
        Assert.Equal(Engine.Backends.VoiceTable.MaxVoices, Output.ActiveVoiceCount);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Frames(60);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }

    /// <summary>
    /// Out-of-range values are stored at the nearer limit, while NaN throws.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioSource.Volume), 2f, 1f)]
    [InlineData(nameof(AudioSource.Volume), -1f, 0f)]
    [InlineData(nameof(AudioSource.Pitch), 10f, AudioSource.MaxPitch)]
    [InlineData(nameof(AudioSource.Pitch), 0f, AudioSource.MinPitch)]
    [InlineData(nameof(AudioSource.SpatialBlend), 1.5f, 1f)]
    [InlineData(nameof(AudioSource.MinDistance), -3f, 0f)]
    [InlineData(nameof(AudioSource.MaxDistance), -3f, 0f)]
    public void Setters_ClampToTheirRange_AndRefuseNonNumbers(string property, float value, float stored)
    {
        var source = AddSource(Vector3.Zero);
        var info = typeof(AudioSource).GetProperty(property)!;
        info.SetValue(source, value);
        Assert.Equal(stored, (float)info.GetValue(source)!);

        // Reflection wraps what the setter throws, so the real exception is the inner one.
        var thrown = Assert.Throws<System.Reflection.TargetInvocationException>(() => info.SetValue(source, float.NaN));
        Assert.IsType<ArgumentOutOfRangeException>(thrown.InnerException);
    }
}
