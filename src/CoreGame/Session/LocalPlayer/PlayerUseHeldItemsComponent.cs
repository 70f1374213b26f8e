using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>Held-item use of a player that has a main holding component; the held-item input fills it.</summary>
public class PlayerUseHeldItemsComponent : NetComponent
{
}
