using Engine;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// A game mode (campaign, battle royale, deathmatch ...): a designer asset whose options switch parts of the game on
/// and off. Read the mode in force through <see cref="SKStartGameSettingsSystem.CurrentGameMode"/>. Main thread only.
/// </summary>
public class SKGameMode : AssetBase
{
    /// <summary>The scene a new game of this mode starts in; applied to the start-game level on a mode change.</summary>
    public NetSceneAsset? SetStartScene;

    /// <summary>Upper bound of the max-players slider.</summary>
    public int MaxMaxPlayers = 6;

    /// <summary>The max players set when the mode is chosen.</summary>
    public int DefaultMaxPlayer = 4;

    public bool DestroyUsersAfterClientDisconnected;

    /// <summary>The new-game screen offers a level choice.</summary>
    public bool ShowSceneSelection;

    /// <summary>Scene assets carrying this tag are the offered levels.</summary>
    public string? SceneSelectTag;

    public bool ClearSavedScenesOnGameReset;

    public bool NewGameSeedOnSceneReset;

    /// <summary>The saved game is named after the mode instead of the Stompler.</summary>
    public bool SetGameNameToGameModeName;

    public bool PinsOnlyVisibleForTeamMates;

    public bool LastHitSlowdownOption = true;

    /// <summary>A spawning player is placed beside the nearest other player.</summary>
    public bool StartBesideOtherPlayers = true;

    public bool ShowCampaignOptions = true;

    public bool AllowUserColorSelect = true;

    public bool KeepAllItemPickupsActive;

    /// <summary>Health fraction of a revived player.</summary>
    public float RevivedPlayerStartHealthPercent = 0.2f;

    /// <summary>No shared stash is created.</summary>
    public bool NoStash;

    /// <summary>No save after a game-over reset and no autosave.</summary>
    public bool NoSavingGame;

    public bool AllowGhostCannonUse = true;

    public bool SpawnStomplerOnDocks = true;

    public bool CanSetSpawnRate = true;

    public bool HideQuestsUI;

    public bool NoDifficultySelect;

    public bool ShowGameModeTitleInMap;

    public bool NoSparkCount;

    public bool OnlyShowTeamMembersInUI;

    public string? Description;

    /// <summary>Instantiated once per mode change and kept across scene loads.</summary>
    public GameObject? Prefab;

    public string? GetDescription => Description;
}
