namespace Services.UiBase.Widgets;

/// <summary>Told that its object, a decoration, was placed under a widget row.</summary>
public interface UnderWidgetInterface
{
    void PlacedUnderWidget();
}
