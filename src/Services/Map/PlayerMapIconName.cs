using Engine;
using NetVariables;

namespace Services.Map;

/// <summary>
/// Keeps a player's map icon record named after its controlling user ("Player" without one), made inert for rich
/// text. It follows a change of user, of the user's name or number among namesakes, and of blocking. Stands on the
/// player object beside its record. Main thread only.
/// </summary>
public class PlayerMapIconName : Component
{
    private PlayerComponent? _player;
    private UserComponent? _user;
    private string? _shown;
    private Action? _onChanged;
    private Action<UserComponent>? _onBlockingChanged;

    /// <summary>Writes the controlling user's shown name into the record now.</summary>
    public void Refresh()
    {
        UserComponent? user = _player?.User;
        if (!ReferenceEquals(user, _user))
        {
            _user?.UserName.Event_OnValueChanged.RemoveTarget(_onChanged);
            _user = user;
            _user?.UserName.Event_OnValueChanged.AddTarget(_onChanged);
        }

        _shown = user?.GetUserNameOrLocalPlayerName();
        GetComponent<MapIconComponent>()?.SetNameFromUser(_shown);
    }

    // A namesake joining or leaving renumbers the shown name without a change of this user's name.
    protected override void Update()
    {
        if (_user is { IsDestroyed: false } user
            && !string.Equals(user.GetUserNameOrLocalPlayerName(), _shown, StringComparison.Ordinal))
        {
            Refresh();
        }
    }

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        if (_player is null)
        {
            return;
        }

        _onChanged = Refresh;
        _onBlockingChanged = _ => Refresh();
        _player.ControlledByUser.Event_OnValueChanged.AddTarget(_onChanged);
        UserComponent.Event_BlockingChanged.AddNextUpdateTarget(_onBlockingChanged);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.ControlledByUser.Event_OnValueChanged.RemoveTarget(_onChanged);
            UserComponent.Event_BlockingChanged.RemoveTarget(_onBlockingChanged);
        }

        _user?.UserName.Event_OnValueChanged.RemoveTarget(_onChanged);
    }
}
