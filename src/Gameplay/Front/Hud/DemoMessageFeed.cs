using System.Numerics;
using CoreGame.Menus;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// The on-screen message feed on the left of the screen, and the lines the game's console messages
/// (<see cref="CoreGameConsoleMessages"/>) do not post: once the main user's input exists, one that names the interact
/// button of the device in hand; this device's own join and leave; and, on a guest, one when another player takes over
/// as host (each name escaped, since it comes from another peer).
/// Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoMessageFeed", "Stompler")]
public sealed class DemoMessageFeed : Component
{
    /// <summary>The most lines the feed shows at once; a new line past it pushes out the oldest.</summary>
    public const int MaxLines = 5;

    private const double NameWaitSeconds = 3;

    private readonly HashSet<NetClient> _joined = new();
    private readonly List<(NetClient Client, double Since)> _waiting = new();
    private Action<NetClient>? _onStateChanged;
    private Action<NetClient>? _onRemoved;
    private Action<GameObject, LocalUserInput?>? _onShown;
    private Transform? _lines;
    private NetClient? _host;
    private bool _promptPosted;

    /// <summary>Makes the feed of the runtime once.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, "Message feed") is not null)
        {
            return;
        }

        var holder = GameObject.Create(runtime, "Message feed");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<DemoMessageFeed>();
    }

    /// <summary>The join line of a player, the name (another peer's word) kept from being read as markup.</summary>
    public static string JoinLine(Runtime runtime, string playerName) =>
        GameTexts.Format(runtime, GameTexts.PlayerJoined, RichTextEscape.PeerText(playerName));

    /// <summary>The line naming who hosts after the host left, the name kept from being read as markup.</summary>
    public static string HostsNowLine(Runtime runtime, string playerName) =>
        GameTexts.Format(runtime, GameTexts.HostsNow, RichTextEscape.PeerText(playerName));

    /// <summary>The leave line of a player, the name (another peer's word) kept from being read as markup.</summary>
    public static string LeaveLine(Runtime runtime, string playerName) =>
        GameTexts.Format(runtime, GameTexts.PlayerLeft, RichTextEscape.PeerText(playerName));

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        HudLayout.Scale(GameObject.AddComponent<CanvasScaler>());

        var lines = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Lines");
        lines.Color = new Color(0, 0, 0, 0);
        lines.RaycastTarget = false;
        HudLayout.Of(Runtime).Place(HudElement.Feed, lines.RectTransform);
        _lines = lines.Transform;
        var layout = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2;
        layout.ChildAlignment = TextAnchor.LowerLeft;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;

        // Long lines wrap; the oldest, at the top, are cut at the region's edge.
        lines.GameObject.AddComponent<RectMask2D>();

        var template = DefaultControls.CreateText(lines, "", new Vector2(HudLayout.LeftColumnWidth, 24), 18f, "Message");
        template.Color = new Color(255, 245, 200);
        template.WordWrapping = true;
        template.GameObject.SetActive(false);
        var feed = GameObject.AddComponent<ConsoleMessages>();
        feed.ConsoleMessageTemplate = template;
        feed.ShowMessagesForTime = 10f;

        _onStateChanged ??= OnClientStateChanged;
        _onRemoved ??= OnClientRemoved;
        _onShown ??= OnLineShown;
        ConsoleMessages.Event_NewConsoleMessageDisplayed.AddTarget(_onShown);
        NetClient.Event_AnyClientStateChanged.AddTarget(_onStateChanged);
        NetClient.Event_ClientRemoved.AddTarget(_onRemoved);

        // Clients that joined before the feed was made are announced as it appears.
        var clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            OnClientStateChanged(clients[i]);
        }
    }

    // The game's own messages tell who else comes and goes. They never tell this device's own join, nor a guest who
    // hosts after the host left (only the new host hears of its switch), which stay the feed's.
    private static bool FeedTells(NetClient client) => client.IsLocalInstance;

    protected override void Update()
    {
        AnnounceNamedJoins();
        FollowHost();

        if (_promptPosted || MappedLocalUserInput.LocalUserInputMain is not { CurrentInputMode: not InputMode.None } main)
        {
            return;
        }

        _promptPosted = true;
        ConsoleMessages.NewMessage(RichUtility.ParseText(GameTexts.Get(Runtime, GameTexts.InteractPrompt), main), forUser: main.LocalUserInput);
    }

    protected override void OnDestroy()
    {
        NetClient.Event_AnyClientStateChanged.RemoveTarget(_onStateChanged);
        NetClient.Event_ClientRemoved.RemoveTarget(_onRemoved);
        ConsoleMessages.Event_NewConsoleMessageDisplayed.RemoveTarget(_onShown);
    }

    // The newest line goes last; the oldest beyond the cap leave at once (their timers pool them later).
    private void OnLineShown(GameObject line, LocalUserInput? forUser)
    {
        if (_lines is null || !ReferenceEquals(line.Transform.Parent, _lines))
        {
            return;
        }

        line.Transform.SetAsLastSibling();
        int shown = 0;
        for (int i = _lines.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = _lines.GetChild(i).GameObject;
            if (child.ActiveSelf && ++shown > MaxLines)
            {
                child.SetActive(false);
            }
        }
    }

    private void OnClientStateChanged(NetClient client)
    {
        if (FeedTells(client) && client.ClientState.Value == ClientConnectedState.JoinedGameState && !_joined.Contains(client)
            && !_waiting.Exists(w => ReferenceEquals(w.Client, client)))
        {
            _waiting.Add((client, Runtime.Time.RealtimeSinceStartup));
        }
    }

    // A client counts as joined before its name has come: its line waits for the name, and for this device's own, which
    // numbers a namesake; a short while at most.
    private void AnnounceNamedJoins()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            (NetClient client, double since) = _waiting[i];
            if (!IsAlive(client))
            {
                _waiting.RemoveAt(i);
            }
            else if ((Named(client) && Named(NetClient.LocalInstance))
                || Runtime.Time.RealtimeSinceStartup - since > NameWaitSeconds)
            {
                _waiting.RemoveAt(i);
                _joined.Add(client);
                ConsoleMessages.NewMessage(JoinLine(Runtime, client.GetShownName()), addToGameLog: true);
            }
        }
    }

    // Before its name has come a client's name is empty or the default, and it would be shown by the network's "Player".
    private static bool Named(NetClient? client) =>
        client is null || client.ClientName.Value is { Length: > 0 } name && name != NetClient.DefaultClientName;

    // A guest is told by name who hosts once the host has gone; the new host itself is told by the room's status.
    private void FollowHost()
    {
        NetClient? host = null;
        if (ServerSystem.IsConnectedToOnlineRoom)
        {
            var clients = NetClient.AllClients;
            for (int i = 0; i < clients.Count; i++)
            {
                if (IsAlive(clients[i]) && clients[i].OnlineClient is { IsMasterClient: true })
                {
                    host = clients[i];
                    break;
                }
            }
        }

        if (host is null || ReferenceEquals(host, _host))
        {
            return;
        }

        bool moved = _host is not null;
        _host = host;
        if (moved && !host.IsLocalInstance)
        {
            ConsoleMessages.NewMessage(HostsNowLine(Runtime, host.GetShownName()), addToGameLog: true);
        }
    }

    private void OnClientRemoved(NetClient client)
    {
        _waiting.RemoveAll(w => ReferenceEquals(w.Client, client));
        if (_joined.Remove(client) && FeedTells(client))
        {
            ConsoleMessages.NewMessage(LeaveLine(Runtime, client.GetShownName()), addToGameLog: true);
        }
    }
}
