using Engine;

namespace NetVariables;

// Players blocked on this device: refused at a guest's join request, and removed whenever one shows up on a guest
// later, as a guest makes its users after its join and their ids follow them.
public partial class ServerSystem
{
    // The local numbers whose persons a joining guest's online id is checked for: a device's extra players count up
    // from 1, and any later one is still caught when its user shows up.
    private const int JoinCheckedLocalUserNumbers = 8;

    // Guests already removed for a blocked player, so the changes that follow a user do not remove them again.
    private readonly HashSet<NetClient> _removedForBlockedPlayer = new();

    // What of a client names its players: its users, the components on its object and the objects of its client data.
    private static List<BlockableUserInterface> BlockableUsersOf(NetClient client)
    {
        var users = new List<BlockableUserInterface>(client.Users);
        foreach (Component component in client.GameObject.GetComponents<Component>())
        {
            if (component is BlockableUserInterface user)
            {
                users.Add(user);
            }
        }

        foreach (object saving in client.SavingObjects.Values)
        {
            if (saving is BlockableUserInterface user && !users.Contains(user))
            {
                users.Add(user);
            }
        }

        return users;
    }

    // Logs the refusal, naming the blocked player.
    private static bool HasPlayerBlockedHere(NetClient client)
    {
        if (GameBlockedPlayersSystem.Instance is not { } blocks)
        {
            return false;
        }

        foreach (BlockableUserInterface user in BlockableUsersOf(client))
        {
            if (user.HasGameUserID && !blocks.AllowsJoinOf(user.GameUserID, user.GetUserNameOrLocalPlayerName))
            {
                return true;
            }
        }

        return false;
    }

    // A guest makes its users only after its join, but its online id, in the client data that comes before its join
    // request, already gives the game user id of each of its persons: a blocked player is refused before any state.
    private static bool OnlineIdNamesPlayerBlockedHere(NetClient client)
    {
        if (GameBlockedPlayersSystem.Instance is not { } blocks || client.ClientOnlineID.Value is not { Length: > 0 } onlineId)
        {
            return false;
        }

        for (int number = 1; number <= JoinCheckedLocalUserNumbers; number++)
        {
            if (!blocks.AllowsJoinOf(UserComponent.GameUserIDFor(onlineId, number), client.ClientName.Value))
            {
                return true;
            }
        }

        return false;
    }

    private void CheckUserForBlockedPlayer(UserComponent user)
    {
        if (IsAlive(user) && user.Client.Value is { } client)
        {
            RemoveGuestWithBlockedPlayer(client);
        }
    }

    private void RemoveGuestWithBlockedPlayer(NetClient client)
    {
        if (!IsAlive(client) || client.IsLocalInstance || client.ClientRemote is null || !IsMasterClient
            || !IsConnectedToOnlineRoom || _removedForBlockedPlayer.Contains(client) || !HasPlayerBlockedHere(client))
        {
            return;
        }

        _removedForBlockedPlayer.Add(client);
        Runtime.Log.Info("Removing client " + client + ": it plays a player blocked on this device", this);
        KickClient.RunOnline(client);
    }

    private void ForgetClient(NetClient client)
    {
        _answeredJoins.Remove(client);
        _removedForBlockedPlayer.Remove(client);
    }
}
