/*
 * Tests a feedback player that starts a list of effects, each after its own delay, and reports
 * when they start, stop, restart or complete. Tests add feedbacks to the player, call
 * PlayFeedbacks, advance time frame by frame and then read the target object or a recorded list.
 * Probe is a feedback that only records its calls, for checks of order and timing; the other tests
 * use real punch, shake, flash and float feedbacks. Frame counts matter: sixty frames make one
 * second.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Feedbacks;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Feedbacks;

public sealed class FeedbackPlayerTests : EngineTestBase
{
    private readonly FeedbackPlayer _player;
    private readonly Transform _target;

    /// <summary>
    /// Both objects are new for each test, so the target starts in its rest pose and the player
    /// with no feedbacks added by another test.
    /// </summary>
    public FeedbackPlayerTests()
    {
        _player = new GameObject("player").AddComponent<FeedbackPlayer>();
        _target = new GameObject("target").Transform;
    }

    [Theory]
    [InlineData(TransformChannel.Position)]
    [InlineData(TransformChannel.Rotation)]
    [InlineData(TransformChannel.Scale)]
    public void Punch_FollowsTheTweenPunchCurve_AfterItsDelay(TransformChannel channel)
    {
        // A second object gets the same punch directly from the tween call, so the feedback is
        // compared with the real curve and not with copied numbers.
        var reference = new GameObject("reference").Transform;
        var punch = new Vector3(0.4f, 0.2f, 0f);
        _player.Feedbacks.Add(new TransformPunchFeedback
        {
            Target = _target,
            Channel = channel,
            Punch = punch,
            PunchDuration = 0.5f,
            Vibrato = 8,
            Elasticity = 0.7f,
            Timing = { InitialDelay = 0.25f },
        });
        _player.PlayFeedbacks();
        // Fourteen frames are about 0.233 s, just short of the 0.25 s delay, which the fifteenth
        // frame completes.
        for (var i = 0; i < 14; i++)
        {
            Frame(1.0 / 60.0);
        }

        // The delay is over in the next frame, whose tween step advances the reference too.
        _ = channel switch
        {
            TransformChannel.Rotation => reference.TweenPunchRotation(punch, 0.5f, 8, 0.7f),
            TransformChannel.Scale => reference.TweenPunchScale(punch, 0.5f, 8, 0.7f),
            _ => reference.TweenPunchPosition(punch, 0.5f, 8, 0.7f),
        };
        // Forty frames are about 0.67 s, longer than the 0.5 s punch, so the comparison also
        // covers its end and the return to rest.
        for (var i = 0; i < 40; i++)
        {
            Frame(1.0 / 60.0);
            Assert.Equal(Read(reference, channel), Read(_target, channel));
        }

        Assert.False(_player.IsPlaying);
        Assert.Equal(Read(new GameObject("rest").Transform, channel), Read(_target, channel));
    }

    [Theory]
    [InlineData(TimescaleMode.Scaled, false)]
    [InlineData(TimescaleMode.Unscaled, true)]
    public void WhilePaused_OnlyUnscaledFeedbacksRun(TimescaleMode mode, bool moves)
    {
        // A time scale of zero stops scaled time, so a scaled feedback never gets through its
        // delay, while an unscaled one runs on.
        Runtime.Time.TimeScale = 0f;
        var punch = new TransformPunchFeedback { Target = _target, Punch = Vector3.UnitX, PunchDuration = 0.5f, Vibrato = 0, Elasticity = 0f };
        punch.Timing.TimescaleMode = mode;
        punch.Timing.InitialDelay = 0.1f;
        _player.Feedbacks.Add(punch);

        _player.PlayFeedbacks();
        Frames(20);

        // After 20 frames, about 0.33 s, an unscaled punch is past its 0.1 s delay and well under
        // way.
        Assert.Equal(moves, _target.LocalPosition.X > 0.1f);
        Assert.True(_player.IsPlaying);
        // Fifty frames in all are about 0.83 s, more than the 0.6 s of delay and punch. The
        // unscaled play has ended, but the scaled one still waits and so still counts as playing.
        Frames(30);
        Assert.Equal(!moves, _player.IsPlaying);
    }

    [Fact]
    public void Play_RunsEachFeedbackAfterItsDelay_AndCompletesAfterTheLongest()
    {
        var played = new List<string>();
        var events = new List<string>();
        _player.Played += () => events.Add("played");
        _player.Completed += () => events.Add("completed");
        _player.Feedbacks.Add(new Probe("late", played) { Length = 0.25f, Timing = { InitialDelay = 0.5f } });
        _player.Feedbacks.Add(new Probe("now", played) { Length = 1f });
        _player.Feedbacks.Add(new Probe("off", played) { Active = false, Length = 5f });

        _player.PlayFeedbacks(new Vector3(1, 2, 3), 0.5f);

        Assert.Equal(["now"], played);
        // The longest of delay plus length counts: 0 + 1 s for "now" against 0.5 + 0.25 s for
        // "late". The inactive feedback's 5 s are left out.
        Assert.Equal(1f, _player.TotalDuration);
        // One frame short of the 0.5 s delay; the thirtieth frame starts "late". The same step is
        // used below, where frame 59 is still playing and frame 60 completes.
        Frames(29);
        Assert.Equal(["now"], played);
        Frames(1);
        Assert.Equal(["now", "late"], played);
        Frames(29);
        Assert.True(_player.IsPlaying);
        Frames(1);
        Assert.False(_player.IsPlaying);
        Assert.Equal(["played", "completed"], events);
        // Position and intensity must survive the delay, so the late feedback is the one to check.
        var late = (Probe)_player.Feedbacks[0];
        Assert.Equal((new Vector3(1, 2, 3), 0.5f), (late.Position, late.Intensity));
    }

    [Fact]
    public void Stop_PutsTheValuesBack_DropsWaitingFeedbacks_AndRestartPlaysAgain()
    {
        var played = new List<string>();
        var events = new List<string>();
        _player.Stopped += () => events.Add("stopped");
        _player.Restarted += () => events.Add("restarted");
        _player.Feedbacks.Add(new TransformPunchFeedback { Target = _target, Punch = Vector3.UnitY, PunchDuration = 1f });
        _player.Feedbacks.Add(new Probe("waiting", played) { Timing = { InitialDelay = 0.5f } });
        _player.PlayFeedbacks();
        // Ten frames leave the punch in mid-swing and the probe still in its delay, so stopping
        // has both a value to restore and a start to cancel.
        Frames(10);
        Assert.NotEqual(Vector3.Zero, _target.LocalPosition);

        _player.StopFeedbacks();
        // Runs well past the probe's 0.5 s delay, so a start that had not been cancelled would
        // show in the list.
        Frames(60);

        Assert.Equal(Vector3.Zero, _target.LocalPosition);
        Assert.Empty(played);
        Assert.Equal(["stopped"], events);
        _player.RestartFeedbacks();
        // Just past the delay again, while the 1 s punch is still running. The events show that
        // restarting a player already stopped does not raise Stopped a second time.
        Frames(31);
        Assert.Equal(["waiting"], played);
        Assert.Equal(["stopped", "restarted"], events);
        Assert.True(_player.IsPlaying);
    }

    /// <summary>
    /// The peak is punch × play intensity × the player's own intensity of 2: 2 × 0.5 × 2 = 2, and 2
    /// × 0.25 × 2 = 1. With constant intensity both factors are ignored and the punch of 2 stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 2f, 2f)]
    [InlineData(false, 0.25f, 2f, 1f)]
    [InlineData(true, 0.25f, 2f, 2f)]
    public void Intensity_ScalesThePunch_UnlessConstant(bool constant, float intensity, float punch, float expectedPeak)
    {
        _player.FeedbacksIntensity = 2f;
        var feedback = new TransformPunchFeedback { Target = _target, Punch = new Vector3(punch, 0, 0), PunchDuration = 1f, Vibrato = 0, Elasticity = 0f };
        feedback.Timing.ConstantIntensity = constant;
        _player.Feedbacks.Add(feedback);
        var peak = 0f;

        _player.PlayFeedbacks(Vector3.Zero, intensity);
        // Seventy frames outlast the 1 s punch, and reading after each one catches the peak
        // wherever it falls.
        for (var i = 0; i < 70; i++)
        {
            Frame();
            peak = MathF.Max(peak, _target.LocalPosition.X);
        }

        Assert.Equal(expectedPeak, peak, 3);
    }

    [Fact]
    public void Shake_MovesWithinItsStrength_AndSettlesBack()
    {
        _player.Feedbacks.Add(new TransformShakeFeedback { Target = _target, Strength = 0.5f, ShakeDuration = 0.5f });
        var moved = 0f;

        _player.PlayFeedbacks();
        for (var i = 0; i < 40; i++)
        {
            Frame();
            moved = MathF.Max(moved, _target.LocalPosition.Length());
        }

        // The lower bound proves that the target moved at all; the upper one allows a little
        // rounding above the strength.
        Assert.InRange(moved, 0.05f, 0.5f + 1e-4f);
        Assert.Equal(Vector3.Zero, _target.LocalPosition);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void Flash_ShowsItsColourByTheCurve_AndEndsClear()
    {
        var image = new GameObject("flash").AddComponent<Image>();
        _player.Feedbacks.Add(new FlashFeedback
        {
            Target = image,
            FlashColor = new Color(255, 0, 0),
            FlashDuration = 0.5f,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
        });

        _player.PlayFeedbacks(Vector3.Zero, 0.8f);
        // Fifteen frames are 0.25 s, the middle of the flash, where the curve is 1. Alpha is then
        // about 255 × 0.8 = 204, and the range leaves room for a frame either way.
        Frames(15);

        Assert.Equal(255, image.Color.R);
        Assert.InRange(image.Color.A, 190, 214);
        Frames(20);
        Assert.Equal(0, image.Color.A);
    }

    [Fact]
    public void FloatTween_FollowsItsCurveAndRemap()
    {
        // Starts outside the 10 to 20 range, so reading 10 before any frame proves that
        // PlayFeedbacks itself calls the setter.
        var value = -1f;
        _player.Feedbacks.Add(new FloatTweenFeedback
        {
            Setter = v => value = v,
            TweenDuration = 1f,
            RemapZero = 10f,
            RemapOne = 20f,
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
        });

        _player.PlayFeedbacks();
        Assert.Equal(10f, value);
        Frames(30);

        // Halfway through, the curve gives 0.5, which maps to 10 + 0.5 × (20 - 10) = 15. Once the
        // tween is over, the value stays at 20.
        Assert.Equal(15f, value, 2);
        Frames(40);
        Assert.Equal(20f, value, 3);
    }

    [Fact]
    public void AFeedbackThatThrows_IsLogged_AndTheOthersPlay()
    {
        ExpectError("feedback 'bad'");
        var played = new List<string>();
        _player.Feedbacks.Add(new Probe("bad", played) { Throws = true });
        _player.Feedbacks.Add(new Probe("good", played));

        _player.PlayFeedbacks();

        // "bad" is listed too because Probe records the call before it throws; "good" shows that
        // the loop went on.
        Assert.Equal(["bad", "good"], played);
    }

    [Fact]
    public void DisabledPlayer_DoesNotPlay_AndDisablingStopsThePlay()
    {
        var played = new List<string>();
        _player.Feedbacks.Add(new Probe("p", played) { Length = 1f });
        _player.PlayFeedbacks();
        var probe = (Probe)_player.Feedbacks[0];

        _player.Enabled = false;
        // Ignored because the player is disabled: the list still has one entry, and the single
        // Stop comes from disabling.
        _player.PlayFeedbacks();

        Assert.False(_player.IsPlaying);
        Assert.Equal(1, probe.Stops);
        Assert.Equal(["p"], played);
    }

    /// <summary>
    /// Picks the property that a channel moves, so one test body can compare all three; anything
    /// but rotation and scale is read as position.
    /// </summary>
    private static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Rotation => t.LocalEulerAngles,
        TransformChannel.Scale => t.LocalScale,
        _ => t.LocalPosition,
    };

    /// <summary>
    /// Records what the player does to it. Probes of one test share the list of names, so it shows
    /// the order in which they started.
    /// </summary>
    private sealed class Probe : Feedback
    {
        private readonly string _name;
        private readonly List<string> _played;

        public Probe(string name, List<string> played)
        {
            (_name, _played, Label) = (name, played, name);
        }

        public float Length { get; init; }

        public bool Throws { get; init; }

        public Vector3 Position { get; private set; }

        public float Intensity { get; private set; }

        public int Stops { get; private set; }

        /// <summary>
        /// Zero unless Length is set, so a probe without a length adds only its delay to the play.
        /// </summary>
        public override float Duration => Length;

        public override void Play(Vector3 position, float intensity)
        {
            _played.Add(_name);
            (Position, Intensity) = (position, intensity);
            if (Throws)
            {
                throw new InvalidOperationException("broken feedback");
            }
        }

        public override void Stop(Vector3 position, float intensity) => Stops++;
    }
}
