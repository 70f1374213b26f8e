/*
 * Checks AutoScrollComponent, which runs a scrollbar from its start value down to zero, by
 * stepping simulated frames and reading the bar. Each test makes a bar, passes it to Scroll for a
 * configured component, then advances time with Frames. The expected positions follow from delay,
 * elapsed time and a speed of 0.1 per second.
 */
using CoreGame.Menus.MainMenu;
using Engine;
using Engine.UI;

namespace CoreGame.Tests.Menus.Startup;

public sealed class AutoScrollTests : EngineTestBase
{
    private static Scrollbar Bar()
    {
        var go = new GameObject("Bar");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Scrollbar>();
    }

    private AutoScrollComponent Scroll(bool ignoreTimeScale, float delay, Scrollbar bar)
    {
        var go = new GameObject("Credits");
        // The object stays inactive while its fields are set, so the component is first enabled
        // with its whole configuration.
        go.SetActive(false);
        var scroll = go.AddComponent<AutoScrollComponent>();
        scroll.ScrollVertical = true;
        scroll.VerticalScrollBar = bar;
        scroll.VerticalStart = 1f;
        scroll.DelayScrollTime = delay;
        scroll.IgnoreTimeScale = ignoreTimeScale;
        go.SetActive(true);
        return scroll;
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 1f, true)]
    public void ADelayOfTwoSeconds_HoldsTheStart_ThenTheBarRunsAtATenthPerSecond(bool ignoreTimeScale, float timeScale, bool moves)
    {
        var bar = Bar();
        bar.Value = 0.3f;
        Runtime.Time.TimeScale = timeScale;
        var scroll = Scroll(ignoreTimeScale, 2f, bar);

        Frames(2, 0.1);
        Assert.Equal(1f, bar.Value);
        Frames(18, 0.1);
        Assert.Equal(1f, bar.Value);
        Assert.False(scroll.IsScrolling);

        // Five seconds past the delay take the bar from 1 to about 0.5. With unscaled time off and
        // a time scale of zero, the delay does not run out.
        Frames(50, 0.1);

        if (moves)
        {
            Assert.True(scroll.IsScrolling);
            Assert.InRange(bar.Value, 0.48f, 0.56f);
        }
        else
        {
            Assert.Equal(1f, bar.Value);
        }
    }

    [Fact]
    public void TheBar_StopsAtTheEnd_AndEnablingAgainStartsOver()
    {
        var bar = Bar();
        var scroll = Scroll(true, 0f, bar);

        // Twelve seconds outlast the ten that a full run needs; the range allows a small overshoot
        // below zero.
        Frames(120, 0.1);
        Assert.False(scroll.IsScrolling);
        Assert.InRange(bar.Value, -0.02f, 0f);

        scroll.Enabled = false;
        scroll.Enabled = true;
        Frames(2, 0.1);

        Assert.True(scroll.IsScrolling);
        Assert.True(bar.Value > 0.9f);
    }
}
