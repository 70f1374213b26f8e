/*
 * Checks the rules of an online call on a single peer: message bytes, seeds, generator state,
 * binding errors, events around the body, permissions and refused input. The constructor readies a
 * test peer and a bound CallsProbe. Tests run methods directly or act as a remote client through
 * RunWithSeedFromOtherClient, then compare the probe's runs with the transport's recorded sends.
 * Expected errors are announced before the step that logs them, which for binding errors means
 * before the component is added.
 */
using BitPacking;
using Engine;
using Engine.Console;
using Engine.Randomness;
using Net.Tests.Session;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Calls;

/// <summary>Online methods on one peer, with a transport that records what would be sent.</summary>
public sealed class OnlineMethodTests : EngineTestBase
{
    private readonly RecordingNetTransport _transport;
    private readonly CallsProbe _probe;

    public OnlineMethodTests()
    {
        NetTestPeer.RegisterExampleInstances();
        _transport = new NetTestPeer().Transport;
        _probe = new GameObject("probe").AddComponent<CallsProbe>();
    }

    [Fact]
    public void CallMessage_ServerMethodWithIntArgument_HasTheDocumentedBytes()
    {
        A holder = new GameObject("A").AddComponent<A>();
        var packer = new BitPacker();
        // The type byte is written first by hand because WriteBody adds only what follows it.
        packer.WriteByte(NetMsgType.GetCallMsgType(holder.abc));

        NetCallMessage.WriteBody(packer, holder.abc, 0, false, 0, 1, [5], 0);

        Assert.Equal("03 03 94 0C D6 B3 5F 02 0A 01", Hex(packer.Pack()));
    }

    [Theory]
    [InlineData(false, "08 0E 06 01 02 03 03")]
    [InlineData(true, "07 0E 90 4E")]
    public void PartMessages_HaveTheDocumentedBytes(bool header, string expected)
    {
        var packer = new BitPacker();
        if (header)
        {
            NetCallMessage.WritePartsStart(packer, 7, 5000);
        }
        else
        {
            NetBytePartMessage.Write(packer, 7, [1, 2, 3], 0, 3, true);
        }

        // Only the start of the message is compared; bytes after the expected ones are left open.
        Assert.StartsWith(expected, Hex(packer.Pack()), StringComparison.Ordinal);
    }

    [Fact]
    public void EnumArgument_SentByAPeerThatAloneKnewItsType_ReadsOnceThePackersAreBuilt()
    {
        SignalHolder holder = new GameObject("signals").AddComponent<SignalHolder>();
        // The type is still unknown by name although the holder is already bound. The message
        // names it as text, so the lookup has to succeed by the time the packer reads it. Making
        // the type known earlier would empty the test of meaning.
        Assert.False(TypeData.TryGetTypeDataByFullName(typeof(Signal).FullName, out _));
        BitPacker message = WirePayload.RoundTrip(p =>
        {
            p.WriteStringASCII(typeof(Signal).FullName);
            p.WriteInt(2);
        });

        NetVariableValueBase packer = holder.Raise.ParameterNetValueExamplesForBitPacking[0]!;

        Assert.Equal(Signal.Two, packer.ReadPackedBytesObject(message));
    }

    [Fact]
    public void RunOnline_SendsBeforeTheBodyRuns_WithTheSeedTheBodyRanUnder()
    {
        // Starts at -1 so that an event that did not fire can be told from one that fired before
        // any send, which would give 0.
        int sentBeforeBody = -1;
        _probe.Draw.Event_BeforeCalled.AddTarget(_ => sentBeforeBody = _transport.Calls.Count);

        _probe.Draw.RunOnline(5);

        RecordingNetTransport.SentCall call = Assert.Single(_transport.Calls);
        Assert.Equal(1, sentBeforeBody);
        Assert.Equal(_probe.Draw.LastSeed, call.Seed);
        Assert.Equal([5], call.Arguments);
        // A fresh generator with the sent seed gives the body's first draw, so the seed that went
        // out is the one the body ran under.
        Assert.Equal(new EngineRandom(call.Seed).NextUInt(), Assert.Single(_probe.Runs).Draws[0]);
    }

    [Fact]
    public void SuccessiveSends_CarryTheirOwnArguments()
    {
        _probe.Sum.RunOnline(1, 2, 3);
        _probe.Four.RunOnline(4, "four", true, 0.5f);
        // Sum goes out a second time, so an argument array reused between calls would show up as
        // 7, 8, 9 in the first entry.
        _probe.Sum.RunOnline(7, 8, 9);

        Assert.Equal([[1, 2, 3], [4, "four", true, 0.5f], [7, 8, 9]], _transport.Calls.Select(call => call.Arguments));
    }

