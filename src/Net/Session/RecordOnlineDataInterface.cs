namespace NetVariables;

/// <summary>A recorder of every value and call message this peer builds, before it goes to the transport.</summary>
public interface RecordOnlineDataInterface
{
    /// <summary>
    /// One built message: its first <paramref name="length"/> bytes of <paramref name="data"/>, which the sender
    /// reuses, so copy what is kept.
    /// </summary>
    void OnSendDataOnline(int msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? OnlyToClient, ICollection<NetClient>? onlyToClients);
}
