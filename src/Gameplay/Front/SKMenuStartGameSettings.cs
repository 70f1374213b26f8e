using Engine;
using Engine.UI;
using Foundation.Util.Pooling;
using Gameplay.Flow;
using NetVariables;
using Services.UiBase.Widgets;

namespace Gameplay.Front;

/// <summary>
/// What the new-game and game-mode screens share: a widget row for every start-game setting, the start, all-settings
/// and online buttons after the rows with Back last, and the mode each screen forces when shown. Main thread only.
/// </summary>
public abstract class SKMenuStartGameSettings : MenuScreenWithWidgets
{
    public Button? BackButton;
    public Button? StartGameButton;
    public Button? AllGameSettings;
    public Button? OnlineButton;

    /// <summary>Loads the first scene of a new game with its skip-intro flag; without one the scene system does.</summary>
    public Action<bool>? LoadIntroScene;

    public override void SetupWidgets()
    {
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInStartGameSettingsMenuAttribute>(GetWidgetParent);
    }

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        ForceGameMode();
        MainMenuHub.SetShown(OnlineButton, SKStartGameSettingsSystem.Instance is { StartServer.Value: true });
        ToEnd(AllGameSettings);
        ToEnd(OnlineButton);
        ToEnd(StartGameButton);
        ToEnd(BackButton);
    }

    public void StartGameButtonHit() => StartGameConfirmed();

    public void AllGameSettingsButtonHit() => MenuHolder?.ShowMenuScreen<CoreGame.Menus.Options.MenuGameSettings>(false, false, true);

    public void OnlineButtonHit() => MenuHolder?.ShowMenuScreen<CoreGame.Menus.Online.MenuOnline>(false, false, true);

    public abstract void StartGameConfirmed();

    /// <summary>Sets the mode this screen starts with, locally; it travels with the start-game settings.</summary>
    protected abstract void ForceGameMode();

    protected void RunLoadIntroScene(bool skipIntro)
    {
        if (LoadIntroScene is not null)
        {
            LoadIntroScene(skipIntro);
            return;
        }

        // Without a front end of its own, the game's scene system starts the new game.
        if (Flow.SKSceneSystem.Instance is { } scenes)
        {
            scenes.LoadIntroScene.RunOnline(skipIntro);
            return;
        }

        GameplayLogCategories.For(GameplayLogCategories.Front).Error("No scene loading to start the new game with.", this);
    }

    protected static void NewRandomSeed() => NetGameObjectSystem.Instance?.SetNewRandomSeed(true);

    private static void ToEnd(Button? button)
    {
        if (button is { IsDestroyed: false } b)
        {
            b.Transform.SetAsLastSibling();
        }
    }
}
