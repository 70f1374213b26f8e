namespace Services.Characters.Animation;

/// <summary>An interactable whose interacting AI character plays <see cref="AIInteractAnimation"/>.</summary>
public interface PlayAIAnimationDuringInteractInterface
{
    PlayableAnimation? AIInteractAnimation { get; }
}
