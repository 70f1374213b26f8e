using Engine;

namespace NetVariables;

// The users a client plays, and what happens to them when the client rejoins or leaves.
public partial class NetClient
{
    private readonly List<UserComponent> _users = new();

    /// <summary>The users bound to this client, in the order of the users' list.</summary>
    public IReadOnlyList<UserComponent> Users => _users;

    /// <summary>How many users are bound to this client.</summary>
    public int UserCount => _users.Count;

    /// <summary>Unbinds every user of this client (their <see cref="UserComponent.Client"/> becomes none), sent when asked.</summary>
    public void RemoveAsClientFromAllUsers(bool sendOnline)
    {
        for (int i = _users.Count - 1; i >= 0; i--)
        {
            if (i >= _users.Count)
            {
                continue;
            }

            UserComponent user = _users[i];
            if (user.IsDestroyed)
            {
                continue;
            }

            Runtime.Log.Info("Removing Client " + this + " from User: " + user, user);
            user.Client.SetValue(null, sendOnline, true, false, true);
        }
    }

    /// <summary>
    /// Destroys the object of every user of this client; with the flag set, users still waiting for this client to
    /// rejoin are kept.
    /// </summary>
    public void DestroyAllUsers(bool sendOnline)
    {
        bool unlessWaitingForClientRejoin = sendOnline;
        for (int i = _users.Count - 1; i >= 0; i--)
        {
            UserComponent user = _users[i];
            if (user.IsDestroyed || (unlessWaitingForClientRejoin && user.IsWaitingForClientRejoin))
            {
                continue;
            }

            Runtime.Log.Info("Destroying Client User: " + user + " from client " + this, user);
            Destroy(user.GameObject);
        }
    }

