/*
 * Implementers answer two separate yes-or-no questions about interacting while seated.
 */
namespace Services.Input.Interaction;

/// <summary>Seated interaction rules.</summary>
public interface CanInteractSeatedInterface
{
    bool CanInteractWhileSeated { get; }

    bool StopSeatExitingWhenInteracting { get; }
}
