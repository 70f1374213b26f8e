namespace Services.Input.Interaction;

/// <summary>Add a name row with the character's or the asset's name.</summary>
public interface ShowCharacterOrAssetNameInInteractableTooltipInterface
{
    bool ShowCharacterOrAssetNameInTooltip { get; }
}
