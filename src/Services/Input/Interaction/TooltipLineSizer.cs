using Engine.UI;
using Injection;

namespace Services.Input.Interaction;

/// <summary>A tooltip separator line kept as wide as its grid.</summary>
public class TooltipLineSizer : ScriptInjectOnAwake
{
    public Image? Line;

    private RectTransform? rt;
    private TooltipGridWidth width;

    /// <summary>Remembers <paramref name="rect"/> and sizes the line to its width inside the padding, now and after every layout.</summary>
    public void SetLayoutGroup(RectTransform? rect)
    {
        width.Follow(rect);
        Resize();
    }

    protected override void LateUpdate() => Resize();

    private void Resize()
    {
        if (Line is not null)
        {
            rt ??= Line.GetComponent<RectTransform>();
            width.Fit(rt);
        }
    }
}
