namespace Services.UiBase.Widgets;

/// <summary>A row without controls, kept for a hidden variable whose changes must still rebuild its menu.</summary>
public sealed class WidgetHidden : WidgetBase
{
}
