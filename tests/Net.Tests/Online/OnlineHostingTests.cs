/*
 * Tests what a hosted room publishes to the lobby directory and how guests list, filter and join
 * such rooms. StartHost puts the host's lobby into the directory; HostLobby reads it back through
 * a separate client, and guests query it through their transport. Requests to the directory are
 * answered over later frames, so tests call Frames before they look at results. Extra
 * DirectoryClient instances stand in for other rooms, including ones with colliding codes or
 * unreadable attributes.
 */
using Engine;
using Net.Online.Lobbies;
using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineHostingTests
{
    /// <summary>
    /// Has to equal the bucket the transport hosts in, as a search covers one bucket and would
    /// otherwise miss the host's lobby.
    /// </summary>
    private const string Bucket = "DefaultMatchmakingBucket";

    /// <summary>
    /// Signs in a temporary client and searches without filters, so hidden lobbies are found too.
    /// It fails unless exactly one lobby belongs to the host, and reads the directory anew on each
    /// call.
    /// </summary>
    private static LobbyDetails HostLobby(OnlinePeers peers)
    {
        using var looker = new DirectoryClient(peers.Directory, bucket: Bucket);
        string hostId = peers.Host.Id;
        return Assert.Single(looker.SearchBucket(Bucket), lobby => lobby.OwnerId == hostId);
    }

    [Fact]
    public void StartServer_PublishesTheElevenAttributesInOrderAndInvariantForms_WithoutThePassword()
    {
        using var peers = new OnlinePeers(guests: 0);
        string code = peers.StartHost(password: "hunter2");

        LobbyDetails lobby = HostLobby(peers);

        // The order is part of the contract tested here, and the tests in this class pick
        // attributes by position, such as 2 for the join code and 7 for AllowCrossPlatform.
        Assert.Equal(
            ["Name", "HostName", "JoinCode", "Version", "Visible", "HasPassword", "RuntimePlatforms", "AllowCrossPlatform",
                "HostRuntimePlatform", "HostPlatformPlayerID", "HostGameUserID"],
            lobby.Attributes.Select(a => a.Key));
        Assert.Equal(code, lobby.Attributes[2].Text);
        // The version is written with a point whatever the culture of the machine, and flags are
        // the texts True and False.
        Assert.Equal(("1.5", "True", "True"), (lobby.Attributes[3].Text, lobby.Attributes[4].Text, lobby.Attributes[5].Text));
        Assert.Equal(LobbyAttributeType.Int64, lobby.Attributes[6].Type);
        Assert.Equal(RuntimePlatformUtils.MaskBit(RuntimePlatformUtils.CurrentPlatform), lobby.Attributes[6].Number);
        Assert.Equal(new string('0', 32), lobby.Attributes[9].Text);
        // Looks through the text of all attributes, numbers included, since HasPassword may tell
        // that there is a password but nothing may tell which.
        Assert.DoesNotContain(lobby.Attributes, a => a.AsText().Contains("hunter2", StringComparison.Ordinal));
    }

    private static UserComponent UserOf(OnlinePeer peer, int id, SerializableHash platformId) =>
        peer.Run(() =>
        {
            var gameObject = new GameObject("user");
            // The id is handed to the next networked object created, so this must come directly
            // before the component is added.
            NetGameObjectSaved.SetNextNewObjID(id);
            gameObject.AddComponent<NetGameObjectSaved>();
            UserComponent user = gameObject.AddComponent<UserComponent>();
            user.PlatformPlayerID.SetValueLocal(platformId);
            user.Client.SetValueLocal(NetClient.LocalInstance);
            return user;
        });

    [Fact]
    public void TheListing_CountsUsers_AndCarriesTheHostsFirstUsersIds_WhichAGuestsLocalUserCanFindBlocked()
    {
        using var peers = new OnlinePeers();
        var platformId = new SerializableHash(0x1111_2222_3333_4444, 0x5555_6666_7777_8888);
        UserComponent hostUser = UserOf(peers.Host, 700, platformId);
        // A second user, so that the count of 2 is told apart from a count of peers, and so that
        // publishing the wrong user's ids would show.
        UserOf(peers.Host, 701, new SerializableHash(9, 9));
        peers.StartHost();
        SerializableHash gameId = peers.Host.Run(() => hostUser.GameUserID.Value);

        LobbyDetails lobby = HostLobby(peers);
        Assert.NotEqual(default, gameId);
        // The two halves of the hash appear as hexadecimal one after the other. Lowering the case
        // keeps the check independent of how the digits are written.
        Assert.Equal(("11112222333344445555666677778888", gameId.ToString()), (lobby.Attributes[9].Text.ToLowerInvariant(), lobby.Attributes[10].Text));
        Assert.Equal(2, peers.Host.Run(() => peers.Host.Transport.HostingServer!.PlayerCount));

        var listings = new List<ServerInfo>();
        var query = new ServerQuerySettings(IncludeFull: true, Nearby: false, IncludePassworded: true, SearchTerm: null);
        peers.Guest.Run(() => peers.Guest.Transport.GetServerListings(query, listings.Add));
        peers.Frames(2);
        ServerInfo hosted = Assert.Single(listings);
        Assert.Equal((platformId, gameId), (hosted.HostPlatformPlayerID, hosted.HostGameUserID));

        UserComponent guestUser = UserOf(peers.Guest, 710, new SerializableHash(3, 3));
        peers.Guest.Frame();
        Assert.False(peers.Guest.Run(hosted.IsHostBlockedByLocalUser));
        // The block list holds game ids. The same question is asked before and after this line, so
        // the changed answer comes from the added id alone.
        peers.Guest.Run(() => guestUser.GameBlockedPlayersList.AddElementLocal(gameId));
        Assert.True(peers.Guest.Run(hosted.IsHostBlockedByLocalUser));
        // A listing without host ids must not count as blocked, even for a user whose list has
        // entries.
        Assert.False(peers.Guest.Run(new ServerInfo().IsHostBlockedByLocalUser));
    }

    /// <summary>
    /// The game's event answers whether others are refused, the attribute says whether they are
    /// allowed, so the value is the opposite of the answer.
    /// </summary>
    [Theory]
    [InlineData(false, "True")]
    [InlineData(true, "False")]
    public void StartServer_PublishesWhetherPlayersOfOtherPlatformsAreAccepted(bool hostRefuses, string published)
    {
        using var peers = new OnlinePeers(guests: 0);
        peers.Host.Run(() => ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.AddTarget(() => hostRefuses));
        peers.StartHost();

        Assert.Equal(published, HostLobby(peers).Attributes[7].Text);
    }

    [Theory]
    [InlineData(null, "Hosting Hannah")]
    [InlineData("Sky Fort", "Sky Fort")]
    public void TheListingsName_IsTheGamesAnswer_ElseTheHostsName(string? answer, string name)
    {
        using var peers = new OnlinePeers(guests: 0);
        peers.Host.Run(() =>
        {
            // Set in both rows, so the second one also shows that the game's answer wins over the
            // host's name.
            NetClient.LocalInstance!.ClientName.SetValueLocal("Hosting Hannah");
            ServerSystem.Event_ReturnServerName.AddTarget(() => answer);
        });
        peers.StartHost();

        Assert.Equal(name, HostLobby(peers).Attributes[0].Text);
    }

    /// <summary>
    /// The lobby size stays between 2 and 64: 1 is raised to 2, 10 is kept and 100 is lowered to
    /// 64. One slot fewer is free, because the host is a member itself.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(10, 10)]
    [InlineData(100, 64)]
    public void StartServer_MaxPlayers_IsClampedToTheLobbySize(int maxPlayers, int lobbySize)
    {
        using var peers = new OnlinePeers(guests: 0);
        peers.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(maxPlayers));
        peers.StartHost();

        LobbyDetails lobby = HostLobby(peers);

        Assert.Equal((lobbySize, lobbySize - 1), (lobby.MaxMembers, lobby.AvailableSlots));
    }

    [Fact]
    public void JoinCodeCollision_ReplacesTheCodeRepublishesAndAnnounces()
    {
        using var peers = new OnlinePeers(guests: 0);
        string code = peers.StartHost();
        using var other = new DirectoryClient(peers.Directory, bucket: Bucket);
        // A second lobby in the same bucket with the same code creates the collision that the
        // check below has to find.
        other.Update(other.Create().LobbyId, LobbyAttribute.OfText("JoinCode", code));
        int changes = 0;
        peers.Host.Run(() => peers.Host.Transport.Event_JoinCodeChanged.AddTarget(() => changes++));

        peers.Host.Run(() => peers.Host.Transport.CheckCurrentJoinCodeIsUnique());
        // The check is a search, followed by an update of the lobby, so its outcome is there only
        // after some frames.
        peers.Frames(2);

        string replaced = peers.Host.Run(() => peers.Host.Transport.GetServerJoinCode());
        Assert.NotEqual(code, replaced);
        Assert.Matches("^[A-Z]{3}$", replaced);
        Assert.Equal(1, changes);
        // The directory must show the new code as well; otherwise guests would still search for
        // one the host has given up.
        Assert.Equal(replaced, HostLobby(peers).Attributes[2].Text);
    }

    [Fact]
    public void GetServerListings_ShowsVisibleLobbiesOnly_UpToFifty_WithoutPasswords()
    {
        using var peers = new OnlinePeers();
        peers.StartHost(password: "pw");
        var others = new List<DirectoryClient>();
        // With the host's room this makes 56 visible lobbies, more than the 50 a listing returns.
        for (int i = 0; i < 55; i++)
        {
            var other = new DirectoryClient(peers.Directory, bucket: Bucket);
            others.Add(other);
            other.Update(other.Create().LobbyId, LobbyAttribute.OfText("Visible", "True"), LobbyAttribute.OfText("Name", "room " + i));
        }

        var listings = new List<ServerInfo>();
        var query = new ServerQuerySettings(IncludeFull: true, Nearby: false, IncludePassworded: true, SearchTerm: null);
        peers.Guest.Run(() => peers.Guest.Transport.GetServerListings(query, listings.Add));
        peers.Frames(2);
        peers.Host.Run(() => ServerSettingsSystem.Instance!.ServerVisible.SetValueOnline(false));
        // Lets the changed visibility reach the directory before the second query is sent.
        peers.Frames(2);
        var afterHidden = new List<ServerInfo>();
        peers.Guest.Run(() => peers.Guest.Transport.GetServerListings(query, afterHidden.Add));
        peers.Frames(2);

        Assert.Equal(50, listings.Count);
        // The other rooms publish no password flag, so this one identifies the host's room among
        // the fifty.
        ServerInfo hosted = Assert.Single(listings, l => l.PasswordProtected);
        // The listing tells that a password exists but leaves its text empty, and the version text
        // has become a number again.
        Assert.Equal(("", 1.5f, true), (hosted.Password, hosted.Version, hosted.Visible));
        Assert.DoesNotContain(afterHidden, l => l.PasswordProtected);
        others.ForEach(o => o.Dispose());
    }

    /// <summary>
    /// Each row gives the query, the players out of 4, whether there is a password, the name and
    /// the expected result. A full room passes only if full ones are included, a passworded one
    /// only if those are, and "oOm" matches "My ROOM" because case is ignored.
    /// </summary>
    public static TheoryData<ServerQuerySettings, int, bool, string, bool> Filters => new()
    {
        { new ServerQuerySettings(false, false, true, null), 4, false, "Room", false },
        { new ServerQuerySettings(true, false, true, null), 4, false, "Room", true },
        { new ServerQuerySettings(true, false, false, null), 1, true, "Room", false },
        { new ServerQuerySettings(true, false, true, "oOm"), 1, true, "My ROOM", true },
        { new ServerQuerySettings(true, false, true, "hall"), 1, false, "My Room", false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Passes_FiltersFullPasswordedAndNonMatching(ServerQuerySettings query, int players, bool passworded,
        string name, bool passes)
    {
        var listing = new ServerInfo { PlayerCount = players, MaxPlayers = 4, PasswordProtected = passworded, Name = name };

        Assert.Equal(passes, NetVariablesEOSNetworkingSystem.Passes(listing, query));
    }

    [Fact]
    public void JoinByCode_UnknownCode_SaysSoAndStaysDisconnected()
    {
        using var peers = new OnlinePeers();
        var messages = new List<string>();
        peers.Guest.Run(() =>
        {
            ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add);
            // Returns true although the code is unknown: the join has merely begun, and the
            // failure arrives later as a message.
            Assert.True(peers.Guest.Transport.JoinOnlineRoom(peers.Guest.Transport.GetServerFromJoinCode("ZZZ")));
        });
        peers.Frames(2);

        Assert.Equal(["Could not find lobby with that Join Code."], messages);
        Assert.Equal(NetworkModeStatus.Disconnected, peers.Guest.Run(() => peers.Guest.Transport.NetworkModeStatus));
    }

    [Fact]
    public void JoinByCode_TooManyLookups_AreRefusedByTheDirectory()
    {
        // Two lookups are allowed, so QQ0 and QQ1 are answered and QQ2 is refused.
        using var peers = new OnlinePeers(options: new LobbyDirectoryOptions { JoinCodeLookupsPerWindow = 2 });
        // Announced before the searches run, because the third one logs this failure.
        peers.Expect("EOS Join Code Search failed: RateLimited");
        for (int i = 0; i < 3; i++)
        {
            peers.Guest.Run(() => peers.Guest.Transport.JoinOnlineRoom(peers.Guest.Transport.GetServerFromJoinCode("QQ" + i)));
            peers.Frames(2);
        }

        // The second lookup got a real answer with no matches, so the refusal did not set in too
        // early.
        Assert.Contains(peers.Guest.Log.Snapshot(), e => e.Message.Contains("0 lobbies matched Join Code: QQ1", StringComparison.Ordinal));
    }

    /// <summary>
    /// "NaN" is a text that parses as a floating-point number, so a successful parse is not enough
    /// for a version to be accepted.
    /// </summary>
    [Theory]
    [InlineData("Version", "one point five")]
    [InlineData("Version", "NaN")]
    [InlineData("HasPassword", "maybe")]
    [InlineData("AllowCrossPlatform", "<b>yes</b>")]
    public void AFoundLobbyWithUnreadableAttributes_IsLeftOutWithAnError_WhileTheRestList(string key, string text)
    {
        using var peers = new OnlinePeers();
        peers.StartHost();
        using var hostile = new DirectoryClient(peers.Directory, bucket: Bucket);
        // The room is visible and named like a proper one, so the unreadable attribute is what
        // keeps it out of the list.
        hostile.Update(hostile.Create().LobbyId, LobbyAttribute.OfText("Visible", "True"), LobbyAttribute.OfText("Name", "bad room"),
            LobbyAttribute.OfText(key, text));
        peers.Expect("Left out a found lobby");

        var listings = new List<ServerInfo>();
        var query = new ServerQuerySettings(IncludeFull: true, Nearby: false, IncludePassworded: true, SearchTerm: null);
        peers.Guest.Run(() => peers.Guest.Transport.GetServerListings(query, listings.Add));
        peers.Frames(2);

        Assert.DoesNotContain(listings, l => l.Name == "bad room");
        // The host's room is still listed: one bad lobby does not spoil the rest of the result.
        Assert.Single(listings);
    }

    [Fact]
    public void ALobbyWithImpossibleCounts_IsUnreadable()
    {
        // ProblemOf returns null for a readable lobby and a non-null result otherwise. Three free
        // slots out of two cannot be, nor can a negative size.
        Assert.NotNull(NetVariablesServerInfoEOS.ProblemOf(new LobbyDetails { MaxMembers = 2, AvailableSlots = 3 }));
        Assert.NotNull(NetVariablesServerInfoEOS.ProblemOf(new LobbyDetails { MaxMembers = -1 }));
        var platform = new LobbyDetails { MaxMembers = 4, AvailableSlots = 2 };
        platform.Attributes.Add(LobbyAttribute.OfNumber("HostRuntimePlatform", -3));
        Assert.NotNull(NetVariablesServerInfoEOS.ProblemOf(platform));
        // The same counts as in the platform case but without its attribute, which shows that -3
        // caused the problem there.
        Assert.Null(NetVariablesServerInfoEOS.ProblemOf(new LobbyDetails { MaxMembers = 4, AvailableSlots = 2 }));
    }
}
