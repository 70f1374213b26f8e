namespace Services.Input.Interaction;

/// <summary>An input part of a game window: adds its own rows to the window's selection tooltip.</summary>
public interface GameWindowInputTooltipInterface
{
    void AddTooltips(InteractableTooltip tooltip);
}