    /// <summary>
    /// Destroys the object of every player this client controls, except the players of users still waiting for this
    /// client to rejoin: a rejoining client is bound to its users before it has joined, and they wait with their players.
    /// </summary>
    internal void DestroyAllPlayers()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = players.Count - 1; i >= 0; i--)
        {
            if (i >= players.Count)
            {
                continue;
            }

            PlayerComponent player = players[i];
            // Read through the user: this client may already count as destroyed while it is being removed.
            if (player.User is { IsWaitingForClientRejoin: false } user && ReferenceEquals(user.Client.Value, this))
            {
                RemovePlayer(player);
            }
        }

        // A player that never woke is not listed yet; its user still knows it.
        foreach (UserComponent user in _users)
        {
            if (!user.IsWaitingForClientRejoin && user.ControllingPlayer is { } player)
            {
                RemovePlayer(player);
            }
        }
    }

    private void RemovePlayer(PlayerComponent player)
    {
        if (!player.IsDestroyed && !player.GameObject.IsDestroyed)
        {
            Runtime.Log.Info("Removing Player " + player + " from Client: " + this, player);
            Destroy(player.GameObject);
        }
    }

    /// <summary>Whether a user of this client and <paramref name="user"/> block one another.</summary>
    internal bool IsBlockingOrBlocked(UserComponent? user)
    {
        if (user is null)
        {
            return false;
        }

        foreach (UserComponent own in _users)
        {
            if (own.IsBlocking(user) || user.IsBlocking(own))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a user of <paramref name="target"/> and a different user of this client block one another.</summary>
    public bool IsBlockingOrBlocked(NetClient? target)
    {
        if (target is null)
        {
            return false;
        }

        foreach (UserComponent theirs in target._users)
        {
            foreach (UserComponent own in _users)
            {
                if (!ReferenceEquals(own, theirs) && (own.IsBlocking(theirs) || theirs.IsBlocking(own)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal void ListUser(UserComponent user)
    {
        if (_users.Contains(user))
        {
            return;
        }

        int at = _users.Count;
        IReadOnlyList<UserComponent> all = UserComponent.AllInstances;
        int order = IndexIn(all, user);
        for (int i = 0; i < _users.Count; i++)
        {
            if (IndexIn(all, _users[i]) > order)
            {
                at = i;
                break;
            }
        }

        _users.Insert(at, user);
    }

    internal void UnlistUser(UserComponent user) => _users.Remove(user);

    /// <summary>The smallest local number from 1 up that no user of this client holds.</summary>
    internal int NextFreeLocalUserNumber()
    {
        int number = 1;
        while (HasUserNumber(number))
        {
            number++;
        }

        return number;
    }

    // A rejoining client's users wait for it.
    internal void GiveUsersRejoinDeadline()
    {
        float until = UserComponent.UnscaledGameTime + (NetVariablesStartup.Instance?.WaitForClientRejoinTime ?? 30f);
        foreach (UserComponent user in _users)
        {
            user.WaitForClientRejoinUntilTime = until;
        }
    }

    // A remote client reconnecting after a lost connection gets fresh users when so configured.
    internal void CheckToDestroyUsersOnRejoinConnection()
    {
        if (ClientRemote is not null && ClientState.Value == ClientConnectedState.StartedConnection && Rejoining.Value
            && (NetVariablesStartup.Instance?.DestroyUsersOnRemoteClientRejoining ?? true))
        {
            DestroyAllUsers(false);
        }
    }

    // A guest whose game state hands it back a user that waited for it is rejoining, also when it came back on a new
    // connection after its link dropped during a rejoin: what its loaded players send before it has joined is dropped,
    // as for any rejoin. Local only: the others see its users bound to it already.
    internal void CountAsRejoiningUntilJoined(UserComponent waitingUser)
    {
        if (ClientState.Value != ClientConnectedState.JoinedGameState && !Rejoining.Value)
        {
            Runtime.Log.Info("Rejoining with waiting user " + waitingUser, waitingUser);
            Rejoining.SetValueLocal(true);
        }
    }

    // A rejoined client that still lacks its waiting users gets them now; the wait of its users ends only here, once
    // it has joined, so a link lost while its game state comes in or loads leaves them waiting.
    internal void CheckToGiveBackWaitingUsers()
    {
        if (ClientState.Value != ClientConnectedState.JoinedGameState)
        {
            return;
        }

        GiveBackWaitingUsers();
        foreach (UserComponent user in _users)
        {
            user.EndRejoinWaitIfClientJoined();
        }
    }

    // The host hands a remote client the users still waiting for it: only those whose game user id is the one this
    // client gives its person of that number, never a user that merely shares its name. Done before the client's game
    // state is taken, the binding travels in that state, so the client never counts as joined without its users; they
    // go on waiting until it has joined.
    internal void GiveBackWaitingUsers()
    {
        if (ClientRemote is null || !ServerSystem.IsMasterClient || ClientOnlineID.Value is not { Length: > 0 } onlineID)
        {
            return;
        }

        foreach (UserComponent user in UserComponent.AllInstances)
        {
            if (!user.IsDestroyed && !user.HasClient && user.IsWaitingForClientRejoin && user.HasGameUserID
                && user.GameUserID.Value.ToHash128() == UserComponent.GameUserIDFor(onlineID, user.LocalUserNumber.Value))
            {
                Runtime.Log.Info("Giving back waiting user " + user + " to rejoined client " + this, user);
                user.Client.SetValueOnline(this);
            }
        }
    }

    internal void HandleUsersOnClientRemoved()
    {
        NetVariablesStartup? startup = NetVariablesStartup.Instance;
        if (startup?.DestroyPlayersOnClientDisconnected ?? true)
        {
            DestroyAllPlayers();
        }

        if (startup?.DestroyUsersOnClientDisconnected ?? true)
        {
            DestroyAllUsers(true);
        }

        // Kept users read as having no client.
        RemoveAsClientFromAllUsers(false);
    }

    private bool HasUserNumber(int number)
    {
        foreach (UserComponent user in _users)
        {
            if (user.LocalUserNumber.Value == number)
            {
                return true;
            }
        }

        return false;
    }

    private static int IndexIn(IReadOnlyList<UserComponent> all, UserComponent user)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], user))
            {
                return i;
            }
        }

        return all.Count;
    }
}
