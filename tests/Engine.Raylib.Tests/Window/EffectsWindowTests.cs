/*
 * Renders small scenes in the real window and checks post-processing, fog, lights, shadows,
 * particles, sprites, video and the depth texture by reading single pixels back. A test opens a
 * scene on the shared window, builds its objects in code, takes a screenshot, often changes one
 * setting and takes another, then compares the two. The scene runs on the clock held by the
 * screenshot helper, so a test that needs time to pass advances that clock by hand and runs frames
 * itself. Most expected values are bounds or have a small tolerance, as shading does not give
 * round numbers.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Timing;
using TestSupport;
using TestSupport.Rendering;

namespace Engine.Raylib.Tests.Window;

/// <summary>
/// Pixel positions here are worked out from the view: the camera is 5 units from the origin, where
/// a unit covers about 42 pixels, and (160, 120) is straight ahead. An object 2 units to the right
/// at that depth is thus near column 243. The literal positions hold only for the fixture's present
/// window size and the test camera's place, so changing either means working them out again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests : IDisposable
{
    private static readonly Color Grey = new(200, 200, 200);

    private readonly WindowFixture _window;
    private readonly WindowShots _shots = new("stompler-light-");

    public EffectsWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void Vignette_AtHalfWeight_DarkensTheCornersByHalfItsFullStrength()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        var camera = TestScenes.Camera(Grey);
        camera.GameObject.AddComponent<PostProcessLayer>();
        var volume = new GameObject("vignette").AddComponent<PostProcessVolume>();
        // Intensity and smoothness stay the same for the three shots; only the volume's weight
        // changes, so differences between the pictures come from blending.
        var vignette = volume.Profile.AddSettings<Vignette>();
        vignette.Intensity = 1f;
        vignette.Smoothness = 0.6f;

        var full = _shots.Screenshot(runtime);
        volume.Weight = 0.5f;
        var half = _shots.Screenshot(runtime);
        volume.Weight = 0f;
        var none = _shots.Screenshot(runtime);

        // Near-corner pixels are used because the vignette is strongest there. Green alone is
        // enough, as the background has the same value in its three channels.
        foreach (var (x, y) in new[] { (1, 1), (WindowFixture.Width - 2, 1), (1, WindowFixture.Height - 2) })
        {
            var bg = none.GetPixel(x, y).G;
            var fullDrop = bg - full.GetPixel(x, y).G;
            var halfDrop = bg - half.GetPixel(x, y).G;
            Assert.True(fullDrop > 40, $"the full vignette darkens {x},{y} by {fullDrop}");
            // Half weight must give half the drop: if the full vignette takes 100 off a corner,
            // half weight has to take between 47 and 53. A blend that switched the effect fully on
            // at any weight would fail here.
            Assert.True(Math.Abs(halfDrop - (fullDrop / 2.0)) <= 3, $"at {x},{y} half weight darkens by {halfDrop}, full by {fullDrop}");
        }

        Assert.Equal(Grey.G, none.GetPixel(1, 1).G);
        // The middle of the picture must keep the background's exact value even at full strength.
        Assert.Equal(Grey.G, full.GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2).G);
    }

    [WindowFact]
    public void ColorGrading_FilterAndSaturation_TintTheWholePicture()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(200, 100, 50)).GameObject.AddComponent<PostProcessLayer>();
        var grading = new GameObject("grade").AddComponent<PostProcessVolume>().Profile.AddSettings<ColorGrading>();
        grading.Saturation = -100f;

        var grey = _shots.Screenshot(runtime).GetPixel(160, 120);
        // Saturation goes back to 0 before the filter is set, so the second shot shows the filter
        // alone: (200, 100, 50) times (0, 1, 1) is (0, 100, 50).
        grading.Saturation = 0f;
        grading.ColorFilter = new Vector3(0f, 1f, 1f);
        var filtered = _shots.Screenshot(runtime).GetPixel(160, 120);

        Assert.True(Math.Abs(grey.R - grey.G) <= 2 && Math.Abs(grey.G - grey.B) <= 2, $"grey is {grey.R},{grey.G},{grey.B}");
        Assert.Equal((0, 100, 50), (filtered.R, (int)filtered.G, (int)filtered.B), new Near());
    }

    [WindowFact]
    public void SceneFog_FadesWhatLiesPastItsEndIntoItsColour_AndLeavesWhatLiesBeforeItsStart()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 60));
        new GameObject("sun").AddComponent<Light>();
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Transform.LocalScale = new Vector3(6f, 6f, 0.2f);
        var settings = RenderSettings.Of(runtime);

        // Taken before fog is switched on, as the reference for the last shot, in which fog is on
        // but starts behind the box.
        var clear = _shots.Screenshot(runtime).GetPixel(160, 120);
        settings.Fog = true;
        settings.FogColor = new Color(200, 20, 20);
        // With the range at 1 to 2 the box lies wholly past the end and must take the plain fog
        // colour; with 10 to 20 it lies before the start and must look as it did without fog.
        settings.FogStartDistance = 1f;
        settings.FogEndDistance = 2f;
        var past = _shots.Screenshot(runtime).GetPixel(160, 120);
        settings.FogStartDistance = 10f;
        settings.FogEndDistance = 20f;
        var before = _shots.Screenshot(runtime).GetPixel(160, 120);

        // The box's face is 4.9 units from the camera.
        Assert.True(clear.G > 60, $"without fog the box is {clear.R},{clear.G},{clear.B}");
        Assert.Equal((200, 20, 20), (past.R, (int)past.G, (int)past.B), new Near());
        Assert.Equal((clear.R, (int)clear.G, (int)clear.B), (before.R, (int)before.G, (int)before.B), new Near());
    }

    [WindowFact]
    public void SpotLight_LightsTheBoxInsideItsCone_AndLeavesTheRestDark()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 60));
        // A light of zero intensity adds nothing, so what brightness the box has comes from the
        // spot.
        new GameObject("sun").AddComponent<Light>().Intensity = 0f;
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Transform.LocalScale = new Vector3(6f, 6f, 0.2f);
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 30f;
        spot.Range = 10f;
        spot.Transform.Position = new Vector3(0f, 0f, -3f);

        var lit = _shots.Screenshot(runtime);
        spot.Type = LightType.Point;
        var point = _shots.Screenshot(runtime);

        var centre = lit.GetPixel(160, 120);
        // The light is 2.9 units from the box's face, so a 30 degree cone reaches 2.9 * tan(15°),
        // about 0.78 units or 33 pixels, from the middle. Column 160 + 85 is some 2 units out:
        // well outside the cone, yet still on the box, which reaches 3 units.
        var outside = lit.GetPixel(160 + 85, 120);
        Assert.True(centre.R > 90, $"inside the cone the box is {centre.R}");
        Assert.True(outside.R < 10, $"outside the cone the box is {outside.R}");
        // Shows that the dark pixel is due to the cone and not to range or a missing surface: the
        // same light as a point light does brighten it.
        Assert.True(point.GetPixel(160 + 85, 120).R > 20, "a point light reaches past the spot's cone");
    }

    [WindowFact]
    public void TorchNearTheCamera_LightsTheBox_ThoughMoreThanTheDeviceDrawsWereEnabledBefore()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 60));
        new GameObject("sun").AddComponent<Light>().Intensity = 0f;
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Transform.LocalScale = new Vector3(6f, 6f, 0.2f);
        // These eight lights are enabled before the torch, but at x = 100 to 170 with a range of 5
        // none of them reaches the box, which ends at x = 3. Were lights chosen in the order they
        // were enabled, they could take up the places and leave the box dark.
        for (var i = 0; i < 8; i++)
        {
            var far = new GameObject("far " + i).AddComponent<Light>();
            far.Type = LightType.Point;
            far.Range = 5f;
            far.Transform.Position = new Vector3(100f + (10f * i), 0f, -3f);
        }

        var torch = new GameObject("torch").AddComponent<Light>();
        torch.Type = LightType.Point;
        torch.Range = 10f;
        torch.Transform.Position = new Vector3(0f, 0f, -3f);

        var shot = _shots.Screenshot(runtime);

        var centre = shot.GetPixel(160, 120);
        Assert.True(centre.R > 90, $"the torch lights the box to {centre.R}");
    }

    [WindowFact]
    public void SpotLightCookie_ShapesItsLightAcrossTheCone()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 60));
        new GameObject("sun").AddComponent<Light>().Intensity = 0f;
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Transform.LocalScale = new Vector3(6f, 6f, 0.2f);
        // Point filtering and clamping keep the two texels apart, so the cookie has a hard edge
        // down the middle of the cone and no blend or wrap-around at its rim.
        var cookie = new Texture2D(2, 1, TextureFormat.RGBA32, mipChain: false) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        cookie.SetPixel(0, 0, new Color(0, 0, 0));
        cookie.SetPixel(1, 0, new Color(255, 255, 255));
        cookie.Apply(false);
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 30f;
        spot.Range = 10f;
        spot.Cookie = cookie;
        spot.Transform.Position = new Vector3(0f, 0f, -3f);

        var shot = _shots.Screenshot(runtime);

        // The cone is about 0.78 units (33 pixels) wide each way on the box; the cookie's left half is black.
        Assert.True(shot.GetPixel(160 - 17, 120).R < 10, $"left of the cone is {shot.GetPixel(160 - 17, 120).R}");
        Assert.True(shot.GetPixel(160 + 17, 120).R > 60, $"right of the cone is {shot.GetPixel(160 + 17, 120).R}");
    }

    [WindowFact]
    public void ShadowedSpotLight_CastsTheShadowOfABoxTheCameraDoesNotSee()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 60));
        new GameObject("sun").AddComponent<Light>().Intensity = 0f;
        var wall = new GameObject("wall").AddComponent<MeshRenderer>();
        wall.Transform.Position = new Vector3(0f, 0f, 2f);
        wall.Transform.LocalScale = new Vector3(8f, 8f, 0.2f);
        var blocker = new GameObject("blocker").AddComponent<MeshRenderer>();
        blocker.Transform.LocalScale = new Vector3(0.5f);
        // The blocker stands between the camera and the middle of the wall. Casting shadows
        // without being drawn, it leaves the wall behind it in view, so the middle pixel shows the
        // shadow and not the blocker.
        blocker.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60f;
        spot.Range = 12f;
        spot.Shadows = LightShadows.Hard;
        spot.ShadowStrength = 1f;
        spot.Transform.Position = new Vector3(0f, 0f, -3f);

        var shadowed = _shots.Screenshot(runtime);
        spot.Shadows = LightShadows.None;
        var unshadowed = _shots.Screenshot(runtime);

        // The wall's front is 6.9 units from the camera (about 30 pixels a unit); the blocker's shadow on it is some
        // 0.8 units wide, around the middle.
        var middle = shadowed.GetPixel(160, 120).R;
        // 40 pixels are about 1.3 units on the wall: beyond the shadow's half width of some 0.4,
        // and inside the cone, whose radius there is 4.9 * tan(30°), about 2.8 units.
        var beside = shadowed.GetPixel(160 + 40, 120).R;
        Assert.True(beside > 60, $"the lit wall beside the shadow is {beside}");
        Assert.True(middle < 10, $"the wall in the shadow is {middle}");
        Assert.True(unshadowed.GetPixel(160, 120).R > 60, "without shadows the middle of the wall is lit");
        // The wall ends 4 units, about 120 pixels, from the middle, so (2, 2) is background. Its
        // blue of 60 shows that drawing the shadow did not spoil the camera's clear colour.
        Assert.Equal(60, shadowed.GetPixel(2, 2).B);
    }

    [WindowFact]
    public void ParticleBurst_FallsUnderItsGravityModifier()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 255));
        var go = new GameObject("sparks");
        // Kept inactive until the system and its renderer are set up, because the burst is due at
        // time 0 and must start with these values.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        // No steady emission and no start speed: the 20 particles come from the burst alone, and
        // gravity is what moves them.
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        system.StartSize = 0.5f;
        system.StartColor = new Color(255, 0, 0);
        system.GravityModifier = 1f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Bursts.Add(new ParticleBurst(0f, new MinMaxCurve(20f)));
        go.AddComponent<ParticleSystemRenderer>();
        go.SetActive(true);

        var start = _shots.Screenshot(runtime);
        // 29 steps of 1/60 second are about 0.48 seconds of simulated time.
        for (var i = 0; i < 29; i++)
        {
            _shots.Clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }

        var fallen = _shots.Screenshot(runtime);

        // Half a second of gravity drops it about 1.25 units: some 52 pixels at 5 units from the camera.
        Assert.Equal((255, 0), (start.GetPixel(160, 120).R, start.GetPixel(160, 120).B));
        Assert.Equal(255, fallen.GetPixel(160, 120).B);
        // Row 172 is 52 pixels below the middle. A particle is 0.5 units, about 21 pixels, high,
        // which leaves some 10 pixels of slack each way and also explains why the middle is blue
        // again.
        Assert.Equal((255, 0), (fallen.GetPixel(160, 172).R, fallen.GetPixel(160, 172).B));
    }

    [WindowFact]
    public void Sprite_DrawsItsTexture_TintedByItsColour()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 255));
        var texture = new Texture2D(4, 1, TextureFormat.RGBA32, mipChain: false) { FilterMode = FilterMode.Point };
        for (var x = 0; x < 4; x++)
        {
            texture.SetPixel(x, 0, x < 2 ? new Color(255, 0, 0) : new Color(0, 255, 0));
        }

        texture.Apply(false);
        var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new PixelRect(0, 0, 4, 1), new Vector2(0.5f, 0.5f));
        // One texel per unit makes the sprite 4 units wide and 1 high, so it covers about 83
        // pixels each side of the middle. Columns 98 and 222 then fall in the outermost texels,
        // red on the left and green on the right.
        renderer.Sprite.PixelsPerUnit = 1f;

        var plain = _shots.Screenshot(runtime);
        renderer.Color = new Color(0, 255, 255);
        renderer.FlipX = true;
        var tinted = _shots.Screenshot(runtime);

        Assert.Equal((255, 0, 0), (plain.GetPixel(98, 120).R, plain.GetPixel(98, 120).G, plain.GetPixel(98, 120).B));
        Assert.Equal((0, 255, 0), (plain.GetPixel(222, 120).R, plain.GetPixel(222, 120).G, plain.GetPixel(222, 120).B));
        // Flipping brings green to the left, where the cyan tint keeps it: (0, 255, 0). Red moves
        // to the right, and cyan has no red to let through, so that side turns black.
        Assert.Equal((0, 255, 0), (tinted.GetPixel(98, 120).R, tinted.GetPixel(98, 120).G, tinted.GetPixel(98, 120).B));
        Assert.Equal((0, 0, 0), (tinted.GetPixel(222, 120).R, tinted.GetPixel(222, 120).G, tinted.GetPixel(222, 120).B));
        // Row 40 is almost 2 units above the middle, past the sprite's half unit, and shows the
        // background.
        Assert.Equal(255, plain.GetPixel(160, 40).B);
    }

    [WindowFact]
    public void SpriteShape_FillsItsOutline_InItsColour()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 0));
        var shape = new GameObject("shape").AddComponent<SpriteShapeRenderer>();
        shape.Points.AddRange([new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)]);
        shape.Color = new Color(0, 200, 0);

        var shot = _shots.Screenshot(runtime);

        Assert.Equal((0, 200, 0), (shot.GetPixel(160, 120).R, shot.GetPixel(160, 120).G, shot.GetPixel(160, 120).B));
        // The outline is a square reaching 1 unit, about 42 pixels, from the middle, so 60 pixels
        // out must be empty.
        Assert.Equal(0, shot.GetPixel(160 + 60, 120).G);
    }

    [WindowFact]
    public void Video_PlaysIntoARenderTexture_ShownOnAQuad()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(new Color(0, 0, 0));
        var target = new RenderTexture(32, 24, 0);
        var player = new GameObject("screen").AddComponent<Engine.Video.VideoPlayer>();
        player.Url = TestSupport.Video.TestVideos.Solid(_shots.Dir, "lime", 32, 24, 10, 2);
        player.TargetTexture = target;
        var quad = TestScenes.Unlit(Color.White, "screen");
        quad.MainTexture = target;
        TestScenes.Draw(TestScenes.TwoQuads(), quad, quad);
        player.Play();
        // Waits for the player to be prepared, sleeping in real time because the manual clock does
        // not give other work time to run. It gives up after 500 rounds, at least 5 seconds, and
        // the checks below then decide.
        for (var i = 0; i < 500 && !player.IsPrepared; i++)
        {
            Thread.Sleep(10);
            _shots.Clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }

        // 20 frames of 1/60 second are a third of a second; at 10 pictures a second that is frame
        // 3, the least the test accepts.
        for (var i = 0; i < 20; i++)
        {
            _shots.Clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }

        var shot = _shots.Screenshot(runtime);

        Assert.Equal((20L, 2.0), (player.FrameCount, Math.Round(player.Length, 1)));
        Assert.True(player.Frame >= 3, $"frame {player.Frame}");
        var p = shot.GetPixel(160 - 30, 120);
        Assert.True(p.G > 200 && p.R < 40 && p.B < 40, $"the quad shows {p.R},{p.G},{p.B}");
        player.Stop();
    }

    [WindowFact]
    public void DepthTexture_IsMadeBeforeTheView_AndLeavesThePictureAsItWas()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        var camera = TestScenes.Camera(new Color(0, 0, 255));
        TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(new Color(255, 0, 0), "red"), TestScenes.Unlit(new Color(0, 255, 0), "green"));

        var plain = _shots.Screenshot(runtime);
        camera.DepthTextureMode = DepthTextureMode.Depth;
        var withDepth = _shots.Screenshot(runtime);

        Assert.NotNull(camera.DepthTexture);
        // One point in the left quad, one in the right and one on the background. They must match
        // exactly, without a tolerance, since making the depth texture may not alter the picture.
        foreach (var (x, y) in new[] { (100, 120), (220, 120), (4, 4) })
        {
            Assert.Equal(plain.GetPixel(x, y), withDepth.GetPixel(x, y));
        }
    }

    /// <summary>
    /// Compares colours channel by channel with a tolerance of 2, so (0, 101, 49) passes for (0,
    /// 100, 50) but (0, 103, 50) does not.
    /// </summary>
    private sealed class Near : IEqualityComparer<(int, int, int)>
    {
        public bool Equals((int, int, int) a, (int, int, int) b) =>
            Math.Abs(a.Item1 - b.Item1) <= 2 && Math.Abs(a.Item2 - b.Item2) <= 2 && Math.Abs(a.Item3 - b.Item3) <= 2;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash of the
        /// channels could promise that, so it is constant.
        /// </summary>
        public int GetHashCode((int, int, int) obj) => 0;
    }
}
