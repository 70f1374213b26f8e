using System.Globalization;
using Engine;
using GameEvents;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One person taking part through a client: the host's own person, each guest, each extra local player of a device.
/// A saved networked object kept across scene loads, bound to the client that plays it now and to the player it
/// controls. A user whose client leaves while rejoining waits <see cref="NetVariablesStartup.WaitForClientRejoinTime"/>
/// seconds of unscaled game time for it, then its player and itself are removed; the wait lasts until the client has
/// joined again, even when it is bound to the user before that. Main thread only; the static members read the current
/// runtime.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public partial class UserComponent : NetComponentSavedListedInstances<UserComponent>, BlockableUserInterface
{
    /// <summary>The name of a user with no client and no last client name.</summary>
    public const string DefaultUserName = "User";

    // Consulted after every other direct answer.
    private const int AuthorityAnswerWeight = int.MaxValue;

    private NetClient? _boundClient;
    private string _acceptedUserName = "";

    /// <summary>The client that plays this user (its id; 0 = none).</summary>
    [NetValueOnChangedMethod(nameof(Client_OnChanged))]
    public ClientVariable Client { get; } = new();

    /// <summary>The player this user controls; set by the player side.</summary>
    [field: NonSerialized]
    public PlayerComponent? ControllingPlayer { get; set; }

    /// <summary>Raised when <see cref="ControllingPlayer"/> is set or cleared, with the new player.</summary>
    [field: NonSerialized]
    public GameEvent<PlayerComponent?> Event_ControllingPlayerSet { get; } = new();

    /// <summary>The shown name; one from another peer that a screen cannot show is refused and the last kept.</summary>
    [FilterUserGeneratedText]
    [NetValueOnChangedMethod(nameof(OnChange_UserName))]
    [NetValueOnChangedRemotelyMethod(nameof(UserName_OnChangedRemotely))]
    public StringVariable UserName { get; } = new("");

    public BoolVariable HasSetUserName { get; } = new(false);

    /// <summary>The id of the person's platform account.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_BlockingID))]
    public HashVariable PlatformPlayerID { get; } = new();

    /// <summary>The id of the person in this game (its client's online id and local number).</summary>
    [NetValueOnChangedMethod(nameof(OnChange_BlockingID))]
    public HashVariable GameUserID { get; } = new();

    [NetValueOnChangedMethod(nameof(OnChange_Blocking))]
    public NetValueList<SerializableHash> PlatformBlockedPlayersList { get; } = new();

    [NetValueOnChangedMethod(nameof(OnChange_Blocking))]
    public NetValueList<SerializableHash> GameBlockedPlayersList { get; } = new();

    /// <summary>Saved-game seconds when the user was created.</summary>
    [NetSave]
    [JsonProperty]
    public float UserCreatedSavedGameTime;

    [NetSave]
    [JsonProperty]
    public string LastConnectedClientName = "";

    [NetSave]
    [JsonProperty]
    public string LastConnectedClientPlatformID = "";

    /// <summary>Local date and time of the last frame with a client.</summary>
    [NetSave]
    [JsonProperty]
    public DateTime LastConnectedDate;

    /// <summary>Unscaled game-clock seconds until which the user waits for its client; 0 = not waiting.</summary>
    [NetSave]
    [JsonProperty]
    public float WaitForClientRejoinUntilTime;

    /// <summary>1 for the first person on a device, 2 for the second, and so on.</summary>
    [NetValueOnChangedMethod(nameof(CheckToUpdateUserName))]
    public IntVariable LocalUserNumber { get; } = new(1);

    // Filled by injection at initialization.
    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    /// <summary>Exists only while the user is local.</summary>
    [CreateToInjectIfLocalUser]
    public LocalUserComponent? LocalUser_Nullable { get; set; }

    /// <summary>Exists only while the user is remote.</summary>
    [CreateToInjectIfRemoteUser]
    public RemoteUserComponent? RemoteUserComponent { get; set; }

    /// <summary>The game's respawn components answer whether the user is about to respawn.</summary>
    [field: NonSerialized]
    public GameEventReturn<bool> Event_UserIsRespawningInTime { get; } = new(false);

    public bool IsLocalUser { get; private set; }

    public bool IsRemoteUser { get; private set; }

    /// <summary>After every client change of any user.</summary>
    public static GameEvent<UserComponent> Event_UserClientChanged => UsersState.Current.UserClientChanged;

    /// <summary>Before the player of a user whose client did not come back is destroyed.</summary>
    public static GameEvent<UserComponent> Event_RemovedPlayerAfterWaitingToRejoin =>
        UsersState.Current.RemovedPlayerAfterWaitingToRejoin;

    /// <summary>After a block list or id of any user changed.</summary>
    public static GameEvent<UserComponent> Event_BlockingChanged => UsersState.Current.BlockingChanged;

    public bool HasClient => IsAlive(Client.Value);

    public bool IsSpectating => !IsAlive(ControllingPlayer);

    public bool HasGameUserID => GameUserID.Value.ToHash128().IsValid;

    public bool IsWaitingForClientRejoin =>
        WaitForClientRejoinUntilTime > 0f && UnscaledGameTime < WaitForClientRejoinUntilTime;

    public string Localized_BlockedPlayerName =>
        LocalizationTerms.Current.TranslateAndAddTerm("Blocked Player", "UI", "Blocked Player");

    SerializableHash BlockableUserInterface.GameUserID => GameUserID.Value;

    string BlockableUserInterface.GetUserNameOrLocalPlayerName => GetUserNameOrLocalPlayerName();

    int BlockableUserInterface.ClientRuntimePlatform => Client.Value is { IsDestroyed: false } client
        ? client.RuntimePlatform.Value
        : 0;

    /// <summary>The unscaled seconds of the game clock; the engine's unscaled time without one.</summary>
    internal static float UnscaledGameTime => SavedGameStateSystem.Instance is { } clock
        ? (float)clock.ElapsedUnscaledTime
        : (float)Runtime.Current.Time.UnscaledTime;

    public override string ToString() => GameObject is { } go ? go.Name : base.ToString();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Client.ReceivedCheck = AcceptsReceivedClient;
        UsersState.Of(Runtime).EnsureClientHooks();
        if (NetVariablesStartup.Instance is { UsePersistentUserData: true })
        {
            foreach (NetGameObjectSaved saved in GameObject.GetComponentsInChildren<NetGameObjectSaved>(true))
            {
                saved.DontSaveInSavedGameFile = true;
            }
        }

        GameObject.Name = "User-" + (IndexInAllInstances() + 1).ToString(CultureInfo.InvariantCulture);
        DontDestroyOnLoad(GameObject);
        NetGameObject?.NetAuthorityDirectlyByClient.AddTarget(ReturnNetAuthority, Weight: AuthorityAnswerWeight);
    }

    protected override void Start()
    {
        base.Start();
        if (UserCreatedSavedGameTime == 0f)
        {
            UserCreatedSavedGameTime = ElapsedTimeOfSavedGame;
        }
    }

    protected override void Update()
    {
        if (HasClient)
        {
            LastConnectedDate = DateTime.Now;
            return;
        }

        if (WaitForClientRejoinUntilTime == 0f || !(UnscaledGameTime > WaitForClientRejoinUntilTime))
        {
            return;
        }

        WaitForClientRejoinUntilTime = 0f;
        NetVariablesStartup? startup = NetVariablesStartup.Instance;
        if (IsAlive(ControllingPlayer) && (startup?.DestroyPlayerAfterWaitForRejoin ?? true))
        {
            Event_RemovedPlayerAfterWaitingToRejoin.Invoke(this);
            Destroy(ControllingPlayer.GameObject);
        }

        if (startup?.DestroyUsersOnClientDisconnected ?? true)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NetGameObject?.NetAuthorityDirectlyByClient.RemoveTarget(ReturnNetAuthority);
        if (_boundClient is not null)
        {
            _boundClient.UnlistUser(this);
            _boundClient = null;
        }
    }

    private NetClient? ReturnNetAuthority() => Client.Value is { IsDestroyed: false } client ? client : null;

    private int IndexInAllInstances()
    {
        IReadOnlyList<UserComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], this))
            {
                return i;
            }
        }

        return all.Count;
    }

    private void Client_OnChanged()
    {
        NetClient? client = Client.Value is { IsDestroyed: false } live ? live : null;
        Runtime.Log.Info("User client set: " + this + " to " + client, this);
        EndRejoinWaitIfClientJoined();
        Rebind(client);
        if (client is { IsLocalInstance: true } && WaitForClientRejoinUntilTime != 0f)
        {
            client.CountAsRejoiningUntilJoined(this);
        }

        NetGameObject?.RefreshNetAuthority();
        IsLocalUser = client is { IsLocalInstance: true };
        IsRemoteUser = client is { IsLocalInstance: false };
        NetGameObject?.RunCheckToInitializeOnAllComponents(true);
        if (client is not null)
        {
            LastConnectedClientName = client.ClientName.Value ?? "";
            LastConnectedClientPlatformID = client.ClientPlatformID.Value ?? "";
        }

        CheckToUpdateUserName();
        TellServerPropertiesChanged();
        Event_UserClientChanged.Invoke(this);
    }

    /// <summary>
    /// Ends the rejoin wait once the bound client has joined. A rejoining client is bound when its game state is taken,
    /// before it has that state; should its link drop before it joins, the user still waits for it.
    /// </summary>
    internal void EndRejoinWaitIfClientJoined()
    {
        if (WaitForClientRejoinUntilTime != 0f
            && Client.Value is { IsDestroyed: false, ClientState.Value: ClientConnectedState.JoinedGameState })
        {
            WaitForClientRejoinUntilTime = 0f;
            Runtime.Log.Info("User's Client rejoined: " + this, this);
        }
    }

    private void Rebind(NetClient? client)
    {
        if (ReferenceEquals(_boundClient, client))
        {
            return;
        }

        _boundClient?.UnlistUser(this);
        _boundClient = client;
        client?.ListUser(this);
    }

    /// <summary>Derives the default name, on this peer only: the last client name with the local number from 2 on, or "User".</summary>
    public void CheckToUpdateUserName()
    {
        if (HasSetUserName.Value)
        {
            return;
        }

        string name = LastConnectedClientName;
        if (!HasClient && string.IsNullOrEmpty(name))
        {
            name = DefaultUserName;
        }

        if (name != DefaultUserName && LocalUserNumber.Value != 1)
        {
            name += LocalUserNumber.Value.ToString(CultureInfo.InvariantCulture);
        }

        UserName.SetValueLocal(name);
    }

    // An unset name is empty; any other must be one a screen can show.
    private void UserName_OnChangedRemotely()
    {
        string name = UserName.Value ?? "";
        if (name.Length > 0 && PlatformHelpers.PlayerNames.Problem(name) is { } problem)
        {
            Runtime.Log.Error("NetVar: Refused the name of user " + _acceptedUserName + ": " + problem, this);
            UserName.SetValueLocal(_acceptedUserName);
        }
    }

    private void OnChange_UserName()
    {
        if (PlatformHelpers.PlayerNames.Problem(UserName.Value) is null)
        {
            _acceptedUserName = UserName.Value!;
        }

        GameObject.Name = "User-" + UserName.Value;
        FilterUserGeneratedTextAttribute.PrefetchFiltered(UserName);
    }

    private void OnChange_Blocking() => Event_BlockingChanged.Invoke(this);

    private void OnChange_BlockingID()
    {
        Event_BlockingChanged.Invoke(this);
        if (IsLocalUser)
        {
            TellServerPropertiesChanged();
        }
    }

    private static void TellServerPropertiesChanged()
    {
        if (ServerSystem.IsMasterClient && NetworkingSystemBase.CurrentNetworkSystem is { } transport && IsAlive(transport))
        {
            transport.ServerPropertiesUpdated();
        }
    }
}
