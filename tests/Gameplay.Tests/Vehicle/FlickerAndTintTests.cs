/*
 * Checks two visual effects by running frames and reading the light or material they change. The
 * flicker tests watch the component's state to know when a blend has ended, then compare the light
 * with its default plus the allowed offsets. The tint tests compare hue, saturation and value
 * separately, and also check that the shared material is left untouched. Each object is configured
 * while inactive, so the components see their settings and starting values on activation.
 */
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>Lights that flicker around their defaults, and materials tinted from a base hue.</summary>
public sealed class FlickerAndTintTests : EngineTestBase
{
    [Fact]
    public void AFlicker_HeadsForTheDefaultPlusANewOffsetEachTime_NeverBackToTheDefault()
    {
        var torch = new GameObject("torch");
        torch.SetActive(false);
        Light light = torch.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = 2f;
        light.Range = 5f;
        FlickerLight flicker = torch.AddComponent<FlickerLight>();
        // Offsets added to the defaults: intensity 2 gives 2.5 to 3, and range 5 gives 6 to 7.
        // These are the bounds asserted in the loop.
        flicker.FlickerIntensity = new Range(0.5f, 1f);
        flicker.FlickerRange = new Range(1f, 2f);
        torch.SetActive(true);

        var targets = new HashSet<float>();
        bool settled = false;
        for (int i = 0; i < 600; i++)
        {
            // Read before the frame, so that the change from Animate to Pause, the end of a blend,
            // can be seen across it.
            FlickerLight.State before = flicker.state;
            Frame();
            if (before == FlickerLight.State.Animate && flicker.state == FlickerLight.State.Pause)
            {
                // The first blend starts at the default of 2, below the allowed 2.5, so the bounds
                // are checked only once that blend has finished.
                settled = true;
                targets.Add(light.Intensity);
                Assert.Equal(flicker.targetIntensity, light.Intensity);
            }

            // Once at a flicker value, every blend runs between two of them: never down to the default, never adding up.
            if (settled)
            {
                Assert.InRange(light.Intensity, 2.5f, 3f);
                Assert.InRange(light.Range, 6f, 7f);
            }
        }

        // More than five different values rule out a flicker that picks one offset and keeps
        // returning to it.
        Assert.True(targets.Count > 5, "only " + targets.Count + " flicker values in ten seconds");
    }

    [Fact]
    public void ADirectionalFlicker_Warns_AndKeepsItsRange()
    {
        var sun = new GameObject("sun");
        sun.SetActive(false);
        Light light = sun.AddComponent<Light>();
        light.Range = 5f;
        sun.AddComponent<FlickerLight>();
        sun.SetActive(true);

        // Long enough for repeated flickers, so the count of one also shows that the warning is
        // not logged each frame.
        Frames(120);

        Assert.Equal(1, LogSink.CountContaining(FlickerLight.DirectionalWarning));
        Assert.Equal(5f, light.Range);
    }

    /// <summary>
    /// Hue is a fraction of a full turn and wraps: 0.75 + 0.5 = 1.25 becomes 0.25, and 0.25 - 0.5 =
    /// -0.25 becomes 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.6f)]
    [InlineData(0.75f, 0.5f, 0.25f)]
    [InlineData(0.25f, -0.5f, 0.75f)]
    public void ATint_TakesTheBaseHueShifted_WithTheStartColoursSaturationAndValue(float baseHue, float shift, float hue)
    {
        var shared = new Material { Color = (Color)ColorF.HSVToRGB(0.1f, 0.5f, 0.6f) };
        // Read back from the material rather than taken as 0.5 and 0.6, so any rounding in the
        // colour conversion is part of the expected values.
        ColorF.RGBToHSV(shared.Color, out _, out float s, out float v);
        var barrel = new GameObject("barrel");
        barrel.SetActive(false);
        MeshRenderer drawn = barrel.AddComponent<MeshRenderer>();
        drawn.SharedMaterial = shared;
        MaterialColorTinter tint = barrel.AddComponent<MaterialColorTinter>();
        tint.MaterialColorField = "_Color";
        tint.StartingHue = ColorF.HSVToRGB(baseHue, 1f, 1f);
        // Equal ends leave a single possible shift, which makes the result predictable.
        tint.HueShiftRange = new Range(shift, shift);
        barrel.SetActive(true);
        Frame();

        ColorF.RGBToHSV(tint.ResultColor, out float h, out float rs, out float rv);
        Assert.Equal(hue, h, 0.001f);
        Assert.Equal(s, rs, 0.001f);
        Assert.Equal(v, rv, 0.001f);
        // The renderer must get a material of its own; tinting the shared one would recolour other
        // objects that use it.
        Assert.NotSame(shared, drawn.SharedMaterial);
        Assert.Equal((Color)tint.ResultColor, drawn.SharedMaterial!.Color);
        Assert.Equal((Color)ColorF.HSVToRGB(0.1f, 0.5f, 0.6f), shared.Color);
    }

    [Fact]
    public void ATintOfAMissingColourProperty_LeavesTheMaterialAlone()
    {
        var shared = new Material();
        var barrel = new GameObject("barrel");
        barrel.SetActive(false);
        MeshRenderer drawn = barrel.AddComponent<MeshRenderer>();
        drawn.SharedMaterial = shared;
        MaterialColorTinter tint = barrel.AddComponent<MaterialColorTinter>();
        tint.MaterialColorField = "_TintColor";
        barrel.SetActive(true);
        Frame();
        // Activation has already had its chance to tint; the explicit call checks that asking
        // again changes nothing either.
        tint.Recolor();

        Assert.Same(shared, drawn.SharedMaterial);
        Assert.Equal(ColorF.White, tint.ResultColor);
    }
}
