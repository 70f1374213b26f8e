namespace NetVariables;

/// <summary>
/// A change of the room a peer learns of in its own frame: the peer it concerns, and the password a peer asking to
/// join entered or the reason it was refused.
/// </summary>
internal readonly record struct LoopbackMembership(LoopbackMembershipKind Kind, int Peer, string Text = "");
