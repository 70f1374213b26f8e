/*
 * Adds a description row, translated in the "UI" category on each apply and passed the caller's
 * optional flag; null text stays null.
 */
using Services.Input.Users;

namespace Services.Input.Interaction;

[Serializable]
public class HighlightDescription : HighlightOption
{
    [RichCommands]
    public string? Description;

    public string? GetDescriptionLocalized => Localized(Description);

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        tooltip.AddDescription(GetDescriptionLocalized, null, optional, 20f);
}
