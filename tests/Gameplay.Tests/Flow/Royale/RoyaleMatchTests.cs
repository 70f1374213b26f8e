/*
 * Exercises the royale match on a single runtime, without a network. The constructor sets up two
 * teams, the settings, the storm and the match scene, and collects console messages in _messages.
 * Tests add participants and dragons through the helpers, run BeforeStartMatch or StartMatch, and
 * read back seats, positions, launch times and messages. Dragons have to be added before
 * StartMatch, because seating draws on the match's StartDragons list. The remaining tests call
 * single rules directly: the one-team check, joining, death messages, leaving a team and the
 * shuffle.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;
using TypeDatas;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// The battle-royale match on one runtime: bots added in groups, the seating of groups into the start dragons, the
/// bots' launch times, the one-team test, a repeated or dragonless start and the refusal of a joining local user.
/// </summary>
public sealed class RoyaleMatchTests : FlowTestBase
{
    private readonly RoyaleGameScene _match;
    private readonly RoyaleStartGameModeSystem _bots;
    private readonly List<string> _messages = new();
    private readonly Team _red;
    private readonly Team _blue;
    /// <summary>
    /// The object that StartMatch moves to the storm's centre. It begins at the origin, so any
    /// other position shows that a centre was chosen.
    /// </summary>
    private readonly GameObject _holder;

    public RoyaleMatchTests()
    {
        // The value kinds, as the game's first type-data load builds them: the team lists convert through them.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _red = Asset.Create<Team>("Red");
        _blue = Asset.Create<Team>("Blue");
        new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        _bots = new GameObject("royale start settings").AddComponent<RoyaleStartGameModeSystem>();
        _holder = new GameObject("Sandstorm");
        var stormObject = new GameObject("storm");
        // The storm object is inactive while its holder is assigned, so the system is first
        // activated with the holder in place.
        stormObject.SetActive(false);
        SandstormSystem storm = stormObject.AddComponent<SandstormSystem>();
        storm.SandStormHolder = _holder;
        stormObject.SetActive(true);
        _match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        _match.BotPrefab = BotTemplate();
        _match.BotStartPosition = new GameObject("bot start").Transform;
        // Away from the origin on all three axes, so bots spawned around the origin by mistake
        // would fail the position check.
        _match.BotStartPosition.Position = new Vector3(100f, 2f, -50f);
        // Gathers the text of each console message; the tests match whole messages, or count them,
        // in this list.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _messages.Add(text));
    }

    private static RoyaleBotComponent BotTemplate()
    {
        NetGameObjectAsset asset = NetGameObjectAsset.CreateTemplate("Royale Bot", root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<RoyaleBotComponent>();
            root.AddComponent<RoyaleAlivePlayerOrBotComponent>();
        });
        return asset.PrefabObj!.GameObject.GetComponent<RoyaleBotComponent>()!;
    }

    /// <summary>
    /// Builds a bot when botGroup is above zero and a player otherwise. A player gets a user named
    /// after it unless hasUser is false, which stands for someone whose user has left. The object
    /// is activated only once its parts are complete, and the team is set after that.
    /// </summary>
    private static RoyaleAlivePlayerOrBotComponent Participant(string name, Team? team, int botGroup = 0, bool hasUser = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        go.AddComponent<SeatableCharacterComponent>();
        TeamMemberComponent member = go.AddComponent<TeamMemberComponent>();
        PlayerComponent? player = null;
        if (botGroup > 0)
        {
            go.AddComponent<RoyaleBotComponent>().DragonGroup = botGroup;
        }
        else
        {
            player = go.AddComponent<PlayerComponent>();
        }

        RoyaleAlivePlayerOrBotComponent alive = go.AddComponent<RoyaleAlivePlayerOrBotComponent>();
        go.SetActive(true);
        member.Team.SetValueLocal(team);
        if (player is not null && hasUser)
        {
            var userObject = new GameObject(name + " user");
            userObject.AddComponent<NetGameObjectSaved>();
            UserComponent user = userObject.AddComponent<UserComponent>();
            user.UserName.SetValueLocal(name);
            player.ControlledByUser.SetValueLocal(user);
        }

        return alive;
    }

    /// <summary>
    /// Builds a dragon with the given number of cannons and appends it to the match, so the order
    /// of calls is the order in StartDragons.
    /// </summary>
    private RoyaleStartDragon Dragon(string name, int cannons)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 80f, 0f);
        go.AddComponent<NetGameObjectSaved>();
        MoveToPositionsComponent path = go.AddComponent<MoveToPositionsComponent>();
        path.Positions = [Point(name + " drop", new Vector3(0f, 80f, 200f)), Point(name + " end", new Vector3(0f, 80f, 400f))];
        path.InFixedUpdate = false;
        // The dragon begins at rest, so a later true value of Moving can only come from the start
        // of the match.
        path.Moving.Value = false;
        RoyaleStartDragon dragon = go.AddComponent<RoyaleStartDragon>();
        for (int i = 0; i < cannons; i++)
        {
            var cannon = new GameObject(name + " cannon " + i);
            // The cannon must be a direct child of the dragon, because RidesIn finds the dragon
            // through the seat's parent.
            cannon.Transform.SetParent(go.Transform, false);
            cannon.AddComponent<NetGameObjectSaved>();
            dragon.StartCannons.Add(cannon.AddComponent<MainSeatComponent>());
        }

        go.SetActive(true);
        _match.StartDragons.Add(dragon);
        return dragon;
    }

    private static Transform Point(string name, Vector3 at)
    {
        Transform point = new GameObject(name).Transform;
        point.Position = at;
        return point;
    }

    /// <summary>
    /// Goes from the participant's seat to the parent of that seat. The result is null for someone
    /// without a seat or whose seat is destroyed.
    /// </summary>
    private static RoyaleStartDragon? RidesIn(RoyaleAlivePlayerOrBotComponent who) =>
        who.SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } seat
            ? seat.GameObject.Transform.Parent?.GameObject.GetComponent<RoyaleStartDragon>() : null;

    private List<RoyaleBotComponent> Bots() =>
        RoyaleAlivePlayerOrBotComponent.AllInstances.Where(a => !a.IsDestroyed && a.Bot_Nullable is not null)
            .Select(a => a.Bot_Nullable!).ToList();

    /// <summary>
    /// The number of bots is the target minus the players, split into fours with the remainder
    /// last: 16 - 3 = 13 gives 4, 4, 4, 1. A target equal to or below the player count adds none.
    /// </summary>
    [Theory]
    [InlineData(3, 16f, new[] { 4, 4, 4, 1 })]
    [InlineData(3, 8f, new[] { 4, 1 })]
    [InlineData(3, 3f, new int[0])]
    [InlineData(3, 2f, new int[0])]
    public void BeforeStartMatch_AddsBotsUpToTheCount_InGroupsOfFour(int players, float until, int[] groups)
    {
        for (int i = 0; i < players; i++)
        {
            Participant("P" + i, _red);
        }

        _bots.AddBotsUntilPlayerCount.SetValueLocal(until);
        _match.BeforeStartMatch.Run(true);

        List<RoyaleBotComponent> bots = Bots();
        int[] sizes = bots.GroupBy(b => b.DragonGroup).OrderBy(g => g.Key).Select(g => g.Count()).ToArray();
        Assert.Equal(groups, sizes);
        // Group numbers run from 1 without gaps, so 13 bots use 1 to 4. With no bots both sides
        // are empty.
        Assert.Equal(Enumerable.Range(1, groups.Length), bots.Select(b => b.DragonGroup).Distinct().Order());
        Assert.All(bots, b =>
        {
            // Bots are scattered up to 10 units along X and Z around the start position but keep
            // its height.
            Vector3 off = b.Transform.Position - new Vector3(100f, 2f, -50f);
            Assert.True(MathF.Abs(off.X) <= 10f && off.Y == 0f && MathF.Abs(off.Z) <= 10f, off.ToString());
        });
        Assert.Equal(groups.Length == 0 ? 0 : 1, _messages.Count(m => m == "Added " + groups.Sum() + " Bots"));
        // The second condition limits this check to rows without bots, where no "Added" message
        // may appear at all, not even one that reports 0.
        Assert.DoesNotContain(_messages, m => m.StartsWith("Added", StringComparison.Ordinal) && groups.Length == 0);
    }

    [Fact]
    public void BeforeStartMatch_HealsEveryoneAndTakesThemOutOfTheirSeats()
    {
        RoyaleStartDragon dragon = Dragon("Dragon", 2);
        RoyaleAlivePlayerOrBotComponent ann = Participant("Ann", _red);
        CoreHealthComponent health = ann.GameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.SetValueLocal(3f);
        // Ann starts hurt and already seated, so both the healing and the emptied seat are visible
        // changes.
        ann.SeatableCharacter!.InSeat.SetValueLocal(dragon.StartCannons[0]);
        // With bots switched off the preparation still has to treat the players, and the empty bot
        // list at the end confirms the switch.
        _bots.AddBots.SetValueLocal(false);

        _match.BeforeStartMatch.Run(true);

        Assert.Equal(health.GetMaxHealth(), health.CurrentHealth.Value);
        Assert.Null(ann.SeatableCharacter.InSeat.Value);
        Assert.Empty(Bots());
    }

    /// <summary>
    /// In both rows four bots take the big dragon first. With 8 cannons it has 4 left, enough for
    /// the whole team, while the small one has only 2. With 4 cannons it is full, so two members
    /// take the small dragon and the third stays without a seat. Dragon 0 is the small one, 1 the
    /// big one.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> TeamOfThreeRows => new()
    {
        // Cannons of the small and the big dragon; where the team rides, how many of it sit, the warning.
        { 2, 8, 1, 3, false },
        { 2, 4, 0, 2, true },
    };

    [Theory]
    [MemberData(nameof(TeamOfThreeRows))]
    public void ATeamOfThree_GoesToADragonWithRoomForThree_ElseTwoSitAndTheThirdIsWarnedAbout(
        int smallCannons, int bigCannons, int teamDragon, int seated, bool warned)
    {
        RoyaleStartDragon[] dragons = [Dragon("Small", smallCannons), Dragon("Big", bigCannons)];
        List<RoyaleAlivePlayerOrBotComponent> team = [Participant("A", _red), Participant("B", _red), Participant("C", _red)];
        List<RoyaleAlivePlayerOrBotComponent> bots = Enumerable.Range(0, 4).Select(i => Participant("Bot" + i, null, botGroup: 1)).ToList();

        _match.StartMatch.Run(true);

        // The four bots come first and fit only the big dragon.
        Assert.All(bots, b => Assert.Same(dragons[1], RidesIn(b)));
        Assert.Equal(seated, team.Count(m => RidesIn(m) is not null));
        // Only seated members are compared, since in the second row the third one rides nowhere.
        Assert.All(team.Where(m => RidesIn(m) is not null), m => Assert.Same(dragons[teamDragon], RidesIn(m)));
        Assert.Equal(warned, LogSink.Snapshot().Any(e => e.Level == LogLevel.Warning
            && e.Message.StartsWith("Dragon Small is full! Team member ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBotsOfADragon_LaunchFiveSecondsAfterTheStart_ThenOneIntervalApart()
    {
        Dragon("Dragon", 6);
        List<RoyaleBotComponent> bots = Enumerable.Range(0, 3).Select(i => Participant("Bot" + i, null, botGroup: 1).Bot_Nullable!).ToList();
        Participant("Ann", _red);
        // Lets the clock run before the start, so that launch times counted from zero instead of
        // from the start would not match.
        Frames(30);
        float start = (float)SavedGameStateSystem.Instance!.ElapsedTime;

        _match.StartMatch.Run(true);

        // The times are sorted because which bot launches first is not fixed. The first leaves 5
        // seconds after the start and the others 10 seconds apart.
        Assert.Equal([start + 5f, start + 15f, start + 25f], bots.Select(b => b.TimeUntilLaunch).Order());
        Assert.Equal(start, _match.MatchStartedTime);
        // Looks for the whole message, so the longer text of a one-team test match would not pass.
        Assert.Contains("Match Started", _messages);
    }

    [Fact]
    public void StartMatch_MovesTheStormAndTheDragons_SetsThemFlying_AndASecondStartSeatsNobody()
    {
        RoyaleStartDragon dragon = Dragon("Dragon", 4);
        RoyaleAlivePlayerOrBotComponent ann = Participant("Ann", _red);
        Participant("Bob", _blue);

        _match.StartMatch.Run(true);

        Vector3 moved = dragon.Transform.Position - new Vector3(0f, 80f, 0f);
        // The dragon is shifted by up to 20 units along X and Z at an unchanged height. Requiring
        // a shift other than zero shows that an offset was applied.
        Assert.True(MathF.Abs(moved.X) <= 20f && moved.Y == 0f && MathF.Abs(moved.Z) <= 20f && moved != Vector3.Zero, moved.ToString());
        Assert.True(dragon.MoveToPositions.Moving.Value);
        Vector3 centre = _holder.Transform.Position;
        Assert.True(MathF.Abs(centre.X) <= 250f && centre.Y == 0f && MathF.Abs(centre.Z) <= 250f && centre != Vector3.Zero);
        Assert.Same(dragon, RidesIn(ann));
        Assert.False(_match.StartedWithSameTeam);

        // Ann is taken out of her seat by hand, so a second start that seated people again would
        // show. The dragon's position is noted for the same reason.
        ann.SeatableCharacter!.InSeat.SetValueLocal(null);
        Vector3 before = dragon.Transform.Position;
        // The expected error is announced before the call that logs it.
        ExpectError("Match already started");
        _match.StartMatch.Run(true);

        Assert.Null(ann.SeatableCharacter.InSeat.Value);
        Assert.Equal(before, dragon.Transform.Position);
    }

    [Fact]
    public void StartMatch_WithoutDragons_LogsAndSeatsNobody_AndTheRestRuns()
    {
        RoyaleAlivePlayerOrBotComponent ann = Participant("Ann", _red);
        ExpectError("The match has no start dragons: nobody is seated");

        _match.StartMatch.Run(true);

        Assert.True(_match.MatchStarted);
        Assert.Null(ann.SeatableCharacter!.InSeat.Value);
        Assert.NotEqual(Vector3.Zero, _holder.Transform.Position);
        // Ann is the only participant, so a single team is present and the match starts as a test
        // match even though nobody could be seated.
        Assert.Contains("Test Match Started: There was no other teams left", _messages);
        Assert.True(_match.StartedWithSameTeam);
    }

    /// <summary>
    /// The first participant sets the team the rest are compared with, even if its user has left,
    /// so "-RR" is false: the "-" player is blue. Later players without a user are skipped, so
    /// "RR-" is true. Bots have no team here and two of them do not count as one team, while none
    /// or one participant always does.
    /// </summary>
    public static TheoryData<string, bool> TeamsLeftRows => new()
    {
        // Participants in creation order: team letter, "-" for a player whose user left, "b" for a bot.
        { "", true },
        { "R", true },
        { "RRRRR", true },
        { "RB", false },
        { "RR-", true },
        { "R-B", false },
        { "-RR", false },
        { "bb", false },
        { "Rb", false },
    };

    [Theory]
    [MemberData(nameof(TeamsLeftRows))]
    public void IsOnlySingleTeamLeft_ComparesWithTheFirst_AndSkipsPlayersWhoseUserLeft(string participants, bool single)
    {
        for (int i = 0; i < participants.Length; i++)
        {
            _ = participants[i] switch
            {
                'R' => Participant("R" + i, _red),
                'B' => Participant("B" + i, _blue),
                'b' => Participant("bot" + i, null, botGroup: 1),
                _ => Participant("gone" + i, _blue, hasUser: false),
            };
        }

        Assert.Equal(single, RoyaleGameScene.IsOnlySingleTeamLeft());
    }

    [Fact]
    public void AJoiningLocalUser_IsRefusedWhileTheMatchRuns_WithTheMessageAtMostEveryFiveSeconds()
    {
        Assert.True(_match.CanCreatePlayer(null!));
        // The flag alone decides, so the match need not really be started. The user argument can
        // be null because neither answer depends on it.
        _match.MatchStarted = true;

        // The eight attempts fall at seconds 0 to 7. The message appears at 0 and again at 5,
        // which makes two, although each attempt is refused.
        for (int i = 0; i < 8; i++)
        {
            Assert.False(_match.CanCreatePlayer(null!));
            Frame(1.0);
        }

        Assert.Equal(2, _messages.Count(m => m == "Need to wait for new game to join"));
    }

    /// <summary>
    /// A player with a named user and 50 health. The single point of damage dealt in the test does
    /// not use that up, so the death is reported by calling the handler directly.
    /// </summary>
    private static CorePlayerComponent Fighter(string name)
    {
        RoyaleAlivePlayerOrBotComponent alive = Participant(name, null);
        alive.GameObject.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(50f);
        return alive.GameObject.AddComponent<CorePlayerComponent>();
    }

    public static TheoryData<string, string?> KillRows => new()
    {
        // Who dealt the last damage: another player, the dead one, a thing that is no player, nobody (the storm).
        { "other", "<i>Ann</i> killed by Bob" },
        { "self", "<i>Ann</i> killed themself" },
        { "thing", null },
        { "storm", null },
    };

    [Theory]
    [MemberData(nameof(KillRows))]
    public void ADeath_IsAnnouncedOnlyWhenAPlayerKilled_WithTheNamesMadeInert(string attacker, string? message)
    {
        CorePlayerComponent dead = Fighter("<i>Ann</i>");
        CorePlayerComponent bob = Fighter("Bob");
        NetComponent? source = attacker switch
        {
            "other" => bob,
            "self" => dead,
            "thing" => new GameObject("rock").AddComponent<CoreHealthComponent>(),
            _ => null,
        };
        // The hit records who dealt the last damage, and the death handler takes the killer from
        // there. A null attacker leaves nobody to name.
        dead.GetComponent<CoreHealthComponent>()!.DoDamage.RunLocal(new DamageInfo { Amount = 1f, Attacker = source });
        // Drops whatever was logged during setup, so the exact comparison below sees only what the
        // death itself adds.
        _messages.Clear();

        _match.OnEvent_PlayerDied(dead);

        // The expected text is the row's message with both names escaped as the game does it; a
        // row without a message expects an empty list.
        string[] expected = message is null ? []
            : [message.Replace("<i>Ann</i>", RichTextEscape.PeerLine("<i>Ann</i>"), StringComparison.Ordinal)
                .Replace("Bob", RichTextEscape.PeerLine("Bob"), StringComparison.Ordinal)];
        Assert.Equal(expected, _messages);
        // Shows that the escaping really changes a name with markup; otherwise the comparison
        // above would also pass with raw names.
        Assert.NotEqual("<i>Ann</i>", RichTextEscape.PeerLine("<i>Ann</i>"));
    }

    [Fact]
    public void Teams_MayBeLeftInTheLobby_ButAreFixedOnceTheMatchRuns()
    {
        // The match object answers this event, so the same call changes from true to false when
        // only MatchStarted changes.
        Assert.True(IngameMenuHub.Event_CanLeaveTeamMates.Invoke());
        _match.MatchStarted = true;
        Assert.False(IngameMenuHub.Event_CanLeaveTeamMates.Invoke());
    }

    [Fact]
    public void ShuffleInPlace_KeepsEveryElement_AndFollowsTheEngineRandom()
    {
        List<int> a = Enumerable.Range(0, 64).ToList();
        List<int> b = Enumerable.Range(0, 64).ToList();
        // Resetting the engine's random state to the same seed before each shuffle must give the
        // same order twice, which fails if the shuffle draws from any other source.
        Runtime.Random.InitState(42);
        RoyaleGameScene.ShuffleInPlace(a);
        Runtime.Random.InitState(42);
        RoyaleGameScene.ShuffleInPlace(b);

        Assert.Equal(a, b);
        // The list must differ from its starting order, and sorting it must give back 0 to 63, so
        // nothing is lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 64), a);
        Assert.Equal(Enumerable.Range(0, 64), a.Order());
    }
}
