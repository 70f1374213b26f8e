/*
 * Checks the decal components by reading the MaterialPropertyBlock they leave on the renderer. The
 * Decal helper builds the object inactive and then activates it, so the components see their
 * settings when they are enabled. The fade test also steps the game clock through RunUntil,
 * because its result depends on the time passed since the last enable.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering;
using TestSupport.Rendering;

namespace Services.Tests.Effects.Rendering;

public sealed class DecalTests : EngineTestBase
{
    private static readonly int AtlasUV = ShaderPropertyIds.Get("_AtlasUV");
    private static readonly int Tint = ShaderPropertyIds.Get("_Tint");
    private static readonly int LightMultiply = ShaderPropertyIds.Get("_LightMultiply");
    private static readonly int ClipWallNormals = ShaderPropertyIds.Get("_ClipWallNormals");

    [Fact]
    public void ARegion_GivesTheAtlasRectangleAndTheLightingValues_AndNoRegionGivesNoBlock()
    {
        var plain = Decal(region: null);
        Assert.False(plain.GetComponent<MeshRenderer>()!.HasPropertyBlock);

        var decal = Decal(Region(new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.75f)), d =>
        {
            d.LightMultiply = 0.4f;
            d.ClipWallNormals = true;
        });

        var block = Block(decal);
        // The vector holds the lower bound and then the size, not the upper bound: (0.5 - 0.25,
        // 0.75 - 0.5) gives (0.25, 0.25).
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.25f, 0.25f), block.GetVector(AtlasUV));
        Assert.Equal(Vector4.One, block.GetVector(Tint));
        Assert.Equal(0.4f, block.GetFloat(LightMultiply));
        Assert.Equal(1f, block.GetFloat(ClipWallNormals));
    }

    [Fact]
    public void SetColor_TintsWithoutChangingColor_AndANewRegionRestoresTheTint()
    {
        var decal = Decal(Region(Vector2.Zero, Vector2.One));

        decal.SetColor(new ColorF(1f, 1f, 1f, 0.3f));

        Assert.Equal(new Vector4(1f, 1f, 1f, 0.3f), Block(decal).GetVector(Tint));
        // SetColor writes the block only. Color stays white, which is why assigning a new region
        // below, which writes the block from Color again, brings the tint back to one.
        Assert.Equal(ColorF.White, decal.Color);
        decal.SetNewTexture(Region(Vector2.Zero, new Vector2(0.5f, 0.5f)));
        Assert.Equal(Vector4.One, Block(decal).GetVector(Tint));
    }

    [Fact]
    public void AFade_WaitsItsDelay_FadesLinearly_ThenGivesTheDecalBack_AndADisabledOneIsOpaque()
    {
        // Starting at 10 and not at 0 shows that the delay counts from the enable and not from the
        // start of the clock.
        RunUntil(10.0);
        // Left inactive so that the fade's delay and duration are set before its first enable.
        var decal = Decal(Region(Vector2.Zero, Vector2.One), start: false);
        var fade = decal.GameObject.AddComponent<FadeDecalOnEnable>();
        fade.FadeAfterTime = 2f;
        fade.FadeDuration = 1f;
        decal.GameObject.SetActive(true);

        // Enabled at 10 with a delay of 2, the fade begins at 12. At 11.95 the tint is still
        // opaque, and at 12.5 half of the one second fade has passed.
        RunUntil(11.95);
        Assert.Equal(1f, Block(decal).GetVector(Tint).W);
        RunUntil(12.5);
        Assert.Equal(0.5f, Block(decal).GetVector(Tint).W, 0.001f);
        decal.GameObject.SetActive(false);
        Assert.Equal(1f, Block(decal).GetVector(Tint).W);
        // Enabling again at 12.5 restarts the whole delay: the fade runs from 14.5 to 15.5, so at
        // 15.45 alpha is 1 - 0.95 = 0.05.
        decal.GameObject.SetActive(true);
        RunUntil(15.45);
        Assert.Equal(0.05f, Block(decal).GetVector(Tint).W, 0.001f);
        Assert.False(decal.GameObject.IsDestroyed);
        RunUntil(15.5);
        // One more frame without moving the clock, so the end of the fade at 15.5 has been handled
        // before the object is checked.
        Frame(0.0);

        Assert.True(decal.GameObject.IsDestroyed);
    }

    // Frames of 0.05 s until the game clock reads exactly `time`.
    private void RunUntil(double time)
    {
        // The small tolerance ends the loop when rounding leaves the clock just short of the
        // target; the Min below shortens the last step so that the clock does not run past it.
        while (Runtime.Time.Time < time - 1e-6)
        {
            Frame(Math.Min(0.05, time - Runtime.Time.Time));
        }
    }

    [Fact]
    public void MaterialInstanceProperties_SetTheTintAndFactors_ButNoRegion()
    {
        var renderer = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, "wall"));
        var properties = renderer.GameObject.AddComponent<DecalMaterialInstanceProperties>();

        properties.SetColorProperty(new ColorF(1f, 0f, 0f, 1f));

        Assert.Equal(new ColorF(1f, 0f, 0f, 1f), properties.Color);
        var block = renderer.PropertyBlock!;
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), block.GetVector(Tint));
        // The tint comes from a component without a region, so the atlas rectangle must stay unset
        // and the material's own value remains in force.
        Assert.False(block.HasProperty(AtlasUV));
    }

    [Fact]
    public void TheRandomizer_GivesOneOfItsRegions_OnEveryEnable()
    {
        var regions = new[] { Region(Vector2.Zero, Vector2.One), Region(new Vector2(0.5f, 0.5f), Vector2.One) };
        var decal = Decal(region: null, start: false);
        decal.GameObject.AddComponent<RandomizeDecalTextureOnEnable>().AtlassedTextures = regions;

        decal.GameObject.SetActive(true);

        // The pick is random, so the test accepts either region and then checks that the block
        // agrees with the one picked.
        Assert.Contains(decal.AtlassedTexture, regions);
        Assert.Equal(decal.AtlassedTexture!.AtlasUV, Block(decal).GetVector(AtlasUV));
    }

    [Fact]
    public void RescaleUVs_MapsIntoTheRegion_AndDropsZ()
    {
        var region = Region(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        // Each coordinate becomes lower + uv * size. With size (0.5, 0.5), (1, 1) maps to (1, 0.5)
        // and (0, 0) to the lower bound (0.5, 0); the 7 shows that z is set to zero. An empty span
        // is accepted.
        Vector3[] uvs = [new(1f, 1f, 7f), new(0f, 0f, 0f)];

        region.RescaleUVs(uvs);
        region.RescaleUVs(Span<Vector3>.Empty);

        Assert.Equal([new Vector3(1f, 0.5f, 0f), new Vector3(0.5f, 0f, 0f)], uvs);
    }

    private Decal Decal(AtlassedTexture? region, Action<Decal>? setUp = null, bool start = true)
    {
        var renderer = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, "decal"));
        var go = renderer.GameObject;
        // Deactivated before the component is added, so region and setUp are in place when the
        // decal is first enabled. With start false the caller activates it later.
        go.SetActive(false);
        var decal = go.AddComponent<Decal>();
        decal.AtlassedTexture = region;
        setUp?.Invoke(decal);
        go.SetActive(start);
        return decal;
    }

    private static MaterialPropertyBlock Block(Decal decal) => decal.GetComponent<MeshRenderer>()!.PropertyBlock!;

    private static AtlassedTexture Region(Vector2 lower, Vector2 upper)
    {
        var region = Asset.Create<AtlassedTexture>("region");
        region.lowerBound = lower;
        region.upperBound = upper;
        return region;
    }
}
