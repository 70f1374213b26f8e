using System.Numerics;
using Engine.UI;

namespace Engine.Content;

/// <summary>
/// The UI rectangle of an object ("rect" in files): anchors, pivot, and either its size and position or its
/// offsets from the anchors. Unset values keep those of the object's <see cref="RectTransform"/>.
/// </summary>
internal sealed class UiRectDescription
{
    public Vector2? AnchorMin { get; set; }

    public Vector2? AnchorMax { get; set; }

    public Vector2? Pivot { get; set; }

    public Vector2? Size { get; set; }

    public Vector2? Position { get; set; }

    public Vector2? OffsetMin { get; set; }

    public Vector2? OffsetMax { get; set; }

    /// <summary>Gives the object a rect transform (when it has none) and sets the values.</summary>
    public void ApplyTo(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        // Offsets are measured from the anchors and pivot, so those come first.
        if (AnchorMin is { } anchorMin)
        {
            rect.AnchorMin = anchorMin;
        }

        if (AnchorMax is { } anchorMax)
        {
            rect.AnchorMax = anchorMax;
        }

        if (Pivot is { } pivot)
        {
            rect.Pivot = pivot;
        }

        if (Size is { } size)
        {
            rect.SizeDelta = size;
        }

        if (Position is { } position)
        {
            rect.AnchoredPosition = position;
        }

        if (OffsetMin is { } offsetMin)
        {
            rect.OffsetMin = offsetMin;
        }

        if (OffsetMax is { } offsetMax)
        {
            rect.OffsetMax = offsetMax;
        }
    }
}
