using System.Numerics;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public sealed class VectorMathTests
{
    private static readonly float Half = MathF.Sqrt(0.5f);

    [Theory]
    [InlineData(9.9e-6f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(0f, true)]
    public void NearlyEquals_IsASquaredDistanceBelow1e10(float offset, bool equal)
    {
        var a = new Vector3(0.25f, -0.5f, 0.125f);

        Assert.Equal(equal, a.NearlyEquals(a + new Vector3(offset, 0f, 0f)));
        Assert.Equal(equal, new Vector2(0.25f, -0.5f).NearlyEquals(new Vector2(0.25f, -0.5f + offset)));
        Assert.Equal(equal, Vector4.Zero.NearlyEquals(new Vector4(0f, 0f, 0f, offset)));
    }

    public static TheoryData<Vector3, Vector3> NormalizeCases() => new()
    {
        { new Vector3(3f, 0f, 4f), new Vector3(0.6f, 0f, 0.8f) },
        { new Vector3(0f, -2e-5f, 0f), -Vector3.UnitY },
        // At or below 1e-5 a vector has no direction.
        { new Vector3(1e-5f, 0f, 0f), Vector3.Zero },
        { new Vector3(5e-6f, 5e-6f, 0f), Vector3.Zero },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void NormalizeOrZero_GivesAUnitVector_OrZeroBelowTheMinimumLength(Vector3 v, Vector3 expected) =>
        Near(expected, VectorMath.NormalizeOrZero(v));

    [Theory]
    [InlineData(1f, -2f, 3f, true)]
    [InlineData(float.NaN, 0f, 0f, false)]
    [InlineData(0f, float.PositiveInfinity, 0f, false)]
    [InlineData(0f, 0f, float.NegativeInfinity, false)]
    public void IsFinite_RefusesNaNAndInfinityInAnyComponent(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, VectorMath.IsFinite(new Vector3(x, y, z)));

    public static TheoryData<Vector3, Vector3> TriangleCases() => new()
    {
        // Triangle (0,0,0), (4,0,0), (0,0,4) in the ground plane; the point, then the nearest point of the triangle.
        { new Vector3(1f, 3f, 1f), new Vector3(1f, 0f, 1f) },
        { new Vector3(1f, -2f, 1f), new Vector3(1f, 0f, 1f) },
        { new Vector3(-1f, 0f, -1f), Vector3.Zero },
        { new Vector3(6f, 1f, -1f), new Vector3(4f, 0f, 0f) },
        { new Vector3(-1f, 0f, 7f), new Vector3(0f, 0f, 4f) },
        { new Vector3(2f, 0f, -3f), new Vector3(2f, 0f, 0f) },
        { new Vector3(-3f, 5f, 2f), new Vector3(0f, 0f, 2f) },
        // Beyond the long edge: onto its middle.
        { new Vector3(3f, 0f, 3f), new Vector3(2f, 0f, 2f) },
        { new Vector3(0f, 0f, 0f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(TriangleCases))]
    public void ClosestPointOnTriangle_FindsTheCornerEdgeOrFacePoint(Vector3 p, Vector3 expected) =>
        Near(expected, VectorMath.ClosestPointOnTriangle(p, Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, 4f)));

    public static TheoryData<Vector3, Vector3, float> AngleCases() => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, new Vector3(3f, 0f, 0f), 0f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { Vector3.UnitX, new Vector3(1f, 1f, 0f), 45f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        // Lengths whose product is below 1e-15 count as zero vectors.
        { new Vector3(1e-8f, 0f, 0f), new Vector3(0f, 1e-8f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_MatchesHandWorkedCases(Vector3 from, Vector3 to, float expected) =>
        Near(expected, VectorMath.Angle(from, to), 1e-3f);

    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngleCases() => new()
    {
        // Forward to right about up is a positive turn, as AngleAxis turns.
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, -90f },
        // Parallel or opposite: no sense of turn, counted positive.
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180f },
        { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_MatchesHandWorkedCases(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Near(expected, VectorMath.SignedAngle(from, to, axis), 1e-3f);
        var turned = Vector3.Transform(from, QuaternionMath.AngleAxis(VectorMath.SignedAngle(from, to, axis), axis));
        if (MathF.Abs(Vector3.Dot(axis, Vector3.Cross(from, to))) > 0f)
        {
            Near(to, turned);
        }
    }

    public static TheoryData<Vector3, Vector3, float, Vector3> SlerpCases() => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 0.5f, new Vector3(Half, Half, 0f) },
        // The length changes linearly while the direction turns: 1 to 3 is 2 at half way.
        { Vector3.UnitX, new Vector3(0f, 3f, 0f), 0.5f, new Vector3(2f * Half, 2f * Half, 0f) },
        { Vector3.UnitX, Vector3.UnitY, 4f, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY, -1f, Vector3.UnitX },
        // Opposite: turns about the perpendicular (0, 1, 0) of X, which takes X to -Z at a quarter turn.
        { Vector3.UnitX, -Vector3.UnitX, 0.5f, -Vector3.UnitZ },
        // A zero vector or parallel directions blend linearly.
        { Vector3.Zero, new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitY },
        { Vector3.UnitX, new Vector3(3f, 0f, 0f), 0.5f, new Vector3(2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SlerpCases))]
    public void Slerp_MatchesHandWorkedCases(Vector3 a, Vector3 b, float t, Vector3 expected) =>
        Near(expected, VectorMath.Slerp(a, b, t));

    public static TheoryData<Vector3, Vector3, float, Vector3> MoveTowardsCases() => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 3f, new Vector3(3f, 0f, 0f) },
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 20f, new Vector3(10f, 0f, 0f) },
        { Vector3.One, Vector3.One, 1f, Vector3.One },
        { Vector3.Zero, new Vector3(10f, 0f, 0f), -2f, new Vector3(-2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(MoveTowardsCases))]
    public void MoveTowards_StepsWithoutOvershooting(Vector3 current, Vector3 target, float step, Vector3 expected) =>
        Assert.Equal(expected, VectorMath.MoveTowards(current, target, step));

    public static TheoryData<Vector3, Vector3, float, float, Vector3> RotateTowardsCases() => new()
    {
        { Vector3.UnitX, Vector3.UnitY, MathF.PI / 4f, 0f, new Vector3(Half, Half, 0f) },
        { Vector3.UnitX, new Vector3(0f, 3f, 0f), MathF.PI, 1f, new Vector3(0f, 2f, 0f) },
        { Vector3.UnitX, -Vector3.UnitX, MathF.PI / 2f, 0f, -Vector3.UnitZ },
        { Vector3.Zero, Vector3.UnitY, 1f, 0.5f, new Vector3(0f, 0.5f, 0f) },
        { Vector3.UnitX, new Vector3(4f, 0f, 0f), 1f, 1f, new Vector3(2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_TurnsAndStretchesByAtMostTheLimits(
        Vector3 current, Vector3 target, float radians, float magnitude, Vector3 expected) =>
        Near(expected, VectorMath.RotateTowards(current, target, radians, magnitude));

    [Theory]
    [InlineData(0f, 2f, 0f, 1f, 0f, 3f)]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(1f, 1f, 0f, -0.5f, 0.5f, 3f)]
    public void ProjectOnPlane_RemovesThePartAlongTheNormal(float nx, float ny, float nz, float x, float y, float z) =>
        Near(new Vector3(x, y, z), VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(nx, ny, nz)));

    [Fact]
    public void AnyPerpendicular_IsUnitAndAtRightAngles()
    {
        foreach (var d in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 2f, 3f)), -Vector3.UnitZ })
        {
            var p = VectorMath.AnyPerpendicular(d);
            Near(1f, p.Length());
            Near(0f, Vector3.Dot(p, d));
        }
    }

    public static TheoryData<float, float, float, float, float, float, float, float> SmoothDampCases() => new()
    {
        // current, target, velocity, smooth time, max speed, dt -> output, velocity (worked through the spring's steps).
        { 0f, 10f, 0f, 1f, float.PositiveInfinity, 0.1f, 0.1726341f, 3.2757886f },
        { 0f, 10f, 0f, 0.5f, float.PositiveInfinity, 0.02f, 0.0294714f, 2.9542307f },
        { 0f, 100f, 0f, 1f, 5f, 0.1f, 0.0863170f, 1.6378943f },
        // Would pass the target: stops on it.
        { 9.99f, 10f, 100f, 1f, float.PositiveInfinity, 0.1f, 10f, 0f },
        // No time passes: nothing changes.
        { 3f, 10f, 4f, 1f, float.PositiveInfinity, 0f, 3f, 4f },
    };

    [Theory]
    [MemberData(nameof(SmoothDampCases))]
    public void SmoothDamp_FloatAndVector_MatchTheWorkedSteps(
        float current, float target, float velocity, float smoothTime, float maxSpeed, float dt, float output, float outVelocity)
    {
        var v = velocity;
        Near(output, EngineMath.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, dt), 1e-4f);
        Near(outVelocity, v, 1e-4f);

        var direction = Vector3.Normalize(new Vector3(1f, -2f, 2f));
        var vector = direction * velocity;
        var result = VectorMath.SmoothDamp(direction * current, direction * target, ref vector, smoothTime, maxSpeed, dt);
        Near(direction * output, result, 1e-4f);
        Near(direction * outVelocity, vector, 1e-4f);
    }

    [Fact]
    public void SmoothDamp_ReachesTheTargetAndStays()
    {
        var velocity = Vector3.Zero;
        var position = Vector3.Zero;
        var target = new Vector3(4f, 0f, -3f);
        for (var i = 0; i < 300; i++)
        {
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(Vector3.Dot(target - position, target) >= -1e-4f, "passed the target");
        }

        Near(target, position, 1e-3f);
    }
}
