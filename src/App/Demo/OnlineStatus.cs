using Engine;
using NetVariables;

namespace App.Demo;

/// <summary>
/// Tells the player what the online service does: the room's join code, on its own log line and on screen, for the
/// device that hosts it; and why a join failed, on screen until dismissed.
/// </summary>
public sealed class OnlineStatus : Component
{
    private NetVariablesEOSNetworkingSystem? _transport;
    private string _shownCode = "";

    protected override void Awake() => _transport = GetComponent<NetVariablesEOSNetworkingSystem>();

    protected override void OnEnable() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(ShowCantConnect);

    protected override void OnDisable() => ServerSystem.Event_CantConnectToServerMessage.RemoveTarget(ShowCantConnect);

    protected override void Update()
    {
        string code = _transport is not null && ServerSystem.IsConnectedToOnlineRoom && ServerSystem.IsMasterClient
            ? _transport.CurrentJoinCode
            : "";
        if (code == _shownCode)
        {
            return;
        }

        _shownCode = code;
        GameHud hud = GameHud.Of(Runtime);
        if (code.Length == 0)
        {
            hud.SetStatus("");
            return;
        }

        Runtime.Log.Info("Join code: " + code);
        hud.SetStatus(GameTexts.Format(Runtime, GameTexts.JoinCode, code));
    }

    private void ShowCantConnect(string message) =>
        GameHud.Of(Runtime).ShowNotice(GameTexts.Format(Runtime, GameTexts.CouldNotJoin, GameTexts.Reason(Runtime, message)));
}
