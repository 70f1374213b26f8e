using NetVariables;

namespace Services.Input.Interaction;

/// <summary>An animation played while a timed interaction is held.</summary>
public interface PlayAnimationDuringInteractInterface : TimeToInteractInterface
{
    void PlayInteractAnimation(NetComponent from);
}
