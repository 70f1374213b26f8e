/*
 * Checks how position turns into the volume and pan of a voice, given the listener that the base
 * class puts at the origin facing +Z. Each test places a source, runs a frame so that the voice
 * settings are worked out, and reads them from the headless output. The last test covers which
 * listener is used when there is none or more than one.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SpatialSoundTests : AudioTestBase
{
    /// <summary>
    /// Both modes give full volume up to the minimum distance of 2. Linear then falls evenly to 0
    /// at 10, so 6 gives (10 - 6) / (10 - 2) = 0.5. Logarithmic gives 2 / distance, so 4 gives 0.5,
    /// and beyond 10 it stays at 2 / 10 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.2f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.2f)]
    public void FullySpatialSource_FadesWithDistance_LinearSilentBeyondItsMax(AudioRolloffMode mode, float distance, float volume)
    {
        AddSource(new Vector3(0, 0, distance), s =>
        {
            s.SpatialBlend = 1f;
            s.RolloffMode = mode;
            s.MinDistance = 2f;
            s.MaxDistance = 10f;
        }).Play();
        Frame();

        Assert.Equal(volume, OnlyVoice().Volume, 5);
        // The source is straight ahead, so neither side is louder.
        Assert.Equal(0f, OnlyVoice().Pan, 5);
    }

    /// <summary>
    /// Pan is the part of the direction to the source that lies along the listener's right axis. A
    /// yaw of 90 degrees turns the listener to face +X with its right along -Z, so a source at z =
    /// -5 pans fully right. At (3, 0, 3) the share is 3 / sqrt(18), about 0.707.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 5f, 0f)]
    [InlineData(90f, 5f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -5f, 1f)]
    [InlineData(-90f, 0f, 0f, -5f, -1f)]
    [InlineData(0f, 3f, 0f, 3f, 0.70710677f)]
    public void Pan_FollowsTheListenersRightAxis_InTheEngineFrame(float listenerYaw, float x, float y, float z, float pan)
    {
        ListenerObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);
        AddSource(new Vector3(x, y, z), s => s.SpatialBlend = 1f).Play();
        Frame();

        Assert.Equal(pan, OnlyVoice().Pan, 5);
    }

    [Fact]
    public void SpatialBlend_MixesFlatAndPlacedSound_AndAMovingSourceUpdatesItsVoice()
    {
        var source = AddSource(new Vector3(10, 0, 0), s =>
        {
            s.SpatialBlend = 0.5f;
            s.RolloffMode = AudioRolloffMode.Linear;
            s.MaxDistance = 10f;
        });
        source.Play();
        Frame();
        // At the maximum distance the placed half is silent and the flat half is full: 0.5 * 0 +
        // 0.5 * 1. The pan of 1 is halved in the same way.
        Assert.Equal(0.5f, OnlyVoice().Volume, 5);
        Assert.Equal(0.5f, OnlyVoice().Pan, 5);

        source.Transform.Position = new Vector3(-1, 0, 0);
        Frame();
        // One metre away there is no fading, so both halves are at full volume; the pan is now
        // half of -1.
        Assert.Equal(1f, OnlyVoice().Volume, 5);
        Assert.Equal(-0.5f, OnlyVoice().Pan, 5);
    }

    [Fact]
    public void WithoutAnEnabledListener_SoundsPlaySilently_AndASecondListenerIsWarnedAbout()
    {
        var source = AddSource(Vector3.Zero);
        ListenerObject.SetActive(false);
        source.Play();
        Frame();
        Assert.Equal(0f, OnlyVoice().Volume);
        // Silence does not stop the sound: it keeps running and is heard once a listener is back.
        Assert.True(source.IsPlaying);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("No audio listener is enabled"));

        ListenerObject.SetActive(true);
        new GameObject("Other ears").AddComponent<AudioListener>();
        Frame();
        Assert.Equal(1f, OnlyVoice().Volume);
        // The listener that was enabled first stays in use.
        Assert.Same(ListenerObject, AudioWorld.Of(Runtime).Listener!.GameObject);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("Two audio listeners are enabled; sounds are heard from 'Ears', not 'Other ears'"));
    }
}