    [Fact]
    public void BodyThrows_IsLoggedByTheInvoker_AndTheGeneratorIsRestored()
    {
        // Taken before the run, because it is worked out from the generator's present state. The
        // exception does not reach the test: the invoker logs it and the state is still put back.
        RandomState expected = StateAfterOneSeedDraw();
        ExpectErrors("Error running", "body failed");

        _probe.Throws.RunLocal();

        Assert.Equal(expected, Runtime.Random.State);
    }

    [Fact]
    public void ReentrantRunOfTheSameMethod_RestoresTheOuterState()
    {
        RandomState expected = StateAfterOneSeedDraw();

        _probe.Nested.RunLocal();

        Assert.Equal(2, _probe.Runs.Count);
        // The inner run draws a seed too, yet one draw is expected. That second seed comes from
        // the outer body's seeded stream, which is thrown away when the outer state returns.
        Assert.Equal(expected, Runtime.Random.State);
    }

    [Fact]
    public void DrawnSeedOfZero_IsRedrawn()
    {
        // x = 0 makes the next output w ^ (w >> 19); this w gives 2^31 + 1, which maps to seed 0 in the full range.
        const uint output = 0x80000001;
        // The shift turns 0x80000001 into 0x1000, so w is 0x80001001. Shifting w by 19 gives
        // 0x1000 again, and the exclusive or leads back to 0x80000001 as the next output.
        Runtime.Random.State = new RandomState(0, 1, 1, output ^ (output >> 19));

        _probe.Ping.RunLocal();

        Assert.NotEqual(0, _probe.Ping.LastSeed);
    }

    [Fact]
    public void LocalRun_LeavesTheSharedSeedChain_OnlineRunRestartsIt()
    {
        OnlineMethodBase.OverrideLastOnlineSeed(42);
        _probe.Ping.RunLocal();
        // Reading the chain also moves it on, so this check uses up the first number for seed 42.
        // The online run below starts a new chain from its own seed.
        Assert.Equal(new EngineRandom(42).Range(int.MinValue, int.MaxValue),
            OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed());

        // Even with the transport offline, an online run executes locally and restarts the chain.
        _transport.IsOnline = false;
        _probe.Ping.RunOnline();
        var chain = new EngineRandom(_probe.Ping.LastSeed);
        Assert.Equal(chain.Range(int.MinValue, int.MaxValue), OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed());
        Assert.Equal(chain.Range(int.MinValue, int.MaxValue), OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed());
        // Skipping one and finding a single entry left means that Ping ran exactly twice.
        Assert.Single(_probe.Runs.Where(run => run.Method == "Ping").Skip(1));
    }

    [Fact]
    public void UnboundBody_LogsTheTypoOnEveryCallAndNeverRunsOrSends()
    {
        ExpectErrors("No method find with name Open_Called", "OnlineMethod has no method named (method name)_Called");
        TypoHolder holder = new GameObject("typo").AddComponent<TypoHolder>();
        int before = 0;
        holder.Open.Event_BeforeCalled.AddTarget(() => before++);

        holder.Open.RunOnline();
        holder.Open.RunLocal();

        // An unbound method stops before its before event, so subscribers do not see a call that
        // has no body.
        Assert.Equal(0, before);
        Assert.Empty(_transport.Calls);
    }

    [Fact]
    public void WrongArity_IsLoggedPerKind_AndAFittingReturnBodyRuns()
    {
        ExpectErrors("Wrong number of Parameters/GenericArguements on OnlineMethod: TwoForOne",
            "Wrong number of Parameters/GenericArguements on OnlineReturnMethodBase: TwoForReturn",
            "OnlineMethod body does not take the method's arguments");
        ArityHolder holder = new GameObject("arity").AddComponent<ArityHolder>();

        holder.TwoForOne.RunLocal(1);

        Assert.True(holder.Fits.RunLocal(2));
        // A return method whose body does not fit gives the default of its return type, here
        // false, while Fits returns true from its body.
        Assert.False(holder.TwoForReturn.RunLocal(2));
    }

    [Fact]
    public void BeforeAndAfterEvents_FireAroundTheBody_WithTuplesForFourAndFive()
    {
        var seen = new List<string>();
        _probe.Four.Event_BeforeCalled.AddTarget(t => seen.Add("before " + t));
        // The run count in the text places the event: "after 1" means that the body had already
        // recorded its run.
        _probe.Four.Event_AfterCalled.AddTarget(t => seen.Add("after " + _probe.Runs.Count + " " + t));
        _probe.Five.Event_AfterCalled.AddTarget(t => seen.Add("five " + (t.Item1 + t.Item5)));

        _probe.Four.RunLocal(1, "b", true, 2.5f);
        _probe.Five.RunLocal(1, 2, 3, 4, 5);

        Assert.Equal(["before (1, b, True, 2.5)", "after 1 (1, b, True, 2.5)", "five 6"], seen);
        Assert.Equal(15, _probe.Runs[1].Argument);
    }

