namespace NetVariables;

/// <summary>What remote clients outside an object's activity range receive of its streamed values.</summary>
public enum UpdateClientsOutsideOfActivityRangeSetting
{
    /// <summary>Every message.</summary>
    Always = 0,

    /// <summary>Reliable messages, and every 30th changing update.</summary>
    OnlyReliableMessagesUntilChangeCount = 1,

    /// <summary>Nothing.</summary>
    NoMessages = 2,
}
