using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.Map;

/// <summary>The rect helpers the screens built in code share: a child rect on the parent's layer, stretched or centred.</summary>
internal static class CodeBuiltRects
{
    /// <summary>A new child of <paramref name="parent"/> with a rect transform, on the parent's layer.</summary>
    public static RectTransform Rect(GameObject parent, string name)
    {
        var go = GameObject.Create(parent.Runtime, name, parent.Scene);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Layer = parent.Layer;
        return rect;
    }

    /// <summary>Fills the parent, pivot in the middle.</summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Anchored, pivoted and placed at the parent's centre, at <paramref name="size"/>.</summary>
    public static void Centre(RectTransform rect, Vector2 size)
    {
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
