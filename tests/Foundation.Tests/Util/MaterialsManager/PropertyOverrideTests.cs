/*
 * Checks the pieces MaterialManager builds on: the PropertyOverride factories, the writing of
 * overrides into a material, and the MaterialVariantKey made from a base material and a list. Each
 * factory yields an override with an id, which ApplyOverridesToMaterial uses to write one kind of
 * value. The key covers the base and the ordered list, which is what lets equal requests share a
 * variant. The tests work on materials directly and need no renderer.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.MaterialsManager;

namespace Foundation.Tests.Util.MaterialsManager;

public sealed class PropertyOverrideTests : EngineTestBase
{
    [Fact]
    public void ApplyOverridesToMaterial_WritesEveryKind_ButSkipsTheTexelSizeTexture()
    {
        var material = Asset.Create<Material>("m");
        // Switched on beforehand, so that the false keyword override has something to turn off.
        material.EnableKeyword("OLD");
        var texture = Asset.Create<Texture>("t");
        var v = new Vector4(1f, 2f, 3f, 4f);

        // One override of each kind goes in a single call. Both texture overrides carry the same
        // texture, so the name alone decides which one is written.
        MaterialManager.ApplyOverridesToMaterial(material,
        [
            PropertyOverride.FloatProp("_F", 0.5f), PropertyOverride.IntProp("_I", 7),
            PropertyOverride.ColorProp("_Tint", v), PropertyOverride.VectorProp("_V", v),
            PropertyOverride.TextureProp("_Main", texture), PropertyOverride.TextureProp("_MaterialTextures_TexelSize", texture),
            PropertyOverride.KeywordProp("NEW", true), PropertyOverride.KeywordProp("OLD", false),
            PropertyOverride.RenderQueueProp(3000), PropertyOverride.OverrideTagProp("RenderType", "Transparent"),
            PropertyOverride.ShaderPassProp("ShadowCaster", false),
        ]);

        Assert.Equal(0.5f, material.GetFloat(ShaderPropertyIds.Get("_F")));
        Assert.Equal(7, material.GetInt(ShaderPropertyIds.Get("_I")));
        Assert.Equal(v, material.GetColor(ShaderPropertyIds.Get("_Tint")));
        Assert.Equal(v, material.GetVector(ShaderPropertyIds.Get("_V")));
        Assert.Same(texture, material.GetTexture(ShaderPropertyIds.Get("_Main")));
        // This name is skipped even though a real texture was supplied, so the material has no
        // entry for it at all.
        Assert.False(material.HasTexture(ShaderPropertyIds.Get("_MaterialTextures_TexelSize")));
        Assert.True(material.IsKeywordEnabled("NEW"));
        Assert.False(material.IsKeywordEnabled("OLD"));
        Assert.Equal(3000, material.RenderQueue);
        Assert.Equal("Transparent", material.GetTag("RenderType"));
        Assert.False(material.GetShaderPassEnabled("ShadowCaster"));
    }

    /// <summary>
    /// Keywords, tags and passes get a prefix before their name is turned into an id, and the
    /// render queue uses one fixed name. A keyword A and a tag A can therefore stand in the same
    /// list without replacing each other when lists are merged by id.
    /// </summary>
    [Theory]
    [InlineData("KEYWORD:A")]
    [InlineData("MATERIAL_TAG:A")]
    [InlineData("MATERIAL_PASS:A")]
    [InlineData("MATERIAL_RENDER_QUEUE")]
    public void Factories_UseTheIdOfTheComposedName(string composed)
    {
        var built = composed switch
        {
            "KEYWORD:A" => PropertyOverride.KeywordProp("A", true),
            "MATERIAL_TAG:A" => PropertyOverride.OverrideTagProp("A", "v"),
            "MATERIAL_PASS:A" => PropertyOverride.ShaderPassProp("A", true),
            _ => PropertyOverride.RenderQueueProp(1),
        };

        Assert.Equal(ShaderPropertyIds.Get(composed), built.Id);
        // Guards against the prefix being dropped, which would make the override clash with a
        // plain property called A.
        Assert.NotEqual(ShaderPropertyIds.Get("A"), built.Id);
    }

    [Fact]
    public void Key_DependsOnBaseAndListOrder_AndMatchesForEqualLists()
    {
        var a = Asset.Create<Material>("a");
        var b = Asset.Create<Material>("b");
        List<PropertyOverride> xy = [PropertyOverride.FloatProp("_X", 1f), PropertyOverride.KeywordProp("K", true)];
        // Holds the same two overrides swapped, so only the order differs.
        List<PropertyOverride> yx = [xy[1], xy[0]];

        // The spread makes a separate list, so equality must come from the contents.
        Assert.Equal(new MaterialVariantKey(a, xy), new MaterialVariantKey(a, [.. xy]));
        Assert.NotEqual(new MaterialVariantKey(a, xy), new MaterialVariantKey(a, yx));
        Assert.NotEqual(new MaterialVariantKey(a, xy), new MaterialVariantKey(b, xy));
        // A missing base is allowed and counts as id 0.
        Assert.Equal(0, new MaterialVariantKey(null, xy).BaseId);
        // 0 and -0 have different bits but compare equal as floats, so they must give equal keys;
        // otherwise equal lists would miss each other in the cache.
        Assert.Equal(new MaterialVariantKey(a, [PropertyOverride.FloatProp("_Z", 0f)]),
            new MaterialVariantKey(a, [PropertyOverride.FloatProp("_Z", -0f)]));
    }
}
