using Engine;
using Injection;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using Services.Input.Users;

namespace CoreGame.Session;

/// <summary>
/// The game's part of a user who plays on this device: it binds the user to the device's platform user, colours the
/// user's cursor, answers push-to-talk for the main local user and, as a static operation, creates the local user
/// online or hands back a saved user that belongs to this device. It exists only while the user is local. Main
/// thread only.
/// </summary>
public class CoreLocalUserComponent : NetComponentListedInstances<CoreLocalUserComponent>
{
    /// <summary>The input action held to talk.</summary>
    public const string PushToTalkAction = "PushToTalk";

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    [Inject]
    public CoreUserComponent UserComponentCore { get; set; } = null!;

    [Inject]
    public LocalUserComponent LocalUserComponent { get; set; } = null!;

    [Inject]
    public MappedLocalUserComponent MappedLocalUser { get; set; } = null!;

    public UserColorComponent? UserColorComponent => UserComponentCore?.UserColorComponent;

    /// <summary>The local user that belongs to the device's main local user; kept when that one goes.</summary>
    public static CoreLocalUserComponent? MainCoreLocalUser
    {
        get => CoreUsersState.Current.MainCoreLocalUser;
        private set => CoreUsersState.Current.MainCoreLocalUser = value;
    }

    private static Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Session);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        UserColorComponent?.Event_ColorChanged.AddTarget(OnChangeColor);
        if (ReferenceEquals(LocalUserComponent, LocalUserComponent.LocalUserComponentMain))
        {
            MainCoreLocalUser = this;
            VoiceChatBase.IsPushToTalkActive.AddTarget(CheckPushToTalkInput);
        }

        LocalUserComponent.PlatformUser = GetPlatformUser();
        Log.Info("[Ps5] CoreLocalUserComponent Awake", this);
    }

    protected override void Start()
    {
        base.Start();
        OnChangeColor();
    }

    protected override void Update()
    {
        // The platform user often signs in after the local user was made.
        if (LocalUserComponent is { PlatformUser: null } local && AndroidPlatformHelper.CurrentUser is { } platformUser)
        {
            local.PlatformUser = platformUser;
        }
    }

    protected override void OnDestroy()
    {
        UserColorComponent?.Event_ColorChanged.RemoveTarget(OnChangeColor);
        VoiceChatBase.IsPushToTalkActive.RemoveTarget(CheckPushToTalkInput);
        base.OnDestroy();
    }

    /// <summary>The platform user of this local user: none without an input player, else the signed-in one, if any.</summary>
    public IPlatformUser? GetPlatformUser() =>
        MappedLocalUser?.MappedLocalUserInput?.MappedPlayer is null ? null : AndroidPlatformHelper.CurrentUser;

    /// <summary>True while push-to-talk is held on the device's main input.</summary>
    public bool CheckPushToTalkInput() =>
        MappedLocalUserInput.LocalUserInputMain?.MappedPlayer is { } input && input.GetButton(PushToTalkAction);

    /// <summary>Gives this user's cursor the user's colour, when the user asks for it.</summary>
    public void OnChangeColor()
    {
        if (UserColorComponent is { UpdateLocalCursorWithColor: true } color
            && MappedLocalUser?.MappedLocalUserInput?.Cursor?.CursorImage is { } image)
        {
            image.Color = color.UserColor;
        }
    }

    /// <summary>
    /// Hands back a saved user of this device (when asked) or creates a new local user online. Returns its local-user
    /// component, or none, logged, when creation failed.
    /// </summary>
    public static CoreLocalUserComponent? CreateLocalUserOnline(bool useExistingUserWithLocalClientName, out bool foundExistingUser)
    {
        CoreLocalSettingsSystem.ApplyPlatformClientIdentity();
        foundExistingUser = false;
        if (NetClient.LocalInstance is not { } local)
        {
            Log.Error("Could not create the local user.");
            return null;
        }

        if (useExistingUserWithLocalClientName && FindUserToReclaim(local) is { } reclaimed)
        {
            reclaimed.Client.SetValueOnline(local);
            foundExistingUser = true;
            return reclaimed.GetComponent<CoreLocalUserComponent>();
        }

        CoreGameScene? scene = CoreGameScene.GetCurrentActiveCoreGameScene();
        NetGameObjectAsset? playerAsset = AssetOf(scene?.UsePlayerPrefab) ?? CoreGamePlayerSettings.Instance?.PlayerAsset;
        NetGameObjectAsset? userAsset = AssetOf(scene?.UseUserPrefab) ?? CoreGamePlayerSettings.Instance?.UserAsset;
        int number = FreeLocalUserNumber(local);
        bool isNew = true;
        UserComponent? user;
        if (number == 1 && PersistentUserDataSystem.Instance?.GetUserData() is { } data)
        {
            user = local.CreateUserFromSavedData.RunOnline(data, userAsset, number);
            isNew = false;
        }
        else
        {
            user = local.CreateUser.RunOnline(userAsset);
        }

        if (user is null || user.GetComponent<CoreUserComponent>() is not { } core)
        {
            Log.Error("Could not create the local user.");
            return null;
        }

        core.UsePlayerAsset.SetValueOnline(playerAsset);
        if (isNew)
        {
            core.GiveStartingItems.SetValueOnline(true);
        }

        return user.GetComponent<CoreLocalUserComponent>();
    }

    /// <summary>
    /// The third reclaim pass: on a master client alone in its game, the one user without a client that was saved
    /// under the default client name with no platform id; none when there is none or more than one.
    /// </summary>
    public static UserComponent? FindSingleUserSavedWithDefaultClientName(IReadOnlyList<UserComponent> users)
    {
        ArgumentNullException.ThrowIfNull(users);
        if (!ServerSystem.IsMasterClient || NetClient.AllClients.Count > 1)
        {
            return null;
        }

        UserComponent? found = null;
        foreach (UserComponent user in users)
        {
            if (IsAlive(user) && !user.HasClient && user.LastConnectedClientName == NetClient.DefaultClientName
                && string.IsNullOrEmpty(user.LastConnectedClientPlatformID))
            {
                if (found is not null)
                {
                    return null;
                }

                found = user;
            }
        }

        return found;
    }

    // The three passes, over the users in local-number order; a user that has a client is never taken.
    private static UserComponent? FindUserToReclaim(NetClient local)
    {
        List<UserComponent> users = new(UserComponent.AllInstances.Where(IsAlive));
        users.Sort(static (a, b) => a.LocalUserNumber.Value.CompareTo(b.LocalUserNumber.Value));
        foreach (UserComponent user in users)
        {
            if (!user.HasClient && IsSameClientAsLocal(user, local))
            {
                Log.Info("Using existing user with same client info as local: " + user, user);
                return user;
            }
        }

        if (ServerSystem.IsMasterClient && SavedGameStateSystem.Instance?.LastSavedGameMetaFile is { } meta)
        {
            string savedBy = meta.SavedByClientName ?? "";
            foreach (UserComponent user in users)
            {
                if (!user.HasClient && savedBy.Length > 0 && user.LastConnectedClientName == savedBy)
                {
                    Log.Info("Using existing user with name of client who saved as local: " + savedBy + " - " + user, user);
                    return user;
                }
            }
        }

        if (FindSingleUserSavedWithDefaultClientName(users) is { } single)
        {
            Log.Info("Using existing user saved before the client had a platform name: " + single, single);
            return single;
        }

        return null;
    }

    // The framework's id match, or the same last client name unless that is the name every client starts with:
    // a guest not yet signed in to its platform must not take a user saved under it.
    private static bool IsSameClientAsLocal(UserComponent user, NetClient local)
    {
        if (user.IsLastClientInfoSameAsLocalClient())
        {
            return true;
        }

        string name = local.ClientName.Value ?? "";
        return name.Length > 0 && name != NetClient.DefaultClientName && user.LastConnectedClientName == name;
    }

    private static int FreeLocalUserNumber(NetClient local)
    {
        for (int n = 1; ; n++)
        {
            bool taken = false;
            foreach (UserComponent user in UserComponent.AllInstances)
            {
                if (IsAlive(user) && ReferenceEquals(user.Client.Value, local) && user.LocalUserNumber.Value == n)
                {
                    taken = true;
                    break;
                }
            }

            if (!taken)
            {
                return n;
            }
        }
    }

    private static NetGameObjectAsset? AssetOf(GameObject? template) =>
        template?.GetComponent<NetGameObjectSaved>()?.PrefabAsset;
}
