namespace NetVariables;

/// <summary>A change of the room a peer learns of in its own frame.</summary>
internal readonly record struct LoopbackMembership(LoopbackMembershipKind Kind, int Peer);
