using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>Seat use of this device's player that can sit; the seat-exit input fills it.</summary>
public class LocalPlayerUseSeatsComponent : NetComponent
{
}
