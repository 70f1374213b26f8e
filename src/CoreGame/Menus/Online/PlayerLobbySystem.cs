using System.Globalization;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Engine.Scenes;
using Foundation.Util.Build;
using GameEvents;
using GameSingletons;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Online;

/// <summary>
/// Runs every join a player starts: sanctions, the host's platform lock, cross-play, the password prompt, version and
/// capacity, leaving a running game through the main menu first, then the lobby's transport. The entered password
/// goes only to the transport, which presents it in the join handshake; the host's check decides, and its refusal
/// shows "Incorrect Password". Invitations and join requests of a platform arrive through the two event handlers.
/// Main thread only.
/// </summary>
public sealed class PlayerLobbySystem : GameSingleton<PlayerLobbySystem>
{
    /// <summary>Longest password or join code the prompts take.</summary>
    public const int PasswordCharacterLimit = 25;

    /// <summary>Join a requested lobby even when refreshing its data failed; the host's checks still apply.</summary>
    public bool JoinLobbyOnFailedServerInfoRefresh = true;

    private bool passwordCheckRequired = true;
    private ServerInfo? delayedJoinServerInfo;
    private Action<string>? _onLoadError;
    private Action<Scene, LoadSceneMode>? _delayedJoin;
    private Action<ServerInfo, bool>? _onRefreshed;

    /// <summary>The lobby waiting for the main menu to load; none otherwise.</summary>
    public ServerInfo? DelayedJoin => delayedJoinServerInfo;

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");

    private static void Log(string line) => GameLogs.Log(line);

    private static void ShowMessage(string text) => GameMenuHoldersUtil.ShowScreenInIngameOrMainMenu<MenuMessageScreen>()?.Setup(text);

    /// <summary>The entry of every join a player starts; a listing asks for the password when its lobby has one.</summary>
    public void TryJoinServer(ServerInfo server, bool passwordCheckRequired)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (global::Services.Input.Users.MainMenu.Instance is { ActiveScreen: MenuConfirm } main)
        {
            main.BackToLastScreen();
        }
        else if (IngameMenu.Instance is { ActiveScreen: MenuConfirm } ingame)
        {
            ingame.BackToLastScreen();
        }

        if (PlayerSanctionsSystem.Existing is { } sanctions && sanctions.IsLocalGameAccessRestricted())
        {
            Log("Refused to join: this account is restricted from online play.");
            ServerSystem.Event_CantConnectToServerMessage.Invoke(sanctions.GetLocalGameAccessMessage());
            return;
        }

        if (server.IsPlatformLockedAgainstUs())
        {
            PlatformFamily family = server.HostPlatformFamily;
            Log("Refused to join: the host has locked the session to " + family + ".");
            ServerSystem.Event_CantConnectToServerMessage.Invoke(string.Format(CultureInfo.InvariantCulture,
                CrossPlaySettingsSystem.Localized_HostIsPlatformLocked, CrossPlaySettingsSystem.GetPlatformFamilyDisplayName(family)));
            return;
        }

        if (!CrossPlaySettingsSystem.CrossPlayAllowed && server.ContainsOtherPlatformFamily())
        {
            Log("Refused to join a cross-platform game because cross-play is turned off.");
            ServerSystem.Event_CantConnectToServerMessage.Invoke(CrossPlaySettingsSystem.Localized_CrossPlayDisabled);
            return;
        }

        if (server.ForNetworkingSystem is not { } transport || !IsAlive(transport))
        {
            return;
        }

