/*
 * Starts the demo game, waits until the player and the camera's AspectRatioEnforcer exist, then
 * opens the window at the size of each test case. After two frames it reads the camera's rect and
 * the enforcer's bars, so the enforcer must have reacted to the new size by then.
 */
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Gameplay.Front;
using NetVariables;

namespace App.Tests;

/// <summary>The demo's view keeps 16:9 in a wide window, with black bars at the sides, and fills a narrower one.</summary>
public sealed class ScreenLayoutDemoTests : DataDirGameRuntimeTestBase
{
    public ScreenLayoutDemoTests()
        : base("stompler-layout-")
    {
    }

    /// <summary>
    /// Worked case: at a height of 1080, 16:9 is 1920 wide, and 1920 / 2400 = 0.8 of the window.
    /// The remaining 0.2 is split into 0.1 on each side, which is x.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.1f, 0.8f, true)]
    [InlineData(1920, 1080, 0f, 1f, false)]
    [InlineData(1600, 1200, 0f, 1f, false)]
    public void TheGamesView_KeepsSixteenToNine_WithBlackBarsOnAWideWindow(int width, int height, float x, float viewWidth,
        bool bars)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1 && Camera.Main?.GetComponent<AspectRatioEnforcer>() is not null,
            "the player and the camera's layout", pauseMilliseconds: 5);

        // The headless window has no size until it is opened.
        Runtime.Backends.Window.Open(new WindowSettings { Width = width, Height = height, Msaa = false, TargetFps = 0 });
        Frames(2);

        Camera camera = Camera.Main!;
        Assert.Equal(x, camera.Rect.X, 3);
        Assert.Equal(viewWidth, camera.Rect.Width, 3);
        Assert.Equal(1f, camera.Rect.Height, 3);
        AspectRatioEnforcer layout = camera.GetComponent<AspectRatioEnforcer>()!;
        // The canvas stays active in all three cases; the bars under it are what differ.
        Assert.True(layout.barCanvas!.GameObject.ActiveInHierarchy);
        Assert.Equal(bars, layout.leftBar!.GameObject.ActiveInHierarchy);
        Assert.Equal(bars, layout.rightBar!.GameObject.ActiveInHierarchy);
        // The bars end where the view begins and ends: 0.1, and 0.1 + 0.8 = 0.9.
        if (bars)
        {
            Assert.Equal(0.1f, layout.leftBar.GetComponent<Engine.UI.RectTransform>()!.AnchorMax.X, 3);
            Assert.Equal(0.9f, layout.rightBar.GetComponent<Engine.UI.RectTransform>()!.AnchorMin.X, 3);
        }
    }
}
