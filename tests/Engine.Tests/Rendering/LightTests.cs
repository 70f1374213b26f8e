/*
 * Checks which lights reach the render device, in what order and with what values, and when a spot
 * light gets a shadow map. Most tests run a frame and read the light list and ambient colour
 * carried by the recorded BeginView command. The order matters because the device draws a limited
 * number of point and spot lights from the front of the list. One test calls the light selection
 * directly to measure its allocations, and another drives a bare device without a scene.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LightTests : EngineTestBase
{
    // The window's device draws the first eight point and spot lights it is given.
    private const int DrawnLights = 8;

    private readonly Camera _camera;

    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with the scene renderer
    /// installed and one main camera that has not been moved.
    /// </summary>
    public LightTests()
    {
        SceneRenderer.Install(Runtime);
        _camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    [Fact]
    public void Frame_ListsEveryEnabledLight_WithTheView_AsTheDeviceGetsIt()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = new Color(255, 0, 0);
        spot.Intensity = 2f;
        spot.Range = 12f;
        spot.SpotAngle = 40f;
        spot.Shadows = LightShadows.Soft;
        spot.ShadowStrength = 0.6f;
        spot.Cookie = new Texture2D(4, 4, TextureFormat.RGBA32, mipChain: false);
        spot.Transform.Position = new Vector3(1f, 5f, 2f);
        // A turn of 90 degrees about X swings the forward axis from +Z to straight down, which is
        // why the direction is compared with -UnitY below.
        spot.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // A disabled light must not be listed, so the expected count is two although three lights
        // exist.
        var off = new GameObject("off").AddComponent<Light>();
        off.Type = LightType.Point;
        off.Enabled = false;

        Frame();

        var commands = Device.LastFrameCommands;
        var set = commands.First(c => c.Kind == RecordedRenderCommandKind.BeginView);
        Assert.Equal(2, set.Count);
        var lights = set.Lights!;
        Assert.Equal(LightType.Directional, lights[0].Type);
        var s = lights[1];
        // Intensity arrives multiplied into the colour: full red is 1, times intensity 2 gives (2,
        // 0, 0).
        Assert.Equal(
            (LightType.Spot, new Vector3(1f, 5f, 2f), new Vector3(2f, 0f, 0f), 12f, 40f, LightShadows.Soft, 0.6f, (Texture?)spot.Cookie),
            (s.Type, s.Position, s.Color, s.Range, s.SpotAngle, s.Shadows, s.ShadowStrength, s.Cookie));
        Assert.True(Vector3.Distance(-Vector3.UnitY, s.Direction) < 1e-5f, $"direction {s.Direction}");
        // BeginView's Color carries the ambient light, which is zero while the render settings are
        // left alone.
        Assert.Equal(Vector4.Zero, set.Color);
    }

    /// <summary>
    /// Torches stand 5 units apart from x = 0 to 55. For a camera at 27, torches 2 (17 away) and 9
    /// (18 away) are the last to fit in, while 1 (22 away) and 10 (23 away) fall behind.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(27f, new[] { 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(55f, new[] { 4, 5, 6, 7, 8, 9, 10, 11 })]
    public void ManyTorches_TheNearestToTheCamera_AreHandedOnFirst_AndEveryOneStays(float cameraX, int[] drawn)
    {
        new GameObject("sun").AddComponent<Light>();
        // The torches are created out of order, so creation order can't produce the expected
        // result by chance.
        foreach (var torch in new[] { 11, 3, 7, 0, 9, 5, 1, 10, 6, 2, 8, 4 })
        {
            Point("torch " + torch, new Vector3(torch * 5f, 2f, 0f), intensity: 1f);
        }

        _camera.Transform.Position = new Vector3(cameraX, 2f, 0f);

        Frame();

        var set = Device.LastFrameCommands.First(c => c.Kind == RecordedRenderCommandKind.BeginView);
        // Twelve torches and the sun: those past the device's limit are moved back in the list,
        // not dropped.
        Assert.Equal(13, set.Count);
        Assert.Equal(LightType.Directional, set.Lights![0].Type);
        // Dividing x by 5 recovers the torch number. Sorting the numbers means only membership of
        // the first eight is checked, not their order among themselves. The sun is skipped because
        // the directional light comes first.
        var first = set.Lights.Skip(1).Take(DrawnLights).Select(l => (int)MathF.Round(l.Position.X / 5f)).Order();
        Assert.Equal(drawn, first);
    }

    [Fact]
    public void ABrightLightFartherAway_OutranksADimNearOne_AndADarkOneComesLast()
    {
        // This is the nearest light of all, yet with intensity 0 it adds nothing, so distance
        // alone must not put it ahead.
        Point("dark", new Vector3(0f, 0f, 1f), intensity: 0f);
        // Eight dim lights on a circle of radius 2, 45 degrees apart. Together with the bright one
        // that makes nine lit lights for eight places, so one dim light has to land at index 8.
        for (var i = 0; i < DrawnLights; i++)
        {
            var around = i * MathF.PI / 4f;
            Point("dim " + i, new Vector3(2f * MathF.Cos(around), 0f, 2f * MathF.Sin(around)), intensity: 0.5f);
        }

        // Three times as far from the camera as the dim lights but sixteen times as intense, which
        // must be enough to win a place.
        Point("bright", new Vector3(0f, 0f, -6f), intensity: 8f);

        Frame();

        var lights = Device.LastFrameCommands.First(c => c.Kind == RecordedRenderCommandKind.BeginView).Lights!;
        Assert.Equal(10, lights.Count);
        Assert.Contains(lights.Take(DrawnLights), l => l.Position == new Vector3(0f, 0f, -6f));
        Assert.Equal(0.5f, lights[DrawnLights].Color.X, 5);
        Assert.Equal(Vector3.Zero, lights[^1].Color);
    }

    [Fact]
    public void ChoosingTheLights_OnceWarm_AllocatesNothing()
    {
        for (var i = 0; i < 20; i++)
        {
            Point("torch " + i, new Vector3(i, 0f, 3f), intensity: 1f + i);
        }

        // A few full frames first, so that one-time allocations are over before the measurement
        // starts.
        Frames(3);
        var renderer = CameraRenderer.Of(Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Moving the camera along the row changes which torches are nearest, so the ranking
            // has different input on each pass.
            _camera.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            renderer.SetLights(_camera, Device);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FlatAmbient_IsHandedOnWithItsIntensity_WithThePointLights()
    {
        var settings = RenderSettings.Of(Runtime);
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientLight = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        settings.AmbientIntensity = 0.5f;
        var point = new GameObject("lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(0, 255, 0);

        Frame();

        var set = Device.LastFrameCommands.First(c => c.Kind == RecordedRenderCommandKind.BeginView);
        // Each channel is the ambient light times the intensity, for example 0.6 * 0.5 = 0.3.
        // Halving a float is exact, so no tolerance is needed.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.5f), set.Color);
        Assert.Equal(LightType.Point, Assert.Single(set.Lights!).Type);
    }

    /// <summary>
    /// Both ends of the range are excluded. NaN needs its own case because it compares false with
    /// every bound, so a plain "too small or too large" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void SpotAngle_OutsideItsRange_IsRefused(float angle)
    {
        var light = new GameObject("spot").AddComponent<Light>();

        Assert.Throws<ArgumentOutOfRangeException>(() => light.SpotAngle = angle);
        Assert.Throws<ArgumentOutOfRangeException>(() => light.Range = 0f);
        // A refused value must leave the old one in place, here the default of 30.
        Assert.Equal(30f, light.SpotAngle);
    }

    /// <summary>
    /// A shadow map needs both the light's own setting and the quality setting to allow it; turning
    /// off either one removes the whole pass.
    /// </summary>
    [Theory]
    [InlineData(LightShadows.Soft, ShadowQuality.All, true)]
    [InlineData(LightShadows.None, ShadowQuality.All, false)]
    [InlineData(LightShadows.Hard, ShadowQuality.Disable, false)]
    public void ShadowedSpotLight_DrawsItsCastersIntoTheShadowMap_BeforeTheView(LightShadows shadows, ShadowQuality quality, bool drawn)
    {
        QualitySettings.Of(Runtime).Shadows = quality;
        new GameObject("sun").AddComponent<Light>();
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Shadows = shadows;
        var caster = new GameObject("caster").AddComponent<MeshRenderer>();
        var ghost = new GameObject("ghost").AddComponent<MeshRenderer>();
        ghost.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var flat = new GameObject("flat").AddComponent<MeshRenderer>();
        flat.ShadowCastingMode = ShadowCastingMode.Off;

        Frame();

        var kinds = Device.LastFrameCommands.Select(c => c.Kind).ToList();
        var expected = new List<RecordedRenderCommandKind>();
        if (drawn)
        {
            // The two draws here are the caster and the ghost, while the two in the view are the
            // caster and the flat one. The counts match, but the renderers differ.
            expected.AddRange([RecordedRenderCommandKind.BeginShadowMap, RecordedRenderCommandKind.DrawPrimitive, RecordedRenderCommandKind.DrawPrimitive, RecordedRenderCommandKind.EndShadowMap]);
        }

        expected.AddRange([RecordedRenderCommandKind.BeginView, RecordedRenderCommandKind.DrawPrimitive, RecordedRenderCommandKind.DrawPrimitive, RecordedRenderCommandKind.EndView]);
        Assert.Equal(expected, kinds);
        if (drawn)
        {
            // The sun takes index 0 in the light list, so the spot light's shadow map is recorded
            // with 1.
            Assert.Equal(1, Device.LastFrameCommands[0].Count);
        }
    }

    [Fact]
    public void ShadowMap_OfALightThatIsNotASpot_IsRefused()
    {
        var device = new NullRenderDevice();
        // The list holds one point light, so index 0 exists but has the wrong type and index 3
        // lies past the end. Both are refused alike, and since no shadow map was begun, ending one
        // is an invalid operation.
        device.SetLights([new SceneLight(LightType.Point, default, Vector3.UnitZ, Vector3.One, 5f, 30f, LightShadows.Hard, 1f, null)], default);

        Assert.Throws<ArgumentOutOfRangeException>(() => device.BeginShadowMap(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.BeginShadowMap(3));
        Assert.Throws<InvalidOperationException>(device.EndShadowMap);
    }

    private static void Point(string name, Vector3 position, float intensity)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Transform.Position = position;
        light.Intensity = intensity;
    }
}
