using GameEvents;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The block list of this device: which user blocked which other user, by their cross-platform game user ids, kept
/// in the device's settings file and shared by every local user, each entry remembering who blocked. At most
/// <see cref="MaxBlockedPlayers"/> entries are kept; the oldest block goes first. A host refuses players blocked
/// here when they join. Main thread only; the static event reads the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class GameBlockedPlayersSystem : NetVariablesSingleton<GameBlockedPlayersSystem>
{
    public const int MaxBlockedPlayers = 200;

    /// <summary>All blocks, oldest additions first.</summary>
    [NetSave]
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<BlockedPlayerEntry> BlockedPlayers = new();

    public IReadOnlyList<BlockedPlayerEntry> AllBlockedPlayers => BlockedPlayers;

    /// <summary>Raised after any addition or removal.</summary>
    public static GameEvent Event_BlockedPlayersChanged => SavedGamesState.Current.BlockedPlayersChanged;

    /// <summary>Both halves equal.</summary>
    public static bool SameUser(SerializableHash a, SerializableHash b) => a.A == b.A && a.B == b.B;

    /// <summary>Blocks <paramref name="blockedUser"/> for <paramref name="byUser"/>; a refused block is logged and changes nothing.</summary>
    public void Block(BlockableUserInterface? byUser, BlockableUserInterface? blockedUser)
    {
        if (byUser is null || blockedUser is null)
        {
            Runtime.Log.Error("Cannot block: missing user.", this);
            return;
        }

        if (!byUser.HasGameUserID || !blockedUser.HasGameUserID || !IsValid(byUser.GameUserID) || !IsValid(blockedUser.GameUserID))
        {
            Runtime.Log.Error("Cannot block '" + blockedUser.GetUserNameOrLocalPlayerName
                + "': one of the users has no cross-platform id yet. Online services may not have finished signing in.", this);
            return;
        }

        if (SameUser(byUser.GameUserID, blockedUser.GameUserID))
        {
            Runtime.Log.Error("Cannot block: a user cannot block themselves.", this);
            return;
        }

        if (IsBlocked(byUser.GameUserID, blockedUser.GameUserID))
        {
            return;
        }

        BlockedPlayers.Add(new BlockedPlayerEntry
        {
            BlockedByGameUserID = byUser.GameUserID,
            BlockedGameUserID = blockedUser.GameUserID,
            BlockedDisplayName = blockedUser.GetUserNameOrLocalPlayerName,
            BlockedRuntimePlatform = blockedUser.ClientRuntimePlatform,
            BlockedDate = DateTime.UtcNow,
        });
        Trim();
        Event_BlockedPlayersChanged.Invoke();
    }

    public void Unblock(BlockableUserInterface? byUser, BlockableUserInterface? blockedUser)
    {
        if (byUser is not null && blockedUser is not null)
        {
            Unblock(byUser.GameUserID, blockedUser.GameUserID);
        }
    }

    /// <summary>Removes every entry of that pair; raises the change event when one was removed.</summary>
    public void Unblock(SerializableHash by, SerializableHash blocked)
    {
        int removed = BlockedPlayers.RemoveAll(e => SameUser(e.BlockedByGameUserID, by) && SameUser(e.BlockedGameUserID, blocked));
        if (removed > 0)
        {
            Event_BlockedPlayersChanged.Invoke();
        }
    }

    public bool IsBlocked(SerializableHash by, SerializableHash blocked)
    {
        if (!IsValid(by) || !IsValid(blocked))
        {
            return false;
        }

        foreach (BlockedPlayerEntry entry in BlockedPlayers)
        {
            if (SameUser(entry.BlockedByGameUserID, by) && SameUser(entry.BlockedGameUserID, blocked))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsBlocked(BlockableUserInterface? byUser, BlockableUserInterface? blockedUser) =>
        byUser is not null && blockedUser is not null && IsBlocked(byUser.GameUserID, blockedUser.GameUserID);

    /// <summary>Whether any local user blocked that user.</summary>
    public bool IsBlockedByAnyone(SerializableHash blocked)
    {
        if (!IsValid(blocked))
        {
            return false;
        }

        foreach (BlockedPlayerEntry entry in BlockedPlayers)
        {
            if (SameUser(entry.BlockedGameUserID, blocked))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Empties <paramref name="into"/> and adds the users <paramref name="by"/> blocked, in list order.</summary>
    public void GetBlockedBy(SerializableHash by, List<SerializableHash>? into)
    {
        if (into is null)
        {
            return;
        }

        into.Clear();
        if (!IsValid(by))
        {
            return;
        }

        foreach (BlockedPlayerEntry entry in BlockedPlayers)
        {
            if (SameUser(entry.BlockedByGameUserID, by))
            {
                into.Add(entry.BlockedGameUserID);
            }
        }
    }

    /// <summary>
    /// The host's check of a joining player: false, with a logged warning naming the player, when any local user
    /// blocked that player's id. The join handshake refuses the player then.
    /// </summary>
    public bool AllowsJoinOf(SerializableHash joiningUser, string? displayName)
    {
        if (!IsBlockedByAnyone(joiningUser))
        {
            return true;
        }

        Runtime.Log.Warning("Refused the join of '" + displayName + "' (" + joiningUser + "): blocked on this device.", this);
        return false;
    }

    private static bool IsValid(SerializableHash id) => id.A != 0 || id.B != 0;

    private void Trim()
    {
        while (BlockedPlayers.Count > MaxBlockedPlayers)
        {
            int oldest = 0;
            for (int i = 1; i < BlockedPlayers.Count; i++)
            {
                if (BlockedPlayers[i].BlockedDate < BlockedPlayers[oldest].BlockedDate)
                {
                    oldest = i;
                }
            }

            Runtime.Log.Warning("Block list is full at " + MaxBlockedPlayers + " entries, dropping the oldest block for '"
                + BlockedPlayers[oldest].BlockedDisplayName + "'.", this);
            BlockedPlayers.RemoveAt(oldest);
        }
    }
}
