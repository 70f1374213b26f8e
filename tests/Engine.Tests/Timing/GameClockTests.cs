/*
 * Drives GameClock by hand through its frame protocol: BeginFrame, then TryBeginFixedStep and
 * EndFixedStep in pairs until no step is due, then EndFrame. The source is usually a ManualClock
 * that moves only on Advance, so frame lengths are under the test's control. StepAll drains the
 * due steps of an open frame, and RunFrames plays whole frames and adds up their steps. The tests
 * compare those counts with scaled, unscaled and real time, and check that calls out of order and
 * invalid settings are refused.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

public class GameClockTests
{
    private const double Frame60 = 1.0 / 60.0;

    /// <summary>
    /// 600 frames make 10 s. At scale 0.5 that is 5 s of game time, and 5 / 0.02 = 250 steps; scale
    /// 0 stops game time and steps while unscaled time, real time and the frame count go on.
    /// </summary>
    [Theory]
    [InlineData(1f, 500)]
    [InlineData(2f, 1000)]
    [InlineData(0.5f, 250)]
    [InlineData(0f, 0)]
    public void TimeScale_TenSecondsOfFrames_ScalesTimeAndSteps(float scale, int expectedSteps)
    {
        var (manual, clock) = Create();
        clock.TimeScale = scale;

        int steps = RunFrames(manual, clock, 600, Frame60);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(10.0 * scale, clock.Time, 1e-9);
        Assert.Equal(10.0, clock.UnscaledTime, 1e-9);
        Assert.Equal(10.0, clock.RealtimeSinceStartup, 1e-9);
        Assert.Equal(clock.Time, clock.FixedTime, 1e-6);
        Assert.Equal(600, clock.FrameCount);
    }

    [Fact]
    public void TimeScale_PausedThenResumed_NoBurstOfSteps()
    {
        var (manual, clock) = Create();
        RunFrames(manual, clock, 60, Frame60);
        double timeAtPause = clock.Time;

        clock.TimeScale = 0f;
        Assert.Equal(0, RunFrames(manual, clock, 300, Frame60));
        Assert.Equal(timeAtPause, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal((float)Frame60, clock.UnscaledDeltaTime, 1e-6f);

        clock.TimeScale = 1f;
        // One second at the default step is 50 steps. Had the 5 paused seconds been saved up,
        // their 250 steps would start to come out here.
        Assert.Equal(50, RunFrames(manual, clock, 60, Frame60));
    }

    /// <summary>
    /// The expected count is frames * frame / fixedStep, such as 400 * 0.05 / 0.02 = 1000, where a
    /// frame is worth 2.5 steps and the half has to carry over. The counts are exact, so rounding
    /// errors may neither lose nor add a step, even over 36,000 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 0.02, 600, 500)]
    [InlineData(1.0 / 144.0, 0.02, 1440, 500)]
    [InlineData(0.02, 0.02, 1000, 1000)]
    [InlineData(1.0 / 30.0, 1.0 / 60.0, 300, 600)]
    [InlineData(1.0 / 60.0, 1.0 / 60.0, 36_000, 36_000)]
    [InlineData(0.05, 0.02, 400, 1000)]
    [InlineData(0.1, 0.025, 100, 400)]
    [InlineData(0.001, 0.01, 5000, 500)]
    public void TryBeginFixedStep_ManyFrames_TakesExactStepCount(double frame, double fixedStep, int frames, int expectedSteps)
    {
        var (manual, clock) = Create();
        clock.FixedDeltaTime = fixedStep;

        int steps = RunFrames(manual, clock, frames, frame);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedSteps * fixedStep, clock.FixedTime, 1e-9);
    }

    [Fact]
    public void BeginFrame_LongHitch_ClampsDeltaButNotRealtime()
    {
        var (manual, clock) = Create();

        manual.Advance(5.0);
        clock.BeginFrame();
        int steps = StepAll(clock);
        clock.EndFrame();

        // The 5 s gap is cut to the default maximum of 1/3 s, which also bounds the steps: 0.3333
        // / 0.02 is 16.7, so 16 whole ones. Only the real time keeps the full gap.
        Assert.Equal(1f / 3f, clock.UnscaledDeltaTime);
        Assert.Equal(1f / 3f, clock.DeltaTime);
        Assert.Equal(1.0 / 3.0, clock.Time, 1e-12);
        Assert.Equal(1.0 / 3.0, clock.UnscaledTime, 1e-12);
        Assert.Equal(5.0, clock.RealtimeSinceStartup, 1e-9);
        Assert.Equal(16, steps);
    }

    [Fact]
    public void TryBeginFixedStep_HitchAtHighTimeScale_CapsStepsThenCatchesUp()
    {
        var (manual, clock) = Create();
        clock.TimeScale = 3f;

        manual.Advance(5.0);
        clock.BeginFrame();
        int firstFrameSteps = StepAll(clock);
        clock.EndFrame();

        // A full 1/3 s frame at scale 3 needs 50 steps; the cap is ceil((1/3) / 0.02) = 17.
        Assert.Equal(17, firstFrameSteps);
        Assert.Equal(17, clock.PhysicsStepsThisFrame);

        // 33 steps are still owed. Each of these frames adds 3 / 60 = 0.05 s, or 2.5 steps, well
        // under the cap, so the backlog drains until fixed time is within one step of game time.
        RunFrames(manual, clock, 60, Frame60);
        Assert.Equal(clock.Time, clock.FixedTime, 0.02 + 1e-9);
    }

    [Fact]
    public void BeginFrame_ClockGoesBackwards_DeltaIsZero()
    {
        var clockSource = new SettableClock { Seconds = 10.0 };
        var clock = new GameClock(clockSource);

        clockSource.Seconds = 9.0;
        clock.BeginFrame();

        Assert.Equal(0f, clock.UnscaledDeltaTime);
        Assert.Equal(0.0, clock.Time);
        // Real time is the plain difference from the start, 9 - 10, while the frame delta stops at
        // zero so that game time can't run backwards.
        Assert.Equal(-1.0, clock.RealtimeSinceStartup);
    }

    [Fact]
    public void DeltaTime_InsideFixedStep_IsFixedDeltaTime()
    {
        var (manual, clock) = Create();
        clock.FixedDeltaTime = 0.01;
        // 0.025 s holds two steps of 0.01 with 0.005 left over, so the third request is refused.
        // DeltaTime switches to the step's length only between begin and end.
        manual.Advance(0.025);
        clock.BeginFrame();

        Assert.True(clock.TryBeginFixedStep());
        Assert.True(clock.InFixedTimeStep);
        Assert.Equal(0.01f, clock.DeltaTime);
        clock.EndFixedStep();

        Assert.False(clock.InFixedTimeStep);
        Assert.Equal(0.025f, clock.DeltaTime);
        Assert.True(clock.TryBeginFixedStep());
        clock.EndFixedStep();
        Assert.False(clock.TryBeginFixedStep());
        Assert.Equal(2, clock.PhysicsStepsThisFrame);
    }

    [Fact]
    public void FrameLoopCalls_OutOfOrder_Throw()
    {
        var (_, clock) = Create();

        // No frame is open yet, so each of these calls lacks the one that has to come before it.
        Assert.Throws<InvalidOperationException>(() => clock.TryBeginFixedStep());
        Assert.Throws<InvalidOperationException>(() => clock.EndFrame());
        Assert.Throws<InvalidOperationException>(() => clock.EndFixedStep());

        clock.BeginFrame();
        Assert.Throws<InvalidOperationException>(() => clock.BeginFrame());
        clock.EndFrame();
        // The refused second BeginFrame leaves the open frame usable, and only one frame is
        // counted.
        Assert.Equal(1, clock.FrameCount);
    }

    [Fact]
    public void FrameLoopCalls_FixedStepLeftOpen_Throw()
    {
        var (manual, clock) = Create();
        // 0.05 s leaves a second step due, so the next request can't simply answer false; it
        // throws because the first step was not ended.
        manual.Advance(0.05);
        clock.BeginFrame();
        Assert.True(clock.TryBeginFixedStep());

        Assert.Throws<InvalidOperationException>(() => clock.TryBeginFixedStep());
        Assert.Throws<InvalidOperationException>(() => clock.EndFrame());
    }

    /// <summary>
    /// Zero is refused for the two durations but is missing from the TimeScale cases, because there
    /// it is the valid way to pause.
    /// </summary>
    [Theory]
    [InlineData("FixedDeltaTime", 0)]
    [InlineData("FixedDeltaTime", -0.02)]
    [InlineData("FixedDeltaTime", double.NaN)]
    [InlineData("FixedDeltaTime", double.PositiveInfinity)]
    [InlineData("TimeScale", -0.5)]
    [InlineData("TimeScale", double.NaN)]
    [InlineData("TimeScale", double.PositiveInfinity)]
    [InlineData("MaximumDeltaTime", 0)]
    [InlineData("MaximumDeltaTime", -1)]
    [InlineData("MaximumDeltaTime", double.NaN)]
    [InlineData("MaximumDeltaTime", double.PositiveInfinity)]
    public void Setter_InvalidValue_ThrowsAndKeepsOldValue(string property, double value)
    {
        var (_, clock) = Create();
        // Captures the three settings together, so a rejected value may not disturb the other two
        // either.
        var before = (clock.FixedDeltaTime, clock.TimeScale, clock.MaximumDeltaTime);

        Assert.Throws<ArgumentOutOfRangeException>(() => Set(clock, property, value));
        Assert.Equal(before, (clock.FixedDeltaTime, clock.TimeScale, clock.MaximumDeltaTime));
    }

    [Fact]
    public void Constructor_Defaults_MatchDocumentation()
    {
        var (_, clock) = Create();

        Assert.Equal((0.02, 1f, 1.0 / 3.0), (clock.FixedDeltaTime, clock.TimeScale, clock.MaximumDeltaTime));
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0, clock.FrameCount);
    }

    private static (ManualClock Manual, GameClock Clock) Create()
    {
        // Starting at 100 instead of 0 shows that the clock counts from its creation: after 10 s
        // the tests expect a real time of 10, not 110.
        var manual = new ManualClock(100.0);
        return (manual, new GameClock(manual));
    }

    /// <summary>
    /// Time advances before BeginFrame, because that is where the clock measures the frame; the
    /// steps must then finish before EndFrame.
    /// </summary>
    private static int RunFrames(ManualClock manual, GameClock clock, int frames, double frameSeconds)
    {
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            manual.Advance(frameSeconds);
            clock.BeginFrame();
            steps += StepAll(clock);
            clock.EndFrame();
        }

        return steps;
    }

    /// <summary>
    /// Needs an open frame. Each step is ended before the next is requested, since asking with one
    /// open throws.
    /// </summary>
    private static int StepAll(GameClock clock)
    {
        int steps = 0;
        while (clock.TryBeginFixedStep())
        {
            steps++;
            clock.EndFixedStep();
        }

        return steps;
    }

    private static void Set(GameClock clock, string property, double value)
    {
        switch (property)
        {
            case "FixedDeltaTime":
                clock.FixedDeltaTime = value;
                break;
            case "TimeScale":
                // NaN and infinity survive the cast to float, so those cases still reach the
                // setter unchanged.
                clock.TimeScale = (float)value;
                break;
            case "MaximumDeltaTime":
                clock.MaximumDeltaTime = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(property), property, null);
        }
    }

    /// <summary>
    /// Needed for time running backwards, which ManualClock can't show because Advance refuses
    /// negative steps.
    /// </summary>
    private sealed class SettableClock : IClock
    {
        public double Seconds { get; set; }
    }
}
