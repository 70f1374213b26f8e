/*
 * Covers the general helpers: angle clamping, collision ignoring between object trees, hierarchy
 * searches and switches, nearest and centre lookups, checks for destroyed objects, and stripping
 * components from a tree. Most tests build a small hierarchy with Child or TreeWithColliders, call
 * one helper, and compare the resulting objects or log entries. Inactive and destroyed objects are
 * mixed in on purpose, since the helpers differ in whether they count them.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Physics;

namespace Foundation.Tests.Util.EngineUtils;

public sealed partial class MiscEngineUtilsTests : PhysicsUtilTestBase
{
    /// <summary>
    /// The allowed arc starts at min and runs upwards, through 0 if needed: 350 to 10 is 20 degrees
    /// wide, 10 to 350 is 340. Results stay in the turn of the input, so -30 becomes -10 and 400
    /// becomes 370. The rows with 100 and 50 expect an arc from 100 to 150, so 160 becomes 150 and
    /// 90 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, 10f, 0f)]
    [InlineData(20f, 350f, 10f, 10f)]
    [InlineData(340f, 350f, 10f, 350f)]
    [InlineData(-30f, 350f, 10f, -10f)]
    [InlineData(180f, 10f, 350f, 180f)]
    [InlineData(5f, 10f, 350f, 10f)]
    [InlineData(355f, 10f, 350f, 350f)]
    [InlineData(120f, 100f, 50f, 120f)]
    [InlineData(160f, 100f, 50f, 150f)]
    [InlineData(90f, 100f, 50f, 100f)]
    [InlineData(45f, 30f, 30f, 30f)]
    [InlineData(400f, 350f, 10f, 370f)]
    public void ClampAngle_KeepsTheAngleOnTheArcFromMinUpwards(float current, float min, float max, float expected)
    {
        Assert.Equal(expected, MiscEngineUtils.ClampAngle(current, min, max), 3);
    }

    [Fact]
    public void SetIgnoreCollisionOnAllColliders_IgnoresEveryPairOfActiveColliders_ThroughTheTracker()
    {
        var left = TreeWithColliders("left", new Vector3(-5f, 0f, 0f), out var leftInactive);
        var right = TreeWithColliders("right", new Vector3(5f, 0f, 0f), out var rightInactive);
        // Tracking is switched on before the call so that the pairs it sets are counted below.
        IgnoreCollisionTracker.TrackAllIgnoreCollision = true;

        MiscEngineUtils.SetIgnoreCollisionOnAllColliders(left, right);

        var a = left.GetComponentsInChildren<Collider>();
        var b = right.GetComponentsInChildren<Collider>();
        // Each tree has three colliders, but the search leaves out the inactive one, so two by two
        // gives the 4 tracked pairs.
        Assert.Equal(2, a.Length);
        Assert.All(a, x => Assert.All(b, y => Assert.True(World.GetIgnoreCollision(x, y))));
        Assert.False(World.GetIgnoreCollision(leftInactive, rightInactive));
        Assert.False(World.GetIgnoreCollision(a[0], rightInactive));
        Assert.Equal(4, IgnoreCollisionTracker.TrackedCount);
        // The helper's shared list must be empty after the call, so it holds no colliders from
        // this use.
        Assert.Empty(MiscEngineUtils.cacheCol1);

        // The trees are passed in reverse to show that a pair has no order: ignoring set as left
        // and right is lifted as right and left.
        MiscEngineUtils.SetIgnoreCollisionOnAllColliders(right, left, ignore: false);
        Assert.All(a, x => Assert.All(b, y => Assert.False(World.GetIgnoreCollision(x, y))));
    }

    [Fact]
    public void ExcludeRootSearches_SkipTheRootAndGoChildByChild()
    {
        var root = new GameObject("root");
        root.AddComponent<BoxCollider>();
        var first = Child(root, "first");
        var firstDeep = Child(first, "first deep");
        var second = Child(root, "second");
        var deep = firstDeep.AddComponent<SphereCollider>();
        var direct = second.AddComponent<BoxCollider>();
        // Turning off first also hides first deep, so the search finds direct or deep depending on
        // whether inactive objects are included.
        first.SetActive(false);

        Assert.Same(direct, MiscEngineUtils.GetComponentInChildrenExcludeRoot<Collider>(root));
        // Child order decides: the whole subtree of first is searched before second, so the deeper
        // collider wins over the one directly below the root.
        Assert.Same(deep, MiscEngineUtils.GetComponentInChildrenExcludeRoot<Collider>(root, includeInactive: true));
        // The list starts with an entry to show that the search replaces its content; appending
        // would leave direct in it twice.
        var results = new List<Collider> { direct };
        MiscEngineUtils.GetComponentsInChildrenExcludeRoot(root, true, results);
        Assert.Equal(new Collider[] { deep, direct }, results);
        MiscEngineUtils.GetComponentsInChildrenExcludeRoot(root, false, results);
        Assert.Equal(new Collider[] { direct }, results);
        Assert.Null(MiscEngineUtils.GetComponentInChildrenExcludeRoot<Rigidbody>(root, true));
    }

    [Fact]
    public void SetActiveIncludingParents_AndSetLayerRecursively_CoverTheWholeChain()
    {
        var root = new GameObject("root");
        var middle = Child(root, "middle");
        var leaf = Child(middle, "leaf");
        var sibling = Child(root, "sibling");
        // All three levels are switched off individually, so the leaf becomes active in the
        // hierarchy only if each of them is switched on again.
        root.SetActive(false);
        middle.SetActive(false);
        leaf.SetActive(false);

        MiscEngineUtils.SetActiveIncludingParents(leaf);
        MiscEngineUtils.SetLayerRecursively(root, 7);

        Assert.True(leaf.ActiveInHierarchy);
        Assert.All(new[] { root, middle, leaf, sibling }, go => Assert.Equal(7, go.Layer));
    }

    [Fact]
    public void ClosestTo_PicksTheNearest_FirstOfEqualsWins_SkipsMissing()
    {
        var far = Box("far", new Vector3(5f, 0f, 0f), Vector3.One);
        var tieA = Box("tie a", new Vector3(0f, 2f, 0f), Vector3.One);
        var tieB = Box("tie b", new Vector3(0f, -2f, 0f), Vector3.One);
        // Placed at the query point, this box would win with distance 0 if destroyed objects were
        // not skipped.
        var gone = Box("gone", Vector3.Zero, Vector3.One);
        EngineObject.DestroyImmediate(gone);

        // Both tie boxes are 2 m away; the earlier one in the array is kept, so a later equal
        // distance must not replace it.
        Assert.Same(tieA, MiscEngineUtils.ClosestTo(new[] { far, tieA, null, gone, tieB }, Vector3.Zero));
        Assert.Null(MiscEngineUtils.ClosestTo(Array.Empty<BoxCollider>(), Vector3.Zero));
    }

    [Fact]
    public void NullOrDestroyed_TreatsDestroyedEngineObjectsAsNone()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        Assert.False(MiscEngineUtils.IsNullOrDestroyed(box));
        Assert.Equal("box (BoxCollider)", MiscEngineUtils.PrintNullOrDestroyedText(box));
        EngineObject.DestroyImmediate(box);

        // The C# reference still points to an object here, so a plain null comparison is not
        // enough to detect destruction. The text helper keeps the two cases apart, as the lines
        // below show.
        Assert.True(MiscEngineUtils.IsNullOrDestroyed(box));
        Assert.True(MiscEngineUtils.IsNullOrDestroyed(null));
        Assert.False(MiscEngineUtils.IsNullOrDestroyed("text"));
        Assert.Equal("Destroy Object", MiscEngineUtils.PrintNullOrDestroyedText(box));
        Assert.Equal("Null", MiscEngineUtils.PrintNullOrDestroyedText(null));
        Assert.Equal("42", MiscEngineUtils.PrintNullOrDestroyedText(42));
        Assert.False(MiscEngineUtils.IsInEditorAndIsAsset(box));
    }

    [Fact]
    public void GetCenter_IsTheMean_ZeroForNone()
    {
        // Missing and empty input both give zero, which avoids dividing by a count of 0.
        Assert.Equal(new Vector3(1f, 2f, 3f), MiscEngineUtils.GetCenter(new[] { Vector3.Zero, new Vector3(2f, 4f, 6f) }));
        Assert.Equal(Vector3.Zero, MiscEngineUtils.GetCenter(null));
        Assert.Equal(Vector3.Zero, MiscEngineUtils.GetCenter(Array.Empty<Vector3>()));
        Assert.Equal(new Vector3(1f, 2f, 3f), MiscEngineUtils.Abs(new Vector3(-1f, 2f, -3f)));
    }

    [Fact]
    public void DeleteAllComponentsButTypes_DestroysDependantsFirst_KeepsKeptTypesAndTransforms()
    {
        var root = new GameObject("root");
        var child = Child(root, "child");
        child.SetActive(false);
        var destroyed = new List<string>();
        // The components fetched from the root below are not added here by name: adding
        // StripNeedsNeeder brings them along. All three write to one list, which records the order
        // of destruction.
        root.AddComponent<StripNeedsNeeder>().Destroyed = destroyed;
        var derived = child.AddComponent<StripDerived>();
        root.GetComponent<StripNeedsBase>()!.Destroyed = destroyed;
        root.GetComponent<StripBase>()!.Destroyed = destroyed;
        var kept = child.AddComponent<StripKept>();

        MiscEngineUtils.DeleteAllComponentsButTypes(root, new List<Type> { typeof(StripKept) });

        // A component goes before the ones it requires: StripNeedsNeeder first, then
        // StripNeedsBase, then StripBase. The reverse order would remove something still needed.
        Assert.Equal(nameof(StripNeedsNeeder), destroyed[0]);
        Assert.Equal(nameof(StripNeedsBase), destroyed[1]);
        Assert.Equal(nameof(StripBase), destroyed[2]);
        // The child is inactive, yet its components are handled as well: the derived one is
        // destroyed and the one on the keep list survives.
        Assert.True(derived.IsDestroyed);
        Assert.True(EngineObject.IsAlive(kept));
        // The one component left on the root is its Transform, which is kept without being on the
        // list.
        Assert.Equal(1, root.ComponentCount);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Error) + LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void DeleteAllComponentsButTypes_CircularRequirements_AreReported()
    {
        var root = new GameObject("root");
        root.AddComponent<StripSelfLoop>();
        root.AddComponent<StripKept>();

        MiscEngineUtils.DeleteAllComponentsButTypes(root, new List<Type>());

        // The keep list is empty, so StripKept is deleted as usual. Components that require each
        // other have no valid first one to remove, so they stay and are counted in a single
        // warning.
        Assert.Equal(new[] { "ComponentStripper: Circular dependency detected. Couldn’t delete 2 component(s)." }, Messages(LogLevel.Warning));
        Assert.Null(root.GetComponent<StripKept>());
        Assert.NotNull(root.GetComponent<StripSelfLoop>());
    }

    /// <summary>
    /// Either missing argument gives its own error and no exception.
    /// </summary>
    [Fact]
    public void DeleteAllComponentsButTypes_MissingArguments_AreErrors()
    {
        ExpectErrors("ComponentStripper: root is null.", "ComponentStripper: keep list is null.");
        MiscEngineUtils.DeleteAllComponentsButTypes(null, new List<Type>());
        MiscEngineUtils.DeleteAllComponentsButTypes(new GameObject("root"), null);

        Assert.Equal(new[] { "ComponentStripper: root is null.", "ComponentStripper: keep list is null." }, Messages(LogLevel.Error));
    }

    /// <summary>
    /// A detached object belongs to no scene and is refused as a whole, so the components on its
    /// child must survive too, not just those on the root.
    /// </summary>
    [Fact]
    public void DeleteAllComponentsButTypes_Template_IsRefusedAndLeftWhole()
    {
        var template = GameObject.CreateDetached(Runtime, "template");
        var component = template.AddComponent<StripKept>();
        var child = GameObject.CreateDetached(Runtime, "child");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        var childComponent = child.AddComponent<StripKept>();
        ExpectError("ComponentStripper: root is a template outside every scene; nothing was deleted.");

        MiscEngineUtils.DeleteAllComponentsButTypes(template, new List<Type>());

        Assert.True(EngineObject.IsAlive(component));
        Assert.True(EngineObject.IsAlive(childComponent));
        Assert.Equal(new[] { "ComponentStripper: root is a template outside every scene; nothing was deleted." },
            Messages(LogLevel.Error));
    }

    /// <summary>
    /// Builds a root with an active box, a child with an active sphere and a hidden child with a
    /// sphere. The hidden collider is handed out because a search for active colliders would not
    /// return it.
    /// </summary>
    private static GameObject TreeWithColliders(string name, Vector3 position, out Collider inactive)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>();
        Child(root, name + " child").AddComponent<SphereCollider>();
        var hidden = Child(root, name + " hidden");
        inactive = hidden.AddComponent<SphereCollider>();
        hidden.SetActive(false);
        return root;
    }

    /// <summary>
    /// With worldPositionStays false the child keeps its local pose, so a new object lands on its
    /// parent and takes on the parent's scale.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
