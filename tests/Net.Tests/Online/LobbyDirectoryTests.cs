/*
 * Tests the lobby directory from its clients' side: joining, ownership, searching, rate limits,
 * malformed messages, moderation and the UDP server. Most tests connect several DirectoryClient
 * instances to one LobbyDirectory in the same process, each with a chosen address, and compare
 * results and notices. A client's request ticks its own service only, so a test ticks the other
 * members before it reads their notices. Time comes from fields or locals that the tests advance,
 * except in the UDP test, which polls against a real stopwatch.
 */
using Net.Online.Lobbies;
using NetVariables;

namespace Net.Tests.Online;

public sealed class LobbyDirectoryTests
{
    /// <summary>
    /// Collects the directory's log. xUnit creates a new instance of the class for each test, so
    /// neither the warnings nor _now carry over.
    /// </summary>
    private readonly List<string> _warnings = new();
    private double _now;

    /// <summary>
    /// The clock reads _now at each call, so a test moves the directory's time by changing the
    /// field after the directory was built.
    /// </summary>
    private LobbyDirectory NewDirectory(int lookups = 20) => new(new LobbyDirectoryOptions
    {
        Log = _warnings.Add,
        Clock = () => _now,
        JoinCodeLookupsPerWindow = lookups,
        JoinCodeWindowSeconds = 60,
    });

    [Fact]
    public void Join_ByCode_BothSidesLearnEachOtherWithPairedTokens()
    {
        LobbyDirectory directory = NewDirectory();
        using var host = new DirectoryClient(directory, "10.0.0.1");
        using var guest = new DirectoryClient(directory, "10.0.0.2");
        (DirectoryResult created, string lobbyId) = host.Create(port: 5001);
        Assert.Equal(DirectoryResult.Success, created);
        Assert.Equal(DirectoryResult.Success, host.Update(lobbyId, LobbyAttribute.OfText("JoinCode", "ABC")));

        (DirectoryResult found, List<LobbyDetails> lobbies) = guest.Search(10, ("JoinCode", "ABC"));
        Assert.Equal(DirectoryResult.Success, found);
        (DirectoryResult joined, LobbyJoinInfo? info) = guest.Join(Assert.Single(lobbies).LobbyId, 6002);
        // The guest's join ticked the guest's service alone; the host receives the notice about it
        // through this tick.
        host.Service.Tick();

        Assert.Equal(DirectoryResult.Success, joined);
        Assert.Equal(host.Id, info!.Lobby.OwnerId);
        LobbyPeerAddress toHost = Assert.Single(info.Peers);
        Assert.Equal((host.Id, "10.0.0.1", 5001), (toHost.MemberId, toHost.Host, toHost.Port));
        LobbyMemberNotice notice = Assert.Single(host.Notices);
        Assert.Equal((guest.Id, LobbyMemberStatus.Joined), (notice.MemberId, notice.Status));
        LobbyPeerAddress toGuest = notice.Peer!.Value;
        Assert.Equal(("10.0.0.2", 6002), (toGuest.Host, toGuest.Port));
        // Tokens are paired crosswise: what the guest presents is what the host expects, and the
        // other way round. The last check makes sure the two directions use different tokens, as
        // equal ones would pass the first two checks as well.
        Assert.Equal(toHost.TokenToPresent, toGuest.TokenExpected);
        Assert.Equal(toGuest.TokenToPresent, toHost.TokenExpected);
        Assert.NotEqual(toHost.TokenToPresent, toHost.TokenExpected);
    }

    /// <summary>
    /// A loopback address is of use only on the same machine. The first guest shares it and gets it
    /// unchanged; the second is elsewhere and gets an empty host, which stands for the directory's
    /// own address. In the third row the host's address is not loopback, so it is passed on as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", "127.0.0.1")]
    [InlineData("127.0.0.1", "10.0.0.2", "")]
    [InlineData("10.0.0.1", "127.0.0.1", "10.0.0.1")]
    public void Join_AHostOnTheDirectorysMachine_IsGivenToOthersAtTheDirectorysAddress(string hostAt, string guestAt, string given)
    {
        LobbyDirectory directory = NewDirectory();
        using var host = new DirectoryClient(directory, hostAt);
        using var guest = new DirectoryClient(directory, guestAt);

        LobbyJoinInfo? info = guest.Join(host.Create().LobbyId).Info;

        Assert.Equal(given, Assert.Single(info!.Peers).Host);
    }

