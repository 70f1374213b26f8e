using Engine;
using GameEvents;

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

    /// <summary>Lets clients handle their users on rejoining, reconnecting and leaving; once per runtime.</summary>
    public void EnsureClientHooks()
    {
        if (_clientHooksAdded)
        {
            return;
        }

        _clientHooksAdded = true;
        NetClient.Event_ClientRejoining.AddTarget(static client => client.GiveUsersRejoinDeadline());
        NetClient.Event_AnyClientStateChanged.AddTarget(static client => client.CheckToDestroyUsersOnRejoinConnection());
        NetClient.Event_ClientRemoved.AddTarget(static client => client.HandleUsersOnClientRemoved());
    }
}
