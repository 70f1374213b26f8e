using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;

namespace Gameplay.Front.Screens;

/// <summary>
/// Tells the player what happens to the room: the join code, on its own log line and on screen, for the device that
/// hosts it (a guest promoted to host included, which is also told so); that the room has closed under a guest; and
/// why hosting failed. A join's own failures are told by <see cref="RoomJoiner"/>.
/// </summary>
[FormerName("App.Demo.OnlineStatus", "Stompler")]
public sealed class OnlineStatus : Component
{
    private NetVariablesEOSNetworkingSystem? _transport;
    private string _shownCode = "";
    private string _shownLanguage = "";
    private string _loggedCode = "";
    private bool _inRoom;
    private bool _master;

    protected override void Awake() => _transport = GetComponent<NetVariablesEOSNetworkingSystem>();

    protected override void OnEnable() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(ShowCantConnect);

    protected override void OnDisable() => ServerSystem.Event_CantConnectToServerMessage.RemoveTarget(ShowCantConnect);

    protected override void Update()
    {
        bool inRoom = ServerSystem.IsConnectedToOnlineRoom && GetComponent<RoomJoiner>() is null or { Joined: true };
        bool master = inRoom && ServerSystem.IsMasterClient;
        string code = master && _transport is not null ? _transport.CurrentJoinCode : "";
        if (inRoom && !_inRoom)
        {
            _master = master;
        }
        else if (master && !_master)
        {
            _master = true;
            Runtime.Log.Info("This device hosts the room now.");
            GameHud.Of(Runtime).ShowNotice(GameTexts.Format(Runtime, GameTexts.NowHosting, code));
        }
        else if (!inRoom && _inRoom && !Runtime.QuitRequested)
        {
            Runtime.Log.Warning("The room has closed.");
            GameHud.Of(Runtime).ShowNotice(GameTexts.Get(Runtime, GameTexts.HostLeft));
        }

        _inRoom = inRoom;
        string language = Engine.Localization.LocalizationManager.Of(Runtime).CurrentLanguage;
        // The status line is this component's only while it shows a code; a joiner shows its own there before.
        if (code != _shownCode || (code.Length > 0 && language != _shownLanguage))
        {
            _shownCode = code;
            _shownLanguage = language;
            // A new language only rewrites the line on screen.
            if (code.Length > 0 && code != _loggedCode)
            {
                Runtime.Log.Info("Join code: " + code);
            }

            _loggedCode = code;

            GameHud.Of(Runtime).SetStatus(code.Length > 0 ? GameTexts.Format(Runtime, GameTexts.JoinCode, code) : "");
        }
    }

    private void ShowCantConnect(string message)
    {
        if (_inRoom || GetComponent<RoomJoiner>() is not null)
        {
            return;
        }

        GameHud.Of(Runtime).ShowNotice(GameTexts.Reason(Runtime, message));
    }
}
