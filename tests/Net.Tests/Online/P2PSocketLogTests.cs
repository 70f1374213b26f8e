/*
 * Checks how P2PSocketLog ties LiteNetLib's log lines to the sender of a datagram and limits them
 * for each sender. Lines are written to the shared P2PLibraryLog from a separate thread, and Drain
 * then hands them to the test thread, which collects them in _lines.
 */
using System.Net;
using Engine.Diagnostics;
using LiteNetLib;
using Net.Online.Udp;

namespace Net.Tests.Online;

public sealed class P2PSocketLogTests
{
    private readonly P2PLibraryLog _library = new();
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    [Fact]
    public void ASendersLinesPastTheFirstFew_AreCounted_AndToldOfOnceTheirWindowCloses()
    {
        // The log reads this variable as its clock, so the window closes only when the test moves
        // it.
        double now = 0;
        var log = new P2PSocketLog(_library, windowSeconds: 0.05, () => now);
        _library.Register(log);
        var flooding = new IPEndPoint(IPAddress.Loopback, 4000);
        var other = new IPEndPoint(IPAddress.Loopback, 4001);

        // Seven lines over the limit, so the summary after the window must say 7. The single line
        // from port 4001 shows that senders are counted apart.
        Datagrams(log, flooding, P2PSocketLog.LinesPerSender + 7);
        Datagrams(log, other, 1);
        log.Drain((level, text) => _lines.Add((level, text)));
        Assert.Equal(P2PSocketLog.LinesPerSender, _lines.Count(l => l.Text.EndsWith("(from 127.0.0.1:4000)", StringComparison.Ordinal)));
        Assert.Single(_lines, l => l.Text == "LiteNetLib: [NM] DataReceived: bad! (from 127.0.0.1:4001)");

        _lines.Clear();
        // Exactly the window's length: the summary is due at 0.05 s, not only after it.
        now = 0.05;
        log.Drain((level, text) => _lines.Add((level, text)));

        Assert.Equal([(LogLevel.Warning, "LiteNetLib: 7 more lines about 127.0.0.1:4000 in 0.05 s were left out")], _lines);
    }

    [Fact]
    public void ALineNoDatagramExplains_GoesToEveryOpenSocket_AndInfoStaysInfo()
    {
        var first = new P2PSocketLog(_library);
        var second = new P2PSocketLog(_library);
        _library.Register(first);
        _library.Register(second);
        // This thread never called Receiving, so the line has no sender and carries no "(from
        // ...)" ending.
        var thread = new Thread(() => ((INetLogger)_library).WriteNet(NetLogLevel.Info, "[NM] {0} started", "LogicThread"));
        thread.Start();
        thread.Join();

        first.Drain((level, text) => _lines.Add((level, text)));
        second.Drain((level, text) => _lines.Add((level, text)));

        Assert.Equal([(LogLevel.Info, "LiteNetLib: [NM] LogicThread started"), (LogLevel.Info, "LiteNetLib: [NM] LogicThread started")], _lines);
    }

    // As the receive thread does: the sender is noted, then LiteNetLib logs about its datagram.
    private void Datagrams(P2PSocketLog log, IPEndPoint sender, int count)
    {
        var thread = new Thread(() =>
        {
            for (int i = 0; i < count; i++)
            {
                log.Receiving(sender);
                ((INetLogger)_library).WriteNet(NetLogLevel.Error, "[NM] DataReceived: bad!");
            }
        });
        // Joined before returning, so the lines are written when the caller drains.
        thread.Start();
        thread.Join();
    }
}
