using Engine.Physics;

namespace Services.Input.Interaction;

/// <summary>The collider used for distance and closest-point tests.</summary>
public interface InteractSetHighlightColliderInterface : OnInteractInterface
{
    Collider? InteractSetCollider { get; }
}
