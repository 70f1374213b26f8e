using System.Numerics;
using Engine.UI;

namespace Services.Inventory.Ui.Widgets;

/// <summary>An axis-aligned box in the x-y plane, grown corner by corner.</summary>
public struct UIBox
{
    public Vector2 Min;
    public Vector2 Max;
    public bool HasPoint;

    public readonly Vector2 Center => (Min + Max) * 0.5f;

    public readonly Vector2 HalfSize => (Max - Min) * 0.5f;

    public void Encapsulate(Vector3 point)
    {
        var p = new Vector2(point.X, point.Y);
        if (!HasPoint)
        {
            Min = p;
            Max = p;
            HasPoint = true;
            return;
        }

        Min = Vector2.Min(Min, p);
        Max = Vector2.Max(Max, p);
    }

    /// <summary>Grows the box by the four world corners of <paramref name="rect"/>, read into <paramref name="corners"/>.</summary>
    public void Encapsulate(RectTransform rect, Vector3[] corners)
    {
        rect.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            Encapsulate(corners[i]);
        }
    }
}
