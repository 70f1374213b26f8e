using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Keeps a player character's shown name equal to its user's: the user on the same object, else the user that
/// controls the object's player. Follows renames, and block-list changes one frame later, since a blocked user's
/// name is replaced.
/// </summary>
public class SetCharacterNameToUserNameComponent : NetComponent
{
    private UserComponent? _followed;

    // Filled by injection at initialization.
    [Inject]
    public CharacterNameComponent CharName { get; set; } = null!;

    [InjectOptional]
    public UserComponent? user { get; set; }

    public void UpdateName()
    {
        if (user is { } shown)
        {
            CharName.CharacterName = shown.GetUserNameOrLocalPlayerName();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Follow();
    }

    protected override void Start()
    {
        base.Start();
        Follow();
        UpdateName();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_followed is { } followed)
        {
            followed.UserName.Event_OnValueChanged.RemoveTarget(UpdateName);
            UserComponent.Event_BlockingChanged.RemoveTarget(OnBlockingChanged);
        }
    }

    // The player's user may be set after this component initializes, so it is looked for again at start.
    private void Follow()
    {
        user ??= GameObject.GetComponent<PlayerComponent>()?.User;
        if (user is null || _followed is not null)
        {
            return;
        }

        _followed = user;
        user.UserName.Event_OnValueChanged.AddTarget(UpdateName);
        UserComponent.Event_BlockingChanged.AddNextUpdateTarget(OnBlockingChanged);
    }

    private void OnBlockingChanged(UserComponent changed) => UpdateName();
}
