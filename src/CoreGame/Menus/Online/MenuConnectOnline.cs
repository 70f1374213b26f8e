/*
 * Builds the list of joinable lobbies and starts joins from it. RefreshResults clears the rows and
 * queries each live networking system that is ready; lobbies come back through OnNewServer, which
 * adds a row and updates the count. Systems that were not ready set a flag that Update polls,
 * refreshing again once all live systems are ready. Both a row click and an entered join code end
 * in PlayerLobbySystem.TryJoinServer, the first asking for a password where the lobby has one, the
 * second not.
 */
using System.Globalization;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Online;

/// <summary>
/// The server browser: lists the lobbies every networking system finds, with the filters, and joins one from the list
/// or by a join code through <see cref="PlayerLobbySystem"/>. A system not yet ready to browse is asked again once all
/// are. Main thread only.
/// </summary>
public class MenuConnectOnline : MenuScreen
{
    /// <summary>The shortest time between two refreshes, in seconds of real time.</summary>
    public const double MinRefreshSeconds = 0.5;

    public TextLabel? GamesFoundText;

    public JoinGameButton? JoinGameButtonTemplate;

    public Transform? JoinGameButtonHolder;

    public Button? RefreshButton;

    public Toggle? CrossplatformToggle;

    public Toggle? PasswordProtectedServerToggle;

    public Toggle? IncludeFullToggle;

    public Toggle? NearbyToggle;

    public Selectable? SelectWhenBackPressedHoveringServerList;

    /// <summary>
    /// Maps a row to its lobby for clicks and supplies the count shown. It is filled and cleared
    /// together with _rows, which keeps the order.
    /// </summary>
    private readonly Dictionary<JoinGameButton, ServerInfo> joinGameOptions = new();
    private readonly List<JoinGameButton> _rows = new();
    /// <summary>
    /// Set for each added row and consumed in Update, so several lobbies arriving in one frame
    /// raise Event_ButtonsRefreshed once.
    /// </summary>
    private bool runRefreshEventNextFrame;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first CheckToRefreshResults
    /// passes. After a refresh at 10.0 s, a call at 10.3 s is skipped and one at 10.5 s refreshes.
    /// </summary>
    private double lastRefreshResults = double.NegativeInfinity;
    private bool pendingRetryForAuthSystems;
    private Action<ServerInfo>? _onNewServer;
    /// <summary>
    /// Kept in a field so that adding and removing the handler use the same delegate.
    /// </summary>
    private Action<ServerInfo, bool>? _onCodeRefreshed;

    /// <summary>The rows shown, in listing order.</summary>
    public IReadOnlyList<JoinGameButton> Rows => _rows;

