namespace NetVariables;

/// <summary>Answers whether a <see cref="LoopbackHub"/> keeps back one reliable packet, seen with its route.</summary>
public delegate bool LoopbackPacketHold(int fromPeer, int toPeer, int channel, ReadOnlySpan<byte> data);
