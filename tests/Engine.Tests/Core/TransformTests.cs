/*
 * Checks how transforms combine position, rotation and scale along a parent chain, and how the
 * engine's Euler angles convert to quaternions and back. Most tests build a small hierarchy,
 * change it and compare world values with results worked out by hand. Comparisons go through Near,
 * NearMatrix and NearDegrees, since float results are rarely exact and angles may differ by full
 * turns. The remaining tests cover the hierarchy itself: sibling order, refused cycles and cached
 * world positions.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests : EngineTestBase
{
    /// <summary>
    /// Compares the distance between the two points, not each component, and a distance equal to
    /// the tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_ComposesParentChain()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = EngineMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // +90 yaw turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The way back undoes each step: (12,0,0) less the position is (2,0,0), unrotated (0,0,2),
        // and divided by scale 2 gives (0,0,1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalPose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 5, 5);
        var kept = new GameObject("a").Transform;
        kept.Position = new Vector3(1, 2, 3);
        var local = new GameObject("b").Transform;
        local.Position = new Vector3(1, 2, 3);

        // By default the world pose is kept, so the local position becomes (1,2,3) - (5,5,5) =
        // (-4,-3,-2). The second object keeps its local values and shifts to (6,7,8).
        kept.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(-4, -3, -2), kept.LocalPosition);
        Near(new Vector3(6, 7, 8), local.Position);
    }

    /// <summary>
    /// A quarter turn swaps which parent axis a child axis lies along. In the first row yaw 90 lays
    /// the child's Z along the parent's X, so the 4 appears in Z. In the second, roll 90 lays the
    /// child's Y along the parent's X: 3 times 2 gives 6. The negative row shows that the sign
    /// survives.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> ScaledChains() => new()
    {
        // parent scale, child rotation (Euler), child scale, world scale of the child
        { new Vector3(4f, 1f, 1f), new Vector3(0f, 90f, 0f), Vector3.One, new Vector3(1f, 1f, 4f) },
        { new Vector3(2f, 1f, 1f), new Vector3(0f, 0f, 90f), new Vector3(1f, 3f, 1f), new Vector3(1f, 6f, 1f) },
        { new Vector3(2f, 3f, 5f), new Vector3(90f, 0f, 0f), new Vector3(2f, 1f, 1f), new Vector3(4f, 5f, 3f) },
        { new Vector3(-2f, 1f, 1f), Vector3.Zero, new Vector3(1f, 1f, 3f), new Vector3(-2f, 1f, 3f) },
        { new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f), new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f) },
    };

    [Theory]
    [MemberData(nameof(ScaledChains))]
    public void LossyScale_IsTheWorldMatrixScaleAlongTheChildsAxes(Vector3 parentScale, Vector3 childEuler, Vector3 childScale, Vector3 expected)
    {
        var parent = new GameObject("p").Transform;
        parent.LocalScale = parentScale;
        // The parent's own rotation turns the result in the world but must not alter any scale.
        parent.Rotation = EngineMath.Euler(0f, 30f, 0f);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalEulerAngles = childEuler;
        child.LocalScale = childScale;

        Near(expected, child.LossyScale);
        var world = child.LocalToWorldMatrix;
        // In System.Numerics the first three rows hold the child's axes in world space, so their
        // lengths are the scales. A length has no sign, hence Abs.
        Near(Vector3.Abs(expected), new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length()));
    }

    [Fact]
    public void SetParent_KeepingWorldPose_UnderNonUniformScale_KeepsTheWorldMatrix()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalScale = new Vector3(4f, 1f, 2f);
        parent.Position = new Vector3(1f, 2f, 3f);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(5f, 0f, 0f);
        // A quarter turn keeps the child's axes in line with the parent's. At other angles uneven
        // scale would shear the child, and position, rotation and scale alone could not keep the
        // matrix.
        child.Rotation = EngineMath.Euler(0f, 90f, 0f);
        child.LocalScale = new Vector3(1f, 2f, 3f);
        var before = child.LocalToWorldMatrix;

        child.SetParent(parent);

        // The child's X lies along the parent's Z, scaled by 2, and its Z along the parent's X,
        // scaled by 4. This gives 1/2, 2/1 and 3/4.
        Near(new Vector3(1f / 2f, 2f, 3f / 4f), child.LocalScale);
        NearMatrix(before, child.LocalToWorldMatrix);

        // Detaching must give back the first scale, so the two conversions cancel out.
        child.SetParent(null);

        Near(new Vector3(1f, 2f, 3f), child.LocalScale);
        NearMatrix(before, child.LocalToWorldMatrix);
    }

    private static void NearMatrix(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-4f, $"expected {expected}, got {actual}");
            }
        }
    }

    [Fact]
    public void MovingParent_MovesCachedChildWorldPosition()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        child.LocalPosition = Vector3.UnitY;
        // Reads the position so that a cached value exists before the parent moves; otherwise a
        // missed invalidation would go unnoticed.
        _ = child.Position;

        parent.Position = new Vector3(0, 0, 5);

        Near(new Vector3(0, 1, 5), child.Position);
    }

    /// <summary>
    /// Compares rotations and not angles, because different triples can describe the same rotation,
    /// above all at pitch 90 and 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 270f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 120f, 45f)]
    [InlineData(89.99f, 30f, 20f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EngineMath.Euler(x, y, z);
        var back = EngineMath.Euler(EngineMath.ToEuler(q));

        // Within about 0.01°: both turned axes land where the original rotation puts them.
        Near(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back), 2e-4f);
        Near(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, back), 2e-4f);
    }

    /// <summary>
    /// Close to straight up or down, yaw and roll almost share an axis and are hard to separate, so
    /// they get a wider tolerance than pitch.
    /// </summary>
    [Theory]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.75f, 10f, 300f)]
    [InlineData(-89.8f, 200f, 45f)]
    [InlineData(-89.95f, 0f, 90f)]
    [InlineData(60f, 350f, 10f)]
    public void ToEuler_NextToThePoles_KeepsPitchYawAndRollApart(float x, float y, float z)
    {
        var angles = EngineMath.ToEuler(EngineMath.Euler(x, y, z));

        NearDegrees(x, angles.X, 0.001f);
        NearDegrees(y, angles.Y, 0.05f);
        NearDegrees(z, angles.Z, 0.05f);
    }

    /// <summary>
    /// Exactly at the pole yaw and roll turn about the same axis, so only their combined turn can
    /// be recovered. It goes to yaw, and roll must be exactly 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 200f, 0f)]
    public void ToEuler_AtThePole_PutsTheTurnInYaw(float x, float y, float z)
    {
        var angles = EngineMath.ToEuler(EngineMath.Euler(x, y, z));

        NearDegrees(x, angles.X, 0.001f);
        NearDegrees(y, angles.Y, 0.01f);
        Assert.Equal(0f, angles.Z);
    }

    private static void NearDegrees(float expected, float actual, float tolerance)
    {
        // Treats angles a full turn apart as equal. For -90 against 270 the difference of -360
        // plus 180 is -180, which wraps to 180, and taking off 180 leaves 0.
        var difference = MathF.Abs(EngineMath.WrapDegrees(expected - actual + 180f) - 180f);
        Assert.True(difference < tolerance, $"expected {expected}°, got {actual}°");
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = EngineMath.Euler(90, 90, 0);
        // X 90 tips forward down to -Y... then Y 90 leaves it pointing down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // Z first: roll 90 turns +X to +Y; then X 90 turns +Y to +Z; then Y 90 turns +Z to +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, EngineMath.Euler(90, 90, 90)));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var t = new GameObject("a").Transform;
        t.Position = new Vector3(1, 0, 1);
        // The target minus the position is (0,0,4), straight along +Z. The second target gives
        // (-4,0,0), so forward becomes -X while up stays upright.
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);

        t.LookAt(new Vector3(-3, 0, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// Either call would close a loop in the hierarchy, and walking up the parents would then never
    /// end.
    /// </summary>
    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void SiblingIndex_OrdersChildren()
    {
        var p = new GameObject("p").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        a.SetParent(p);
        b.SetParent(p);
        c.SetParent(p);

        c.SetAsFirstSibling();
        // An index past the end means the last place. The order goes from a, b, c to c, a, b and
        // then to c, b, a, which leaves a at index 2.
        a.SetSiblingIndex(99);

        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name));
        Assert.Equal(2, a.GetSiblingIndex());
        Assert.Same(a, p.Find("a"));
        Assert.Null(p.Find("missing"));
    }

    [Fact]
    public void Directions_IgnoreScale_VectorsDoNot()
    {
        var t = new GameObject("a").Transform;
        t.LocalScale = new Vector3(3, 3, 3);
        // None of the results may contain this offset, since directions and vectors have no
        // position. Scale 3 affects only the vectors: 1 becomes 3, and the inverse turns 3 back
        // into 1.
        t.Position = new Vector3(100, 0, 0);

        Near(Vector3.UnitZ, t.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(0, 0, 3), t.TransformVector(Vector3.UnitZ));
        Near(new Vector3(0, 0, 1), t.InverseTransformVector(new Vector3(0, 0, 3)));
    }
}
