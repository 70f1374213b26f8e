/*
 * Checks the fog settings of a scene from the amount they compute to the values the device
 * receives. FogAmount maps a distance to a cover between 0 and 1, and yields 0 while fog is off.
 * In a frame the scene renderer hands the settings to the device together with the view, so a
 * change shows only after the next Frame.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SceneFogTests : EngineTestBase
{
    [Fact]
    public void FogIsOffByDefault_AndThenCoversNothing()
    {
        var settings = RenderSettings.Of(Runtime);

        Assert.False(settings.Fog);
        Assert.Equal(FogMode.Linear, settings.FogMode);
        Assert.Equal(0f, settings.FogAmount(1e6f));
    }

    /// <summary>
    /// Between start and end the amount is (distance - start) / (end - start), held to 0..1: from
    /// 10 to 30, a distance of 20 gives 10 / 20 = 0.5. When the end is not beyond the start, the
    /// ramp becomes a step at the start: with both at 20, 19.9 gives 0 and 20 gives 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 5f, 0f)]
    [InlineData(10f, 30f, 10f, 0f)]
    [InlineData(10f, 30f, 20f, 0.5f)]
    [InlineData(10f, 30f, 30f, 1f)]
    [InlineData(10f, 30f, 90f, 1f)]
    [InlineData(-10f, 10f, 0f, 0.5f)]
    [InlineData(20f, 20f, 19.9f, 0f)]
    [InlineData(20f, 20f, 20f, 1f)]
    [InlineData(20f, 5f, 25f, 1f)]
    public void LinearFog_GrowsFromTheStartToTheEnd_AndAnEndAtOrBeforeTheStartCoversAllPastIt(float start, float end, float distance, float amount)
    {
        var settings = RenderSettings.Of(Runtime);
        settings.Fog = true;
        settings.FogStartDistance = start;
        settings.FogEndDistance = end;

        Assert.Equal(amount, settings.FogAmount(distance), 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FogDistances_MustBeFinite(float bad)
    {
        var settings = RenderSettings.Of(Runtime);
        settings.FogColor = new Color(10, 20, 30);

        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FogStartDistance = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FogEndDistance = bad);
        // A refused value leaves the old one in place, here the default 0.
        Assert.Equal(0f, settings.FogStartDistance);
        Assert.Equal(new Color(10, 20, 30), settings.FogColor);
    }

    [Fact]
    public void TheViewsOfAFrame_AreDrawnWithTheScenesFog_AndWithNoneOnceItIsOff()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var device = ((NullGraphics)Runtime.Backends.Graphics).Recorder;
        var settings = RenderSettings.Of(Runtime);
        settings.Fog = true;
        settings.FogColor = new Color(255, 0, 51);
        settings.FogStartDistance = 4f;
        settings.FogEndDistance = 9f;

        Frame();
        // Read before the second frame, which replaces the device's fog.
        var on = device.Fog;
        settings.Fog = false;
        Frame();

        // Colour bytes arrive as fractions of 255, so 51 becomes 0.2.
        Assert.Equal(new SceneFog(true, new Vector4(1f, 0f, 0.2f, 1f), 4f, 9f), on);
        Assert.Equal(default, device.Fog);
    }
}
