using System.Globalization;
using Engine;

namespace NetVariables;

// Names, block lists and the lookups of the main user.
public partial class UserComponent
{
    private string? _shownFrom;
    private int _shownRank;
    private string _shown = "";
    private string? _coopName;
    private int _coopNumber;

    public bool IsBlocking(UserComponent? other) =>
        other is not null && IsBlocking(other.PlatformPlayerID.Value, other.GameUserID.Value);

    /// <summary>Whether this user blocks either id; an all-zero id never matches.</summary>
    public bool IsBlocking(SerializableHash platformPlayerID, SerializableHash gameUserID) =>
        (platformPlayerID.ToHash128().IsValid && PlatformBlockedPlayersList.Contains(platformPlayerID))
        || (gameUserID.ToHash128().IsValid && GameBlockedPlayersList.Contains(gameUserID));

    /// <summary>Whether the local client and this user block one another; false without a local client.</summary>
    public bool IsBlockedForLocalClient() => NetClient.LocalInstance is { } local && local.IsBlockingOrBlocked(this);

    /// <summary>
    /// "Player" and the local number when only this device's players play; otherwise the user's name, or the
    /// blocked-player text for a user blocked with the local client.
    /// </summary>
    public string GetUserNameOrLocalPlayerName()
    {
        if (LocalPlayerComponent.AllInstances.Count >= 2 && RemotePlayerComponent.AllInstances.Count == 0)
        {
            int number = LocalUserNumber.Value;
            if (_coopName is null || number != _coopNumber)
            {
                _coopNumber = number;
                _coopName = "Player" + number.ToString(CultureInfo.InvariantCulture);
            }

            return _coopName;
        }

        if (IsBlockedForLocalClient())
        {
            return Localized_BlockedPlayerName;
        }

        string name = UserName.Value ?? "";
        int rank = RankAmongNamesakes(name);
        // Name tags ask every frame: the shown text is made again only when the name or its rank changes.
        if (!ReferenceEquals(name, _shownFrom) || rank != _shownRank)
        {
            string shown = name;
            FilterUserGeneratedTextAttribute.TryFilter(name, ref shown, null);
            _shownFrom = name;
            _shownRank = rank;
            _shown = PlatformHelpers.PlayerNames.WithNumber(shown, rank);
        }

        return _shown;
    }

    /// <summary>
    /// 1 for the first connected user of its name, counted in the order this peer met their clients (its own first)
    /// and then by local number; 2 for the second, and so on.
    /// </summary>
    private int RankAmongNamesakes(string name)
    {
        if (name.Length == 0 || Client.Value is not { IsDestroyed: false } mine)
        {
            return 1;
        }

        int rank = 1;
        int mineAt = mine.IndexInAllClients();
        IReadOnlyList<UserComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            UserComponent other = all[i];
            if (ReferenceEquals(other, this) || other.IsDestroyed
                || other.Client.Value is not { IsDestroyed: false } theirs
                || !string.Equals(other.UserName.Value, name, StringComparison.Ordinal))
            {
                continue;
            }

            int byClient = theirs.IndexInAllClients().CompareTo(mineAt);
            if (byClient < 0 || (byClient == 0 && other.LocalUserNumber.Value < LocalUserNumber.Value))
            {
                rank++;
            }
        }

        return rank;
    }

    /// <summary>Whether <paramref name="user"/> came from the same client: the same last client name, else platform id.</summary>
    public bool IsSameLastClientInfo(UserComponent? user) => user is not null
        && ((LastConnectedClientName.Length > 0 && LastConnectedClientName == user.LastConnectedClientName)
            || (LastConnectedClientPlatformID.Length > 0 && LastConnectedClientPlatformID == user.LastConnectedClientPlatformID));

    /// <summary>
    /// Whether this user belonged to the local client, so that it may be handed back to it: a user with a game user
    /// id only when the local client would give it that id; one without, when the last platform id matches. A name is
    /// anyone's choice, so a matching name alone never hands a user over.
    /// </summary>
    public bool IsLastClientInfoSameAsLocalClient()
    {
        if (NetClient.LocalInstance is not { } local)
        {
            return false;
        }

        if (HasGameUserID)
        {
            return GameUserID.Value.ToHash128() == GameUserIDFor(local.ClientOnlineID.Value ?? "", LocalUserNumber.Value);
        }

        return LastConnectedClientPlatformID.Length > 0 && LastConnectedClientPlatformID == local.ClientPlatformID.Value;
    }

    /// <summary>The id in this game of a client's person: its online id and local number; none without an online id.</summary>
    internal static Hash128 GameUserIDFor(string clientOnlineID, int localUserNumber) =>
        clientOnlineID.Length == 0 ? default : Hash128.Zero.Append(clientOnlineID).Append(localUserNumber);

    public bool IsMasterClientFirstUserOrFirstUserResult(bool orderLocalUsers) =>
        ReferenceEquals(GetMasterClientFirstUserOrFirstUserResult(orderLocalUsers), this);

    /// <summary>The users whose client has joined the game.</summary>
    public static int GetJoinedUsersWithClientsCount()
    {
        int count = 0;
        foreach (UserComponent user in AllInstances)
        {
            if (user.Client.Value is { IsDestroyed: false } client
                && client.ClientState.Value == ClientConnectedState.JoinedGameState)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The master client's first user in list order, or with <paramref name="getLowestUserNumber"/> its user of the
    /// lowest local number (the earlier on ties); none when the master has no user.
    /// </summary>
    public static UserComponent? GetMasterClientFirstUser(bool getLowestUserNumber)
    {
        if (ServerSystem.GetMasterClient() is not { } master)
        {
            return null;
        }

        UserComponent? best = null;
        foreach (UserComponent user in AllInstances)
        {
            if (!ReferenceEquals(user.Client.Value, master))
            {
                continue;
            }

            if (!getLowestUserNumber)
            {
                return user;
            }

            if (best is null || user.LocalUserNumber.Value < best.LocalUserNumber.Value)
            {
                best = user;
            }
        }

        return best;
    }

    /// <summary>The master's first user, else the earliest-created user that has a client; none when none has.</summary>
    public static UserComponent? GetMasterClientFirstUserOrFirstUserResult(bool orderLocalUsers)
    {
        if (GetMasterClientFirstUser(orderLocalUsers) is { } first)
        {
            return first;
        }

        UserComponent? earliest = null;
        foreach (UserComponent user in AllInstances)
        {
            if (user.HasClient && (earliest is null || user.UserCreatedSavedGameTime < earliest.UserCreatedSavedGameTime))
            {
                earliest = user;
            }
        }

        return earliest;
    }
}
