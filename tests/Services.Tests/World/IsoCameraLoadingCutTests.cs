/*
 * Checks that the main virtual camera loses its previous state behind a black loading screen and
 * keeps it when there is none. A probe on the camera records the state flag on each pipeline run
 * while a queued load event is worked off over many frames. Both cases queue the same load and
 * differ only in whether a loading screen exists.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Foundation.Util.Build;
using QueuedLoadEvents;
using Services.Tests.World.Support;
using Services.UiBase.Menus;

namespace Services.Tests.World;

public sealed class IsoCameraLoadingCutTests : CameraTestBase
{
    // Behind a black loading screen the main camera starts afresh, so it cuts instead of blending.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BehindABlackLoadingScreen_TheMainCameraStartsAfresh_AndOtherwiseNever(bool loadingScreen)
    {
        var probe = Rig.Main.GameObject.AddComponent<PreviousStateProbe>();
        LocalPlayer(Vector3.Zero);
        Frames(5);
        if (loadingScreen)
        {
            MakeLoadingScreen();
        }

        bool loaded = false;
        QueuedLoadEventsSystem.Queue(() => loaded = true, "Loading nothing");
        // Drops what the warm-up frames recorded, because a camera that has just started may have
        // no previous state and would spoil the case without a loading screen.
        probe.Seen.Clear();
        bool everBlack = false;
        for (int i = 0; i < 150; i++)
        {
            Frame();
            // Black is a passing state, so it is sampled after each frame and kept once seen.
            everBlack |= LoadingScreenCanvas.IsLoadingScreenActive && LoadingScreenCanvas.State == LoadingScreenState.Black;
        }

        // The camera starts afresh only in the frames behind the black screen, never otherwise.
        Assert.True(loaded);
        Assert.Equal(loadingScreen, everBlack);
        Assert.Equal(loadingScreen, probe.Seen.Contains(false));
        // True has to turn up in both cases, which rules out a camera that starts afresh on every
        // frame.
        Assert.Contains(true, probe.Seen);
    }

    private void MakeLoadingScreen()
    {
        var build = Asset.Create<VKBuildSettings>("VKBuildSettings");
        Runtime.Content.Register(VKBuildSettings.PathInResources, build);
        var go = new GameObject("Loading screen");
        // The object stays inactive while it is put together, so the screen has its background and
        // texts before it wakes.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var screen = go.AddComponent<LoadingScreenCanvas>();
        screen.Background = DefaultControls.CreatePanel(canvas, new Vector2(1280, 720), "Background");
        screen.LoadingText = DefaultControls.CreateText(canvas, "", new Vector2(300, 40), 24f, "Loading text");
        screen.LoadingInfo = DefaultControls.CreateText(canvas, "", new Vector2(600, 200), 18f, "Loading info");
        go.SetActive(true);
        Frame();
    }

    private sealed class PreviousStateProbe : VirtualCameraExtension
    {
        public List<bool> Seen { get; } = new();

        /// <summary>
        /// Reads the flag before the pipeline runs, so it shows what this update starts from.
        /// </summary>
        protected override void BeforePipeline(VirtualCamera camera, ref CameraState state, float deltaTime) =>
            Seen.Add(camera.PreviousStateIsValid);
    }
}
