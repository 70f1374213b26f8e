using System.Globalization;
using System.Runtime.Serialization;
using Engine;
using Newtonsoft.Json;

namespace PlatformHelpers;

/// <summary>
/// A mock platform user for running without a platform, one per input player. Its account id and data are kept in
/// the player preferences ("Player_{n}" and "PlayerData_" + id), so it stays the same from run to run. Main thread only.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class EditorGameUser : IPlatformUser, IDisposable
{
    private const string PlayerKeyFormat = "Player_{0}";
    private const string PlayerDataKeyPrefix = "PlayerData_";

    private readonly Runtime _runtime;
    private Hash128 _stateHash;

    [JsonProperty(Order = 1, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<string> _blockedUsersHashes = new();

    [JsonProperty(Order = 2)]
    private string? _userName;

    private Hash128 _userIdHash;

    public EditorGameUser(string? userName, string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        _runtime = Runtime.Current;
        _userName = userName;
        UserId = userId;
        UpdateHash(false);
    }

    /// <summary>The mock users made so far in the current runtime, by input-player number.</summary>
    public static IReadOnlyDictionary<int, EditorGameUser> EditorGameUsers => EditorGameUserState.Of(Runtime.Current).MockPlayers;

    /// <summary>The mock account id.</summary>
    public string UserId { get; }

    /// <summary>The block list; never null. Call <see cref="UpdateHash"/> after changing it.</summary>
    public List<Hash128> BlockedUsersIds { get; } = new();

    IReadOnlyList<Hash128>? IPlatformUser.BlockedUsersIds => BlockedUsersIds;

    public bool CommunicationRestricted { get; set; }

    public bool IsSignedIn { get; set; } = true;

    public bool Disposed { get; private set; }

    public Hash128 StateHash => _stateHash;

    public Hash128 AccountIdHash => _userIdHash;

    /// <summary>Writing does not recompute the hashes; call <see cref="UpdateHash"/>.</summary>
    public string? UserName
    {
        get => _userName;
        set => _userName = value;
    }

    public bool HasOwnUserNameFromClientUserName => false;

    public bool IsRefreshing => false;

    /// <summary>
    /// Recomputes the state hash over name, id, block-list count and entries; when it changed, also the account hash,
    /// and with <paramref name="save"/> the user's JSON is stored. An unchanged user stores nothing.
    /// </summary>
    public void UpdateHash(bool save)
    {
        var hash = Hash128.Zero.Append(_userName).Append(UserId).Append(BlockedUsersIds.Count);
        foreach (var blocked in BlockedUsersIds)
        {
            hash = hash.Append(blocked);
        }

        if (hash == _stateHash)
        {
            return;
        }

        _stateHash = hash;
        _userIdHash = Hash128.Compute(UserId);
        if (!save)
        {
            return;
        }

        _runtime.Prefs.SetString(PlayerDataKeyPrefix + UserId, JsonConvert.SerializeObject(this));
        _runtime.Prefs.Save();
    }

    /// <summary>
    /// The mock user of input player <paramref name="id"/>: the cached one unless disposed, else a new "Player {id}"
    /// with the kept account id (made once) and its stored data.
    /// </summary>
    public static EditorGameUser GetMockPlayer(int id)
    {
        var runtime = Runtime.Current;
        var cache = EditorGameUserState.Of(runtime).MockPlayers;
        if (cache.TryGetValue(id, out var cached))
        {
            if (!cached.Disposed)
            {
                return cached;
            }

            cache.Remove(id);
        }

        var playerKey = string.Format(CultureInfo.InvariantCulture, PlayerKeyFormat, id);
        var accountId = runtime.Prefs.GetString(playerKey, Guid.NewGuid().ToString());
        var user = new EditorGameUser(string.Format(CultureInfo.InvariantCulture, "Player {0}", id), accountId);
        user.LoadStoredData();
        runtime.Prefs.SetString(playerKey, accountId);
        runtime.Prefs.Save();
        cache[id] = user;
        return user;
    }

    public void Dispose() => Disposed = true;

    private void LoadStoredData()
    {
        var key = PlayerDataKeyPrefix + UserId;
        if (!_runtime.Prefs.HasKey(key))
        {
            return;
        }

        try
        {
            JsonConvert.PopulateObject(_runtime.Prefs.GetString(key), this);
        }
        catch (JsonException ex)
        {
            _runtime.Log.Warning("Stored data of mock user " + UserId + " is unreadable; starting fresh: " + ex.Message);
            return;
        }

        UpdateHash(false);
    }

    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        _blockedUsersHashes.Clear();
        foreach (var blocked in BlockedUsersIds)
        {
            _blockedUsersHashes.Add(blocked.ToString());
        }
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        BlockedUsersIds.Clear();
        _blockedUsersHashes ??= new List<string>();
        foreach (var text in _blockedUsersHashes)
        {
            // A damaged entry only loses that one block.
            if (Hash128.TryParse(text, out var hash))
            {
                BlockedUsersIds.Add(hash);
            }
        }
    }
}