    [Fact]
    public void Requests_AreTheSendersOwn_NoMemberActsForTheOwnerOrAnotherId()
    {
        LobbyDirectory directory = NewDirectory();
        using var host = new DirectoryClient(directory);
        using var guest = new DirectoryClient(directory);
        string lobbyId = host.Create().LobbyId;
        guest.Join(lobbyId);

        Assert.Equal(DirectoryResult.NotOwner, guest.Update(lobbyId, LobbyAttribute.OfText("Name", "taken over")));
        Assert.Equal(DirectoryResult.NotOwner, guest.Kick(lobbyId, host.Id));
        // Knowing the host's id is not enough: the secret differs from the one the id was first
        // used with.
        Assert.Equal(DirectoryResult.InvalidCredentials, guest.Login(host.Id, "another secret of the right length"));
        // Id and secret are both right here, so the refusal comes from the host's session that is
        // still signed in.
        Assert.Equal(DirectoryResult.AlreadyLoggedIn, new DirectoryClientWithoutLogin(directory).Login(host.Id, host.Id + host.Id));
        Assert.Equal(DirectoryResult.NotLoggedIn, new DirectoryClientWithoutLogin(directory).Create());
        Assert.Equal(DirectoryResult.Success, host.Kick(lobbyId, guest.Id));
        // The kicked guest learns of it through its own tick, in a notice that carries its own id.
        guest.Service.Tick();
        Assert.Contains(guest.Notices, n => n.MemberId == guest.Id && n.Status == LobbyMemberStatus.Kicked);
    }

    [Fact]
    public void OwnerLeaves_LongestMemberIsPromotedBeforeTheLeaveIsTold_LastMemberEndsTheLobby()
    {
        LobbyDirectory directory = NewDirectory();
        using var host = new DirectoryClient(directory);
        using var first = new DirectoryClient(directory);
        using var second = new DirectoryClient(directory);
        string lobbyId = host.Create().LobbyId;
        first.Join(lobbyId);
        second.Join(lobbyId);
        // Fetches the notices still waiting from the joins, so that clearing the list leaves just
        // those caused by the host's departure.
        second.Service.Tick();
        second.Notices.Clear();

        // Ends the session without a Leave request, which is why the notice below says
        // Disconnected. The using statement disposes the host once more at the end, so Dispose has
        // to bear a second call.
        host.Dispose();
        second.Service.Tick();

        Assert.Equal(
            [(first.Id, LobbyMemberStatus.Promoted), (host.Id, LobbyMemberStatus.Disconnected)],
            second.Notices.Select(n => (n.MemberId, n.Status)));
        // The notice about the departed host already names the new owner, because the promotion
        // comes first.
        Assert.Equal(first.Id, second.Notices[1].OwnerId);
        first.Leave(lobbyId);
        second.Leave(lobbyId);
        Assert.Equal(0, directory.LobbyCount);
    }

