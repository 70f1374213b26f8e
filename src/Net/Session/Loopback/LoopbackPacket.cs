namespace NetVariables;

/// <summary>
/// One packet in flight: the sending peer, as the hub recorded it, a pooled copy of the bytes, and its place in the
/// hub's send order.
/// </summary>
internal readonly record struct LoopbackPacket(int FromPeer, byte[] Bytes, int Length, long Sequence);
