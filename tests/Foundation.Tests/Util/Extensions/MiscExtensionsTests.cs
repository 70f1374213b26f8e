/*
 * Checks helpers on GameObjects and components, plus two pure functions for layer masks and
 * display names. The engine tests build a small hierarchy, call the extension and read the
 * engine's state back. A recurring rule is that a destroyed object counts as missing even though
 * its C# reference is not null. Most null receivers give false, null or no effect, but
 * DestroyIfHasComponent throws.
 */
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.Extensions;

public sealed class MiscExtensionsTests : EngineTestBase
{
    [Fact]
    public void SetEmission_SwitchesEmission_AndIgnoresMissingSystem()
    {
        var particles = new GameObject("fx").AddComponent<Engine.Rendering.ParticleSystem>();

        particles.SetEmission(false);
        Assert.False(particles.EmissionEnabled);
        particles.SetEmission(true);
        Assert.True(particles.EmissionEnabled);

        // Emission is on when the object is destroyed, so a later switch to false that has no
        // effect leaves it true.
        EngineObject.DestroyImmediate(particles.GameObject);
        particles.SetEmission(false);
        Assert.True(particles.EmissionEnabled);
        ((Engine.Rendering.ParticleSystem?)null).SetEmission(true);
    }

    private interface IMarker;

    private sealed class Marked : Component, IMarker;

    private sealed class Plain : Component;

    [Fact]
    public void HasComponent_PresentAbsentAndDestroyed_AnswersByEngineTest()
    {
        var go = new GameObject("a");
        var plain = go.AddComponent<Plain>();

        Assert.True(plain.HasComponent<Plain>());
        Assert.True(go.HasComponent<Plain>());
        Assert.False(go.HasComponent<Marked>());

        EngineObject.DestroyImmediate(plain);
        // The GameObject and its Transform are still alive here; the answer is false because the
        // component used as the starting point is destroyed.
        Assert.False(plain.HasComponent<Transform>());
        Assert.False(((GameObject?)null).HasComponent<Plain>());
        EngineObject.DestroyImmediate(go);
        Assert.False(go.HasComponent<Transform>());
    }

    [Fact]
    public void GetOrAddComponent_CalledTwice_AddsOnceThenReturnsSame()
    {
        var go = new GameObject("a");

        var first = go.GetOrAddComponent<Plain>();
        // Starting from the Transform reaches the same GameObject, so the Plain added above is
        // found and no second one is made.
        var second = go.Transform.GetOrAddComponent<Plain>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Single(go.GetComponents<Plain>());
        Assert.Null(((Component?)null).GetOrAddComponent<Plain>());
    }

    [Fact]
    public void DestroyIfHasComponent_Present_DestroysOnlyThatComponent()
    {
        var go = new GameObject("a");
        var plain = go.AddComponent<Plain>();

        // No Marked is attached, so this call must leave everything as it is.
        go.DestroyIfHasComponent<Marked>();
        go.DestroyIfHasComponent<Plain>();
        // The result is read after a frame has passed, unlike in the tests that use
        // DestroyImmediate and check at once.
        Frame();

        Assert.True(plain.IsDestroyed);
        Assert.False(go.IsDestroyed);
        // Assert.Throws matches the exact type, so a derived ArgumentNullException would not
        // satisfy this.
        Assert.Throws<ArgumentException>(() => ((GameObject)null!).DestroyIfHasComponent<Plain>());
    }

    [Fact]
    public void TryGetInParent_FindsOnAncestor_AndFailsOnMissing()
    {
        var parent = new GameObject("p");
        var marked = parent.AddComponent<Marked>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);

        // The child has no Marked of its own, so the search has to climb to the parent.
        Assert.True(child.TryGetComponentInParent<Marked>(out var found));
        Assert.Same(marked, found);
        Assert.True(child.Transform.TryGetComponentInParent<Marked>(out _));
        Assert.True(child.Transform.TryGetInterfaceInParent<IMarker>(out var byInterface));
        Assert.Same(marked, byInterface);
        Assert.False(child.TryGetComponentInParent<Plain>(out _));

        Assert.False(((Component?)null).TryGetInterfaceInParent<IMarker>(out var none));
        Assert.Null(none);
        Assert.False(((GameObject?)null).TryGetComponentInParent<Marked>(out _));
    }

    /// <summary>
    /// The search starts at a leaf without a body. A kinematic child is passed over and the parent
    /// is taken; when both are kinematic nothing is left and the result is null.
    /// </summary>
    [Theory]
    [InlineData(true, false, "parent")]
    [InlineData(false, false, "child")]
    [InlineData(false, true, "child")]
    [InlineData(true, true, null)]
    public void GetNonKinematicParentRigidbody_SkipsKinematicBodiesUpward(
        bool childKinematic, bool parentKinematic, string? expected)
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Rigidbody>().IsKinematic = parentKinematic;
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Rigidbody>().IsKinematic = childKinematic;
        var grandChild = new GameObject("leaf");
        grandChild.Transform.SetParent(child.Transform);

        Assert.Equal(expected, grandChild.Transform.GetNonKinematicParentRigidbody()?.GameObject.Name);
    }

    [Fact]
    public void GetNonKinematicParentRigidbody_NoBody_GivesNull()
    {
        Assert.Null(new GameObject("a").Transform.GetNonKinematicParentRigidbody());
        Assert.Null(((Transform?)null).GetNonKinematicParentRigidbody());
    }

    // A mask contains a layer only when its bit is set; a mask value that equals the layer number is no exception.
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 2, true)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(-1, 32, false)]
    [InlineData(-1, -1, false)]
    [InlineData(0, 0, false)]
    public void Contains_Layer_TrueOnlyWhenBitSet(int mask, int layer, bool expected)
    {
        // C# uses just the low five bits of an int shift count, so a bare 1 << 32 is 1 and 1 << -1
        // is the sign bit. Layers outside 0 to 31 therefore need their own check, or the rows with
        // mask -1 would give true.
        Assert.Equal(expected, mask.Contains(layer));
    }

    /// <summary>
    /// A space goes between a lower-case letter and a following capital, and an underscore becomes
    /// one space, so "A_B" does not get two. A run of capitals stays whole: "getUIPanel" is split
    /// before "UI" but not before "Panel".
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("maxHealth_Bonus", "max Health Bonus")]
    [InlineData("A_B", "A B")]
    [InlineData("UIPanel", "UIPanel")]
    [InlineData("aBcD", "a Bc D")]
    [InlineData("getUIPanel", "get UIPanel")]
    public void AddSpaceBetweenCapitalLetters_Text_GivesDisplayForm(string? text, string expected)
    {
        Assert.Equal(expected, text.AddSpaceBetweenCapitalLetters());
    }
}
