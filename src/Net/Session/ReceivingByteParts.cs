using System.Globalization;

namespace NetVariables;

/// <summary>
/// One incoming byte-part transfer of one sender: the parts so far, in arrival order, and the call that runs once
/// the last part arrives. Main thread only.
/// </summary>
public sealed class ReceivingByteParts
{
    public ReceivingByteParts(int id, OnlineMethodBase method, int seed, object?[]? args, int totalLength)
    {
        ArgumentNullException.ThrowIfNull(method);
        ID = id;
        Method = method;
        Seed = seed;
        Args = args is null ? [] : (object?[])args.Clone();
        TotalLength = totalLength;
        TotalKB = totalLength / 1024;
    }

    public int ID { get; }

    public OnlineMethodBase Method { get; }

    /// <summary>The parts' bytes in arrival order.</summary>
    public List<byte[]> Received { get; } = new();

    /// <summary>Bytes received so far.</summary>
    public int ReceivedCount { get; set; }

    /// <summary>The announced length in bytes.</summary>
    public int TotalLength { get; }

    /// <summary>The announced length divided by 1024, whole.</summary>
    public int TotalKB { get; }

    /// <summary>The call's seed.</summary>
    public int Seed { get; }

    /// <summary>A copy of the call's arguments; the first is replaced by the assembled array.</summary>
    public object?[] Args { get; }

    /// <summary>The display name of the method's byte-parts mark (for example "Game State"), or null.</summary>
    public string? GetDisplayName() =>
        Method.MemberInfo?.GetAttribute<NetMethodSendInBytePartsAttribute>()?.DisplayName;

    /// <summary>
    /// The progress as a whole number and "%": the kilobytes received (bytes divided by 1000, whole) over the announced
    /// kilobytes, capped at 100; with no whole announced kilobyte, 0 below 1000 bytes and 100 from there.
    /// </summary>
    public string GetPercentageDone()
    {
        int receivedKb = ReceivedCount / 1000;
        int percent = TotalKB == 0
            ? (receivedKb < 1 ? 0 : 100)
            : (int)Math.Min(100f, (float)receivedKb / TotalKB * 100f);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The parts joined in arrival order into one new array.</summary>
    public byte[] Assemble()
    {
        var whole = new byte[ReceivedCount];
        int offset = 0;
        foreach (byte[] part in Received)
        {
            part.CopyTo(whole, offset);
            offset += part.Length;
        }

        return whole;
    }
}
