using NetVariables;

namespace CoreGame.Session;

/// <summary>The start-game settings saved with the game: the test start point players start at. Main thread only.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class CoreStartGameSettingsSystem : NetVariablesSingleton<CoreStartGameSettingsSystem>
{
    /// <summary>Shows the <see cref="StartPoint"/> row.</summary>
    public bool ShowTestStartPositionSetting;

    /// <summary>The test start point; none for the normal start positions.</summary>
    public AssetVariable<TestStartPosition> StartPoint { get; } = new();
}
