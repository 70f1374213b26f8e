namespace Engine.Rendering;

/// <summary>Which point of a label's text box sits on the label's position.</summary>
public enum LabelAlignment
{
    Center = 0,
    TopLeft = 1,
    TopCenter = 2,
    TopRight = 3,
    MiddleLeft = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
