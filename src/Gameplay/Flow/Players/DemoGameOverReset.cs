using Engine;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.SceneReset;

namespace Gameplay.Flow.Players;

/// <summary>
/// Game over for the demo, on a placed object of the main scene: when every player is a ghost (or, where users have
/// no ghosts, dead), the master client declares the game over on every peer through the players system ("You Died"
/// and the scene reset's due flag) and, <see cref="DelaySeconds"/> later and once its game-over banner has closed,
/// resets the open world's main scene on every peer. The players' avatars go with the reset and are made anew at the
/// shrine the players system picks (the nearest discovered one), else at the start. A save taken while the flag was up
/// resets when it is loaded. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoGameOverReset", "Stompler")]
public sealed class DemoGameOverReset : NetComponent
{
    /// <summary>Seconds between the last player's death and the reset, so the players see what happened.</summary>
    public double DelaySeconds = 3;

    private double? _resetAt;

    /// <summary>
    /// Resets the main scene on every peer. Each peer finds the main scene itself, since the active scene is the
    /// section its own players stand in, and a scene asset outside the asset packs cannot be sent. Only the master
    /// client decides a game over, so a call from anyone else is refused.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod ResetToMainScene { get; } = new();

    protected override void Update()
    {
        if (!ServerSystem.IsMasterClient || SceneResetSystem.Instance is not { } reset
            || Gameplay.Flow.SKPlayersSystem.Instance is not { } players
            || QueuedLoadEventsSystem.Instance is { IsLoading: true } or { HasQueuedEvents: true })
        {
            _resetAt = null;
            return;
        }

        if (!reset.NeedToResetScene.Value)
        {
            if (EveryPlayerIsDead())
            {
                Runtime.Log.Info("Every player is dead: the scene resets", this);
                DeclareGameOver(players);
            }

            return;
        }

        _resetAt ??= Runtime.Time.Time + DelaySeconds;
        if (Runtime.Time.Time >= _resetAt && !GameOverBannerShows())
        {
            _resetAt = null;
            ResetToMainScene.RunOnline();
        }
    }

    private void ResetToMainScene_Called()
    {
        if (SceneResetSystem.Instance is not { } reset)
        {
            Runtime.Log.Error("No scene reset system to reset the scene with", this);
            return;
        }

        reset.ResetToScene(GameObject.Scene is { } scene ? NetSceneAsset.GetNetSceneAssetFromScene(scene, false) : null);
    }

    // The players system shows "You Died" on every peer and raises the due flag there.
    private static void DeclareGameOver(Gameplay.Flow.SKPlayersSystem players)
    {
        string died = Engine.Localization.LocalizationManager.Current.Translate(
            Gameplay.Flow.SKPlayersSystem.YouDiedTerm, Gameplay.Flow.SKPlayersSystem.UiCategory);
        players.SetGameOver.RunOnline(true, died, "");
    }

    // The reset waits for the banner, whose reveal would otherwise be cut short by the loading screen.
    private static bool GameOverBannerShows() =>
        Services.Input.Users.GamePopupMenu.Instance is { IsDestroyed: false } popups && Services.Input.Users.GamePopupMenu.MenuActive
        && popups.ActiveScreen is CoreGame.Menus.Dialogs.GameOverPopup;

    private static bool EveryPlayerIsDead()
    {
        if (CoreGame.Behaviours.Ghosts.GhostSpawnerUserComponent.AllInstances.Count > 0)
        {
            return CoreGame.Behaviours.Ghosts.PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        int counted = 0;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsDestroyed)
            {
                continue;
            }

            if (players[i].GetComponent<DemoHealth>() is not { IsDead.Value: true })
            {
                return false;
            }

            counted++;
        }

        return counted > 0;
    }
}
