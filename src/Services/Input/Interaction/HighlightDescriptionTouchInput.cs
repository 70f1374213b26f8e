namespace Services.Input.Interaction;

/// <summary>A description meant for touch input; applied exactly as <see cref="HighlightDescription"/>.</summary>
[Serializable]
public class HighlightDescriptionTouchInput : HighlightDescription
{
}
