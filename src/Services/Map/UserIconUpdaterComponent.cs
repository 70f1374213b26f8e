using Injection;
using NetVariables;
using Services.Characters;

namespace Services.Map;

/// <summary>
/// Keeps a map icon record and a character's dialog portrait in step with the user's chosen icon and colour. The
/// user is on this object, or on a player's object the user controlling the player. Main thread only.
/// </summary>
public class UserIconUpdaterComponent : NetComponent, InjectComponentsRanInterface
{
    private UserColorComponent? subscribed;
    private PlayerComponent? _player;
    private Action? _onUserChanged;

    public MapIconComponent? mapIcon => GetComponent<MapIconComponent>();

    public CharacterNameComponent? characterName => GetComponent<CharacterNameComponent>();

    /// <summary>The user's colours: on this object, else on the user controlling this player.</summary>
    public UserColorComponent? user =>
        GetComponent<UserColorComponent>() ?? GetComponent<PlayerComponent>()?.User?.GetComponent<UserColorComponent>();

    public void AfterComponentsInjected()
    {
        Follow();
        UpdateIcons();
    }

    /// <summary>Gives the record the user's icon and colour, and the character the user's icon as its portrait.</summary>
    public void UpdateIcons()
    {
        if (user is not { } colors)
        {
            return;
        }

        mapIcon?.SetMapIcon(colors.UserIcon, PlayerMapPinComponent.VectorOf(colors.UserColor));
        if (characterName is { } name)
        {
            name.DialogSprite = colors.UserIcon;
        }
    }

    protected override void Start()
    {
        base.Start();
        // A player's user is often bound after the player starts, and may change: the record follows it.
        if (GetComponent<PlayerComponent>() is { } player)
        {
            _player = player;
            _onUserChanged ??= OnUserChanged;
            player.Event_OnControlledByUserOrClientChanged.AddTarget(_onUserChanged);
        }

        OnUserChanged();
    }

    protected override void OnDestroy()
    {
        _player?.Event_OnControlledByUserOrClientChanged.RemoveTarget(_onUserChanged);
        Unfollow();
        base.OnDestroy();
    }

    private void OnUserChanged()
    {
        Follow();
        UpdateIcons();
    }

    private void Follow()
    {
        if (user is not { } colors || ReferenceEquals(colors, subscribed))
        {
            return;
        }

        Unfollow();
        subscribed = colors;
        colors.Event_IconChanged.AddTarget(UpdateIcons);
        colors.Event_ColorChanged.AddTarget(UpdateIcons);
    }

    private void Unfollow()
    {
        if (subscribed is not null)
        {
            subscribed.Event_IconChanged.RemoveTarget(UpdateIcons);
            subscribed.Event_ColorChanged.RemoveTarget(UpdateIcons);
            subscribed = null;
        }
    }
}
