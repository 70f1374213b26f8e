namespace NetVariables;

/// <summary>Where the clear counts stood when a peer took its waiting packets from the hub.</summary>
internal readonly record struct LoopbackDrainMark(int HubClears, int InboxClears, LoopbackInbox? Inbox);
