namespace NetVariables;

/// <summary>One outgoing byte-part transfer: the whole array, held by reference until its last part is sent.</summary>
public sealed class OnlineMethodSendingByteParts
{
    public OnlineMethodSendingByteParts(OnlineMethodBase method, int id, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(bytes);
        Method = method;
        ID = id;
        Bytes = bytes;
    }

    public OnlineMethodBase Method { get; }

    /// <summary>The transfer id the parts carry.</summary>
    public int ID { get; }

    public byte[] Bytes { get; }

    /// <summary>The target client; none for a transfer to every peer.</summary>
    public NetClient? OnlyToClient { get; set; }

    public bool IsOnlyToClient { get; set; }

    /// <summary>The next byte to send.</summary>
    public int Index { get; set; }
}
