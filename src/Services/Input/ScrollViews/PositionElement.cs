using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.Input.ScrollViews;

/// <summary>Pins this element to the point <see cref="Pivot"/> of <see cref="ReferenceElement"/>, plus <see cref="Offset"/>, late every frame.</summary>
public class PositionElement : Component
{
    public RectTransform? ReferenceElement;

    public Vector2 Offset;

    public Vector2 Pivot = new(0.5f, 0.5f);

    private RectTransform? rt;

    public void UpdatePosition()
    {
        if (ReferenceElement is null)
        {
            return;
        }

        rt ??= GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        rt.AnchoredPosition = ReferenceElement.AnchoredPosition + Offset
            + (ReferenceElement.SizeDelta * (Pivot - ReferenceElement.Pivot));
    }

    protected override void LateUpdate() => UpdatePosition();
}
