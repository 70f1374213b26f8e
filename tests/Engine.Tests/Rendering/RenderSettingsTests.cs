/*
 * Checks that the settings object of a runtime is also the current one, that a null runtime is
 * refused, and that ambient light defaults to skybox mode at full intensity.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public sealed class RenderSettingsTests : ContentTestBase
{
    [Fact]
    public void Of_GivesOneSettingsObjectPerRuntime_WithSkyboxAmbientDefaults()
    {
        var settings = RenderSettings.Of(Runtime);

        Assert.Same(settings, RenderSettings.Current);
        Assert.Null(settings.Skybox);
        Assert.Equal(AmbientMode.Skybox, settings.AmbientMode);
        Assert.Equal(1f, settings.AmbientIntensity);
        Assert.Equal(1f, settings.ReflectionIntensity);
        Assert.Equal(1f, settings.AmbientLight.W);
        // With the line above: the default ambient colour is opaque but not plain white.
        Assert.NotEqual(Vector4.One, settings.AmbientLight);
        Assert.Throws<ArgumentNullException>(() => RenderSettings.Of(null!));
    }
}
