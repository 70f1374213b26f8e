/*
 * Hands its sprite to the tooltip as an icon, along with the caller's optional flag.
 */
using Engine.Rendering;

namespace Services.Input.Interaction;

[Serializable]
public class HighlightIcon : HighlightOption
{
    public Sprite? Icon;

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        tooltip.AddIcon(Icon, optional, null, false);
}
