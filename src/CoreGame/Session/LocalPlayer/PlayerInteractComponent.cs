using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>A player's interaction state, on every player; the interaction finder fills it.</summary>
public class PlayerInteractComponent : NetComponent
{
}
