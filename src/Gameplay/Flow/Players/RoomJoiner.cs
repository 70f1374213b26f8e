using Engine;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// Joins the room of a join code as the command line asked. While no host has made the room yet (no lobby directory
/// answers, or none has a room with the code) it tries again every few seconds for <see cref="RetrySeconds"/>,
/// saying so on screen; any other refusal, or giving up, is shown with the choice of another code or an offline game
/// (<see cref="JoinChoices"/>), and done as chosen. Main thread only.
/// </summary>
[FormerName("App.Demo.RoomJoiner", "Stompler")]
public sealed class RoomJoiner : Component
{
    public const string NoRoomMessage = "Could not find lobby with that Join Code.";

    /// <summary>The reason given when no lobby directory answered before the join gave up.</summary>
    public const string NoHostMessage = "No host was found.";

    /// <summary>The reason given when the directory refused the sign-in: this profile plays in another game.</summary>
    public const string SignedInElsewhereMessage = "This profile is already signed in elsewhere.";

    public string JoinCode = "";

    public string Password = "";

    /// <summary>How long, in real seconds from the start, a join may wait for its host.</summary>
    public double RetrySeconds = 30;

    /// <summary>Real seconds between two tries.</summary>
    public double RetryDelaySeconds = 2;

    private NetVariablesEOSNetworkingSystem? _transport;
    private double _giveUpAt;
    private double _nextTryAt;
    private bool _asked;
    private bool _signInFailed;
    private bool _signedIn;
    private bool _connecting;

    /// <summary>The join has succeeded or has been given up.</summary>
    public bool Done { get; private set; }

    /// <summary>This device got into the room: the host's game state is installed.</summary>
    public bool Joined { get; private set; }

    protected override void Awake() => _transport = GetComponent<NetVariablesEOSNetworkingSystem>();

    protected override void Start() => Begin();

    private void Begin()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        _giveUpAt = now + RetrySeconds;
        _nextTryAt = now;
        GameHud.Of(Runtime).SetStatus(GameTexts.Format(Runtime, GameTexts.LookingForRoom, JoinCode));
    }

    /// <summary>Joins the room of <paramref name="code"/> instead, after a refusal: waiting for its host as the first join did.</summary>
    public void JoinAgain(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        JoinCode = code;
        Done = false;
        _asked = false;
        _signInFailed = false;
        _connecting = false;
        Runtime.Log.Info("Joining the room " + code + " instead.", this);
        Begin();
    }

    /// <summary>
    /// Gives the join up for an offline game of this device's own, after a refusal: the online service goes, and the
    /// game starts as an offline start does, from the newest save (or --load/--new), saved as such.
    /// </summary>
    public void PlayOffline()
    {
        Runtime.Log.Info("Playing offline instead of joining the room " + JoinCode + ".", this);
        if (GameObject.Find(Runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>() is { } saves)
        {
            saves.Guest = false;
        }

        if (GameObject.Find(Runtime, OnlinePlayers.ObjectName)?.GetComponent<OnlinePlayers>() is { } players)
        {
            players.Offline = true;
        }

        if (CoreGame.Session.CoreGameOptionsSystem.Instance is { } options)
        {
            options.NoIngamePause = false;
        }

        GameHud.Of(Runtime).SetStatus("");
        Destroy(GameObject);
    }

    /// <summary>Says in one line that the game ends while its join still looks for the room; nothing otherwise.</summary>
    public static void TellUnfinished(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, OnlineService.ObjectName)?.GetComponent<RoomJoiner>() is { Done: false } joiner)
        {
            runtime.Log.Warning("The game ended before the room " + joiner.JoinCode + " was found; it joined no room.");
        }
    }

    protected override void OnEnable() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(OnCantConnect);

    protected override void OnDisable() => ServerSystem.Event_CantConnectToServerMessage.RemoveTarget(OnCantConnect);

    protected override void Update()
    {
        if (Done || _transport is null)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (ServerSystem.IsConnectedToOnlineRoom)
        {
            // Joined once the host's game state is in: until then the host may still refuse.
            ClientConnectedState state = NetClient.LocalInstance?.ClientState.Value ?? ClientConnectedState.None;
            _connecting |= state != ClientConnectedState.JoinedGameState;
            if (_connecting && state == ClientConnectedState.JoinedGameState)
            {
                Joined = true;
                Finish(null);
            }

            return;
        }

        _connecting = false;

        if (now >= _giveUpAt && !_asked && !_transport.IsSigningIn)
        {
            Finish(_signedIn ? NoRoomMessage : NoHostMessage);
            return;
        }

        if (!_transport.IsReadyForServerBrowsing)
        {
            if (_transport.IsSigningIn || _transport.LastAuthenticationError is null)
            {
                return;
            }

            if (_transport.SignedInElsewhere)
            {
                Finish(SignedInElsewhereMessage);
                return;
            }

            // Without a host on this machine there is no lobby directory to sign in to yet.
            if (!_signInFailed)
            {
                _signInFailed = true;
                _nextTryAt = now + RetryDelaySeconds;
            }

            if (now >= _nextTryAt)
            {
                _signInFailed = false;
                Runtime.Log.Info("No lobby directory answers yet; signing in again to join " + JoinCode + ".", this);
                _transport.PrepareForServerBrowsing();
            }

            return;
        }

        _signedIn = true;
        // A refused join's lobby may still be being left: the next one waits for that.
        if (!_asked && now >= _nextTryAt && _transport.NetworkModeStatus == NetworkModeStatus.Disconnected)
        {
            _asked = true;
            _transport.JoinPassword = Password;
            _transport.JoinOnlineRoom(_transport.GetServerFromJoinCode(JoinCode));
        }
    }

    private void OnCantConnect(string message)
    {
        if (Done)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (message == NoRoomMessage && now < _giveUpAt)
        {
            // The host may not have made its room yet.
            _asked = false;
            _nextTryAt = now + RetryDelaySeconds;
            Runtime.Log.Info("No room has the join code " + JoinCode + " yet; trying again.", this);
            return;
        }

        Finish(message);
    }

    private void Finish(string? failure)
    {
        Done = true;
        GameHud hud = GameHud.Of(Runtime);
        hud.SetStatus("");
        if (failure is not null)
        {
            Runtime.Log.Warning("Cannot join the room " + JoinCode + ": " + failure, this);
            JoinChoices.Show(Runtime, failure, this);
        }
    }
}
