using Engine;

namespace NetVariables;

/// <summary>An object controlled by a user (a player's avatar): the object of the user that controls it now.</summary>
public interface ControlledByUserInterface
{
    /// <summary>The controlling user's object; null while no live user controls it.</summary>
    GameObject? ControllingUserObject { get; }
}
