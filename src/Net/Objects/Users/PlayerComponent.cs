using System.Numerics;
using Engine;
using GameEvents;
using Injection;

namespace NetVariables;

/// <summary>
/// The in-world avatar of a user. It names the controlling user in a networked variable and the user names it back
/// in <see cref="UserComponent.ControllingPlayer"/>; from the user's client it learns whether it is played here or
/// elsewhere and gets <see cref="LocalPlayerComponent"/> or <see cref="RemotePlayerComponent"/>. The user's client
/// controls the player directly. Main thread only; the static members read the current runtime.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public class PlayerComponent : NetComponentSavedListedInstances<PlayerComponent>, ControlledByUserInterface
{
    // Consulted after every other direct answer.
    private const int AuthorityAnswerWeight = int.MaxValue;

    private UserComponent? _lastUser;
    private UserComponent? _subscribedUser;

    /// <summary>Raised at the end of every user change.</summary>
    [field: NonSerialized]
    public GameEvent Event_OnControlledByUserOrClientChanged { get; } = new();

    /// <summary>The user playing this player, sent and saved as the id of the user's object.</summary>
    [NetValueOnChangedMethod(nameof(OnChanged_User))]
    public NetGameObjectWithComponentVariable<UserComponent> ControlledByUser { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerComponent? LocalPlayer_Nullable { get; set; }

    [CreateToInjectIfRemotePlayer]
    public RemotePlayerComponent? RemotePlayer_Nullable { get; set; }

    public UserComponent? User => ControlledByUser.Value is { IsDestroyed: false } user ? user : null;

    public NetClient? ControlledByClient => User?.Client.Value is { IsDestroyed: false } client ? client : null;

    public bool IsLocalPlayer => User is { IsLocalUser: true };

    public bool IsRemotePlayer => User is { IsRemoteUser: true };

    GameObject? ControlledByUserInterface.ControllingUserObject => User?.GameObject;

    public string? GetControlledByClientName() => ControlledByClient?.ClientName.Value;

    public string GetPlayerNameOrLocalPlayerName() => User is { } user ? user.GetUserNameOrLocalPlayerName() : "Player";

    public bool IsMasterClientFirstPlayerOrFirstPlayerResult() =>
        ReferenceEquals(GetMasterClientFirstPlayerOrAnyPlayer(), this);

    /// <summary>The player of the master client's first user that has one; none otherwise.</summary>
    public static PlayerComponent? GetMasterClientFirstPlayer()
    {
        NetClient? master = ServerSystem.GetMasterClient();

        // Indexed: a foreach over the list interface boxes its enumerator, and this runs every few frames.
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent user = users[i];
            if (IsAlive(user.ControllingPlayer) && master is not null && ReferenceEquals(user.Client.Value, master))
            {
                return user.ControllingPlayer;
            }
        }

        return null;
    }

    /// <summary>The master's first player, else the player of the earliest-created user that has one.</summary>
    public static PlayerComponent? GetMasterClientFirstPlayerOrAnyPlayer()
    {
        if (GetMasterClientFirstPlayer() is { } first)
        {
            return first;
        }

        UserComponent? earliest = null;
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent user = users[i];
            if (IsAlive(user.ControllingPlayer)
                && (earliest is null || user.UserCreatedSavedGameTime < earliest.UserCreatedSavedGameTime))
            {
                earliest = user;
            }
        }

        return earliest?.ControllingPlayer;
    }

    /// <summary>The mean position of all players; zero when there is none.</summary>
    public static Vector3 GetCenterPositionOfAllPlayers() => CenterOf(AllInstances);

    internal static Vector3 CenterOf<T>(IReadOnlyList<T> components) where T : Component
    {
        if (components.Count == 0)
        {
            return Vector3.Zero;
        }

        // By index: the list's enumerator would be boxed on every call, and this runs every frame.
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < components.Count; i++)
        {
            sum += components[i].Transform.Position;
        }

        return sum / components.Count;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        ControlledByUser.ReceivedCheck = AcceptsReceivedUser;
        NetGameObject?.NetAuthorityDirectlyByClient.AddTarget(ControlledByClientAnswer, Weight: AuthorityAnswerWeight);
    }

    // The player's authority follows its user's client, so a guest may point a player only at a user of its own.
    private bool AcceptsReceivedUser(NetClient sender, in NetValueReceivedChange change)
    {
        if (sender.IsMasterClient || (change.Value is UserComponent { IsDestroyed: false } user
            && ReferenceEquals(user.Client.Value, sender)))
        {
            return true;
        }

        Runtime.Log.Error("NetVar: Refused user " + change.Value + " for player " + this + " from "
            + sender.GetClientNameOrNetworkingSetName + ": a guest's player is controlled only by its own user", this);
        return false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NetGameObject?.NetAuthorityDirectlyByClient.RemoveTarget(ControlledByClientAnswer);
        _subscribedUser?.Client.Event_OnValueChanged.RemoveTarget(OnChanged_User);
    }

    private NetClient? ControlledByClientAnswer() => ControlledByClient;

    private void OnChanged_User()
    {
        UserComponent? user = User;
        if (IsLocalPlayer && !GameObject.ActiveInHierarchy)
        {
            Runtime.Log.Warning("Local player was deactive in hieachry, setting hieachry to active for: " + GameObject, this);
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                t.GameObject.SetActive(true);
            }
        }

        NetGameObject?.RefreshNetAuthority();
        NetGameObject?.RunCheckToInitializeOnAllComponents(true);
        if (user is not null && !LinkUser(user))
        {
            return;
        }

        if (_lastUser is not null && !ReferenceEquals(_lastUser, user) && ReferenceEquals(_lastUser.ControllingPlayer, this))
        {
            _lastUser.ControllingPlayer = null;
            _lastUser.Event_ControllingPlayerSet.Invoke(null);
        }

        if (user is not null)
        {
            user.ControllingPlayer = this;
            user.Event_ControllingPlayerSet.Invoke(this);
        }

        _lastUser = user;
        Rename(user);
        TellLocalOrRemote();
        Event_OnControlledByUserOrClientChanged.Invoke();
    }

    // Refuses a user that already plays another active player, and follows the user's client from now on.
    private bool LinkUser(UserComponent user)
    {
        if (user.ControllingPlayer is { IsDestroyed: false } other && !ReferenceEquals(other, this)
            && other.GameObject.ActiveInHierarchy)
        {
            Runtime.Log.Error(GameObject.Name + ": Can't set ControllingPlayer, User " + user
                + " already has existing active player: " + other, this);
            return false;
        }

        if (!ReferenceEquals(_subscribedUser, user))
        {
            _subscribedUser?.Client.Event_OnValueChanged.RemoveTarget(OnChanged_User);
            _subscribedUser = user;
            user.Client.Event_OnValueChanged.AddTarget(OnChanged_User);
        }

        return true;
    }

    private void Rename(UserComponent? user)
    {
        if (!(NetVariablesStartup.Instance?.RenamePlayerGameObjectsWithUserName ?? true))
        {
            return;
        }

        string baseName = NetGameObjectSaved.PrefabAsset is { } asset ? asset.Name : "Player-";
        GameObject.Name = baseName + (user is not null ? user.UserName.Value : "");
    }

    private void TellLocalOrRemote()
    {
        if (IsLocalPlayer)
        {
            foreach (OnSetToLocalPlayerInterface part in GameObject.GetComponents<OnSetToLocalPlayerInterface>())
            {
                try
                {
                    part.SetToLocalPlayer();
                }
                catch (Exception exception)
                {
                    Runtime.Log.Error("Error running set to local player on  " + this, this);
                    Runtime.Log.Exception(exception, this);
                }
            }

            return;
        }

        foreach (OnSetToRemotePlayerInterface part in GameObject.GetComponents<OnSetToRemotePlayerInterface>())
        {
            try
            {
                part.SetToRemotePlayer();
            }
            catch (Exception exception)
            {
                Runtime.Log.Error("Error running set to remote player on " + this, this);
                Runtime.Log.Exception(exception, this);
            }
        }
    }
}