    /// <summary>Some networking system was not ready to browse at the last refresh.</summary>
    public bool PendingRetryForAuthSystems => pendingRetryForAuthSystems;

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        JoinGameButtonTemplate?.GameObject.SetActive(false);
        // Set without notifying, because a change handler such as CrossplatformToggleChanged would
        // write the setting back and refresh a second time.
        CrossplatformToggle?.SetIsOnWithoutNotify(CrossPlaySettingsSystem.CrossPlayAllowed);
        RefreshResults();
    }

    /// <summary>
    /// Restarts the listing from nothing. The time stamp, count and rows are reset before any
    /// system is queried, since OnNewServer adds to whatever is there.
    /// </summary>
    public void RefreshResults()
    {
        lastRefreshResults = Runtime.Time.RealtimeSinceStartup;
        pendingRetryForAuthSystems = false;
        SetGamesFound("0" + " Games Found");
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i] is { IsDestroyed: false } row)
            {
                // Hidden before Destroy, so the old row is out of view even if destruction
                // completes later.
                row.GameObject.SetActive(false);
                Destroy(row.GameObject);
            }
        }

        _rows.Clear();
        joinGameOptions.Clear();
        // Comes after the rows are cleared, so a restricted account sees the restriction text with
        // an empty list, and no system is queried.
        if (PlayerSanctionsSystem.Existing is { } sanctions && sanctions.IsLocalGameAccessRestricted())
        {
            SetGamesFound(sanctions.GetLocalGameAccessMessage());
            return;
        }

        // A missing toggle counts as off, so its filter value is false.
        var query = new ServerQuerySettings(IncludeFullToggle?.IsOn ?? false, NearbyToggle?.IsOn ?? false,
            PasswordProtectedServerToggle?.IsOn ?? false, null);
        _onNewServer ??= OnNewServer;
        var systems = NetworkingSystemBase.NetworkingSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!IsAlive(system))
            {
                continue;
            }

            // Preparation comes before the readiness test, so a system that becomes ready during
            // the call is queried in this pass. One that is still not ready is left to the retry
            // in Update.
            system.PrepareForServerBrowsing();
            if (system.IsReadyForServerBrowsing)
            {
                system.GetServerListings(query, _onNewServer);
            }
            else
            {
                pendingRetryForAuthSystems = true;
            }
        }
    }

    public void RefreshButtonHit() => RefreshResults();

    /// <summary>Refreshes unless the last refresh is younger than <see cref="MinRefreshSeconds"/>.</summary>
    public void CheckToRefreshResults()
    {
        if (Runtime.Time.RealtimeSinceStartup - lastRefreshResults >= MinRefreshSeconds)
        {
            RefreshResults();
        }
    }

    public void CrossplatformToggleChanged()
    {
        // A missing toggle counts as cross-play allowed. The setting is stored before the refresh
        // because OnNewServer reads it to filter lobbies.
        CrossPlaySettingsSystem.SetCrossPlayAllowed(CrossplatformToggle?.IsOn ?? true);
        RefreshResults();
    }

    /// <summary>The listing callback: a row per lobby, leaving out mixed lobbies while cross-play is off.</summary>
    public void OnNewServer(ServerInfo server)
    {
        if (server is null || (!CrossPlaySettingsSystem.CrossPlayAllowed && server.ContainsOtherPlatformFamily()))
        {
            return;
        }

        if (JoinGameButtonTemplate is not { IsDestroyed: false } template)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("MenuConnectOnline has no row template: " + GameObject, this);
            return;
        }

        // Without a holder the row goes beside the template. It is filled by SetRoom before being
        // activated, so it does not appear with the template's texts.
        var row = Instantiate(template, JoinGameButtonHolder ?? template.Transform.Parent);
        row.SetRoom(server);
        row.GameObject.SetActive(true);
        if (row.Button is { } button)
        {
            button.OnClick.AddListener(() => JoinButtonHit(row));
        }

        _rows.Add(row);
        joinGameOptions[row] = server;
        // The count keeps its plural for a single lobby.
        SetGamesFound(joinGameOptions.Count.ToString(CultureInfo.InvariantCulture) + " Games Found");
        runRefreshEventNextFrame = true;
    }

    public void JoinButtonHit(JoinGameButton row)
    {
        // A row already dropped by a refresh is no longer in the map, so a click on it does
        // nothing.
        if (row is not null && joinGameOptions.TryGetValue(row, out ServerInfo? server))
        {
            PlayerLobbySystem.Instance?.TryJoinServer(server, true);
        }
    }

    public void JoinWithCodeButtonHit()
    {
        var prompt = ShowMenuScreen<MenuEnterText>();
        // These two labels are shown as written.
        prompt?.Setup(T("Enter Join Code"), OnJoinCodeEntered, "Confirm", "Cancel", null, PlayerLobbySystem.PasswordCharacterLimit, "", false);
    }

    /// <summary>A join code as entered: each networking system that knows it turns it into a lobby and joins.</summary>
    public void OnJoinCodeEntered(string joinCode)
    {
        if (string.IsNullOrEmpty(joinCode))
        {
            return;
        }

        // Set as soon as a live system accepts the code's form, before the lobby lookup. The
        // message at the end is therefore for codes that no live system accepts.
        bool recognised = false;
        var systems = NetworkingSystemBase.NetworkingSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!IsAlive(system) || !system.IsAJoinCode(joinCode))
            {
                continue;
            }

            recognised = true;
            if (system.GetServerFromJoinCode(joinCode) is not { } server)
            {
                continue;
            }

            if (system.RefreshServerInfoWhenJoiningWithJoinCode)
            {
                // The handler is attached before the refresh starts, so a result delivered during
                // RefreshLobbyData is still received. The join then continues in
                // OnEvent_ServerInfoRefreshed.
                _onCodeRefreshed ??= OnEvent_ServerInfoRefreshed;
                server.Event_ServerInfoRefreshed.AddTarget(_onCodeRefreshed);
                server.RefreshLobbyData();
            }
            else
            {
                PlayerLobbySystem.Instance?.TryJoinServer(server, false);
            }
        }

        if (!recognised)
        {
            ShowMenuScreen<MenuMessageScreen>()?.Setup(
                T("Invalid Join Code. Join Code might be for another platform and server isn't using Cross Platform networking"));
        }
    }

    public void OnEvent_ServerInfoRefreshed(ServerInfo server, bool success)
    {
        ArgumentNullException.ThrowIfNull(server);
        // Detached on success and failure alike, so a later refresh of the same lobby does not
        // start another join.
        server.Event_ServerInfoRefreshed.RemoveTarget(_onCodeRefreshed);
        if (!success)
        {
            ShowMenuScreen<MenuMessageScreen>()?.Setup(T("Error: Server no longer live or incorrect Join Code."));
        }
        else if (server.ForNetworkingSystem is not null)
        {
            PlayerLobbySystem.Instance?.TryJoinServer(server, false);
        }
    }

    public override void BackInputPressed()
    {
        // With the selection inside the server list, back moves it to the chosen control instead
        // of leaving the screen. The selection is then outside the list, provided that control is,
        // so the next press goes to the base handling.
        if (SelectWhenBackPressedHoveringServerList is { IsDestroyed: false } target && JoinGameButtonHolder is { } holder
            && EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject is { } selected && selected.Transform.IsChildOf(holder))
        {
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(target.GameObject);
            return;
        }

        base.BackInputPressed();
    }

    public void BackButton() => BackToLastScreen();

    protected override void Update()
    {
        base.Update();
        if (runRefreshEventNextFrame)
        {
            runRefreshEventNextFrame = false;
            Event_ButtonsRefreshed.Invoke();
        }

        if (pendingRetryForAuthSystems && AllSystemsReady())
        {
            // Cleared before the refresh, because RefreshResults may set it again if a system is
            // still not ready.
            pendingRetryForAuthSystems = false;
            RefreshResults();
        }
    }

    private static bool AllSystemsReady()
    {
        var systems = NetworkingSystemBase.NetworkingSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            // Destroyed systems are skipped so they cannot hold up the retry. With no live systems
            // the result is true.
            if (IsAlive(systems[i]) && !systems[i].IsReadyForServerBrowsing)
            {
                return false;
            }
        }

        return true;
    }

    private void SetGamesFound(string text)
    {
        if (GamesFoundText is { IsDestroyed: false } label)
        {
            label.Text = text;
        }
    }
}
