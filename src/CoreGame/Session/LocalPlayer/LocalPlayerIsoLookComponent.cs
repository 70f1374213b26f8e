using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The look and aim input of this device's player; the isometric look fills it.</summary>
public class LocalPlayerIsoLookComponent : NetComponent
{
}
