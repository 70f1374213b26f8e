/*
 * Covers events that ask their targets for an answer. Targets are asked in order until one gives
 * an answer unlike the event's default, and that answer is the result; plain targets without an
 * answer run afterwards. A start value passed to Invoke is returned when no answer replaces it.
 * The tests also fix what happens when targets throw, change the list during a run, nest too
 * deeply or belong to a destroyed component.
 */
using Engine;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventReturnTests : EventsTestBase
{
    /// <summary>
    /// The first answer equals the default of true, so the next is asked; its false decides and the
    /// target of weight 10 is skipped.
    /// </summary>
    [Fact]
    public void FirstAnswerUnlikeTheDefault_Decides_LaterAnswersAreNotAsked()
    {
        var ev = new GameEventReturn<bool>(true);
        ev.AddTarget(() => Answer("0", true));
        ev.AddTarget(() => Answer("5", false), Weight: 5);
        ev.AddTarget(() => Answer("10", true), Weight: 10);

        Assert.False(ev.Invoke());
        Assert.Equal(["0", "5"], Recorded);
    }

    [Fact]
    public void NoTargets_ReturnTheStartValue_WithoutRunning()
    {
        var ev = new GameEventReturn<int, bool>(true);

        Assert.True(ev.Invoke(1));
        // The extra argument overrides the event's default as the start value for this call.
        Assert.False(ev.Invoke(1, false));
        Assert.False(ev.IsRunning);
    }

    /// <summary>
    /// The given answer, true, equals the event's default and so does not end the query, but it
    /// still replaces the start value of false. Without a target, false is returned.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DefaultArgument_IsReplacedByAnyAnswer(bool answerGiven, bool expected)
    {
        var ev = new GameEventReturn<int, bool>(true);
        if (answerGiven)
        {
            ev.AddTarget(_ => true);
        }

        Assert.Equal(expected, ev.Invoke(1, false));
    }

    [Fact]
    public void RunFirstAnswer_IsAskedFirst_PlainTargetsRunAfterAllAnswers()
    {
        var ev = new GameEventReturn<int, bool>(false);
        ev.AddTarget(() => Record("plain"), Weight: -100);
        ev.AddTarget(v => Answer("full " + v, false), Weight: 100);
        ev.AddTarget(() => Answer("parameterless", true), RunFirst: true);

        // The parameterless answer decides before "full" is asked, despite being added last.
        // Deciding early does not skip the plain target, and its weight of -100 does not move it
        // ahead of the answers.
        Assert.True(ev.Invoke(3));
        Assert.Equal(["parameterless", "plain"], Recorded);
    }

    [Fact]
    public void FailingAnswer_IsLogged_ResultKeepsItsValue_NextAnswerIsAsked()
    {
        var ev = new GameEventReturn<int>(0);
        ev.AddTarget(() => throw new InvalidOperationException("bad"));
        ev.AddTarget(() => 4, Weight: 1);

        ExpectError("Error running event target: ");
        // The throwing target supplies no answer, so the result is still 0 when the next target is
        // asked and its 4 decides.
        Assert.Equal(4, ev.Invoke());
        Assert.Equal(1, LoggedCount("Error running event target: "));
    }

    [Fact]
    public void AnswerRemovingALaterAnswer_ItIsNotAsked_AddedOneWaitsForTheNextRun()
    {
        var ev = new GameEventReturn<int>(0);
        // All answers here are 0, the default, so none ends a query and only the list changes
        // decide who is asked.
        Func<int> later = () => Answer("later", 0);
        Func<int> added = () => Answer("added", 0);
        ev.AddTarget(() =>
        {
            ev.RemoveTarget(later);
            ev.AddTarget(added);
            return Answer("first", 0);
        });
        ev.AddTarget(later, Weight: 1);

        ev.Invoke();
        Assert.Equal(["first"], Recorded);
        ev.Invoke();
        // A removal takes effect within the current run, an addition from the next one. The second
        // run adds the same target again, but it is asked only once in that run.
        Assert.Equal(["first", "first", "added"], Recorded);
    }

    [Fact]
    public void OptionalAndTextResults_CompareByTheirOwnEquality()
    {
        var optional = new GameEventReturn<int?>(null);
        optional.AddTarget(() => null);
        optional.AddTarget(() => 5, Weight: 1);
        optional.AddTarget(() => 6, Weight: 2);
        // The null answer equals the default, so 5 is the first to differ and 6 is not asked.
        Assert.Equal(5, optional.Invoke());

        var text = new GameEventReturn<string?>(null);
        text.AddTarget(() => "");
        text.AddTarget(() => "later", Weight: 1);
        // An empty string differs from null and therefore decides.
        Assert.Equal("", text.Invoke());

        var number = new GameEventReturn<float>(float.NaN);
        number.AddTarget(() => float.NaN);
        number.AddTarget(() => 2f, Weight: 1);
        // NaN counts as equal to the NaN default, as with Equals but not with the == operator, so
        // the query goes on to 2.
        Assert.Equal(2f, number.Invoke());
    }

    [Fact]
    public void TwoAndThreeParameters_ReachTheAnswers()
    {
        var two = new GameEventReturn<int, int, int>(0);
        two.AddTarget((a, b) => a * b);
        var three = new GameEventReturn<int, int, int, int>(0);
        three.AddTarget((a, b, c) => a + b + c);

        Assert.Equal(6, two.Invoke(2, 3));
        // An answer equal to the event's default replaces the start value given.
        Assert.Equal(0, two.Invoke(0, 3, -1));
        Assert.Equal(6, three.Invoke(1, 2, 3));
    }

    [Fact]
    public void PlainNextUpdateTarget_RunsInTheNextFrame_NotDuringTheQuery()
    {
        var ev = new GameEventReturn<bool>(false);
        ev.AddNextUpdateTarget(() => Record("next"));
        // Fetched before the frames are stepped, so that the system is there to run the queued
        // target.
        _ = GameEventSystem.Instance;

        ev.Invoke();
        Assert.Empty(Recorded);
        Frames(2);
        // Two frames but one entry: a single query queues the target once.
        Assert.Equal(["next"], Recorded);
    }

    [Fact]
    public void NestedQueryBeyondTheDepthGuard_ReturnsItsStartValue()
    {
        var ev = new GameEventReturn<int, int>(0);
        var deepest = int.MaxValue;
        // Each level passes its depth plus one and a start value of -1. Only a refused call
        // returns that -1, since a run that takes place answers 0, so just the deepest level
        // records its depth.
        ev.AddTarget(depth =>
        {
            var below = ev.Invoke(depth + 1, -1);
            if (below == -1)
            {
                deepest = Math.Min(deepest, depth);
            }

            return 0;
        });

        ExpectError("Exceeded 50 run depth");
        ev.Invoke(0);

        // Depths count from 0, so the run at MaxInvokeDepth still takes place and the one below it
        // is refused.
        Assert.Equal(GameEventBase.MaxInvokeDepth, deepest);
        Assert.Equal(1, LoggedCount("Exceeded 50 run depth"));
    }

    [Fact]
    public void AnswerOfDestroyedComponent_IsNotAsked()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        var ev = new GameEventReturn<bool>(false);
        ev.AddTarget(handlers.Answer);
        Assert.True(ev.Invoke());

        Runtime.DestroyImmediate(handlers);

        // The delegate was not removed by hand; its destroyed owner is enough for it to be
        // skipped, which leaves the default of false.
        Assert.False(ev.Invoke());
    }

    /// <summary>
    /// Records the label when asked, so the entries show which targets were reached and in what
    /// order.
    /// </summary>
    private T Answer<T>(string label, T value)
    {
        Record(label);
        return value;
    }
}
