/*
 * Checks how MaterialManager swaps a renderer's shared material for a variant carrying property
 * overrides, and how it puts the original back. Apply records the overrides and the original in an
 * OriginalMaterialHolder on the renderer's object, then takes a variant from the runtime's
 * MaterialVariantCache. Renderers with the same original and the same override list therefore show
 * one shared variant. Variants stay alive until ClearCache, whoever uses them, so several tests
 * look at the holder, the cache count and the destroyed flags together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.MaterialsManager;

namespace Foundation.Tests.Util.MaterialsManager;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which suits the allocation
/// measurement below.
/// </summary>
[Collection("Measurements")]
public sealed class MaterialManagerTests : EngineTestBase
{
    private static readonly Vector4 Flash = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Each renderer sits on its own GameObject, so no two share an OriginalMaterialHolder. A null
    /// material is allowed and used by one test.
    /// </summary>
    private static MeshRenderer NewRenderer(Material? material)
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Material NewMaterial(string name = "base") => Asset.Create<Material>(name);

    [Fact]
    public void Apply_SameOverridesOnTwoRenderers_ShareOneVariant_AndRemovingRestoresTheOriginal()
    {
        var original = NewMaterial();
        var a = NewRenderer(original);
        var b = NewRenderer(original);

        var va = MaterialManager.Apply(a, PropertyOverride.ColorProp(Material.MainColorId, Flash));
        // Uses the list overload and the property name instead of the id. Both routes must lead to
        // the same override, or the two renderers would not share a variant.
        var vb = MaterialManager.Apply(b, [PropertyOverride.ColorProp("_Color", Flash)]);

        Assert.NotNull(va);
        Assert.Same(va, vb);
        Assert.NotSame(original, va);
        Assert.Same(va, a.SharedMaterial);
        Assert.Equal(new Color(255, 0, 0), a.DrawColor);
        // The override lands on the variant only; the original keeps its white colour.
        Assert.Equal(Color.White, original.Color);

        // Removing the last override hands back the original itself, not a variant with an empty
        // list. Restore must end in the same state.
        Assert.Same(original, MaterialManager.RemoveOverrides(a, [Material.MainColorId]));
        MaterialManager.Restore(b);
        Assert.Same(original, a.SharedMaterial);
        Assert.Same(original, b.SharedMaterial);
        Assert.Null(a.GetComponent<OriginalMaterialHolder>()!.CurrentInstance);
        Assert.Empty(b.GetComponent<OriginalMaterialHolder>()!.ActiveOverrides);
    }

    [Fact]
    public void Apply_MergeWithAnIdInForce_ReplacesInPlace_AndMergeOffReplacesTheList()
    {
        var renderer = NewRenderer(NewMaterial());
        MaterialManager.Apply(renderer, [PropertyOverride.FloatProp("_A", 1f), PropertyOverride.FloatProp("_B", 2f)]);
        // Merging is the default here: _A is found in the list and overwritten at index 0, so the
        // count stays 2 and _B keeps its value of 2.
        var variant = MaterialManager.Apply(renderer, PropertyOverride.FloatProp("_A", 5f))!;
        // This is the holder's live list, so the later call with merge off is seen to empty it
        // without fetching it again.
        var active = renderer.GetComponent<OriginalMaterialHolder>()!.ActiveOverrides;

        Assert.Equal(2, active.Count);
        Assert.Equal(5f, active[0].Float);
        Assert.Equal(5f, variant.GetFloat(ShaderPropertyIds.Get("_A")));
        Assert.Equal(2f, variant.GetFloat(ShaderPropertyIds.Get("_B")));

        // An empty list with merge off drops both overrides, yet the renderer still gets a variant
        // rather than the original. That variant has no _A value, so reading it gives 0.
        var copy = MaterialManager.Apply(renderer, [], merge: false)!;
        Assert.Empty(active);
        Assert.NotSame(renderer.GetComponent<OriginalMaterialHolder>()!.Original, copy);
        Assert.Equal(0f, copy.GetFloat(ShaderPropertyIds.Get("_A")));
    }

    [Fact]
    public void Apply_SameOverridesInAnotherOrder_GiveAnotherVariant()
    {
        var original = NewMaterial();
        var x = PropertyOverride.FloatProp("_X", 1f);
        var y = PropertyOverride.IntProp("_Y", 2);

        // The order of the list is part of a variant's identity, so x, y and y, x give two
        // materials even though their values are equal.
        var first = MaterialManager.Apply(NewRenderer(original), [x, y]);
        var second = MaterialManager.Apply(NewRenderer(original), [y, x]);

        Assert.NotSame(first, second);
    }

    [Fact]
    public void GetOrCreateInstance_DifferentListsUnderOneKey_NeverShareAVariant()
    {
        var original = NewMaterial();
        // The hash is forced to one made-up number, so both lists arrive under an equal key and
        // only a comparison of their contents can tell them apart.
        var collidingKey = new MaterialVariantKey(original.InstanceId, 12345);
        List<PropertyOverride> one = [PropertyOverride.FloatProp("_F", 1f)];
        List<PropertyOverride> two = [PropertyOverride.FloatProp("_F", 2f)];

        var v1 = MaterialManager.GetOrCreateInstance(original, collidingKey, one);
        var v2 = MaterialManager.GetOrCreateInstance(original, collidingKey, two);

        Assert.NotSame(v1, v2);
        Assert.Equal(2f, v2.GetFloat(ShaderPropertyIds.Get("_F")));
        // A new list with equal contents finds the first variant again, so the match is by value
        // and not by list reference, and the colliding entry did not displace it.
        Assert.Same(v1, MaterialManager.GetOrCreateInstance(original, collidingKey, [PropertyOverride.FloatProp("_F", 1f)]));
    }

    [Fact]
    public void Variants_LiveUntilClearCache_HoweverManyAreMadeAndWhoeverShowsThem()
    {
        var original = NewMaterial();
        List<PropertyOverride> tint = [PropertyOverride.FloatProp("_Tint", 1f)];
        var key = new MaterialVariantKey(original, tint);
        var handedOut = MaterialManager.GetOrCreateInstance(original, key, tint);
        // Shows the variant directly, without Apply, so no holder records that it is in use.
        var shownWithoutHolder = NewRenderer(handedOut);
        var leaving = NewRenderer(original);
        var ofDestroyedHolder = MaterialManager.Apply(leaving, PropertyOverride.FloatProp("_F", 1f))!;
        // Destroying the object takes its holder with it, but the variant it used must survive.
        EngineObject.DestroyImmediate(leaving.GameObject);
        var blinking = NewRenderer(original);

        // Each pass replaces the single _Blink value, so every pass asks for a new variant and
        // leaves the previous one unused in the cache.
        for (var i = 0; i < 200; i++)
        {
            MaterialManager.Apply(blinking, PropertyOverride.FloatProp("_Blink", i));
        }

        Assert.False(handedOut.IsDestroyed);
        Assert.Same(handedOut, shownWithoutHolder.SharedMaterial);
        Assert.Same(handedOut, MaterialManager.GetOrCreateInstance(original, key, [PropertyOverride.FloatProp("_Tint", 1f)]));
        Assert.False(ofDestroyedHolder.IsDestroyed);
        // One _Tint variant, one _F variant and 200 _Blink variants make 202; nothing was evicted.
        Assert.Equal(202, MaterialVariantCache.Of(Runtime).Count);

        MaterialManager.ClearCache();

        Assert.True(handedOut.IsDestroyed);
        Assert.True(ofDestroyedHolder.IsDestroyed);
        // ClearCache does not touch renderers: this one still points at its destroyed variant.
        // Restore or apply again to give it a live material.
        Assert.True(blinking.SharedMaterial!.IsDestroyed);
    }

    [Fact]
    public void Apply_RepeatedSingleOverride_AllocatesNothingOnceTheVariantExists()
    {
        var renderer = NewRenderer(NewMaterial());
        var blink = PropertyOverride.FloatProp("_Blink", 1f);
        // The first call adds the holder and builds the variant, so those allocations fall before
        // the measurement starts.
        MaterialManager.Apply(renderer, blink);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            MaterialManager.Apply(renderer, blink);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Apply_RendererWithoutMaterial_ReturnsNoneButKeepsOverrides_ThenTakesTheLaterMaterial()
    {
        var renderer = NewRenderer(null);
        // There is nothing to copy a variant from, so the result is null, but the override is
        // stored for a later call.
        Assert.Null(MaterialManager.Apply(renderer, PropertyOverride.FloatProp("_F", 3f)));
        Assert.Single(renderer.GetComponent<OriginalMaterialHolder>()!.ActiveOverrides);

        var later = NewMaterial("later");
        renderer.SharedMaterial = later;
        // The empty list merges nothing new. The call picks up the material assigned since then as
        // the original and applies the stored _F of 3 to it.
        var variant = MaterialManager.Apply(renderer, [])!;

        Assert.Same(later, renderer.GetComponent<OriginalMaterialHolder>()!.Original);
        Assert.Equal(3f, variant.GetFloat(ShaderPropertyIds.Get("_F")));
    }

    [Fact]
    public void MissingPieces_ApplyThrows_OthersDoNothing()
    {
        var ex = Assert.Throws<ArgumentNullException>(() => MaterialManager.Apply(null!, PropertyOverride.FloatProp("_F", 1f)));
        Assert.Equal("mr", ex.ParamName);
        var bare = NewRenderer(NewMaterial());

        // Without a holder there are no overrides to remove, so the result is null even though the
        // renderer has a material. The last assertion shows that neither these calls nor Restore
        // create a holder.
        Assert.Null(MaterialManager.RemoveOverrides(bare, [1]));
        Assert.Null(MaterialManager.RemoveOverrides(bare, []));
        Assert.Null(MaterialManager.RemoveOverrides(null, [1]));
        MaterialManager.Restore(bare);
        Assert.Null(bare.GetComponent<OriginalMaterialHolder>());
    }

    [Fact]
    public void ClearCache_DestroysEveryVariant_AndLaterAppliesMakeFreshOnes()
    {
        var original = NewMaterial();
        var renderer = NewRenderer(original);
        var old = MaterialManager.Apply(renderer, PropertyOverride.FloatProp("_F", 1f))!;
        // Puts the original back first, so the next Apply starts from a live material and not from
        // a variant that ClearCache has destroyed.
        MaterialManager.Restore(renderer);

        MaterialManager.ClearCache();
        var fresh = MaterialManager.Apply(renderer, PropertyOverride.FloatProp("_F", 1f))!;

        Assert.True(old.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
        Assert.False(original.IsDestroyed);
        // The cache was emptied and then gained one entry; the original material is not counted.
        Assert.Equal(1, MaterialVariantCache.Of(Runtime).Count);
    }
}
