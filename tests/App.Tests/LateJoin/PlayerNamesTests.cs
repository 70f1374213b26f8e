/*
 * Plays several demo peers in one process over a loopback hub and checks the names, colours and
 * map icons that each screen gives the players. DemoRoom's constructor hosts on peer 0, lets the
 * others join and returns once all are in the game, so a test starts from a settled room. Statics
 * such as NetClient.LocalInstance answer for one peer and are therefore read inside that peer's
 * Run. PlayerNamesTests shares one six-player room among its tests, which must leave it playable;
 * the tests that drop the host or send bad names build a room of their own.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using NetVariables;
using Services.Inventory.Looks.Palettes;
using Services.Map;

namespace App.Tests.LateJoin;

/// <summary>
/// A room of the demo on one loopback hub: the first profile hosts, the others join a second apart, each peer on a
/// data folder of its own; played until all have joined and a while after. Every peer's log lines are kept.
/// </summary>
public class DemoRoom : IDisposable
{
    /// <summary>
    /// Game seconds per frame. The loops below add it to their own clock, so their times are game
    /// time, not wall time.
    /// </summary>
    private const double Step = LateJoinRun.Step;
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 11 });
    /// <summary>
    /// One list per peer, at the same index as in Peers. Each list is also the lock for itself: the
    /// listener adds under it and LinesOf copies under it.
    /// </summary>
    private readonly List<string>[] _lines;

    /// <summary>
    /// Blocks until the whole room is ready, or fails the test after 40 game seconds. Profile order
    /// matters: index 0 hosts, and the rest join in turn.
    /// </summary>
    public DemoRoom(params string[] profiles)
    {
        // The index keeps two peers of one profile apart: with six players the namesakes become
        // "Ann 0" and "Ann 5", while both still carry the profile "Ann".
        Peers = profiles.Select((profile, i) => new DemoPeer(profile + " " + i, 20 + i, profile)).ToArray();
        _lines = Peers.Select(_ => new List<string>()).ToArray();
        for (int i = 0; i < Peers.Length; i++)
        {
            // Attached before any peer starts, so the lines logged during start and joining are
            // kept too.
            Peers[i].Runtime.Log.AddListener(new Lines(_lines[i]));
        }

        // The server has to be up before the loop below starts the first guest, which joins at
        // once.
        Peers[0].Start(_hub);
        Peers[0].Run(() =>
        {
            // The campaign starts at four players; this host lets in as many as its slider allows.
            Gameplay.Flow.SKServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(Peers.Length);
            Assert.True(Peers[0].Transport.StartServer(false));
        });
        // The loop sees the same peer number for a whole second of frames; this flag makes it
        // start and join just once.
        var started = new bool[Peers.Length];
        started[0] = true;
        for (double time = 0; time < 40; time += Step)
        {
            // From 0 up to 1 second this is 1, from 1 second 2, and so on: the first guest joins
            // in the first frame, the sixth peer at about 4 seconds. Past the last peer the number
            // is out of range and ignored.
            int next = (int)(time / 1.0) + 1;
            if (next < Peers.Length && !started[next])
            {
                started[next] = true;
                DemoPeer guest = Peers[next];
                guest.Start(_hub);
                guest.Run(() => Assert.True(
                    guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
            }

            // True only if all peers have started and are ready in this same frame; a peer yet to
            // start counts as not ready.
            bool all = true;
            for (int i = 0; i < Peers.Length; i++)
            {
                if (started[i] && !Peers[i].IsDisposed())
                {
                    Peers[i].Frame(Step);
                    all &= Peers[i].Run(Ready);
                }
                else
                {
                    all = false;
                }
            }

            // The last of n peers joins at about n - 2 seconds, so waiting past n + 4 leaves it
            // some six seconds in the room. With six peers that is a join at 4 and an end after
            // 10.
            if (time > Peers.Length + 4 && all)
            {
                return;
            }

            // While somebody is still joining, a millisecond's pause gives other threads time to
            // work; once all are ready the loop just yields.
            Thread.Sleep(all ? 0 : 1);
        }

        Assert.Fail("the guests never finished joining");
    }

    /// <summary>
    /// In the order of the profiles given, so the host is at 0.
    /// </summary>
    public DemoPeer[] Peers { get; }

    /// <summary>The lines peer <paramref name="index"/> has logged so far.</summary>
    public string[] LinesOf(int index)
    {
        // Returns a copy made under the lock, so a caller can go through it while the peer logs
        // more.
        lock (_lines[index])
        {
            return _lines[index].ToArray();
        }
    }

    /// <summary>The feed's lines peer <paramref name="index"/> has logged, without their markup and log prefix.</summary>
    public string[] PlainLinesOf(int index) => LinesOf(index)
        .Select(line => line.Replace("<noparse>", "", StringComparison.Ordinal)
            .Replace("</noparse>", "", StringComparison.Ordinal))
        .Select(line => line.StartsWith("GameLog: ", StringComparison.Ordinal) ? line["GameLog: ".Length..] : line).ToArray();

    /// <summary>Plays the peers not left for <paramref name="seconds"/>.</summary>
    public void Play(double seconds, params int[] peers)
    {
        for (double time = 0; time < seconds; time += Step)
        {
            // Peers that aren't listed stand still, and an empty list plays nothing. A caller that
            // has disposed a peer leaves it out, as the host-leaves test does with 1 and 2.
            foreach (int i in peers)
            {
                Peers[i].Frame(Step);
            }
        }
    }

    /// <summary>Each player on the peer's screen: the id of the client that plays it, its shown name and its user.</summary>
    public static List<(int Client, string Name, UserComponent User, PlayerComponent Player)> Players() =>
        PlayerComponent.AllInstances.Where(p => !p.IsDestroyed && p.ControlledByClient is not null && p.User is not null)
            .Select(p => (p.ControlledByClient!.ClientID.Value, p.GetPlayerNameOrLocalPlayerName(), p.User!, p))
            .OrderBy(p => p.Value).ToList();

    public void Dispose()
    {
        foreach (DemoPeer peer in Peers)
        {
            // A test may have disposed a peer already, as the host-leaves test does, so this goes
            // through DisposeOnce.
            peer.DisposeOnce();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Must be asked inside a peer's Run. A peer without a local client yet gives null, which
    /// equals no state, and so counts as not ready.
    /// </summary>
    private static bool Ready() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    /// <summary>
    /// Locks the very list it was handed, the same object LinesOf locks for that peer.
    /// </summary>
    private sealed class Lines(List<string> into) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            lock (into)
            {
                into.Add(entry.Message);
            }
        }
    }
}

/// <summary>Six players, two of them under one profile name.</summary>
public sealed class SixPlayerRoom() : DemoRoom("Ann", "Bob", "Cid", "Dee", "Eve", "Ann");

/// <summary>Six players of one room see one another by their profiles' names, each in a colour and on the map.</summary>
public sealed class PlayerNamesTests(SixPlayerRoom room) : IClassFixture<SixPlayerRoom>
{
    /// <summary>
    /// The names as peers 0 to 4 show them. On the screen of peer 5 the two Anns change places,
    /// which is why the test compares sorted names.
    /// </summary>
    private static readonly string[] Shown = ["Ann", "Bob", "Cid", "Dee", "Eve", "Ann (2)"];

    [Fact]
    public void EveryScreen_NamesEachPlayerByItsProfile_TheSecondOfOneNameWithANumber()
    {
        // Players() sorts by client id, so two views are equal when each client bears the same
        // name on both.
        var views = room.Peers
            .Select(peer => peer.Run(() => DemoRoom.Players().Select(p => (p.Client, p.Name)).ToArray())).ToArray();
        // Sorting drops the client order: each screen must show one "Ann" and one "Ann (2)",
        // whichever client bears the number.
        Assert.All(views, view => Assert.Equal(Shown.Order(), view.Select(p => p.Name).Order()));
        // Each screen numbers the namesake it met second; every other name reads alike everywhere.
        Assert.All(views, view => Assert.Equal(views[1].Where(p => !p.Name.StartsWith("Ann", StringComparison.Ordinal)),
            view.Where(p => !p.Name.StartsWith("Ann", StringComparison.Ordinal))));
        // Peers 0 and 5 are the two Anns. Each reads its own name plain, so the number falls on
        // the other one.
        Assert.All(new[] { 0, 5 }, ann =>
            Assert.Equal("Ann", room.Peers[ann].Run(() => DemoScript.LocalPlayer()!.GetPlayerNameOrLocalPlayerName())));
        // The room is shared, so this also covers errors logged during joining and by tests that
        // ran before.
        Assert.All(room.Peers, peer => Assert.DoesNotContain(peer.Logged(), entry => entry.Level >= LogLevel.Error));
    }

    /// <summary>
    /// Peers 0 and 5 each number the other, while peer 3, who is neither, met the host first and
    /// numbers peer 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Bob")]
    [InlineData(3, 0, "Ann")]
    [InlineData(0, 5, "Ann (2)")]
    [InlineData(5, 0, "Ann (2)")]
    [InlineData(3, 5, "Ann (2)")]
    [InlineData(5, 4, "Eve")]
    public void TheFeed_NamesWhoJoined_AsTheScreenShowsThem(int peer, int joiner, string name)
    {
        // The id is read on the joiner's own peer and looked up on the watching one; it is what
        // ties the same client together across peers.
        int id = room.Peers[joiner].Run(() => NetClient.LocalInstance!.ClientID.Value);
        string shown = room.Peers[peer].Run(() => NetClient.AllClients.Single(c => c.ClientID.Value == id).GetShownName());
        Assert.Equal(name, shown);
        Assert.Contains(shown + " joined the game.", room.PlainLinesOf(peer));
    }

    [Fact]
    public void TwoPlayersOfOneName_AreToldApartInTheFeed()
    {
        Assert.All(Enumerable.Range(0, 6), peer =>
        {
            var anns = room.PlainLinesOf(peer).Where(line =>
                line.StartsWith("Ann", StringComparison.Ordinal) && line.EndsWith(" joined the game.", StringComparison.Ordinal));
            // Comparing the whole sorted list allows exactly two such lines per feed, so a
            // repeated line or two unnumbered Anns fails.
            Assert.Equal(["Ann (2) joined the game.", "Ann joined the game."], anns.Order());
            // A line waits for its name: none names a player by the network's stand-in before its name came.
            Assert.DoesNotContain("Player joined the game.", room.PlainLinesOf(peer));
        });
    }

    [Fact]
    public void AShownName_IsAskedForEveryFrame_WithoutAllocating()
    {
        room.Peers[2].Run(() =>
        {
            var players = PlayerComponent.AllInstances.Where(p => !p.IsDestroyed).ToArray();
            // One uncounted round first, so that work done on a first call, such as compiling the
            // method or filling a cache, stays out of the measurement.
            foreach (PlayerComponent player in players)
            {
                player.GetPlayerNameOrLocalPlayerName();
            }

            // This counter covers the current thread alone, so the measured loop stays on it, and
            // the array is built beforehand because the query allocates.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 100; frame++)
            {
                foreach (PlayerComponent player in players)
                {
                    player.GetPlayerNameOrLocalPlayerName();
                }
            }

            // With six players that is 600 calls, and not one byte may have been added.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }

    [Fact]
    public void EveryPlayer_WearsAPaletteOfItsOwn_TheSameOnEveryScreen()
    {
        // Pairs each client id with its palette's name, or with null for a user without a palette.
        var views = room.Peers.Select(peer => peer.Run(() => DemoRoom.Players()
            .Select(p => (p.Client, p.User.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.GetNameCached()))
            .ToArray())).ToArray();
        foreach (var palettes in views)
        {
            Assert.Equal(6, palettes.Length);
            // Needed beside the distinct count below: a single null among six would still count as
            // a value of its own.
            Assert.All(palettes, palette => Assert.NotNull(palette.Item2));
            Assert.Equal(6, palettes.Select(p => p.Item2).Distinct().Count());
            // Same clients, same palettes and same order as on the host's screen; the host's own
            // round compares the view with itself.
            Assert.Equal(views[0], palettes);
        }
    }

    [Fact]
    public void TheMap_ShowsEachPlayerWithItsUsersIconColourAndName()
    {
        // The minimap shows at the helm; shown here by hand on every screen, it draws the icons as the helmsman sees them.
        foreach (DemoPeer peer in room.Peers)
        {
            // The value is set locally, so it has to be set on each peer in turn.
            peer.Run(() => MapSettings.Instance!.ShowMinimap.SetValueLocal(true));
        }

        // A second of frames on all six peers lets the minimap appear and make its images before
        // they are read.
        room.Play(1, Enumerable.Range(0, room.Peers.Length).ToArray());
        foreach (DemoPeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                var players = DemoRoom.Players();
                foreach ((_, string name, UserComponent user, PlayerComponent player) in players)
                {
                    var colours = user.GetComponent<UserColorComponent>()!;
                    var icon = player.GetComponent<MapIconComponent>()!;
                    Assert.NotNull(colours.UserIcon);
                    Assert.Same(colours.UserIcon, icon.Icon);
                    Color c = colours.UserColor;
                    // The user's colour is in bytes and the icon's in fractions, so 255 becomes 1
                    // and 51 becomes 0.2. The comparison is exact, without tolerance.
                    Assert.Equal(new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f), icon.IconColor);
                    Assert.Equal(name, icon.GetName());
                }

                // The checks above would pass if all players shared one colour; this one demands
                // six different ones.
                Assert.Equal(6, players.Select(p => p.Player.GetComponent<MapIconComponent>()!.IconColor).Distinct().Count());

                // The minimap draws each player's record as it is: its icon, in its colour.
                var minimap = GameObject.Find(Runtime.Current, "Minimap canvas")!.GetComponentInChildren<MinimapIcons>(true)!;
                foreach ((_, _, UserComponent user, PlayerComponent player) in players)
                {
                    var record = player.GetComponent<MapIconComponent>()!;
                    // The minimap keeps its images by map icon component, so a player's own
                    // component finds the image drawn for it.
                    var image = minimap.icons[record].IconImage!;
                    Assert.Same(record.Icon, image.Sprite);
                    Assert.Equal(user.GetComponent<UserColorComponent>()!.UserColor, image.Color);
                }
            });
        }
    }
}

/// <summary>Three players; the host leaves.</summary>
public sealed class HostLeavesRoomTests
{
    [Fact]
    public void AfterTheHostLeaves_EveryGuestIsToldWhoHostsNow()
    {
        // A room of its own, because the test takes the host away for good.
        using var room = new DemoRoom("Ann", "Bob", "Cid");
        // The guests get no warning; the six seconds that follow are for them to notice and settle
        // on a new host.
        room.Peers[0].DisposeOnce();
        room.Play(6, 1, 2);

        // Peer 1 is asked and may name itself. If no client is master by then, First throws and
        // the test fails.
        string owner = room.Peers[1].Run(() =>
            NetClient.AllClients.First(c => c.OnlineClient is { IsMasterClient: true }).ClientName.Value!);
        Assert.Contains(owner, new[] { "Bob", "Cid" });
        // The feed checked belongs to the guest who did not take over: peer 2 if Bob hosts, peer 1
        // if Cid does.
        int guest = owner == "Bob" ? 2 : 1;
        Assert.Contains("Ann left the game.", room.PlainLinesOf(guest));
        Assert.Contains(owner + " hosts the game now.", room.PlainLinesOf(guest));
    }
}

/// <summary>A name from another peer is a stranger's word: one a screen cannot show is refused where it arrives.</summary>
public sealed class StrangersNameTests
{
    /// <summary>
    /// The rows include a control character, a right-to-left override and a name of 36 characters.
    /// </summary>
    [Theory]
    [InlineData("Bob\u0007")]
    [InlineData("Bob\u202E")]
    [InlineData("")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789")]
    public void AReceivedNameAScreenCannotShow_IsRefusedAndTheOldNameKept(string bad)
    {
        using var room = new DemoRoom("Ann", "Bob");
        // The guest sets the bad name on its own client and sends it; what counts is what the host
        // makes of it.
        room.Peers[1].Run(() => NetClient.LocalInstance!.ClientName.SetValueOnline(bad));
        room.Play(1, 0, 1);

        var names = room.Peers[0].Run(() => DemoRoom.Players().Select(p => p.Name).Order().ToArray());
        Assert.Equal(["Ann", "Bob"], names);
        // The refusal is logged as an error, so this can't run in the shared room, whose test
        // demands a log without errors.
        Assert.Contains(room.Peers[0].Logged(), entry =>
            entry.Level == LogLevel.Error && entry.Message.Contains("Refused the name", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same check for the other road a name can take: the user's UserName instead of the
    /// client's ClientName.
    /// </summary>
    [Theory]
    [InlineData("Bob\u0007")]
    [InlineData("Bob\u202E")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789")]
    public void AReceivedUserNameAScreenCannotShow_IsRefusedAndTheOldNameKept(string bad)
    {
        using var room = new DemoRoom("Ann", "Bob");
        room.Peers[1].Run(() =>
        {
            UserComponent user = DemoScript.LocalPlayer()!.User!;
            // The flag and the name are sent from one Run, with no frame between them.
            user.HasSetUserName.SetValueOnline(true);
            user.UserName.SetValueOnline(bad);
        });
        room.Play(1, 0, 1);

        var names = room.Peers[0].Run(() => DemoRoom.Players().Select(p => p.Name).Order().ToArray());
        Assert.Equal(["Ann", "Bob"], names);
        Assert.Contains(room.Peers[0].Logged(), entry =>
            entry.Level == LogLevel.Error && entry.Message.Contains("Refused the name", StringComparison.Ordinal));
    }
}
