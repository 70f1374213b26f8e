namespace Services.Input.Interaction;

/// <summary>The player interaction distance; 0 uses the player's default.</summary>
public interface InteractSetDistanceInterface : OnInteractInterface
{
    float InteractDistance { get; }
}
