/*
 * Drives the manual and the objective-bound countdown timers through simulated frames and checks
 * their state, events, display text and saved form. Each test builds its timer with the Timer
 * helper, starts it either by StartTimer or by adding the quest whose objective it watches, then
 * steps time with Frame. The steps are 0.25 seconds, which a float holds exactly, so expected
 * values can be worked out by counting frames.
 */
using Engine;
using NetVariables;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestTimerTests : QuestsTestBase
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so ids start at 700
    /// every time; a second timer within one test gets 701.
    /// </summary>
    private int _nextId = 700;

    [Fact]
    public void AManualTimer_RaisesTimeOverOnce_InTheFirstFrameBeyondItsTime()
    {
        TimerManualComponent timer = Timer<TimerManualComponent>(t => t.TotalTime = 2f);
        int overs = 0;
        timer.OnTimeOver.AddTarget(() => overs++);
        timer.StartTimer.RunLocal();

        // Eight frames of 0.25 use up exactly 2 seconds, and reaching zero does not yet raise the
        // event. The ninth frame, index 8, goes beyond it, and the later frames must not raise it
        // again.
        var oversByFrame = new List<int>();
        for (int frame = 0; frame < 12; frame++)
        {
            Frame(0.25);
            oversByFrame.Add(overs);
        }

        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1], oversByFrame);
        Assert.True(timer.TimeOver);
        Assert.Equal("0:00", timer.ToCountDownDisplay());
    }

    [Fact]
    public void StopTimer_RaisesStopped_AndShowsTheTotalTimeAgain()
    {
        TimerManualComponent timer = Timer<TimerManualComponent>(t => t.TotalTime = 75.9f);
        int stops = 0;
        timer.OnTimeStopped.AddTarget(() => stops++);
        timer.StartTimer.RunLocal();
        Frame(0.25);
        Frame(0.25);
        Assert.Equal("1:15", timer.ToCountDownDisplay());
        // Moves the time well away from the total, so that the last display check can pass only if
        // stopping brings back 75.9, shown as 1:15 with the fraction dropped.
        timer.TimeLeft = 59.5f;
        Assert.Equal("0:59", timer.ToCountDownDisplay());

        timer.StopTimer.RunLocal();

        Assert.Equal(1, stops);
        Assert.False(timer.Started || timer.TimeOver);
        Assert.Equal("1:15", timer.ToCountDownDisplay());
    }

    [Theory]
    [InlineData(75.9f, "1:15")]
    [InlineData(60f, "1:00")]
    [InlineData(3700f, "1:40")]
    [InlineData(0f, "0:00")]
    public void CountDownDisplay_ShowsMinutesAndSeconds_WithoutHours(float total, string shown)
    {
        // The timer is never started, so the display comes from TotalTime. 3700 seconds are 61
        // minutes 40 seconds, and the full hour is dropped, leaving 1:40.
        TimerManualComponent timer = Timer<TimerManualComponent>(t => t.TotalTime = total);

        Assert.Equal(shown, timer.ToCountDownDisplay());
    }

    [Fact]
    public void AnObjectiveTimer_RunsWhileItsObjectiveIsActive_AndResetsSilentlyWhenItCompletes()
    {
        TestObjective escape = Objective("Escape");
        TestQuest quest = Quest("Run", escape);
        TimerObjectiveComponent timer = Timer<TimerObjectiveComponent>(t =>
        {
            t.TotalTime = 5f;
            t.ForObjective = escape;
            t.OnObjectiveTimeOver = TimerObjectiveOnTimeOver.CompleteObjective;
        });
        // Both events share one counter, so a final zero rules out either of them.
        int events = 0;
        timer.OnTimeOver.AddTarget(() => events++);
        timer.OnTimeStopped.AddTarget(() => events++);
        Frame(0.25);
        Assert.False(timer.Started);
        Assert.Same(timer, escape.ActiveTimer);

        System.AddQuest.RunLocal(quest);
        Frame(0.25);
        Frame(0.25);
        Assert.True(timer.Started);
        Assert.Equal(4.5f, timer.TimeLeft, 3);

        System.CompleteObjective.RunLocal(escape);
        Frame(0.25);

        Assert.False(timer.Started || timer.TimeOver);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal(0, events);
    }

    [Fact]
    public void AnObjectiveTimerRunningOut_CompletesItsObjective_WhereItHasAuthority()
    {
        // The second objective keeps the quest unfinished when the first completes. The 0.5
        // seconds are used up after two frames and exceeded in the third; the others leave room
        // for the reset.
        TestObjective hold = Objective("Hold");
        TestQuest quest = Quest("Survive", hold, Objective("Leave"));
        TimerObjectiveComponent timer = Timer<TimerObjectiveComponent>(t =>
        {
            t.TotalTime = 0.5f;
            t.ForObjective = hold;
            t.OnObjectiveTimeOver = TimerObjectiveOnTimeOver.CompleteObjective;
        });
        System.AddQuest.RunLocal(quest);

        for (int frame = 0; frame < 6; frame++)
        {
            Frame(0.25);
        }

        Assert.True(hold.IsCompleted);
        Assert.False(timer.Started);
    }

    [Fact]
    public void TheTimerState_IsSavedWithItsObject_AndRestored()
    {
        Runtime.Content.AllowAssembly(typeof(TimerManualComponent).Assembly);
        TimerManualComponent timer = Timer<TimerManualComponent>(t => t.TotalTime = 10f);
        timer.StartTimer.RunLocal();
        Frame(0.25);

        Newtonsoft.Json.Linq.JObject form = timer.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        EngineObject.DestroyImmediate(timer.GameObject);
        // The copy has a new id and is never started here, so Started and the 9.75 seconds left
        // (10 minus one frame) can only come from the loaded form.
        TimerManualComponent copy = Timer<TimerManualComponent>(t => t.TotalTime = 10f);
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.True(copy.Started);
        Assert.False(copy.TimeOver);
        Assert.Equal(9.75f, copy.TimeLeft, 3);
    }

    /// <summary>
    /// Keeps the object inactive until setUp has filled the fields, so activation sees a configured
    /// timer. The id is set before NetGameObjectSaved is added, because it applies to the next one
    /// created.
    /// </summary>
    private T Timer<T>(Action<T> setUp) where T : TimerComponentBase
    {
        var gameObject = new GameObject(typeof(T).Name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        T timer = gameObject.AddComponent<T>();
        setUp(timer);
        gameObject.SetActive(true);
        return timer;
    }
}
