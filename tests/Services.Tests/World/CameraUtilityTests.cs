/*
 * Covers the smaller helpers around the main camera: screen positions, render scaling, shake, fog,
 * fly mode and billboards. Each test adds the component it needs to the rig or to a new object,
 * triggers it once, and steps a frame where the effect is applied in an update. The expected
 * numbers follow from the window size, the camera's pitch and yaw, or frames of a sixtieth of a
 * second.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class CameraUtilityTests : CameraTestBase
{
    [Fact]
    public void ScreenPositions_AreInPixels_AndAPointBehindTheCameraHasNone()
    {
        // No main camera exists yet, and the call has to answer false instead of throwing.
        Assert.False(MainCamera.TryGetScreenPos(Vector3.Zero, out _));
        var main = new GameObject("main camera");
        main.AddComponent<MainCamera>();
        var camera = main.GetComponent<Camera>()!;
        Assert.Same(camera, MainCamera.Camera);

        // The point lies straight ahead of a camera at the origin, so it falls on the middle of
        // the screen: half the width and half the height in pixels.
        Assert.True(MainCamera.TryGetScreenPos(new Vector3(0f, 0f, 10f), out var centre));
        Assert.Equal(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f), centre);

        // Mirrored behind the camera, the point's viewport x and y fall inside the view; its depth does not.
        Assert.False(MainCamera.TryGetScreenPos(new Vector3(0.1f, 0.1f, -10f), out var behind));
        Assert.Equal(Vector2.Zero, behind);
        // This point is in front of the camera but far to the side, so it is refused for its
        // viewport x and not for its depth.
        Assert.False(MainCamera.TryGetScreenPos(new Vector3(100f, 0f, 10f), out _));
    }

    /// <summary>
    /// The texture is the window times the scale: 1920 x 1080 at 0.75 gives 1440 x 810. The
    /// camera's HDR flag chooses the format, so it is set before the scale.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true, 1440, 810, RenderTextureFormat.DefaultHDR)]
    [InlineData(0.5f, false, 960, 540, RenderTextureFormat.ARGB32)]
    public void ARenderScale_RendersIntoAScaledTexture_ShownByAnOverlayBeneathTheRest(float scale, bool hdr, int width, int height, RenderTextureFormat format)
    {
        OpenWindow(1920, 1080);
        Rig.Cam.AllowHDR = hdr;
        var renderScale = Rig.Cam.GameObject.AddComponent<CameraRenderScale>();

        renderScale.SetScale(scale);

        var texture = renderScale.ScaledTexture!;
        Assert.Equal((width, height, 24, format), (texture.Width, texture.Height, texture.DepthBits, texture.Format));
        Assert.Same(texture, Rig.Cam.TargetTexture);
        // The camera now draws into a texture, so this canvas is what brings the picture to the
        // screen. Its low sorting order keeps it under canvases with a higher one.
        var canvas = renderScale.DisplayCanvas!;
        Assert.Equal(("RenderScaleDisplayCanvas", -100, true), (canvas.GameObject.Name, canvas.SortingOrder, canvas.GameObject.ActiveSelf));
        var image = canvas.GetComponentInChildren<RawImage>()!;
        Assert.Equal("RenderScaleDisplayImage", image.GameObject.Name);
        Assert.Same(texture, image.Texture);
        // Anchors from (0, 0) to (1, 1) stretch the image over its whole parent, whatever the
        // window's size.
        Assert.Equal((Vector2.Zero, Vector2.One), (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.999f)]
    [InlineData(3f)]
    public void AtFullScale_NoTextureIsMade_AndTheOverlayIsHidden(float scale)
    {
        OpenWindow(1920, 1080);
        var renderScale = Rig.Cam.GameObject.AddComponent<CameraRenderScale>();
        // A smaller scale comes first so that a texture and an overlay exist, and the next call
        // has to take them away again.
        renderScale.SetScale(0.75f);

        renderScale.SetScale(scale);

        Assert.Null(renderScale.ScaledTexture);
        Assert.Null(Rig.Cam.TargetTexture);
        Assert.False(renderScale.DisplayCanvas!.GameObject.ActiveSelf);
        // A scale of 3 is cut to 1, while 0.999 is kept as it is and still counts as full, so no
        // texture almost as large as the window is made.
        Assert.Equal(Math.Min(scale, 1f), renderScale.Scale);
    }

    [Fact]
    public void TheScale_IsKeptBetweenHalfAndWhole_AndAScreenChangeMakesTheTextureAgainNextFrame()
    {
        OpenWindow(1920, 1080);
        var renderScale = Rig.Cam.GameObject.AddComponent<CameraRenderScale>();
        renderScale.SetScale(0.2f);
        Assert.Equal(0.5f, renderScale.Scale);

        ((HeadlessWindow)Runtime.Backends.Window).Resize(1080, 1920);
        // The new window size is noticed in the frame update, not in the resize itself. Half of
        // 1080 x 1920 is 540 x 960.
        Frame();

        Assert.Equal((540, 960), (renderScale.ScaledTexture!.Width, renderScale.ScaledTexture.Height));
    }

    [Fact]
    public void AShakeAskedOnce_LastsOneFrame()
    {
        var noise = Rig.Main.GameObject.AddComponent<CameraNoise>();
        var shaker = Rig.Main.GameObject.AddComponent<VCamCameraShaker>();
        Assert.Same(noise, shaker.Noise);

        // The event is static, so the request reaches the shaker without a reference to it. The
        // first frame applies the gains; the next one finds no new request, clears them and
        // disables the component.
        VCamCameraShaker.Event_ShakeCamera.Invoke(2f, 3f);
        Frame();
        Assert.Equal((2f, 3f), (noise.AmplitudeGain, noise.FrequencyGain));

        Frame();
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.False(shaker.Enabled);

        // A disabled shaker gets no updates, so a request has to enable it again or the shake
        // would not be seen.
        shaker.ShakeThisFrame(1f, 1f);
        Assert.True(shaker.Enabled);
    }

    [Fact]
    public void AutomaticFog_SpansTheCameraDistance_AfterEachCameraUpdate()
    {
        LocalPlayer(Vector3.Zero);
        var fog = new GameObject("fog").AddComponent<AutomaticFog>();
        fog.StartDist = 5f;
        fog.EndDist = 40f;
        // Fog is set from the distance the camera has reached, so it needs frames to run. The
        // start lies 5 nearer than that distance and the end 40 beyond it.
        Frames(3);

        var settings = RenderSettings.Of(Runtime);
        var d = Iso.CurrentCameraDistance();
        Assert.Equal(FogMode.Linear, settings.FogMode);
        Assert.Equal(d - 5f, settings.FogStartDistance, 3);
        Assert.Equal(d + 40f, settings.FogEndDistance, 3);
    }

    [Fact]
    public void InFlyMode_TheCameraFollowsItsOwnPoint_WhichTheKeysMove_EvenInsideABoundary()
    {
        CameraInputMap.Install(Runtime);
        var player = LocalPlayer(Vector3.Zero);
        Frame();
        // The boundary reaches just one unit from the centre, so a flight of 20 units shows that
        // it does not hold the fly point back.
        Iso.SetCameraBounds(Boundaries.Square(new GameObject("room"), -1f, 1f));
        Frames(10);
        Rig.FlyCam.CameraFlyMode = true;
        var start = Iso.FollowTarget!.Position;
        var device = (Engine.Input.ScriptedInputDevice)Runtime.Backends.Input;
        device.Press(Engine.Input.Key.Up);
        device.Press(Engine.Input.Key.D);
        Frames(60);
        // The keys are released before the player is moved, so the last frame adds no flight, and
        // the 50-unit jump would show up in the result if the camera still followed the player.
        device.Release(Engine.Input.Key.Up);
        device.Release(Engine.Input.Key.D);
        player.Transform.Position = new Vector3(50f, 0f, 0f);
        Frame();

        Assert.Same(Iso.FollowTarget, Rig.Main.Follow);
        // A second of flying at 20 units a second: up by the arrow key, and right along the camera's own yaw.
        var right = Vector3.Transform(Vector3.UnitX, EngineMath.Euler(0f, Rig.Cam.Transform.EulerAngles.Y, 0f));
        var flown = Iso.FollowTarget.Position - start;
        // Each direction gets the full speed, 20 up and 20 to the right, so the diagonal path is
        // about 28 units long. Zero decimals leave room for a frame more or less.
        Assert.Equal(20f, flown.Y, 0);
        Assert.Equal(20f, Vector3.Dot(flown, right), 0);
        Assert.Equal(Rig.FlyCam.FlyCamDistanceLerp, Iso.CameraDistanceLerpSpeed);
    }

    [Fact]
    public void InFlyMode_TheMainLocalPlayersControlsStayLocked_AndComeBackJustAfterIt()
    {
        // The expected errors are announced before the component is created, since its start-up
        // may already log them.
        ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        AllowError("LocalPlayerComponent");
        var input = new GameObject("Player input").AddComponent<Services.Input.Users.LocalPlayerMappedInputComponent>();
        Services.Input.Users.LocalPlayerMappedInputComponent.MappedLocalPlayerMain = input;
        Frame();
        Assert.False(input.ControlsLocked);

        Rig.FlyCam.CameraFlyMode = true;
        Frames(30);
        // The state is read while flying, because the lock is gone by the time of the assertions.
        // Twelve frames, a fifth of a second, are enough for it to lapse.
        bool lockedWhileFlying = input.ControlsLocked;
        Rig.FlyCam.CameraFlyMode = false;
        Frames(12);

        Assert.True(lockedWhileFlying);
        Assert.False(input.ControlsLocked);
    }

    [Fact]
    public void ABillboard_StandsUpright_FacingTheCameraYaw_StretchedAgainstItsPitch()
    {
        LocalPlayer(Vector3.Zero);
        Frames(3);
        var sign = new GameObject("sign").Transform;

        IsoCamRigCamera.Billboard(sign);

        var camera = Rig.Cam.Transform.EulerAngles;
        Assert.Equal(camera.Y, sign.EulerAngles.Y, 2);
        // Seen from a pitch p, an upright height looks shorter by cos(p), so dividing by the
        // cosine restores it: at 60 degrees the sign would be twice as tall.
        Assert.Equal(1f / MathF.Cos(camera.X * MathF.PI / 180f), sign.LocalScale.Y, 4);
        Assert.Equal(Iso.ScaleValueToCameraPerspective(1f), sign.LocalScale.Y, 4);
    }

    /// <summary>
    /// The scaled texture takes its size from the window, so the render scale tests open one before
    /// setting a scale.
    /// </summary>
    private void OpenWindow(int width, int height) =>
        Runtime.Backends.Window.Open(new WindowSettings { Width = width, Height = height });
}
