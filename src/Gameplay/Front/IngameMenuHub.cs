/*
 * Decides which in-game menu buttons show from the current mode, the network role and the local
 * players, then carries out what each button asks. RefreshButtons sets visibility when called,
 * while Update keeps the respawn button's text and usable state current on each frame through
 * UpdateRespawnButton and SetRespawn. Handlers act on the lists of live local users and players,
 * open another screen through Open, or pass a destructive action to Confirm, which runs it only
 * once confirmed. Both ways of quitting end in LeaveForMainMenu. _shownSeconds is the one piece of
 * state kept here between frames.
 */
using System.Globalization;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Online;
using CoreGame.Menus.Options;
using CoreGame.Menus.Saves;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using GameEvents;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// The first screen of the in-game menu: which buttons show is decided each time it is shown; its handlers respawn,
/// kill or move the local players, leave remote team-mates, open the other menus, reset a dungeon, save and quit.
/// The respawn button's label counts down every frame. Main thread only.
/// </summary>
public class IngameMenuHub : MenuScreen
{
    /// <summary>
    /// Optional: without it SetRespawn still switches the respawn button between usable and
    /// unusable and only skips the text.
    /// </summary>
    public TextLabel? RespawnButtonText;
    public Button? ContinueButton;
    public Button? TextChatButton;
    public Button? LeaveTeamButton;
    public Button? RespawnButton;
    public Button? KillSelfButton;
    public Button? MapButton;
    public Button? InventoryButton;
    public Button? QuestsButton;
    public Button? ReconnectButton;
    public Button? OptionsButton;
    public Button? ResetDungeon;
    public Button? SaveButton;
    public Button? SaveAndQuitToMenu;
    public Button? QuitToMenu;

    /// <summary>Asked before the leave-team button shows; any target answering false hides it.</summary>
    public static GameEventReturn<bool> Event_CanLeaveTeamMates => FrontState.Of(Runtime.Current).CanLeaveTeamMates;

    /// <summary>
    /// Translated on each read rather than stored, so a text built after a language switch is in
    /// the new language.
    /// </summary>
    public static string Localized_Respawn => Ui("Respawn");

    public static string Localized_CantRespawn => Ui("Cant Respawn yet");

    /// <summary>
    /// {0} takes the whole seconds left. SetRespawn passes this through string.Format, so a
    /// translation has to keep the placeholder for the number to appear.
    /// </summary>
    public static string Localized_RespawnTime => Ui("Respawn In {0}");

    public static string Localized_ConfirmDungeonReset => Ui("This will reset this dungeon and restart it, are you sure?");

    public static string Localized_Confirm => Ui("Confirm");

    public static string Localized_ReturnToMenu => Ui("Exit Game?");

    public static string Localized_Unsaved => Ui("Game is not saved.");

    /// <summary>
    /// {0} takes the whole minutes since the last save, filled in by QuitMessage.
    /// </summary>
    public static string Localized_LastSaveTime => Ui("Last save {0} minutes ago.");

    /// <summary>The respawn button's last count, so the label is written only when it changes.</summary>
    private int _shownSeconds = int.MinValue;

    /// <summary>
    /// Null when there is no current mode. The property patterns that read it then fail to match,
    /// so quests and saving count as allowed and respawning beside others as off.
    /// </summary>
    private static SKGameMode? Mode => SKStartGameSettingsSystem.CurrentGameModeOrNull;

