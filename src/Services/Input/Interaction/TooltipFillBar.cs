using Engine;
using Engine.UI;
using Engine.UI.Text;

namespace Services.Input.Interaction;

/// <summary>A tooltip row with a filled bar and its number; keeps the bar as wide as its grid.</summary>
public class TooltipFillBar : Component
{
    public Image? FillImage;

    public TextLabel? FillText;

    public RectTransform? Bar;

    private TooltipGridWidth width;

    /// <summary>Remembers <paramref name="rect"/> and sizes the bar to its width inside the padding, now and after every layout.</summary>
    public void SetLayoutGroup(RectTransform? rect)
    {
        width.Follow(rect);
        width.Fit(Bar);
    }

    protected override void LateUpdate() => width.Fit(Bar);
}
