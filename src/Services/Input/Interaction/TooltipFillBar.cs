using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Services.Input.Interaction;

/// <summary>A tooltip row with a filled bar and its number; keeps the bar as wide as its grid.</summary>
public class TooltipFillBar : Component
{
    public Image? FillImage;

    public TextLabel? FillText;

    public RectTransform? Bar;

    private RectTransform? reference;
    private LayoutGroup? group;

    /// <summary>Remembers <paramref name="rect"/> and sizes the bar to its width inside the padding, now and after every layout.</summary>
    public void SetLayoutGroup(RectTransform? rect)
    {
        reference = rect;
        group = rect?.GetComponent<LayoutGroup>();
        Resize();
    }

    protected override void LateUpdate() => Resize();

    private void Resize()
    {
        if (Bar is not null && reference is not null && group is not null)
        {
            Bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, reference.Rect.Width - group.Padding.Horizontal);
        }
    }
}
