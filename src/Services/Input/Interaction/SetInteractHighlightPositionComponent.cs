using Engine;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>
/// The point at which the object is highlighted; with <see cref="UseForInteractDistanceCheck"/> the target finder
/// measures distance to it instead of the nearest collider point. One per object.
/// </summary>
public class SetInteractHighlightPositionComponent : NetComponent
{
    public Transform? HighlightPostion;

    public bool UseForInteractDistanceCheck;
}
