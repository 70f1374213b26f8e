/*
 * Checks where a game window lands on screen and how a running element animation keeps it opening
 * or closing. Each test builds its window with the base class's OpenWindow, which runs the
 * configure callback while the window's object is inactive, so the added components are there
 * before activation and before a player is attached. The tests then move the player or switch the
 * fake animation by hand, step frames where time must pass, and read the window's state.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Input.Users;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Services.Tests.Input.Windows;

/// <summary>Where a window is placed, and element animations holding its transitions.</summary>
public sealed class WindowPlacementTests : WindowTestBase
{
    [Fact]
    public void AnElementAnimation_HoldsTheWindowsOpeningAndClosing_UntilItHasRun()
    {
        FakeAnimation? animation = null;
        var window = OpenWindow(SecondPlayer, configure: w => animation = AddAnimation(w));
        Assert.Equal(1, animation!.InPlays);
        // Set before the first frame after opening, so the frames below find the animation running
        // and the window stays open-pending for as long as the test likes.
        animation.Running = true;
        Frames(5);
        Assert.True(window.IsOpening);
        Assert.Null(window.SelectedSelectable);

        animation.Running = false;
        Frame();
        Assert.False(window.IsOpening);
        Assert.Equal(1, animation.DelayedOpens);

        // Running must be true before Close, otherwise nothing would hold the window through the
        // next five frames.
        animation.Running = true;
        window.Close();
        Assert.Equal(1, animation.OutPlays);
        Frames(5);
        Assert.False(window.IsDestroyed);
        animation.Running = false;
        Frame();
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void WithTheScaleTransition_DelayedOpenRunsTwicePerOpening()
    {
        FakeAnimation? animation = null;
        OpenWindow(SecondPlayer, scale: true, configure: w => animation = AddAnimation(w));
        // Running stays false here, so only the scale transition takes time; 30 frames are enough
        // for both calls to be counted, against one call without the transition.
        Frames(30);
        Assert.Equal(2, animation!.DelayedOpens);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AWindow_IsPlacedAboveItsPlayer_ByTheOffsetTimesTheCanvasScale(float scale)
    {
        var camera = MainCamera();
        Canvas.ScaleFactor = scale;
        // No frame runs after OpenWindow, so the player has to stand at its final position before
        // the window is opened.
        SecondPlayer.Transform.Position = new Vector3(1, 0, 0);
        var window = OpenWindow(SecondPlayer, configure: w => w.GameObject.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>());

        // The offset is in canvas units: at scale 2 the window is expected 600 pixels above the
        // player's screen point, at scale 1 only 300.
        var expected = camera.WorldToScreenPoint(SecondPlayer.Transform.Position) + (new Vector3(0, 300, 0) * scale);
        Assert.Equal(expected.X, window.Transform.Position.X, 2);
        Assert.Equal(expected.Y, window.Transform.Position.Y, 2);
    }

    [Fact]
    public void InCentreMode_AWindowSitsInTheMiddleOfTheScreen()
    {
        MainCamera();
        var windows = new GameObject("Window canvas").AddComponent<GameWindowCanvas>();
        windows.GameWindowsInCenter = true;
        var window = OpenWindow(SecondPlayer, configure: w => w.GameObject.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>());

        // (640, 360) is half of a 1280 by 720 screen; the player's position plays no part.
        Assert.Equal(new Vector3(640, 360, 0), window.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AWindow_FollowsItsPlayer_WhileOpening_OrAlwaysWithoutOnlyWhileOpening(bool onlyWhileOpening, bool followsAfter)
    {
        MainCamera();
        // The scale transition keeps the window opening across the two frames below, which gives
        // the test a position sampled before opening ends.
        var window = OpenWindow(SecondPlayer, scale: true, configure: w =>
            w.GameObject.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>().OnlyWhileOpening = onlyWhileOpening);
        Frame();
        SecondPlayer.Transform.Position = new Vector3(0, 1, 0);
        Frame();
        var whileOpening = window.Transform.Position;
        Assert.True(window.IsOpening);

        Frames(30);
        Assert.False(window.IsOpening);
        SecondPlayer.Transform.Position = new Vector3(2, 1, 0);
        Frame();

        // The player has moved from x = 0 to x = 2 since the sample, so an unchanged position
        // means the window stopped following.
        Assert.Equal(followsAfter, window.Transform.Position != whileOpening);
    }

    [Fact]
    public void AWindowWithoutATarget_StaysWhereItIs()
    {
        var window = OpenWindow(null, configure: w => w.GameObject.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>());
        var before = window.Transform.Position;
        // Called directly because no player was attached and no frame is run.
        window.GetComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>()!.SetScreenPosition();
        Assert.Equal(before, window.Transform.Position);
    }

    private static Camera MainCamera()
    {
        var go = new GameObject("Main camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Meant for the configure callback, so that PlayAnimation is assigned before the window is
    /// activated.
    /// </summary>
    private static FakeAnimation AddAnimation(GameWindow window)
    {
        var animation = window.GameObject.AddComponent<FakeAnimation>();
        window.GameObject.AddComponent<GameWindowUIElementAnimation>().PlayAnimation = animation;
        return animation;
    }

    /// <summary>
    /// Counts the calls it gets and never changes Running itself, so the test alone decides when
    /// the animation ends.
    /// </summary>
    private sealed class FakeAnimation : UIElementAnimationBase
    {
        public bool Running { get; set; }

        public int InPlays { get; private set; }

        public int OutPlays { get; private set; }

        public int DelayedOpens { get; private set; }

        public override bool IsRunning => Running;

        public override void PlayInAnimation() => InPlays++;

        public override void DelayedOpen() => DelayedOpens++;

        public override void PlayOutAnimation() => OutPlays++;

        public override void ResetToOutValue()
        {
        }

        public override void CancelAnimation()
        {
        }
    }
}
