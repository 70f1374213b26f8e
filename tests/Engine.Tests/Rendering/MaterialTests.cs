/*
 * Checks that a cloned material is complete and independent, that the main colour property reaches
 * what a renderer draws, and that shader property ids are unique per name. Properties are
 * addressed by integer ids obtained from names, so the first two tests rest on what the last one
 * establishes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : ContentTestBase
{
    [Fact]
    public void Clone_CopiesEveryProperty_AndLaterChangesStayApart()
    {
        var source = Asset.Create<Material>("src");
        var id = ShaderPropertyIds.Get("_Glow");
        var texture = Asset.Create<Texture>("t");
        source.Color = Color.Red;
        source.SetFloat(id, 2f);
        // One id holds a float, a vector and a texture at the same time. Each kind is stored
        // apart, and the clone has to carry all three.
        source.SetVector(id, Vector4.One);
        source.SetTexture(id, texture);
        source.EnableKeyword("K");
        source.SetOverrideTag("RenderType", "Opaque");
        source.SetShaderPassEnabled("P", false);
        source.RenderQueue = 2450;

        var copy = source.Clone();
        // These changes come after the clone, so the copy must keep 2 and its enabled keyword.
        source.SetFloat(id, 9f);
        source.DisableKeyword("K");

        Assert.NotEqual(source.InstanceId, copy.InstanceId);
        Assert.Equal("src", copy.Name);
        Assert.Equal(Color.Red, copy.Color);
        Assert.Equal(2f, copy.GetFloat(id));
        Assert.Equal(Vector4.One, copy.GetVector(id));
        // The texture itself is shared between the two materials, not duplicated.
        Assert.Same(texture, copy.GetTexture(id));
        Assert.True(copy.IsKeywordEnabled("K"));
        Assert.Equal("Opaque", copy.GetTag("RenderType"));
        Assert.False(copy.GetShaderPassEnabled("P"));
        Assert.Equal(2450, copy.RenderQueue);
    }

    /// <summary>
    /// Channels are clamped to 0..1 and rounded to bytes: 0.5 * 255 = 127.5 becomes 128, 2 becomes
    /// 255 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(0.5f, 2f, -1f, 0f, 128, 255, 0, 0)]
    public void SetColor_MainColourId_DrivesTheDrawnColour(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var material = Asset.Create<Material>("m");
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;

        material.SetColor(ShaderPropertyIds.Get("_Color"), new Vector4(r, g, b, a));

        var expected = new Color((byte)er, (byte)eg, (byte)eb, (byte)ea);
        Assert.Equal(expected, renderer.DrawColor);
        // The colour reads back as the rounded bytes, so 0.5 returns as 128 / 255 and not as the
        // value that was set.
        Assert.Equal(new Vector4(er, eg, eb, ea) / 255f, material.GetColor(Material.MainColorId));
    }

    [Fact]
    public void ShaderPropertyIds_SameNameSameId_DistinctNamesDistinctIds()
    {
        var ids = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            Assert.True(ids.Add(ShaderPropertyIds.Get("_P" + i)));
        }

        Assert.Equal(ShaderPropertyIds.Get("_P7"), ShaderPropertyIds.Get("_P7"));
        // Names are case-sensitive.
        Assert.NotEqual(ShaderPropertyIds.Get("_p7"), ShaderPropertyIds.Get("_P7"));
        Assert.Throws<ArgumentNullException>(() => ShaderPropertyIds.Get(null!));
    }
}
