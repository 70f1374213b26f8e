/*
 * Checks which time a component sees in each callback: the step's own inside FixedUpdate, the
 * frame's inside Update. One frame is run, TimeProbe records a reading per callback, and the test
 * compares the readings afterwards.
 */
namespace Engine.Tests.Timing;

public sealed class PhysicsStepTimeTests : EngineTestBase
{
    /// <summary>
    /// 0.08 s at scale 0.5 is 0.04 s of game time, hence steps ending at 0.02 and 0.04. A frame of
    /// 1/30 s fits one step and leaves about 0.013 s over.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0, 1f, new[] { 0.02 })]
    [InlineData(0.05, 1f, new[] { 0.02, 0.04 })]
    [InlineData(0.08, 0.5f, new[] { 0.02, 0.04 })]
    public void InsidePhysicsStep_TimeAndDeltaAreTheStepsOwn_OutsideTheyAreTheFrames(
        double frameSeconds, float timeScale, double[] stepTimes)
    {
        Runtime.Time.TimeScale = timeScale;
        var probe = new GameObject("clock").AddComponent<TimeProbe>();

        Frame(frameSeconds);

        Assert.Equal(stepTimes.Length, probe.Steps.Count);
        for (var i = 0; i < stepTimes.Length; i++)
        {
            Assert.Equal(stepTimes[i], probe.Steps[i].Time, 1e-6);
            Assert.Equal(stepTimes[i], probe.Steps[i].StaticTime, 1e-6);
            Assert.Equal(stepTimes[i], probe.Steps[i].FixedTime, 1e-6);
            Assert.Equal(0.02f, probe.Steps[i].Delta, 1e-6f);
        }

        var frameTime = frameSeconds * timeScale;
        Assert.Equal(frameTime, probe.InUpdate.Time, 1e-6);
        Assert.Equal(frameTime, probe.InUpdate.StaticTime, 1e-6);
        // Outside the steps, fixed time stays at the end of the last one and may trail the frame's
        // time.
        Assert.Equal(stepTimes[^1], probe.InUpdate.FixedTime, 1e-6);
        Assert.Equal((float)frameTime, probe.InUpdate.Delta, 1e-6f);
    }

    private readonly record struct Reading(double Time, double StaticTime, double FixedTime, float Delta)
    {
        /// <summary>
        /// Reads the runtime's clock and the static Time side by side, copying the values because
        /// they change after the callback.
        /// </summary>
        public static Reading Take(Runtime runtime) =>
            new(runtime.Time.Time, Engine.Time.TimeSinceStart, Engine.Time.FixedTime, Engine.Time.DeltaTime);
    }

    private sealed class TimeProbe : Component
    {
        public List<Reading> Steps { get; } = new();

        public Reading InUpdate { get; private set; }

        protected override void FixedUpdate() => Steps.Add(Reading.Take(Runtime));

        protected override void Update() => InUpdate = Reading.Take(Runtime);
    }
}
