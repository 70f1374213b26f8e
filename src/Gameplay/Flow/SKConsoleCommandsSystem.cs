using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The game's own developer console commands, a networked-variables singleton. Added by <see cref="SKStartup"/>; its
/// commands come with their own work. Main thread only.
/// </summary>
public partial class SKConsoleCommandsSystem : NetVariablesSingleton<SKConsoleCommandsSystem>
{
    /// <summary>Logs a summary of the game's state, written before the game is saved and left.</summary>
    public void PrintOutGameStateInfo() =>
        GameplayLogCategories.For(GameplayLogCategories.Flow).Info("Game state: scene " + Runtime.Scenes.ActiveScene.Name
            + ", mode " + (SKStartGameSettingsSystem.CurrentGameModeOrNull?.Name ?? "none") + ".", this);
}
