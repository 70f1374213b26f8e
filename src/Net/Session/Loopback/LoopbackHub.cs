using System.Buffers;
using System.Runtime.InteropServices;
using Engine.Randomness;

namespace NetVariables;

/// <summary>
/// Connects the peers of one process, each its own runtime with a <see cref="LoopbackNetworkingSystem"/>: one room,
/// whose first member owns it and admits or refuses each peer that asks to join (with the password it entered), up
/// to the room's member limit; three reliable ordered channels and an unreliable one that can lose, duplicate and
/// reorder packets (seeded); a packet-size limit. A sent packet is copied and queued for its receiver, who takes it in
/// its own frame; the hub records the sender, never the bytes. Thread-safe.
/// </summary>
public sealed class LoopbackHub
{
    // Packet copies up to this long come from the hub's own free list, which holds as many as were ever in flight at
    // once (up to a cap): the shared array pool keeps only a few per size, so a frame of a thousand messages would
    // allocate most of them again.
    private const int MaxPooledLength = 2048;
    private const int MaxFreeBuffers = 8192;

    // Most packets are a few dozen bytes: theirs come from a second free list of short copies, so a frame's packets
    // lie close together in memory instead of one full-length buffer apart.
    private const int ShortLength = 64;

    // A spin lock without owner tracking: every section is short and none nests, and each packet's send takes it,
    // where a Lock costs a second atomic on its way out.
    private SpinLock _gate = new(enableThreadOwnerTracking: false);
    private readonly Dictionary<int, LoopbackInbox> _inboxes = new();
    private readonly List<int> _members = new();
    private readonly List<int> _asking = new();
    private readonly List<(int ToPeer, int Channel, LoopbackPacket Packet)> _keptBack = new();
    private readonly EngineRandom _random;
    private readonly Stack<byte[]> _freeBuffers = new();
    private readonly Stack<byte[]> _freeShortBuffers = new();
    private readonly int _bufferLength;
    private int _nextPeer = 1;
    // Written under the lock; read without it by the master checks of every message.
    private volatile int _owner;
    private int _maxMembers;
    private ServerInfo? _listing;
    private int _listingOwner;
    private long _sequence;
    // Counts inbox clears across peers, so a drain sees without the lock that its own inbox may have been cleared.
    private volatile int _clears;

    public LoopbackHub(LoopbackHubOptions? options = null)
    {
        Options = options ?? new LoopbackHubOptions();
        _random = new EngineRandom(Options.Seed);
        _bufferLength = Math.Clamp(Options.PacketSizeLimit, 1, MaxPooledLength);
    }

    public LoopbackHubOptions Options { get; }

    /// <summary>The peer that owns the room; 0 while there is no room.</summary>
    public int RoomOwner => _owner;

    /// <summary>Packets handed to receivers, duplicates included.</summary>
    public long PacketsDelivered { get; private set; }

    /// <summary>Bytes of the packets handed to receivers, duplicates included.</summary>
    public long BytesDelivered { get; private set; }

    /// <summary>Unreliable packets lost on purpose.</summary>
    public long PacketsDropped { get; private set; }

    /// <summary>Packets refused for their size.</summary>
    public long PacketsRefused { get; private set; }

    /// <summary>
    /// For tests: a reliable packet this answers true for is kept back, and so are the later ones on its channel to the
    /// same receiver, as a lost packet stalls an ordered channel, until <see cref="ReleaseKeptBack"/>. Runs in the
    /// sender's send, with the sender's runtime current.
    /// </summary>
    public LoopbackPacketHold? KeepBack { get; set; }

    /// <summary>Queues the packets kept back, in send order, for those receivers still in the room.</summary>
    public void ReleaseKeptBack()
    {
        using (Hold())
        {
            foreach ((int toPeer, int channel, LoopbackPacket packet) in _keptBack)
            {
                if (_members.Contains(toPeer) && _inboxes.TryGetValue(toPeer, out LoopbackInbox? inbox))
                {
                    inbox.Enqueue(channel, packet);
                }
                else
                {
                    ReturnLocked(packet);
                }
            }

            _keptBack.Clear();
        }
    }

    /// <summary>The peers in the room, in joining order.</summary>
    public int[] GetMembers()
    {
        using (Hold())
        {
            return _members.ToArray();
        }
    }

    internal int Register()
    {
        using (Hold())
        {
            int peer = _nextPeer++;
            _inboxes[peer] = new LoopbackInbox();
            return peer;
        }
    }

    internal void Unregister(int peer)
    {
        Leave(peer);
        using (Hold())
        {
            if (_inboxes.Remove(peer, out LoopbackInbox? inbox))
            {
                inbox.Clear(this);
                _clears++;
            }
        }
    }

