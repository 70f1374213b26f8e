/*
 * Plays the royale scene on a host and a guest and compares what the two peers report of the saw,
 * the dragons, the bots, the storm, the shrine, the pickups, the kits, the alive counter and the
 * final banner. Many tests call GoToTheRoyaleScene and then StartTheMatch, in that order because
 * the second reads RoyaleGameScene.Instance, step frames until a condition holds on both peers,
 * and finish with AssertNoErrors. The game's state lives in the two runtimes behind _peers; the
 * static helpers read the current one and so run inside Run or OnBoth. Kit, StartingKit and
 * SavedKit share one text format, so live and saved bodies can be compared as strings.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CoreGame.Bodies;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Gameplay.Flow.Players;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Input.Users;

namespace App.Tests.LateJoin;

/// <summary>
/// The royale test scene with a host and a guest: the host's console takes both players there, where a saw runs to and
/// fro on its rail; the host's start seats both players and the bots in the dragons' cannons on both peers, sets the
/// dragons flying and puts the storm on the map; when only one team is left, both see "Match Over". Two players are
/// one team only when they team up in the lobby.
/// </summary>
public sealed class RoyaleSceneOnlineTests : IDisposable
{
    private readonly HostAndGuest _peers = new(142, 1421, 1422);

    public void Dispose() => _peers.Dispose();

    private static string ActiveScene() => Engine.Runtime.Current.Scenes.ActiveScene.Name;

    private static bool Execute(string line) => DeveloperConsole.Of(Engine.Runtime.Current).Execute(line);

    private static int LivePlayers() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed);

    /// <summary>
    /// Asks for less than SettledIn, which also waits for the loading screen and the join. It needs
    /// exactly two live players, so it stays false for a lone host; the late-join test therefore
    /// spells out its own condition.
    /// </summary>
    private static bool InTheRoyaleScene() => ActiveScene() == DemoRoyale.SceneName && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents
        && RoyaleGameScene.Instance is not null && LivePlayers() == 2;

    private static MoveToPositionsComponent Saw() =>
        GameObject.Find(Engine.Runtime.Current, "Rail Saw")!.GetComponent<MoveToPositionsComponent>()!;

    /// <summary>
    /// A fresh list on each call, in the order of AllInstances. The flight test pairs two such
    /// lists by position, so it relies on that order staying the same between the calls.
    /// </summary>
    private static List<RoyaleStartDragon> Dragons() => RoyaleStartDragon.AllInstances.Where(d => !d.IsDestroyed).ToList();

    /// <summary>
    /// The guest joins first, so the host's switch has both players to take along.
    /// </summary>
    private void GoToTheRoyaleScene()
    {
        _peers.Join();
        _peers.Frames(10);
        _peers.Host.Run(() =>
        {
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(InTheRoyaleScene), "both players in the royale scene");
        _peers.Frames(10);
    }

    /// <summary>
    /// Execute gives true even for a guest whose start is refused, so its result only shows that
    /// the console took the line. The wait on MatchStarted is what shows that the match began.
    /// </summary>
    private void StartTheMatch()
    {
        _peers.Host.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Until(() => _peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted), "the match started on both");
        _peers.Frames(2);
    }

    // Who sits where, and where the dragons and the storm are, as one peer sees it.
    private static string Seating()
    {
        var text = new StringBuilder();
        // Sorted by ObjInstanceID, which both peers share, so the two peers' texts can be compared
        // whole whatever order each holds its entries in.
        foreach (RoyaleAlivePlayerOrBotComponent entry in RoyaleAlivePlayerOrBotComponent.AllInstances
            .Where(a => !a.IsDestroyed).OrderBy(a => a.NetGameObjectSaved!.ObjInstanceID))
        {
            // The name of the seat's parent comes first, which is why the test can look for " bot
            // in Start Dragon". No seat, an empty one or a destroyed one gives "none".
            string seat = entry.SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } s
                ? s.Transform.Parent!.GameObject.Name + "/" + s.GameObject.Name : "none";
            text.Append(CultureInfo.InvariantCulture,
                $"{entry.NetGameObjectSaved!.ObjInstanceID} {(entry.Player_Nullable is null ? "bot" : "player")} in {seat}\n");
        }

        // The storm's place goes into the same text, so one comparison of strings covers the seats
        // and the storm. The storm system and its holder must exist by then.
        text.Append(CultureInfo.InvariantCulture, $"storm at {SandstormSystem.Instance!.SandStormHolder!.Transform.Position}\n");
        return text.ToString();
    }

    /// <summary>
    /// Each argument is a part of a message that may be logged as an error. With no arguments Any
    /// is false for each entry, so an entry of level Error or above on either peer fails the test,
    /// and its message is printed.
    /// </summary>
    private void AssertNoErrors(params string[] expected) =>
        Assert.Empty(_peers.Host.Logged().Concat(_peers.Guest.Logged())
            .Where(e => e.Level >= LogLevel.Error && !expected.Any(x => e.Message.Contains(x, StringComparison.Ordinal)))
            .Select(e => e.Message));

    /// <summary>
    /// Also true when there is no dialog component at all or the call has not begun, so a test that
    /// wants a call to be over has to see it start first.
    /// </summary>
    private static bool NoDialog() =>
        Services.Narrative.Dialog.PlayerInDialogComponent.AllInstances.All(d => d.IsDestroyed || !d.IsInDialog());

    // Doors arm once the loading screen is gone and nobody stands in them.
    private static bool SettledIn(string scene) => ActiveScene() == scene && !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined
        && LivePlayers() == 2;

    /// <summary>
    /// Measures on the ground plane only, from X and Z. With the exit at (10, 2, 5) a player at
    /// (12, 9, 6) is about 2.24 away and counts as near despite the height. With no live players
    /// All gives true, so the callers pair this with SettledIn, which counts two.
    /// </summary>
    private static bool AllNear(string door)
    {
        Vector3 exit = LevelLoadComponent.AllInstances.Single(d => !d.IsDestroyed && d.GameObject.Name == door).ExitTransform!.Position;
        return PlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
            .All(p => Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(exit.X, exit.Z)) < 3f);
    }

    /// <summary>
    /// Used for failure messages: one line with the scene, whether it is still loading, and where
    /// each live player stands on that peer.
    /// </summary>
    private static string Describe(DemoPeer peer) => peer.Run(() => ActiveScene() + " loading "
        + CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined + " "
        + string.Join(",", PlayerComponent.AllInstances.Where(p => !p.IsDestroyed).Select(p => p.GameObject.Name + "@" + p.Transform.Position)));

    /// <summary>
    /// Goes by the doors and not by the console's scene switch, so cheats are never turned on here.
    /// That lets the test show that the host's start command works without them.
    /// </summary>
    [Fact]
    public void TheCovesRoyaleDoor_TakesBothPlayersThere_AndTheHostStartsTheMatch_WithCheatsOff()
    {
        _peers.Join();
        // Two waits, because NoDialog is true before the call as well: first the host must see the
        // call begin, then both must see it end.
        _peers.Until(() => !_peers.Host.Run(NoDialog), "the harbour radio's call");
        _peers.Until(() => _peers.OnBoth(NoDialog), "the harbour radio's call over");
        // Borrows the demo script's own step, found by its wording. First throws if that text is
        // changed there.
        _peers.Host.Run(() => DemoScript.Steps.First(step => step.What == "walk into the cove door").Step());
        _peers.Until(() => _peers.OnBoth(() => SettledIn("Cove")), "both players in the cove");
        _peers.Frames(10);

        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport
            .RunLocal(GameObject.Find(Engine.Runtime.Current, "Royale Door")!.Transform.Position));
        // A plain loop and not Until, because Until is given its text before the waiting starts.
        // Here the message is put together afterwards and tells where each peer ended up.
        for (int i = 0; i < 1200 && !_peers.OnBoth(() => SettledIn(DemoRoyale.SceneName) && AllNear("Cove Door")); i++)
        {
            _peers.Frames(1);
        }

        Assert.True(_peers.OnBoth(() => SettledIn(DemoRoyale.SceneName) && AllNear("Cove Door")),
            "both players at the royale scene's cove door: " + Describe(_peers.Host) + " / " + Describe(_peers.Guest));
        _peers.Frames(10);
        Assert.False(_peers.Host.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.Value)
            || _peers.Guest.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.Value));

        // The command is accepted by the guest's console, hence the true result, but the guest is
        // only told that the host has to start the match. The log line checked below shows that
        // the refusal happened.
        _peers.Guest.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Frames(10);
        Assert.False(_peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted));
        Assert.Contains(_peers.Guest.Logged(), e => e.Message.Contains("Only the host can start the match", StringComparison.Ordinal));
        StartTheMatch();
        // Sixteen are the two players and fourteen bots, counted on the guest to show that the
        // entries reached it.
        Assert.Equal(16, _peers.Guest.Run(() => RoyaleAlivePlayerOrBotComponent.AliveCount));
        AssertNoErrors();
    }

    [Fact]
    public void TheSaw_RunsToAndFroAlongItsRail_InStepOnBothPeers()
    {
        GoToTheRoyaleScene();
        // The first two positions are taken as the ends of the rail, and only X is compared, since
        // the rail runs along that axis.
        float west = _peers.Host.Run(() => Saw().Positions[0]!.Position.X);
        float east = _peers.Host.Run(() => Saw().Positions[1]!.Position.X);
        var ends = new List<float>();
        float last = _peers.Host.Run(() => Saw().Transform.Position.X);
        // Zero means no movement seen yet, so the first step sets a heading without counting as a
        // turn.
        int heading = 0;

        // Two turns at the ends: there and back again along the rail.
        for (int i = 0; i < 400 && ends.Count < 3; i++)
        {
            _peers.Frames(1);
            float x = _peers.Host.Run(() => Saw().Transform.Position.X);
            int now = Math.Sign(x - last);
            // A turn is a step whose sign differs from that of the last real step. For x going
            // 4.0, 4.5, 4.2 the signs are 1 and then -1, so 4.5, the place before the step back,
            // is noted. A frame without movement has sign 0; it is no turn and leaves the heading
            // as it was.
            if (now != 0 && heading != 0 && now != heading)
            {
                ends.Add(last);
            }

            heading = now != 0 ? now : heading;
            last = x;
        }

        Assert.True(ends.Count >= 2, "the saw turned " + ends.Count + " times");
        // Each turn must lie within 0.2 of one end, whichever it is; the next check then sees to
        // it that the first two are not at the same end.
        Assert.All(ends, x => Assert.True(Math.Abs(x - west) < 0.2f || Math.Abs(x - east) < 0.2f, "a turn at " + x + " off the rail's ends"));
        // Exactly one of the first two turns may be near the west end. Were the saw to turn twice
        // at one end, both sides would be equal and this would fail.
        Assert.NotEqual(Math.Abs(ends[0] - west) < 0.2f, Math.Abs(ends[1] - west) < 0.2f);
        // Either both saws are reversing or neither is, so the pair is written as two OnBoth
        // calls; a single one could only ask for one direction.
        Assert.True(_peers.OnBoth(() => Saw().IsReversing) || _peers.OnBoth(() => !Saw().IsReversing), "the peers' saws head one way");
        Vector3 host = _peers.Host.Run(() => Saw().Transform.Position);
        Vector3 guest = _peers.Guest.Run(() => Saw().Transform.Position);
        Assert.True(Vector3.Distance(host, guest) < 0.2f, "host saw at " + host + ", guest's at " + guest);
        AssertNoErrors();
    }

    [Fact]
    public void AGuestJoiningLate_TakesTheHostsSawWhereItIs_AndRunsOnInStep()
    {
        // Until the guest joins, only the host is stepped, so this part uses HostFrames and its
        // own loop in place of Frames and Until.
        _peers.OpenRoom();
        _peers.HostFrames(10);
        _peers.Host.Run(() =>
        {
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        for (int i = 0; i < 1200 && !_peers.Host.Run(() => ActiveScene() == DemoRoyale.SceneName && RoyaleGameScene.Instance is not null
            && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && LivePlayers() == 1); i++)
        {
            _peers.HostFrames(1);
        }

        // Long enough that the saw is well away from where the scene places it, and past its first turn.
        _peers.HostFrames(130);
        // The saw has to be more than 3 away from its first position before the guest comes.
        // Otherwise a guest that began at that position would look in step by chance, and the
        // comparison below would prove nothing.
        float placed = _peers.Host.Run(() => Saw().Positions[0]!.Position.X);
        Assert.True(_peers.Host.Run(() => Math.Abs(Saw().Transform.Position.X - placed)) > 3f);

        // A copy that does not ask the host starts from the saved place and runs a step or more apart.
        _peers.JoinGuest();
        _peers.Until(() => _peers.OnBoth(InTheRoyaleScene), "the guest in the royale scene");
        _peers.Frames(10);
        Vector3 host = _peers.Host.Run(() => Saw().Transform.Position);
        Vector3 guest = _peers.Guest.Run(() => Saw().Transform.Position);
        Assert.True(Vector3.Distance(host, guest) < 0.1f, "host saw at " + host + ", guest's at " + guest);
        // Equal places are not enough, since the saw passes each point of the rail in both
        // directions. The index and the direction show that both copies head for the same end.
        Assert.Equal(_peers.Host.Run(() => (Saw().CurrentIndex, Saw().IsReversing)), _peers.Guest.Run(() => (Saw().CurrentIndex, Saw().IsReversing)));
        AssertNoErrors();
    }

    [Fact]
    public void TheHostsStart_SeatsBothPlayersAndTheBotsInTheDragonsCannons_TheDragonsFly_AndTheStormShowsOnTheMap()
    {
        GoToTheRoyaleScene();
        Vector3 before = _peers.Host.Run(() => Dragons()[0].Transform.Position);
        // Twenty frames without a start: the dragon's position must be exactly the same
        // afterwards, so flying can be put down to the match and not to the scene having loaded.
        _peers.Frames(20);
        Assert.Equal(before, _peers.Host.Run(() => Dragons()[0].Transform.Position));
        Assert.False(_peers.Guest.Run(() => SandstormSystem.Instance!.IsSandstormActive));

        // A guest's start is refused; the host's runs on both.
        _peers.Guest.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Frames(10);
        Assert.False(_peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted));
        StartTheMatch();

        string seating = _peers.Host.Run(Seating);
        Assert.Equal(seating, _peers.Guest.Run(Seating));
        Assert.Equal(16, _peers.Host.Run(() => RoyaleAlivePlayerOrBotComponent.AliveCount));
        // Each entry is one line of the text, so counting lines counts riders: 2 players and 14
        // bots make up the 16 alive. The leading space keeps the match to the whole word.
        Assert.Equal(2, seating.Split('\n').Count(l => l.Contains(" player in Start Dragon", StringComparison.Ordinal)));
        Assert.Equal(14, seating.Split('\n').Count(l => l.Contains(" bot in Start Dragon", StringComparison.Ordinal)));
        Assert.DoesNotContain(" in none", seating, StringComparison.Ordinal);
        // Asks for a seat that carries StartingCannonSeat, since being seated somewhere on a
        // dragon would not be enough. Each peer checks its own player, the one it controls.
        Assert.True(_peers.OnBoth(() => DemoScript.LocalPlayer()!.GetComponent<SeatableCharacterComponent>()!.InSeat.Value
            is Component seat && seat.GetComponent<StartingCannonSeat>() is not null), "each peer's own player in a start cannon");

        // Taken before the twenty frames, so the Zip below pairs each dragon with its own earlier
        // place and asks for more than 5 of movement.
        List<Vector3> starts = _peers.Host.Run(() => Dragons().Select(d => d.Transform.Position).ToList());
        _peers.Frames(20);
        Assert.True(_peers.OnBoth(() => Dragons().Count == 2 && Dragons().All(d => d.MoveToPositions.Moving.Value)));
        Assert.All(_peers.Host.Run(() => Dragons().Select(d => d.Transform.Position).ToList()).Zip(starts),
            p => Assert.True(Vector3.Distance(p.First, p.Second) > 5f, "a dragon stayed at " + p.Second));
        // The storm's first stage shows two rings: the inner one with a radius of exactly 50 and
        // the outer one wider than that. Both icons must also be visible, as a right radius on a
        // hidden icon would show the players nothing.
        Assert.True(_peers.OnBoth(() => SandstormSystem.Instance is { IsSandstormActive: true, CurrentStormIndex: 0 } storm
            && storm.stormRingIcon is { UseAreaMarker: true, AreaMarkerRadius: 50f } safe && safe.CheckIsVisible()
            && storm.stormDamageRingIcon is { AreaMarkerRadius: > 50f } edge && edge.CheckIsVisible()), "the storm's rings on the map");
        Assert.Contains(_peers.Guest.Logged(), e => e.Message.Contains("Only the host can start the match", StringComparison.Ordinal));

        // Over the drop point the dragons put out their riders, and at the far point they are gone, on both peers.
        _peers.Until(() => _peers.OnBoth(() => Dragons().Count == 0), "the dragons' flight over on both");
        // The dragons being gone does not mean their riders have landed, so forty more frames let
        // them come down before their places are read.
        _peers.Frames(40);
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() => Assert.All(PlayerComponent.AllInstances.Where(p => !p.IsDestroyed), player =>
            {
                Vector3 at = player.Transform.Position;
                Assert.Null(player.GetComponent<SeatableCharacterComponent>()!.InSeat.Value);
                // Down means within 10 of the scene's origin on the ground plane and at a height
                // between 1 and 3, so a player still in the air or fallen below the island fails.
                Assert.True(new Vector2(at.X, at.Z).Length() < 10f && at.Y is > 1f and < 3f, peer.Name + ": " + player.GameObject.Name + " came down at " + at);
            }));
        }

        AssertNoErrors();
    }

    private static List<RoyaleBotComponent> Bots() => RoyaleBotComponent.AllInstances.Where(b => !b.IsDestroyed).ToList();

    /// <summary>
    /// False for a bot with no seat, with a seat that is no start cannon, or with a destroyed one.
    /// The last case matters once a dragon is gone, as its riders must then count as out.
    /// </summary>
    private static bool InACannon(RoyaleBotComponent bot) =>
        bot.SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } seat && seat.GetComponent<StartingCannonSeat>() is not null;

    // Each bot's nearest landing spot and how far it stands from it, as one peer sees them.
    private static List<(int Bot, string Spot, float Distance, Vector3 At)> Landings() => Landings(null);

    // The same from where each bot touched down, when those places are given.
    private static List<(int Bot, string Spot, float Distance, Vector3 At)> Landings(Dictionary<int, Vector3>? touchdowns) => Bots()
        .OrderBy(b => b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID)
        .Select(b =>
        {
            // With no dictionary the bot's present place is used. With one, the bot must have an
            // entry, as the lookup throws for a missing id.
            Vector3 at = touchdowns?[b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID] ?? b.Transform.Position;
            List<BotLandingSpot> spots = BotLandingSpot.AllInstances.Where(s => !s.IsDestroyed).ToList();
            // Picks the index and not the spot, so the name and the distance below come from the
            // same entry. MinBy over ints throws on an empty range, so a scene without landing
            // spots fails here.
            int nearest = Enumerable.Range(0, spots.Count).MinBy(i => Vector3.Distance(spots[i].Transform.Position, at));
            return (b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID, spots[nearest].GameObject.Name,
                Vector3.Distance(spots[nearest].Transform.Position, at), at);
        }).ToList();

    [Fact]
    public void TheBots_FireThemselvesFromTheirCannons_AndLandAtSpotsOfTheirOwn_OnBothPeers()
    {
        GoToTheRoyaleScene();
        StartTheMatch();
        Assert.Equal(14, _peers.Host.Run(() => Bots().Count(InACannon)));
        // Where each peer sees each bot come down: once it stands it wanders off.
        var touchdowns = new Dictionary<DemoPeer, Dictionary<int, Vector3>> { [_peers.Host] = new(), [_peers.Guest] = new() };
        // Runs after each frame on each peer. TryAdd keeps the first place seen for a bot, so
        // where it walks afterwards does not change its touchdown.
        void NoteTouchdowns(DemoPeer peer) => peer.Run(() =>
        {
            foreach (RoyaleBotComponent bot in Bots().Where(b => !InACannon(b) && b.Character!.IsOnGround))
            {
                touchdowns[peer].TryAdd(bot.GetComponent<NetGameObjectSaved>()!.ObjInstanceID, bot.Transform.Position);
            }
        });
        // Goes on until both peers have seen all fourteen, since one may see a bot land some
        // frames before the other.
        for (int i = 0; i < 1200 && touchdowns.Values.Any(t => t.Count < 14); i++)
        {
            _peers.Frames(1);
            NoteTouchdowns(_peers.Host);
            NoteTouchdowns(_peers.Guest);
        }

        Assert.All(touchdowns.Values, t => Assert.Equal(14, t.Count));
        _peers.Frames(10);

        // The host fired each bot at a spot of its own; the guest fired none.
        List<string?> used = _peers.Host.Run(() => Bots().OrderBy(b => b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID)
            .Select(b => b.UsedSpot?.GameObject.Name).ToList());
        Assert.All(used, Assert.NotNull);
        // Spots are told apart by the names of their objects, so this needs each landing spot in
        // the scene to have a name of its own.
        Assert.Equal(14, used.Distinct().Count());
        // UsedSpot is set only on the peer that chose the spot, so null on the guest shows that it
        // made no choice of its own.
        Assert.All(_peers.Guest.Run(() => Bots().Select(b => b.UsedSpot).ToList()), Assert.Null);

        // Both peers see each bot come down at its spot, no two at one.
        var host = _peers.Host.Run(() => Landings(touchdowns[_peers.Host]));
        var guest = _peers.Guest.Run(() => Landings(touchdowns[_peers.Guest]));
        foreach (var landing in host.Concat(guest))
        {
            Assert.True(landing.Distance < 2.5f, "bot " + landing.Bot + " came down " + landing.Distance + " from its spot, at " + landing.At);
        }

        // Both lists are sorted by instance id, so the entries line up: the spot nearest to each
        // touchdown must be the one the host fired that bot at, not just any spot.
        Assert.Equal(used, host.Select(l => l.Spot));
        // Only the id and the spot's name are compared. The touchdown places were noted on each
        // peer separately and may differ a little; the limit of 2.5 above takes care of those.
        Assert.Equal(host.Select(l => (l.Bot, l.Spot)), guest.Select(l => (l.Bot, l.Spot)));
        AssertNoErrors();
    }

    [Fact]
    public void AFiringPlayer_LeavesTheStartCannon_AndComesDownWhereItAimed_OnBothPeers()
    {
        GoToTheRoyaleScene();
        StartTheMatch();
        // The player's own aim decides where the shot goes; the cannon sends that end point along with the shot. The
        // aim is a point of the island between the bots' rings of spots, taken once the dragon is within the cannon's
        // reach: where the cursor would put it depends on how far the camera has followed the dragon.
        var aim = new Vector3(-9f, 2.1f, 4f);
        _peers.Until(() => _peers.Host.Run(() => Vector3.Distance(DemoScript.LocalPlayer()!.Transform.Position, aim) < 60f),
            "the host's dragon within the cannon's reach of the island");
        (int id, Vector3 end) = _peers.Host.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // The aim is set and the gun fired within one Run, so no frame comes between in which
            // the cursor could move the aim away again. The end point is read back from the
            // cannon, as that is the value sent with the shot.
            player.GetComponent<CoreGame.Session.LocalPlayer.PlayerIsoLookComponent>()!.PlayerTrajectoryEndPosition.SetValueLocal(aim);
            var gun = ((Component)player.GetComponent<SeatableCharacterComponent>()!.InSeat.Value!).GetComponent<CoreGame.Items.MainHoldingItemComponent>()!;
            gun.DoShootGun(true);
            return (player.GetComponent<NetGameObjectSaved>()!.ObjInstanceID, gun.TrajectoryFireEndPosition.Value);
        });
        Assert.True(Vector3.Distance(end, aim) < 1f, "the shot aimed at " + end + ", not at " + aim);

        // Each peer has its own object for the player, so it is looked up by instance id. "is var
        // player" matches whatever it is given and only names the result. Landed means out of the
        // seat, at island height and within 3 of the cannon's end point.
        bool Landed() => PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.GetComponent<NetGameObjectSaved>()!.ObjInstanceID == id) is var player
            && player.GetComponent<SeatableCharacterComponent>()!.InSeat.Value is null
            && player.Transform.Position is { Y: > 1f and < 3f } at && Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(end.X, end.Z)) < 3f;
        _peers.Until(() => _peers.OnBoth(Landed), "the fired player down where the cannon aimed, on both");
        // Shows that the player left by its own shot: the dragons have not reached the drop point,
        // where they put out whoever is still seated.
        Assert.True(_peers.Host.Run(() => Dragons().All(d => d.MoveToPositions.CurrentIndex == 0)), "the dragons still on their way to the drop point");
        AssertNoErrors();
    }

    private static RoyaleShrineComponent ReviveShrine() =>
        GameObject.Find(Engine.Runtime.Current, "Revive Shrine")!.GetComponent<RoyaleShrineComponent>()!;

    // The guest's user, its player and whether that player is a ghost, as one peer sees them.
    private static (PlayerComponent? Player, bool Ghost) GuestsPlayer()
    {
        // On the host IsMasterClient is true and the guest's user is remote; on the guest it is
        // false and its own user is not. The comparison therefore finds the guest's user on either
        // peer.
        UserComponent user = UserComponent.AllInstances.Single(u => !u.IsDestroyed && u.IsRemoteUser == ServerSystem.IsMasterClient);
        // SingleOrDefault because the user can be without a live body for a while; two bodies for
        // one user would still throw.
        PlayerComponent? player = PlayerComponent.AllInstances.SingleOrDefault(p => !p.IsDestroyed && ReferenceEquals(p.User, user));
        // Without a player the ghost flag is false, the same as for a living one. That is why the
        // waits below ask for the player and the flag together.
        return (player, player?.GetComponent<CoreGame.Behaviours.Ghosts.PlayerGhostComponent>() is not null);
    }

    // Team-mates through a lobby team-up: the host revives the guest's ghost, who comes back with the kit. A lone
    // player is his own side: the shrine has no ghost of his team to bring back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHost_RevivesTheGuestsGhostAtTheShrine_OnlyWhenTheyTeamedUp(bool teamedUp)
    {
        GoToTheRoyaleScene();
        var messages = new Dictionary<DemoPeer, List<string>>();
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            var seen = new List<string>();
            messages[peer] = seen;
            // Each peer gets its own list, hooked up inside its own Run, because the test later
            // checks which of the two saw a message.
            peer.Run(() => Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => seen.Add(text)));
        }

        if (teamedUp)
        {
            // Has to come before the start, since teams are made in the lobby.
            RoyaleTeamUp.TeamUp(_peers);
        }

        StartTheMatch();
        _peers.Until(() => _peers.OnBoth(() => Dragons().Count == 0), "the dragons' flight over on both");
        _peers.Until(() => _peers.OnBoth(() => PlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
            .All(p => p.GetComponent<SeatableCharacterComponent>()!.InSeat.Value is null && p.Transform.Position.Y is > 1f and < 3f)),
            "both players down on the island");

        // Once the match runs, the dead guest stays a ghost, of the host's team only when they teamed up.
        _peers.Guest.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // The guest's own device deals the blow to its own player; the true result says that
            // the damage was accepted.
            Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
                new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
        });
        _peers.Until(() => _peers.OnBoth(() => GuestsPlayer() is { Player: not null, Ghost: true }), "the guest a ghost on both");
        _peers.Frames(10);
        // The right side is true in one case only: teamed up and asked on the host. On the guest
        // the local player is the ghost itself, and its team-mate is alive, so false is expected
        // there in both cases.
        Assert.True(_peers.OnBoth(() => RoyaleShrineComponent.HasGhostTeamMate(DemoScript.LocalPlayer()!.GetComponent<PlayerComponent>())
            == (teamedUp && ServerSystem.IsMasterClient)), "the host's player has a ghost team-mate only when teamed up, the guest's ghost has none");
        // This object is active while the shrine is ready and goes off during its cooldown, as the
        // check after the revival shows.
        Assert.True(_peers.OnBoth(() => ReviveShrine().DeactiveForCooldown!.ActiveSelf));

        _peers.Host.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // Puts the host's player beside the shrine, 1.5 to the side and a little above the
            // ground. The five frames that follow let the new place take hold before the
            // interaction.
            player.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport
                .RunOnline(ReviveShrine().Transform.Position + new Vector3(1.5f, 0.5f, 0f));
        });
        _peers.Frames(5);
        _peers.Host.Run(() =>
        {
            RoyaleShrineComponent shrine = ReviveShrine();
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // With a ghost of the player's team the shrine asks for its full interaction time;
            // with nobody to revive the time is 0.
            Assert.Equal(teamedUp ? shrine.InteractTime : 0f, shrine.SetInteractTime(player));
            // Emptied right before the interaction, so the lone-player case can ask for exactly
            // one message in the list.
            messages[_peers.Host].Clear();
            shrine.GetComponent<Services.Input.Interaction.InteractableComponent>()!.RunInteraction(shrine, player);
        });

        if (!teamedUp)
        {
            // Emptied before any further frame runs, so what the guest's list holds afterwards
            // came during the thirty frames below.
            _peers.Guest.Run(messages[_peers.Guest].Clear);
            _peers.Frames(30);
            Assert.Equal([RoyaleShrineComponent.NoTeamMatesTerm], messages[_peers.Host]);
            Assert.Empty(messages[_peers.Guest]);
            Assert.True(_peers.OnBoth(() => GuestsPlayer() is { Player: not null, Ghost: true } && !ReviveShrine().InCooldown),
                "the lone guest still a ghost and the shrine unused, on both");
            AssertNoErrors();
            return;
        }

        Vector3 revivePoint = _peers.Host.Run(() => ReviveShrine().RevivePos!.Position);
        // The revive point is read once on the host and used on both peers. The pattern needs a
        // player who is no ghost, and the distance on the ground plane must be under 1.5.
        bool Revived() => GuestsPlayer() is { Player: { } player, Ghost: false }
            && Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(revivePoint.X, revivePoint.Z)) < 1.5f;
        _peers.Until(() => _peers.OnBoth(Revived), "the guest back as a player at the revive point on both");
        _peers.Until(() => _peers.OnBoth(() => Kit(GuestsPlayer().Player!) == StartingKit), "the revived guest with the starting kit on both");
        _peers.Frames(10);
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            // Each peer names the guest as it knows it.
            string guestName = peer.Run(() => GuestsPlayer().Player!.User!.GetUserNameOrLocalPlayerName());
            // Single fails on no message as well as on two, so a revival announced twice is
            // caught. The name passes through PeerLine here too, so that the expected text is
            // written as the shown one.
            Assert.Single(messages[peer], m => m == Services.UiBase.Menus.RichTextEscape.PeerLine(guestName) + " Revived");
            peer.Run(() =>
            {
                // A revival must leave one body for the guest and no ghost on either peer, so a
                // ghost left standing next to the new player fails here.
                Assert.Single(PlayerComponent.AllInstances, p => !p.IsDestroyed && ReferenceEquals(p, GuestsPlayer().Player));
                Assert.DoesNotContain(CoreGame.Behaviours.Ghosts.PlayerGhostComponent.AllInstances, g => !g.IsDestroyed);
                Assert.True(ReviveShrine().InCooldown && !ReviveShrine().DeactiveForCooldown!.ActiveSelf, peer.Name + ": the shrine not resting");
            });
        }

        Assert.Equal(2, _peers.Guest.Run(LivePlayers));
        AssertNoErrors();
    }

    /// <summary>
    /// In Kit's format: one health potion in the hotbar, and a bag and masks that exist but are
    /// empty. A missing inventory would read " (none)" and not match.
    /// </summary>
    internal const string StartingKit = "hotbar HealthPotion 1 | bag | masks";

    // A body's hotbar, bag and masks, as one peer sees them.
    internal static string Kit(PlayerComponent player)
    {
        // A missing inventory or list gives " (none)", while empty slots are left out. Three
        // stones in a bag of otherwise empty slots give " Stone 3", and the whole part reads "bag
        // Stone 3".
        static string Slots(Services.Inventory.InventoryComponentBase? inventory) => inventory?.Amounts.Value is { } slots
            ? string.Concat(slots.Where(a => a.Item is not null).Select(a => " " + ((NetVariables.AssetBase)a.Item!).Name + " " + a.Amount)) : " (none)";
        return "hotbar" + Slots(player.GetComponent<Services.Inventory.HotbarInventoryBase>())
            + " | bag" + Slots(player.GetComponent<Services.Inventory.MainInventoryComponent>())
            + " | masks" + Slots(player.GetComponent<Services.Inventory.Looks.Outfits.MaskBodyTalismansEquipmentComponent>());
    }

    /// <summary>
    /// Looks in the given folder only, not below it, and takes the first match whatever its age, so
    /// older autosaves have to be deleted beforehand. Null means that there is nothing to read yet,
    /// and the caller polls.
    /// </summary>
    private static JObject? AutoSave(string folder)
    {
        if (!Directory.Exists(folder) || Directory.GetFiles(folder, "*AutoSave*_sav.json").FirstOrDefault() is not { } file)
        {
            return null;
        }

        try
        {
            return JObject.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException)
        {
            // Still being written.
            return null;
        }
    }

    // A saved body's hotbar, bag and masks, written as Kit writes a live one.
    internal static string SavedKit(JObject save, int id)
    {
        // Looks in the save's SavedNetObjects list alone, and Single throws unless exactly one
        // object there has the id. SavedBrought in the kept-inventory tests searches the whole
        // save instead.
        JToken body = save["SavedNetObjects"]!.Single(o => (int?)o["NetObjID"] == id);
        // The comma after the type name ends the match where the name ends, as "$type" goes on
        // with the assembly. The types are given as text, so a renamed class shows up here as "
        // (none)".
        string Slots(string type) => body["Components"]!.FirstOrDefault(c => ((string?)c["$type"])?.StartsWith(type + ",", StringComparison.Ordinal) == true)
            ?["Amounts"] is JArray slots
            ? string.Concat(slots.Where(a => a["Item"] is JObject).Select(a => " " + (string?)a["Item"]!["Name"] + " " + (int?)a["Amount"])) : " (none)";
        return "hotbar" + Slots("Gameplay.Flow.Players.DemoHotbarInventory") + " | bag" + Slots("Gameplay.Flow.Players.DemoBagInventory")
            + " | masks" + Slots("Services.Inventory.Looks.Outfits.MaskBodyTalismansEquipmentComponent");
    }

    /// <summary>
    /// True equals true for the host's own player on the host, and false equals false for the
    /// remote player on the guest, so both peers get the host's body.
    /// </summary>
    private static PlayerComponent HostsPlayer() =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.User!.IsLocalUser == ServerSystem.IsMasterClient);

    [Fact]
    public void EveryBody_ComesIntoTheRoyaleSceneWithTheKit_OnBothPeers_AndTakesItsIslandThingsBackOnLeaving()
    {
        _peers.Join();
        _peers.Frames(10);
        const string stone = "Stone";
        const string sword = "Sword";
        // What each brought: the host a stone in the bag, the guest a sword in the hotbar, each given by its own device.
        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Inventory.MainInventoryComponent>()!
            .AddItemToInventoryNoNotify(AssetsSystem.GetAsset<Services.Inventory.InventoryItem>(stone)!, true, 3, false));
        _peers.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Inventory.HotbarInventoryBase>()!
            .AddItemToInventoryNoNotify(AssetsSystem.GetAsset<Services.Inventory.InventoryItem>(sword)!, true, 1, false));
        _peers.Until(() => _peers.OnBoth(() => Kit(HostsPlayer()).Contains("bag Stone 3", StringComparison.Ordinal)
            && Kit(GuestsPlayer().Player!).StartsWith("hotbar Sword 1", StringComparison.Ordinal)), "what each brought, on both");
        string hostBrought = _peers.Host.Run(() => Kit(HostsPlayer()));
        string guestBrought = _peers.Host.Run(() => Kit(GuestsPlayer().Player!));
        Assert.Equal(hostBrought, _peers.Guest.Run(() => Kit(HostsPlayer())));

        _peers.Host.Run(() =>
        {
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(InTheRoyaleScene), "both players in the royale scene");
        // The text in this message is put together before the wait, so on a failure it shows the
        // guest's view from the start of the wait, not from its end.
        _peers.Until(() => _peers.OnBoth(() => Kit(HostsPlayer()) == StartingKit && Kit(GuestsPlayer().Player!) == StartingKit),
            "both bodies with the starting kit alone, on both: " + _peers.Guest.Run(() => Kit(HostsPlayer()) + " / " + Kit(GuestsPlayer().Player!)));
        // InTheRoyaleScene does not wait for the loading screen, and a door does not arm until
        // that is gone, so this wait has to come before the teleport to the door.
        _peers.Until(() => _peers.OnBoth(() => SettledIn(DemoRoyale.SceneName)), "the royale scene settled on both");
        _peers.Frames(10);

        // Out by the cove door: each body has its own things again, on both. Any older autosave goes first, so the one
        // read below is the door's.
        string saves = Path.Combine(_peers.Host.DataDir, "SavedGames");
        // The folder may not exist yet when nothing has been saved, and listing a missing folder
        // would throw; the empty list then skips the loop.
        foreach (string old in Directory.Exists(saves) ? Directory.GetFiles(saves, "*AutoSave*") : [])
        {
            File.Delete(old);
        }

        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport
            .RunOnline(GameObject.Find(Engine.Runtime.Current, "Cove Door")!.Transform.Position));
        for (int i = 0; i < 1200 && !_peers.OnBoth(() => SettledIn("Cove")); i++)
        {
            _peers.Frames(1);
        }

        Assert.True(_peers.OnBoth(() => SettledIn("Cove")), "both players in the cove: " + Describe(_peers.Host) + " / " + Describe(_peers.Guest));
        _peers.Frames(10);
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            Assert.Equal(hostBrought, peer.Run(() => Kit(HostsPlayer())));
            Assert.Equal(guestBrought, peer.Run(() => Kit(GuestsPlayer().Player!)));
        }

        // The door's autosave on arrival holds the island things, not the kit.
        JObject? save = null;
        for (int i = 0; i < 600 && (save = AutoSave(saves)) is null; i++)
        {
            _peers.Frames(1);
        }

        Assert.NotNull(save);
        // Reads the host's body through SavedKit, which knows nothing of kept things. It therefore
        // passes only if the host's things were back in its inventories when the save was written.
        Assert.Equal(hostBrought, SavedKit(save, _peers.Host.Run(() => HostsPlayer().GetComponent<NetGameObjectSaved>()!.ObjInstanceID)));

        // The guest's things come back from its own device; the host's save holds them either way, back or still kept.
        Assert.Equal(guestBrought, RoyaleKeptInventoryOnlineTests.SavedBrought(save,
            _peers.Host.Run(() => GuestsPlayer().Player!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID)));
        AssertNoErrors();
    }

    // Each bot's state, wander goal and whether that goal lies in the safe zone, as one peer sees them.
    private static List<(int Bot, string? State, Vector3 Goal, bool GoalInside)> Wanders() => Bots()
        .OrderBy(b => b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID)
        .Select(b =>
        {
            // A goal of zero is taken as not drawn yet and so never counts as inside, even if the
            // safe zone covers that point.
            Vector3 goal = b.GetComponent<RoyaleWanderState>()!.GoalPosition.Value;
            return (b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID, b.CharacterAI!.CurrentStateComponent?.GetType().Name, goal,
                goal != Vector3.Zero && !SandstormSystem.Instance!.IsOutsideInnerRing(goal));
        }).ToList();

    // The bots fight on sight; a test of what they do besides keeps them from it on both peers.
    private void NoFights()
    {
        // Written as a local value in each runtime, so both peers have to be told.
        _peers.Host.Run(() => Services.Characters.AI.CharacterAISystem.Instance!.NoTargetAll.SetValueLocal(true));
        _peers.Guest.Run(() => Services.Characters.AI.CharacterAISystem.Instance!.NoTargetAll.SetValueLocal(true));
    }

    // Whether the goals seen in order make a subsequence of the goals the host held in order.
    private static bool InOrderWithin(List<Vector3> seen, List<Vector3> held)
    {
        // Walks both lists once. With held A B C D, seen A C stops at 0 and then 2 and gives true;
        // seen C A stops at 2, then runs to the end and gives false. The position is not moved on
        // after a match, so a goal seen twice in a row may match one held entry, and an empty list
        // of seen goals gives true.
        int at = 0;
        foreach (Vector3 goal in seen)
        {
            while (at < held.Count && held[at] != goal)
            {
                at++;
            }

            if (at == held.Count)
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void LandedBots_WanderToGoalsInsideTheSafeZone_TheHostsGoalsOnBothPeers()
    {
        GoToTheRoyaleScene();
        StartTheMatch();
        NoFights();
        _peers.Until(() => _peers.OnBoth(() => Bots().Count == 14 && Bots().All(b => !InACannon(b) && b.Character!.IsOnGround)),
            "every bot out of its cannon and on the ground, on both");
        _peers.Frames(10);
        // Where each bot stands now, by id, kept as the starting point for the check at the end
        // that they have walked off.
        Dictionary<int, Vector3> landed = _peers.Host.Run(() => Landings().ToDictionary(l => l.Bot, l => l.At));

        // Come down inside the safe zone, none is sent off to search the storm's centre: every one wanders.
        _peers.Until(() => _peers.OnBoth(() => Wanders().All(w => w.State == nameof(RoyaleWanderState) && w.GoalInside))
            && _peers.Host.Run(() => Wanders().Select(w => w.Goal).ToList()).SequenceEqual(_peers.Guest.Run(() => Wanders().Select(w => w.Goal).ToList())),
            "every bot wandering toward a goal in the safe zone, the same on both");

        // The goals change as the bots near them; the guest takes the host's and draws none of its own.
        var hostGoals = new Dictionary<int, List<Vector3>>();
        var guestGoals = new Dictionary<int, List<Vector3>>();
        static void Note(Dictionary<int, List<Vector3>> seen, List<(int Bot, string? State, Vector3 Goal, bool GoalInside)> now)
        {
            foreach (var w in now)
            {
                List<Vector3> goals = seen.TryGetValue(w.Bot, out var known) ? known : seen[w.Bot] = new();
                // Only a change is noted, so a goal held for many frames counts once: A, A, B, A
                // is kept as A, B, A.
                if (goals.Count == 0 || goals[^1] != w.Goal)
                {
                    goals.Add(w.Goal);
                }
            }
        }

        // From the goals both peers agreed on above: the guest may hold one of those a frame or two on. Every goal the
        // host's bot takes is noted as it comes, its own or one sent while a bump gave the guest the bot for a moment.
        Note(hostGoals, _peers.Host.Run(Wanders));
        // The Note call above must come first: it gives each bot its list, and the handler's
        // lookup by id throws for a bot without one.
        _peers.Host.Run(() =>
        {
            foreach (RoyaleBotComponent bot in Bots())
            {
                int id = bot.GetComponent<NetGameObjectSaved>()!.ObjInstanceID;
                NetVariables.Vector3Variable goal = bot.GetComponent<RoyaleWanderState>()!.GoalPosition;
                goal.Event_OnValueChanged.AddTarget(() =>
                {
                    // The same test as in Note, so a goal caught by the handler and read again
                    // after the frame is listed once.
                    if (hostGoals[id].Count == 0 || hostGoals[id][^1] != goal.Value)
                    {
                        hostGoals[id].Add(goal.Value);
                    }
                });
            }
        });
        for (int i = 0; i < 240; i++)
        {
            _peers.Frames(1);
            var host = _peers.Host.Run(Wanders);
            // Checked on every one of the 240 frames and not only at the end, so a single frame
            // with another state or a goal outside the zone fails the test.
            Assert.All(host, w => Assert.True(w.State == nameof(RoyaleWanderState) && w.GoalInside, "bot " + w.Bot + " " + w.State + " to " + w.Goal));
            Note(hostGoals, host);
            Note(guestGoals, _peers.Guest.Run(Wanders));
        }

        // Read in one frame, the guest may be a frame off the host: its goals are the host's of a frame later, in order.
        _peers.Frames(1);
        Note(hostGoals, _peers.Host.Run(Wanders));
        // Each of the 14 bots starts with one goal in its list. More than 28 in all means more
        // than two per bot on average, so there were enough changes for the order check below to
        // mean something.
        Assert.True(hostGoals.Values.Sum(g => g.Count) > 28, "few new goals: " + hostGoals.Values.Sum(g => g.Count));
        foreach (var (bot, seen) in guestGoals)
        {
            // A subsequence and not equality, because the guest is read only once a frame and may
            // miss a goal that the host's handler noted.
            Assert.True(InOrderWithin(seen, hostGoals[bot]), "bot " + bot + " host " + string.Join(" ", hostGoals[bot]) + " guest " + string.Join(" ", seen));
        }

        // They walked off their spots, and both peers see each where the host has it.
        var hostAt = _peers.Host.Run(Landings);
        var guestAt = _peers.Guest.Run(Landings);
        // Ten of the fourteen must be more than 3 from where they stood at first; the rest may
        // have had a near goal or have come back.
        Assert.True(hostAt.Count(l => Vector3.Distance(l.At, landed[l.Bot]) > 3f) >= 10,
            "bots that left their spots: " + string.Join(", ", hostAt.Select(l => l.Bot + "@" + l.At)));
        // Both lists are sorted by id, so Zip pairs each bot with itself; the id check below makes
        // sure of it before the places are compared.
        foreach (var (h, g) in hostAt.Zip(guestAt))
        {
            Assert.Equal(h.Bot, g.Bot);
            Assert.True(Vector3.Distance(h.At, g.At) < 1.5f, "bot " + h.Bot + " at " + h.At + " on the host, " + g.At + " on the guest");
        }

        AssertNoErrors();
    }

    /// <summary>
    /// Must match the names of the placed objects in the scene, since a taken pickup is recognised
    /// by Find no longer returning it. One sword, one flintlock and two potions are also the totals
    /// expected of the bots.
    /// </summary>
    private static readonly string[] PickupNames = ["Sword Pickup 1", "Health Potion Pickup 2", "Flintlock Pickup 3", "Health Potion Pickup 4"];

    // What the bots carry of the placed items, in their hotbars and bags, as one peer sees it.
    private static string BotsLoot() => string.Join(", ", new[] { "Sword", "Flintlock", "HealthPotion" }.Select(name =>
        name + " " + Bots().Sum(b => b.GetComponent<Services.Inventory.MainInventoryComponent>()!
            .GetItemCount(AssetsSystem.GetAsset<Services.Inventory.InventoryItem>(name)!, true))));

    [Fact]
    public void LandedBots_PickUpThePlacedWeaponsAndPotions_OnBothPeers()
    {
        GoToTheRoyaleScene();
        // The later wait asks for these objects to be gone. Without this check a misspelt or
        // missing pickup would pass as taken.
        Assert.True(_peers.OnBoth(() => PickupNames.All(n => GameObject.Find(Engine.Runtime.Current, n) is not null)));
        StartTheMatch();
        NoFights();

        // The storm wears the bots down on the dragons' way in; a bot below half its health drinks the potion it takes,
        // so the host makes each one whole as it comes down.
        void HealLanded() => _peers.Host.Run(() =>
        {
            foreach (RoyaleBotComponent bot in Bots().Where(b => !InACannon(b) && b.Character!.IsOnGround && b.Health!.CurrentHealth.Value < b.Health.GetMaxHealth()))
            {
                bot.Health!.Heal(1000f, true);
            }
        });
        // The condition also heals, so the bots are tended on each check while the wait runs and
        // not only once.
        _peers.Until(() =>
        {
            HealLanded();
            return _peers.OnBoth(() => PickupNames.All(n => GameObject.Find(Engine.Runtime.Current, n) is null));
        }, "every placed pickup taken, on both");
        // A pickup can vanish before its item shows in a bot's inventory on both peers, so the
        // totals get up to 300 more frames. The assertions after the loop then print the actual
        // counts.
        for (int i = 0; i < 300 && !_peers.OnBoth(() => BotsLoot() == "Sword 1, Flintlock 1, HealthPotion 2"); i++)
        {
            HealLanded();
            _peers.Frames(1);
        }

        Assert.Equal("Sword 1, Flintlock 1, HealthPotion 2", _peers.Host.Run(BotsLoot));
        Assert.Equal("Sword 1, Flintlock 1, HealthPotion 2", _peers.Guest.Run(BotsLoot));
        // Read after all items are taken: no bot may still be in its cannon, so none can have
        // picked up its share from there.
        Assert.True(_peers.OnBoth(() => Bots().All(b => !InACannon(b))), "a bot looted from its cannon");
        AssertNoErrors();
    }

    /// <summary>
    /// A missing or hidden label gives a text that matches no expected count, so the comparison
    /// fails with a readable value instead of a null reference.
    /// </summary>
    private static string AliveLabel() =>
        GameObject.Find(Engine.Runtime.Current, DemoRoyaleHud.LabelName) is { ActiveInHierarchy: true } label
            ? label.GetComponent<Engine.UI.Text.TextLabel>()!.Text : "(no label)";

    [Fact]
    public void TheAliveCounter_ShowsOnBothPeersInTheHud_AndCountsEachBotThatGoes()
    {
        GoToTheRoyaleScene();
        // Before the start there are no bots, so only the two players are counted.
        Assert.True(_peers.OnBoth(() => AliveLabel() == "Alive: 2"), _peers.Host.Run(AliveLabel) + " / " + _peers.Guest.Run(AliveLabel));

        StartTheMatch();
        _peers.Until(() => _peers.OnBoth(() => AliveLabel() == "Alive: 16"), "16 alive on both");
        // The right text is not enough, since the label could exist without showing; the layout
        // must also have drawn the counter's region on both.
        Assert.True(_peers.OnBoth(() => HudLayout.Of(Engine.Runtime.Current).TryGetDrawn(HudElement.MatchCounter, out _)),
            "the counter drawn in its region on both");

        _peers.Host.Run(() =>
        {
            // One bot is taken out with a blow of 1000, dealt on the host and sent online, so the
            // count must fall from 16 to 15 on the guest as well.
            RoyaleBotComponent bot = Bots()[0];
            bot.Health!.DoDamage.RunOnline(new DamageInfo { Amount = 1000f, Position = bot.Transform.Position });
        });
        _peers.Until(() => _peers.OnBoth(() => AliveLabel() == "Alive: 15"), "15 alive on both");
        AssertNoErrors();
    }

    // Two players who teamed up win together once the bots are gone; two who did not fight on, until one is left.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenOnlyOneTeamIsLeft_BothPeersSeeMatchOver_WithItsPlayersNamed(bool teamedUp)
    {
        GoToTheRoyaleScene();
        if (teamedUp)
        {
            RoyaleTeamUp.TeamUp(_peers);
        }

        StartTheMatch();
        _peers.Host.Run(() =>
        {
            // ToList takes a copy first, because the deaths caused inside the loop may change the
            // list of instances being walked.
            foreach (RoyaleAlivePlayerOrBotComponent bot in RoyaleAlivePlayerOrBotComponent.AllInstances.Where(a => a.Bot_Nullable is not null).ToList())
            {
                bot.Health!.DoDamage.RunOnline(new DamageInfo { Amount = 1000f, Position = bot.Transform.Position });
            }
        });

        // The banner must be the menu's active screen and its object switched on; no menu, or
        // another screen, counts as not over.
        static bool GameOver() => GamePopupMenu.Instance?.ActiveScreen is GameOverPopup { GameObject.ActiveSelf: true };
        if (!teamedUp)
        {
            _peers.Until(() => _peers.OnBoth(() => RoyaleAlivePlayerOrBotComponent.AliveCount == 2), "the bots gone on both");
            // Thirty frames give a wrongly ended match time to show its banner before the check
            // that none is up.
            _peers.Frames(30);
            Assert.False(_peers.Host.Run(GameOver) || _peers.Guest.Run(GameOver), "the match over with two lone players left");
            _peers.Guest.Run(() =>
            {
                // The guest's own device takes its player out. That leaves the host as the last
                // one alive, so the banner is due and only one name is expected.
                PlayerComponent player = DemoScript.LocalPlayer()!;
                Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
                    new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
            });
        }

        _peers.Until(() => _peers.OnBoth(GameOver), "the game-over banner on both");
        _peers.Frames(1);
        // The winners are the players without a ghost component, as the host sees them: both when
        // teamed up, only the host's otherwise.
        string[] names = _peers.Host.Run(() => PlayerComponent.AllInstances.Where(p => !p.IsDestroyed
            && p.GetComponent<CoreGame.Behaviours.Ghosts.PlayerGhostComponent>() is null)
            .Select(p => p.User!.GetUserNameOrLocalPlayerName()).ToArray());
        Assert.Equal(teamedUp ? 2 : 1, names.Length);
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                var banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                Assert.Equal(RoyaleGameScene.MatchOverTerm, banner.GameOverMainText!.Text);
                // Each winner must be named on both peers' banners and no bot mentioned. The alive
                // count is compared with the same list, so the text and the count cannot drift
                // apart.
                Assert.All(names, name => Assert.Contains(name, banner.GameOverSubText!.Text, StringComparison.Ordinal));
                Assert.DoesNotContain(RoyaleGameScene.BotTerm, banner.GameOverSubText!.Text, StringComparison.Ordinal);
                Assert.Equal(names.Length, RoyaleAlivePlayerOrBotComponent.AliveCount);
            });
        }

        AssertNoErrors();
    }
}
