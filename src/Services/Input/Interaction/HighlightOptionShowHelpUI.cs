namespace Services.Input.Interaction;

/// <summary>Shows a screen-help tag while the tooltip holds this content.</summary>
[Serializable]
public class HighlightOptionShowHelpUI : HighlightOption
{
    public string? Tag;

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional)
    {
        if (Tag is not null)
        {
            tooltip.ShowHelpTag(Tag);
        }
    }
}
