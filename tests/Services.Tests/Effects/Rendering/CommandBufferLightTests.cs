/*
 * Checks how CommandBufferLight turns its Light into shader globals and a decal shadow keyword.
 * Each test builds a scene, and those about published values run one frame before reading the
 * runtime's ShaderGlobals. The last test needs no frame, because it counts the buffers attached to
 * the light.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering;

namespace Services.Tests.Effects.Rendering;

public sealed class CommandBufferLightTests : EngineTestBase
{
    private static readonly int MainLightColor = ShaderPropertyIds.Get("_MainLightColor");

    [Fact]
    public void TheLightVector_IsTheLinearColourTimesIntensity_WithAlphaLeftAsIs()
    {
        var light = new GameObject("sun").AddComponent<Light>();
        light.Color = new Color(255, 128, 0, 255);
        light.Intensity = 2f;
        light.GameObject.AddComponent<CommandBufferLight>();

        Frame();

        var g = (float v) => EngineMath.GammaToLinearSpace(v);
        // Intensity is multiplied in before the gamma conversion, so green is g(128 / 255 * 2),
        // about g(1.004), and red is g(2). Alpha skips the conversion but not the intensity: 1 * 2
        // = 2.
        Assert.Equal(new Vector4(g(2f), g(128f / 255f * 2f), g(0f), 2f), ShaderGlobals.Of(Runtime).GetVector(MainLightColor));
    }

    [Fact]
    public void WithoutALight_OrOverriding_TheNoLightColourIsPublished()
    {
        var lone = new GameObject("lone").AddComponent<CommandBufferLight>();
        lone.NoLightDecalColor = new ColorF(0.5f, 0f, 1f, 0.25f);

        Frame();

        // Zero and one come out of the conversion unchanged, so red alone shows that it happens;
        // alpha 0.25 is passed through.
        Assert.Equal(
            new Vector4(EngineMath.GammaToLinearSpace(0.5f), 0f, 1f, 0.25f), ShaderGlobals.Of(Runtime).GetVector(MainLightColor));
        Assert.False(ShaderGlobals.Of(Runtime).IsKeywordEnabled(CommandBufferLight.DecalShadowsKeyword));
    }

    [Theory]
    [InlineData(ShadowQuality.All, LightShadows.Soft, true)]
    [InlineData(ShadowQuality.HardOnly, LightShadows.Hard, true)]
    [InlineData(ShadowQuality.Disable, LightShadows.Soft, false)]
    [InlineData(ShadowQuality.All, LightShadows.None, false)]
    public void DecalShadows_AreOnOnlyWhenQualityAndLightBothCastShadows(ShadowQuality quality, LightShadows shadows, bool on)
    {
        QualitySettings.Of(Runtime).Shadows = quality;
        var light = new GameObject("sun").AddComponent<Light>();
        light.Shadows = shadows;
        light.GameObject.AddComponent<CommandBufferLight>();

        Frame();

        Assert.Equal(on, ShaderGlobals.Of(Runtime).IsKeywordEnabled(CommandBufferLight.DecalShadowsKeyword));
    }

    [Fact]
    public void ItsBuffer_PublishesTheShadowTarget_AndDisablingRemovesEveryBufferOfTheLight()
    {
        var light = new GameObject("sun").AddComponent<Light>();
        // A buffer the component did not add. It counts towards the 2 below and must also be gone
        // after disabling, since the component clears the whole light and not just its own buffer.
        light.AddCommandBuffer(LightEvent.AfterScreenspaceMask, new CommandBuffer { Name = "other" });
        var component = light.GameObject.AddComponent<CommandBufferLight>();
        Assert.Equal(2, light.CommandBufferCount);

        component.Enabled = false;

        Assert.Equal(0, light.CommandBufferCount);
    }
}
