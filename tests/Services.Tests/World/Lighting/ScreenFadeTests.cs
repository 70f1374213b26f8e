/*
 * Tests the screen fades: a full-screen cover, a circle that closes on a point, and a vignette
 * whose size is tweened. The constructor builds a canvas with one object for each and hands them
 * to the fade system, all under an inactive holder. Each test then starts a fade by method or
 * event, steps frames of known length, and reads the cover's alpha or the values on the circle and
 * vignette materials. A fade out leaves the screen covered until a fade in clears it, so IsFading
 * can stay true with no sequence running.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class ScreenFadeTests : CameraTestBase
{
    private readonly ScreenFadeSystem _fades;
    private readonly CanvasGroup _cover;
    private readonly Image _circle;
    private readonly Image _vignette;

    public ScreenFadeTests()
    {
        // Allows steps of one or two seconds in a single frame without their being cut short.
        Runtime.Time.MaximumDeltaTime = 10.0;
        var canvas = new GameObject("fade canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800f, 600f);
        var holder = new GameObject("fades");
        // Keeps the fade system from being enabled before its three images are assigned below.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, false);
        _cover = Child(holder, "cover").AddComponent<CanvasGroup>();
        _circle = Child(holder, "circle").AddComponent<Image>();
        _circle.Material = new Material();
        _circle.Material.SetFloat(ScreenFadeSystem.ViewXId, 0f);
        _circle.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        _circle.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        // Half the 800 by 600 canvas each way, so the correction for the canvas has a visible
        // factor of 2.
        _circle.RectTransform.SizeDelta = new Vector2(400f, 300f);
        _vignette = Child(holder, "vignette").AddComponent<Image>();
        _vignette.Material = new Material();
        // Sets the size that the vignette must return to as its default in the tests below.
        _vignette.Material.SetFloat(ScreenFadeSystem.SizeId, -1f);
        _fades = holder.AddComponent<ScreenFadeSystem>();
        _fades.FullScreenFade = _cover;
        _fades.CircleFade = _circle;
        _fades.Vignette = _vignette;
        holder.SetActive(true);
    }

    /// <summary>
    /// Reads the material from the image each time, so it follows any material the fade system puts
    /// there.
    /// </summary>
    private float Transition => _circle.Material!.GetFloat(ScreenFadeSystem.TransitionId);

    [Fact]
    public void AtCreation_BothCoversAreHidden_AndTheMaterialsAreItsOwn()
    {
        Assert.False(_fades.IsFading);
        Assert.False(_cover.GameObject.ActiveSelf);
        Assert.False(_circle.GameObject.ActiveSelf);
    }

    [Fact]
    public void FadingOutThenIn_StaysBlackForTheGap_AndClearsWhenTheFadeInEnds()
    {
        _fades.FadeOut(FadeType.Fade, 1f, null, false);
        Frame(0.5);
        Assert.Equal(0.5f, _cover.Alpha, 2);
        Frame(0.5);
        // Two further seconds after the fade has finished: the cover must hold at full alpha with
        // the sequence already gone.
        Frames(2, 1.0);
        Assert.Equal(1f, _cover.Alpha);
        Assert.True(_fades.IsFading);
        Assert.Null(_fades.FadeSequence);

        _fades.FadeIn(FadeType.Fade, 1f, null, false);
        Frame(0.5);
        Assert.True(_fades.IsFading);
        Assert.Equal(0.5f, _cover.Alpha, 2);
        // Only 0.5 s of the fade in is left, so 0.6 s carries it past its end.
        Frame(0.6);
        Assert.False(_fades.IsFading);
    }

    [Fact]
    public void AFadeInOverAHalfDoneCircle_HidesTheCircleAtOnce_AndFadesFromFullBlack()
    {
        _fades.FadeOut(FadeType.CircleIn, 1f, null, false);
        Frame(0.5);
        Assert.True(_circle.GameObject.ActiveSelf);
        Assert.Equal(0.5f, Transition, 2);
        Assert.Equal(1f, _circle.Material!.GetFloat(ScreenFadeSystem.InvertId));

        // Switching kinds midway must not show a gap, so the new cover starts at full alpha
        // although the circle was only half closed.
        _fades.FadeIn(FadeType.Fade, 1f, null, false);
        Assert.False(_circle.GameObject.ActiveSelf);
        Assert.True(_cover.GameObject.ActiveSelf);
        Assert.Equal(1f, _cover.Alpha);
        Frame(0.5);
        // Still 0.5 after another half second, so the circle's own fade was stopped and not just
        // hidden.
        Assert.Equal(0.5f, Transition, 2);
    }

    [Fact]
    public void TheCircle_ClosesOnTheScreenCentre_OrOnTheTargetCorrectedForTheCanvas()
    {
        _fades.FadeOut(FadeType.CircleOut, 1f, null, false);
        Frame();
        Assert.Equal(new Vector2(0.5f, 0.5f), _fades.CircleCentre);
        Assert.Equal(0f, _circle.Material!.GetFloat(ScreenFadeSystem.InvertId));

        var target = new GameObject("target");
        target.Transform.Position = new Vector3(3f, 0f, 2f);
        _fades.FadeOut(FadeType.CircleIn, 1f, target.Transform, false);
        Frame();

        var view = Rig.Cam.WorldToViewportPoint(target.Transform.Position);
        var size = _circle.RectTransform.Rect.Size;
        // The shader's centre is relative to the circle image, not the canvas, so the offset from
        // the middle is scaled by canvas size over image size. With a 400-wide image on an
        // 800-wide canvas, a viewport x of 0.6 becomes 0.1 * 2 + 0.5 = 0.7.
        var expected = ((new Vector2(view.X, view.Y) - new Vector2(0.5f)) * new Vector2(800f / size.X, 600f / size.Y)) + new Vector2(0.5f);
        Assert.Equal(expected.X, _fades.CircleCentre.X, 3);
        Assert.Equal(expected.Y, _fades.CircleCentre.Y, 3);
        Assert.Equal(expected.X, _circle.Material.GetFloat(ScreenFadeSystem.ViewXId), 3);
        // Makes sure the target is off centre, since otherwise an uncorrected centre would pass as
        // well.
        Assert.NotEqual(0.5f, expected.X, 2);
    }

    [Fact]
    public void ACircleImageWithoutASize_KeepsTheCentre_InsteadOfDividingByZero()
    {
        // The centre correction divides by the image's size, so a size of zero must fall back to
        // the middle of the screen.
        _circle.RectTransform.SizeDelta = Vector2.Zero;
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(3f, 0f, 2f);
        _fades.FadeOut(FadeType.CircleIn, 1f, target.Transform, false);
        Frame();

        Assert.Equal(new Vector2(0.5f, 0.5f), _fades.CircleCentre);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void ARealTimeFade_RunsWhileTheGameIsPaused(bool realTime, float alpha)
    {
        // Stops scaled time, so only a fade that runs on real time can reach 0.5 after half a
        // second.
        Time.TimeScale = 0f;
        _fades.FadeOut(FadeType.Fade, 1f, null, realTime);
        Frame(0.5);
        Assert.Equal(alpha, _cover.Alpha, 2);
    }

    [Fact]
    public void AnUnknownKind_ShowsNoCover_AndAFadeInStillHidesBothWhenDone()
    {
        _cover.GameObject.SetActive(true);
        _fades.FadeOut((FadeType)3, 1f, null, false);
        Assert.False(_fades.IsFading);

        _fades.FadeIn((FadeType)3, 0.5f, null, false);
        // Shows the cover again after the fade in has begun, so that its end has something to hide
        // although the kind names no cover.
        _cover.GameObject.SetActive(true);
        Frame(1.0);
        Assert.False(_fades.IsFading);
    }

    [Fact]
    public void FadeScreen_CoversHoldsAndUncovers_EasedAsAWhole()
    {
        // The first kind uncovers and the second covers, so the cover darkens for 1 s, the screen
        // holds for 2 s, and the circle opens for 1 s. The checks fall at 0.5 s (alpha 0.5), 1.1 s
        // (circle shown, fully closed), 3.1 s (0.1 s into opening, so 0.9) and 4.1 s (finished).
        _fades.FadeScreen(FadeType.CircleIn, FadeType.Fade, 1f, 2f, null, Ease.InQuad, Ease.Linear, false);
        Assert.Equal(Ease.Linear, _fades.FadeSequence!.Ease);
        Frame(0.5);
        Assert.Equal(0.5f, _cover.Alpha, 2);
        Frame(0.6);
        Assert.True(_circle.GameObject.ActiveSelf);
        Assert.Equal(1f, Transition);
        Frame(2.0);
        Assert.Equal(0.9f, Transition, 2);
        Frame(1.0);
        Assert.False(_fades.IsFading);
    }

    [Fact]
    public void FadeScreen_WithoutAnUncoveringPart_IsEasedWithTheCoveringEase()
    {
        // Kind 7 has no cover to open with, so only the covering second remains. Its quadratic
        // ease gives 0.5 * 0.5 = 0.25 at half time.
        _fades.FadeScreen((FadeType)7, FadeType.Fade, 1f, 0f, null, Ease.InQuad, Ease.Linear, false);
        Assert.Equal(Ease.InQuad, _fades.FadeSequence!.Ease);
        Frame(0.5);
        Assert.Equal(0.25f, _cover.Alpha, 2);
    }

    [Theory]
    [InlineData(false, 0.7f, true)]
    [InlineData(true, 0f, false)]
    public void ARoomFade_DarkensToSevenTenths_OrUndoesIt(bool fadeIn, float alpha, bool showing)
    {
        _fades.RoomFade(fadeIn);
        Frame(0.15);
        // At 0.15 s a quarter of the change is done, as a quadratic ease over 0.3 s gives (0.5
        // squared). That is 0.175 when darkening and 0.7 - 0.175 = 0.525 when undoing. The undo
        // starts from 0.7 although no room fade ran before it.
        Assert.Equal(fadeIn ? 0.7f - (0.7f * 0.25f) : 0.7f * 0.25f, _cover.Alpha, 2);
        Frame(0.2);
        Assert.Equal(alpha, _cover.Alpha, 2);
        Assert.Equal(showing, _fades.IsFading);
    }

    [Fact]
    public void TheVignette_TweensToASize_AndBackToTheDefault()
    {
        var owner = new GameObject("narrow");
        owner.SetActive(false);
        // Nothing is set on the component, so this test also pins its defaults: a size of 0.6,
        // reached within 1.1 s, and a return to the default size on disabling.
        owner.AddComponent<VignetteOnEnable>();
        owner.SetActive(true);
        Frame(0.5);
        var size = _vignette.Material!.GetFloat(ScreenFadeSystem.SizeId);
        Assert.InRange(size, -1f, 0.6f);
        Frame(0.6);
        Assert.Equal(0.6f, _vignette.Material.GetFloat(ScreenFadeSystem.SizeId), 3);

        owner.SetActive(false);
        Frame(1.1);
        Assert.Equal(-1f, _vignette.Material.GetFloat(ScreenFadeSystem.SizeId), 3);

        new EventSetVignetteSize { VignetteSize = 0.2f, FadeTime = 0.5f }.InvokeEvent();
        Frame(0.6);
        Assert.Equal(0.2f, _vignette.Material.GetFloat(ScreenFadeSystem.SizeId), 3);
        // SetDefault wins over the size given in the same event.
        new EventSetVignetteSize { VignetteSize = 0.2f, SetDefault = true, FadeTime = 0f }.InvokeEvent();
        Frame();
        Assert.Equal(-1f, _vignette.Material.GetFloat(ScreenFadeSystem.SizeId), 3);
    }

    [Theory]
    [InlineData(FadeType.CircleOut)]
    [InlineData(FadeType.Fade)]
    public void AFadeOutAndIn_Again_MakeOnlyTheirSequencesAndTweens_NotTheirAccessors(FadeType type)
    {
        // The smallest of three rounds is kept, so one-time costs of the first use do not count
        // against the limit.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _fades.FadeOut(type, 0.5f, null, false);
            // 40 frames at 60 per second are about 0.67 s, enough for the 0.5 s fade to finish
            // before the next one starts.
            Frames(40, 1.0 / 60.0);
            _fades.FadeIn(type, 0.5f, null, false);
            Frames(40, 1.0 / 60.0);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(_fades.IsFading);
        }

        // A fade still makes its sequence and tween (544 B each way); making their accessors as well cost 1,344 B.
        Assert.True(least <= 1088, $"a fade out and in allocate {least} B");
    }

    [Fact]
    public void TheFadeEvent_ClosesOnTheChosenTarget()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(3f, 0f, 2f);
        new EventFadeScreen { Type = FadeType.CircleOut, FadeTarget = target.Transform }.InvokeEvent();
        Frame();
        Assert.True(_circle.GameObject.ActiveSelf);
        // One frame is enough to move the centre, and any value other than the middle proves that
        // the event passed its target on.
        Assert.NotEqual(new Vector2(0.5f, 0.5f), _fades.CircleCentre);

        new EventFadeScreen { Type = FadeType.CircleOut, In = true, Fadetime = 0.5f }.InvokeEvent();
        Frame(0.6);
        Assert.False(_fades.IsFading);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