    /// <summary>
    /// Opens the room with <paramref name="peer"/> as owner, taking at most <paramref name="maxMembers"/> members (the
    /// owner among them; 0 or less for no limit); false when a room is open.
    /// </summary>
    internal bool Host(int peer, int maxMembers = 0)
    {
        using (Hold())
        {
            if (_owner != 0)
            {
                return false;
            }

            _owner = peer;
            _maxMembers = maxMembers;
            _members.Add(peer);
            return true;
        }
    }

    /// <summary>
    /// The room's listing as its owner last published it, as every browsing peer sees it: whether a password is set,
    /// never the password. Null while there is no room or nothing was published.
    /// </summary>
    public ServerInfo? Listing
    {
        get
        {
            using (Hold())
            {
                return _owner != 0 && _listingOwner == _owner ? _listing : null;
            }
        }
    }

    /// <summary>The owner publishes the room's listing; the hub keeps it without the password.</summary>
    internal void Publish(int owner, ServerInfo listing)
    {
        var published = new ServerInfo
        {
            Name = listing.Name,
            HostName = listing.HostName,
            PlayerCount = listing.PlayerCount,
            MaxPlayers = listing.MaxPlayers,
            Version = listing.Version,
            Visible = listing.Visible,
            PasswordProtected = listing.PasswordProtected || listing.Password.Length > 0,
            RuntimePlatforms = listing.RuntimePlatforms,
            AllowCrossPlatform = listing.AllowCrossPlatform,
            HostRuntimePlatform = listing.HostRuntimePlatform,
        };
        using (Hold())
        {
            if (owner == _owner)
            {
                _listing = published;
                _listingOwner = owner;
            }
        }
    }

    /// <summary>The owner changes the member limit; members already in stay.</summary>
    internal void SetMaxMembers(int owner, int maxMembers)
    {
        using (Hold())
        {
            if (owner == _owner)
            {
                _maxMembers = maxMembers;
            }
        }
    }

