using NetVariables;
using TypeDatas;

namespace Gameplay.Flow.Royale;

/// <summary>The battle-royale rules of the running game, saved with it and offered in the game-settings menu. Main thread only.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
public class RoyaleGameModeSystem : NetVariablesSingleton<RoyaleGameModeSystem>
{
    /// <summary>The most players one team may hold.</summary>
    [SliderSettings(1f, 4f, wholeNumbers: true)]
    public FloatVariable MaxTeamSize { get; } = new(2f);

    /// <summary>Whether players who are not team-mates show on the map.</summary>
    public BoolVariable ShowEnemiesInMap { get; } = new(true);

    /// <summary>Multiplies every storm phase's start time.</summary>
    [SliderSettings(0.1f, 5f, roundToValue: 0.1f)]
    [DisplayFloatAsPercentage(0)]
    public FloatVariable TimeBetweenStormsMultiply { get; } = new(1f);

    /// <summary>Multiplies the storm edge's shrink rate.</summary>
    [SliderSettings(0.1f, 5f, roundToValue: 0.1f)]
    [DisplayFloatAsPercentage(0)]
    public FloatVariable RingShrinkSpeed { get; } = new(1f);
}
