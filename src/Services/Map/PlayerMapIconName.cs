using Engine;
using NetVariables;

namespace Services.Map;

/// <summary>
/// Keeps a player's map icon record named after its controlling user ("Player" without one), made inert for rich
/// text, and follows user changes and blocking. Stands on the player object beside its record. Main thread only.
/// </summary>
public class PlayerMapIconName : Component
{
    private PlayerComponent? _player;
    private Action? _onUserChanged;
    private Action<UserComponent>? _onBlockingChanged;

    /// <summary>Writes the controlling user's shown name into the record now.</summary>
    public void Refresh()
    {
        if (GetComponent<MapIconComponent>() is not { } record)
        {
            return;
        }

        record.SetNameFromUser(_player?.User is { } user ? user.GetUserNameOrLocalPlayerName() : null);
    }

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        if (_player is null)
        {
            return;
        }

        _onUserChanged = Refresh;
        _onBlockingChanged = _ => Refresh();
        _player.ControlledByUser.Event_OnValueChanged.AddTarget(_onUserChanged);
        UserComponent.Event_BlockingChanged.AddNextUpdateTarget(_onBlockingChanged);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.ControlledByUser.Event_OnValueChanged.RemoveTarget(_onUserChanged);
            UserComponent.Event_BlockingChanged.RemoveTarget(_onBlockingChanged);
        }
    }
}
