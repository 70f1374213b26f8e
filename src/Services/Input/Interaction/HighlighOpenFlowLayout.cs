/*
 * Opens a middle-left flow layout in the tooltip, whatever the optional flag says.
 */
using Engine.UI;

namespace Services.Input.Interaction;

[Serializable]
public class HighlighOpenFlowLayout : HighlightOption
{
    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        tooltip.OpenFlowLayout(TextAnchor.MiddleLeft, false, 0f);
}
