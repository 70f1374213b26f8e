using System.Numerics;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Added by the interaction HUD to the tooltip's screen position for this object.</summary>
public class InteractableTooltipOffsetComponent : NetComponent
{
    public Vector3 Offset;
}
