/*
 * Runs P2PSocket pairs over UDP on the loopback address and checks connecting, channels, refusal,
 * removal and the logging of bad datagrams. Open starts a socket and lists it in _sockets.
 * PollUntil then polls and flushes those sockets on the test thread and puts each arriving packet
 * in _received, which the tests check. Packets reach _received only while PollUntil runs, so a
 * send is followed by it before anything is asserted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;
using Net.Online.Lobbies;
using Net.Online.Udp;

namespace Net.Tests.Online;

public sealed class P2PSocketTests : IDisposable
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly List<P2PSocket> _sockets = new();
    private readonly List<(string Socket, string From, byte Channel, byte[] Data)> _received = new();

    private P2PSocket Open(string id)
    {
        var socket = new P2PSocket(id, () => _watch.Elapsed.TotalSeconds);
        Assert.True(socket.Start("127.0.0.1"));
        _sockets.Add(socket);
        return socket;
    }

    /// <summary>
    /// Returns quietly when the time is up, so the caller has to assert the outcome itself. With a
    /// condition that stays false it polls for the whole time, which is how the tests show that
    /// something does not happen.
    /// </summary>
    private void PollUntil(Func<bool> condition, double seconds = 5)
    {
        var limit = Stopwatch.StartNew();
        while (!condition() && limit.Elapsed.TotalSeconds < seconds)
        {
            foreach (P2PSocket socket in _sockets)
            {
                // ToArray copies the first length bytes, so the record does not depend on what the
                // socket does with its buffer after the callback.
                socket.Poll((from, buffer, length, channel) =>
                    _received.Add((socket.LocalUserId, from, channel, buffer.AsSpan(0, length).ToArray())));
                socket.Flush();
            }

            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Connect_WithTheIssuedToken_CarriesPacketsBothWaysOnTheirChannels_InOrder()
    {
        P2PSocket host = Open("HOST");
        P2PSocket guest = Open("GUEST");
        // The token expected here must equal the fourth argument of the guest's Connect. The fifth
        // is for the other direction, and the host is not told it in this test.
        host.Expect("GUEST", "guest-to-host");
        guest.Connect("HOST", "127.0.0.1", host.Port, "guest-to-host", "host-to-guest");
        // The connection is not up yet, so packets sent with true wait in the queue while the one
        // sent with false is dropped. Byte 9 must therefore not show up in the final list.
        Assert.Equal(P2PSendResult.Queued, guest.Send("HOST", 0, true, [1]));
        Assert.Equal(P2PSendResult.Dropped, guest.Send("HOST", 0, false, [9]));
        Assert.Equal(P2PSendResult.Queued, guest.Send("HOST", 1, true, [2]));

        PollUntil(() => host.IsConnected("GUEST") && _received.Count >= 2);
        Assert.Equal(P2PSendResult.Sent, host.Send("GUEST", 2, true, [3]));
        Assert.Equal(P2PSendResult.Sent, host.Send("GUEST", 0, false, [4]));
        PollUntil(() => _received.Count >= 4);

        // Sorted by payload byte, because packets on different channels may arrive in either
        // order. The bytes 1 to 4 tell the packets apart.
        Assert.Equal(
            [("HOST", "GUEST", (byte)0, 1), ("HOST", "GUEST", (byte)1, 2), ("GUEST", "HOST", (byte)2, 3), ("GUEST", "HOST", (byte)0, 4)],
            _received.Select(r => (r.Socket, r.From, r.Channel, (int)r.Data[0])).OrderBy(r => r.Item4));
        Assert.Equal(P2PSendResult.UnknownMember, host.Send("NOBODY", 0, true, [5]));
    }

    [Fact]
    public void Connect_BeforeTheMemberIsKnown_RetriesUntilItIsExpected()
    {
        P2PSocket host = Open("HOST");
        P2PSocket guest = Open("GUEST");
        guest.Connect("HOST", "127.0.0.1", host.Port, "token", "other");
        guest.Send("HOST", 0, true, [7]);
        // Polls for 0.4 s while the host does not know the guest. The queued byte 7 has to outlast
        // these failed attempts and arrive once, after Expect.
        PollUntil(() => false, 0.4);
        Assert.False(host.IsConnected("GUEST"));

        host.Expect("GUEST", "token");
        PollUntil(() => _received.Count > 0);

        Assert.Equal(7, Assert.Single(_received).Data[0]);
    }

    [Theory]
    [InlineData("a forged token", "wrong token")]
    [InlineData("token", "wrong password")]
    public void Connect_WithWrongTokenOrPassword_IsRefusedAndNothingArrives(string token, string reason)
    {
        P2PSocket host = Open("HOST");
        P2PSocket guest = Open("GUEST");
        host.Expect("GUEST", "token");
        // A null answer accepts the connection; a text refuses it and reaches the guest as the
        // reason.
        host.CheckConnection = (_, password) => password == "secret" ? null : "wrong password";
        string? refusal = null;
        guest.ConnectionRefused += (_, why) => refusal = why;
        // Only one thing is wrong in each row: the forged token comes with the right password, the
        // right token with a wrong one.
        guest.Password = token == "token" ? "guess" : "secret";

        guest.Connect("HOST", "127.0.0.1", host.Port, token, "other");
        guest.Send("HOST", 0, true, [1]);
        PollUntil(() => refusal is not null);

        Assert.Equal(reason, refusal);
        Assert.Empty(_received);
        Assert.False(host.IsConnected("GUEST"));
    }

    [Fact]
    public void Remove_Member_DropsItsLaterPackets()
    {
        P2PSocket host = Open("HOST");
        P2PSocket guest = Open("GUEST");
        host.Expect("GUEST", "token");
        guest.Connect("HOST", "127.0.0.1", host.Port, "token", "other");
        guest.Send("HOST", 0, true, [1]);
        PollUntil(() => _received.Count == 1);

        // Only the host forgets the guest. The guest still sends, and 0.3 s of polling gives byte
        // 2 time to turn up if it were not dropped.
        host.Remove("GUEST");
        guest.Send("HOST", 0, true, [2]);
        PollUntil(() => false, 0.3);

        Assert.Single(_received);
        Assert.False(host.Knows("GUEST"));
    }

    [Fact]
    public void BadDatagrams_GoToTheSocketsLog_AFewForEachSender_AndNotToTheConsole()
    {
        P2PSocket host = Open("HOST");
        var lines = new List<(LogLevel Level, string Text)>();
        host.LibraryLogged += (level, text) => lines.Add((level, text));
        using var first = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var second = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Port 0 lets the system pick the ports, so they are read back here in the form that ends
        // the log lines.
        string[] senders = [first.Client.LocalEndPoint!.ToString()!, second.Client.LocalEndPoint!.ToString()!];
        TextWriter console = Console.Out;
        using var written = new StringWriter();
        // Console.Out belongs to the whole process, so the finally block puts it back even if
        // polling throws.
        Console.SetOut(written);
        try
        {
            var to = new IPEndPoint(IPAddress.Loopback, host.Port);
            byte[] bad = [0x1F, 1, 2, 3];
            // The senders take turns, so each one's limit has to hold while the other is flooding
            // too.
            for (int i = 0; i < 500; i++)
            {
                first.Send(bad, bad.Length, to);
                second.Send(bad, bad.Length, to);
            }

            PollUntil(() => senders.All(sender => LinesFrom(lines, sender) == P2PSocketLog.LinesPerSender));
            // The wait above ends as soon as the limit is reached; this one gives surplus lines
            // time to appear before the exact counts are asserted.
            PollUntil(() => false, 0.3);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.All(senders, sender => Assert.Equal(P2PSocketLog.LinesPerSender, LinesFrom(lines, sender)));
        Assert.All(lines, line => Assert.Equal(LogLevel.Warning, line.Level));
        Assert.Contains("LiteNetLib: [NM] DataReceived: bad! (from " + senders[0] + ")", lines.Select(l => l.Text));
        Assert.DoesNotContain("DataReceived", written.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches the ending only, so a summary such as "7 more lines about ..." is not counted as a
    /// line from the sender.
    /// </summary>
    private static int LinesFrom(List<(LogLevel Level, string Text)> lines, string sender) =>
        lines.Count(line => line.Text.EndsWith("(from " + sender + ")", StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (P2PSocket socket in _sockets)
        {
            socket.Dispose();
        }
    }
}
