/*
 * Checks the engine helpers for finding, adding and destroying components, for turning rotations
 * into and out of a transform's space, and for comparing engine objects after their destruction.
 * Each test builds its own small objects and calls the helpers directly.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.Fixtures;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class EngineExtensionsTests : EngineTestBase
{
    [Fact]
    public void GetTopMostComponent_TakesTheHighestObjectThatHasOne()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        UserInventory top = root.AddComponent<UserInventory>();
        middle.AddComponent<UserInventory>();
        UserInventory own = leaf.AddComponent<UserInventory>();

        // Root, middle and leaf all carry an inventory, so neither the nearest match nor the
        // caller's own component is the right answer. A type found nowhere up the chain gives
        // null.
        Assert.Same(top, leaf.GetTopMostComponent<UserInventory>());
        Assert.Same(top, own.GetTopMostComponent<UserInventory>());
        Assert.Null(leaf.GetTopMostComponent<ControlledPlayer>());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 20f, 30f)]
    [InlineData(90f, 45f, -30f, 0f, 0f, 0f)]
    [InlineData(-170f, 5f, 80f, 33f, -120f, 7f)]
    public void InverseTransformRotation_UndoesTransformRotation(float px, float py, float pz, float qx, float qy, float qz)
    {
        var holder = new GameObject("holder");
        holder.Transform.Rotation = EngineMath.Euler(new Vector3(px, py, pz));
        Quaternion local = EngineMath.Euler(new Vector3(qx, qy, qz));

        Quaternion world = holder.Transform.TransformRotation(local);
        Quaternion back = holder.Transform.InverseTransformRotation(world);

        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or -1 and its absolute value is compared. The limit of 0.99999 allows a difference of
        // about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(local, back)) > 0.99999f, back.ToString());
        Assert.True(MathF.Abs(Quaternion.Dot(holder.Transform.Rotation * local, world)) > 0.99999f);
    }

    [Fact]
    public void ComponentHelpers_FindAddAndDestroy()
    {
        var box = new GameObject("box");

        Assert.False(EngineExtensions.HasComponent<UserInventory>(box));
        UserInventory added = EngineExtensions.GetOrAddComponent<UserInventory>(box)!;
        Assert.Same(added, EngineExtensions.GetOrAddComponent<UserInventory>(box));
        Assert.True(EngineExtensions.HasComponent<UserInventory>(added));
        EngineExtensions.DestroyIfHasComponent<UserInventory>(box);
        // The box has no ControlledPlayer, so this call must pass quietly and leave the box alone.
        EngineExtensions.DestroyIfHasComponent<ControlledPlayer>(box);

        Assert.True(added.IsDestroyed);
        Assert.False(box.IsDestroyed);
    }

    [Fact]
    public void ThreadSafeComparer_DestroyedObject_EqualsItselfWithItsFormerHash()
    {
        var comparer = new ThreadSafeEngineObjectEqualityComparer();
        var box = new GameObject("box");
        var other = new GameObject("other");
        // The hash is taken while the box is alive. It must stay the same after the destruction,
        // or a set or dictionary keyed by the box could no longer find its entry.
        int hash = comparer.GetHashCode(box);

        EngineObject.DestroyImmediate(box);

        Assert.True(comparer.Equals(box, box));
        Assert.Equal(hash, comparer.GetHashCode(box));
        Assert.False(comparer.Equals(box, other));
        Assert.False(comparer.Equals(box, null));
        Assert.True(comparer.Equals(null, null));
        Assert.True(comparer.Equals("a", "a"));
    }
}
