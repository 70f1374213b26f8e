/*
 * Tests animated light cookies on three levels: one texture layer by itself, the animator that
 * builds a material and render texture for a light, and the drawing of that texture by the
 * headless renderer. Write counts on the material and update counts on the texture show whether
 * work was done in a frame, which the values alone could not tell. The Cookie helper builds a lamp
 * whose animator already has its resources, because the fall-off texture is set before the lamp is
 * activated.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace CoreGame.Tests.Items;

/// <summary>Animated light cookies: layer values over time, writes only on change, rebuilds and a missing fall-off.</summary>
public sealed class LightCookieTests : EngineTestBase
{
    private static readonly int Tex1Intensity = Shader.PropertyToId("_Tex1Intensity");
    private static readonly int Tex1St = Shader.PropertyToId("_Tex1_ST");

    [Fact]
    public void ALayerWithoutATexture_SendsNoIntensity_AndNeverAnimates()
    {
        var material = new Material();
        var layer = new AnimatedCookieTexture { AnimateUvs = true, AnimateIntensity = true };

        layer.Initialize(material, 1);
        // Counted after Initialize, which may write its starting values. The ten updates at rising
        // times must add nothing to it, because a layer without a texture has its animation flags
        // turned off.
        long writes = material.PropertyWriteCount;
        for (int i = 0; i < 10; i++)
        {
            layer.UpdateMaterial(material, i * 0.7f);
        }

        Assert.Equal(0f, material.GetFloat(Tex1Intensity));
        Assert.False(layer.AnimateUvs || layer.AnimateIntensity);
        Assert.Equal(writes, material.PropertyWriteCount);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), material.GetVector(Tex1St));
    }

    /// <summary>
    /// One cycle of X lasts 10 seconds, so 2.5 gives 0.25, 12.5 has wrapped once and gives 0.25
    /// again, and 17.5 gives 0.75. Y has a cycle of zero, which must hold the curve at its start
    /// instead of dividing by zero: 0.1 + 0.4 * 0.5 = 0.3 at all three times.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.25f)]
    [InlineData(12.5f, 0.25f)]
    [InlineData(17.5f, 0.75f)]
    public void ACycleOfTenByNone_ScrollsXEveryTenSeconds_AndHoldsY(float time, float x)
    {
        var layer = new AnimatedCookieTexture
        {
            Texture = new Texture2D(4, 4),
            CycleDuration = new Vector2(10f, 0f),
            XOffset = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            YOffset = AnimationCurve.Linear(0f, 0.4f, 1f, 1f),
            MovementMagnitude = new Vector2(1f, 0.5f),
            UVOffset = new Vector2(0f, 0.1f),
        };
        // Needed after CycleDuration is set and before the UVs are read, since the layer works
        // with stored reciprocals of the durations.
        layer.RefreshReciprocals();

        Vector4 uvs = layer.GetCurrentUVs(time);

        Assert.Equal(x, uvs.Z, 4);
        Assert.Equal(0.1f + (0.4f * 0.5f), uvs.W, 4);
    }

    [Fact]
    public void AStaticCookie_WritesNothingAfterItsFirstFrame()
    {
        LightCookieAnimator cookie = Cookie(out _);
        cookie.Texture1.Texture = new Texture2D(4, 4);
        cookie.Texture1.AnimateUvs = false;
        // The layer was changed after the lamp had been activated, so the resources are rebuilt by
        // force to take in the new texture. The material is read only after this.
        cookie.EnsureResources(true);
        Frame();
        long writes = cookie.Material!.PropertyWriteCount;

        Frames(5);

        Assert.Equal(writes, cookie.Material.PropertyWriteCount);
        Assert.Equal(1f, cookie.Material.GetFloat(Tex1Intensity));
    }

    [Fact]
    public void ChangingTheResolution_RebuildsTheCookieAtTheNextFrame()
    {
        LightCookieAnimator cookie = Cookie(out Light light);
        CustomRenderTexture first = cookie.RenderTexture!;
        Assert.Same(first, light.Cookie);
        Assert.Equal(CustomRenderTextureUpdateMode.Realtime, first.UpdateMode);
        Assert.Same(cookie.Material, first.Material);

        // Setting the field does nothing at once; the next frame notices the new size, makes
        // another render texture and hands it to the light.
        cookie.RenderTextureResolution = 64;
        Frame();

        Assert.NotSame(first, cookie.RenderTexture);
        Assert.Equal(64, cookie.RenderTexture!.Width);
        Assert.Same(cookie.RenderTexture, light.Cookie);
    }

    /// <summary>
    /// The fall-off is required for a cookie. Without it the animator creates neither texture nor
    /// material, and it must leave alone the cookie the light already had.
    /// </summary>
    [Fact]
    public void WithoutAFallOff_TheLightKeepsItsCookie_AndNothingIsMade()
    {
        var lamp = new GameObject("lamp");
        lamp.SetActive(false);
        var light = lamp.AddComponent<Light>();
        var old = new Texture2D(8, 8);
        light.Cookie = old;
        var cookie = lamp.AddComponent<LightCookieAnimator>();
        lamp.SetActive(true);

        Frames(3);

        Assert.Same(old, light.Cookie);
        Assert.Null(cookie.RenderTexture);
        Assert.Null(cookie.Material);
    }

    private static LightCookieAnimator Cookie(out Light light)
    {
        var lamp = new GameObject("lighthouse");
        lamp.SetActive(false);
        light = lamp.AddComponent<Light>();
        var cookie = lamp.AddComponent<LightCookieAnimator>();
        cookie.FallOffTexture = new Texture2D(8, 8);
        lamp.SetActive(true);
        return cookie;
    }
}

/// <summary>The headless renderer draws the cookie through its material every frame and the spot light carries it.</summary>
public sealed class LightCookieDrawingTests : EngineTestBase
{
    public LightCookieDrawingTests()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    /// <summary>
    /// The recorder of the headless graphics backend; the casts fail if the tests run on any other
    /// backend.
    /// </summary>
    private Engine.Backends.NullRenderDevice Device => ((Engine.Backends.NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void ASpotLightsCookie_IsRedrawnByItsMaterialEveryFrame()
    {
        var lamp = new GameObject("lighthouse");
        lamp.SetActive(false);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Spot;
        var cookie = lamp.AddComponent<LightCookieAnimator>();
        cookie.FallOffTexture = new Texture2D(8, 8);
        cookie.Texture1.Texture = new Texture2D(4, 4);
        lamp.SetActive(true);

        Frames(3);

        // Exactly one blit in the last frame means the cookie is drawn once per frame and not once
        // per layer or light. Together with an update count of 3 after three frames, it shows that
        // no frame was skipped.
        var blit = Assert.Single(Device.LastFrameCommands, c => c.Kind == Engine.Backends.RecordedRenderCommandKind.Blit);
        Assert.Same(cookie.RenderTexture, blit.Destination);
        Assert.Same(cookie.Material, blit.Material);
        Assert.Equal(3, cookie.RenderTexture!.UpdateCount);
        Assert.Same(cookie.RenderTexture, light.Cookie);
    }
}
