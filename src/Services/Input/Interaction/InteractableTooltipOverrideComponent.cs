using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Designer rows that replace the object's own tooltip content, name and action verb.</summary>
[RequireComponent(typeof(InteractableComponent))]
public class InteractableTooltipOverrideComponent : NetComponent
{
    [TypeSelect]
    public List<HighlightOption> HighlightOptions = new();
}
