/*
 * Checks the conversion between the engine's left-handed space, where +Z is forward, and raylib's
 * right-handed one, which differs by a flipped Z. The camera tests push logic points through the
 * converted position, target and up vectors and then look at clip space, so an error in any of
 * these shows as a point on the wrong side of the screen. The other tests compare converted
 * matrices, native layout and light directions with values worked out by hand or by a second
 * route. Rotation and ToClip supply the inputs and the projection, and AssertClose absorbs float
 * rounding.
 */
using System.Numerics;
using Engine.Backends;

namespace Engine.Raylib.Tests;

public class CoordinateConversionTests
{
    private const float Tolerance = 1e-5f;

    public static TheoryData<float, float, float> CameraRotations => new()
    {
        { 0f, 0f, 0f },
        { 90f, 0f, 0f },
        { -135f, 20f, 0f },
        { 30f, -45f, 15f },
    };

    [Theory]
    [MemberData(nameof(CameraRotations))]
    public void CameraFrame_PointsAheadRightAndAbove_KeepTheirPlaceOnScreen(float yaw, float pitch, float roll)
    {
        var camera = new CameraView(new Vector3(2f, 1f, -3f), Rotation(yaw, pitch, roll), 60f, 0.1f, 100f);
        // Right is the camera's local +X in logic space; the mirrored Z must not turn it into
        // screen left.
        Vector3 right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        Vector3 ahead = camera.Position + (camera.Forward * 5f);

        Vector4 centre = ToClip(camera, ahead);
        Vector4 toRight = ToClip(camera, ahead + right);
        Vector4 above = ToClip(camera, ahead + camera.Up);
        Vector4 behind = ToClip(camera, camera.Position - (camera.Forward * 5f));

        // With a right-handed projection W is the distance in front of the camera, 5 here, so its
        // sign tells front from behind before any division.
        Assert.True(centre.W > 0f, "a point in front must stay in front");
        Assert.InRange(centre.Z / centre.W, -1f, 1f);
        Assert.Equal(0f, centre.X / centre.W, Tolerance);
        Assert.Equal(0f, centre.Y / centre.W, Tolerance);
        // One unit sideways at depth 5 with a 60 degree field of view lands near 1.732 / (16/9) /
        // 5 = 0.19, and one unit up near 1.732 / 5 = 0.35, so 0.1 leaves room while still fixing
        // the sign.
        Assert.True(toRight.X / toRight.W > 0.1f, "logic right (+X local) must be screen right");
        Assert.Equal(0f, toRight.Y / toRight.W, Tolerance);
        Assert.True(above.Y / above.W > 0.1f, "logic up must be screen up");
        Assert.True(behind.W < 0f, "a point behind must stay behind");
    }

    [Fact]
    public void Yaw90_TurnsForwardToPlusX_InBothFrames()
    {
        var camera = new CameraView(Vector3.Zero, Rotation(90f, 0f, 0f), 60f, 0.1f, 100f);

        AssertClose(Vector3.UnitX, camera.Forward);
        Vector3 raylibForward = CoordinateConversion.CameraTarget(camera) - CoordinateConversion.CameraPosition(camera);
        AssertClose(Vector3.UnitX, raylibForward);
        AssertClose(Vector3.UnitY, CoordinateConversion.CameraUp(camera));

        // Looking along +X with Y up: logic right is -Z; in raylib's right-handed frame right is forward x up = +Z.
        Vector3 raylibRight = Vector3.Cross(raylibForward, CoordinateConversion.CameraUp(camera));
        AssertClose(new Vector3(0f, 0f, 1f), raylibRight);
        AssertClose(CoordinateConversion.ToRaylib(-Vector3.UnitZ), raylibRight);
    }

    [Fact]
    public void ToRaylibMatrix_AgreesWithConvertingPointsBeforeAndAfter()
    {
        // System.Numerics uses row vectors, so this product scales first, then rotates, then
        // translates. Uneven scale and three different angles keep a wrong order from passing by
        // symmetry.
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 2f, 3f)
            * Matrix4x4.CreateFromQuaternion(Rotation(37f, -12f, 64f))
            * Matrix4x4.CreateTranslation(4f, -5f, 6f);
        Matrix4x4 converted = CoordinateConversion.ToRaylib(world);

        // Mirror is its own inverse: the first one takes a raylib point back to logic space, world
        // moves it, and the last one returns it to raylib space.
        Assert.Equal(CoordinateConversion.Mirror * world * CoordinateConversion.Mirror, converted);
        // Two mirrors multiply the determinant by -1 twice, so it stays 1 * 2 * 3 = 6 and triangle
        // winding is not reversed by the matrix.
        Assert.Equal(world.GetDeterminant(), converted.GetDeterminant(), 1e-4f);
        foreach (Vector3 p in new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(-1f, 2f, 0.5f) })
        {
            Vector3 viaLogic = CoordinateConversion.ToRaylib(Vector3.Transform(p, world));
            Vector3 viaRaylib = Vector3.Transform(CoordinateConversion.ToRaylib(p), converted);
            AssertClose(viaLogic, viaRaylib);
        }
    }

    [Fact]
    public void ToNativeLayout_Translation_MovesToLastColumn()
    {
        // System.Numerics keeps translation in M41 to M43; the native layout needs it in M14, M24
        // and M34, which is a transpose.
        Matrix4x4 native = CoordinateConversion.ToNativeLayout(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), new Vector4(native.M14, native.M24, native.M34, native.M44));
    }

    [Fact]
    public void LightDirection_Converted_UnitLengthWithZMirrored()
    {
        // The direction has length 5, so it normalises to (0, -0.6, 0.8) before Z is negated.
        var light = new DirectionalLight(new Vector3(0f, -3f, 4f), Engine.Rendering.Color.White, 0.2f);
        AssertClose(new Vector3(0f, -0.6f, -0.8f), CoordinateConversion.LightDirection(light));
        Assert.Equal(new Vector3(1f, 2f, 3f), CoordinateConversion.ToLogic(CoordinateConversion.ToRaylib(new Vector3(1f, 2f, 3f))));
    }

    /// <summary>
    /// Takes degrees in yaw, pitch, roll order and converts them, because CreateFromYawPitchRoll
    /// expects radians.
    /// </summary>
    private static Quaternion Rotation(float yawDegrees, float pitchDegrees, float rollDegrees) =>
        Quaternion.CreateFromYawPitchRoll(
            yawDegrees * MathF.PI / 180f,
            pitchDegrees * MathF.PI / 180f,
            rollDegrees * MathF.PI / 180f);

    // Projects a logic point the way raylib's BeginMode3D does: right-handed look-at and perspective.
    private static Vector4 ToClip(in CameraView camera, Vector3 logicPoint)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(
            CoordinateConversion.CameraPosition(camera),
            CoordinateConversion.CameraTarget(camera),
            CoordinateConversion.CameraUp(camera));
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(
            camera.FieldOfViewDegrees * MathF.PI / 180f, 16f / 9f, camera.Near, camera.Far);
        var p = new Vector4(CoordinateConversion.ToRaylib(logicPoint), 1f);
        // Left undivided so that callers can test the sign of W; X / W and Y / W give the screen
        // position from -1 to 1.
        return Vector4.Transform(p, view * projection);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, "expected " + expected + ", got " + actual);
    }
}
