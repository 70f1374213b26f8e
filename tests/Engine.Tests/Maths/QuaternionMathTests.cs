using System.Numerics;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public sealed class QuaternionMathTests
{
    private static readonly float Half = MathF.Sqrt(0.5f);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EngineMath.Deg2Rad);

    /// <summary>A rotation whose dot with identity is exactly <paramref name="w"/>.</summary>
    private static Quaternion WithW(float w) => new(MathF.Sqrt(1f - (w * w)), 0f, 0f, w);

    public static TheoryData<Quaternion, Quaternion, float> AngleCases() => new()
    {
        { Quaternion.Identity, Quaternion.Identity, 0f },
        { Quaternion.Identity, Yaw(90f), 90f },
        { Yaw(30f), Yaw(-60f), 90f },
        { Quaternion.Identity, Yaw(180f), 180f },
        // A quaternion and its negation are one rotation.
        { Quaternion.Identity, new Quaternion(0f, 0f, 0f, -1f), 0f },
        { Quaternion.Identity, Quaternion.Negate(Yaw(90f)), 90f },
        // Just above the equality dot 0.999999 counts as no angle; just under it is measured (2 acos w).
        { Quaternion.Identity, WithW(0.9999995f), 0f },
        { Quaternion.Identity, WithW(0.999998f), 0.2306998f },
        { Quaternion.Identity, WithW(0.9999985f), 0.1978234f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_MatchesHandWorkedCases(Quaternion a, Quaternion b, float expected) =>
        Near(expected, QuaternionMath.Angle(a, b), 2e-3f);

    [Fact]
    public void IsSameRotation_UsesTheSignedDot()
    {
        Assert.True(QuaternionMath.IsSameRotation(Quaternion.Identity, WithW(0.9999995f)));
        Assert.False(QuaternionMath.IsSameRotation(Quaternion.Identity, WithW(0.999998f)));
        Assert.False(QuaternionMath.IsSameRotation(Quaternion.Identity, new Quaternion(0f, 0f, 0f, -1f)));
        Near(0.5f, QuaternionMath.Dot(Quaternion.Identity, new Quaternion(1f, 2f, 3f, 0.5f)));
    }

    public static TheoryData<Quaternion, Quaternion, float, Quaternion> BlendCases() => new()
    {
        { Quaternion.Identity, Yaw(90f), 0.5f, Yaw(45f) },
        { Quaternion.Identity, Yaw(90f), 2f, Yaw(90f) },
        { Quaternion.Identity, Yaw(90f), -1f, Quaternion.Identity },
        // The shorter arc: the negated target is the same rotation.
        { Quaternion.Identity, Quaternion.Negate(Yaw(90f)), 0.5f, Yaw(45f) },
        { Yaw(10f), Yaw(10f), 0.5f, Yaw(10f) },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void LerpAndSlerp_ClampAndTakeTheShorterArc(Quaternion a, Quaternion b, float t, Quaternion expected)
    {
        SameRotation(expected, QuaternionMath.Lerp(a, b, t));
        SameRotation(expected, QuaternionMath.Slerp(a, b, t));
        Near(1f, QuaternionMath.Lerp(a, b, t).Length());
    }

    [Fact]
    public void Slerp_TurnsAtASteadyRate_WhereLerpDoesNot()
    {
        SameRotation(Yaw(22.5f), QuaternionMath.Slerp(Quaternion.Identity, Yaw(90f), 0.25f));
        SameRotation(Yaw(150f), QuaternionMath.SlerpUnclamped(Quaternion.Identity, Yaw(100f), 1.5f));
        // Normalised lerp at a quarter of 160 degrees lands short of 40.
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, QuaternionMath.Lerp(Quaternion.Identity, Yaw(160f), 0.25f)) < 39f);
    }

    public static TheoryData<float, Vector3, Quaternion> AngleAxisCases() => new()
    {
        { 90f, new Vector3(0f, 2f, 0f), new Quaternion(0f, Half, 0f, Half) },
        { -90f, Vector3.UnitX, new Quaternion(-Half, 0f, 0f, Half) },
        { 30f, Vector3.Zero, Quaternion.Identity },
        { 0f, Vector3.UnitZ, Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(AngleAxisCases))]
    public void AngleAxis_NormalisesTheAxis_AndGivesIdentityForNone(float angle, Vector3 axis, Quaternion expected) =>
        Near(expected, QuaternionMath.AngleAxis(angle, axis));

    public static TheoryData<Quaternion, float, Vector3> ToAngleAxisCases() => new()
    {
        { new Quaternion(0f, Half, 0f, Half), 90f, Vector3.UnitY },
        { new Quaternion(0f, 0f, 2f * Half, 2f * Half), 90f, Vector3.UnitZ },
        { Quaternion.Identity, 0f, Vector3.UnitX },
        { new Quaternion(0f, 0f, 0f, -1f), 360f, Vector3.UnitX },
        { new Quaternion(Half, 0f, 0f, -Half), 270f, Vector3.UnitX },
        { default, 0f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(ToAngleAxisCases))]
    public void ToAngleAxis_GivesDegreesUpTo360_AndXForNoTurn(Quaternion rotation, float angle, Vector3 axis)
    {
        QuaternionMath.ToAngleAxis(rotation, out var gotAngle, out var gotAxis);

        Near(angle, gotAngle, 1e-3f);
        Near(axis, gotAxis);
    }

    public static TheoryData<Vector3, Vector3, Quaternion> FromToCases() => new()
    {
        { Vector3.UnitX, Vector3.UnitY, new Quaternion(0f, 0f, Half, Half) },
        { Vector3.UnitZ, new Vector3(3f, 0f, 0f), new Quaternion(0f, Half, 0f, Half) },
        { Vector3.UnitX, new Vector3(2f, 0f, 0f), Quaternion.Identity },
        { Vector3.Zero, Vector3.UnitY, Quaternion.Identity },
        { Vector3.UnitY, Vector3.Zero, Quaternion.Identity },
        // Opposite: a half turn about the axis across from and the world axis it has least of.
        { Vector3.UnitX, -Vector3.UnitX, new Quaternion(0f, 1f, 0f, 0f) },
        { Vector3.UnitY, -Vector3.UnitY, new Quaternion(-1f, 0f, 0f, 0f) },
        { Vector3.UnitZ, -Vector3.UnitZ, new Quaternion(1f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_MatchesHandWorkedCases(Vector3 from, Vector3 to, Quaternion expected)
    {
        var q = QuaternionMath.FromToRotation(from, to);

        Near(expected, q);
        if (from != Vector3.Zero && to != Vector3.Zero)
        {
            Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
        }
    }

    [Fact]
    public void FromToRotation_NearlyOpposite_StillLandsOnTheTarget()
    {
        var to = Vector3.Normalize(new Vector3(-1f, 1e-4f, 0f));

        Near(to, Vector3.Transform(Vector3.UnitX, QuaternionMath.FromToRotation(Vector3.UnitX, to)), 2e-4f);
    }

    public static TheoryData<Quaternion, Quaternion, float, Quaternion> RotateTowardsCases() => new()
    {
        { Quaternion.Identity, Yaw(90f), 30f, Yaw(30f) },
        { Quaternion.Identity, Yaw(90f), 120f, Yaw(90f) },
        { Quaternion.Identity, Yaw(90f), -30f, Yaw(-30f) },
        { Yaw(40f), Yaw(40f), 5f, Yaw(40f) },
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_StepsByAtMostTheLimit_WithoutOvershooting(Quaternion from, Quaternion to, float step, Quaternion expected) =>
        SameRotation(expected, QuaternionMath.RotateTowards(from, to, step));

    [Fact]
    public void RotateTowards_SameRotation_ReturnsTheTarget()
    {
        var to = WithW(0.9999995f);

        Assert.Equal(to, QuaternionMath.RotateTowards(Quaternion.Identity, to, 1f));
    }

    public static TheoryData<Vector3, Vector3, Quaternion> LookCases() => new()
    {
        { Vector3.UnitZ, Vector3.UnitY, Quaternion.Identity },
        { Vector3.UnitX, Vector3.UnitY, new Quaternion(0f, Half, 0f, Half) },
        { -Vector3.UnitZ, Vector3.UnitY, new Quaternion(0f, 1f, 0f, 0f) },
        { Vector3.Zero, Vector3.UnitY, Quaternion.Identity },
        // Forward along up, or no up: the from-to rotation from +Z, a quarter turn back about X.
        { Vector3.UnitY, Vector3.UnitY, new Quaternion(-Half, 0f, 0f, Half) },
        { new Vector3(0f, 5f, 0f), Vector3.Zero, new Quaternion(-Half, 0f, 0f, Half) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_MatchesHandWorkedCases(Vector3 forward, Vector3 up, Quaternion expected) =>
        SameRotation(expected, EngineMath.LookRotation(forward, up));
}
