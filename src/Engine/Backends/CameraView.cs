using System.Numerics;

namespace Engine.Backends;

/// <summary>
/// A camera in logic space (left-handed, Y up). It looks along its local +Z with local +Y up. Distances are world
/// units, the field of view is vertical and in degrees. With <see cref="Orthographic"/> the view is a box
/// <see cref="OrthographicSize"/> half-high instead of a frustum. <see cref="Viewport"/> is the part of the target
/// drawn into (viewport units, from the bottom-left); <see cref="Aspect"/> 0 means the viewport's own width over height.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfViewDegrees,
    float Near,
    float Far)
{
    public bool Orthographic { get; init; }

    /// <summary>Half the height of an orthographic view, world units; ignored for perspective. Default 5.</summary>
    public float OrthographicSize { get; init; } = 5f;

    /// <summary>Width over height of the view; 0 (the default) takes the viewport's pixel proportions.</summary>
    public float Aspect { get; init; }

    /// <summary>The whole target in viewport units: (0, 0, 1, 1).</summary>
    public static Rect FullViewport => new(0f, 0f, 1f, 1f);

    /// <summary>Where on the target the view is drawn (viewport units from the bottom-left); the whole target by default.</summary>
    public Rect Viewport { get; init; } = FullViewport;

    /// <summary>World-space viewing direction (rotated +Z), unit length for a unit rotation.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World-space up direction (rotated +Y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World-space right direction (rotated +X).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// The aspect used for a target of <paramref name="targetWidth"/> by <paramref name="targetHeight"/> pixels:
    /// <see cref="Aspect"/> when set, else the viewport's pixel width over height (1 for an empty target).
    /// </summary>
    public float AspectFor(int targetWidth, int targetHeight)
    {
        if (Aspect > 0f)
        {
            return Aspect;
        }

        var w = Viewport.Width * targetWidth;
        var h = Viewport.Height * targetHeight;
        return w > 0f && h > 0f ? w / h : 1f;
    }

    /// <summary>
    /// Viewport point of a world point for the given aspect: x and y from 0 to 1 across the view (bottom-left origin),
    /// z the distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        float halfWidth;
        float halfHeight;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
            halfWidth = OrthographicSize * aspect;
        }
        else
        {
            // Points on the camera plane project to infinity; a tiny depth keeps the result finite.
            var depth = MathF.Abs(local.Z) < 1e-7f ? (local.Z < 0f ? -1e-7f : 1e-7f) : local.Z;
            halfHeight = depth * TanHalfFov;
            halfWidth = halfHeight * aspect;
        }

        return new Vector3(0.5f + (0.5f * local.X / halfWidth), 0.5f + (0.5f * local.Y / halfHeight), local.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera; the inverse of <see cref="WorldToViewport"/>.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport, float aspect)
    {
        var local = ViewportToLocal(viewport.X, viewport.Y, viewport.Z, aspect);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>
    /// The ray through viewport point (x, y): from the near plane, away from the camera; every point it passes projects
    /// back to (x, y). Orthographic rays run along the forward axis.
    /// </summary>
    public Physics.Ray ViewportToRay(float x, float y, float aspect)
    {
        var origin = ViewportToWorld(new Vector3(x, y, Near), aspect);
        var direction = Orthographic ? Forward : origin - Position;
        return new Physics.Ray(origin, direction);
    }

    /// <summary>World-to-camera matrix (row vectors, v * M): camera at the origin looking along +Z with +Y up; no scale.</summary>
    public Matrix4x4 WorldToCameraMatrix()
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var m = Matrix4x4.CreateFromQuaternion(inverse);
        m.Translation = Vector3.Transform(-Position, inverse);
        return m;
    }

    /// <summary>
    /// Camera-to-clip matrix (row vectors) for the given aspect, left-handed: after the divide by w, x and y run from
    /// -1 to 1 across the view and z from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var range = Far / (Far - Near);
        if (Orthographic)
        {
            return new Matrix4x4(
                1f / (OrthographicSize * aspect), 0f, 0f, 0f,
                0f, 1f / OrthographicSize, 0f, 0f,
                0f, 0f, 1f / (Far - Near), 0f,
                0f, 0f, -Near / (Far - Near), 1f);
        }

        var yScale = 1f / TanHalfFov;
        return new Matrix4x4(
            yScale / aspect, 0f, 0f, 0f,
            0f, yScale, 0f, 0f,
            0f, 0f, range, 1f,
            0f, 0f, -Near * range, 0f);
    }

    /// <summary>Checks the values a renderer needs: 0 &lt; fov &lt; 180, 0 &lt; near &lt; far, finite position, non-zero rotation, a positive orthographic size and a viewport inside the target.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value is out of range.</exception>
    public void Validate()
    {
        if (!(FieldOfViewDegrees > 0f && FieldOfViewDegrees < 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(FieldOfViewDegrees), FieldOfViewDegrees, "Field of view must be between 0 and 180 degrees.");
        }

        if (!(Near > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(Near), Near, "Near clip distance must be positive.");
        }

        if (!(Far > Near && float.IsFinite(Far)))
        {
            throw new ArgumentOutOfRangeException(nameof(Far), Far, "Far clip distance must be finite and beyond Near.");
        }

        if (!VectorMath.IsFinite(Position))
        {
            throw new ArgumentOutOfRangeException(nameof(Position), Position, "Camera position must be finite.");
        }

        if (!(Rotation.LengthSquared() > 1e-6f))
        {
            throw new ArgumentOutOfRangeException(nameof(Rotation), Rotation, "Camera rotation must be a non-zero quaternion.");
        }

        if (Orthographic && !(OrthographicSize > 0f && float.IsFinite(OrthographicSize)))
        {
            throw new ArgumentOutOfRangeException(nameof(OrthographicSize), OrthographicSize, "Orthographic size must be positive and finite.");
        }

        if (!(Aspect >= 0f && float.IsFinite(Aspect)))
        {
            throw new ArgumentOutOfRangeException(nameof(Aspect), Aspect, "Aspect must be 0 (from the viewport) or positive.");
        }

        if (!IsInsideUnit(Viewport))
        {
            throw new ArgumentOutOfRangeException(nameof(Viewport), Viewport, "The viewport must lie inside the unit square.");
        }
    }

    /// <summary>True when <paramref name="rect"/> has a positive size and lies inside the unit square.</summary>
    internal static bool IsInsideUnit(Rect rect) =>
        rect.X >= 0f && rect.Y >= 0f && rect.Width > 0f && rect.Height > 0f && rect.XMax <= 1f && rect.YMax <= 1f;

    private float TanHalfFov => MathF.Tan(FieldOfViewDegrees * (MathF.PI / 360f));

    private Vector3 ViewportToLocal(float x, float y, float depth, float aspect)
    {
        var halfHeight = Orthographic ? OrthographicSize : depth * TanHalfFov;
        var halfWidth = halfHeight * aspect;
        return new Vector3((x - 0.5f) * 2f * halfWidth, (y - 0.5f) * 2f * halfHeight, depth);
    }
}
