using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The settings this device keeps for the game. Added by <see cref="SKStartup"/>; its behaviour comes with its own work. Main thread only.</summary>
public class SKLocalSettingsSystem : GameSingleton<SKLocalSettingsSystem>
{
}
