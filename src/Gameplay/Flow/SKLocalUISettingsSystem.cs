using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The interface settings this device keeps for the game. Added by <see cref="SKStartup"/>; its behaviour comes with its own work. Main thread only.</summary>
public class SKLocalUISettingsSystem : GameSingleton<SKLocalUISettingsSystem>
{
}
