namespace Services.Characters.Animation;

/// <summary>A component below a model that is told when the model's playing animation is cleared.</summary>
public interface ClearMeleeAnimationTagOnExitStateInterface
{
    void ExitedAnimationState();
}
