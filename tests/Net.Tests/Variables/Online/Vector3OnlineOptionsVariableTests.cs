/*
 * Checks when a streamed Vector3 is sent, to whom and whether reliably, and what its packed form
 * looks like. A timing test sets a local value, runs a check on Look and moves the clock by hand,
 * then reads what the recording transport holds in Sent. The test framework builds the class anew
 * for each test, so the peer, the holder and the recorded sends start fresh. The wire tests pack
 * straight into a bit packer instead, and there it matters whether the startup is created before
 * or after packing.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Net.Tests.Session;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Variables.Online;

public sealed class Vector3OnlineOptionsVariableTests : EngineTestBase
{
    private const float MinDelta = 0.5f;
    /// <summary>
    /// Seconds that must pass between two sends. The tests step by 0.02, which falls inside this
    /// interval, or by 0.04, which falls outside it.
    /// </summary>
    private const float Rate = 0.033f;
    private readonly NetTestPeer _peer;
    private readonly OnlineHolder _holder;

    public Vector3OnlineOptionsVariableTests()
    {
        _peer = new NetTestPeer();
        _holder = _peer.Create<OnlineHolder>();
        // Puts the first check of each test far more than one Rate after the holder was created.
        Clock.Advance(1);
    }

    private IReadOnlyList<RecordingNetTransport.SentValue> Sent => _peer.Transport.Sent;

    [Fact]
    public void CheckToUpdateOnline_TwoChecksWithinInterval_SendOnce()
    {
        Check(new Vector3(1, 0, 0));
        Clock.Advance(0.02);
        Check(new Vector3(2, 0, 0));
        // The second value is held back although it moved by 1, because only 0.02 s have passed.
        // At 0.04 s the interval is over and the third value goes out.
        Assert.Single(Sent);

        Clock.Advance(0.02);
        Check(new Vector3(3, 0, 0));
        Assert.Equal(2, Sent.Count);
        Assert.All(Sent, s => Assert.True(s.Unreliable));
    }

    [Fact]
    public void CheckToUpdateOnline_ValueComesToRest_UnreliableTwiceThenReliableThenSilentUntilMovedByMinDelta()
    {
        Check(new Vector3(1, 0, 0));
        for (int i = 0; i < 6; i++)
        {
            Clock.Advance(0.04);
            Check(new Vector3(1.25f, 0, 0));
        }

        // 1.25 is only 0.25 away from 1, so it counts as rest and not as a move. The move is
        // followed by three repeats, the last of them reliable, and the other three of the six
        // checks send nothing.
        Assert.Equal([true, true, true, false], Sent.Select(s => s.Unreliable));

        Clock.Advance(0.04);
        // 1.75 is exactly 0.5 from the 1.25 last sent, so streaming starts again with an
        // unreliable send.
        Check(new Vector3(1.75f, 0, 0));
        Assert.Equal(5, Sent.Count);
        Assert.True(Sent[^1].Unreliable);
    }

    [Fact]
    public void CheckToUpdateOnline_ValueThatEndsAwayFromTheLastRepeat_GoesOutOnceReliablyAsItStops()
    {
        Check(new Vector3(1, 0, 0));
        // Three of these four checks use up the repeats, which leaves 1.25 as the value last sent.
        for (int i = 0; i < 4; i++)
        {
            Clock.Advance(0.04);
            Check(new Vector3(1.25f, 0, 0));
        }

        // Below the minimum change of the value last sent, then still.
        for (int i = 0; i < 6; i++)
        {
            Clock.Advance(0.04);
            Check(new Vector3(1.5f, 0, 0));
        }

        // The fifth send is reliable because 1.5 is measured against 1.25, not against the first
        // value 1, from which it would be a full move of 0.5. It goes out once, and the value then
        // counts as settled.
        Assert.Equal([true, true, true, false, false], Sent.Select(s => s.Unreliable));
        Assert.Equal(new Vector3(1.5f, 0, 0), Sent[^1].ValueAtSend);
        Assert.True(_holder.Look.IsSettled);
    }

    [Fact]
    public void CheckToUpdateOnline_ValueThatKeepsCreepingBelowTheMinimumChange_GoesOutReliablyEveryHalfSecond()
    {
        Check(new Vector3(1, 0, 0));
        // Fifty steps of 0.001 add up to 0.05 in one second, far below MinDelta, yet the value
        // differs at each check and so never comes to rest.
        for (int i = 1; i <= 50; i++)
        {
            Clock.Advance(0.02);
            Check(new Vector3(1 + (i * 0.001f), 0, 0));
        }

        // The move, its three repeats, then one send per half second of the remaining 0.9 s.
        Assert.Equal([true, true, true, false, false], Sent.Select(s => s.Unreliable));
        Assert.False(_holder.Look.IsSettled);
    }

    [Fact]
    public void CheckToUpdateOnline_ValueThatStepsDownInSmallHeldSteps_GoesOutAtMostEveryTenthOfASecond()
    {
        Check(new Vector3(1, 0, 0));
        for (int i = 1; i <= 50; i++)
        {
            // A new level every other check, as a rounded, slowly decaying value shows.
            Clock.Advance(0.02);
            // The integer division holds each level for two checks: i = 2 and 3 both give 0.998,
            // and i = 50 gives 0.95.
            Check(new Vector3(1 - ((i / 2) * 0.002f), 0, 0));
        }

        // The move and its three repeats, then one reliable send per 0.1 s at most over the remaining 0.9 s.
        Assert.InRange(Sent.Count, 6, 13);
        Assert.All(Sent.Skip(4), s => Assert.False(s.Unreliable));
    }

    [Fact]
    public void CheckToSendRestingOnline_SendsAValueAtRestOnceReliably_EvenInTheMiddleOfItsRepeats()
    {
        var setting = UpdateClientsOutsideOfActivityRangeSetting.Always;
        Check(new Vector3(1, 0, 0));
        Clock.Advance(0.04);
        Check(new Vector3(1.25f, 0, 0));
        // One move and one unreliable repeat are out by now. The first resting check replaces the
        // two repeats still due with a single reliable send, and the other three find nothing left
        // to do.
        for (int i = 0; i < 4; i++)
        {
            Clock.Advance(0.04);
            _holder.Look.SetValueLocal(new Vector3(1.25f, 0, 0));
            _holder.Look.CheckToSendRestingOnline(_holder.NetGameObject, null, setting, Rate, 3);
        }

        Assert.Equal([true, true, false], Sent.Select(s => s.Unreliable));
        Assert.True(_holder.Look.IsSettled);
        Clock.Advance(0.04);
        // An ordinary check afterwards must not pick up the interrupted repeats again.
        Check(new Vector3(1.25f, 0, 0));
        Assert.Equal(3, Sent.Count);
    }

    [Fact]
    public void CheckToUpdateOnline_MoveOfExactlyMinDelta_IsChange()
    {
        Check(new Vector3(1, 0, 0));
        Clock.Advance(0.04);
        // Both steps are exactly 0.5, and these values have no rounding error in a float, so the
        // comparison with MinDelta meets true equality.
        Check(new Vector3(1.5f, 0, 0));
        Clock.Advance(0.04);
        Check(new Vector3(2f, 0, 0));

        Assert.Equal(3, Sent.Count);
        Assert.All(Sent, s => Assert.True(s.Unreliable));
    }

    [Fact]
    public void CheckToUpdateOnline_ReliableOnlySetting_Every30thChangingSendGoesToAll()
    {
        var inRange = InRange();
        var setting = UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount;
        // Each step moves by 1, twice MinDelta, so all 31 sends count as changes and none as a
        // repeat.
        for (int i = 1; i <= 31; i++)
        {
            _holder.Look.SetValueLocal(new Vector3(i, 0, 0));
            _holder.Look.CheckToUpdateOnline(_holder.NetGameObject, inRange, setting, MinDelta, Rate, 3);
            Clock.Advance(0.04);
        }

        Assert.Equal(31, Sent.Count);
        Assert.All(Sent.Take(29), s => Assert.Same(inRange.Clients, s.OnlyToClients));
        // No client list means the send isn't limited to those in range. The 30th send has index
        // 29, and the 31st is limited again because the count starts over.
        Assert.Null(Sent[29].OnlyToClients);
        Assert.Same(inRange.Clients, Sent[30].OnlyToClients);
    }

    [Fact]
    public void CheckToUpdateOnline_ReliableOnlySetting_ReliableRepeatGoesToAll()
    {
        var inRange = InRange();
        var setting = UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount;
        _holder.Look.SetValueLocal(new Vector3(1, 0, 0));
        for (int i = 0; i < 2; i++)
        {
            // With a repeat count of 1 the only repeat is also the last one, so the second send is
            // already the reliable one.
            _holder.Look.CheckToUpdateOnline(_holder.NetGameObject, inRange, setting, MinDelta, Rate, 1);
            Clock.Advance(0.04);
        }

        Assert.Equal((true, false), (Sent[0].Unreliable, Sent[1].Unreliable));
        Assert.Same(inRange.Clients, Sent[0].OnlyToClients);
        Assert.Null(Sent[1].OnlyToClients);
    }

    [Theory]
    [InlineData(UpdateClientsOutsideOfActivityRangeSetting.NoMessages, false, true)]
    [InlineData(UpdateClientsOutsideOfActivityRangeSetting.NoMessages, true, false)]
    [InlineData(UpdateClientsOutsideOfActivityRangeSetting.Always, false, false)]
    [InlineData(UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount, true, false)]
    public void CheckToUpdateOnline_Setting_PicksRecipients(
        UpdateClientsOutsideOfActivityRangeSetting setting, bool directlyControlled, bool onlyInRange)
    {
        var inRange = InRange();
        // Direct authority lifts the limit to clients in range: the two rows that set it expect no
        // client list, even under NoMessages.
        if (directlyControlled)
        {
            _holder.SetDirectAuthority(_peer.Local);
        }

        _holder.Look.SetValueLocal(new Vector3(1, 0, 0));
        _holder.Look.CheckToUpdateOnline(_holder.NetGameObject, inRange, setting, MinDelta, Rate, 3);

        Assert.Same(onlyInRange ? inRange.Clients : null, Sent.Single().OnlyToClients);
    }

    [Fact]
    public void CheckToUpdateOnline_NoNetObjectWhileStartupFlagOn_Throws() =>
        Assert.Throws<ArgumentNullException>(() => _holder.Look.CheckToUpdateOnline(
            null, null, UpdateClientsOutsideOfActivityRangeSetting.Always, MinDelta, Rate, 3));

    [Fact]
    public void CheckToUpdateOnline_ValueReceivedRecently_SuppressesSend()
    {
        var remote = new Vector3OnlineRawVariable();
        // The raw variable plays the sender and writes plain floats, so Look reads back exactly 4,
        // 0, 0.
        _holder.Look.ReadPackByteNewValue(WirePayload.RoundTrip(p => remote.PackIntoByte(p, new Vector3(4, 0, 0))));
        Assert.True(_holder.Look.HasReceivedOnline(0.02f) && !_holder.Look.HasSentOnline(0.02f));
        Assert.Equal(new Vector3(4, 0, 0), _holder.Look.LastSentOrReceivedValue);

        Clock.Advance(0.01);
        // A move of 5 is well over MinDelta, but a value received 0.01 s ago blocks sending just
        // as a recent send would. At 0.04 s the block has ended.
        Check(new Vector3(9, 0, 0));
        Assert.Empty(Sent);

        Clock.Advance(0.03);
        Check(new Vector3(9, 0, 0));
        Assert.Single(Sent);
    }

    [Fact]
    public void NewRealValue_NaNComponent_StoredAndSentAsZeroWithOneError()
    {
        ExpectError("Online Vector3 had Nan/Infinity: ");
        // Only the NaN component becomes zero; 1 and 2 survive. The value is cleaned once, so
        // storing and sending it together log a single error.
        Check(new Vector3(float.NaN, 1, 2));

        Assert.Equal(new Vector3(0, 1, 2), _holder.Look.Value);
        Assert.Equal(new Vector3(0, 1, 2), Sent.Single().ValueAtSend);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Error));
        Assert.True(LogSink.Contains("Online Vector3 had Nan/Infinity: "));
    }

    [Fact]
    public void PositionWireForm_ZeroIsOneBit_OtherwiseFiftyFiveBits_AndClampsAtRange()
    {
        TestStartup.Create();
        var position = _holder.Position;
        // Zero is one set bit, padded to the byte 01. Other positions take 55 bits, against 96 for
        // three plain floats.
        Assert.Equal("01", WirePayload.Hex(p => position.PackIntoByte(p, Vector3.Zero)));
        var packer = new global::BitPacking.BitPacker();
        position.PackIntoByte(packer, new Vector3(1, 2, 3));
        Assert.Equal(55, packer.PackedBits);

        // Both vectors share one reader, so reading the zero must consume just its single bit or
        // the second vector would come out shifted.
        var reader = WirePayload.RoundTrip(p =>
        {
            position.PackIntoByte(p, Vector3.Zero);
            position.PackIntoByte(p, new Vector3(12.34f, -5000f, 20000f));
        });
        Assert.Equal(Vector3.Zero, position.ReadPackedBytes(reader));
        Vector3 read = position.ReadPackedBytes(reader);
        Assert.InRange(read.X, 12.29f, 12.39f);
        Assert.InRange(read.Y, -5000.05f, -4999.95f);
        // 20000 lies outside the range and comes back as about 10000, while -5000 fits and keeps
        // its value.
        Assert.InRange(read.Z, 9999.9f, 10000.05f);
    }

    public static TheoryData<string, int> CompressedKinds => new()
    {
        { "position", 55 },
        { "velocity", 55 },
        { "angular velocity", 46 },
    };

    [Theory]
    [MemberData(nameof(CompressedKinds))]
    public void WireForm_WithoutStartup_IsTheDefaultCompressedForm_ThatAPeerWithADefaultStartupReads(string kind, int bits)
    {
        Vector3OnlineOptionsVariableBase variable = kind switch
        {
            "position" => new Vector3OnlineWorldPositionVariable(),
            "velocity" => new Vector3OnlineWorldVelocityVariable(),
            _ => new Vector3OnlineWorldAngularVelocityVariable(),
        };
        var value = new Vector3(1.5f, -2.25f, 3f);

        Assert.Equal(bits, CountBits(p => variable.PackIntoByte(p, value)));
        // Packed before the startup exists and read after it was created, so the two sides must
        // agree on the compressed form without having shared a setup.
        var reader = WirePayload.RoundTrip(p => variable.PackIntoByte(p, value));
        TestStartup.Create();

        Assert.Equal(bits, CountBits(p => variable.PackIntoByte(p, value)));
        Vector3 read = variable.ReadPackedBytes(reader);
        Assert.True(Vector3.Distance(value, read) < 0.1f, kind + " read as " + read);
        Assert.True(reader.IsFinished);
    }

    // Sends to an empty set of clients go nowhere, so the set holds one remote client.
    private ClientsInRange InRange()
    {
        var inRange = new ClientsInRange();
        inRange.Clients.Add(_peer.Transport.AddRemote("in range").Client);
        // Drops whatever adding the remote client recorded, so that Sent holds only the sends of
        // the test.
        _peer.Transport.Clear();
        return inRange;
    }

    private static int CountBits(Action<global::BitPacking.BitPacker> write)
    {
        var packer = new global::BitPacking.BitPacker();
        write(packer);
        // Counts the bits written, before they are padded to whole bytes.
        return packer.PackedBits;
    }

    private void Check(Vector3 value)
    {
        // The value must be set first, since the check decides on the value held at that moment.
        _holder.Look.SetValueLocal(value);
        _holder.Look.CheckToUpdateOnline(MinDelta, Rate, 3, null, null, 30);
    }
}
