/*
 * Checks per-renderer property blocks, the material properties related to them, and the global
 * shader values. Blocks are copied when handed to a renderer, so a caller can refill a single
 * block for many renderers, and doing so again must not allocate. The material tests cover the
 * packed texture scale and offset and how a property counts as present. The last test writes
 * through the static Shader members and reads the current runtime's globals.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Measurements")]
public sealed class MaterialPropertyBlockTests : EngineTestBase
{
    private static readonly int Tint = ShaderPropertyIds.Get("_Tint");
    private static readonly int AtlasUv = ShaderPropertyIds.Get("_AtlasUV");

    [Fact]
    public void Renderer_KeepsItsOwnCopy_SoOneBlockServesManyRenderers()
    {
        var block = new MaterialPropertyBlock();
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();

        block.SetColor(Tint, new Vector4(1, 0, 0, 1));
        a.SetPropertyBlock(block);
        // The block is changed after the first renderer took it. If the renderer kept a reference
        // instead of a copy, it would turn blue here as well.
        block.SetColor(Tint, new Vector4(0, 0, 1, 1));
        b.SetPropertyBlock(block);

        Assert.Equal(new Vector4(1, 0, 0, 1), a.PropertyBlock!.GetVector(Tint));
        Assert.Equal(new Vector4(0, 0, 1, 1), b.PropertyBlock!.GetVector(Tint));
        var read = new MaterialPropertyBlock();
        // Reading goes into a block the caller supplies, while passing null to SetPropertyBlock
        // below removes the renderer's block altogether.
        a.GetPropertyBlock(read);
        Assert.Equal(new Vector4(1, 0, 0, 1), read.GetVector(Tint));
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
    }

    [Fact]
    public void SettingAgain_ReplacesTheValue_AndAllocatesNothing()
    {
        var block = new MaterialPropertyBlock();
        block.SetVector(AtlasUv, Vector4.One);
        block.SetFloat("_LightMultiply", 1f);
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.SetPropertyBlock(block);

        // Both values and the renderer's copy already exist, so only the cost of overwriting them
        // is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        block.SetVector(AtlasUv, new Vector4(0.25f, 0.5f, 0.25f, 0.25f));
        renderer.SetPropertyBlock(block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Still two entries, _AtlasUV and _LightMultiply: setting a known id overwrites its value
        // and appends nothing.
        Assert.Equal(2, block.Values.Length);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.25f, 0.25f), renderer.PropertyBlock!.GetVector(AtlasUv));
    }

    [Fact]
    public void Material_MainTextureScaleAndOffset_AreTheMainTexSTVector()
    {
        var material = new Material();
        Assert.Equal(Vector2.One, material.MainTextureScale);

        material.MainTextureScale = new Vector2(2, 2);
        material.MainTextureOffset = new Vector2(0.5f, 0);

        // Scale and offset share one vector, with scale in x and y and offset in z and w. Setting
        // one must leave the other half alone.
        Assert.Equal(new Vector4(2, 2, 0.5f, 0), material.GetVector(Material.MainTextureScaleOffsetId));
    }

    [Fact]
    public void Material_HasProperty_ByItsShadersDeclaration_OrASetValue()
    {
        var lit = new Material();
        var shader = Asset.Create<Shader>("custom");
        shader.Properties.Add(new ShaderProperty { Name = "_MainTexture", Kind = ShaderPropertyKind.Texture });
        var custom = new Material { Shader = shader };

        // A material without an assigned shader still answers for _MainTex, whereas one with a
        // custom shader goes by that shader's declarations. Setting a value makes an undeclared
        // property count too, as _Tint shows at the end.
        Assert.True(lit.HasProperty("_MainTex"));
        Assert.False(lit.HasProperty("_MainTexture"));
        Assert.True(custom.HasProperty("_MainTexture"));
        Assert.False(custom.HasProperty("_MainTex"));
        custom.SetFloat(Tint, 1f);
        Assert.True(custom.HasProperty(Tint));
    }

    [Fact]
    public void Globals_KeepKeywordsAndValues_ThroughTheStaticShaderMembers()
    {
        Shader.EnableKeyword("DECAL_SHADOWS");
        Shader.SetGlobalVector("_MainLightColor", new Vector4(2, 1, 0, 2));

        Assert.True(ShaderGlobals.Of(Runtime).IsKeywordEnabled("DECAL_SHADOWS"));
        Assert.Equal(new Vector4(2, 1, 0, 2), ShaderGlobals.Of(Runtime).GetVector(ShaderPropertyIds.Get("_MainLightColor")));
        Shader.DisableKeyword("DECAL_SHADOWS");
        Assert.False(Shader.IsKeywordEnabled("DECAL_SHADOWS"));
    }
}
