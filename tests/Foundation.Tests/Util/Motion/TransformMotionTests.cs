/*
 * Checks components that rotate a transform during a frame, and one that caches the mesh renderers
 * below an object. The rotation tests start from a tilted object or parent, so that local and
 * world space give different answers, then run one frame and compare quaternions. The cache test
 * runs no frames: it changes the hierarchy between calls and watches when the list notices.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Motion;
using TestSupport;
using Xunit;

namespace Foundation.Tests.Util.Motion;

public sealed class TransformMotionTests : EngineTestBase
{
    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void RotateOverTime_TurnsByRateTimesScaledStep(Space space)
    {
        var spinner = new GameObject("spinner").AddComponent<RotateOverTime>();
        spinner.Transform.Rotation = EngineMath.Euler(90f, 0f, 0f);
        spinner.RelativeTo = space;
        var expected = spinner.Transform.Rotation;

        Frames(1, 0.25);

        // The default rate is 90 degrees per second about Y, so a step of 0.25 seconds turns 22.5
        // degrees.
        var turn = EngineMath.Euler(0f, 22.5f, 0f);
        // In a quaternion product the right factor applies first: the turn on the right is about
        // the object's own axes, on the left about world axes. The 90 degree pitch at the start
        // keeps the two results apart.
        expected = space == Space.Self ? expected * turn : turn * expected;
        Assert.True(Math.Abs(Quaternion.Dot(expected, spinner.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void SetRotationEachUpdate_OverridesWorldRotation()
    {
        var parent = new GameObject("parent");
        // With a turned parent, writing the angles as a local rotation would give a different
        // world rotation and fail the check.
        parent.Transform.Rotation = EngineMath.Euler(0f, 45f, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<SetRotationEachUpdate>().Rotation = new Vector3(0f, 0f, 30f);

        Frame();

        Assert.True(Math.Abs(Quaternion.Dot(EngineMath.Euler(0f, 0f, 30f), child.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void GetMeshRenderers_CachesUntilRefresh(bool includeDeactive, int expected)
    {
        var root = new GameObject("root");
        var cache = root.AddComponent<GetCachedMeshRenderersInChildren>();
        cache.IncludeDeactive = includeDeactive;
        root.AddComponent<MeshRenderer>();
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);

        var list = cache.GetMeshRenderers();
        Assert.Equal(expected, list.Count);

        var late = new GameObject("late");
        late.Transform.SetParent(root.Transform);
        late.AddComponent<MeshRenderer>();
        // The new renderer is active and below the root, yet the count stays, because the stored
        // list is returned without a new search.
        Assert.Equal(expected, cache.GetMeshRenderers().Count);

        cache.RefreshList();
        // A refresh refills the same list object, so a caller that kept the reference sees its
        // contents change.
        Assert.Same(list, cache.GetMeshRenderers());
        Assert.Equal(expected + 1, list.Count);
    }
}
