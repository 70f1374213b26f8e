using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels (bottom-left origin, y up) and UI rectangles, through the camera's own
/// projection. A null camera means a screen-overlay canvas, whose world units are screen pixels. Allocates nothing.
/// </summary>
public static class RectTransformUtility
{
    // Without a camera, rays start this far in front of the screen plane, so every overlay canvas lies ahead of them.
    private const float OverlayRayDepth = 1e4f;

    /// <summary>The screen point of a world point seen through <paramref name="camera"/>; its x and y without a camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The ray through a screen point: the camera's, from its near plane; without a camera, one straight along +Z
    /// through the pixel.
    /// </summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is null
            ? new Ray(new Vector3(screenPoint, -OverlayRayDepth), Vector3.UnitZ)
            : camera.ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>Where the screen point meets the rectangle's plane, in world space; false when the plane is edge-on or behind.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var ray = ScreenPointToRay(camera, screenPoint);
        var t = rect.Transform;
        var plane = new Plane(Vector3.Transform(Vector3.UnitZ, t.Rotation), t.Position);
        if (!plane.Raycast(ray, out var distance))
        {
            world = default;
            return false;
        }

        world = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (relative to its pivot); false when it cannot be projected.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            local = default;
            return false;
        }

        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle, shrunk by <paramref name="padding"/> (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, Vector4 padding = default)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
        {
            return false;
        }

        var r = rect.Rect;
        var inner = Rect.MinMaxRect(r.XMin + padding.X, r.YMin + padding.Y, r.XMax - padding.Z, r.YMax - padding.W);
        return inner.Contains(local);
    }

    /// <summary>
    /// The box, in <paramref name="root"/>'s local space, around the rectangles of <paramref name="child"/> and every
    /// rectangle below it; an empty box at the origin when there are none.
    /// </summary>
    public static Bounds CalculateRelativeRectTransformBounds(Transform root, Transform child)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(child);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toRoot = root.WorldToLocalMatrix;
        var any = Encapsulate(child, toRoot, ref min, ref max);
        return any ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>The box around <paramref name="transform"/>'s rectangles in its own local space.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(Transform transform) => CalculateRelativeRectTransformBounds(transform, transform);

    private static bool Encapsulate(Transform t, Matrix4x4 toRoot, ref Vector3 min, ref Vector3 max)
    {
        var any = false;
        var rect = RectTransform.Of(t);
        if (rect is not null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            for (var i = 0; i < 4; i++)
            {
                var p = Vector3.Transform(corners[i], toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            any = true;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            any |= Encapsulate(t.GetChild(i), toRoot, ref min, ref max);
        }

        return any;
    }
}
