using System.Numerics;
using Engine.Backends;

namespace Engine.Raylib;

/// <summary>
/// Converts between the engine's logic frame (left-handed, Y up, +Z forward) and raylib's right-handed frame by
/// mirroring Z. All functions are pure and work without a window. Matrices stay in System.Numerics row-vector form
/// (v * M) unless a name says otherwise.
/// </summary>
public static class CoordinateConversion
{
    /// <summary>S = diag(1, 1, -1): the mirror that maps one frame onto the other (its own inverse).</summary>
    public static Matrix4x4 Mirror => Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Maps a logic point or direction (x, y, z) to raylib's (x, y, -z).</summary>
    public static Vector3 ToRaylib(Vector3 logic) => new(logic.X, logic.Y, -logic.Z);

    /// <summary>Maps a raylib point or direction back to logic space; the inverse of <see cref="ToRaylib(Vector3)"/>.</summary>
    public static Vector3 ToLogic(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>
    /// Maps a logic world matrix M to S * M * S, the same transform expressed in raylib's frame
    /// (for a logic point p: ToRaylib(p * M) == ToRaylib(p) * result). Keeps the determinant, so winding is unchanged.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 logic)
    {
        // S * M * S only flips the sign of entries that mix Z with X, Y or W exactly once.
        Matrix4x4 m = logic;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>
    /// Lays out a row-vector matrix the way raylib's C Matrix expects (column-vector convention), i.e. its transpose.
    /// Use on the result of <see cref="ToRaylib(in Matrix4x4)"/> right before handing it to raylib.
    /// </summary>
    public static Matrix4x4 ToNativeLayout(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The camera's eye position in raylib's frame.</summary>
    public static Vector3 CameraPosition(in CameraView camera) => ToRaylib(camera.Position);

    /// <summary>A point one unit ahead of the camera along its logic +Z, in raylib's frame.</summary>
    public static Vector3 CameraTarget(in CameraView camera) =>
        ToRaylib(camera.Position + Vector3.Normalize(camera.Forward));

    /// <summary>The camera's up direction (logic local +Y) in raylib's frame, unit length.</summary>
    public static Vector3 CameraUp(in CameraView camera) => ToRaylib(Vector3.Normalize(camera.Up));

    /// <summary>The light's travel direction in raylib's frame, unit length.</summary>
    public static Vector3 LightDirection(in DirectionalLight light) => ToRaylib(Vector3.Normalize(light.Direction));

    /// <summary>
    /// The view matrix raylib's frame needs for <paramref name="camera"/>: right-handed look-at, row vectors (v * M).
    /// </summary>
    public static Matrix4x4 ViewMatrix(in CameraView camera) =>
        Matrix4x4.CreateLookAt(CameraPosition(camera), CameraTarget(camera), CameraUp(camera));

    /// <summary>
    /// The OpenGL projection (clip depth -1 to 1) for <paramref name="camera"/> at <paramref name="aspect"/>, row vectors:
    /// a perspective frustum, or a box of the orthographic half height. After the divide by w it puts a point at the
    /// same place across the view as <see cref="CameraView.WorldToViewport"/> does.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(in CameraView camera, float aspect)
    {
        float near = camera.Near;
        float far = camera.Far;
        if (camera.Orthographic)
        {
            float top = camera.OrthographicSize;
            float right = top * aspect;
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }

        float f = 1f / MathF.Tan(camera.FieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The camera's viewport in pixels of a target <paramref name="width"/> by <paramref name="height"/>, from the
    /// bottom-left as OpenGL counts: x, y, width, height, each at least 0 and the size at least 1.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ViewportPixels(in CameraView camera, int width, int height)
    {
        var v = camera.Viewport;
        int x = (int)MathF.Round(v.X * width);
        int y = (int)MathF.Round(v.Y * height);
        int w = Math.Max(1, (int)MathF.Round(v.XMax * width) - x);
        int h = Math.Max(1, (int)MathF.Round(v.YMax * height) - y);
        return (x, y, w, h);
    }
}
