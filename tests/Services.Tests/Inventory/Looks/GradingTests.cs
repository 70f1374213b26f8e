/*
 * Checks the colour grading written to child renderers and the component that feeds it from a
 * colour palette. Grader builds a saved object with one renderer; UpdateColorGrading writes the
 * graded numbers per renderer, read back with BlockFloat, while the shared material keeps its own
 * hue. A palette follower sets hue, saturation and brightness on graders by key, at once through
 * UpdateColorPallet or over several frames through LerpToPallet. Renderers and graders have to be
 * gathered after they are added, which AddRenderer and Follower do.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;
using Services.Tests.Inventory.Support;
using static Services.Tests.Inventory.Looks.LooksWorld;

namespace Services.Tests.Inventory.Looks;

public sealed class GradingTests : InventoryTestBase
{
    /// <summary>
    /// Additive: 0.7 + 0.5 = 1.2, which wraps to 0.2. Otherwise the material's hue is ignored and
    /// the grader's alone is wrapped: -0.2 becomes 0.8 and 1.4 becomes 0.4.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f, 0.5f, 0.2f)]
    [InlineData(false, 0.7f, -0.2f, 0.8f)]
    [InlineData(false, 0.3f, 1.4f, 0.4f)]
    public void TheHueShift_WrapsOnce_AndAddsTheMaterialsOwnWhenAdditive(bool additive, float materialHue, float hue, float expected)
    {
        ColorGradeChildRenderers grader = Grader(620, out Renderer renderer, g =>
        {
            g.ColorGraderIsAdditiveToMaterial = additive;
            g.HueShift = hue;
        });
        renderer.SharedMaterial!.SetFloat(GradingProperties.HueShift, materialHue);

        grader.UpdateColorGrading();

        Assert.Equal(expected, BlockFloat(renderer, GradingProperties.HueShift), 5);
        Assert.Equal(materialHue, renderer.SharedMaterial.GetFloat(GradingProperties.HueShift));
    }

    [Fact]
    public void ARandomShiftBelowZero_WrapsTheHueAroundTheCircle()
    {
        ColorGradeChildRenderers grader = Grader(627, out _);
        grader.randomizedShift = -0.2f;

        Assert.Equal(0.8f, grader.GetHueShift(0f), 5);
    }

    [Fact]
    public void TwoObjectsWithOneId_GetTheSameOffsets_AndOtherCodeSeesTheSameRandomSequence()
    {
        ColorGradeChildRenderers first = Grader(621, out Renderer a, Randomised);
        // NextDraws moves the generator on, so the seed is set again below. The three values drawn
        // after grading must equal these, which shows that seeded grading doesn't disturb the
        // shared sequence.
        float[] expected = NextDraws(seed: 77, count: 3);

        Runtime.Random.InitState(77);
        first.UpdateColorGrading();
        float[] after = [Runtime.Random.Value, Runtime.Random.Value, Runtime.Random.Value];
        Assert.Equal(expected, after);

        float hueA = BlockFloat(a, GradingProperties.HueShift);
        float contrastA = BlockFloat(a, GradingProperties.Contrast);
        // The first object must be gone before another is made with id 621, so it's destroyed and
        // a frame is run.
        first.GameObject.GetComponentInParent<NetGameObjectSaved>()!.GameObject.SetActive(false);
        EngineObject.Destroy(first.Transform.Root.GameObject);
        Frame();

        ColorGradeChildRenderers second = Grader(621, out Renderer b, Randomised);
        second.UpdateColorGrading();

        // Makes sure the contrast was really shifted; two untouched values of 1 would pass the
        // comparison below without proving anything.
        Assert.NotEqual(1f, contrastA);
        Assert.Equal(hueA, BlockFloat(b, GradingProperties.HueShift));
        Assert.Equal(contrastA, BlockFloat(b, GradingProperties.Contrast));
    }

    [Fact]
    public void WithoutTheSeed_EachGradingDrawsAfresh_AndIndividualDrawsGiveEachRendererItsOwn()
    {
        ColorGradeChildRenderers grader = Grader(622, out Renderer first, g =>
        {
            Randomised(g);
            g.UseSeed = false;
        });
        Renderer second = AddRenderer(grader, "second");

        // One set of offsets is shared by both renderers within a grading, so their contrasts
        // match; with UseSeed off the next grading draws new ones.
        grader.UpdateColorGrading();
        float once = BlockFloat(first, GradingProperties.Contrast);
        Assert.Equal(once, BlockFloat(second, GradingProperties.Contrast));
        grader.UpdateColorGrading();
        Assert.NotEqual(once, BlockFloat(first, GradingProperties.Contrast));

        // Now the two renderers get separate draws, and turning the seed back on doesn't make them
        // equal.
        grader.RandomizeMaterialsIndividally = true;
        grader.UseSeed = true;
        grader.UpdateColorGrading();
        Assert.NotEqual(BlockFloat(first, GradingProperties.Contrast), BlockFloat(second, GradingProperties.Contrast));
    }

    [Fact]
    public void TheGradingMode_IsSwitchedOnOnceWithItsKeywords_AndAMaterialWithoutItIsLeftAlone()
    {
        ColorGradeChildRenderers grader = Grader(623, out Renderer withMode);
        // Setting the property is what gives this material the grading mode; the second renderer's
        // material never gets it, and HasProperty later confirms that the grader didn't add it.
        withMode.SharedMaterial!.SetFloat(GradingProperties.ColorGrading, 0f);
        withMode.SharedMaterial.EnableKeyword(GradingProperties.FinalOutputKeyword);
        Renderer without = AddRenderer(grader, "without");

        grader.UpdateColorGrading();

        Material on = withMode.SharedMaterial;
        Assert.Equal(1f, on.GetFloat(GradingProperties.ColorGrading));
        Assert.True(on.IsKeywordEnabled(GradingProperties.AlbedoKeyword));
        Assert.False(on.IsKeywordEnabled(GradingProperties.FinalOutputKeyword));
        Assert.False(without.SharedMaterial!.HasProperty(GradingProperties.ColorGrading));
        Assert.False(without.SharedMaterial.IsKeywordEnabled(GradingProperties.AlbedoKeyword));

        // Once on, a designer's keyword choice is not overwritten again.
        on.EnableKeyword(GradingProperties.FinalOutputKeyword);
        grader.UpdateColorGrading();
        Assert.True(on.IsKeywordEnabled(GradingProperties.FinalOutputKeyword));
    }

    [Fact]
    public void APaletteFollower_SetsGradersByKey_AndWithoutAPaletteSetsThemToOne()
    {
        ColorGradeChildRenderers primary = Grader(624, out Renderer renderer, g => g.ColorPalletID = "Primary");
        ColorGradeChildRenderers other = AddGrader(primary, "Other");
        SetColorGradeFromPalletComponent follower = Follower(primary);
        // Primary occurs twice and the last entry wins: half-bright blue has hue 240/360 = 2/3 and
        // brightness 0.5. No entry matches Other, whose brightness is 1 afterwards.
        follower.Palette = Palette("follow", ("Primary", new ColorF(0f, 1f, 0f)), ("Primary", new ColorF(0f, 0f, 0.5f)));

        follower.UpdateColorPallet();
        Assert.Equal(2f / 3f, primary.HueShift, 4);
        Assert.Equal(0.5f, primary.Brightness, 4);
        Assert.Equal(1f, other.Brightness);
        Assert.Equal(0.5f, BlockFloat(renderer, GradingProperties.Brightness), 4);

        follower.Palette = null;
        follower.UpdateColorPallet();
        Assert.Equal((1f, 1f, 1f), (primary.HueShift, primary.Saturation, primary.Brightness));
    }

    [Fact]
    public void ABlend_RestartsFromTheCurrentValues_AndEndsAfterASecondShortOfALongTarget()
    {
        ColorGradeChildRenderers grader = Grader(625, out _, g =>
        {
            g.ColorPalletID = "Primary";
            g.Brightness = 0f;
        });
        SetColorGradeFromPalletComponent follower = Follower(grader);
        follower.Palette = Palette("blend", ("Primary", new ColorF(1f, 1f, 1f)));
        follower.ColorLerpTime = 2f;

        follower.LerpToPallet();
        for (int i = 0; i < 30; i++)
        {
            Frame(0.01);
        }

        float midway = grader.Brightness;
        // About 0.3 s of a 2 s blend from 0 to 1 has run, so the brightness is near 0.15.
        Assert.InRange(midway, 0.1f, 0.2f);
        follower.ColorLerpTime = 1f;
        // Starting again replaces the running blend and takes the present brightness as its new
        // start; 0.01 + 0.2 + 0.2 s of 1 s cover 0.41 of the remaining way.
        follower.LerpToPallet();
        Frame(0.2);
        Frame(0.2);

        // The first step runs at once with the last frame's 0.01 s.
        Assert.Equal(midway + ((1f - midway) * 0.41f), grader.Brightness, 0.001f);

        follower.ColorLerpTime = 4f;
        grader.Brightness = 0f;
        follower.LerpToPallet();
        // Twelve frames make 3 s, well past the point where the blend stops, so the value checked
        // has come to rest.
        for (int i = 0; i < 12; i++)
        {
            Frame(0.25);
        }

        // Steps at 0.2 (the last frame's time), 0.45, 0.7, 0.95 and 1.2 s; the blend then ends 1.2 / 4 of the way.
        Assert.Equal(0.3f, grader.Brightness, 0.001f);
    }

    /// <summary>
    /// NaN needs its own row because ordered comparisons with it are false, so a plain test for
    /// zero or less wouldn't catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABlendTimeOfZeroOrLess_BlendsAtOnce_AndNeverWritesNaN_EvenOnAPausedFrame(float lerpTime)
    {
        ColorGradeChildRenderers grader = Grader(626, out Renderer renderer, g =>
        {
            g.ColorPalletID = "Primary";
            g.Brightness = 0f;
        });
        SetColorGradeFromPalletComponent follower = Follower(grader);
        follower.Palette = Palette("instant", ("Primary", new ColorF(0.5f, 0.5f, 0.5f)));
        follower.ColorLerpTime = lerpTime;
        // With time stopped a frame lasts 0 s, so elapsed over blend time could be 0 / 0, which is
        // NaN; BlendFactor has to return 1 there.
        Runtime.Time.TimeScale = 0f;

        follower.LerpToPallet();
        Frame();

        Assert.Equal(0.5f, grader.Brightness, 4);
        Assert.False(float.IsNaN(BlockFloat(renderer, GradingProperties.Brightness)));
        Assert.Equal(1f, SetColorGradeFromPalletComponent.BlendFactor(0f, lerpTime));
    }

    private static void Randomised(ColorGradeChildRenderers g)
    {
        g.RandomShift = 0.3f;
        g.RandomContrast = new Foundation.Util.Maths.Range(-0.5f, 0.5f);
        g.RandomBrightness = new Foundation.Util.Maths.Range(-0.2f, 0.2f);
    }

    private float[] NextDraws(int seed, int count)
    {
        Runtime.Random.InitState(seed);
        var draws = new float[count];
        for (int i = 0; i < count; i++)
        {
            draws[i] = Runtime.Random.Value;
        }

        return draws;
    }

    private static ColorGradeChildRenderers Grader(int id, out Renderer renderer, Action<ColorGradeChildRenderers>? setUp = null)
    {
        var root = new GameObject("graded " + id);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        var grader = root.AddComponent<ColorGradeChildRenderers>();
        // Runs before activation, so the settings are there when the component becomes active. The
        // renderer is added afterwards.
        setUp?.Invoke(grader);
        root.SetActive(true);
        renderer = AddRenderer(grader, "body");
        return grader;
    }

    private static Renderer AddRenderer(ColorGradeChildRenderers grader, string name)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(grader.Transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        var material = new Material { Name = name };
        material.SetFloat(GradingProperties.HueShift, 0f);
        renderer.SharedMaterial = material;
        // The grader works on renderers collected earlier, so it has to collect again or the new
        // part would stay ungraded.
        grader.GetRenderers();
        return renderer;
    }

    /// <summary>
    /// The child sits below the parent so that a follower on the parent finds it; create it before
    /// calling Follower, which gathers the graders.
    /// </summary>
    private static ColorGradeChildRenderers AddGrader(ColorGradeChildRenderers parent, string key)
    {
        var child = new GameObject("grader " + key);
        child.Transform.SetParent(parent.Transform, false);
        var grader = child.AddComponent<ColorGradeChildRenderers>();
        grader.ColorPalletID = key;
        return grader;
    }

    private static SetColorGradeFromPalletComponent Follower(ColorGradeChildRenderers grader)
    {
        var follower = grader.GameObject.AddComponent<SetColorGradeFromPalletComponent>();
        follower.GetColorGraders();
        return follower;
    }
}
