/*
 * Checks what an upgrade element shows and when it destroys itself, by stepping the engine frame
 * by frame. Element builds the object by hand, SetAnimationData gives it a sprite and two fill
 * amounts, and the tests then read its colours, scale and destroyed state between frames. Time is
 * counted in frames at 60 a second, so the time scale alone decides whether the element moves on.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front;

namespace Gameplay.Tests.Front;

/// <summary>The upgrade element's run on scaled game time: every phase, about 2.65 s, frozen while paused.</summary>
public sealed class UpgradeAnimationTests : EngineTestBase
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.2f, 0.6f)]
    public void TheAnimation_RunsEveryPhase_AndDestroysItselfAfterAbout2Point65Seconds(float before, float after)
    {
        UpgradeAnimation element = Element();
        Sprite sprite = Asset.Create<Sprite>("health bar");

        element.SetAnimationData(sprite, before, after);
        Assert.False(element.NewFill!.Enabled);
        Assert.Equal(after, element.NewFill.FillAmount);
        Assert.Equal(before, element.PreviousFill!.FillAmount);
        Assert.Same(sprite, element.Background!.Sprite);
        Assert.Equal(new System.Numerics.Vector2(0f, 300f), element.GetComponent<RectTransform>()!.AnchoredPosition);

        // The black fill and the shrinking are passing states, so each flag latches once seen. The
        // cap of 600 frames, ten seconds, makes an element that never ends fail instead of hanging
        // the run.
        bool litBlack = false;
        bool shrank = false;
        int frames = 0;
        while (!element.IsDestroyed && frames < 600)
        {
            Frame();
            frames++;
            litBlack |= element.NewFill.Enabled && element.NewFill.Color.R < 40;
            shrank |= !element.IsDestroyed && element.Transform.LocalScale.X < 0.5f;
        }

        Assert.True(litBlack);
        Assert.True(shrank);
        // 2.55 to 2.8 seconds is 153 to 168 frames.
        Assert.InRange(frames / 60f, 2.55f, 2.8f);
    }

    [Fact]
    public void WhileTheGameIsPaused_TheElementStaysFrozen()
    {
        UpgradeAnimation element = Element();
        element.SetAnimationData(Asset.Create<Sprite>("bar"), 0.2f, 0.6f);
        Frames(60);
        Color lit = element.NewFill!.Color;

        Runtime.Time.TimeScale = 0f;
        // Ten seconds of frames, far beyond the whole run, must change nothing. The 150 frames
        // after resuming bring the running time to 3.5 seconds, past the end.
        Frames(600);
        Assert.False(element.IsDestroyed);
        Assert.Equal(lit, element.NewFill.Color);
        Assert.Equal(1f, element.Transform.LocalScale.X);

        Runtime.Time.TimeScale = 1f;
        Frames(150);
        Assert.True(element.IsDestroyed);
    }

    private static UpgradeAnimation Element()
    {
        var root = new GameObject("upgrade");
        // Kept inactive until the three images are assigned, so activation finds them in place.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        UpgradeAnimation element = root.AddComponent<UpgradeAnimation>();
        element.PreviousFill = Image(root, "previous");
        element.NewFill = Image(root, "new");
        element.Background = Image(root, "background");
        root.SetActive(true);
        return element;
    }

    private static Image Image(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<Image>();
    }
}
