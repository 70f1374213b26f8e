using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Foundation.Util.Extensions;

/// <summary>
/// Corners, sizes and bounds of UI rectangles, and an overlap test. Corners come in the engine's order: 0 bottom-left,
/// 1 top-left, 2 top-right, 3 bottom-right. Each call reads the corners into a stack buffer, so nothing is allocated.
/// Main thread only.
/// </summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Whether the two overlap, tested in <paramref name="overlaping"/>'s local plane: its rectangle against the one
    /// spanned by <paramref name="overlaped"/>'s corners 0 and 2 taken into that plane, both normalised; rectangles
    /// that only touch do not overlap. False when either is missing.
    /// </summary>
    public static bool RectOverlaps(this RectTransform? overlaping, RectTransform? overlaped)
    {
        if (EngineObject.IsMissing(overlaping) || EngineObject.IsMissing(overlaped))
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        overlaping.GetLocalCorners(corners);
        var ra = new Rect(Xy(corners[0]), Xy(corners[2] - corners[0]));
        overlaped.GetWorldCorners(corners);
        var toLocal = overlaping.Transform;
        var c0 = toLocal.InverseTransformPoint(corners[0]);
        var c2 = toLocal.InverseTransformPoint(corners[2]);
        var rb = new Rect(Xy(c0), Xy(c2 - c0));
        return rb.Overlaps(ra, allowInverse: true);
    }

    /// <summary>x and y of world corner 0.</summary>
    public static Vector2 WorldMin(this RectTransform rect) => Xy(WorldCorner(rect, 0));

    /// <summary>x and y of world corner 3, the bottom-right corner: the greatest x and the least y when unrotated.</summary>
    public static Vector2 WorldMax(this RectTransform rect) => Xy(WorldCorner(rect, 3));

    /// <summary>x and y of local corner 0.</summary>
    public static Vector2 LocalMin(this RectTransform rect) => Xy(LocalCorner(rect, 0));

    /// <summary>x and y of local corner 3.</summary>
    public static Vector2 LocalMax(this RectTransform rect) => Xy(LocalCorner(rect, 3));

    /// <summary>(corner 3 x - corner 0 x, corner 1 y - corner 0 y) of the world corners.</summary>
    public static Vector2 WorldSize(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2(c[3].X - c[0].X, c[1].Y - c[0].Y);
    }

    /// <summary>
    /// A box that starts at world corner 0 with no size and grows to hold each corner's (x, y, 0): the corners' x and
    /// y extent, and in z the span between corner 0's z and 0.
    /// </summary>
    public static Bounds BoundsFromWorldCorners(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var bounds = new Bounds(c[0], Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            bounds = bounds.Encapsulate(c[i] with { Z = 0f });
        }

        return bounds;
    }

    private static Vector3 WorldCorner(RectTransform rect, int index)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return c[index];
    }

    private static Vector3 LocalCorner(RectTransform rect, int index)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetLocalCorners(c);
        return c[index];
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
