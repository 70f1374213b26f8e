using Engine;

namespace NetVariables;

/// <summary>
/// The rate limit and settle counters of one streamed variable: at most one send per interval, none while a peer is
/// sending, and after the value comes to rest a few repeats, the last one reliable. Main thread only.
/// </summary>
internal struct OnlineSendLimiter
{
    public double LastSentOnlineTime;
    public double LastReceivedOnlineTime;
    public int SameValueCount;
    public int ChangingValueCount;

    public static double Now => Runtime.Current.Time.RealtimeSinceStartup;

    /// <summary>True when neither a received value nor an own send lies within <paramref name="updateRate"/> seconds.</summary>
    public readonly bool IntervalPassed(double now, float updateRate)
    {
        // The limit is single precision, compared with the double times.
        float limit = (float)now - updateRate;
        return !(LastReceivedOnlineTime > limit) && LastSentOnlineTime < limit;
    }

    /// <summary>
    /// Advances the counters for a due check; false when a resting value has had all its repeats. A changing send
    /// that completes <paramref name="sendToAllAfter"/> changes clears <paramref name="onlyToClientsIfUnreliable"/>.
    /// </summary>
    public bool Advance(
        double now, bool resting, int unreliableSameValueCount, int sendToAllAfter,
        ref ICollection<NetClient>? onlyToClientsIfUnreliable, out bool unreliable)
    {
        if (resting)
        {
            unreliable = false;
            if (SameValueCount >= unreliableSameValueCount)
            {
                return false;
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