    [Fact]
    public void MarkedSingletonMethod_GetsAConsoleCommandThatRunsOnline()
    {
        // The command goes by the property name, and its text argument "12" is turned into the int
        // the method takes.
        Assert.True(ConsoleCommands.Of(Runtime).Invoke("Command", "12"));

        Assert.Equal(12, Assert.Single(_probe.Runs).Argument);
        Assert.Equal([12], Assert.Single(_transport.Calls).Arguments);
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(4, 4, false)]
    [InlineData("four", 0, true)]
    public void ReceivedArgument_OfAnotherTypeGivesTheDefault_AndOnlyAValueWarns(object? sent, int ran, bool warned)
    {
        // A missing value quietly becomes 0, while the text "four" becomes 0 with a warning. The
        // body runs in both cases, under the received seed 9 rather than one drawn here.
        NetClient sender = _transport.AddRemote("sender").Client;

        _probe.Draw.RunWithSeedFromOtherClient(sender, 9, [sent]);

        Assert.Equal(ran, Assert.Single(_probe.Runs).Argument);
        Assert.Equal(warned, LogSink.Contains("Could not cast "));
        Assert.Same(sender, _probe.Draw.GetLastReceivedFromClientOrLocal());
        Assert.Equal(new EngineRandom(9).NextUInt(), _probe.Runs[0].Draws[0]);
    }

    [Fact]
    public void ReceivedCall_FromAClientThatIsGone_IsRefused()
    {
        NetClient gone = _transport.AddRemote("gone").Client;
        // The variable still refers to the client object after its game object is destroyed, so
        // the receiving code has to notice that the engine object is dead.
        EngineObject.DestroyImmediate(gone.GameObject);

        _probe.Draw.RunWithSeedFromOtherClient(gone, 5, [1]);

        Assert.Empty(_probe.Runs);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void RunWithContext_LocalOnlyContextStaysHere(bool localOnly, int sent)
    {
        _probe.Draw.RunWithContext(new ContextArguments(), new CallContext(localOnly));

        // The 7 is supplied by ContextArguments; the context decides only whether the call is also
        // sent.
        Assert.Equal(7, Assert.Single(_probe.Runs).Argument);
        Assert.Equal(sent, _transport.Calls.Count);
    }

    [Theory]
    [InlineData("owned", true)]
    [InlineData("other", false)]
    [InlineData("none", false)]
    public void PermissionByParameter_AuthorityOverTheMarkedArgumentGrantsIt(string target, bool allowed)
    {
        NetClient player = _transport.AddRemote("player").Client;
        NetGameObjectSaved? saved = target == "none" ? null : new GameObject("target").AddComponent<NetGameObjectSaved>();
        if (saved is not null)
        {
            // In the "other" case the object belongs to the local client, so having an owner is
            // not enough: it has to be the calling player.
            saved.SetDirectAuthority(target == "owned" ? player : NetClient.LocalInstance);
        }

        bool granted = _probe.Touch.ClientHasOnlinePermissionBasedOnParameters(player, [1, saved], true);

        Assert.Equal(allowed, granted);
        // Read before the last call, so the log can only hold what the first check wrote.
        Assert.Equal(!allowed, LogSink.Contains(" tried to set variable they dont have permission for: Touch"));
        Assert.False(_probe.Touch.ClientHasOnlinePermissionBasedOnParameters(player, [1, null], false));
    }

    [Fact]
    public void JsonArgumentNamingATypeOutsideTheAllowList_ReadsAsNone()
    {
        ExpectError("Can't deserialize type, not on whitelist: System.IO.FileInfo");
        byte[] json = JSONSystem.CompressForNetwork("{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Size\":1}");
        var packer = new BitPacker();
        // The length goes before the bytes, in the order the argument is read back. Pack and
        // Unpack then turn the same packer from writing to reading.
        packer.WriteInt(json.Length);
        packer.WriteBytes(json, 0);
        byte[] message = packer.Pack();
        packer.Unpack(message, message.Length);

        object?[]? args = NetCallMessage.ReadArguments(packer, _probe.Shape,
            new NetVariableNetworkReference(_probe.Shape), NetClient.LocalInstance!, out bool missingRequired);

        // The refused type costs only its own argument, which becomes null. The array is still
        // returned, and nothing counts as missing because Shape's parameter has no required mark.
        Assert.Equal([null], args);
        Assert.False(missingRequired);
    }

    private RandomState StateAfterOneSeedDraw()
    {
        // Works on a copy, so asking for the expected state does not move the live generator. Call
        // it before the run under test.
        var copy = new EngineRandom(1) { State = Runtime.Random.State };
        copy.NextUInt();
        return copy.State;
    }

    /// <summary>
    /// Gives two digits per byte with spaces between, so 3 and 10 become "03 0A". Aggregate has no
    /// start value and throws on an empty array, so at least one byte is needed.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c))
        .Aggregate((a, b) => a + " " + b);
}
