namespace NetVariables;

/// <summary>One block on this device: who blocked whom, under which name, on which platform, when (UTC).</summary>
public class BlockedPlayerEntry
{
    public SerializableHash BlockedByGameUserID;

    public SerializableHash BlockedGameUserID;

    /// <summary>The blocked user's shown name when the block was made.</summary>
    public string? BlockedDisplayName;

    /// <summary>The engine's runtime-platform number of the blocked user's client then; 0 without a client.</summary>
    public int BlockedRuntimePlatform;

    public DateTime BlockedDate;
}
