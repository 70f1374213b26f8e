using System.Numerics;

namespace Services.Input.Interaction;

/// <summary>Where the interactor looks, in world space.</summary>
public interface InteractSetLookPositionInterface : OnInteractInterface
{
    Vector3 InteractlookPosition { get; }
}
