using Engine;
using Injection;
using PlatformHelpers;

namespace NetVariables;

/// <summary>
/// On a user bound to this device's client only: ties the user to its input object, its signed-in platform account
/// and its current local player. From the account it fills the user's platform id, platform block list and (when
/// the account brings one) name; from the client's online id and the local number it derives the game user id; from
/// the game's block list it fills the game block list. Main thread only; the static members read the current runtime.
/// </summary>
public class LocalUserComponent : NetComponentListedInstances<LocalUserComponent>
{
    private readonly List<SerializableHash> _blockBuffer = new();
    private IPlatformUser? _platformUser;
    private Hash128 _lastStateHash;
    private string? _lastOnlineId;
    private int _lastLocalNumber = -1;

    /// <summary>The local user holding the device's main input.</summary>
    public static LocalUserComponent? LocalUserComponentMain =>
        IsAlive(UsersState.Current.LocalUserComponentMain) ? UsersState.Current.LocalUserComponentMain : null;

    /// <summary>The user's current local player, or none.</summary>
    public LocalPlayerComponent? ControllingLocalPlayer { get; private set; }

    // Filled by injection at initialization.
    [Inject]
    public UserComponent User { get; set; } = null!;

    public LocalUserInput? LocalUserInput { get; private set; }

    /// <summary>The signed-in platform account; a new one is applied at once.</summary>
    public IPlatformUser? PlatformUser
    {
        get => _platformUser;
        set
        {
            if (ReferenceEquals(_platformUser, value))
            {
                return;
            }

            _platformUser = value;
            if (value is not null)
            {
                _lastStateHash = value.StateHash;
                ApplyUserProperties();
            }
        }
    }

    /// <summary>The platform account of every local user that has one, in list order.</summary>
    public static IEnumerable<IPlatformUser> EnumerateActiveUsers()
    {
        foreach (LocalUserComponent local in AllInstances)
        {
            if (local.PlatformUser is { } user)
            {
                yield return user;
            }
        }
    }

    /// <summary>Sends the account's id, its block list and, when it brings its own name, that name.</summary>
    public void ApplyUserProperties()
    {
        if (_platformUser is not { } account)
        {
            return;
        }

        User.PlatformPlayerID.SetValueOnline(account.AccountIdHash);
        User.PlatformBlockedPlayersList.ClearList(true);
        if (account.BlockedUsersIds is { } blocked)
        {
            foreach (Hash128 id in blocked)
            {
                User.PlatformBlockedPlayersList.AddElementOnline(id);
            }
        }

        if (account.HasOwnUserNameFromClientUserName)
        {
            User.HasSetUserName.SetValueOnline(true);
            User.UserName.SetValueOnline(account.UserName);
        }
    }

    /// <summary>Refills the user's game block list, sent online, from the block-list singleton.</summary>
    public void ApplyGameBlockedPlayers()
    {
        if (GameBlockedPlayersSystem.Instance is not { } blocks || !IsAlive(User))
        {
            return;
        }

        _blockBuffer.Clear();
        blocks.GetBlockedBy(User.GameUserID.Value, _blockBuffer);
        User.GameBlockedPlayersList.ClearList(true);
        foreach (SerializableHash id in _blockBuffer)
        {
            User.GameBlockedPlayersList.AddElementOnline(id);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameBlockedPlayersSystem.Event_BlockedPlayersChanged.AddTarget(ApplyGameBlockedPlayers);
        LocalUserInput = LocalUserInput.GetLocalUserInputForNewLocalUser(this);
        if (ReferenceEquals(LocalUserInput, LocalUserInput.LocalUserInputMain))
        {
            UsersState.Of(Runtime).LocalUserComponentMain = this;
        }

        User?.Event_ControllingPlayerSet.AddNextUpdateTarget(OnControllingPlayerSet);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameBlockedPlayersSystem.Event_BlockedPlayersChanged.RemoveTarget(ApplyGameBlockedPlayers);
        User?.Event_ControllingPlayerSet.RemoveTarget(OnControllingPlayerSet);
    }

    protected override void Update()
    {
        UpdateGameUserID();
        if (_platformUser is { } account && account.StateHash != _lastStateHash)
        {
            _lastStateHash = account.StateHash;
            ApplyUserProperties();
        }
    }

    private void UpdateGameUserID()
    {
        string onlineId = User.Client.Value is { IsDestroyed: false } client ? client.ClientOnlineID.Value ?? "" : "";
        int number = User.LocalUserNumber.Value;
        if (onlineId == _lastOnlineId && number == _lastLocalNumber)
        {
            return;
        }

        _lastOnlineId = onlineId;
        _lastLocalNumber = number;
        if (onlineId.Length == 0)
        {
            User.GameUserID.SetValueOnline(default);
            return;
        }

        User.GameUserID.SetValueOnline(UserComponent.GameUserIDFor(onlineId, number));
        ApplyGameBlockedPlayers();
    }

    private void OnControllingPlayerSet(PlayerComponent? player) =>
        ControllingLocalPlayer = IsAlive(player) ? player.GameObject.GetComponent<LocalPlayerComponent>() : null;
}
