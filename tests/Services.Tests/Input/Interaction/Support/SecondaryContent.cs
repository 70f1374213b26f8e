using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>Content that may be declared only ever secondary.</summary>
public sealed class SecondaryContent : TooltipContent, AlwaysSecondaryInteractInterface
{
    public bool Secondary;

    public bool AlwaysSecondaryInteract => Secondary;

    public bool AllowSecondaryInteract => true;
}
