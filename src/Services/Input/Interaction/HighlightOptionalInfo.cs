/*
 * Passes true to the nested option whatever the caller gave; an empty slot adds nothing, and
 * options that ignore the flag are unchanged.
 */
using Foundation.Events.InspectorEvents;

namespace Services.Input.Interaction;

/// <summary>Applies a nested option as optional information.</summary>
[Serializable]
public class HighlightOptionalInfo : HighlightOption
{
    [TypeSelect]
    public HighlightOption? HighlightOption;

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        HighlightOption?.ApplyOptionToTooltip(tooltip, true);
}
