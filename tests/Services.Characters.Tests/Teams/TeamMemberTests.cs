/*
 * Checks how team members judge one another: as mates, friends, enemies or no-damage friends,
 * through their teams, their added lists and the member linked in TeamOnUser_Nullable. The
 * constructor builds four teams, and each test places members on them. The main theory passes only
 * a case name with four expected answers, and Arrange turns that name into the pair to ask. The
 * other tests cover the flag and setting checks, copying a team to a seat or to children, change
 * events, the object condition and the display name. xUnit creates a new instance for each case,
 * so a test may alter these teams without touching the next one.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Teams;

public sealed class TeamMemberTests : CharactersTestBase
{
    private readonly Team _red;
    private readonly Team _blue;
    private readonly Team _green;
    /// <summary>
    /// Free-for-all team: with NotTeamMatesWithSameTeam set, sharing it does not by itself make two
    /// members mates.
    /// </summary>
    private readonly Team _brawl;

    public TeamMemberTests()
    {
        _red = Team("Red");
        _blue = Team("Blue");
        _green = Team("Green");
        _brawl = Team("Brawl", t => t.NotTeamMatesWithSameTeam = true);
        // Red and blue list each other as enemies, but only red lists green as a friend. The cases
        // therefore ask red about green, since green's own lists stay empty.
        _red.EnemyTeams.Add(_blue);
        _red.FriendlyTeams.Add(_green);
        _red.NoDamageFriendlyTeams.Add(_green);
        _blue.EnemyTeams.Add(_red);
    }

    /// <summary>Two members a and b (b may be absent) set up by a case; then a's answers against b.</summary>
    public static TheoryData<string, bool, bool, bool, bool> Cases => new()
    {
        // case, mate, friend, enemy, no-damage friend
        { "same team", true, false, false, false },
        { "same free-for-all team", false, false, false, false },
        { "free-for-all team listing itself as mates", true, false, false, false },
        { "free-for-all with b added as mate", true, false, false, false },
        { "free-for-all with a added on b's list", true, false, false, false },
        { "enemy teams", false, false, true, false },
        { "enemy team that is also an added mate", true, false, false, false },
        { "added enemy without teams", false, false, true, false },
        { "friendly team", false, true, false, true },
        { "no team on a, user member on team red, b blue", false, false, true, false },
        { "no team on a, user member on red, b green", false, true, false, true },
        { "b is a's own user member", true, false, false, false },
        { "b absent", false, false, false, false },
        { "a without team", false, false, false, false },
    };

    /// <summary>
    /// The precedence shows where the sources disagree. In "enemy team that is also an added mate",
    /// a is red and b is blue, and b stands in both of a's added lists, yet the answer is mate and
    /// not enemy. With no team of its own, a answers through its user member: a user on red makes a
    /// blue b an enemy and a green b a friend.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void MemberTests_HonourUserMembers_ThenAddedLists_ThenTheTeams(string @case, bool mate, bool friend, bool enemy, bool noDamage)
    {
        (TeamMemberComponent a, TeamMemberComponent? b) = Arrange(@case);

        // Comparing the four answers as one tuple makes a failure show all of them together.
        Assert.Equal((mate, friend, enemy, noDamage),
            (a.IsTeamMate(b), a.IsFriendlyTeam(b), a.IsEnemyTeam(b), a.IsNoDamageFriendlyTeam(b)));
        // Holds in each case, whatever lists the arrangement filled: a member is not its own
        // enemy.
        Assert.False(a.IsEnemyTeam(a));
    }

    /// <summary>
    /// The character has no team, so its answer about the red mate can only come from the red user
    /// it links to. Blue leaves the setting off, so two blue members answer false, and an absent
    /// other is false as well.
    /// </summary>
    [Fact]
    public void FriendlyFireScaling_IsAskedOfTheVictimsTeam_AndFollowsTheUserMember()
    {
        _red.MultipleTeamMateDamageByFriendlyFireSetting = true;
        TeamMemberComponent user = Member(_red);
        TeamMemberComponent character = Member(null);
        character.TeamOnUser_Nullable = user;
        TeamMemberComponent mate = Member(_red);

        Assert.True(character.IsTeamMateMultiplyByFriendlyFire(mate));
        Assert.False(Member(_blue).IsTeamMateMultiplyByFriendlyFire(Member(_blue)));
        Assert.False(character.IsTeamMateMultiplyByFriendlyFire(null));
    }

    /// <summary>
    /// A check passes when the relation found is one of the set bits, and -1 sets every bit. Red
    /// against blue is an enemy, so EnemyTeam passes while TeamMate | FriendlyTeam fails. An object
    /// with no member counts as neutral: "none" passes NeutralTeam but fails TeamMate | EnemyTeam.
    /// </summary>
    [Theory]
    [InlineData(CheckTeamFlags.NeutralTeam, "none", true)]
    [InlineData(CheckTeamFlags.TeamMate | CheckTeamFlags.EnemyTeam, "none", false)]
    [InlineData((CheckTeamFlags)(-1), "none", true)]
    [InlineData(CheckTeamFlags.TeamMate, "red", true)]
    [InlineData(CheckTeamFlags.EnemyTeam, "blue", true)]
    [InlineData(CheckTeamFlags.FriendlyTeam, "green", true)]
    [InlineData(CheckTeamFlags.NeutralTeam, "green", false)]
    [InlineData(CheckTeamFlags.NeutralTeam, "unrelated", true)]
    [InlineData((CheckTeamFlags)(-1), "red", true)]
    [InlineData((CheckTeamFlags)(-1), "blue", true)]
    [InlineData((CheckTeamFlags)(-1), "green", true)]
    [InlineData(CheckTeamFlags.TeamMate | CheckTeamFlags.FriendlyTeam, "blue", false)]
    public void CheckTeamFlags_AcceptsAnyRelationOfTheSet(CheckTeamFlags flags, string other, bool expected)
    {
        TeamMemberComponent ours = Member(_red);
        var theirs = new GameObject("other");
        // "unrelated" makes a team that red has in none of its lists, so it comes out neutral;
        // "none" falls to the default arm and leaves the object without a member.
        Team? team = other switch { "red" => _red, "blue" => _blue, "green" => _green, "unrelated" => Team("Grey"), _ => null };
        if (team is not null)
        {
            Member(team, theirs);
        }

        // The check is given a child that has no member itself, so the team must be found on its
        // parent.
        var child = new GameObject("hand");
        child.Transform.SetParent(theirs.Transform);

        // The name is qualified because a plain Team in an expression would bind to the inherited
        // Team(...) helper method rather than to the type.
        Assert.Equal(expected, Characters.Team.CheckTeamFlags(ours, child.Transform, flags));
    }

    /// <summary>
    /// Without a team on our side nothing can be a mate, friend or enemy, so even blue, which has
    /// enemies listed, is neutral. A null member on our side is treated the same way and passes the
    /// full set through its neutral bit.
    /// </summary>
    [Fact]
    public void CheckTeamFlags_WithoutOurTeam_AcceptsOnlyNeutral()
    {
        TeamMemberComponent teamless = Member(null);
        TeamMemberComponent blue = Member(_blue);

        Assert.True(Characters.Team.CheckTeamFlags(teamless, blue, CheckTeamFlags.NeutralTeam));
        Assert.False(Characters.Team.CheckTeamFlags(teamless, blue, CheckTeamFlags.EnemyTeam));
        Assert.True(Characters.Team.CheckTeamFlags(null, blue, (CheckTeamFlags)(-1)));
    }

    /// <summary>
    /// Between members, IsTeamMate here means the very same member: two different reds fail it, and
    /// a passes against itself. Two reds do pass IsFriendlyTeam. Between teams, red against red
    /// passes IsTeamMate.
    /// </summary>
    [Fact]
    public void CheckTeam_IdentityForMates_AndAbsentSides()
    {
        TeamMemberComponent a = Member(_red);
        TeamMemberComponent b = Member(_red);
        TeamMemberComponent blue = Member(_blue);

        Assert.False(Characters.Team.CheckTeam(a, b, CheckTeamSetting.IsTeamMate));
        Assert.True(Characters.Team.CheckTeam(a, a, CheckTeamSetting.IsTeamMate));
        // Two absent sides count as the same. The cast picks the member overload, as a bare null
        // would fit the team overload too.
        Assert.True(Characters.Team.CheckTeam((TeamMemberComponent?)null, null, CheckTeamSetting.IsTeamMate));
        // With only the other side absent, the negative setting passes, while the two settings
        // that need an actual relation fail.
        Assert.True(Characters.Team.CheckTeam(a, null, CheckTeamSetting.IsNotEnemyTeam));
        Assert.False(Characters.Team.CheckTeam(a, null, CheckTeamSetting.IsFriendlyTeam));
        Assert.False(Characters.Team.CheckTeam(a, null, CheckTeamSetting.IsEnemyTeam));
        Assert.True(a.CheckTeam(blue, CheckTeamSetting.IsEnemyTeam));
        Assert.True(a.CheckTeam(b, CheckTeamSetting.IsFriendlyTeam));
        Assert.True(Characters.Team.CheckTeam(_red, _red, CheckTeamSetting.IsTeamMate));
        Assert.True(Characters.Team.CheckTeam(_red, (Team?)null, CheckTeamSetting.IsNotEnemyTeam));
        Assert.False(Characters.Team.CheckTeam(_red, _blue, CheckTeamSetting.IsNotEnemyTeam));
        Assert.True(_red.IsNeutralTeam(null));
    }

    /// <summary>
    /// The seat takes the rider's blue team, but the rider's empty mate list must not wipe the
    /// friend already added to the seat.
    /// </summary>
    [Fact]
    public void SetToSameTeamVariables_KeepsOwnAddedLists_WhenTheOthersAreEmpty()
    {
        TeamMemberComponent rider = Member(_blue);
        TeamMemberComponent seat = Member(_red);
        TeamMemberComponent friend = Member(null);
        seat.AddedTeamMates.AddElementLocal(friend);

        seat.SetToSameTeamVariables(rider);

        Assert.Same(_blue, seat.Team.Value);
        Assert.True(seat.AddedTeamMates.Contains(friend));
    }

    [Fact]
    public void SetTeamOfAllChildren_GivesInactiveChildrenTheTeamToo()
    {
        TeamMemberComponent root = Member(_red);
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        TeamMemberComponent member = Member(_blue, child);
        // Deactivated before the call, so a walk over active children alone would leave this
        // member blue.
        child.SetActive(false);

        root.SetTeamOfAllChildren();

        Assert.Same(_red, member.Team.Value);
    }

    /// <summary>
    /// The local user's object carries the user, local user and member components together. A red
    /// member matches it, a blue one does not, and the local user's own member also answers true.
    /// </summary>
    [Fact]
    public void IsTeamMateWithLocalUser_IsTrueForALocalUsersMate()
    {
        var user = new GameObject("local user");
        user.AddComponent<UserComponent>();
        user.AddComponent<LocalUserComponent>();
        Member(_red, user);

        Assert.True(Member(_red).IsTeamMateWithLocalUser());
        Assert.False(Member(_blue).IsTeamMateWithLocalUser());
        Assert.True(user.GetComponent<TeamMemberComponent>()!.IsTeamMateWithLocalUser());
    }

    /// <summary>
    /// One callback hears two sources: the team change on the linked user and the enemy added on
    /// the character itself, which gives the count of 2. The link is set before subscribing.
    /// </summary>
    [Fact]
    public void AddToTeamChangeEvents_HearsChangesUpTheUserLink()
    {
        TeamMemberComponent user = Member(_red);
        TeamMemberComponent character = Member(null);
        character.TeamOnUser_Nullable = user;
        int changes = 0;
        character.AddToTeamChangeEvents(() => changes++);

        user.Team.SetValueLocal(_blue);
        character.AddedEnemies.AddElementLocal(user);

        Assert.Equal(2, changes);
    }

    /// <summary>
    /// The child has no member, so it matches only once CheckParents lets the search reach the red
    /// parent. A condition without a team logs an error and answers false, even for an object that
    /// has a member.
    /// </summary>
    [Fact]
    public void ConditionObjCheckTeam_ReadsTheObjectOrItsParents_AndNeedsATeam()
    {
        TeamMemberComponent red = Member(_red);
        var child = new GameObject("child");
        child.Transform.SetParent(red.Transform);
        var condition = new ConditionObjCheckTeam { Team = _red, TeamSettings = CheckTeamSetting.IsTeamMate };

        Assert.True(condition.IsTrueOnObject(red.GameObject));
        Assert.False(condition.IsTrueOnObject(child));
        condition.CheckParents = true;
        Assert.True(condition.IsTrueOnObject(child));

        ExpectError("No Team Set for ConditionObjCheckTeam");
        Assert.False(new ConditionObjCheckTeam().IsTrueOnObject(red.GameObject));
    }

    /// <summary>
    /// The tag takes its sprite name from the icon asset, here RedSkull; without an icon the name
    /// stays bare.
    /// </summary>
    [Fact]
    public void GetDisplayNameWithIcon_AddsTheSpriteTag_OnlyWithAnIcon()
    {
        Assert.Equal("Red", _red.GetDisplayNameWithIcon);
        _red.Icon = Asset.Create<Sprite>("RedSkull");

        Assert.Equal("Red<sprite=\"Team_Sprites\" name=\"RedSkull\">", _red.GetDisplayNameWithIcon);
    }

    /// <summary>
    /// Builds the pair for a case name, which must match a row of Cases letter for letter.
    /// </summary>
    private (TeamMemberComponent A, TeamMemberComponent? B) Arrange(string @case)
    {
        switch (@case)
        {
            case "same team":
                return (Member(_red), Member(_red));
            case "same free-for-all team":
                return (Member(_brawl), Member(_brawl));
            case "free-for-all team listing itself as mates":
                // Listing the team among its own mate teams overrides the free-for-all rule, so
                // the two members are mates again.
                _brawl.TeamMateTeams.Add(_brawl);
                return (Member(_brawl), Member(_brawl));
            case "free-for-all with b added as mate":
                {
                    TeamMemberComponent a = Member(_brawl), b = Member(_brawl);
                    a.AddedTeamMates.AddElementLocal(b);
                    return (a, b);
                }

            case "free-for-all with a added on b's list":
                {
                    TeamMemberComponent a = Member(_brawl), b = Member(_brawl);
                    // Only b's list names a, yet a is the one asked: an added mate counts from
                    // either side.
                    b.AddedTeamMates.AddElementLocal(a);
                    return (a, b);
                }

            case "enemy teams":
                return (Member(_red), Member(_blue));
            case "enemy team that is also an added mate":
                {
                    TeamMemberComponent a = Member(_red), b = Member(_blue);
                    a.AddedTeamMates.AddElementLocal(b);
                    a.AddedEnemies.AddElementLocal(b);
                    return (a, b);
                }

            case "added enemy without teams":
                {
                    TeamMemberComponent a = Member(null), b = Member(null);
                    // Neither has a team and the entry is on b's list, so a's enemy answer has to
                    // come from the other side's list.
                    b.AddedEnemies.AddElementLocal(a);
                    return (a, b);
                }

            case "friendly team":
                return (Member(_red), Member(_green));
            case "no team on a, user member on team red, b blue":
                return (WithUser(_red), Member(_blue));
            case "no team on a, user member on red, b green":
                return (WithUser(_red), Member(_green));
            case "b is a's own user member":
                {
                    TeamMemberComponent a = WithUser(_red);
                    return (a, a.TeamOnUser_Nullable);
                }

            case "b absent":
                return (Member(_red), null);
            case "a without team":
                return (Member(null), Member(_red));
        }

        // A misspelled case name fails loudly here instead of testing some default pair.
        throw new ArgumentException("Unknown case " + @case, nameof(@case));
    }

    /// <summary>
    /// The member itself gets no team, so any team answer it gives must come through the linked
    /// user.
    /// </summary>
    private TeamMemberComponent WithUser(Team team)
    {
        TeamMemberComponent character = Member(null);
        character.TeamOnUser_Nullable = Member(team);
        return character;
    }
}
