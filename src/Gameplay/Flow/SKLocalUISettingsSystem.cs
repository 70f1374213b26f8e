using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The interface settings this device keeps for the game, in its local settings file. Added by
/// <see cref="SKStartup"/>; its members come with their own work. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class SKLocalUISettingsSystem : NetVariablesSingleton<SKLocalUISettingsSystem>
{
}
