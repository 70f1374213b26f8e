/*
 * Checks how a renderer turns shared materials into its own copies. Reading Material or Materials
 * makes the copies and puts them in the renderer's shared slots, so later reads return the same
 * objects until a new shared material is assigned.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererMaterialCopyTests : EngineTestBase
{
    [Fact]
    public void Material_IsTheRenderersOwnCopy_MadeOnce_AndMadeAgainForANewSharedMaterial()
    {
        var shared = new Material { Name = "paint", Color = Color.White };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var own = a.Material!;
        // Changes the copy only; the shared material stays white for the other renderer.
        own.Color = new Color(255, 0, 0);

        Assert.NotSame(shared, own);
        Assert.Equal("paint (Instance)", own.Name);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        var other = new Material { Name = "other" };
        // Assigning replaces the earlier copy, so the next read has to copy again, this time from
        // the new material.
        a.SharedMaterial = other;
        Assert.NotSame(other, a.Material);
        Assert.Equal("other (Instance)", a.Material!.Name);
    }

    [Fact]
    public void Materials_CopiesEverySlot_AndLeavesAnEmptySlotEmpty()
    {
        var first = new Material { Name = "first" };
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials([first, null]);

        var copies = renderer.Materials;

        Assert.Equal(2, copies.Length);
        Assert.Equal("first (Instance)", copies[0]!.Name);
        Assert.Null(copies[1]);
        Assert.Same(copies[0], renderer.SharedMaterials[0]);
        // With no materials at all there is nothing to copy, and the read gives null.
        Assert.Null(new GameObject("bare").AddComponent<MeshRenderer>().Material);
    }
}
