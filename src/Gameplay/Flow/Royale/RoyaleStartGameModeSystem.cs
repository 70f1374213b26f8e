using NetVariables;

namespace Gameplay.Flow.Royale;

/// <summary>The bot fill of a battle-royale game, chosen when the game is set up and changeable during it. Main thread only.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
[ShowNetVariablesInStartGameSettingsMenu]
public class RoyaleStartGameModeSystem : NetVariablesSingleton<RoyaleStartGameModeSystem>
{
    [RefreshWidgetListOnChange]
    public BoolVariable AddBots { get; } = new(true);

    /// <summary>Bots are added until this many take part.</summary>
    [SliderSettings(0f, 16f, wholeNumbers: true)]
    [SetWidgetVisible(nameof(showAddBotCount))]
    public FloatVariable AddBotsUntilPlayerCount { get; } = new(16f);

#pragma warning disable IDE1006 // The name the settings menu's visibility lookup knows it by.
    public bool showAddBotCount => AddBots.Value;
#pragma warning restore IDE1006
}
