namespace NetVariables;

/// <summary>What changed in the room.</summary>
internal enum LoopbackMembershipKind
{
    Joined = 0,
    Left = 1,
    BecameOwner = 2,

    /// <summary>To the owner: a peer asks to join.</summary>
    Asking = 3,

    /// <summary>To the peer that asked: it is in the room.</summary>
    Admitted = 4,

    /// <summary>To a peer that asked or was a member: the owner turned it away.</summary>
    Refused = 5,
}
