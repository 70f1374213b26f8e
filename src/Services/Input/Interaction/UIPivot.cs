namespace Services.Input.Interaction;

/// <summary>Which side of its anchor a tooltip grows from.</summary>
public enum UIPivot
{
    Left = 0,
    Center = 1,
    Right = 2,
}
