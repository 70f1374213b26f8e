using Engine;
using GameEvents;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>The user and player state of one runtime: the static events and the client hooks of the users.</summary>
internal sealed class UsersState
{
    private bool _clientHooksAdded;

    public GameEvent<UserComponent> UserClientChanged { get; } = new();

    public GameEvent<UserComponent> RemovedPlayerAfterWaitingToRejoin { get; } = new();

    public GameEvent<UserComponent> BlockingChanged { get; } = new();

    /// <summary>The player of the device's main input.</summary>
    public LocalPlayerComponent? LocalPlayerMain { get; set; }

    /// <summary>The local user holding the device's main input.</summary>
    public LocalUserComponent? LocalUserComponentMain { get; set; }

    public List<LocalUserInput> LocalUserInputs { get; } = new();

    public LocalUserInput? LocalUserInputMain { get; set; }

    public static UsersState Current => Of(Runtime.Current);

    public static UsersState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new UsersState());

    /// <summary>
    /// Lets clients handle their users on rejoining, reconnecting and leaving, and answers the autosave's and the
    /// user-data file's questions about local players and users; once per runtime.
    /// </summary>
    public void EnsureClientHooks()
    {
        if (_clientHooksAdded)
        {
            return;
        }

        _clientHooksAdded = true;
        AutosaveOverTimeSystem.Event_ReturnLocalPlayerPresent.AddTarget(static () => LocalPlayerComponent.AllInstances.Count > 0);
        PersistentUserDataSystem.Event_ReturnLocalUserJson.AddTarget(FirstLocalUserJson);
        PersistentUserDataSystem.Event_DestroyLocalUsers.AddTarget(DestroyLocalUsers);
        NetClient.Event_ClientRejoining.AddTarget(static client => client.GiveUsersRejoinDeadline());
        NetClient.Event_AnyClientStateChanged.AddTarget(static client =>
        {
            client.CheckToDestroyUsersOnRejoinConnection();
            client.CheckToGiveBackWaitingUsers();
        });
        NetClient.Event_ClientRemoved.AddTarget(static client => client.HandleUsersOnClientRemoved());
    }

    private static JObject? FirstLocalUserJson()
    {
        foreach (UserComponent user in UserComponent.AllInstances)
        {
            if (user.IsLocalUser)
            {
                return user.NetGameObjectSaved.ToJObject(false);
            }
        }

        return null;
    }

    // Last first, each user's player before the user.
    private static void DestroyLocalUsers()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = users.Count - 1; i >= 0; i--)
        {
            if (i >= users.Count || users[i] is not { IsLocalUser: true } user || NetGameObjectSystem.Instance is not { } objects)
            {
                continue;
            }

            if (EngineObject.IsAlive(user.ControllingPlayer))
            {
                objects.RunDestroyObj(true, user.ControllingPlayer.NetGameObjectSaved);
            }

            objects.RunDestroyObj(true, user.NetGameObjectSaved);
        }
    }
}
