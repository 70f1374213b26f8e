/*
 * Binds one HUD panel to a user and to the player that user controls. SetUser stores the user,
 * sets the local or remote layout and follows the user's controlling player; SetPlayer then fills
 * in the name, portrait, colours and captain mark and subscribes the refresh methods to their
 * events. The first SetPlayer call runs Initialize, which creates the shared delegates and starts
 * the panel invisible until a live player arrives. OnDestroy takes the handlers off again, using
 * those same delegate fields.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Menus.Online;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using GameSingletons;
using NetVariables;
using Services.Map;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// One user's panel in the users-info row: portrait, escaped name, platform badge, captain mark and user-coloured
/// frame, and the player's own HUD widgets among its children. Main thread only.
/// </summary>
public class UserInfoHUD : ScriptListedInstances<UserInfoHUD>, PlayerHUDSetUserInterface
{
    public const float GhostDarkening = 0.2f;

    public Image? Portrait;
    public TextLabel? PlayerName;
    public UserPlatformBadge? PlatformBadge;
    public GameObject? CaptainDisplay;
    public List<GameObject?> DisabledRemoteObjects = new();
    public List<GameObject?> OnlyRemoteObjects = new();
    public List<GameObject?> DisabledOffline = new();
    public float RemoteHudScale = 1f;

    /// <summary>
    /// Scratch list, refilled for each local player that is set.
    /// </summary>
    private readonly List<PlayerHUDSetLocalPlayerInterface> _localPlayerTargets = new();
    private Action<PlayerComponent?>? _setPlayer;
    private Action<UserComponent>? _usersChanged;
    private Action<UserComponent>? _blockingChanged;
    private Action? _captain;
    private Action? _connection;
    private Action? _name;
    private Action? _colours;
    private Action? _portrait;
    /// <summary>
    /// Set by a change of blocking and consumed by the next Update, so several changes within one
    /// frame cost one name refresh.
    /// </summary>
    private bool _refreshNameNextFrame;

    public PlayerComponent? Player { get; private set; }
    public UserComponent? User { get; private set; }
    public Color playerColor { get; private set; } = Color.White;
    public HUDPlayerColorElement[] colorHUDElements { get; private set; } = [];
    public CanvasGroup? group { get; private set; }
    public MapIconComponent? mapIcon { get; private set; }
    public bool initialized { get; private set; }

    /// <summary>
    /// A null user only detaches the panel from the previous user's player changes; the player,
    /// name and portrait already shown stay as they are.
    /// </summary>
    public void SetUser(UserComponent? user)
    {
        // Created here rather than in Initialize, because it is needed before the first SetPlayer
        // call.
        _setPlayer ??= SetPlayer;
        if (User is { IsDestroyed: false } previous)
        {
            previous.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        User = user;
        if (user is null)
        {
            return;
        }

        // Authority over the user object marks the local user. It decides which widgets are active
        // and whether the panel keeps full size or takes RemoteHudScale.
        bool local = user.HasNetAuthority;
        SetAll(DisabledRemoteObjects, local);
        SetAll(OnlyRemoteObjects, !local);
        RefreshConnection();
        Transform.LocalScale = new Vector3(local ? 1f : RemoteHudScale);
        user.Event_ControllingPlayerSet.AddTarget(_setPlayer);
        // The event reports only later changes, so the current player is applied by hand. It may
        // be null, which still initializes the panel but leaves it hidden.
        SetPlayer(user.ControllingPlayer);
    }

    public void SetPlayer(PlayerComponent? player)
    {
        // Must come before the subscriptions below, since Initialize creates the delegates they
        // pass.
        if (!initialized)
        {
            Initialize();
        }

        // Losing the player keeps the last one shown; nothing is cleared until a live player
        // replaces it.
        if (player is not { IsDestroyed: false })
        {
            return;
        }

        Player = player;
        // The player's own user comes first; the panel's user stands in while the player has none.
        UserComponent? user = player.User ?? User;
        if (user is not null)
        {
            user.UserName.Event_OnValueChanged.AddTarget(_name);
            user.GetComponent<UserColorComponent>()?.Event_ColorChanged.AddTarget(_colours);
        }

        if (player.GetComponent<MapIconComponent>() is { } icon)
        {
            mapIcon = icon;
            icon.Event_IconChanged.AddTarget(_portrait);
            // The icon event reports only later changes, so the current icon is copied now.
            RefreshPortrait();
        }

        RefreshHudColors();
        if (group is not null)
        {
            group.Alpha = 1f;
        }

        if (PlayerName is not null)
        {
            RefreshName();
            // With no name to show, the label's parent is switched off, which hides its other
            // children too.
            if (PlayerName.Text.Length == 0)
            {
                PlayerName.Transform.Parent?.GameObject.SetActive(false);
            }
        }

        UpdateCaptain();
        // Only a player with this component drives the local widgets. Inactive children are
        // included, so widgets that are switched off get their player as well.
        if (player.GetComponent<LocalPlayerComponent>() is { } localPlayer)
        {
            _localPlayerTargets.Clear();
            GetComponentsInChildren(_localPlayerTargets, true);
            for (int i = 0; i < _localPlayerTargets.Count; i++)
            {
                _localPlayerTargets[i].SetLocalPlayer(localPlayer);
            }
        }
    }

    /// <summary>Grey for a missing or ghostly player; the user's colour otherwise.</summary>
    public void RefreshHudColors()
    {
        // A missing or destroyed player counts as a ghost, so the branch below can rely on Player
        // being live.
        bool ghost = Player is not { IsDestroyed: false } player || player.GetComponent<PlayerGhostComponent>() is not null;
        Color elements;
        if (ghost)
        {
            if (Portrait is not null)
            {
                Portrait.Color = new Color(128, 128, 128, 255);
            }

            // playerColor is left alone here, so a ghost shows a darker shade of the last colour
            // read while living, or of white if none was read.
            elements = PlayerHUDPortrait.Darker(playerColor, GhostDarkening);
        }
        else
        {
            UserComponent? user = Player!.User ?? User;
            playerColor = user?.GetComponent<UserColorComponent>() is { } colour ? colour.UserColor : Color.White;
            if (Portrait is not null)
            {
                Portrait.Color = Color.White;
            }

            elements = playerColor;
        }

        for (int i = 0; i < colorHUDElements.Length; i++)
        {
            colorHUDElements[i].SetElementColor(elements);
        }
    }

    public void UpdateCaptain()
    {
        if (CaptainDisplay is null)
        {
            return;
        }

        // A lone user gets no captain mark, since there is nobody to tell apart.
        bool show = User is { IsDestroyed: false } user && UserComponent.AllInstances.Count > 1
            && user.IsMasterClientFirstUserOrFirstUserResult(true);
        CaptainDisplay.SetActive(show);
    }

    protected override void Update()
    {
        // The flag is cleared first, so a change raised during the refresh is kept for the next
        // frame.
        if (_refreshNameNextFrame)
        {
            _refreshNameNextFrame = false;
            if (Player is not null && PlayerName is not null && User is not null)
            {
                RefreshName();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (User is { IsDestroyed: false } user && _setPlayer is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
            user.UserName.Event_OnValueChanged.RemoveTarget(_name);
            user.GetComponent<UserColorComponent>()?.Event_ColorChanged.RemoveTarget(_colours);
        }

        if (mapIcon is { IsDestroyed: false })
        {
            mapIcon.Event_IconChanged.RemoveTarget(_portrait);
        }

        // Before Initialize the delegates are null and nothing was added. These events are static
        // and outlive the panel, so handlers left on them would still be called after its
        // destruction.
        if (initialized)
        {
            UserComponent.Event_InstanceAwake.RemoveTarget(_usersChanged);
            UserComponent.Event_InstanceDestroyed.RemoveTarget(_usersChanged);
            UserComponent.Event_BlockingChanged.RemoveTarget(_blockingChanged);
            ServerSystem.Event_SwitchedMasterClient.RemoveTarget(_captain);
            ServerSystem.Event_ConnectionUpdated.RemoveTarget(_connection);
        }

        base.OnDestroy();
    }

    private static void SetAll(List<GameObject?> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i]?.SetActive(active);
        }
    }

    private void Initialize()
    {
        initialized = true;
        var elements = new List<HUDPlayerColorElement>();
        // Inactive children are included, so an element switched on later already has the right
        // colour. Elements added after this point are not found.
        GetComponentsInChildren(elements, true);
        colorHUDElements = elements.ToArray();
        group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            // Keeps an empty panel unseen; SetPlayer raises the alpha to 1 once it has a live
            // player.
            group.Alpha = 0f;
        }

        _captain = UpdateCaptain;
        _connection = RefreshConnection;
        _name = RefreshName;
        _colours = RefreshHudColors;
        _portrait = RefreshPortrait;
        _usersChanged = _ => UpdateCaptain();
        // Only marks the name as stale; Update rewrites it in the next frame.
        _blockingChanged = _ => _refreshNameNextFrame = true;
        UserComponent.Event_InstanceAwake.AddTarget(_usersChanged);
        UserComponent.Event_InstanceDestroyed.AddTarget(_usersChanged);
        ServerSystem.Event_SwitchedMasterClient.AddTarget(_captain);
        ServerSystem.Event_ConnectionUpdated.AddTarget(_connection);
        UserComponent.Event_BlockingChanged.AddTarget(_blockingChanged);
    }

    /// <summary>
    /// Despite the list's name, the same call also switches the objects back on when a connection
    /// to an online room is made.
    /// </summary>
    private void RefreshConnection() => SetAll(DisabledOffline, ServerSystem.IsConnectedToOnlineRoom);

    private void RefreshPortrait()
    {
        if (Portrait is not null && mapIcon is { IsDestroyed: false } icon)
        {
            Portrait.Sprite = icon.Icon;
        }
    }

    private void RefreshName()
    {
        // Without a player the panel's own user supplies the name, so a refresh also works before
        // the player has a user.
        UserComponent? user = Player?.User ?? User;
        if (user is null)
        {
            return;
        }

        if (PlayerName is not null)
        {
            // The name is the peer's own choice; it must not reach the label as markup.
            PlayerName.Text = RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName());
        }

        PlatformBadge?.SetUser(user);
    }
}
