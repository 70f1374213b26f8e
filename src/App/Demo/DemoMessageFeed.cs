using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// The on-screen message feed on the left of the screen: a line when a player joins or leaves (the player's name
/// escaped, since it comes from another peer), and once the main user's input exists, a line that names the interact
/// button of the device in hand. Lives across scene loads. Main thread only.
/// </summary>
public sealed class DemoMessageFeed : Component
{
    /// <summary>The most lines the feed shows at once; a new line past it pushes out the oldest.</summary>
    public const int MaxLines = 5;

    private readonly HashSet<NetClient> _joined = new();
    private Action<NetClient>? _onStateChanged;
    private Action<NetClient>? _onRemoved;
    private Action<GameObject, LocalUserInput?>? _onShown;
    private Transform? _lines;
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

    protected override void Update()
    {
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
        if (client.ClientState.Value == ClientConnectedState.JoinedGameState && _joined.Add(client))
        {
            ConsoleMessages.NewMessage(JoinLine(Runtime, client.GetClientNameOrNetworkingSetName), addToGameLog: true);
        }
    }

    private void OnClientRemoved(NetClient client)
    {
        if (_joined.Remove(client))
        {
            ConsoleMessages.NewMessage(LeaveLine(Runtime, client.GetClientNameOrNetworkingSetName), addToGameLog: true);
        }
    }
}
