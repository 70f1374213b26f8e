/*
 * Tests the in-memory hub that carries packets between peers, apart from any game session. A peer
 * registers, asks to join and is admitted by a member before it may send or receive; the Room
 * helper does this for a host and one guest. Packets are then taken one at a time or in a batch,
 * and their buffers go back to the hub for reuse, so their bytes must be read or copied first.
 * Seeds make the hub's random choices repeatable. The tests cover order, faults, size limits,
 * membership, buffer reuse and concurrent senders.
 */
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class LoopbackHubTests
{
    [Fact]
    public void ReliableChannels_KeepTheirOwnOrder_WhileTheHubInterleavesThem_AndNameTheSender()
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { Seed = 5, InterleaveChannels = true });
        (int host, int guest) = Room(hub);
        for (int i = 0; i < 60; i++)
        {
            // The first byte repeats the channel and the second numbers the packet over all
            // channels: packet 7 goes out on channel 1 as [1, 7].
            Assert.True(hub.Send(host, guest, i % 3, false, [(byte)(i % 3), (byte)i]));
        }

        List<LoopbackPacket> taken = TakeAll(hub, guest);

        Assert.Equal(60, taken.Count);
        Assert.All(taken, p => Assert.Equal(host, p.FromPeer));
        for (int channel = 0; channel < 3; channel++)
        {
            // The numbers of one channel must already be sorted on arrival, although gaps are
            // normal because the other channels hold the rest.
            int[] order = taken.Where(p => p.Bytes[0] == channel).Select(p => (int)p.Bytes[1]).ToArray();
            Assert.Equal(order.Order(), order);
        }

        // Interleaved, channels overtake one another.
        Assert.NotEqual(Enumerable.Range(0, 60), taken.Select(p => (int)p.Bytes[1]));
    }

    /// <summary>
    /// Each row holds the options, the rough number of arrivals out of 200 sends, and 1 if the
    /// order must be broken. A drop chance of 0.3 leaves about 200 × 0.7 = 140, and the same chance
    /// of duplicates gives about 200 × 1.3 = 260.
    /// </summary>
    public static TheoryData<LoopbackHubOptions, int, int> Faults => new()
    {
        { new LoopbackHubOptions { UnreliableDropChance = 0.3 }, 140, 0 },
        { new LoopbackHubOptions { UnreliableDuplicateChance = 0.3 }, 260, 0 },
        { new LoopbackHubOptions { UnreliableReorderChance = 0.3 }, 200, 1 },
        { new LoopbackHubOptions(), 200, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheUnreliableChannel_DropsDuplicatesAndReorders_AsOftenAsSet_AndTheSameWayForOneSeed(
        LoopbackHubOptions options, int expectedAbout, int reordered)
    {
        // Two fresh hubs run with the same seed, so their arrivals must match exactly, faults
        // included.
        int[] first = Unreliable(options);
        int[] again = Unreliable(options);

        Assert.Equal(first, again);
        // A margin of 30 allows for chance yet keeps the rows apart: 110 to 170 for drops and 230
        // to 290 for duplicates, neither of which includes 200.
        Assert.InRange(first.Length, expectedAbout - 30, expectedAbout + 30);
        // Equal neighbours count as ordered, so a duplicate such as 4, 4, 5 passes and only a step
        // backwards marks a reordering.
        bool inOrder = first.Zip(first.Skip(1)).All(pair => pair.First <= pair.Second);
        Assert.Equal(reordered == 0, inOrder);
    }

    [Fact]
    public void APacketOverTheLimit_IsRefused_AndCounted()
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { PacketSizeLimit = 8 });
        (int host, int guest) = Room(hub);

        // The limit is inclusive: 9 bytes are refused and counted, 8 bytes pass.
        Assert.False(hub.Send(host, guest, 0, false, new byte[9]));
        Assert.True(hub.Send(host, guest, 0, false, new byte[8]));

        Assert.Equal((1, 1), (hub.PacketsRefused, TakeAll(hub, guest).Count));
    }

    [Fact]
    public void ThePacketIsACopy_TakenNeverFromTheSendersBuffer()
    {
        var hub = new LoopbackHub();
        (int host, int guest) = Room(hub);
        byte[] buffer = [1, 2, 3];

        hub.Send(host, guest, 0, false, buffer);
        // Changes the sender's array while the packet still waits in the hub. The receiver must
        // see the 1 that was sent, not 99.
        buffer[0] = 99;

        Assert.Equal(1, Assert.Single(TakeAll(hub, guest)).Bytes[0]);
    }

    // Short and full-length copies come from two free lists, and long ones from the shared pool; reused copies of
    // every kind carry only their new bytes, frame after frame.
    [Theory]
    [InlineData(1170)]
    [InlineData(64)]
    [InlineData(40)]
    public void CopiesOfEveryLength_ReusedOverFrames_CarryTheirOwnBytes(int limit)
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { PacketSizeLimit = limit });
        (int host, int guest) = Room(hub);
        // Lengths over the limit would be refused, so they are left out. A limit of 64 keeps 1,
        // 40, 63 and 64, and a limit of 40 keeps just 1 and 40.
        int[] lengths = new[] { 1, 40, 63, 64, 65, 600, 1170 }.Where(length => length <= limit).ToArray();
        for (int frame = 0; frame < 3; frame++)
        {
            foreach (int length in lengths)
            {
                // The fill byte changes with frame and length, so bytes left over from an earlier
                // use would show. It wraps at 256: length 600 in frame 2 is filled with 602 - 512
                // = 90.
                Assert.True(hub.Send(host, guest, 0, false, Enumerable.Repeat((byte)(frame + length), length).ToArray()));
            }

            var taken = new List<LoopbackPacket>();
            hub.TakeWaitingPackets(guest, taken);
            Assert.Equal(lengths, taken.Select(p => p.Length));
            // A reused buffer may be longer than its packet, so only the first Length bytes are
            // compared.
            Assert.All(taken, p => Assert.All(p.Bytes[..p.Length], b => Assert.Equal((byte)(frame + p.Length), b)));
            // Comes after the checks because the next frame may reuse these buffers.
            hub.Return(taken);
        }
    }

    [Fact]
    public void OnlyMembersOfTheRoom_SendAndReceive()
    {
        var hub = new LoopbackHub();
        (int host, int guest) = Room(hub);
        // Registered but never joined, so it has a valid id without being a member. It can neither
        // send nor be sent to, and a member can't send to itself either.
        int outsider = hub.Register();

        Assert.False(hub.Send(outsider, guest, 0, false, [1]));
        Assert.False(hub.Send(host, outsider, 0, false, [1]));
        Assert.False(hub.Send(host, host, 0, false, [1]));
        Assert.Empty(TakeAll(hub, guest));
    }

    // Members leave from the front and the middle and others join after them: each packet still reaches its own
    // receiver, and none reaches one that left.
    [Fact]
    public void AfterMembersLeaveAndJoin_EachPacketReachesItsOwnReceiver()
    {
        var hub = new LoopbackHub();
        (int first, int second) = Room(hub);
        int third = hub.Register();
        Assert.Equal(LoopbackJoinResult.Asked, hub.Join(third, ""));
        Assert.True(hub.Admit(first, third));
        // The member that opened the room leaves from the front of the list, so the second must be
        // able to admit the fourth. Removing the third then takes one from the middle and leaves
        // [second, fourth].
        hub.Leave(first);
        int fourth = hub.Register();
        Assert.Equal(LoopbackJoinResult.Asked, hub.Join(fourth, ""));
        Assert.True(hub.Admit(second, fourth));
        hub.Unregister(third);

        Assert.True(hub.Send(second, fourth, 0, false, [4]));
        Assert.True(hub.Send(fourth, second, 0, false, [2]));
        Assert.False(hub.Send(second, third, 0, false, [3]));
        Assert.False(hub.Send(second, first, 0, false, [1]));

        // Sender and content are checked together, so a packet delivered to the wrong member would
        // show up in either list.
        Assert.Equal([(fourth, (byte)2)], TakeAll(hub, second).Select(p => (p.FromPeer, p.Bytes[0])));
        Assert.Equal([(second, (byte)4)], TakeAll(hub, fourth).Select(p => (p.FromPeer, p.Bytes[0])));
        Assert.Empty(TakeAll(hub, first));
        Assert.Equal([second, fourth], hub.GetMembers());
    }

    // Without interleaving, packets that all wait on one channel are taken in one move.
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(false, 1)]
    public void ABatchTake_HandsOutWhatSingleTakesWould_AndItsDrainEndsWhenItsOwnPeerLeaves(bool interleave, int channels)
    {
        // Both hubs share the options and the seed, so they make the same choices, and taking
        // singly from one predicts the batch from the other.
        var options = new LoopbackHubOptions { Seed = 3, InterleaveChannels = interleave };
        var one = new LoopbackHub(options);
        var batched = new LoopbackHub(options);
        (int host, int guest) = Room(one);
        Room(batched);
        // The third member exists only to leave during the guest's drain. Its leaving must not end
        // that drain, while the guest's own leaving must.
        int third = batched.Register();
        Assert.Equal(LoopbackJoinResult.Asked, batched.Join(third, ""));
        Assert.True(batched.Admit(host, third));
        for (int i = 0; i < 40; i++)
        {
            one.Send(host, guest, i % channels, false, [(byte)i]);
            batched.Send(host, guest, i % channels, false, [(byte)i]);
        }

        var taken = new List<LoopbackPacket>();
        LoopbackDrainMark mark = batched.TakeWaitingPackets(guest, taken);

        Assert.Equal(TakeAll(one, guest).Select(p => p.Bytes[0]), taken.Select(p => p.Bytes[0]));
        Assert.Equal(40, batched.PacketsDelivered);
        // Forty packets of one byte each, so the byte count equals the packet count.
        Assert.Equal(40, batched.BytesDelivered);
        batched.Leave(third);
        Assert.True(batched.StillDraining(guest, mark));
        batched.Leave(guest);
        Assert.False(batched.StillDraining(guest, mark));
        batched.Return(taken);
        // Handing the packets back also empties the list, which lets a caller reuse it for the
        // next take.
        Assert.Empty(taken);
    }

    // Two members send from their own threads while the receiver drains on a third: every packet arrives once, in
    // its sender's order, and the pooled copies handed back meanwhile are never shared.
    [Fact]
    public void SendsFromSeveralThreads_WhileTheReceiverDrains_EachArriveOnceInTheirSendersOrder()
    {
        const int PerSender = 20_000;
        var hub = new LoopbackHub();
        (int first, int receiver) = Room(hub);
        int second = hub.Register();
        Assert.Equal(LoopbackJoinResult.Asked, hub.Join(second, ""));
        Assert.True(hub.Admit(first, second));
        // Both lists exist before the threads start, and only the draining thread adds to them, so
        // they need no lock.
        var arrived = new Dictionary<int, List<int>> { [first] = [], [second] = [] };
        int sendersDone = 0;
        int refused = 0;
        // Each sender on its own channel, so its order holds however the hub interleaves them.
        void Send(int from)
        {
            for (int i = 0; i < PerSender; i++)
            {
                if (!hub.Send(from, receiver, from == first ? 0 : 1, false, BitConverter.GetBytes(i)))
                {
                    Interlocked.Increment(ref refused);
                }
            }

            Interlocked.Increment(ref sendersDone);
        }

        void Drain()
        {
            var taken = new List<LoopbackPacket>();
            bool last;
            do
            {
                // Read before the take, not after it. Once both senders are done nothing more can
                // be added, so this one further take collects the rest. Reading it afterwards
                // could miss packets sent between the take and the read.
                last = Volatile.Read(ref sendersDone) == 2;
                hub.TakeWaitingPackets(receiver, taken);
                foreach (LoopbackPacket packet in taken)
                {
                    // The number is decoded before the packets are returned, since a sender may
                    // refill the buffer right after that.
                    arrived[packet.FromPeer].Add(BitConverter.ToInt32(packet.Bytes, 0));
                }

                hub.Return(taken);
            }
            while (!last);
        }

        // An exception that escapes a plain thread would end the process, so failures are
        // collected here and asserted on the test's thread.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        Thread[] threads = [.. new Action[] { () => Send(first), () => Send(second), Drain }.Select(body => new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception exception)
            {
                failures.Enqueue(exception);
                Interlocked.Add(ref sendersDone, 2);
            }
        }))];
        Array.ForEach(threads, thread => thread.Start());

        // The time limit turns a stuck thread into a failed test. The joins also have to come
        // before the results are read.
        Assert.All(threads, thread => Assert.True(thread.Join(TimeSpan.FromMinutes(2))));
        Assert.Empty(failures);
        Assert.Equal(0, refused);
        Assert.All(arrived.Values, values => Assert.Equal(Enumerable.Range(0, PerSender), values));
        Assert.Equal(2 * PerSender, hub.PacketsDelivered);
    }

    /// <summary>
    /// Builds the smallest working room. Joining only asks, and the guest becomes a member when the
    /// host admits it. The ids are returned in the order host, guest.
    /// </summary>
    private static (int Host, int Guest) Room(LoopbackHub hub)
    {
        int host = hub.Register();
        int guest = hub.Register();
        Assert.True(hub.Host(host));
        Assert.Equal(LoopbackJoinResult.Asked, hub.Join(guest, ""));
        Assert.True(hub.Admit(host, guest));
        return (host, guest);
    }

    private static int[] Unreliable(LoopbackHubOptions options)
    {
        // Copies the options with a fixed seed, leaving the caller's row unchanged and making each
        // run repeatable.
        var hub = new LoopbackHub(options with { Seed = 9 });
        (int host, int guest) = Room(hub);
        var arrived = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            // Sends the number as two bytes, low byte first, which the receiving side joins again:
            // 199 travels as [199, 0].
            hub.Send(host, guest, 0, true, [(byte)(i & 0xFF), (byte)(i >> 8)]);
            // Ten sends a frame; a packet kept back arrives at the next drain, after those sent with it.
            if (i % 10 == 9)
            {
                arrived.AddRange(TakeAll(hub, guest).Select(p => p.Bytes[0] | (p.Bytes[1] << 8)));
            }
        }

        // One more drain after the last frame collects packets that were kept back from it.
        arrived.AddRange(TakeAll(hub, guest).Select(p => p.Bytes[0] | (p.Bytes[1] << 8)));

        return arrived.ToArray();
    }

    /// <summary>
    /// Empties the peer's queue packet by packet. Each packet's bytes are cut to their length and
    /// copied before the buffer goes back, so the list stays valid afterwards. The drain is closed
    /// even when nothing was waiting.
    /// </summary>
    private static List<LoopbackPacket> TakeAll(LoopbackHub hub, int peer)
    {
        var taken = new List<LoopbackPacket>();
        while (hub.TryTakePacket(peer, out LoopbackPacket packet))
        {
            taken.Add(packet with { Bytes = packet.Bytes[..packet.Length] });
            hub.Return(packet);
        }

        hub.EndDrain(peer);
        return taken;
    }
}
