/*
 * Follows the HasChanged flag through a chain of three transforms. A change marks the transform
 * itself and those below it, never those above, and the flag stays set until it is cleared by
 * hand, so the test resets it between steps.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformChangeTests : EngineTestBase
{
    [Fact]
    public void HasChanged_IsSetByMovesHereOrAbove_AndStaysUntilReset()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        var grandchild = new GameObject("grandchild").Transform;
        child.SetParent(root, worldPositionStays: false);
        grandchild.SetParent(child, worldPositionStays: false);
        Assert.True(grandchild.HasChanged);
        root.HasChanged = child.HasChanged = grandchild.HasChanged = false;

        grandchild.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal((false, false, true), (root.HasChanged, child.HasChanged, grandchild.HasChanged));

        // The grandchild's world matrix is still stale here; its flag must be set again all the same.
        grandchild.HasChanged = false;
        root.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal((true, true, true), (root.HasChanged, child.HasChanged, grandchild.HasChanged));

        root.HasChanged = child.HasChanged = grandchild.HasChanged = false;
        // Reading the position brings the world matrix up to date, which must not count as a
        // change.
        _ = grandchild.Position;
        Assert.False(grandchild.HasChanged);
        // The child's world pose stays the same, but a new parent still marks it and its
        // descendant. The former parent is not marked.
        child.SetParent(null, worldPositionStays: true);
        Assert.Equal((false, true, true), (root.HasChanged, child.HasChanged, grandchild.HasChanged));
    }
}
