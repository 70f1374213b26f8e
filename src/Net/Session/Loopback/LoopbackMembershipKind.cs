namespace NetVariables;

/// <summary>What changed in the room.</summary>
internal enum LoopbackMembershipKind
{
    Joined = 0,
    Left = 1,
    BecameOwner = 2,
}
