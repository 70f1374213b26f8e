using CoreGame.Session;
using Engine.Localization;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.Map;
using Services.Narrative.SceneReset;
using TypeDatas;

namespace Gameplay.Flow;

/// <summary>
/// The choices made when a game is set up, saved with it: the game mode, the level, the difficulty, whether to go
/// online at once and whether cross-platform players may join. Every mode-dependent rule reads
/// <see cref="CurrentGameMode"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
[ShowNetVariablesInStartGameSettingsMenu]
public class SKStartGameSettingsSystem : NetVariablesSingleton<SKStartGameSettingsSystem>
{
    /// <summary>The mode in force while none is chosen.</summary>
    public SKGameMode? DefaultGameMode;

    /// <summary>The mode the game-mode menu switches to when it opens on no mode or the default one.</summary>
    public SKGameMode? DefaultNotCampaignGameMode;

    /// <summary>The object made from the current mode's template, kept across scene loads; none without one.</summary>
    public Engine.GameObject? GameModeInstance;

    [UIIndex(0)]
    [SetWidgetReadOnly(nameof(ReadOnlyIngame))]
    [SetWidgetVisible(nameof(IsNotDefaultGameMode))]
    [RefreshWidgetListOnChange]
    [NetValueOnChangedMethod(nameof(OnChange_GameMode))]
    public AssetVariable<SKGameMode> GameMode { get; } = new();

    [SetWidgetVisible(nameof(ShouldShowLevelSelect))]
    public AssetVariable<NetSceneAsset> Level { get; } = new();

    [UIIndex(0)]
    [SetWidgetVisible(nameof(showDifficulty))]
    [ConsoleCommand("Difficulty")]
    [NetValueOnChangedMethod(nameof(OnChange_Difficulty))]
    public DefinedEnumVariable<Difficulty> Difficulty { get; } = new(Flow.Difficulty.Medium);

    [UIIndex(4)]
    [SetWidgetVisible(nameof(ShowStartServerToggle))]
    [RefreshWidgetListOnChange]
    public BoolVariable StartServer { get; } = new(false);

    [UIIndex(5)]
    [DisplayName("Allow Cross-Platform Play")]
    [Description("When off, only players on your own platform can join this game.", "AllowCrossPlatformPlayHostDescription")]
    [SetWidgetVisible(nameof(ShowAllowCrossPlatformPlayToggle))]
    public BoolVariable AllowCrossPlatformPlay { get; } = new(true);

    /// <summary>The chosen mode, or the default one while none is chosen.</summary>
    public SKGameMode? CurrentGameMode => GameMode.Value ?? DefaultGameMode;

    /// <summary>The current mode of the running game; null before the settings exist.</summary>
    public static SKGameMode? CurrentGameModeOrNull => Instance?.CurrentGameMode;

    public bool IsNotDefaultGameMode => !ReferenceEquals(GameMode.Value, DefaultGameMode);

    /// <summary>True in a game, where no main menu exists.</summary>
    public bool ReadOnlyIngame => MainMenu.Instance is null;

    public bool ShouldShowLevelSelect => CurrentGameMode is { ShowSceneSelection: true };

    public bool showDifficulty => CurrentGameMode is not { NoDifficultySelect: true };

    public bool ShowStartServerToggle => MainMenu.Instance is not null;

    public bool ShowAllowCrossPlatformPlayToggle => MainMenu.Instance is not null && StartServer.Value;

    public static string Localized_Easy =>
        LocalizationManager.Current.Translate("Easy", "UI", "Easy", "Easy as in easy difficulty setting");

    public static string Localized_Medium =>
        LocalizationManager.Current.Translate("Medium", "UI", "Medium", "Medium as in medium difficulty setting");

    public static string Localized_EasyDescription => LocalizationManager.Current.Translate(
        "EasyDescription", "UI", "Players do 50% more damage, and take 50% less damage");

    public static string Localized_HardDescription => LocalizationManager.Current.Translate(
        "HardDescription", "UI", "Health will not refill when near death. No limit on enemies attacking at once.");

    /// <summary>The levels the current mode offers: the scene assets carrying its tag, in the asset system's order.</summary>
    public List<NetSceneAsset> GetLevelOptions()
    {
        var options = new List<NetSceneAsset>();
        if (CurrentGameMode is not { SceneSelectTag: { Length: > 0 } tag })
        {
            return options;
        }

        foreach (var scene in AssetsSystem.GetAssets<NetSceneAsset>())
        {
            if (scene.HasTag(tag))
            {
                options.Add(scene);
            }
        }

        return options;
    }

