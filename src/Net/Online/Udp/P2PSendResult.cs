namespace Net.Online.Udp;

/// <summary>What became of one packet handed to the packet layer.</summary>
public enum P2PSendResult
{
    Sent = 0,

    /// <summary>Held until the connection to the member is up.</summary>
    Queued = 1,

    /// <summary>The member is not known here.</summary>
    UnknownMember = 2,

    /// <summary>An unreliable packet to a member not connected yet, or a full waiting queue.</summary>
    Dropped = 3,
}
