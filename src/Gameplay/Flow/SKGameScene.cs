using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// One per game scene: applies the scene's forced game mode and creates the shared stash when the game has none and
/// the mode wants one. Main thread only.
/// </summary>
public class SKGameScene : NetComponentSingletonInScene<SKGameScene>
{
    /// <summary>The stash's id, the same on every peer and in every saved game.</summary>
    public const int StashObjID = 3333;

    /// <summary>The mode this scene forces; none keeps the chosen one.</summary>
    public SKGameMode? SetGameMode;

    /// <summary>The stash's template; none takes the game settings' one.</summary>
    public NetGameObjectAsset? StashSystemAsset;

    /// <summary>Set once the scene has applied its mode and looked for the stash.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Awake()
    {
        base.Awake();

        // A scene that wakes before the game layer's start-up waits for it: the start-up sets it up when it starts.
        if (SKStartup.Instance is not null)
        {
            SetUpForGame();
        }
    }

    /// <summary>Applies the scene's forced mode, then makes the stash when the game has none and the mode wants one; once.</summary>
    public void SetUpForGame()
    {
        if (IsSetUp)
        {
            return;
        }

        IsSetUp = true;

        // The mode goes first, so that a forced mode can also switch the stash off.
        if (SetGameMode is not null && SKStartGameSettingsSystem.Instance is { } start)
        {
            start.GameMode.SetValueLocal(SetGameMode);
        }

        if (StashSystem.Instance is not null || SKStartGameSettingsSystem.CurrentGameModeOrNull is { NoStash: true })
        {
            return;
        }

        // The scene's own template, else the game's.
        NetGameObjectAsset? asset = StashSystemAsset ?? SkarrowSettings.Instance?.StashSystemAsset;
        if (asset?.PrefabObj is not { } template)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("No stash template is set on " + GameObject.Name, this);
            return;
        }

        NetGameObjectSaved.SetNextNewObjID(StashObjID);
        try
        {
            Instantiate(template.GameObject);
        }
        finally
        {
            NetGameObjectSaved.SetNextNewObjID(0);
        }
    }
}
