using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A handler that adds a description row of its own and names its verb.</summary>
public class TooltipContent : InteractionPart, CreateInteractableTooltipInterface, InteractActionNameInterface
{
    public string Content = "Holds gold";
    public string Verb = "Open";

    public void CreateTooltip(InteractableTooltip tooltip) => tooltip.AddDescription(Content);

    public string GetActionNameLocalized(NetComponent from) => Verb;

    public void OnInteract(NetComponent from)
    {
    }
}
