using Foundation.Util.Commands;
using NetVariables;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// The deathmatch rules of the running game, saved with it, offered in the settings menus and typed in the console.
/// Nothing reads <see cref="BotCount"/> yet: the mode adds no bots. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
[ShowNetVariablesInStartGameSettingsMenu]
public class DeathmatchGameModeSystem : NetVariablesSingleton<DeathmatchGameModeSystem>
{
    /// <summary>The number of bots asked for.</summary>
    [ConsoleCommand]
    [SliderSettings(0f, 6f, wholeNumbers: true)]
    public FloatVariable BotCount { get; } = new(0f);

    /// <summary>Match length in minutes; 0 or less is no time limit.</summary>
    [ConsoleCommand]
    [SliderSettings(0f, 60f, wholeNumbers: true, roundToValue: 5f)]
    public FloatVariable TimeLimit { get; } = new(0f);

    /// <summary>Frags that end the match; 0 or less is no frag limit.</summary>
    [ConsoleCommand]
    [SliderSettings(0f, 100f, wholeNumbers: true, roundToValue: 5f)]
    public FloatVariable FragLimit { get; } = new(0f);
}
