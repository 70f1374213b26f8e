/*
 * Covers what happens when a sound event is posted on an object, at a position or in 2D: whether
 * it plays, which clip and audio source it gets, how that source is set up, and how it is stopped.
 * Events are built in memory, posted through the static AudioEventSystem calls, and judged by the
 * returned source, the output's voice counts, the log and the world sound announcements. A null
 * return means that nothing was played. Most tests post on one shared speaker, so sources from
 * earlier posts in the same test stay on it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Foundation.Util.Pooling;
using Services.Effects.Audio;
using Services.Tests.Support;

namespace Services.Tests.Effects.Audio;

public sealed class AudioEventSystemPostingTests : AudioTestBase
{
    private readonly GameObject _speaker;

    public AudioEventSystemPostingTests()
    {
        _speaker = At("speaker", new Vector3(1, 2, 3));
    }

    [Fact]
    public void AThrottledSecondPost_ReturnsNothing_AlsoWhilePaused_UntilItsRealTimeHasPassed()
    {
        var footstep = Event("footstep", configure: e => e.MinNextGlobal = 0.5f);
        Assert.NotNull(AudioEventSystem.PostEvent(footstep, _speaker));
        // Game time stands still from here, so only real time can end the wait of 0.5 s.
        Runtime.Time.TimeScale = 0f;
        Frame(0.3);

        Assert.Null(AudioEventSystem.PostEvent(footstep, _speaker));
        // The wait belongs to the event, not to the speaker or the kind of post, so a post at a
        // position is refused as well.
        Assert.Null(AudioEventSystem.PostEventAtPosition(footstep, Vector3.One));

        Frame(0.3);
        // 0.6 s have passed since the first post but only 0.3 s since the refused ones, so a
        // refused post must not restart the wait.
        Assert.NotNull(AudioEventSystem.PostEventAtPosition(footstep, Vector3.One));
    }

    [Fact]
    public void ASkipLogsItsReason_OnlyWhenTheConsoleSwitchIsOn()
    {
        var footstep = Event("footstep", configure: e => e.MinNextGlobal = 0.5f);
        AudioEventSystem.PostEvent(footstep, _speaker);
        AudioEventSystem.PostEvent(footstep, _speaker);
        // The second post above was skipped with the switch off and must leave no trace, so the
        // single entry counted at the end comes from the third post.
        Assert.Equal(0, LogSink.CountContaining("Skipping sound"));

        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).Invoke("LogOnSkippingSoundsForGlobalMin", "true"));
        AudioEventSystem.PostEvent(footstep, _speaker);

        Assert.Equal(1, LogSink.CountContaining("Skipping sound, min next global set: "));
    }

    [Fact]
    public void RandomClips_NeverRepeatTwiceInARow_AndASingleClipRepeats()
    {
        var three = Event("three", configure: e => e.RandomClips = [Clip("a"), Clip("b"), Clip("c")]);
        var one = Event("one", configure: e => e.RandomClips = [Clip("only")]);
        // Null before the first post, so the first comparison passes whatever clip is drawn.
        AudioClip? last = null;
        // 59 real comparisons: a draw that ignored the last clip would repeat one time in three
        // and could hardly get through them all.
        for (int i = 0; i < 60; i++)
        {
            Assert.NotNull(AudioEventSystem.PostEvent(three, _speaker));
            Assert.NotSame(last, three.LastPlayedClip);
            last = three.LastPlayedClip;
        }

        AudioEventSystem.PostEvent(one, _speaker);
        AudioEventSystem.PostEvent(one, _speaker);
        Assert.Same(one.RandomClips![0], one.LastPlayedClip);
    }

    /// <summary>
    /// Three clips have indexes 0 to 2. Index 7 is past the end and plays the last clip instead of
    /// failing or wrapping round to "b".
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(7, "c")]
    public void AnIndexedPost_PlaysThatClip_OrTheLastPastTheEnd(int index, string clip)
    {
        var three = Event("three", configure: e => e.RandomClips = [Clip("a"), Clip("b"), Clip("c")]);

        AudioSource? source = AudioEventSystem.PostEvent(three, _speaker, soundEventIndex: index);

        Assert.Equal(clip, source!.Clip!.Name);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.2f, true)]
    public void APost2d_PlaysOnThePitchedSource_OnlyWhenItsPitchIsNotOne(float pitch, bool pitched)
    {
        var click = Event("click", configure: e => e.Pitch = pitch);

        AudioEventSystem.PostEvent2d(click);

        // One of the two shared 2D sources plays and the other stays idle: pitch 1.2 goes to the
        // pitched one, pitch 1 to the plain one.
        Assert.Equal(pitched, System.play2dSourcePitched!.IsPlaying);
        Assert.Equal(!pitched, System.play2dSource!.IsPlaying);
        Assert.Same(System.UIGroup, System.play2dSource.OutputAudioMixerGroup);
    }

    [Fact]
    public void ALoopingRepost_KeepsOneSourcePlaying_WithoutARestart_AndASinglePlayTakesASecondSource()
    {
        var loop = Event("wind", configure: e => e.Loop = true);
        var hit = Event("hit");
        AudioSource? first = AudioEventSystem.PostEvent(loop, _speaker);
        // Taken after the first post, because a restart on the same source would return the same
        // object and only show up as a higher count of started voices.
        int started = Output.StartedVoiceCount;

        AudioSource? again = AudioEventSystem.PostEvent(loop, _speaker);
        Assert.Same(first, again);
        Assert.Equal(started, Output.StartedVoiceCount);
        Assert.True(first!.IsPlaying);

        AudioSource? one = AudioEventSystem.PostEvent(hit, _speaker);
        AudioSource? two = AudioEventSystem.PostEvent(hit, _speaker);
        Assert.NotSame(one, two);
        // One source for the loop and one for each hit. The second hit may not take over the
        // source of the first, which is still in use.
        Assert.Equal(3, _speaker.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void ACliplessStopEvent_StopsTheLoopingSounds_AndLogsNothing()
    {
        var loop = Event("wind", configure: e => e.Loop = true);
        var stop = Asset.Create<SoundEvent>("stop wind");
        stop.IsStopEvent = true;
        AudioSource? looping = AudioEventSystem.PostEvent(loop, _speaker);
        // Lasts 5 s, so if it is silent after the stop event it was stopped, not finished.
        AudioSource? single = AudioEventSystem.PostEvent(Event("hit", Clip("long", 5f)), _speaker);

        Assert.Null(AudioEventSystem.PostEvent(stop, _speaker));

        Assert.False(looping!.IsPlaying);
        Assert.True(single!.IsPlaying);
        // A stop event carries no clip, so it has to be handled before the missing-clip error that
        // an ordinary event would raise.
        Assert.Equal(0, LogSink.CountContaining("No Clip"));
    }

    [Fact]
    public void AnEventWithoutAClip_IsAnError_NamingTheEvent()
    {
        // Declared before the posts that log it.
        ExpectError("No Clip in AudioEvent: silent");
        var silent = Asset.Create<SoundEvent>("silent");

        Assert.Null(AudioEventSystem.PostEvent(silent, _speaker));
        Assert.Null(AudioEventSystem.PostEventAtPosition(silent, Vector3.One));
    }

    /// <summary>
    /// Play time is clip length divided by pitch, capped at ten: 30 / 1 is cut to 10, and 4 / 0.5
    /// gives 8. A negative pitch yields no usable time and gets the full ten seconds.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 10.0)]
    [InlineData(4f, 0.5f, 8.0)]
    [InlineData(1f, -1f, 10.0)]
    public void APositionalSound_KeepsItsPooledObject_ForItsPlayTimeUpToTenSeconds(float clipSeconds, float pitch, double seconds)
    {
        var sound = Event("boom", Clip("boom", clipSeconds), e => e.Pitch = pitch);

        AudioSource source = AudioEventSystem.PostEventAtPosition(sound, new Vector3(5, 0, 0))!;
        Assert.Equal(new Vector3(5, 0, 0), source.Transform.Position);
        Assert.Equal(1f, source.SpatialBlend);

        // Looks 0.1 s before the expected end and then 0.1 s after it, so both an early and a late
        // return to the pool are caught.
        Frame(seconds - 0.1);
        Assert.False(GameObjectPoolingSystem.IsPooled(source.GameObject));
        Frame(0.2);
        Assert.True(GameObjectPoolingSystem.IsPooled(source.GameObject));
    }

    [Fact]
    public void APitchDraw_NeverGoesBelowTheLeastPlayablePitch()
    {
        var sound = Event("low", configure: e =>
        {
            e.Pitch = 0.1f;
            // With a base pitch of 0.1 and a range that is negative throughout, each draw falls
            // below the floor, so the random result is the same value all twenty times.
            e.PitchRandom = new Vector2(-1f, -0.5f);
        });

        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(SoundEvent.MinDrawnPitch, sound.GetPitchWithRandomRange());
        }
    }

    [Fact]
    public void APost_SetsTheSourceUpFromTheEvent()
    {
        var attenuation = Asset.Create<SoundAttenuation>();
        attenuation.MinDistance = 2f;
        attenuation.MaxDistance = 30f;
        var sound = Event("placed", configure: e =>
        {
            e.Volume = 0.5f;
            e.Group = System.AmbientGroup;
            e.AttenuationSetting = attenuation;
        });

        AudioSource source = AudioEventSystem.PostEvent(sound, _speaker, volumeMultiply: 0.5f)!;

        // The volume is the event's 0.5 times the post's 0.5, which is 0.25. The distances come
        // from the attenuation asset.
        Assert.Equal((0.25f, 1f, AudioRolloffMode.Linear, 2f, 30f, false), (source.Volume, source.SpatialBlend, source.RolloffMode,
            source.MinDistance, source.MaxDistance, source.PlayOnAwake));
        Assert.Same(System.AmbientGroup, source.OutputAudioMixerGroup);
        // An event without a group of its own falls back to the game group.
        Assert.Same(System.GameGroup, AudioEventSystem.PostEvent(Event("plain"), _speaker, force2D: true)!.OutputAudioMixerGroup);
        Assert.Equal(0f, _speaker.GetComponents<AudioSource>()[^1].SpatialBlend);
    }

    [Fact]
    public void AlsoPlayedEvents_PlayOnceOnTheSameObject_WithoutTheirOwnLists()
    {
        var inner = Event("inner");
        var also = Event("also", configure: e => e.AlsoPlay = [inner, null]);
        // Closes a loop between "also" and "inner". Only the list of the posted event is followed,
        // so "inner" stays silent and the loop cannot run on; following nested lists would never
        // end here.
        inner.AlsoPlay = [also];
        var main = Event("main", configure: e => e.AlsoPlay = [also]);
        var played = new List<string>();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(w => played.Add(w.Event.Name));

        AudioEventSystem.PostEvent(main, _speaker);

        Assert.Equal(["main", "also"], played);
    }

    [Fact]
    public void StopEventsOnObject_ReachesParentsOrChildren_OnlyWhenAsked()
    {
        var parent = new GameObject("parent");
        _speaker.Transform.SetParent(parent.Transform);
        var child = new GameObject("child");
        child.Transform.SetParent(_speaker.Transform);
        // 5 s is long enough that a source found silent below was stopped by a call.
        var long5 = Event("long", Clip("long", 5f));
        AudioSource up = AudioEventSystem.PostEvent(long5, parent)!;
        AudioSource own = AudioEventSystem.PostEvent(long5, _speaker)!;
        AudioSource down = AudioEventSystem.PostEvent(long5, child)!;

        // The three calls build on each other: the first stops only the speaker's own sound, the
        // second also reaches the child, and the third reaches the parent, which had to survive
        // both earlier calls.
        AudioEventSystem.StopEventsOnObject(_speaker);
        Assert.Equal((true, false, true), (up.IsPlaying, own.IsPlaying, down.IsPlaying));

        AudioEventSystem.StopEventsOnObject(_speaker, checkChildren: true);
        Assert.Equal((true, false), (up.IsPlaying, down.IsPlaying));

        AudioEventSystem.StopEventsOnObject(_speaker, checkParents: true);
        Assert.False(up.IsPlaying);
    }

    /// <summary>
    /// A missing event or object gives null, and unlike the missing clip no error is declared for
    /// it.
    /// </summary>
    [Fact]
    public void NothingPlays_WithoutAnEventOrAnObject()
    {
        Assert.Null(AudioEventSystem.PostEvent(null, _speaker));
        Assert.Null(AudioEventSystem.PostEvent(Event(), null));
        Assert.Null(AudioEventSystem.PostEventAtPosition(null, Vector3.One));
    }
}
