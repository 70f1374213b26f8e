using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The game's own developer console commands, a networked-variables singleton. Added by <see cref="SKStartup"/>; its
/// commands come with their own work. Main thread only.
/// </summary>
public class SKConsoleCommandsSystem : NetVariablesSingleton<SKConsoleCommandsSystem>
{
}