    protected override void Awake()
    {
        GameMode.SetDefaultValue(DefaultGameMode, true, true);
        if (VKBuildSettings.Instance is { DefaultEasyMode: true })
        {
            Difficulty.SetDefaultValue(Flow.Difficulty.Easy, true, true);
        }

        base.Awake();
        ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.AddTarget(HostDisallowsCrossPlatform);
    }

    protected override void Start()
    {
        base.Start();
        OnChange_Difficulty();
    }

    protected override void OnDestroy()
    {
        ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.RemoveTarget(HostDisallowsCrossPlatform);
        base.OnDestroy();
    }

    private bool HostDisallowsCrossPlatform() => !AllowCrossPlatformPlay.Value;

    /// <summary>Sets the players' damage factors and the two hard-mode rules from the difficulty.</summary>
    public void OnChange_Difficulty()
    {
        var difficulty = Difficulty.Value;
        if (CoreGameSettingsSystem.Instance is { } settings)
        {
            bool easy = difficulty == Flow.Difficulty.Easy;
            settings.PlayersDoDamageMultiplyDifficulty = easy ? 1.5f : 1f;
            settings.PlayersTakeDamageMultiplyDifficulty = easy ? 0.5f : 1f;
        }

        bool hard = difficulty == Flow.Difficulty.Hard;
        if (HealthSettings.Instance is { } health)
        {
            health.NoLastHitEndureRecharge = hard;
        }

        if (CoreGamePlayerSettings.Instance is { } players)
        {
            players.NoLimitOnPlayerAttackers = hard;
        }
    }

    /// <summary>Applies the mode in force to every system it shapes, in a fixed order.</summary>
    public void OnChange_GameMode()
    {
        // A peer or an old save may name a mode this build lacks: the reference waits for it, the default applies.
        if (GameMode.Value is null && GameMode.SavedValue.Name is { Length: > 0 } unknown)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error(
                "Unknown game mode '" + unknown + "'; using the default mode " + DefaultGameMode, this);
        }

        var mode = CurrentGameMode;
        if (CoreGameSettingsSystem.Instance is { } settings)
        {
            settings.ShowLastHitSlowdownSetting = mode?.LastHitSlowdownOption ?? true;
        }

        if (Vehicle.CoreGameWaveSettingsSystem.Instance is { } waves)
        {
            waves.ShowAddToSpawnRateOption = mode?.CanSetSpawnRate ?? true;
        }

        if (GameModeInstance is not null)
        {
            DestroyImmediate(GameModeInstance);
            GameModeInstance = null;
        }

        if (mode?.Prefab is { } template)
        {
            GameModeInstance = Instantiate(template);
            DontDestroyOnLoad(GameModeInstance);
        }

        if (SceneResetSystem.Instance is { } reset)
        {
            reset.ClearSavedScenesOnGameReset = mode?.ClearSavedScenesOnGameReset ?? false;
            reset.SetNewGameSeedOnSceneReset = mode?.NewGameSeedOnSceneReset ?? false;
            reset.SaveGameAfterSceneReset = !(mode?.NoSavingGame ?? false);
        }

        if (InventoryItemPickupSystem.Instance is { } pickups)
        {
            pickups.KeepAllPickupObjectsActive = mode?.KeepAllItemPickupsActive ?? false;
        }

        if (MapSettings.Instance is { } map)
        {
            map.PinsOnlyVisibleForTeamMates = mode?.PinsOnlyVisibleForTeamMates ?? false;
        }

        if (NetVariablesStartup.Instance is { } framework)
        {
            framework.DestroyUsersOnClientDisconnected = mode?.DestroyUsersAfterClientDisconnected ?? false;
        }

        if (CoreGamePlayerSettings.Instance is { } players)
        {
            players.RevivedStartHealthPercent = mode?.RevivedPlayerStartHealthPercent ?? 0.2f;
        }

        if (AutosaveOverTimeSystem.Instance is { } autosave)
        {
            autosave.AutoSaveOption = !(mode?.NoSavingGame ?? false);
        }

        Level.SetValueLocal(mode?.SetStartScene);
    }
}
