namespace Services.Input.Interaction;

/// <summary>The object adds its own rows to a tooltip.</summary>
public interface CreateInteractableTooltipInterface
{
    void CreateTooltip(InteractableTooltip tooltip);
}
