/*
 * Checks the lookups between layer names and numbers that LayerMask answers. Without content the
 * built-in names apply; a LayerNames asset written by the test takes their place, and SetName
 * changes a single entry afterwards. Numbers run from 0 to 31, an unknown name gives -1 and an
 * unnamed or out-of-range number gives an empty string.
 */
using Engine.Tests.Content;

namespace Engine.Tests.Core;

public sealed class LayerNamesTests : ContentTestBase
{
    [Fact]
    public void WithoutContent_TheBuiltInNamesAnswer()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal(-1, LayerMask.NameToLayer("Projectile"));
        // Layer 3 has an empty name, yet looking up the empty string must not find it.
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Equal("", LayerMask.LayerToName(-1));
    }

    [Fact]
    public void TheContentAsset_NamesTheGamesLayers_AndMasksCombineThem()
    {
        Write(LayerNames.AssetPath, """
            { "$type": "Engine.LayerNames, Engine", "Names": ["Default", "", "", "", "", "", "HumanoidCapsule", "MeleeCollider", "", "Projectile"] }
            """);

        Assert.Equal(9, LayerMask.NameToLayer("Projectile"));
        Assert.Equal("HumanoidCapsule", LayerMask.LayerToName(6));
        // "Water" is a built-in name, but the asset replaces the whole table and does not merge
        // with it.
        Assert.Equal(-1, LayerMask.NameToLayer("Water"));
        // 64 | 512 = 576: the unknown "Nowhere" adds no bit and raises no error.
        Assert.Equal((1 << 6) | (1 << 9), LayerMask.GetMask("HumanoidCapsule", "Projectile", "Nowhere"));
        Assert.Equal(0, LayerMask.GetMask());
    }

    [Fact]
    public void TooManyNames_AreAnErrorNamingTheAsset_AndTheFirst32Count()
    {
        // Gives L0 to L33, two names more than the 32 layers can hold, so L31 is the last that
        // counts.
        var names = string.Join(", ", Enumerable.Range(0, 34).Select(i => $"\"L{i}\""));
        Write(LayerNames.AssetPath, $$"""{ "$type": "Engine.LayerNames, Engine", "Names": [{{names}}] }""");

        ExpectError("Layer names 'layers' list 34 names");
        Assert.Equal(31, LayerMask.NameToLayer("L31"));

        Assert.Equal(-1, LayerMask.NameToLayer("L32"));
    }

    [Fact]
    public void SetName_NamesALayerLaterOn_AndRefusesOthers()
    {
        var layers = LayerNames.Of(Runtime);

        layers.SetName(27, "HumanoidBones");

        Assert.Equal(27, LayerMask.NameToLayer("HumanoidBones"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(-1, "Nope"));
    }
}
