using Engine;

namespace NetVariables;

/// <summary>
/// The rate limit and settle counters of one streamed variable: at most one send per interval, none while a peer is
/// sending, and after the value comes to rest a few repeats, the last one reliable. A value that then ends somewhere
/// else, by changes each smaller than the minimum change, goes out once more reliably when it stops changing (at most
/// once per <see cref="SettledMinGapSeconds"/>), or after <see cref="SettledResendSeconds"/> while it still creeps, so
/// no peer keeps a value the sender has left. Main thread only.
/// </summary>
internal struct OnlineSendLimiter
{
    /// <summary>Least real seconds between a send and the send of a value that came to rest after it.</summary>
    public const float SettledMinGapSeconds = 0.1f;

    /// <summary>Real seconds without a send after which a resting value that still creeps is sent again.</summary>
    public const float SettledResendSeconds = 0.5f;

    public double LastSentOnlineTime;
    public double LastReceivedOnlineTime;
    public int SameValueCount;
    public int ChangingValueCount;

    // The repeat count of the last check, against which the settled state is judged.
    private int _repeats;

    public static double Now => Runtime.Current.Time.RealtimeSinceStartup;

    /// <summary>True when neither a received value nor an own send lies within <paramref name="updateRate"/> seconds.</summary>
    public readonly bool IntervalPassed(double now, float updateRate)
    {
        // The limit is single precision, compared with the double times.
        float limit = (float)now - updateRate;
        return !(LastReceivedOnlineTime > limit) && LastSentOnlineTime < limit;
    }

    /// <summary>True when every repeat went out and the last send carried a value equal to the current one.</summary>
    public readonly bool IsSettled(bool equalToSent) => equalToSent && SameValueCount >= _repeats;

    /// <summary>
    /// Advances the counters for a due check; false when nothing is to be sent. A resting value that has had all its
    /// repeats goes out reliably once more when it is not <paramref name="equalToSent"/> and either
    /// <paramref name="unchangedSinceLastCheck"/> with <see cref="SettledMinGapSeconds"/> since the last send, or not
    /// sent for <see cref="SettledResendSeconds"/>. A changing send that completes <paramref name="sendToAllAfter"/>
    /// changes clears <paramref name="onlyToClientsIfUnreliable"/>.
    /// </summary>
    public bool Advance(
        double now, bool resting, bool equalToSent, bool unchangedSinceLastCheck, int unreliableSameValueCount,
        int sendToAllAfter, ref ICollection<NetClient>? onlyToClientsIfUnreliable, out bool unreliable)
    {
        _repeats = unreliableSameValueCount;
        if (resting)
        {
            unreliable = false;
            if (SameValueCount >= unreliableSameValueCount)
            {
                double sinceSent = now - LastSentOnlineTime;
                if (equalToSent || !((unchangedSinceLastCheck && sinceSent >= SettledMinGapSeconds)
                        || sinceSent >= SettledResendSeconds))
                {
                    return false;
                }

                LastSentOnlineTime = now;
                return true;
            }

            SameValueCount++;
            ChangingValueCount = 0;
            LastSentOnlineTime = now;
            unreliable = SameValueCount != unreliableSameValueCount;
            return true;
        }

        SameValueCount = 0;
        LastSentOnlineTime = now;
        unreliable = true;
        if (ChangingValueCount + 1 >= sendToAllAfter)
        {
            ChangingValueCount = 0;
            onlyToClientsIfUnreliable = null;
        }
        else
        {
            ChangingValueCount++;
        }

        return true;
    }

    /// <summary>
    /// Advances the counters for a value its owner knows to be at rest; false when it is settled already. Otherwise the
    /// send is the reliable last repeat, and the repeats count as used.
    /// </summary>
    public bool AdvanceAtRest(double now, bool equalToSent, int unreliableSameValueCount)
    {
        _repeats = unreliableSameValueCount;
        if (IsSettled(equalToSent))
        {
            return false;
        }

        SameValueCount = unreliableSameValueCount;
        ChangingValueCount = 0;
        LastSentOnlineTime = now;
        return true;
    }

    public readonly bool HasReceivedOnline(float inLastSeconds) => LastReceivedOnlineTime > Now - inLastSeconds;

    public readonly bool HasSentOnline(float inLastSeconds) => LastSentOnlineTime > Now - inLastSeconds;

    /// <summary>The recipients of a send: the unreliable set when it is unreliable and all clients were asked for.</summary>
    public static ICollection<NetClient>? Recipients(
        bool unreliable, ICollection<NetClient>? onlyToClientsIfUnreliable, ICollection<NetClient>? onlyToClients) =>
        unreliable && onlyToClients is null ? onlyToClientsIfUnreliable : onlyToClients;

    /// <summary>
    /// The recipients for an object: clients in range for unreliable sends under the reliable-only setting, or for
    /// every send under no-messages; all clients for objects under a client's direct control while the start-up flag
    /// is on.
    /// </summary>
    /// <exception cref="ArgumentNullException">The start-up flag is on and <paramref name="netObj"/> is null.</exception>
    public static void ChooseRecipients(
        NetGameObject? netObj, GetRemoteClientsWithinActivityRangeInterface? getRemoteClients,
        UpdateClientsOutsideOfActivityRangeSetting setting,
        out ICollection<NetClient>? onlyToClientsIfUnreliable, out ICollection<NetClient>? onlyToClients)
    {
        bool filter = true;
        if (NetVariablesStartup.Instance?.AlwaysSendUnreliableValuesForDirectlyControlled ?? true)
        {
            ArgumentNullException.ThrowIfNull(netObj);
            filter = netObj.clientAuthority is null;
        }

        onlyToClientsIfUnreliable = null;
        onlyToClients = null;
        if (getRemoteClients is null || !filter)
        {
            return;
        }

        if (setting == UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount)
        {
            onlyToClientsIfUnreliable = getRemoteClients.RemoteClientsInActivityRange;
        }
        else if (setting == UpdateClientsOutsideOfActivityRangeSetting.NoMessages)
        {
            onlyToClients = getRemoteClients.RemoteClientsInActivityRange;
        }
    }
}