        if (!passwordCheckRequired || !HasPassword(server))
        {
            transport.JoinPassword = "";
            TryJoiningServer(server);
        }
        else
        {
            CheckPassword(server);
        }
    }

    /// <summary>The password prompt; the entered text travels with the join request, the host checks it.</summary>
    public void CheckPassword(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var prompt = GameMenuHoldersUtil.GetMainOrIngameMenu()?.ShowMenuScreen<MenuEnterText>(false, true, false, false);
        prompt?.Setup(T("Enter Password"), entered =>
        {
            if (server.ForNetworkingSystem is { } transport && IsAlive(transport))
            {
                transport.JoinPassword = entered ?? "";
                TryJoiningServer(server);
            }
        }, T("Confirm"), T("Cancel"), null, PasswordCharacterLimit, "", false);
    }

    /// <summary>The version and capacity rules, then <see cref="Join"/>.</summary>
    public void TryJoiningServer(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        float ours = ServerSystem.Instance?.ServerGameVersion ?? 0;
        if (server.Version != 0 && server.Version != ours && VKBuildSettings.Instance is { VersionCheckToJoinGame: true })
        {
            ShowMessage(string.Format(CultureInfo.InvariantCulture, T("Server version Mismatch - you're on version {0} and server is {1}"),
                ours, server.Version));
            return;
        }

        if (server.MaxPlayers >= 1 && server.PlayerCount >= server.MaxPlayers)
        {
            ShowMessage(T("Server is Full!"));
            return;
        }

        Join(server);
    }

    /// <summary>Leaves a running game through the main menu first, then joins through the lobby's transport.</summary>
    public void Join(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Log("Joining Online Game: " + server);
        if (IngameMenu.Instance is not null && CoreSceneSystem.Instance is { MainMenuScene: not null } scenes)
        {
            delayedJoinServerInfo = server;
            _delayedJoin ??= DelayedJoinFromMainMenu;
            SceneSystem.Event_SceneLoaded.RemoveTarget(_delayedJoin);
            SceneSystem.Event_SceneLoaded.AddTarget(_delayedJoin);
            scenes.SwitchToMainMenuScene(false);
            return;
        }

        JoinNow(server);
    }

    /// <summary>Joins once the main menu scene, and no other, has loaded.</summary>
    public void DelayedJoinFromMainMenu(Scene scene, LoadSceneMode mode)
    {
        if (CoreSceneSystem.Instance?.MainMenuScene is not { } menu || scene.Name != menu.SceneName)
        {
            return;
        }

        SceneSystem.Event_SceneLoaded.RemoveTarget(_delayedJoin);
        if (delayedJoinServerInfo is { } server)
        {
            delayedJoinServerInfo = null;
            // The in-game menu lives across scene loads, so the running-game test would only send the join round again.
            JoinNow(server);
        }
    }

    /// <summary>A platform's lobby invitation: a prompt that joins without the password.</summary>
    public void OnEvent_InvitedToLobby(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Log("Lobby invite from " + RichTextEscape.PeerLine(server.HostName) + " receieved!");
        var confirm = GameMenuHoldersUtil.GetMainOrIngameMenu()?.ShowMenuScreen<MenuConfirm>(false, false, false, false);
        confirm?.SetupConfirmation(string.Format(CultureInfo.InvariantCulture, T("Game Invite from {0}"), RichTextEscape.PeerText(server.HostName)),
            false, new MenuConfirm.ActionButton(T("Join Game"), () => TryJoinServer(server, false)));
    }

    /// <summary>A platform's request to join a friend's lobby: refreshes its data, then joins.</summary>
    public void OnEvent_JoinLobbyRequested(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Log("Attempting to join friend's lobby!");
        passwordCheckRequired = false;
        _onRefreshed ??= OnEvent_ServerInfoRefreshed;
        server.Event_ServerInfoRefreshed.AddTarget(_onRefreshed);
        server.RefreshLobbyData();
    }

    public void OnEvent_ServerInfoRefreshed(ServerInfo server, bool success)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.Event_ServerInfoRefreshed.RemoveTarget(_onRefreshed);
        if (!success)
        {
            if (JoinLobbyOnFailedServerInfoRefresh)
            {
                Join(server);
            }
            else
            {
                ShowMessage(T("Error: Server no longer live."));
            }

            return;
        }

        if (server.ForNetworkingSystem is not { } transport || !IsAlive(transport))
        {
            return;
        }

        if (!passwordCheckRequired || !HasPassword(server))
        {
            transport.JoinPassword = "";
            TryJoiningServer(server);
        }
        else
        {
            CheckPassword(server);
        }
    }

    public void OnLoadSavedGameError(string message) => ShowMessage(T("Could not load SavedGame: ") + message);

    protected override void Awake()
    {
        base.Awake();
        _onLoadError = OnLoadSavedGameError;
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(_onLoadError);
    }

    protected override void OnDestroy()
    {
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.RemoveTarget(_onLoadError);
        SceneSystem.Event_SceneLoaded.RemoveTarget(_delayedJoin);
        base.OnDestroy();
    }

    // A published listing says only whether a password is set; a listing made here may still hold one.
    private static bool HasPassword(ServerInfoBase server) => server.PasswordProtected || server.Password.Length > 0;

    private void JoinNow(ServerInfo server)
    {
        if (!ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection && server.ForNetworkingSystem is { } transport && IsAlive(transport))
        {
            transport.JoinOnlineRoom(server);
            return;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("Cant join server, already in online room or attempting connection", this);
        ShowMessage(T("Cant join server, already in online room or attempting connection"));
    }
}
