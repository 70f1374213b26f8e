using Engine;

namespace NetVariables;

// Open byte-part transfers keep their parts in memory until the last one, so how many a peer may open, what they may
// hold and how long they may wait for their next part are all bounded.
public sealed partial class NetClientRemote
{
    // The unscaled time of the last opener or part of this sender that was taken in.
    private double _lastBytePartTime;

    private static NetVariablesStartup? Limits => NetVariablesStartup.Instance;

    private static int MaxOpenTransfers =>
        Limits?.MaxOpenBytePartTransfersPerSender ?? NetVariablesStartup.DefaultMaxOpenBytePartTransfersPerSender;

    private static int MaxOpenBytesPerSender =>
        Limits?.MaxOpenBytePartBytesPerSender ?? NetVariablesStartup.DefaultMaxOpenBytePartBytesPerSender;

    private static int MaxOpenBytes => Limits?.MaxOpenBytePartBytes ?? NetVariablesStartup.DefaultMaxOpenBytePartBytes;

    private static double StallSeconds => Limits?.BytePartStallSeconds ?? NetVariablesStartup.DefaultBytePartStallSeconds;

    /// <summary>The bytes announced by this sender's open transfers.</summary>
    public long OpenTransferBytes
    {
        get
        {
            long total = 0;
            foreach (ReceivingByteParts open in ReceivingByteParts)
            {
                total += open.TotalLength;
            }

            return total;
        }
    }

    protected override void Update()
    {
        if (ReceivingByteParts.Count > 0 && Runtime.Time.UnscaledTime - _lastBytePartTime > StallSeconds)
        {
            DropStalledTransfers();
        }
    }

    // A transfer that would pass a limit is refused whole; the transfers already open go on.
    private bool RefusedByOpenTransferLimits(OnlineMethodBase method, int totalLength)
    {
        string? reason = null;
        long ownBytes = OpenTransferBytes + totalLength;
        if (ReceivingByteParts.Count >= MaxOpenTransfers)
        {
            reason = SenderName + " has " + ReceivingByteParts.Count + " transfers open, the most is " + MaxOpenTransfers;
        }
        else if (ownBytes > MaxOpenBytesPerSender)
        {
            reason = "the open transfers of " + SenderName + " would hold " + ownBytes + " bytes, the most is "
                + MaxOpenBytesPerSender;
        }
        else
        {
            long allBytes = AllOpenTransferBytes() + totalLength;
            if (allBytes > MaxOpenBytes)
            {
                reason = "the open transfers of every client would hold " + allBytes + " bytes, the most is " + MaxOpenBytes;
            }
        }

        if (reason is null)
        {
            return false;
        }

        Runtime.Log.Error("NetVar: Refused byte parts of " + method + " from " + SenderName + ": announced "
            + totalLength + " bytes, " + reason, this);
        return true;
    }

    private static long AllOpenTransferBytes()
    {
        long total = 0;
        foreach (NetClientRemote remote in AllInstances)
        {
            if (IsAlive(remote))
            {
                total += remote.OpenTransferBytes;
            }
        }

        return total;
    }

    private void DropStalledTransfers()
    {
        string waited = StallSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (ReceivingByteParts transfer in ReceivingByteParts)
        {
            Runtime.Log.Error("NetVar: Dropped byte parts " + transfer.ID + " of " + transfer.Method + " from "
                + SenderName + ": no part came for " + waited + " s, " + transfer.ReceivedCount + " bytes arrived of the "
                + transfer.TotalLength + " announced", this);
        }

        ReceivingByteParts.Clear();
    }
}