    [Fact]
    public void Search_ReturnsAtMostTheLimit_AndOnlyLobbiesMatchingEveryFilter()
    {
        LobbyDirectory directory = NewDirectory();
        var hosts = new List<DirectoryClient>();
        for (int i = 0; i < 60; i++)
        {
            var host = new DirectoryClient(directory);
            hosts.Add(host);
            // Even numbers are visible, which makes 30 of the 60 lobbies. Number 42 is even, so it
            // meets both filters of the last search, while an odd number would meet one and not be
            // found.
            host.Update(host.Create().LobbyId, LobbyAttribute.OfText("Visible", i % 2 == 0 ? "True" : "False"),
                LobbyAttribute.OfNumber("Platforms", i));
        }

        using var guest = new DirectoryClient(directory);
        // Asking for 500 still returns 50 of the 60: the directory applies its own ceiling to the
        // requested maximum.
        Assert.Equal(50, guest.Search(500).Lobbies.Count);
        Assert.Equal(30, guest.Search(50, ("Visible", "True")).Lobbies.Count);
        // Filters are given as text, yet "42" matches an attribute stored as a number, and the
        // result keeps its Int64 type.
        LobbyDetails one = Assert.Single(guest.Search(50, ("Visible", "True"), ("Platforms", "42")).Lobbies);
        Assert.True(one.TryGetAttribute("Platforms", out LobbyAttribute platforms));
        Assert.Equal((LobbyAttributeType.Int64, 42L), (platforms.Type, platforms.Number));
        hosts.ForEach(host => host.Dispose());
    }

    [Fact]
    public void JoinCodeLookups_OverTheLimitPerAddress_AreRefusedUntilTheWindowPasses()
    {
        LobbyDirectory directory = NewDirectory(lookups: 3);
        using var prober = new DirectoryClient(directory, "10.0.0.9");
        using var other = new DirectoryClient(directory, "10.0.0.10");
        // AAA, AAB and AAC use up the limit of three. They succeed although no lobby has these
        // codes, so lookups that find nothing count too.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(DirectoryResult.Success, prober.Search(10, ("JoinCode", "AA" + (char)('A' + i))).Result);
        }

