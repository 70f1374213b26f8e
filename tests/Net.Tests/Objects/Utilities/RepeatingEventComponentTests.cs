/*
 * Tests two repeating components that follow different clocks: RepeatingEventComponent fires on
 * the elapsed time of the saved game, RepeatingEvent on the engine's time. Make builds the first
 * kind with an interval of 1 and a counter; the tests then set or advance Clock and run a frame,
 * since firing is observed after frames and not when the clock is changed.
 */
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Utilities;

public sealed class RepeatingEventComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    private static SavedGameStateSystem Clock => SavedGameStateSystem.Instance!;

    private (RepeatingEventComponent Component, Func<int> Fired) Make(bool delayFirstRepeat)
    {
        RepeatingEventComponent repeating = LoopbackObjects.Create<RepeatingEventComponent>(_peers.Host, 31);
        int fired = 0;
        _peers.Host.Run(() =>
        {
            repeating.RepeatTime = 1f;
            repeating.DelayFirstRepeat = delayFirstRepeat;
            repeating.Event_RepeatingEvent.AddTarget(() => fired++);
        });
        // The delegate reads the captured variable, so a caller sees the count at the time it
        // asks. Returning the number itself would freeze it at zero.
        return (repeating, () => fired);
    }

    [Fact]
    public void Fires_OnTheSavedGameClock_NotOnTheEngineClock()
    {
        (_, Func<int> fired) = Make(false);
        _peers.Host.Run(() => Clock.ElapsedTime = 10);
        _peers.Host.Frame();
        _peers.Host.Frame();
        // A jump to 10 covers many intervals of 1 but yields one event, and the second frame adds
        // none because the saved clock stood still.
        Assert.Equal(1, fired());

        _peers.Host.Run(() => Clock.AddToElapsedTime.Run(false, 1.5f));
        _peers.Host.Frame();
        Assert.Equal(2, fired());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void SwitchedBackOn_AfterMoreThanAnInterval_FiresAtOnceUnlessTheFirstRepeatIsDelayed(bool delay, int expected)
    {
        (RepeatingEventComponent repeating, Func<int> fired) = Make(delay);
        // Switched off before the clock moves, so the ten units pass without an event and are
        // already over when repeating resumes.
        _peers.Host.Run(() => repeating.Repeating.SetValueLocal(false));
        _peers.Host.Run(() => Clock.ElapsedTime = 10);
        _peers.Host.Frame();
        Assert.Equal(0, fired());

        _peers.Host.Run(() => repeating.Repeating.SetValueLocal(true));
        _peers.Host.Frame();

        Assert.Equal(expected, fired());
    }

    [Fact]
    public void RepeatingEvent_FiresOnTheEngineClock_EachIntervalDrawnWithinItsRange()
    {
        var times = new List<double>();
        _peers.Host.Run(() =>
        {
            var repeating = new Engine.GameObject("drip").AddComponent<RepeatingEvent>();
            repeating.TimeUntilNextEvent = new Foundation.Util.Maths.Range(1f, 2f);
            repeating.Event_RepeatingEvent.AddTarget(() => times.Add(Engine.Runtime.Current.Time.Time));
        });

        for (int i = 0; i < 600; i++)
        {
            _peers.Host.Frame(0.05);
        }

        // 600 frames of 0.05 make 30 seconds. The longest gap is 2.05, giving at least 14 events
        // (30 / 2.05 is 14.6), and the shortest is 1, giving at most 30.
        Assert.InRange(times.Count, 14, 30);
        for (int i = 1; i < times.Count; i++)
        {
            // An event waits for the first frame after its drawn time, so a gap may exceed 2 by
            // one frame of 0.05. The 1e-6 absorbs rounding in the summed times.
            Assert.InRange(times[i] - times[i - 1], 1.0 - 1e-6, 2.0 + 0.05 + 1e-6);
        }
    }
}
