using Engine;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// The settings of one game, saved with it: the last-hit slowdown, whether cheat commands are allowed, and the
/// players' damage factors. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class CoreGameSettingsSystem : NetVariablesSingleton<CoreGameSettingsSystem>
{
    /// <summary>Shows the <see cref="LastHitSlowdown"/> row.</summary>
    public bool ShowLastHitSlowdownSetting = true;

    /// <summary>Shows the two damage rows.</summary>
    public bool ShowDamageSettingSettings = true;

    /// <summary>Will slow down game if last player is at final hit before death.</summary>
    public BoolVariable LastHitSlowdown { get; } = new(true);

    /// <summary>
    /// Cheat console commands are allowed in this game. The room's switch: only the master client sets it (the cheat
    /// code entered there, or its settings row), since the code a guest enters is checked by the guest alone.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public BoolVariable AllowCheatCommands { get; } = new(false);

    /// <summary>Factor on damage players take.</summary>
    [ConsoleCommand]
    public FloatVariable PlayersTakeDamageMultiply { get; } = new(1f);

    /// <summary>Factor on damage players deal.</summary>
    [ConsoleCommand]
    public FloatVariable PlayersDoDamageMultiply { get; } = new(1f);

    /// <summary>Set by the game's difficulty.</summary>
    public float PlayersTakeDamageMultiplyDifficulty = 1f;

    /// <summary>Set by the game's difficulty.</summary>
    public float PlayersDoDamageMultiplyDifficulty = 1f;

    /// <summary>Set by the game layer.</summary>
    public float PlayerFriendlyTakeDamageMultiply = 1f;

    /// <summary>The last-hit slowdown row's text in the current language.</summary>
    public static string Localized_QuestAdded => Engine.Localization.LocalizationManager.Current.Translate(
        "SlowDown", "UI", "Will slow down game if last player is at final hit before death");

    /// <summary>Whether this build allows cheat commands at all.</summary>
    public static bool CanUseCheatCommandsInBuild() => VKBuildSettings.Instance is { AllowCheatCommands: true };

    protected override void Awake()
    {
        base.Awake();
        if (VKBuildSettings.Instance is { ServerDefaultAllowCheatCommands: true })
        {
            AllowCheatCommands.SetDefaultValue(true, true, true);
        }
    }
}
