namespace Services.Input.Interaction;

/// <summary>A separator line; it is never optional.</summary>
[Serializable]
public class HightlightLine : HighlightOption
{
    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) => tooltip.AddLine(false);
}
