using Engine.Randomness;

namespace NetVariables;

/// <summary>
/// What waits for one peer: room changes, and packets per channel (three reliable ordered ones and the unreliable
/// one). Guarded by the hub's lock.
/// </summary>
internal sealed class LoopbackInbox
{
    /// <summary>The channel index of unreliable packets, after the reliable ones.</summary>
    public const int UnreliableChannel = 3;

    private readonly Queue<LoopbackPacket>[] _channels =
        [new Queue<LoopbackPacket>(), new Queue<LoopbackPacket>(), new Queue<LoopbackPacket>(), new Queue<LoopbackPacket>()];

    private LoopbackPacket? _heldBack;

    public Queue<LoopbackMembership> Membership { get; } = new();

    /// <summary>How often this inbox was emptied by its peer leaving; a drain in progress stops when it changes.</summary>
    public int Clears { get; private set; }

    public int PacketCount
    {
        get
        {
            int count = 0;
            foreach (Queue<LoopbackPacket> channel in _channels)
            {
                count += channel.Count;
            }

            return count;
        }
    }

    // By value: a packet made by the caller then stays in registers and goes into the queue field by field; taken
    // by reference it is built on the stack and read back whole at once, which waits on the stores just made.
    public void Enqueue(int channel, LoopbackPacket packet) => _channels[channel].Enqueue(packet);

    /// <summary>Keeps an unreliable packet back until after the next drain; one already kept goes ahead of it.</summary>
    public void HoldBack(in LoopbackPacket packet)
    {
        if (_heldBack is { } earlier)
        {
            _channels[UnreliableChannel].Enqueue(packet);
            _channels[UnreliableChannel].Enqueue(earlier);
            _heldBack = null;
            return;
        }

        _heldBack = packet;
    }

    /// <summary>Lets a kept packet arrive at the next drain.</summary>
    public void ReleaseHeldBack()
    {
        if (_heldBack is { } held)
        {
            _channels[UnreliableChannel].Enqueue(held);
            _heldBack = null;
        }
    }

    /// <summary>
    /// The next packet: with <paramref name="interleave"/>, the head of a channel drawn among the non-empty ones;
    /// otherwise the packet sent first.
    /// </summary>
    public bool TryDequeue(bool interleave, EngineRandom random, out LoopbackPacket packet)
    {
        int nonEmpty = 0;
        int first = -1;
        for (int i = 0; i < _channels.Length; i++)
        {
            if (_channels[i].Count == 0)
            {
                continue;
            }

            nonEmpty++;
            if (first < 0 || _channels[i].Peek().Sequence < _channels[first].Peek().Sequence)
            {
                first = i;
            }
        }

        if (nonEmpty == 0)
        {
            packet = default;
            return false;
        }

        if (!interleave)
        {
            packet = _channels[first].Dequeue();
            return true;
        }

        int chosen = random.Range(0, nonEmpty);
        foreach (Queue<LoopbackPacket> channel in _channels)
        {
            if (channel.Count > 0 && chosen-- == 0)
            {
                packet = channel.Dequeue();
                return true;
            }
        }

        packet = default;
        return false;
    }

    /// <summary>
    /// When every packet waits on one channel, moves them all to <paramref name="into"/> in the order
    /// <see cref="TryDequeue"/> without interleaving hands them out (a channel's own order), with their number and
    /// bytes; false, moving nothing, when packets wait on several channels or on none.
    /// </summary>
    public bool TryTakeAllOfOneChannel(List<LoopbackPacket> into, out int count, out long bytes)
    {
        count = 0;
        bytes = 0;
        Queue<LoopbackPacket>? only = null;
        foreach (Queue<LoopbackPacket> channel in _channels)
        {
            if (channel.Count == 0)
            {
                continue;
            }

            if (only is not null)
            {
                return false;
            }

            only = channel;
        }

        if (only is null)
        {
            return false;
        }

        into.EnsureCapacity(into.Count + only.Count);
        while (only.TryDequeue(out LoopbackPacket packet))
        {
            into.Add(packet);
            bytes += packet.Length;
            count++;
        }

        return true;
    }

    /// <summary>Returns every pooled copy to <paramref name="hub"/> and forgets everything; with the hub's lock held.</summary>
    public void Clear(LoopbackHub hub)
    {
        Clears++;
        foreach (Queue<LoopbackPacket> channel in _channels)
        {
            while (channel.TryDequeue(out LoopbackPacket packet))
            {
                hub.ReturnLocked(packet);
            }
        }

        if (_heldBack is { } held)
        {
            hub.ReturnLocked(held);
            _heldBack = null;
        }

        Membership.Clear();
    }
}
