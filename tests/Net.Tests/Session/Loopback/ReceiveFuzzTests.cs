/*
 * Feeds damaged and random messages straight into a peer's receive call, without the hub or any
 * frames in between. Corpus builds valid messages on the sending peer, Mutate damages one or
 * RandomBytes makes one up, and Fuzz compares a Snapshot of the receiver before and after each
 * message that was not applied. Both directions add to one outcome count, which the test then uses
 * to prove that the input reached deep enough. Fixed seeds make the message sequence repeatable.
 */
using BitPacking;
using Engine;
using Engine.Randomness;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// Hostile input at the receive entry: random bytes and real messages with bits flipped, cut short or run on, fed to
/// a joined guest as the host's and to the host as the guest's. Nothing may escape, and a message that is not
/// applied must leave every variable as it was.
/// </summary>
public sealed class ReceiveFuzzTests : IDisposable
{
    private const int MessagesPerReceiver = 50_000;

    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void RandomAndMutatedMessages_NeverThrow_AndWhatIsRefusedChangesNothing()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            // Fuzz and Corpus read TransferSystem.Instance on both peers, so each needs one before
            // the fuzzing starts.
            peer.Run(() => new GameObject("transfers").AddComponent<TransferSystem>());
        }

        var outcomes = new Dictionary<NetReceiveOutcome, int>();
        Fuzz(_peers.Host, _peers.Guest, new EngineRandom(17), outcomes);
        Fuzz(_peers.Guest, _peers.Host, new EngineRandom(23), outcomes);

        // The mutations must reach every path, not stop at the first byte.
        Assert.True(outcomes.GetValueOrDefault(NetReceiveOutcome.Applied) > 1000, Describe(outcomes));
        // The counts cover both directions, 100,000 messages in all. Too few of one outcome means
        // the input no longer exercises that path, even if nothing else failed.
        Assert.True(outcomes.GetValueOrDefault(NetReceiveOutcome.Dropped) > 1000, Describe(outcomes));
        Assert.True(outcomes.GetValueOrDefault(NetReceiveOutcome.Ignored) > 100, Describe(outcomes));
        // This text is not among the expected errors either, so a failure that is caught and
        // logged counts against the test just like one that escapes.
        Assert.DoesNotContain(_peers.Errors, e => e.Message.Contains("NetVar: Error handling a message", StringComparison.Ordinal));

        // Broken input is declared, whatever of it this seed produced; anything else stays a failure.
        var seen = new HashSet<string>();
        foreach (Engine.Diagnostics.LogEntry error in _peers.Errors)
        {
            // Declares a text only if some error mentions it, and only once. This has to happen
            // before Dispose closes the log guard.
            if (ExpectedErrors.FirstOrDefault(text => Mentions(error, text)) is { } text && seen.Add(text))
            {
                _peers.Expect(text);
            }
        }
    }

    /// <summary>
    /// Fragments of the errors that broken input may cause. Adding one here makes the test accept
    /// each error that contains it, so keep them specific.
    /// </summary>
    private static readonly string[] ExpectedErrors =
    [
        "that cannot be read",
        "NetVar: Rejected suspicious voice packet size",
        "NetVar: Cant find Net",
        "is missing NetVariable",
        "bytes arrived of the",
        "announced ",
        "Dropped client data",
        "Duplicate ClientID received",
        "Error populating System",
        "Json error at path",
        "Could not read network JSON",
        "Error setting value",
        "Error converting value",
        "Cannot use null as",
        "NetVar: Refused the name of",
    ];

    /// <summary>
    /// The exception's text is searched as well, since the fragment may stand there and not in the
    /// message; an entry without an exception counts as no match.
    /// </summary>
    private static bool Mentions(Engine.Diagnostics.LogEntry entry, string text) =>
        entry.Message.Contains(text, StringComparison.Ordinal)
        || (entry.Exception?.ToString().Contains(text, StringComparison.Ordinal) ?? false);

    private static string Describe(Dictionary<NetReceiveOutcome, int> outcomes) =>
        string.Join(", ", outcomes.Select(o => o.Key + "=" + o.Value));

    private void Fuzz(LoopbackPeer sender, LoopbackPeer receiver, EngineRandom random, Dictionary<NetReceiveOutcome, int> outcomes)
    {
        // The two runs each create an object on both peers, so they use different ids to keep the
        // second pair apart from the first.
        int id = receiver == _peers.Guest ? 900 : 901;
        SharedCounter onSender = LoopbackObjects.Create<SharedCounter>(sender, id, "fuzzed");
        SharedCounter onReceiver = LoopbackObjects.Create<SharedCounter>(receiver, id, "fuzzed");
        TransferSystem transfers = receiver.Run(() => TransferSystem.Instance!);
        // Corpus reads the local client and the transfer system through statics, so it must run
        // inside the sender's runtime.
        List<byte[]> corpus = sender.Run(() => Corpus(onSender));
        // The receiver's own link to the sender: bytes given to it count as coming from that peer.
        NetClientRemote from = receiver.ClientOf(sender)!.ClientRemote!;

        receiver.Run(() =>
        {
            for (int i = 0; i < MessagesPerReceiver; i++)
            {
                // The upper bound is exclusive, so about one message in five is random and the
                // rest are damaged copies from the corpus.
                byte[] message = random.Range(0, 5) == 0 ? RandomBytes(random) : Mutate(corpus[random.Range(0, corpus.Count)], random);
                string before = Snapshot(onReceiver, transfers);
                // Called directly, so an exception that escapes it ends the loop and fails the
                // test.
                NetReceiveOutcome outcome = from.ReceiveData(message, message.Length);
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                if (outcome != NetReceiveOutcome.Applied)
                {
                    // The failure text carries the message in hex, so the offending bytes can be
                    // replayed alone.
                    Assert.True(before == Snapshot(onReceiver, transfers),
                        outcome + " message " + Convert.ToHexString(message) + " changed " + before + " to " + Snapshot(onReceiver, transfers));
                }
            }
        });
    }

    // Every kind of message a peer sends, written as it sends them.
    private static List<byte[]> Corpus(SharedCounter counter)
    {
        NetClient local = NetClient.LocalInstance!;
        int id = local.ClientID.Value;
        var corpus = new List<byte[]>();
        // Distinct values give the messages real content, and a change on the receiver then shows
        // up in its snapshot.
        counter.Count.SetValueLocal(1234);
        counter.Label.SetValueLocal("fuzzing label");
        counter.Anyone.SetValueLocal(-77);
        foreach (byte type in new[] { NetMsgType.Value, NetMsgType.ValueNotLogged, NetMsgType.ValueError, NetMsgType.ValueUnreliable })
        {
            corpus.Add(WireMessages.Build(p => NetValueMessage.Write(p, type, counter.Count, id, false, 0)));
        }

        corpus.Add(WireMessages.Build(p => NetValueMessage.Write(p, NetMsgType.Value, counter.Label, id, false, 0)));
        corpus.Add(WireMessages.Build(p => NetValueMessage.Write(p, NetMsgType.Value, counter.Anyone, id, false, 0)));
        corpus.Add(WireMessages.Build(p => NetValueMessage.Write(p, NetMsgType.Value, local.ClientName, id, false, 0)));
        corpus.Add(WireMessages.Build(p => NetValueMessage.Write(p, NetMsgType.Value, local.ClientState, id, false, 0)));
        foreach (byte type in new[] { NetMsgType.Callable, NetMsgType.CallableNotLogged, NetMsgType.CallableError })
        {
            corpus.Add(Call(type, counter.Hit, id, [12, 2.5f, true]));
        }

        corpus.Add(Call(NetMsgType.Callable, local.ReceiveClientData, id, [local.GetClientData(), id]));
        TransferSystem transfers = TransferSystem.Instance!;
        corpus.Add(Call(NetMsgType.Callable, transfers.Plain, id, [new byte[] { 1, 2, 3, 4 }]));
        byte[] payload = Enumerable.Range(0, 40).Select(i => (byte)i).ToArray();
        // A 40-byte upload in parts: this message announces the length and passes null for the
        // byte argument, and the next two carry bytes 0 to 19 and 20 to 39. All three share the
        // number 3, which must stay equal for them to belong together.
        corpus.Add(WireMessages.Build(p =>
        {
            NetCallMessage.WritePartsStart(p, 3, payload.Length);
            NetCallMessage.WriteBody(p, transfers.Upload, id, false, 0, 5, [null], 0);
        }));
        corpus.Add(WireMessages.Build(p => NetBytePartMessage.Write(p, 3, payload, 0, 20, false)));
        corpus.Add(WireMessages.Build(p => NetBytePartMessage.Write(p, 3, payload, 20, 20, true)));
        corpus.Add(WireMessages.Build(p => NetVoiceMessage.Write(p, payload, payload.Length)));
        return corpus;
    }

    private static byte[] Call(byte type, CallableVariableBase method, int id, object?[] args) =>
        WireMessages.Build(p =>
        {
            p.WriteByte(type);
            NetCallMessage.WriteBody(p, method, id, false, 0, 99, args, 0);
        });

    private static byte[] RandomBytes(EngineRandom random)
    {
        var bytes = new byte[random.Range(1, 80)];
        Fill(bytes, random);
        // Calls start with their type byte, so keeping the first byte within 0 to 12 spends fewer
        // random messages on types far outside that range.
        bytes[0] = (byte)random.Range(0, 13);
        return bytes;
    }

    private static void Fill(byte[] bytes, EngineRandom random)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)random.NextUInt();
        }
    }

    /// <summary>
    /// Works on a copy, because the corpus entry is drawn again for later messages. The result is
    /// never empty, but it can equal the valid message.
    /// </summary>
    private static byte[] Mutate(byte[] valid, EngineRandom random)
    {
        var bytes = (byte[])valid.Clone();
        switch (random.Range(0, 4))
        {
            case 0:
                for (int flips = random.Range(1, 4); flips > 0; flips--)
                {
                    // Flips one bit, one to three times over; hitting the same bit twice restores
                    // it.
                    bytes[random.Range(0, bytes.Length)] ^= (byte)(1 << random.Range(0, 8));
                }

                return bytes;
            case 1:
                // Keeps between one byte and the full length, so a cut of nothing is possible.
                return bytes[..random.Range(1, bytes.Length + 1)];
            case 2:
                // Appends 1 to 16 random bytes after a complete message.
                var extra = new byte[random.Range(1, 17)];
                Fill(extra, random);
                return [.. bytes, .. extra];
            default:
                int at = random.Range(0, bytes.Length);
                bytes[at] = (byte)random.Range(0, 256);
                return bytes;
        }
    }

    // The receiver's game-visible state: the shared object, the calls it ran, the transfers it took and its clients.
    private static string Snapshot(SharedCounter counter, TransferSystem transfers)
    {
        var text = new System.Text.StringBuilder();
        // Calls and uploads enter by count alone, which is enough to notice one that ran or
        // arrived when it should not have.
        text.Append(counter.Count.Value).Append('|').Append(counter.Label.Value).Append('|').Append(counter.Anyone.Value)
            .Append('|').Append(counter.Hits.Count).Append('|').Append(transfers.Uploads.Count);
        // AllClients belongs to the current runtime, so Snapshot must be called inside the
        // receiver's Run.
        foreach (NetClient client in NetClient.AllClients)
        {
            text.Append('|').Append(client.ClientID.Value).Append(':').Append(client.ClientName.Value)
                .Append(':').Append(client.ClientState.Value);
        }

        return text.ToString();
    }
}
