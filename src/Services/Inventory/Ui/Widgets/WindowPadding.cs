namespace Services.Inventory.Ui.Widgets;

/// <summary>Margins around a UI element, in canvas units.</summary>
public record struct WindowPadding(float Up, float Down, float Left, float Right);
