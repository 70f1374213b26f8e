/*
 * Checks the time-based side of a source: reading and setting its position, delayed starts and
 * volume fades. Frames are 1/60 second, and a play begun between frames starts counting at the
 * next frame, so 31 frames give half a second of play. Comparisons after several frames therefore
 * allow a small tolerance, while values read straight after being set are compared closely.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTimingTests : AudioTestBase
{
    [Fact]
    public void Time_FollowsThePlay_AndSettingItJumpsThere()
    {
        var source = AddSource(Vector3.Zero);
        Assert.Equal(0f, source.Time);
        source.Play();
        Frames(31);
        Assert.Equal(0.5f, source.Time, 0.02f);

        source.Time = 0.9f;
        Assert.Equal(0.9f, source.Time, 1e-5f);
        Assert.True(Output.TryGetVoice(LastVoiceId(), out var clip, out _, out int start));
        Assert.Same(source.Clip!.Samples, clip);
        // The jump starts a voice at sample 900 of the same 1000 samples, which leaves 100, or 0.1
        // s.
        Assert.Equal(100, clip.FrameCount - start);

        // A play started between frames counts from the next frame on: 0.1 s of it is left after six more.
        Frames(8);
        Assert.False(source.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Time = -1f);
    }

    [Fact]
    public void ATimeSetWhileStopped_IsWhereTheNextPlayStarts_AndALoopGoesOnFromTheStart()
    {
        var source = AddSource(Vector3.Zero, s => s.Loop = true);
        // A time past the end wraps by the clip's one second, so 2.75 becomes 0.75.
        source.Time = 2.75f;
        source.Play();
        Assert.Equal(0.75f, source.Time, 1e-5f);

        Frames(31);

        Assert.True(source.IsPlaying);
        // 0.75 s plus half a second of play is 1.25 s, which is 0.25 s into the second round.
        Assert.Equal(0.25f, source.Time, 0.03f);
        Assert.True(Output.TryGetVoice(LastVoiceId(), out var whole, out _, out int start));
        Assert.Equal(1000, whole.Samples.Length);
        // The voice now playing covers the whole clip from sample 0; looping the partial first
        // round would repeat only its last quarter.
        Assert.Equal(0, start);
    }

    [Fact]
    public void JumpingAroundAPlayingClip_AllocatesNothing_OnceWarmedUp()
    {
        // Instruments that keep in step set the time of a playing loop again and again.
        var source = AddSource(Vector3.Zero, s => s.Loop = true);
        source.Play();
        // One jump and two frames before measuring let first-time allocations happen outside the
        // count.
        source.Time = 0.3f;
        Frames(2);

        // The counter covers only this thread, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 50; i++)
        {
            source.Time = i * 0.017f;
            Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last jump went to 50 * 0.017 = 0.85 s.
        Assert.Equal(0.85f, source.Time, 0.03f);
    }

    [Fact]
    public void PlayDelayed_StartsAfterTheDelay_AndStopCancelsIt()
    {
        var source = AddSource(Vector3.Zero);
        source.PlayDelayed(0.5f);
        Frames(29);
        // A waiting source already counts as playing, although it has no voice until the 30 frames
        // of delay are over.
        Assert.True(source.IsPlaying && source.IsWaitingToPlay);
        Assert.Equal(0, Output.ActiveVoiceCount);

        Frames(2);
        Assert.False(source.IsWaitingToPlay);
        Assert.Equal(1, Output.ActiveVoiceCount);

        source.Stop();
        source.PlayDelayed(0.2f);
        source.Stop();
        // Half a second, well past the cancelled delay of 0.2 s.
        Frames(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.ActiveVoiceCount);
    }

    [Fact]
    public void FadeVolume_MovesEvenly_AndFadeOutStopsAndRestoresTheVolume()
    {
        var source = AddSource(Vector3.Zero, s => s.Loop = true);
        source.Play();
        source.FadeVolume(0.5f, 1f);
        Frames(30);
        // Halfway from 1 to 0.5.
        Assert.Equal(0.75f, source.Volume, 0.02f);
        Frames(40);
        Assert.False(source.IsFading);
        // The fade lands exactly on its target, so no tolerance is needed.
        Assert.Equal(0.5f, source.Volume);

        source.FadeOut(0.5f);
        Frames(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, OnlyVoice().Volume, 0.03f);
        Frames(20);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioWorld.Of(Runtime).PlayingSources);
        // The fade-out lowered what was heard to silence, but the source gets back the 0.5 it had
        // before, ready for its next play.
        Assert.Equal(0.5f, source.Volume);
    }

    [Fact]
    public void FadingAStoppedSource_SetsTheVolumeAtOnce()
    {
        var source = AddSource(Vector3.Zero);

        // Nothing is playing, so the two seconds are ignored and the target is stored straight
        // away.
        source.FadeVolume(0.3f, 2f);

        Assert.Equal(0.3f, source.Volume);
        Assert.False(source.IsFading);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.FadeVolume(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.PlayDelayed(-1f));
    }
}
