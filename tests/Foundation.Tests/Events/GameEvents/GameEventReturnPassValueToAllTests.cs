/*
 * Covers events that pass a value through their targets in turn: each modifier receives the value
 * reached so far and returns the next one. The tests fix the running order, what happens when a
 * modifier throws, and the nesting limit. The cached variants keep their last result in Value and
 * work it out again only when RefreshValue is called.
 */
using System.Numerics;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventReturnPassValueToAllTests : EventsTestBase
{
    /// <summary>
    /// By weight, 3 is doubled and then raised to 7. RunFirst outranks the weight of 5, so the
    /// addition comes first and (3 + 1) * 2 gives 8.
    /// </summary>
    [Theory]
    [InlineData(false, 7f)]
    [InlineData(true, 8f)]
    public void Modifiers_RunInWeightOrder_OnTheValueSoFar(bool plusOneFirst, float expected)
    {
        var ev = new GameEventReturnPassValueToAll<float>();
        ev.AddTarget(v => v * 2);
        ev.AddTarget(v => v + 1, RunFirst: plusOneFirst, Weight: 5);

        Assert.Equal(expected, ev.Invoke(3));
    }

    /// <summary>
    /// The last argument is the start value, and with nothing to modify it, it comes back
    /// unchanged.
    /// </summary>
    [Fact]
    public void NoTargets_ReturnsTheStartValue()
    {
        var ev = new GameEventReturnPassValueToAll<int, float>();

        Assert.Equal(2.5f, ev.Invoke(1, 2.5f));
        Assert.False(ev.IsRunning);
    }

    [Fact]
    public void FailingModifier_IsLogged_ValueKeepsWhatItHad_LaterModifiersRun()
    {
        var ev = new GameEventReturnPassValueToAll<int>();
        ev.AddTarget(v => v + 1);
        ev.AddTarget(_ => throw new InvalidOperationException("bad"), Weight: 1);
        ev.AddTarget(v => v * 10, Weight: 2);

        ExpectError("Error running event target: ");
        // 1 becomes 2, the throwing modifier leaves it at 2, and the last one makes it 20.
        Assert.Equal(20, ev.Invoke(1));
        Assert.Equal(1, LoggedCount("Error running event target: "));
    }

    [Fact]
    public void ParameterlessAnswer_ReplacesTheValue_PlainTargetsRunAfterModifiers()
    {
        var ev = new GameEventReturnPassValueToAll<int>();
        ev.AddTarget(() => Record("plain"), Weight: -100);
        ev.AddTarget(v => v + 100);
        ev.AddTarget(() => 5, Weight: 1);
        ev.AddTarget(v =>
        {
            Record("last " + v);
            return v * 2;
        }, Weight: 100);

        // 1 becomes 101, the parameterless answer replaces that with 5, and the last modifier
        // doubles it to 10. The plain target runs after them in spite of its weight of -100.
        Assert.Equal(10, ev.Invoke(1));
        Assert.Equal(["last 5", "plain"], Recorded);
    }

    [Fact]
    public void RecordParameters_AreCopiedPerModifier()
    {
        var ev = new GameEventReturnPassValueToAll<Vector3, Vector3, float>();
        ev.AddTarget((a, b, v) =>
        {
            a.X = 100;
            return v + a.X;
        });
        ev.AddTarget((a, b, v) => v + a.X + b.Y, Weight: 1);

        // The first modifier changes only its own copy of the vector and returns 100; the second
        // still sees X as 1 and adds 1 and 2. A leaked change would give 202.
        Assert.Equal(100f + 1f + 2f, ev.Invoke(new Vector3(1, 0, 0), new Vector3(0, 2, 0), 0f));
    }

    [Fact]
    public void ThreeParameterPipeline_PassesEverything()
    {
        var ev = new GameEventReturnPassValueToAll<int, int, int, int>();
        ev.AddTarget((a, b, c, v) => v + a + b + c);

        Assert.Equal(16, ev.Invoke(1, 2, 3, 10));
    }

    [Fact]
    public void CachedPipeline_RefreshesOnDemandFromItsStartValue()
    {
        var ev = new GameEventReturnCachedValuePassToAll<float>(1f);
        // Kept in a variable so that the same delegate can be removed later.
        Func<float, float> half = v => v * 0.5f;
        ev.AddTarget(half);
        Assert.Equal(1f, ev.Value);

        Assert.Equal(0.5f, ev.RefreshValue());
        Assert.Equal(0.5f, ev.Value);

        ev.RemoveTarget(half);
        Assert.Equal(0.5f, ev.Value);
        // Adding or removing a target leaves Value alone until a refresh. Each refresh begins at
        // the start value of 1, not at the cached 0.5, or this would still be 0.5.
        Assert.Equal(1f, ev.RefreshValue());
    }

    [Fact]
    public void CachedPipeline_ModifierSeesTheValueReachedSoFar()
    {
        GameEventReturnCachedValuePassToAll<int> ev = null!;
        ev = new GameEventReturnCachedValuePassToAll<int>(2);
        ev.AddTarget(v => v + 3);
        ev.AddTarget(v =>
        {
            Record("seen " + ev.Value);
            return v;
        }, Weight: 1);

        ev.RefreshValue();

        // Value is updated during the refresh, so the second modifier already reads 2 + 3.
        Assert.Equal(["seen 5"], Recorded);
    }

    [Fact]
    public void CachedQuery_FirstAnswerUnlikeTheDefaultDecides()
    {
        var ev = new GameEventReturnCachedValue<bool>(false);
        Assert.False(ev.RefreshValue());

        ev.AddTarget(() => Answer("a", false));
        ev.AddTarget(() => Answer("b", true), Weight: 1);
        ev.AddTarget(() => Answer("c", true), Weight: 2);

        Assert.True(ev.RefreshValue());
        Assert.True(ev.Value);
        // The first answer equals the default and the query goes on; the second differs and
        // settles it, so "c" is not asked.
        Assert.Equal(["a", "b"], Recorded);
    }

    [Fact]
    public void NestedPipelineBeyondTheDepthGuard_ReturnsItsStartValue()
    {
        var ev = new GameEventReturnPassValueToAll<int>();
        var refused = 0;
        ev.AddTarget(v =>
        {
            // Only the refused call hands back -1. The innermost run turns its -1 into 0, so the
            // levels above see 0 and do not count themselves.
            if (ev.Invoke(-1) == -1)
            {
                refused++;
            }

            return v + 1;
        });

        ExpectError("Exceeded 50 run depth");
        ev.Invoke(0);

        Assert.Equal(1, refused);
        Assert.Equal(1, LoggedCount("Exceeded 50 run depth"));
    }

    private bool Answer(string label, bool value)
    {
        Record(label);
        return value;
    }
}
