/*
 * Checks the in and out animations of UI elements: scale, move, disable and dissolve. Tests put an
 * element in its out state with ResetToOutValue, start it with PlayInAnimation or
 * PlayOutAnimation, and advance time through Run, which steps frames of 0.1 seconds. They then
 * compare the driven value and IsRunning, because an animation can be running while its value
 * stands still. The waits of 1.1 seconds are just long enough for an animation without delay to
 * finish.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

public sealed class UIElementAnimationTests : EngineTestBase
{
    private readonly Canvas _canvas;

    public UIElementAnimationTests()
    {
        Services.Tests.Support.TestStartup.RegisterTypeDataSettings();
        _canvas = new GameObject("Window").AddComponent<Canvas>();
    }

    [Fact]
    public void PlayingOutDuringTheIn_ContinuesFromTheCurrentScale()
    {
        var scale = Element<UIElementScaleAnimation>();
        scale.ResetToOutValue();
        scale.PlayInAnimation();
        Run(0.5);
        float midway = scale.Transform.LocalScale.X;
        Assert.InRange(midway, 0.3f, 0.99f);

        scale.PlayOutAnimation();
        Frame();

        // One frame may lower the scale by at most 0.05, so a jump to either end value before
        // playing out would fail.
        Assert.InRange(scale.Transform.LocalScale.X, midway - 0.05f, midway);
        Assert.True(scale.IsRunning);
        Run(1.1);
        Assert.Equal(0.01f, scale.Transform.LocalScale.X, 4);
        Assert.False(scale.IsRunning);
    }

    [Fact]
    public void AnUnscaledMove_RunsWhileTheGameIsPaused_AndAScaleDoesNot()
    {
        var move = Element<UIElementMoveAnimation>(m =>
        {
            m.OutPosition = new Vector2(-400, 0);
            m.UseUnscaledTime = true;
        });
        var scale = Element<UIElementScaleAnimation>();
        move.ResetToOutValue();
        scale.ResetToOutValue();
        // With time stopped, only the move on unscaled time can finish. The scale holds its out
        // value of 0.01 yet still counts as running, since it is waiting and not done.
        Runtime.Time.TimeScale = 0f;

        move.PlayInAnimation();
        scale.PlayInAnimation();
        Run(1.1);

        Assert.Equal(Vector2.Zero, move.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(move.IsRunning);
        Assert.Equal(new Vector3(0.01f), scale.Transform.LocalScale);
        Assert.True(scale.IsRunning);
    }

    /// <summary>
    /// At 0.4 seconds the delay of 0.5 still holds the element in place, though it already counts
    /// as running. On the way out, 0.1 seconds is enough to see movement, which a delay would have
    /// prevented.
    /// </summary>
    [Fact]
    public void AMovesDelay_HoldsBackOnlyTheIn()
    {
        var move = Element<UIElementMoveAnimation>(m =>
        {
            m.OutPosition = new Vector2(0, -300);
            m.InDelay = 0.5f;
        });
        var rect = move.GetComponent<RectTransform>()!;
        move.ResetToOutValue();

        move.PlayInAnimation();
        Run(0.4);
        Assert.Equal(new Vector2(0, -300), rect.AnchoredPosition);
        Assert.True(move.IsRunning);
        Run(1.2);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        move.PlayOutAnimation();
        Run(0.1);
        Assert.True(rect.AnchoredPosition.Y < -1f);
    }

    /// <summary>
    /// Disabling ends the animation where it stands, and enabling again does not resume it. An
    /// owner that reopens has to reset first, or the element would start from the half-way scale.
    /// </summary>
    [Fact]
    public void DisablingMidScale_KeepsTheValue_AndTheNextOpenStartsFromTheOutScale()
    {
        var scale = Element<UIElementScaleAnimation>();
        scale.ResetToOutValue();
        scale.PlayInAnimation();
        Run(0.3);
        var stopped = scale.Transform.LocalScale;

        scale.GameObject.SetActive(false);
        Run(1);

        Assert.Equal(stopped, scale.Transform.LocalScale);
        Assert.False(scale.IsRunning);

        scale.GameObject.SetActive(true);
        scale.ResetToOutValue();
        Assert.Equal(new Vector3(0.01f), scale.Transform.LocalScale);
    }

    [Fact]
    public void TheDisableKind_ShowsItsObjectOnlyOnceTheOwnerHasOpened_AndNeverRuns()
    {
        var child = new GameObject("Details");
        var disable = Element<UIElementDisableAnimation>(d => d.ToDisable = child);

        disable.ResetToOutValue();
        disable.PlayInAnimation();
        Assert.False(child.ActiveSelf);
        Assert.False(disable.IsRunning);

        // Playing in leaves the object hidden; this separate call, made by the test in the owner's
        // place, is what reveals it.
        disable.DelayedOpen();
        Assert.True(child.ActiveSelf);
        Assert.False(disable.IsRunning);

        disable.PlayOutAnimation();
        Assert.False(child.ActiveSelf);
        Assert.False(disable.IsRunning);
    }

    [Fact]
    public void TheDissolve_DrivesTheThresholdOfTheImagesMaterial_EveryFrame()
    {
        var material = new Material();
        var image = DefaultControls.CreatePanel(_canvas, new Vector2(100, 100), "Picture");
        image.Material = material;
        var dissolve = Element<UIElementDissolveAnimation>(d => d.Image = image);
        int threshold = ShaderPropertyIds.Get(UIElementDissolveAnimation.ThresholdProperty);

        dissolve.ResetToOutValue();
        Assert.Equal(0.3f, material.GetFloat(threshold));

        dissolve.PlayInAnimation();
        Run(0.5);
        Assert.InRange(material.GetFloat(threshold), 0.31f, 0.99f);
        Assert.True(dissolve.IsRunning);

        Run(0.6);
        Assert.Equal(1f, material.GetFloat(threshold));
        Assert.False(dissolve.IsRunning);

        // Cancelled before a frame has passed, the threshold must stay near 1 instead of heading
        // back to 0.3.
        dissolve.PlayOutAnimation();
        dissolve.CancelAnimation();
        Run(1.1);
        Assert.InRange(material.GetFloat(threshold), 0.99f, 1f);
        Assert.False(dissolve.IsRunning);
    }

    /// <summary>
    /// The settings are applied after the component is added but before anything is played.
    /// </summary>
    private T Element<T>(Action<T>? configure = null) where T : UIElementAnimationBase
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(_canvas.Transform, false);
        var element = go.AddComponent<T>();
        configure?.Invoke(element);
        return element;
    }

    /// <summary>
    /// Rounds up to whole steps, so 0.25 runs three frames. The small tolerance absorbs rounding:
    /// ten additions of 0.1 give slightly less than 1, which would otherwise cost an eleventh
    /// frame.
    /// </summary>
    private void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.1)
        {
            Frame(0.1);
        }
    }
}
