using Engine.UI;
using Engine.UI.Layout;
using Injection;

namespace Services.Input.Interaction;

/// <summary>A tooltip separator line kept as wide as its grid.</summary>
public class TooltipLineSizer : ScriptInjectOnAwake
{
    public Image? Line;

    private RectTransform? rt;
    private RectTransform? reference;
    private LayoutGroup? group;

    /// <summary>Remembers <paramref name="rect"/> and sizes the line to its width inside the padding, now and after every layout.</summary>
    public void SetLayoutGroup(RectTransform? rect)
    {
        reference = rect;
        group = rect?.GetComponent<LayoutGroup>();
        Resize();
    }

    protected override void LateUpdate() => Resize();

    private void Resize()
    {
        if (reference is null || group is null || Line is null)
        {
            return;
        }

        rt ??= Line.GetComponent<RectTransform>();
        rt?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, reference.Rect.Width - group.Padding.Horizontal);
    }
}