    /// <summary>
    /// <paramref name="peer"/> asks to join the open room with <paramref name="password"/>; the owner hears of it and
    /// admits or refuses it. Refused at once without a room, for a peer in or asking already, or when the room is full.
    /// </summary>
    internal LoopbackJoinResult Join(int peer, string password)
    {
        using (Hold())
        {
            if (_owner == 0 || _members.Contains(peer) || _asking.Contains(peer) || !_inboxes.ContainsKey(peer))
            {
                return LoopbackJoinResult.NoRoom;
            }

            if (_maxMembers > 0 && _members.Count + _asking.Count >= _maxMembers)
            {
                return LoopbackJoinResult.Full;
            }

            _asking.Add(peer);
            _inboxes[_owner].Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.Asking, peer, password));
            return LoopbackJoinResult.Asked;
        }
    }

    /// <summary>
    /// The owner lets an asking peer in: every member hears that it joined, and it hears that it was admitted. False
    /// when <paramref name="owner"/> does not own the room or the peer no longer asks.
    /// </summary>
    internal bool Admit(int owner, int peer)
    {
        using (Hold())
        {
            if (owner != _owner || !_asking.Remove(peer))
            {
                return false;
            }

            foreach (int member in _members)
            {
                if (member != owner)
                {
                    _inboxes[member].Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.Joined, peer));
                }
            }

            _members.Add(peer);
            _inboxes[peer].Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.Admitted, owner));
            return true;
        }
    }

    /// <summary>
    /// The owner turns away an asking peer, or removes a member, telling it <paramref name="reason"/>; the other
    /// members hear that it left.
    /// </summary>
    internal void Refuse(int owner, int peer, string reason)
    {
        bool member;
        using (Hold())
        {
            if (owner != _owner || peer == owner)
            {
                return;
            }

            member = _members.Contains(peer);
            if (!member && !_asking.Remove(peer))
            {
                return;
            }
        }

        if (member)
        {
            Leave(peer);
        }

        using (Hold())
        {
            if (_inboxes.TryGetValue(peer, out LoopbackInbox? inbox))
            {
                inbox.Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.Refused, owner, reason));
            }
        }
    }

    /// <summary>The members of the room, in joining order, for a peer that was admitted.</summary>
    internal int[] MembersFor(int peer)
    {
        using (Hold())
        {
            return _members.Contains(peer) ? _members.ToArray() : [];
        }
    }

    /// <summary>Takes <paramref name="peer"/> out of the room; the first remaining member owns it when the owner left.</summary>
    internal void Leave(int peer)
    {
        using (Hold())
        {
            _asking.Remove(peer);
            if (!_members.Remove(peer))
            {
                return;
            }

            _inboxes[peer].Clear(this);
            _clears++;
            foreach (int member in _members)
            {
                _inboxes[member].Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.Left, peer));
            }

            if (_owner != peer)
            {
                return;
            }

            _owner = _members.Count > 0 ? _members[0] : 0;
            if (_owner == 0)
            {
                _maxMembers = 0;
                foreach (int asking in _asking)
                {
                    _inboxes[asking].Membership.Enqueue(
                        new LoopbackMembership(LoopbackMembershipKind.Refused, peer, "the room closed"));
                }

                _asking.Clear();
            }

            foreach (int member in _members)
            {
                _inboxes[member].Membership.Enqueue(new LoopbackMembership(LoopbackMembershipKind.BecameOwner, _owner));
            }
        }
    }

    /// <summary>
    /// Queues a copy of <paramref name="data"/> for <paramref name="toPeer"/> on <paramref name="channel"/> (0 to 2),
    /// or on the unreliable channel. False when the packet is over the limit or the receiver is not in the room.
    /// </summary>
    internal bool Send(int fromPeer, int toPeer, int channel, bool unreliable, ReadOnlySpan<byte> data)
    {
        if (data.Length > Options.PacketSizeLimit)
        {
            RecordRefused();
            return false;
        }

        bool keep = !unreliable && KeepBack is { } hold && hold(fromPeer, toPeer, channel, data);
        using (Hold())
        {
            if (toPeer == fromPeer || !IsMember(fromPeer) || !IsMember(toPeer))
            {
                return false;
            }

            LoopbackInbox inbox = _inboxes[toPeer];
            if (!unreliable)
            {
                if (keep || (_keptBack.Count > 0 && StallsBehindKeptBack(toPeer, channel)))
                {
                    _keptBack.Add((toPeer, channel, Copy(fromPeer, data)));
                }
                else
                {
                    inbox.Enqueue(channel, Copy(fromPeer, data));
                }

                return true;
            }

            if (_random.Value < Options.UnreliableDropChance)
            {
                PacketsDropped++;
                return true;
            }

            if (_random.Value < Options.UnreliableDuplicateChance)
            {
                inbox.Enqueue(LoopbackInbox.UnreliableChannel, Copy(fromPeer, data));
            }

            if (_random.Value < Options.UnreliableReorderChance)
            {
                inbox.HoldBack(Copy(fromPeer, data));
            }
            else
            {
                inbox.Enqueue(LoopbackInbox.UnreliableChannel, Copy(fromPeer, data));
            }

            return true;
        }
    }

    /// <summary>Counts a packet refused for its size.</summary>
    internal void RecordRefused()
    {
        using (Hold())
        {
            PacketsRefused++;
        }
    }

    /// <summary>The next room change for <paramref name="peer"/>.</summary>
    internal bool TryTakeMembership(int peer, out LoopbackMembership change)
    {
        using (Hold())
        {
            change = default;
            return _inboxes.TryGetValue(peer, out LoopbackInbox? inbox) && inbox.Membership.TryDequeue(out change);
        }
    }

    /// <summary>How many packets wait for <paramref name="peer"/>.</summary>
    internal int PacketsWaiting(int peer)
    {
        using (Hold())
        {
            return _inboxes.TryGetValue(peer, out LoopbackInbox? inbox) ? inbox.PacketCount : 0;
        }
    }

    /// <summary>
    /// The next packet for <paramref name="peer"/>; its bytes go back with <see cref="Return(in LoopbackPacket)"/>.
    /// </summary>
    internal bool TryTakePacket(int peer, out LoopbackPacket packet)
    {
        using (Hold())
        {
            packet = default;
            if (!_inboxes.TryGetValue(peer, out LoopbackInbox? inbox)
                || !inbox.TryDequeue(Options.InterleaveChannels, _random, out packet))
            {
                return false;
            }

            PacketsDelivered++;
            BytesDelivered += packet.Length;
            return true;
        }
    }

    /// <summary>
    /// Takes every packet waiting for <paramref name="peer"/> under one lock, in the order <see cref="TryTakePacket"/>
    /// hands them out, appending them to <paramref name="into"/>; their bytes go back with
    /// <see cref="Return(List{LoopbackPacket})"/>. The answer marks the drain for <see cref="StillDraining"/>.
    /// </summary>
    internal LoopbackDrainMark TakeWaitingPackets(int peer, List<LoopbackPacket> into)
    {
        using (Hold())
        {
            if (!_inboxes.TryGetValue(peer, out LoopbackInbox? inbox))
            {
                return default;
            }

            if (!Options.InterleaveChannels && inbox.TryTakeAllOfOneChannel(into, out int taken, out long bytes))
            {
                PacketsDelivered += taken;
                BytesDelivered += bytes;
                return new LoopbackDrainMark(_clears, inbox.Clears, inbox);
            }

            for (int waiting = inbox.PacketCount; waiting > 0
                && inbox.TryDequeue(Options.InterleaveChannels, _random, out LoopbackPacket packet); waiting--)
            {
                PacketsDelivered++;
                BytesDelivered += packet.Length;
                into.Add(packet);
            }

            return new LoopbackDrainMark(_clears, inbox.Clears, inbox);
        }
    }

    /// <summary>
    /// False once the inbox drained under <paramref name="mark"/> was cleared (its peer left or unregistered), after
    /// which the rest of the taken packets must not arrive. Takes the lock only after some inbox was cleared.
    /// </summary>
    internal bool StillDraining(int peer, in LoopbackDrainMark mark)
    {
        if (_clears == mark.HubClears)
        {
            return true;
        }

        using (Hold())
        {
            return _inboxes.TryGetValue(peer, out LoopbackInbox? inbox) && ReferenceEquals(inbox, mark.Inbox)
                && inbox.Clears == mark.InboxClears;
        }
    }

    /// <summary>Takes back the bytes of taken packets under one lock, and empties <paramref name="packets"/>.</summary>
    internal void Return(List<LoopbackPacket> packets)
    {
        using (Hold())
        {
            foreach (LoopbackPacket packet in packets)
            {
                ReturnLocked(packet);
            }
        }

        packets.Clear();
    }

    /// <summary>Lets a packet kept back for reordering arrive at the next drain of <paramref name="peer"/>.</summary>
    internal void EndDrain(int peer)
    {
        using (Hold())
        {
            if (_inboxes.TryGetValue(peer, out LoopbackInbox? inbox))
            {
                inbox.ReleaseHeldBack();
            }
        }
    }

    private Held Hold() => new(ref _gate);

    // A plain walk: a room has a handful of members, and every packet asks twice.
    private bool IsMember(int peer)
    {
        foreach (int member in CollectionsMarshal.AsSpan(_members))
        {
            if (member == peer)
            {
                return true;
            }
        }

        return false;
    }

    private bool StallsBehindKeptBack(int toPeer, int channel)
    {
        foreach ((int keptTo, int keptChannel, _) in _keptBack)
        {
            if (keptTo == toPeer && keptChannel == channel)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes back the bytes of a packet that was taken or dropped.</summary>
    internal void Return(in LoopbackPacket packet)
    {
        using (Hold())
        {
            ReturnLocked(packet);
        }
    }

    /// <summary><see cref="Return(in LoopbackPacket)"/> with the lock held, so a batch goes back under one lock.</summary>
    internal void ReturnLocked(in LoopbackPacket packet)
    {
        byte[] bytes = packet.Bytes;
        if (bytes.Length == _bufferLength)
        {
            if (_freeBuffers.Count < MaxFreeBuffers)
            {
                _freeBuffers.Push(bytes);
            }
        }
        else if (bytes.Length == ShortLength && HasShortBuffers)
        {
            if (_freeShortBuffers.Count < MaxFreeBuffers)
            {
                _freeShortBuffers.Push(bytes);
            }
        }
        else
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    // Rented copies are longer than the full length, so no rented array is ever taken for a short one.
    private bool HasShortBuffers => _bufferLength > ShortLength;

    // Called with the lock held.
    private LoopbackPacket Copy(int fromPeer, ReadOnlySpan<byte> data)
    {
        byte[] bytes;
        if (data.Length > _bufferLength)
        {
            bytes = ArrayPool<byte>.Shared.Rent(data.Length);
        }
        else if (data.Length <= ShortLength && HasShortBuffers)
        {
            if (!_freeShortBuffers.TryPop(out bytes!))
            {
                bytes = new byte[ShortLength];
            }
        }
        else if (!_freeBuffers.TryPop(out bytes!))
        {
            bytes = new byte[_bufferLength];
        }

        data.CopyTo(bytes);
        return new LoopbackPacket(fromPeer, bytes, data.Length, _sequence++);
    }

    /// <summary>The hub's lock, held until disposed.</summary>
    private readonly ref struct Held
    {
        private readonly ref SpinLock _gate;

        public Held(ref SpinLock gate)
        {
            _gate = ref gate;
            bool taken = false;
            gate.Enter(ref taken);
        }

        // The owner field is volatile, so the release still orders the section's writes before it.
        public void Dispose() => _gate.Exit(useMemoryBarrier: false);
    }
}
