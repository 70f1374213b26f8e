using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Clips the graphics on its object and below it to its rectangle (less <see cref="Padding"/>): nothing outside is
/// drawn or hit by pointers. Nested masks clip to their common area.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    /// <summary>Insets of the clip area from the rectangle: left, bottom, right, top, in local units.</summary>
    public Vector4 Padding;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera, Padding);

    /// <summary>The clip area in screen pixels from the top-left, as the drawing uses it.</summary>
    internal Rect ScreenClip(Camera? camera, Vector2 screen)
    {
        var r = RectTransform.Rect;
        var local = Rect.MinMaxRect(r.XMin + Padding.X, r.YMin + Padding.Y, r.XMax - Padding.Z, r.YMax - Padding.W);
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[]
        {
            new(local.XMin, local.YMin), new(local.XMin, local.YMax), new(local.XMax, local.YMax), new(local.XMax, local.YMin),
        };
        foreach (var c in corners)
        {
            var s = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Transform(new Vector3(c, 0f), m));
            var p = new Vector2(s.X, screen.Y - s.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
