/*
 * Covers the material list of a renderer, the colour it draws with, and loading both from content.
 * The draw colour is resolved in steps: without a live material it is the renderer's own colour,
 * with one it is the property block's main colour if set, otherwise the material's. The list is
 * stored by the renderer itself, separate from the array a caller passes in.
 */
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which suits a class that
/// measures allocations.
/// </summary>
[Collection("Measurements")]
public sealed class RendererTests : ContentTestBase
{
    [Fact]
    public void SharedMaterials_StartEmpty_AndNullEmptiesThem()
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        Assert.Empty(renderer.SharedMaterials);
        Assert.Null(renderer.SharedMaterial);

        renderer.SharedMaterial = Asset.Create<Material>("a");
        renderer.SharedMaterials = null!;

        Assert.Empty(renderer.SharedMaterials);
    }

    [Fact]
    public void SetSharedMaterials_CopiesIn_AndReusesStorageForTheSameCount()
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        Material?[] set = [Asset.Create<Material>("a"), Asset.Create<Material>("b")];
        renderer.SetSharedMaterials(set);
        var storage = renderer.SharedMaterials;

        // Changes the caller's array only; the renderer copied the entries and keeps its first
        // material.
        set[0] = null;
        Assert.NotNull(renderer.SharedMaterial);
        // The counter covers the current thread only. Nothing else may stand between the two
        // readings, since any allocation there would be counted against SetSharedMaterials.
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.SetSharedMaterials(set);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two entries replace two entries, so the array is overwritten in place. Someone holding
        // the earlier array therefore sees the new contents.
        Assert.Same(storage, renderer.SharedMaterials);
        Assert.Null(renderer.SharedMaterial);
    }

    [Fact]
    public void DrawColor_IsTheFirstMaterialsColour_WhileItLives()
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.Color = Color.Red;
        var material = Asset.Create<Material>("blue");
        material.Color = Color.Blue;

        Assert.Equal(Color.Red, renderer.DrawColor);
        renderer.SharedMaterial = material;
        Assert.Equal(Color.Blue, renderer.DrawColor);
        // The slot still refers to the destroyed material, but it no longer counts, and the
        // renderer's own colour comes back.
        EngineObject.DestroyImmediate(material);
        Assert.Equal(Color.Red, renderer.DrawColor);
    }

    [Fact]
    public void DrawColor_TakesTheBlocksMainColourOverTheMaterial_ClampedToTheDrawableRange()
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.Color = Color.Red;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.MainColorId, new System.Numerics.Vector4(0.5f, 2f, -1f, 1f));
        renderer.SetPropertyBlock(block);
        // The block is ignored as long as there is no material for it to override.
        Assert.Equal(Color.Red, renderer.DrawColor);

        var material = Asset.Create<Material>("blue");
        material.Color = Color.Blue;
        renderer.SharedMaterial = material;
        // Each channel is clamped to 0..1 and scaled to a byte: 0.5 gives 127.5, rounded to 128, 2
        // gives 255 and -1 gives 0.
        Assert.Equal(new Color(128, 255, 0, 255), renderer.DrawColor);

        renderer.SetPropertyBlock(null);
        Assert.Equal(Color.Blue, renderer.DrawColor);
    }

    [Fact]
    public void Content_FillsMaterialsAndSprites_AndInstantiateCopiesTheList()
    {
        // Content files are written first, because the loads below resolve the template's "$asset"
        // reference by path.
        Write("materials/Bark", """{ "$type": "Engine.Rendering.Material, Engine", "Color": "#8B5A2B" }""");
        Write("sprites/Face", """{ "$type": "Engine.Rendering.Sprite, Engine", "TexturePath": "faces/all", "X": 32, "Width": 16, "Height": 16 }""");
        Write("templates/Stump", """
            { "name": "Stump", "components": [
              { "$type": "Engine.Rendering.MeshRenderer, Engine", "SharedMaterials": [ { "$asset": "materials/Bark" }, null ] } ] }
            """);

        var template = Runtime.Content.Load<GameObject>("templates/Stump")!;
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var bark = Runtime.Content.Load<Material>("materials/Bark")!;
        var face = Runtime.Content.Load<Sprite>("sprites/Face")!;

        Assert.Equal(0, ErrorCount);
        // The null in the file keeps its slot, so later materials would not shift to another
        // sub-mesh.
        Assert.Equal([bark, null], copy.SharedMaterials);
        // Equal contents but separate arrays: changing the copy's slots must not change the
        // template.
        Assert.NotSame(template.GetComponent<MeshRenderer>()!.SharedMaterials, copy.SharedMaterials);
        Assert.Equal(new Color(0x8B, 0x5A, 0x2B), copy.DrawColor);
        // The file gives no Y, so it stays 0.
        Assert.Equal(("faces/all", 32, 0, 16, 16), (face.TexturePath, face.X, face.Y, face.Width, face.Height));
    }
}
