/*
 * Shows the online settings and starts or ends hosting for the running game. StartOnline hosts at
 * once when the selected networking system is ready; otherwise it sets a pending flag that Update
 * polls until the system is ready or the wait times out. Connection events set a flag for a
 * refresh in Update, while a join code change refreshes the buttons directly. Awake attaches these
 * handlers and OnDestroy detaches them.
 */
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Online;

/// <summary>
/// The online page: the online settings' widgets, hosting the running game (waiting up to
/// <see cref="StartOnlineReadyTimeoutSeconds"/> of real time for the platform sign-in), copying the join code and
/// disconnecting. Main thread only.
/// </summary>
public class MenuOnline : MenuScreenWithWidgets
{
    /// <summary>How long a start waits for the online services, in seconds of real time.</summary>
    public const float StartOnlineReadyTimeoutSeconds = 30f;

    /// <summary>The advice that ends the sign-in failure text.</summary>
    public const string SignInAdvice = "Check the platform account and Internet connection, then try again.";

    public Button? InviteButton;

    public TextLabel? InviteButtonText;

    public Button? CopyJoinCode;

    public Button? StartOnlineButton;

    public TextLabel? StartOnlineButtonText;

    public Button? DisconnectButton;

    public TextLabel? DisconnectButtonText;

    public Button? BackButton;

    public TextLabel? BackButtonText;

    public GameObject? MenuSpacer;

    private bool pendingStartOnline;
    /// <summary>
    /// Real time at which the wait began; it has meaning while pendingStartOnline is true.
    /// </summary>
    private double pendingStartOnlineStartedAt;
    private bool _refreshNextFrame;
    /// <summary>
    /// The delegates are kept in fields so OnDestroy can remove the same ones Awake added.
    /// </summary>
    private Action? _queueRefresh;
    private Action? _joinCodeChanged;
    /// <summary>
    /// The settings object whose join code was subscribed to. It is remembered because Instance may
    /// be another object, or null, by the time this page is destroyed.
    /// </summary>
    private CoreLocalServerSettingsSystem? _joinCodeSource;

    /// <summary>A start waits for the online services.</summary>
    public bool PendingStartOnline => pendingStartOnline;

    /// <summary>
    /// Looked up on each use, and null when nothing is selected or the selected system has been
    /// destroyed.
    /// </summary>
    private static NetworkingSystemBase? SelectedSystem =>
        ServerSettingsSystem.Instance?.NetworkingSystem.Value?.NetworkingSystem is { } system && IsAlive(system) ? system : null;

    private static string CurrentJoinCode => CoreLocalServerSettingsSystem.Instance?.JoinCode.Value ?? "";

    public override void SetupWidgets()
    {
        // Earlier widgets go back to their pool before new ones are created, so repeated setup
        // does not pile up duplicates under the same parent.
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInOnlineSettingsMenuAttribute>(GetWidgetParent);
    }

    public override void RefreshButtons()
    {
        // Events can call this while the page is hidden; nothing is touched then.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        base.RefreshButtons();
        if (StartOnlineButton is { IsDestroyed: false } start)
        {
            // Keeps the start button disabled while a start is waiting, so a second press cannot
            // restart the timer.
            start.Interactable = !pendingStartOnline;
        }

        CopyJoinCode?.GameObject.SetActive(CurrentJoinCode.Length > 0);
        // Each call moves its element to the end, so the final order is the order of these calls:
        // copy code, invite, start, disconnect, spacer, back. Swapping two calls swaps the
        // elements on screen.
        MoveLast(CopyJoinCode);
        MoveLast(InviteButton);
        MoveLast(StartOnlineButton);
        MoveLast(DisconnectButton);
        MenuSpacer?.Transform.SetAsLastSibling();
        MoveLast(BackButton);
        bool master = ServerSystem.IsMasterClient;
        bool online = ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection;
        DisconnectButton?.GameObject.SetActive(master && online);
        // Hosting is offered to the master client while offline, and needs an in-game menu, the
        // sign here of a running game. Start and disconnect exclude each other through the online
        // flag.
        StartOnlineButton?.GameObject.SetActive(master && !online && IngameMenu.Instance is not null);
    }