    /// <summary>
    /// Recomputes visibility from scratch, so it can be called again whenever the state behind it
    /// changes, as LeaveTeamButtonHit does. Whether the respawn button can be pressed is not
    /// decided here but in UpdateRespawnButton.
    /// </summary>
    public override void RefreshButtons()
    {
        base.RefreshButtons();
        MainMenuHub.SetShown(ContinueButton, true);
        MainMenuHub.SetShown(RespawnButton, false);
        // Hidden by default, the button comes back only when a local ghost has InteractToRevive
        // set and not all players are ghosts or respawning as ghosts.
        if (!PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts && AnyLocalGhostToRevive())
        {
            MainMenuHub.SetShown(RespawnButton, true);
        }

        if (KillSelfButton is not null)
        {
            MainMenuHub.SetShown(KillSelfButton, AnyLocalPlayerWithHealth());
        }

        if (ReconnectButton is not null)
        {
            // Offered only to a peer that is not the master client and whose own client has
            // reached the joined state.
            MainMenuHub.SetShown(ReconnectButton, !ServerSystem.IsMasterClient
                && NetClient.LocalInstance is { IsDestroyed: false, ClientState.Value: ClientConnectedState.JoinedGameState });
        }

        if (QuestsButton is not null)
        {
            MainMenuHub.SetShown(QuestsButton, Mode is not { HideQuestsUI: true });
        }

        if (LeaveTeamButton is not null)
        {
            // The event is asked only once a remote team-mate is found, so its targets do not run
            // for a team without one.
            MainMenuHub.SetShown(LeaveTeamButton, AnyRemoteTeamMate() && Event_CanLeaveTeamMates.Invoke());
        }

        if (TextChatButton is not null)
        {
            MainMenuHub.SetShown(TextChatButton, ServerSystem.IsConnectedToOnlineRoom && AnyTextChat());
        }

        if (ResetDungeon is not null)
        {
            MainMenuHub.SetShown(ResetDungeon, ServerSystem.IsMasterClient && DungeonScene.Instance is { IsDestroyed: false });
        }

        // A missing mode counts as one that saves; only a mode with NoSavingGame set hides both
        // save buttons.
        bool saving = Mode is not { NoSavingGame: true };
        MainMenuHub.SetShown(SaveButton, saving);
        MainMenuHub.SetShown(SaveAndQuitToMenu, saving);
        if (QuitToMenu is not null)
        {
            // Has to come after the save buttons are set, because it reads the resulting active
            // state. Plain quit shows only when save-and-quit is missing, sits outside this screen
            // or is inactive, so the two are not offered together here.
            bool other = SaveAndQuitToMenu is { IsDestroyed: false } saveAndQuit && saveAndQuit.Transform.IsChildOf(Transform)
                && saveAndQuit.GameObject.ActiveInHierarchy;
            MainMenuHub.SetShown(QuitToMenu, !other);
        }
    }

    protected override void Update()
    {
        base.Update();
        UpdateRespawnButton();
    }

    /// <summary>The respawn button's label and state: the shortest wait of the local ghosts, or "Respawn".</summary>
    public void UpdateRespawnButton()
    {
        // A hidden button needs no countdown, so the walk over the users is skipped until
        // RefreshButtons shows it.
        if (RespawnButton is not { IsDestroyed: false } button || !button.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A dialog takes priority over the wait: the button is disabled even for a ghost whose
        // time is up. The -2 selects the "can't respawn yet" text.
        if (DialogPopup.IsInDialog)
        {
            SetRespawn(button, false, -2);
            return;
        }

        // Without settings the wait is zero. Both times are on the saved game's elapsed clock, so
        // they can be subtracted directly.
        float wait = CoreGamePlayerSettings.Instance?.TimeTillSelfRespawn ?? 0f;
        float now = SavedScenesState.ElapsedTimeOfSavedGame;
        float smallest = float.MaxValue;
        var users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            // Only users controlling a live player that is a ghost count; the others have no wait
            // to show.
            if (users[i] is not { IsDestroyed: false } user || user.ControllingLocalPlayer is not { IsDestroyed: false } player
                || player.GetComponent<PlayerGhostComponent>() is null || user.GetComponent<CoreUserComponent>() is not { } core)
            {
                continue;
            }

            // With a wait of 10, a death at 100 and a clock at 103.5, 6.5 seconds remain and the
            // label reads 6.
            float remaining = wait - (now - core.PlayerDiedTime);
            if (remaining <= 0f)
            {
                // One ready ghost is enough to enable the button, so the remaining users need not
                // be checked; RespawnButtonHit tests each user's own wait again.
                SetRespawn(button, true, -1);
                return;
            }

            smallest = Math.Min(smallest, remaining);
        }

        // Still the starting value, so no ghost was counted and there is nothing to wait for.
        if (smallest == float.MaxValue)
        {
            SetRespawn(button, true, -1);
            return;
        }

        // The cast drops the fraction, so during the last second the label reads 0 while the
        // button is still disabled.
        SetRespawn(button, false, (int)smallest);
    }

    public void ContinueButtonHit() => CloseMenuHolder();

    /// <summary>Respawns the local ghosts whose wait is over, then closes the menu either way.</summary>
    public void RespawnButtonHit()
    {
        float wait = CoreGamePlayerSettings.Instance?.TimeTillSelfRespawn ?? 0f;
        float now = SavedScenesState.ElapsedTimeOfSavedGame;
        bool beside = Mode is { StartBesideOtherPlayers: true };
        var users = LocalUserComponent.AllInstances;
        // Walks from the end so that an entry leaving the list during its own respawn does not
        // shift those still to be visited.
        for (int i = users.Count - 1; i >= 0; i--)
        {
            if (users[i] is { IsDestroyed: false } user && user.ControllingLocalPlayer is { IsDestroyed: false } player
                && player.GetComponent<PlayerGhostComponent>() is not null && user.GetComponent<CoreUserComponent>() is { } core
                && now > core.PlayerDiedTime + wait)
            {
                core.SpawnPlayerOnline(false, beside);
            }
        }

        CloseMenuHolder();
    }

