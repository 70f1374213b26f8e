/*
 * Tests how byte arrays too large for one message are cut into parts, queued, paced and put
 * together again. Sending tests start a transfer on the TransferSystem, advance frames and read
 * back what the recording transport kept: an opening message, then the parts. Receiving tests feed
 * recorded or hand-built messages to the remote client and look at the uploads, the log and the
 * transfers still open. Parts leave only as frames run, so a test that runs no frame sees the
 * queue untouched.
 */
using BitPacking;
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Session;

public sealed class BytePartTests : EngineTestBase
{
    private readonly TestSession _session;
    private readonly TransferSystem _transfers;

    public BytePartTests()
    {
        _session = new TestSession();
        Variables.NetTestPeer.RegisterExampleInstances();
        _transfers = new GameObject("transfers").AddComponent<TransferSystem>();
    }

    private RecordingNetworkingSystem Transport => _session.Transport.System;

    /// <summary>
    /// The 0.25 s wait is only checked once a frame, so with 0.1 s frames a part sent at 0.1 is
    /// followed at 0.4, the first frame past 0.35, and then at 0.7. The 250,000 bytes split into
    /// 100,000, 100,000 and 50,000.
    /// </summary>
    [Fact]
    public void BaseTransport_SendsOnePartOfAtMost100000Bytes_Every025Seconds()
    {
        _transfers.Upload.Run(true, new byte[250_000]);
        var sentAt = new List<(double Time, int Bytes, bool Last)>();

        for (int frame = 1; frame <= 8; frame++)
        {
            Frame(0.1);
            // Skipping the parts already noted gives each new part the time of the frame that sent
            // it.
            foreach (RecordingNetTransport.SentMessage part in Parts().Skip(sentAt.Count))
            {
                (int count, bool last) = ReadPart(part.Bytes);
                sentAt.Add((Math.Round(Runtime.Time.RealtimeSinceStartup, 2), count, last));
            }
        }

        Assert.Equal(new[] { (0.1, 100_000, false), (0.4, 100_000, false), (0.7, 50_000, true) }, sentAt);
        Assert.Equal(NetMsgType.CallableInParts, _session.Transport.Messages[0].MsgType);
    }

    /// <summary>
    /// A length that divides evenly gets no empty part at the end: 2000 gives two parts, 2001 a
    /// third of one byte. Zero bytes still need one empty part, as the last flag travels on a part.
    /// </summary>
    [Theory]
    [InlineData(2000, new[] { 1000, 1000 })]
    [InlineData(2001, new[] { 1000, 1000, 1 })]
    [InlineData(0, new[] { 0 })]
    public void Parts_AreThePartSizeEach_TheLastOneFlagged(int length, int[] parts)
    {
        Transport.PartSize = 1000;
        // Ten parts a batch lets one frame send the whole array, so the queue must be empty
        // afterwards.
        Transport.PartsPerBatch = 10;

        _transfers.Upload.Run(true, new byte[length]);
        Frame();

        (int Count, bool Last)[] read = Parts().Select(p => ReadPart(p.Bytes)).ToArray();
        Assert.Equal(parts, read.Select(p => p.Count));
        Assert.Equal(parts.Select((_, i) => i == parts.Length - 1), read.Select(p => p.Last));
        Assert.Empty(NetClientLocalOnline.Instance!.ToSendParts);
    }

    [Fact]
    public void TargetedTransfers_TheClientNotServedYetGoesFirst_ThenTheyTakeTurns()
    {
        // Thirty bytes at ten a part make three parts for each client. Frames of 0.3 s outlast the
        // wait between parts, so each of the six frames sends one.
        Transport.PartSize = 10;
        _transfers.UploadMany.RunOnlineOnlyToClient(_session.Remote, new byte[30]);
        _transfers.UploadMany.RunOnlineOnlyToClient(_session.OtherRemote, new byte[30]);

        for (int frame = 0; frame < 6; frame++)
        {
            Frame(0.3);
        }

        Assert.Equal(
            new[] { _session.Remote, _session.OtherRemote, _session.Remote, _session.OtherRemote, _session.Remote, _session.OtherRemote },
            Parts().Select(p => p.OnlyToClient));
    }

    [Fact]
    public void BroadcastTransfers_GoBeforeTargetedOnes()
    {
        Transport.PartSize = 10;
        _transfers.UploadMany.RunOnlineOnlyToClient(_session.Remote, new byte[20]);
        // Queued second but expected first: a null OnlyToClient marks a part for everyone, and
        // both of those come before the two for the remote client.
        _transfers.UploadMany.Run(true, new byte[20]);

        for (int frame = 0; frame < 4; frame++)
        {
            Frame(0.3);
        }

        Assert.Equal(new[] { null, null, _session.Remote, _session.Remote }, Parts().Select(p => p.OnlyToClient));
    }

