using NetVariables;

namespace Services.Characters;

/// <summary>
/// A component of a held model or held object that follows who holds it: told the holder when the model is made or
/// the object taken, and none when it is released.
/// </summary>
public interface SetAsHeldByComponentInterface
{
    void SetAsHeldBy(NetComponent? heldBy);
}
