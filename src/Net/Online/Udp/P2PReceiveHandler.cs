namespace Net.Online.Udp;

/// <summary>One packet from a lobby member, named by the connection it came on; the buffer is reused after the call.</summary>
public delegate void P2PReceiveHandler(string memberId, byte[] buffer, int length, byte channel);
