using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Played just before the handler's interaction runs.</summary>
public interface PlayAnimationOnInteractInterface : OnInteractInterface
{
    void PlayInteractAnimation(NetComponent from);
}
