/*
 * Closes the tooltip's flow layout, so it belongs after a HighlighOpenFlowLayout row.
 */
namespace Services.Input.Interaction;

[Serializable]
public class HighlighCloseFlowLayout : HighlightOption
{
    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) => tooltip.CloseFlowLayout();
}
