using Engine;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Where the tooltip of this object's highlight sits.</summary>
[RequireComponent(typeof(InteractableComponent))]
public class InteractableTooltipPositionComponent : NetComponent
{
    public TooltipPositionProperties TooltipProperties = new();
}