    /// <summary>Hosts the running game through the selected networking system, once it has signed in.</summary>
    public void StartOnline()
    {
        if (StartOnlineButton is { IsDestroyed: false } start)
        {
            start.Interactable = false;
        }

        if (SelectedSystem is not { } system)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("No networking system selected to start an online server.", this);
            return;
        }

        // Preparation may already leave the system ready, in which case the server starts without
        // a wait.
        system.PrepareForServerBrowsing();
        if (system.IsReadyForServerBrowsing)
        {
            system.StartServer(false);
            return;
        }

        // From here Update carries the start on, checking readiness each frame.
        pendingStartOnline = true;
        pendingStartOnlineStartedAt = Runtime.Time.RealtimeSinceStartup;
        CoreGameLogCategories.For(CoreGameLogCategories.Menus).Info(
            "Waiting for " + system.DisplayName + " authentication before starting an online server.");
    }

    public void CopyJoinCodeButtonHit()
    {
        Runtime.Backends.Clipboard.SetText(CurrentJoinCode);
        ConsoleMessages.NewMessage(LocalizationManager.Of(Runtime).Translate("Copied Join Code to Clipboard", "UI"), false);
    }

    public void Disconnect() => ServerSystem.Instance?.DisconnectAfterSceneDataHandoff(null, "");

    public void BackButtonHit() => BackToLastScreen();

    public void InviteButtonHit()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        InviteButton?.GameObject.SetActive(false);
        // Connection events only set a flag, so the buttons are refreshed from the next Update
        // instead of inside the event call.
        _queueRefresh = () => _refreshNextFrame = true;
        _joinCodeChanged = RefreshButtons;
        ServerSystem.Event_ConnectedToOnlineRoom.AddTarget(_queueRefresh);
        ServerSystem.Event_Disconnected.AddTarget(_queueRefresh);
        _joinCodeSource = CoreLocalServerSettingsSystem.Instance;
        _joinCodeSource?.JoinCode.Event_OnValueChanged.AddTarget(_joinCodeChanged);
    }

    protected override void OnDestroy()
    {
        ServerSystem.Event_ConnectedToOnlineRoom.RemoveTarget(_queueRefresh);
        ServerSystem.Event_Disconnected.RemoveTarget(_queueRefresh);
        // The source may have been destroyed before this page, so its event is touched only while
        // it is alive.
        if (_joinCodeSource is { IsDestroyed: false } source)
        {
            source.JoinCode.Event_OnValueChanged.RemoveTarget(_joinCodeChanged);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_refreshNextFrame)
        {
            _refreshNextFrame = false;
            RefreshButtons();
        }

        if (!pendingStartOnline)
        {
            return;
        }

        // The selection is read afresh each frame, so if the player picks another system during
        // the wait, that one is started. Readiness is tested before the timeout, so a system that
        // becomes ready on the last frame still starts.
        if (SelectedSystem is { IsReadyForServerBrowsing: true } system)
        {
            pendingStartOnline = false;
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Info("Online services are ready. Starting an online server.");
            system.StartServer(false);
            return;
        }

        // A wait begun at 100 s of real time gives up on the first frame at or after 130 s.
        if (Runtime.Time.RealtimeSinceStartup - pendingStartOnlineStartedAt >= StartOnlineReadyTimeoutSeconds)
        {
            pendingStartOnline = false;
            // The generic text is used when no live system is selected or the system returns no
            // message of its own.
            string message = SelectedSystem?.GetSignInFailedMessage(SignInAdvice)
                ?? "The online services did not finish signing in. " + SignInAdvice;
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error(message, this);
            // Runs after the pending flag is cleared, which makes the start button usable again
            // for another try.
            RefreshButtons();
            ServerSystem.Event_CantConnectToServerMessage.Invoke(message);
        }
    }

    private static void MoveLast(Component? element)
    {
        if (element is { IsDestroyed: false })
        {
            element.Transform.SetAsLastSibling();
        }
    }
}
