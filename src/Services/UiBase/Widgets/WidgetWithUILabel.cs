using Engine.UI.Text;

namespace Services.UiBase.Widgets;

/// <summary>A widget row with a text label showing <see cref="WidgetBase.GetLabel"/>.</summary>
public abstract class WidgetWithUILabel : WidgetBase
{
    public TextLabel? Label;

    public override void UpdateLabel()
    {
        if (Label is not null)
        {
            Label.Text = GetLabel();
        }
    }
}