    [Fact]
    public void TargetedTransfer_WhoseClientLeft_IsDroppedWithoutSending()
    {
        _transfers.Upload.RunOnlineOnlyToClient(_session.Remote, new byte[10]);
        // The client goes before any frame has run, so not even a first part has left. The entry
        // must also leave the queue rather than wait there for a client that is gone.
        EngineObject.Destroy(_session.Remote.GameObject);
        Frame();
        Frame(0.3);

        Assert.Empty(Parts());
        Assert.Empty(NetClientLocalOnline.Instance!.ToSendParts);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ASecondTransferOfTheMethodToTheSameTarget_ReplacesTheFirst_UnlessItAllowsMany(bool many, int queued)
    {
        OnlineMethod<byte[]> method = many ? _transfers.UploadMany : _transfers.Upload;

        method.RunOnlineOnlyToClient(_session.Remote, [1]);
        method.RunOnlineOnlyToClient(_session.Remote, [2]);
        method.RunOnlineOnlyToClient(_session.OtherRemote, [3]);

        // The extra one is the transfer to the other client, which never replaces anything. Upload
        // therefore leaves 1 + 1 = 2 entries and UploadMany 2 + 1 = 3.
        Assert.Equal(queued + 1, NetClientLocalOnline.Instance!.ToSendParts.Count);
    }

    /// <summary>
    /// No argument at all, a first argument of another type, and a null one.
    /// </summary>
    public static TheoryData<object?[]> NotAByteArray => new() { new object?[0], new object?[] { 5 }, new object?[] { null } };

    [Theory]
    [MemberData(nameof(NotAByteArray))]
    public void ByteParts_WithoutAByteArrayFirst_LogTheErrorAndSendNothing(object?[] args)
    {
        ExpectError("First parameter needs to be a non-null byte array to send byte parts: ");
        // Calls the sender directly, because the typed Run methods would not accept these
        // arguments.
        _session.LocalSender.SendOnlineCallable(_transfers.Upload, 1, args, null, null);

        Assert.Empty(_session.Transport.Messages);
        Assert.Empty(NetClientLocalOnline.Instance!.ToSendParts);
    }

    /// <summary>
    /// Starting a transfer must not advance Runtime.Random, or code that draws from it would get
    /// other numbers after an upload. The recorded call carries seed 0.
    /// </summary>
    [Fact]
    public void TransferIds_DoNotMoveTheSharedRandomState()
    {
        Engine.Randomness.RandomState before = Runtime.Random.State;

        _transfers.Upload.RunOnlineOnlyToClient(_session.Remote, new byte[3]);
        _transfers.Upload.RunOnlineOnlyToClient(_session.OtherRemote, new byte[3]);

        Assert.Equal(before, Runtime.Random.State);
        Assert.Equal(0, Assert.Single(_session.Transport.Calls, c => c.OnlyToClient == _session.Remote).Seed);
    }

    [Fact]
    public void Receiving_TheAssembledArrayRunsTheMethodForItsSender_AndEachPartIsAnnounced()
    {
        Transport.PartSize = 4;
        Transport.PartsPerBatch = 10;
        var progress = new List<string>();
        NetClientRemote.Event_ReceivedBytePart.AddTarget((client, transfer) => progress.Add(transfer.GetPercentageDone()));
        byte[] data = Enumerable.Range(1, 10).Select(i => (byte)i).ToArray();
        _transfers.Upload.Run(true, data);
        Frame();
        // Forgets what sending recorded on this peer, so the single upload asserted below can only
        // come from the replayed messages.
        _transfers.Uploads.Clear();

        // Replayed in sending order, opening message first, since a part is dropped if its
        // transfer was not opened. Ten bytes at four a part arrive as 4, 4 and 2, hence three
        // progress entries.
        foreach (RecordingNetTransport.SentMessage message in _session.Transport.Messages)
        {
            Assert.Equal(NetReceiveOutcome.Applied, WireMessages.ReceiveFrom(_session.Remote, message.Bytes));
        }

        (byte[] bytes, NetClient? from) = Assert.Single(_transfers.Uploads);
        Assert.Equal(data, bytes);
        Assert.Same(_session.Remote, from);
        Assert.Equal(3, progress.Count);
        Assert.Empty(_session.Remote.ClientRemote!.ReceivingByteParts);
    }

    [Fact]
    public void Receiving_APartOfATransferNeverOpened_IsWarnedAboutAndDropped()
    {
        _session.Remote.ClientName.SetValueLocal("Eve");
        byte[] part = WireMessages.Build(p => NetBytePartMessage.Write(p, 77, [1, 2], 0, 2, true));

        Assert.Equal(NetReceiveOutcome.Dropped, WireMessages.ReceiveFrom(_session.Remote, part));

        Assert.Equal(Engine.Diagnostics.LogLevel.Warning,
            LogSink.Single("NetVar: Eve: Could not find byte part ID: 77 Length:2 from Eve").Level);
    }

    /// <summary>
    /// Too many bytes (6 + 6 = 12), too few (4 + 4 = 8), and an announcement one byte over the cap
    /// the test sets, (64 &lt;&lt; 20) - 1 = 67108863.
    /// </summary>
    public static TheoryData<int, int[], string> BrokenTransfers => new()
    {
        { 10, new[] { 6, 6 }, "12 bytes arrived of the 10 announced" },
        { 10, new[] { 4, 4 }, "8 bytes arrived of the 10 announced" },
        { 64 << 20, new[] { 1 }, "announced 67108864 bytes, the most is 67108863" },
    };

    [Theory]
    [MemberData(nameof(BrokenTransfers))]
    public void Receiving_ATransferOfAnotherSizeThanAnnouncedOrOverTheCap_IsDroppedNamingTheSender(
        int announced, int[] parts, string error)
    {
        _session.Startup.MaxBytePartTransferBytes = (64 << 20) - 1;
        _session.Remote.ClientName.SetValueLocal("Eve");
        byte[] opener = Opener(announced, out int id);

        ExpectError(error);
        WireMessages.ReceiveFrom(_session.Remote, opener);
        for (int i = 0; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            int count = parts[i];
            WireMessages.ReceiveFrom(_session.Remote,
                WireMessages.Build(p => NetBytePartMessage.Write(p, id, new byte[count], 0, count, last)));
        }

        Assert.Empty(_transfers.Uploads);
        Assert.Empty(_session.Remote.ClientRemote!.ReceivingByteParts);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("from Eve", StringComparison.Ordinal)
            && e.Message.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fit kilobytes of 1000 bytes, rounded down: 5000 of 10,240 is 5 of 10, so 50%. More
    /// than was announced stays at 100%, and a total of 500 shows 0% until a full kilobyte has
    /// come.
    /// </summary>
    [Theory]
    [InlineData(10_240, 5000, "50%")]
    [InlineData(10_240, 20_000, "100%")]
    [InlineData(500, 999, "0%")]
    [InlineData(500, 1000, "100%")]
    public void GetPercentageDone_IsWholeKilobytesReceivedOverAnnounced(int total, int received, string text)
    {
        var transfer = new ReceivingByteParts(1, _transfers.Upload, 0, null, total) { ReceivedCount = received };

        Assert.Equal(text, transfer.GetPercentageDone());
        Assert.Equal("Test Data", transfer.GetDisplayName());
    }

    /// <summary>
    /// Leaves out the opening messages. The query is lazy, so each call sees the messages recorded
    /// up to then.
    /// </summary>
    private IEnumerable<RecordingNetTransport.SentMessage> Parts() =>
        _session.Transport.Messages.Where(m => m.MsgType == NetMsgType.CallableBytePart);

    // The opening message of a real transfer, announcing another length.
    private byte[] Opener(int announced, out int id)
    {
        // A real one-byte transfer supplies a valid id, which is read back from its opening
        // message after skipping the leading byte.
        _transfers.Upload.RunOnlineOnlyToClient(_session.Remote, new byte[1]);
        RecordingNetTransport.SentMessage sent = _session.Transport.Messages.Single(m => m.MsgType == NetMsgType.CallableInParts);
        BitPacker packer = new();
        packer.Unpack(sent.Bytes, sent.Bytes.Length);
        packer.ReadByte();
        NetCallMessage.ReadPartsStart(packer, out id, out _);
        int transferId = id;
        // Drops the real transfer's queued part and its recorded messages, so only the rebuilt
        // opener speaks for this id.
        NetClientLocalOnline.Instance!.ToSendParts.Clear();
        _session.Transport.Clear();
        return WireMessages.Build(p =>
        {
            NetCallMessage.WritePartsStart(p, transferId, announced);
            NetCallMessage.WriteBody(p, _transfers.Upload, _session.Remote.ClientID.Value, false, 0, 9, [null], 0);
        });
    }

    /// <summary>
    /// The order of reads matters: after the leading byte comes the header, whose count tells
    /// ReadPayload how many bytes to take, and ReadPayload then yields the last flag.
    /// </summary>
    private static (int Count, bool Last) ReadPart(byte[] bytes)
    {
        var packer = new BitPacker();
        packer.Unpack(bytes, bytes.Length);
        packer.ReadByte();
        NetBytePartMessage.ReadHeader(packer, out _, out int count);
        NetBytePartMessage.ReadPayload(packer, count, out bool last);
        return (count, last);
    }
}
