/*
 * Adds a name row, translated in the "UI" category on each apply, with the caller's optional flag.
 */
using Services.Input.Users;

namespace Services.Input.Interaction;

[Serializable]
public class HighlightName : HighlightOption
{
    [RichCommands]
    public string? Name;

    public string? GetNameLocalized => Localized(Name);

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        tooltip.AddName(GetNameLocalized, null, optional);
}
