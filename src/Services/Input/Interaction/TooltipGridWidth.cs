using Engine.UI;
using Engine.UI.Layout;

namespace Services.Input.Interaction;

/// <summary>The width of a tooltip's grid inside its padding, which its full-width rows follow.</summary>
internal struct TooltipGridWidth
{
    private RectTransform? _reference;
    private LayoutGroup? _group;

    public void Follow(RectTransform? rect)
    {
        _reference = rect;
        _group = rect?.GetComponent<LayoutGroup>();
    }

    public readonly void Fit(RectTransform? target)
    {
        if (target is not null && _reference is not null && _group is not null)
        {
            target.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _reference.Rect.Width - _group.Padding.Horizontal);
        }
    }
}