    /// <summary>On touch every local player dies; otherwise only the one whose input pressed this frame.</summary>
    public void KillSelf()
    {
        if (MappedLocalUserInput.IsMainInputTouchInput())
        {
            var players = LocalPlayerComponent.AllInstances;
            // Backwards for the same reason as in RespawnButtonHit: a death may take the entry out
            // of the list.
            for (int i = players.Count - 1; i >= 0; i--)
            {
                if (players[i] is { IsDestroyed: false } p && p.GetComponent<CoreHealthComponent>() is { } health)
                {
                    health.Die.RunOnline();
                }
            }

            CloseMenuHolder();
            return;
        }

        // Depends on being called in the frame of the press, since the button queries are about
        // the current frame. If two inputs match, the first in the list is taken.
        MappedLocalUserInput? pressed = null;
        var inputs = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i] is { IsDestroyed: false, MappedPlayer: { } mapped } input
                && (mapped.GetButtonDown(MappedConsts.MappedConsts.UISubmit) || mapped.GetButtonUp(MappedConsts.MappedConsts.MenuInteract)))
            {
                pressed = input;
                break;
            }
        }

        // No input claims the press, so nobody dies and the menu just closes.
        if (pressed is null)
        {
            CloseMenuHolder();
            return;
        }

        if (pressed.LocalUserInput?.UsedByLocalUser?.ControllingLocalPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        player.GetComponent<CoreHealthComponent>()?.Die.RunOnline();
        CloseMenuHolder();
    }

    /// <summary>Every local player drops what it holds and goes to the Stompler's shrine, one metre apart along Z.</summary>
    public void ReturnToStomplerButtonHit()
    {
        var stomplers = PlayerStomplerComponent.AllActiveInstances;
        PlayerStomplerComponent? stompler = null;
        for (int i = 0; i < stomplers.Count; i++)
        {
            if (stomplers[i] is { IsDestroyed: false } s && s.GameObject.ActiveInHierarchy)
            {
                stompler = s;
                break;
            }
        }

        // The shrine's own transform stands in when it has no ShrinePosition. Without a live
        // shrine or spot nobody is moved and the menu stays open.
        if (stompler?.Shrine is not { IsDestroyed: false } shrine || (shrine.ShrinePosition ?? shrine.Transform) is not { IsDestroyed: false } spot)
        {
            return;
        }

        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] is not { IsDestroyed: false } player)
            {
                continue;
            }

            // Dropped before the move, and written online only when something is actually held.
            if (player.GetComponent<HoldHoldableObjectComponent>() is { } hold && hold.HeldHoldableObject.Value is not null)
            {
                hold.HeldHoldableObject.SetValueOnline(null);
            }

            // The offset is the list index: the third entry lands 2 along Z. A skipped entry
            // leaves its place empty, so no two players share a spot.
            CharacterSystem.Instance?.TeleportTransform.RunOnline(player.Transform, spot.Position + new System.Numerics.Vector3(0, 0, i));
        }

        CloseMenuHolder();
    }

    /// <summary>Leaves every remote team-mate of the local users, on both sides of each pair; the menu stays open.</summary>
    public void LeaveTeamButtonHit()
    {
        var users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i]?.GetComponent<TeamMemberComponent>() is not { } local || local.AddedTeamMates.Value is not { } mates)
            {
                continue;
            }

            // Removing a mate changes the list being read, so the walk goes over a copy.
            var copy = new List<NetComponent>(mates);
            for (int m = 0; m < copy.Count; m++)
            {
                // Mates this peer has authority over, such as a second local player, stay in the
                // team.
                if (copy[m] is not { IsDestroyed: false } mate || mate.HasNetAuthority)
                {
                    continue;
                }

                // The other member's list is its owner's to change: its authority is asked.
                if (mate is TeamMemberComponent other)
                {
                    other.RemoveTeamMate(local);
                }

                local.AddedTeamMates.RemoveElementOnline(mate);
            }
        }

        // With no remote mates left, the leave-team button hides itself.
        RefreshButtons();
    }

    public void TextChatButtonHit()
    {
        CloseMenuHolder();
        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i]?.GetComponent<PlayerTextChatComponent>() is { } chat)
            {
                chat.OpenTextChat();
                return;
            }
        }
    }

    public void MapButtonHit() => Open<Services.Map.MenuWorldMap>();

    public void PlayersButtonHit() => Open<MenuPlayers>();

    public void QuestsButtonHit() => Open<Services.NarrativeUi.Quests.MenuQuests>();

    public void OptionsButtonHit() => Open<MenuOptions>();

    public void OnlineButtonHit() => Open<MenuOnline>();

    public void SceneSelectButtonHit() => Open<MenuSceneSelect>();

    public void ManualSaveButtonHit() => Open<MenuSaveGame>();

    public void ReconnectButtonHit() => ServerSystem.Instance?.RejoinServer();

    /// <summary>
    /// The dungeon is looked up when the player confirms, not when the question is asked, so one
    /// that has gone by then is simply not reset.
    /// </summary>
    public void ResetDungeonButtonHit() =>
        Confirm(Localized_ConfirmDungeonReset, () => DungeonScene.Instance?.ResetDungeon.RunOnline());

    /// <summary>
    /// Saves before leaving, while the game is still loaded, and asks for no confirmation.
    /// </summary>
    public void SaveAndQuitToMenuButtonHit()
    {
        SKConsoleCommandsSystem.Instance?.PrintOutGameStateInfo();
        SavedGameNameSystem.Instance?.SaveGameLocal(true, false, null, false);
        LeaveForMainMenu();
    }

    public void QuitToMenuButtonHit() => Confirm(QuitMessage(DateTime.Now), LeaveForMainMenu);

    public void QuitToDestop() => Runtime.RequestQuit();

    /// <summary>"Exit Game?" and, when the mode saves, how long ago the last save was at <paramref name="now"/>.</summary>
    public static string QuitMessage(DateTime now)
    {
        string message = Localized_ReturnToMenu + "\n";
        if (Mode is { NoSavingGame: true })
        {
            return message;
        }

        DateTime last = SavedGameFilesSystem.Instance?.LastSaveTime ?? default;
        // The default date means no save time is known, either because there is no save system or
        // because nothing has been saved.
        if (last == default)
        {
            return message + Localized_Unsaved;
        }

        // A clock set back since the save reads as just saved.
        int minutes = Math.Max(0, (int)(now - last).TotalMinutes);
        return message + string.Format(CultureInfo.CurrentCulture, Localized_LastSaveTime, minutes);
    }

    /// <summary>Leaves the game for the main menu: the room first, then the scene, locally.</summary>
    protected virtual void LeaveForMainMenu()
    {
        ServerSystem.Instance?.ForceDisconnect("");
        CoreSceneSystem.Instance?.SwitchToMainMenuScene(false);
    }

    /// <summary>
    /// Without a menu holder no question appears and the action does not run.
    /// </summary>
    private void Confirm(string message, Action confirmed) =>
        MenuHolder?.ShowMenuScreen<MenuConfirm>(false, false, true)?.SetupConfirmation(message, false, new MenuConfirm.ActionButton(Localized_Confirm, confirmed));

    private void Open<T>() where T : MenuScreen => MenuHolder?.ShowMenuScreen<T>(false, false, true);

    /// <summary>
    /// A seconds value of -2 or -1 picks a fixed text and zero or more is a countdown. The usable
    /// state is compared separately from the text, since either can change alone.
    /// </summary>
    private void SetRespawn(Button button, bool interactable, int seconds)
    {
        if (button.Interactable != interactable)
        {
            button.Interactable = interactable;
        }

        if (seconds == _shownSeconds || RespawnButtonText is not { IsDestroyed: false } label)
        {
            return;
        }

        // Recorded only once a live label is there to write to, so a count that met no label is
        // written when one appears.
        _shownSeconds = seconds;
        label.Text = seconds switch
        {
            -2 => Localized_CantRespawn,
            -1 => Localized_Respawn,
            _ => string.Format(CultureInfo.CurrentCulture, Localized_RespawnTime, seconds),
        };
    }

    private static bool AnyLocalGhostToRevive()
    {
        var players = CoreLocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i]?.GetComponent<PlayerGhostComponent>() is { InteractToRevive: true })
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyLocalPlayerWithHealth()
    {
        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i]?.GetComponent<CoreHealthComponent>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Remote means this peer lacks authority over the mate, the same test LeaveTeamButtonHit uses
    /// to choose whom to leave.
    /// </summary>
    private static bool AnyRemoteTeamMate()
    {
        var users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i]?.GetComponent<TeamMemberComponent>()?.AddedTeamMates.Value is not { } mates)
            {
                continue;
            }

            for (int m = 0; m < mates.Count; m++)
            {
                if (mates[m] is { IsDestroyed: false } mate && !mate.HasNetAuthority)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool AnyTextChat()
    {
        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i]?.GetComponent<PlayerTextChatComponent>() is { } chat && chat.CanOpenTextChat())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The English text itself is the lookup term, so rewording one of the strings above also
    /// changes which translation is found.
    /// </summary>
    private static string Ui(string term) => LocalizationManager.Current.Translate(term, "UI");
}
