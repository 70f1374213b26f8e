/*
 * Covers account sanctions and player reports, from the call on a peer to what the shared
 * directory stores and the player is told. Most tests build OnlinePeers, plant a sanction or send
 * a report, run frames and then check the result. A peer learns of a sanction only through its own
 * query, so the tests wait for that query or move the clock on to the next one. The truncation
 * test needs no peers.
 */
using System.Text;
using Net.Online.Lobbies;
using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineModerationTests
{
    /// <summary>
    /// QueryPending alone can't tell a finished query from one not yet begun, so a next query time
    /// must be set as well.
    /// </summary>
    private static void WaitForSanctions(OnlinePeers peers, OnlinePeer peer, string id) =>
        peers.Until(() => peer.Run(() => PlayerSanctionsSystem.Instance!.RestrictionsOf(id) is { QueryPending: false, NextQueryTime: > 0 }),
            "the sanctions query of " + id);

    [Fact]
    public void RestrictedLocalAccount_CannotHostOrJoin_AndSeesWhy()
    {
        using var peers = new OnlinePeers();
        string code = peers.StartHost();
        string guestId = peers.Guest.Id;
        // An expiry of 0 means no end. It must outweigh the second sanction, which ends in an
        // hour, so the expected message names no end time. The lower-case action has to be
        // accepted too.
        peers.Directory.AddSanction(guestId, "RESTRICT_GAME_ACCESS", 0);
        peers.Directory.AddSanction(guestId, "restrict_game_access", DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600);
        WaitForSanctions(peers, peers.Guest, guestId);
        var messages = new List<string>();
        peers.Guest.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));

        bool hosted = peers.Guest.Run(() => peers.Guest.Transport.StartServer(false));
        bool joined = peers.Guest.Run(() => peers.Guest.Transport.JoinOnlineRoom(peers.Guest.Transport.GetServerFromJoinCode(code)));
        peers.Frames(3);

        Assert.False(hosted || joined);
        // One message comes from the attempt to host and one from the attempt to join.
        Assert.Equal(["Your account is suspended from online play.", "Your account is suspended from online play."], messages);
        Assert.Equal(NetworkModeStatus.Disconnected, peers.Guest.Run(() => peers.Guest.Transport.NetworkModeStatus));
    }

    [Fact]
    public void PeerRestrictedWhilePlaying_IsKickedByTheHost_AndIsToldWhy()
    {
        using var peers = new OnlinePeers();
        peers.JoinByCode(peers.Guest, peers.StartHost());
        string guestId = peers.Guest.Id;
        long until = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600;
        var messages = new List<string>();
        peers.Guest.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));
        // 200 frames move each peer's clock by about 3.3 seconds, so the sanction lands on a guest
        // who is already settled in the room.
        peers.Frames(200);

        peers.Directory.AddSanction(guestId, "RESTRICT_GAME_ACCESS", until);
        // Each peer has its own manual clock, so both must be advanced for host and guest alike to
        // query again.
        peers.Host.Run(() => peers.Host.Clock.Advance(PlayerSanctionsSystem.RequeryInterval));
        peers.Guest.Run(() => peers.Guest.Clock.Advance(PlayerSanctionsSystem.RequeryInterval));
        peers.Until(() => !peers.HostKnows(peers.Guest) && !peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom), "the kick");

        Assert.True(peers.Host.Run(() => PlayerSanctionsSystem.Instance!.IsGameAccessRestricted(guestId)));
        Assert.Equal([PlayerSanctionsSystem.FormatMessage(PlayerSanctionsSystem.GameAccessPermanentText,
            PlayerSanctionsSystem.GameAccessUntilText, until)], messages);
        Assert.True(peers.Host.Run(() => ServerSystem.IsConnectedToOnlineRoom));
    }

    [Fact]
    public void SendPlayerReport_TruncatesTheMessage_DropsAnOversizedContext_NamesTheReporter()
    {
        using var peers = new OnlinePeers();
        string target = peers.Guest.Id;
        peers.Expect("Player report context is over 4096 bytes, sending the report without it.");
        bool? sent = null;
        // Both texts are over their limits: 600 one-byte letters against the 512 kept, and 6 +
        // 5000 + 2 = 5008 bytes of context against 4096. The message is cut, but the context is
        // dropped whole.
        var report = new PlayerReport
        {
            ReportedOnlineID = target,
            Category = PlayerReportCategory.VerbalAbuse,
            Message = new string('m', 600),
            ContextJson = "{\"a\":\"" + new string('c', 5000) + "\"}",
        };

        peers.Host.Run(() => peers.Host.Transport.SendPlayerReport(report, ok => sent = ok));
        peers.Frames(2);

        Assert.True(sent);
        StoredReport stored = Assert.Single(peers.Directory.Reports);
        // The report sets no reporter, so the stored id has to come from the sender's sign-in.
        Assert.Equal((peers.Host.Id, target, 4, new string('m', 512), ""),
            (stored.ReporterId, stored.ReportedId, stored.Category, stored.Message, stored.Context));
    }

    [Theory]
    [InlineData("not an id")]
    [InlineData("")]
    public void ReportOrQuery_ForAnIdThatIsNoProductUserId_FailsAtOnce(string id)
    {
        using var peers = new OnlinePeers(guests: 0);
        peers.Expect("is not an EOS product user id.");
        bool? sent = null;
        (bool, List<PlayerSanctionInfo>?)? queried = null;

        peers.Host.Run(() =>
        {
            peers.Host.Transport.SendPlayerReport(new PlayerReport { ReportedOnlineID = id }, ok => sent = ok);
            peers.Host.Transport.QueryPlayerSanctions(id, (ok, list) => queried = (ok, list));
        });

        // No frame has run since the calls, so both callbacks must have fired synchronously;
        // otherwise the values would still be null and the asserts would fail.
        Assert.False(sent);
        Assert.Equal((false, null), queried);
    }

    [Theory]
    [InlineData("", 0, "")]
    [InlineData("abc", 0, "")]
    [InlineData("abc", 3, "abc")]
    [InlineData("h\u00e9llo", 2, "h")]
    [InlineData("ab\U0001F600", 5, "ab")]
    [InlineData("ab\U0001F600", 6, "ab\U0001F600")]
    public void TruncateToUtf8Bytes_KeepsTheLongestStartThatFits_NeverHalfASurrogatePair(string text, int max, string expected)
    {
        string cut = PlayerReport.TruncateToUtf8Bytes(text, max);

        Assert.Equal(expected, cut);
        Assert.True(Encoding.UTF8.GetByteCount(cut) <= Math.Max(max, 0) || cut == text);
    }
}
