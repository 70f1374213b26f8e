namespace Services.Input.Interaction;

/// <summary>The AI interaction distance.</summary>
public interface InteractSetAIDistanceInterface : OnInteractInterface
{
    float InteractAIDistance { get; }
}
