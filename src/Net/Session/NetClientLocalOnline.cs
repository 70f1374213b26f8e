using BitPacking;
using Engine;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// The local byte-part sender, on the local online client's object while the local client is online. Every frame it
/// sends at most one batch of parts at the transport's pace: broadcast transfers first, then the targeted ones in
/// turn, the client served longest ago first, so one joining client does not starve another. Main thread only.
/// </summary>
public sealed class NetClientLocalOnline : GameSingleton<NetClientLocalOnline>
{
    private readonly Dictionary<NetClient, double> lastSentBytePartToClient = new();
    private double nextBytePart;
    private byte[]? bytePartsBuffer;

    /// <summary>Outgoing transfers in the order they were queued.</summary>
    public List<OnlineMethodSendingByteParts> ToSendParts { get; } = new();

    /// <summary>The local online client on the same object.</summary>
    public NetOnlineClientBase? NetClient => GetComponent<NetOnlineClientBase>();

    /// <summary>
    /// Sends one part of <paramref name="toSend"/>: the transport's part size from its index, or the rest, in which
    /// case the transfer is done and leaves the queue.
    /// </summary>
    public void SendByteParts(OnlineMethodSendingByteParts toSend)
    {
        ArgumentNullException.ThrowIfNull(toSend);
        NetworkingSystemBase? transport = NetworkingSystemBase.CurrentNetworkSystem;
        int max = Math.Max(1, transport?.MaxPacketSize ?? NetworkingSystemBase.DefaultMaxPacketSize);
        int length = toSend.Bytes.Length;
        bool last = toSend.Index + max >= length;
        int count = last ? length - toSend.Index : max;
        if (last)
        {
            ToSendParts.Remove(toSend);
        }

        if (NetClientLocal.DebugLogNetCallable)
        {
            Runtime.Log.Info("Sending Byte Part: " + toSend.Method + " - " + toSend.ID + " " + ServerSystem.ToKbs(count)
                + ", " + ServerSystem.ToKbs(toSend.Index) + " / " + ServerSystem.ToKbs(length));
        }

        BitPacker packer = NetSessionState.Of(Runtime).BitPacker;
        packer.Clear();
        NetBytePartMessage.Write(packer, toSend.ID, toSend.Bytes, toSend.Index, count, last);
        toSend.Index += count;
        byte[] buffer = MessagePacking.Pack(packer, ref bytePartsBuffer, out int packed);
        NetClient?.SendDataInternal(NetMsgType.CallableBytePart, buffer, packed, false, null, toSend.OnlyToClient, null);
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (ToSendParts.Count == 0 || now < nextBytePart)
        {
            return;
        }

        NetworkingSystemBase? transport = NetworkingSystemBase.CurrentNetworkSystem;
        nextBytePart = now + (transport?.TimeBetweenSendingBytePartPackets
            ?? NetworkingSystemBase.DefaultTimeBetweenSendingBytePartPackets);
        int batch = transport?.AmountOfBytePartPacketsToSend ?? NetworkingSystemBase.DefaultAmountOfBytePartPacketsToSend;
        for (int i = 0; i < batch && ToSendParts.Count > 0; i++)
        {
            if (NextToServe(now) is not { } next)
            {
                return;
            }

            SendByteParts(next);
        }
    }

    protected override void OnDestroy()
    {
        ToSendParts.Clear();
        base.OnDestroy();
    }

    private OnlineMethodSendingByteParts? NextToServe(double now)
    {
        foreach (OnlineMethodSendingByteParts transfer in ToSendParts)
        {
            if (!transfer.IsOnlyToClient)
            {
                return transfer;
            }
        }

        ToSendParts.RemoveAll(static transfer => !EngineObject.IsAlive(transfer.OnlyToClient));
        OnlineMethodSendingByteParts? chosen = null;
        double chosenTime = double.MaxValue;
        foreach (OnlineMethodSendingByteParts transfer in ToSendParts)
        {
            NetClient client = transfer.OnlyToClient!;
            double last = lastSentBytePartToClient.TryGetValue(client, out double time) ? time : 0;
            if (last < chosenTime)
            {
                chosen = transfer;
                chosenTime = last;
            }
        }

        if (chosen is not null)
        {
            lastSentBytePartToClient[chosen.OnlyToClient!] = now;
        }

        return chosen;
    }
}
