/*
 * Checks how a participant appears on the local device: the icon on the map, the screen marker and
 * the extra objects meant for team mates. The constructor builds the mode settings and the local
 * user. Participant then adds a player whose user is the local one, a team mate or an enemy and
 * refreshes it once, and the tests read the icon, the marker and the extra object. A later team
 * change edits the same net list and is followed by a direct refresh or a frame. The last test
 * stands apart and follows the alive label as entries come and go.
 */
using Engine;
using Engine.UI.Text;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Map;
using TypeDatas;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// What a participant's map icon, screen marker and team-only objects show on this device, and the HUD's count of
/// the participants still in play.
/// </summary>
public sealed class RoyaleMarkersTests : FlowTestBase
{
    private readonly RoyaleGameModeSystem _mode;
    private readonly TeamMemberComponent _localUser;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row starts with its own
    /// settings object and local user.
    /// </summary>
    public RoyaleMarkersTests()
    {
        // The value kinds, as the game's first type-data load builds them: the team lists convert through them.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _mode = new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        var user = new GameObject("local user");
        user.AddComponent<NetGameObjectSaved>();
        user.AddComponent<UserComponent>().Client.SetValueLocal(NetClient.LocalInstance);
        user.AddComponent<LocalUserComponent>();
        _localUser = user.AddComponent<TeamMemberComponent>();
    }

    public enum Who
    {
        Own,
        TeamMate,
        Enemy,
    }

    private (RoyaleSetIconAndMarkersComponent Markers, MapIconComponent Icon, GameObject Extra) Participant(
        Who who, bool onlyTeamMates = false, bool noMarkers = false)
    {
        TeamMemberComponent userTeam = _localUser;
        // The own player reuses the local user's team component; the other two kinds get a user of
        // their own, and only a team mate is linked, in both directions.
        if (who != Who.Own)
        {
            var user = new GameObject(who + " user");
            user.AddComponent<NetGameObjectSaved>();
            user.AddComponent<UserComponent>();
            userTeam = user.AddComponent<TeamMemberComponent>();
            if (who == Who.TeamMate)
            {
                userTeam.AddedTeamMates.AddElementLocal(_localUser);
                _localUser.AddedTeamMates.AddElementLocal(userTeam);
            }
        }

        var go = new GameObject(who + " player");
        // The object stays inactive until the extra object and both flags are in place, so its
        // first activation already sees the configuration the row asks for.
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<PlayerComponent>();

        MapIconComponent icon = go.AddComponent<MapIconComponent>();
        var extra = new GameObject(who + " ring");
        extra.Transform.SetParent(go.Transform, false);
        extra.SetActive(false);
        RoyaleSetIconAndMarkersComponent markers = go.AddComponent<RoyaleSetIconAndMarkersComponent>();
        markers.OnlyTeamMates = onlyTeamMates;
        markers.NoMarkers = noMarkers;
        markers.SetActive.Add(extra);
        go.SetActive(true);
        go.GetComponent<PlayerComponent>()!.ControlledByUser.SetValueLocal(userTeam.GetComponent<UserComponent>());
        // The user member is the one a spawned player's user gives it.
        markers.UserTeam = userTeam;
        markers.UpdateIconAndMarker();
        return (markers, icon, extra);
    }

    /// <summary>
    /// Counts the live marker components on the object itself, because the screenMarker field can
    /// name only one and would not reveal a duplicate.
    /// </summary>
    private static int Markers(Component on)
    {
        var found = new List<ScreenMarkerComponent>();
        on.GetComponents(found);
        return found.Count(m => !m.IsDestroyed);
    }

    /// <summary>
    /// NoMarkers withholds only the marker, so a team mate keeps icon and extras. OnlyTeamMates
    /// overrides the mode for enemies: with ShowEnemiesInMap true the icon is visible in the fifth
    /// row but hidden in the last.
    /// </summary>
    public static TheoryData<Who, bool, bool, bool, bool, bool, bool> Rows => new()
    {
        // Whose object, ShowEnemiesInMap, OnlyTeamMates, NoMarkers; then the icon hidden, a marker, the extras shown.
        { Who.Own, false, false, false, false, false, true },
        { Who.TeamMate, false, false, false, false, true, true },
        { Who.TeamMate, false, true, false, false, true, true },
        { Who.TeamMate, true, false, true, false, false, false },
        { Who.Enemy, true, false, false, false, false, false },
        { Who.Enemy, false, false, false, true, false, false },
        { Who.Enemy, true, true, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TeamMatesSeeIconMarkerAndExtras_EnemiesOnlyTheIconWhenTheModeAllows_AndTheOwnPlayerNoMarker(
        Who who, bool showEnemies, bool onlyTeamMates, bool noMarkers, bool hidden, bool marker, bool extras)
    {
        _mode.ShowEnemiesInMap.SetValueLocal(showEnemies);
        var (markers, icon, extra) = Participant(who, onlyTeamMates, noMarkers);

        Assert.Equal(hidden, icon.SetHidden);
        Assert.Equal(marker, markers.screenMarker is { IsDestroyed: false });
        Assert.Equal(marker ? 1 : 0, Markers(markers));
        Assert.Equal(extras, extra.ActiveSelf);
    }

    [Fact]
    public void AnEnemyWhoBecomesATeamMate_GetsOneMarker_AndLosesItAgainWhenTheTeamBreaks()
    {
        _mode.ShowEnemiesInMap.SetValueLocal(false);
        var (markers, icon, extra) = Participant(Who.Enemy);
        TeamMemberComponent theirs = markers.UserTeam!;

        theirs.AddedTeamMates.AddElementLocal(_localUser);
        // Refreshing twice in the same state must leave one marker, so the count of 1 below also
        // proves that the second call adds none.
        markers.UpdateIconAndMarker();
        markers.UpdateIconAndMarker();
        Assert.False(icon.SetHidden);
        Assert.Equal(1, Markers(markers));
        Assert.True(extra.ActiveSelf);

        theirs.AddedTeamMates.RemoveElementLocal(_localUser);
        // Enemies are allowed on the map before the team breaks, so the icon has to stay visible
        // while the marker and the extras go. The frame does the refresh here, without a direct
        // call.
        _mode.ShowEnemiesInMap.SetValueLocal(true);
        Frame();
        Assert.False(icon.SetHidden);
        Assert.Null(markers.screenMarker);
        Assert.False(extra.ActiveSelf);
    }

    [Fact]
    public void TheCounter_ShowsAliveAndTheCount_FollowsEachEntry_AndIsEmptyWithoutTheMatchScene()
    {
        var labelObject = new GameObject("alive label");
        TextLabel label = labelObject.AddComponent<TextLabel>();
        labelObject.AddComponent<RoyalePlayersLeftUI>();
        // The label exists before any match scene does, so this frame covers the empty text;
        // adding the scene and seven entries then gives "Alive: 7".
        Frame();
        Assert.Equal(string.Empty, label.Text);

        new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        var alive = Enumerable.Range(0, 7).Select(i => new GameObject("P" + i).AddComponent<RoyaleAlivePlayerOrBotComponent>()).ToList();
        Frame();
        Assert.Equal("Alive: 7", label.Text);

        EngineObject.Destroy(alive[3].GameObject);
        Frame();
        Frame();
        Assert.Equal("Alive: 6", label.Text);
    }
}
