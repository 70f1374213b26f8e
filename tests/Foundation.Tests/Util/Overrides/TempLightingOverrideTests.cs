/*
 * Checks that TempLightingOverride swaps the scene's lighting for plain white light and later puts
 * the earlier values back. Override saves the five render settings and then writes its own;
 * Restore writes the saved ones back and ends the override. Calls out of turn must do no harm: a
 * second Override must not save again, and a Restore with nothing saved must not write.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Overrides;

namespace Foundation.Tests.Util.Overrides;

public sealed class TempLightingOverrideTests : EngineTestBase
{
    /// <summary>
    /// The state expected during an override: no skybox, flat white ambient light at full intensity
    /// and no reflections.
    /// </summary>
    private static void AssertWhite(RenderSettings s)
    {
        Assert.Null(s.Skybox);
        Assert.Equal(AmbientMode.Flat, s.AmbientMode);
        Assert.Equal(Vector4.One, s.AmbientLight);
        Assert.Equal(1f, s.AmbientIntensity);
        Assert.Equal(0f, s.ReflectionIntensity);
    }

    /// <summary>
    /// The cases cover a null skybox, which must come back as null, and a scene already in Flat
    /// mode, where the mode alone would not show that an override took place.
    /// </summary>
    [Theory]
    [InlineData(true, AmbientMode.Skybox, 0.3f, 0.7f)]
    [InlineData(false, AmbientMode.Trilight, 2f, 1f)]
    [InlineData(false, AmbientMode.Flat, 0f, 0.25f)]
    public void OverrideThenRestore_SetsWhiteLight_ThenPutsAllFiveValuesBack(
        bool withSkybox, AmbientMode mode, float ambientIntensity, float reflectionIntensity)
    {
        var s = RenderSettings.Of(Runtime);
        var skybox = withSkybox ? Asset.Create<Material>("sky") : null;
        var color = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);
        s.Skybox = skybox;
        s.AmbientMode = mode;
        s.AmbientLight = color;
        s.AmbientIntensity = ambientIntensity;
        s.ReflectionIntensity = reflectionIntensity;
        // Built without arguments, it must act on the same settings that
        // RenderSettings.Of(Runtime) returns.
        var lighting = new TempLightingOverride();

        lighting.Override();
        AssertWhite(s);
        lighting.Restore();

        Assert.Same(skybox, s.Skybox);
        Assert.Equal(mode, s.AmbientMode);
        Assert.Equal(color, s.AmbientLight);
        Assert.Equal(ambientIntensity, s.AmbientIntensity);
        Assert.Equal(reflectionIntensity, s.ReflectionIntensity);
        Assert.False(lighting.IsOverridden);
    }

    [Fact]
    public void SecondOverrideBeforeRestore_KeepsTheSceneLighting_AndRestoreWithoutOverrideDoesNothing()
    {
        var s = RenderSettings.Of(Runtime);
        s.AmbientMode = AmbientMode.Trilight;
        s.ReflectionIntensity = 0.5f;
        var lighting = new TempLightingOverride(s);

        // Nothing has been saved yet; writing unsaved values here would lose the Trilight mode.
        lighting.Restore();
        Assert.Equal(AmbientMode.Trilight, s.AmbientMode);

        lighting.Override();
        // If this call saved again, it would store the white light as the scene's own, and Restore
        // would leave Flat mode and a reflection intensity of 0.
        lighting.Override();
        AssertWhite(s);
        lighting.Restore();
        lighting.Restore();

        Assert.Equal(AmbientMode.Trilight, s.AmbientMode);
        Assert.Equal(0.5f, s.ReflectionIntensity);
    }
}
