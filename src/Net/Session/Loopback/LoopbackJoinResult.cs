namespace NetVariables;

/// <summary>The hub's first answer to a peer that asks to join.</summary>
internal enum LoopbackJoinResult
{
    /// <summary>The owner was asked; its answer comes as a room change.</summary>
    Asked = 0,

    /// <summary>There is no room to join, or the peer is in it or asking already.</summary>
    NoRoom = 1,

    /// <summary>The room has as many members as it takes.</summary>
    Full = 2,
}
