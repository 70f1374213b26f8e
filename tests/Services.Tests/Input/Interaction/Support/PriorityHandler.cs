using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A handler with a priority that may be only ever secondary.</summary>
public sealed class PriorityHandler : InteractionPart, AlwaysSecondaryInteractInterface, SetInteractPriorityInterface
{
    public bool Secondary;
    public float Priority;

    public bool AlwaysSecondaryInteract => Secondary;

    public bool AllowSecondaryInteract => true;

    public float InteractPriority => Priority;

    public void OnInteract(NetComponent from)
    {
    }
}