        Assert.Equal(DirectoryResult.RateLimited, prober.Search(10, ("JoinCode", "AAD")).Result);
        // A search without a join code is not counted against the limit, and the next line shows
        // that another address has a count of its own.
        Assert.Equal(DirectoryResult.Success, prober.Search(10, ("Visible", "True")).Result);
        Assert.Equal(DirectoryResult.Success, other.Search(10, ("JoinCode", "AAD")).Result);
        // One second more than the window of 60, after which the same address may look up codes
        // again.
        _now += 61;
        Assert.Equal(DirectoryResult.Success, prober.Search(10, ("JoinCode", "AAD")).Result);
        Assert.Contains(_warnings, w => w.Contains("too many lookups", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is passed to Handle as one whole message, from a message of no bytes at all to ones
    /// that carry a header.
    /// </summary>
    public static TheoryData<byte[]> MalformedMessages => new()
    {
        Array.Empty<byte>(),
        new byte[] { 1 },
        new byte[] { (byte)DirectoryOp.Login, 1, 0, 0, 0, 200, 0 },
        new byte[] { (byte)DirectoryOp.Search, 2, 0, 0, 0, 0, 0, 255, 255, 255, 127 },
        new byte[] { 250, 3, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(MalformedMessages))]
    public void Handle_MalformedMessage_IsDroppedWithAWarningAndTheSessionGoesOn(byte[] message)
    {
        LobbyDirectory directory = NewDirectory();
        var answers = new List<byte[]>();
        var session = new DirectorySession("10.0.0.3", answers.Add);
        string id = ProductUserIds.Create();
        // A well-formed login goes first, so the malformed message arrives on a session that is
        // already signed in and is judged by its own form.
        byte[] login = new DirectoryWriter().Byte((byte)DirectoryOp.Login).Int(1).Text(id).Text(id + id).ToArray();
        directory.Handle(session, login, 0, login.Length);

        directory.Handle(session, message, 0, message.Length);

        Assert.NotEmpty(_warnings);
        // A new client shows that the directory still serves requests after the bad message.
        using var client = new DirectoryClient(directory);
        Assert.Equal(DirectoryResult.Success, client.Create().Result);
    }

    [Fact]
    public void Moderation_ReportsNameTheSender_SanctionsAnswerOnlyWhileActive()
    {
        // The lambda in the options captures this local, so adding to it later moves the
        // directory's wall clock.
        long unixNow = 1_000_000;
        var directory = new LobbyDirectory(new LobbyDirectoryOptions { UnixSeconds = () => unixNow, Log = _warnings.Add });
        using var reporter = new DirectoryClient(directory);
        string target = ProductUserIds.Create();
        // This one ends at 1,000,010, while an end of 0 means the sanction does not expire: MUTE
        // is still listed in both queries.
        directory.AddSanction(target, "RESTRICT_GAME_ACCESS", unixNow + 10);
        directory.AddSanction(target, "MUTE", 0);

        Assert.Equal(DirectoryResult.Success, reporter.Ask<DirectoryResult>(done =>
            reporter.Service.Report(target, PlayerReportCategory.Cheating, "flies", "{}", done)));
        List<PlayerSanctionInfo>? before = reporter.Ask<List<PlayerSanctionInfo>?>(done =>
            reporter.Service.QuerySanctions(target, (_, list) => done(list)));
        // Lands exactly on the end time. The sanction is gone from the second query, so the end
        // itself no longer counts as active.
        unixNow += 10;
        List<PlayerSanctionInfo>? after = reporter.Ask<List<PlayerSanctionInfo>?>(done =>
            reporter.Service.QuerySanctions(target, (_, list) => done(list)));

        StoredReport report = Assert.Single(directory.Reports);
        // The reporter's id was not part of the request; the directory takes it from the session.
        // The 1 is the stored number of the Cheating category.
        Assert.Equal((reporter.Id, target, 1, "flies"), (report.ReporterId, report.ReportedId, report.Category, report.Message));
        Assert.Equal(["RESTRICT_GAME_ACCESS", "MUTE"], before!.Select(s => s.Action));
        Assert.Equal(["MUTE"], after!.Select(s => s.Action));
    }

    [Fact]
    public void Server_OverUdp_ServesTheSameDirectory()
    {
        LobbyDirectory directory = NewDirectory();
        using var server = new LobbyDirectoryServer(directory);
        // Port 0 lets the system pick a free port, which is read back from server.Port; a fixed
        // one could collide with another process.
        Assert.True(server.Start(0));
        // Creates the lobby in process on the same directory object, so finding it over UDP proves
        // that the server has no separate state.
        using var local = new DirectoryClient(directory);
        string lobbyId = local.Create().LobbyId;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var remote = new LobbyServiceClient(new UdpDirectoryLink("127.0.0.1", server.Port),
            () => watch.Elapsed.TotalSeconds);
        string id = ProductUserIds.Create();
        DirectoryResult? login = null;
        List<LobbyDetails>? found = null;
        remote.Login(id, id + id, result => login = result);
        // Requests travel as separate datagrams, so the search waits for the login's answer.
        while (login is null && watch.Elapsed.TotalSeconds < 10)
        {
            remote.Tick();
            Thread.Sleep(1);
        }

        remote.Search("bucket", [], 10, (_, lobbies) => found = lobbies);
        // The 20 seconds are counted from the start of the watch, not of this loop, so both waits
        // together stay within that limit. On a timeout the loop ends and the assertions below
        // fail.
        while (found is null && watch.Elapsed.TotalSeconds < 20)
        {
            remote.Tick();
            Thread.Sleep(1);
        }

        Assert.Equal(DirectoryResult.Success, login);
        Assert.Equal(lobbyId, Assert.Single(found!).LobbyId);
    }

    /// <summary>A link without a login, for requests of a session that never signed in.</summary>
    private sealed class DirectoryClientWithoutLogin(LobbyDirectory directory)
    {
        private readonly LobbyServiceClient _service = new(new InProcessDirectoryLink(directory), () => 0);

        public DirectoryResult Login(string id, string secret) => Ask(done => _service.Login(id, secret, done));

        public DirectoryResult Create() => Ask(done => _service.CreateLobby("bucket", 4, 5000, (r, _) => done(r)));

        private DirectoryResult Ask(Action<Action<DirectoryResult>> request)
        {
            // Stays in place if the callback is not run, so a missing answer shows up as an
            // unexpected result in the caller's assertion.
            DirectoryResult answer = DirectoryResult.TimedOut;
            request(value => answer = value);
            _service.Tick();
            return answer;
        }
    }
}
