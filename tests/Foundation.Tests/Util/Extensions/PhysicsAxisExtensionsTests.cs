/*
 * Checks how PhysicsAxis values map to unit vectors, to signed components and to directions turned
 * by a Transform. The data covers the six axes and also numbers outside the enum, which must give
 * zero and not throw.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.Extensions;

public sealed class PhysicsAxisExtensionsTests : EngineTestBase
{
    /// <summary>
    /// Components are read from (1, 2, 3), so each axis has its own number and a mix-up shows; a
    /// negative axis negates it.
    /// </summary>
    public static TheoryData<PhysicsAxis, Vector3, float> Axes => new()
    {
        { PhysicsAxis.X, Vector3.UnitX, 1f },
        { PhysicsAxis.Y, Vector3.UnitY, 2f },
        { PhysicsAxis.Z, Vector3.UnitZ, 3f },
        { PhysicsAxis.XNegative, -Vector3.UnitX, -1f },
        { PhysicsAxis.YNegative, -Vector3.UnitY, -2f },
        { PhysicsAxis.ZNegative, -Vector3.UnitZ, -3f },
        { (PhysicsAxis)6, Vector3.Zero, 0f },
        { (PhysicsAxis)(-1), Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void AxisVectors_AndComponents(PhysicsAxis axis, Vector3 vector, float component)
    {
        Assert.Equal(vector, axis.ToVector3());
        Assert.Equal(component, axis.GetAxisOfVector3(new Vector3(1f, 2f, 3f)));
    }

    public static TheoryData<PhysicsAxis> AllAxes => new(Enum.GetValues<PhysicsAxis>().Append((PhysicsAxis)9));

    [Theory]
    [MemberData(nameof(AllAxes))]
    public void ToVector3OnTransform_IsTheAxisTurnedByTheWorldRotation(PhysicsAxis axis)
    {
        var parent = new GameObject("parent").Transform;
        // Turning both parent and child makes the child's world rotation differ from its local
        // one, so using LocalRotation by mistake would fail.
        parent.Rotation = EngineMath.Euler(0f, 90f, 0f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        child.LocalRotation = EngineMath.Euler(30f, 0f, 0f);

        var expected = Vector3.Transform(axis.ToVector3(), child.Rotation);

        Assert.True(Vector3.Distance(expected, axis.ToVector3OnTransform(child)) < 1e-5f);
    }
}
