using Engine.Localization;
using NetVariables;
using TypeDatas;

namespace Gameplay.Vehicle;

/// <summary>
/// The saved game setting that counts extra players when spawn points scale their numbers; the game-settings menu
/// offers it only where the game mode allows. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
public class CoreGameWaveSettingsSystem : NetVariablesSingleton<CoreGameWaveSettingsSystem>
{
#pragma warning disable IDE1006 // The name the settings menu's tables know it by.
    public const string addToSpawnDesc = "Will add to the amount of enemies spawn in waves";
#pragma warning restore IDE1006

    /// <summary>Whether the menu shows <see cref="AddToSpawnRate"/>; set from the game mode.</summary>
    public bool ShowAddToSpawnRateOption;

    [SliderSettings(0f, 4f, wholeNumbers: true)]
    [Description(addToSpawnDesc, "AddToSpawn")]
    [SetWidgetVisible(nameof(ShowAddToSpawnRateOption))]
    public FloatVariable AddToSpawnRate { get; } = new(0f);

    [LocalizedString]
    public static string Localized_AddToSpawn => LocalizationManager.Current.Translate("AddToSpawn", "UI", addToSpawnDesc);

    /// <summary>The extra players of the current runtime's setting, truncated; 0 without the setting.</summary>
    public static int ExtraPlayers => Instance is { } settings ? (int)MathF.Truncate(settings.AddToSpawnRate.Value) : 0;
}
