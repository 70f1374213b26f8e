/*
 * Exercises the helpers on transforms, rigid bodies and arrays by building small object trees and
 * checking poses, order and search results. Node attaches a new object without preserving its
 * world pose, so it starts exactly on its parent and a test then sets the offsets it needs. Values
 * that should be stored unchanged are compared exactly, while those that pass through rotation or
 * scale go through the Near overloads, which allow rounding. The rigid body test also runs frames,
 * because it checks the pose after the next one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.Extensions;

public sealed class TransformExtensionsTests : EngineTestBase
{
    [Fact]
    public void GetHierarchyPath_JoinsTheNamesFromTheRoot()
    {
        var root = Node("root");
        var leaf = Node("leaf", Node("child", root));

        Assert.Equal("root/child/leaf", leaf.GetHierarchyPath());
        Assert.Equal("root", root.GetHierarchyPath());
        Assert.Equal("(null)", ((Transform?)null).GetHierarchyPath());

        // The variable still holds a C# reference after this, so the next check covers a destroyed
        // transform being treated like null, with no frame run in between.
        EngineObject.Destroy(leaf.GameObject);
        Assert.Equal("(null)", leaf.GetHierarchyPath());
    }

    [Fact]
    public void FindDeepChild_SearchesBreadthFirst_StartingWithTheParent()
    {
        // The three targets lie at different depths: root/first/a/target at 3, root/second/target
        // at 2 and root/second/b/target at 3. A depth-first walk would enter first and return the
        // deep one, so getting underSecond proves the search goes level by level.
        var root = Node("root");
        var first = Node("first", root);
        var second = Node("second", root);
        var deepUnderFirst = Node("target", Node("a", first));
        var underSecond = Node("target", second);
        _ = Node("target", Node("b", second));

        Assert.Same(root, root.FindDeepChild("root"));
        Assert.Same(underSecond, root.FindDeepChild("target"));
        Assert.Same(deepUnderFirst, first.FindDeepChild("target"));
        // Differs from an existing name by its capital alone, so the null result shows that names
        // are matched case-sensitively.
        Assert.Null(root.FindDeepChild("Target"));
        Assert.Null(root.FindDeepChild("missing"));
    }

    [Fact]
    public void FindDeepChild_AtOneDepth_TakesTheFirstInChildOrder_AndANearerMatchWins()
    {
        var root = Node("root");
        var first = Node("first", root);
        var second = Node("second", root);
        // Both x nodes sit at depth 3, so child order decides between them: first comes before
        // second, and its grandchild must be returned.
        var underFirst = Node("x", Node("a", first));
        _ = Node("x", Node("b", second));

        Assert.Same(underFirst.Parent!.Parent, root.FindDeepChild("first"));
        Assert.Same(underFirst, root.FindDeepChild("x"));

        // Added last among root's children but at depth 1, so it beats the two at depth 3 although
        // they are older.
        var direct = Node("x", root);
        Assert.Same(direct, root.FindDeepChild("x"));
    }

    [Fact]
    public void FindDeepChild_PassesOverDestroyedObjects()
    {
        var root = Node("root");
        var doomed = Node("x", root);
        var deeper = Node("x", Node("a", root));

        // No frame runs before the search. The destroyed x is nearer than the other one, so it
        // would be returned if the search did not skip it.
        EngineObject.Destroy(doomed.GameObject);

        Assert.Same(deeper, root.FindDeepChild("x"));
    }

    [Fact]
    public void SetGlobalAndLocalCoordinates_ChangeOnlyThatCoordinate()
    {
        var parent = Node("parent");
        // With the parent moved and turned, local and world axes differ, so a setter that mixed up
        // the two spaces would give wrong numbers below.
        parent.Position = new Vector3(5f, 1f, -2f);
        parent.Rotation = EngineMath.Euler(0f, 90f, 30f);
        var child = Node("child", parent);
        child.LocalPosition = new Vector3(1f, 2f, 3f);

        child.SetLocalX(7f);
        Assert.Equal(new Vector3(7f, 2f, 3f), child.LocalPosition);
        Near(parent.TransformPoint(new Vector3(7f, 2f, 3f)), child.Position);
        child.SetLocalY(-1f);
        child.SetLocalZ(0.5f);
        Assert.Equal(new Vector3(7f, -1f, 0.5f), child.LocalPosition);

        // Taken after the local edits, as the baseline for the world setters. Changing world X
        // alone may alter several local coordinates, so the comparison is made in world space.
        var world = child.Position;
        child.SetGlobalX(10f);
        Near(world with { X = 10f }, child.Position);
        child.SetGlobalY(-4f);
        child.SetGlobalZ(2f);
        Near(new Vector3(10f, -4f, 2f), child.Position);
    }

    [Fact]
    public void MoveByChild_PutsTheChildOnTheNewPosition()
    {
        var body = Node("body");
        body.Position = new Vector3(3f, 0f, 1f);
        var head = Node("head", body);
        head.LocalPosition = Vector3.UnitY;

        // The head starts at (3, 1, 1), so reaching (0, 5, 0) takes a shift of (-3, 4, -1).
        // Applied to the body at (3, 0, 1), that gives (0, 4, 0). The head's position is passed as
        // a value read before the body moves.
        body.MoveByChild(head.Position, new Vector3(0f, 5f, 0f));

        Near(new Vector3(0f, 4f, 0f), body.Position);
        Near(new Vector3(0f, 5f, 0f), head.Position);
    }

    [Fact]
    public void MoveRotateByChild_GivesTheChildTheNewRotation()
    {
        var trans = Node("trans");
        trans.Rotation = EngineMath.Euler(10f, 20f, 30f);
        var child = Node("child", trans);
        child.LocalRotation = EngineMath.Euler(-40f, 15f, 5f);
        var before = trans.Rotation;

        // Asking for the rotation the child already has must leave the parent as it was, which
        // catches a correction multiplied in the wrong order or applied twice.
        trans.MoveRotateByChild(child, child.Rotation);
        Near(before, trans.Rotation);

        var wanted = EngineMath.Euler(0f, -70f, 45f);
        trans.MoveRotateByChild(child, wanted);
        Near(wanted, child.Rotation);

        // This overload takes the child's current rotation as a value instead of its transform.
        // The child must still follow, since it is turned through its parent.
        trans.MoveRotateByChild(child.Rotation, Quaternion.Identity);
        Near(Quaternion.Identity, child.Rotation);
    }

    [Fact]
    public void MoveChildToTransform_PutsTheChildOnTheTargetPose()
    {
        var parent = Node("parent");
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = EngineMath.Euler(0f, 45f, 0f);
        // The scale doubles the world offset of arm and grip, and the grip is two levels down. A
        // solution that used local offsets alone would therefore miss the target. Position and
        // rotation also depend on each other, since turning the parent swings the grip around it.
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var grip = Node("grip", Node("arm", parent));
        grip.Parent!.LocalPosition = new Vector3(0.5f, 0f, 1f);
        grip.Parent.LocalRotation = EngineMath.Euler(30f, 0f, 0f);
        grip.LocalPosition = new Vector3(0f, 1f, 0f);
        grip.LocalRotation = EngineMath.Euler(0f, 0f, 20f);
        var target = Node("target");
        target.Position = new Vector3(-4f, 6f, 2f);
        target.Rotation = EngineMath.Euler(80f, -30f, 10f);

        parent.MoveChildToTransform(grip, target);

        Near(target.Position, grip.Position);
        Near(target.Rotation, grip.Rotation);
    }

    [Fact]
    public void MoveAllChildrenTo_MovesLastFirst_KeepingWorldPoses()
    {
        var parent = Node("parent");
        parent.Position = new Vector3(1f, 1f, 1f);
        parent.Rotation = EngineMath.Euler(0f, 90f, 0f);
        var a = Node("A", parent);
        var b = Node("B", parent);
        var c = Node("C", parent);
        a.LocalPosition = new Vector3(1f, 0f, 0f);
        b.LocalRotation = EngineMath.Euler(20f, 0f, 0f);
        c.LocalPosition = new Vector3(0f, 0f, 2f);
        // Recorded before the move, because the transforms report their new poses afterwards. The
        // destination lies elsewhere and is not turned, so children that kept their local values
        // would fail the comparison.
        var poses = new[] { a, b, c }.Select(t => (t.Position, t.Rotation)).ToArray();
        var destination = Node("destination");
        destination.Position = new Vector3(-5f, 0f, 0f);
        var own = Node("own", destination);

        parent.MoveAllChildrenTo(destination);

        Assert.Equal(0, parent.ChildCount);
        // The destination's existing child stays in front and the others are appended from last to
        // first, so A, B, C arrive as C, B, A.
        Assert.Equal([own, c, b, a], Children(destination));
        for (var i = 0; i < 3; i++)
        {
            var moved = new[] { a, b, c }[i];
            Near(poses[i].Position, moved.Position);
            Near(poses[i].Rotation, moved.Rotation);
        }
    }

    [Fact]
    public void MoveAllChildrenTo_WithoutWorldPositionStays_KeepsLocalPoses()
    {
        var parent = Node("parent");
        parent.Position = new Vector3(1f, 1f, 1f);
        var a = Node("A", parent);
        a.LocalPosition = new Vector3(0f, 2f, 0f);
        var destination = Node("destination");

        parent.MoveAllChildrenTo(destination, worldPositionStays: false);

        Assert.Same(destination, a.Parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), a.LocalPosition);
        // The child was at (1, 3, 1) in the world. Keeping its local (0, 2, 0) under a destination
        // at the origin moves it to (0, 2, 0).
        Near(new Vector3(0f, 2f, 0f), a.Position);
    }

    [Fact]
    public void RigidBodyMoves_PutTheChildOnThePoseInTheNextStep()
    {
        var root = Node("crate");
        root.Position = new Vector3(2f, 0f, 0f);
        root.GameObject.AddComponent<BoxCollider>();
        var body = root.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var handle = Node("handle", root);
        handle.LocalPosition = new Vector3(0f, 1f, 0f);
        handle.LocalRotation = EngineMath.Euler(0f, 30f, 0f);
        Frame(0.1);

        // The handle is turned 30 degrees relative to the body, so a yaw of 75 needs the body at
        // 45. Its offset lies along Y and is unchanged by yaw, so the body must end at (0, 4, 0)
        // for the handle to reach (0, 5, 0).
        var wanted = EngineMath.Euler(0f, 75f, 0f);
        body.MoveRotateByChild(handle, wanted);
        body.MoveByChild(handle, new Vector3(0f, 5f, 0f));
        Frame(0.1);

        Near(new Vector3(0f, 5f, 0f), handle.Position);
        Near(wanted, handle.Rotation);
    }

    /// <summary>
    /// The indices lie just below and just past a three-element array. The in-range and null-array
    /// checks do not use the parameter and simply run for both rows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void GetSafe_GivesTheDefaultOutsideTheArray(int index)
    {
        Assert.Null(new[] { "a", "b", "c" }.GetSafe(index));
        Assert.Equal(0, new[] { 1, 2, 3 }.GetSafe(index));
        Assert.Equal("b", new[] { "a", "b", "c" }.GetSafe(1));
        Assert.Null(((string[]?)null).GetSafe(0));
    }

    /// <summary>
    /// A null parent leaves the node as a root. Otherwise it is appended as the last child, so the
    /// order of Node calls sets the child order that the search and move tests rely on.
    /// </summary>
    private static Transform Node(string name, Transform? parent = null)
    {
        var transform = new GameObject(name).Transform;
        transform.SetParent(parent, worldPositionStays: false);
        return transform;
    }

    private static List<Transform> Children(Transform parent)
    {
        var children = new List<Transform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i));
        }

        return children;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute dot product.
    /// The limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
