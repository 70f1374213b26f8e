namespace Services.Input.Interaction;

/// <summary>The action verb beside the button prompt, as written (not translated).</summary>
[Serializable]
public class HighlightInteractText : HighlightOption
{
    public string? Text;

    public string? GetTextLocalized => Localized(Text);

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        tooltip.SetInteractActionText(Text ?? "");
}
