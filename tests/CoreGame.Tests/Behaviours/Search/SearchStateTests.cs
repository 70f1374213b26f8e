/*
 * Checks what sends an AI into SearchState, where and for how long it searches, and how
 * LookAroundState picks its points. A BehaviourWorld supplies the guards and other characters
 * around a fixed Home. The tests run a frame so the rigs get going, set the saved-game clock where
 * times matter, trigger one cause directly, and then read the current state and its recorded
 * positions and stop time.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Search;

/// <summary>Searches from sounds, their length and area, the designer action, the console alert and looking around.</summary>
public sealed class SearchStateTests : EngineTestBase
{
    private static readonly Vector3 Home = new(20f, 0f, 20f);

    private readonly BehaviourWorld _world;

    public SearchStateTests() => _world = new BehaviourWorld();

    /// <summary>
    /// The situations a sound can come from. The test turns each into a scene and a sound source,
    /// and the wall is built for two of them.
    /// </summary>
    public enum Heard
    {
        EnemyInView,
        OwnWeapon,
        EnemyBehindWall,
        EnemyBehindWallThroughWalls,
        MateAttacking,
        MateStanding,
    }

    [Theory]
    [InlineData(Heard.EnemyInView, true)]
    [InlineData(Heard.OwnWeapon, false)]
    [InlineData(Heard.EnemyBehindWall, false)]
    [InlineData(Heard.EnemyBehindWallThroughWalls, true)]
    [InlineData(Heard.MateAttacking, true)]
    [InlineData(Heard.MateStanding, false)]
    public void ASound_SendsTheHearerSearching_OnlyWhenItShould(Heard heard, bool searches)
    {
        AttackRig guard = _world.AI(Home, root => root.AddComponent<SearchOnSoundHeardAIComponent>(), "Guard");
        var soundAt = Home + new Vector3(0f, 0f, 8f);
        CoreCharacterComponent raider = _world.Someone(soundAt);
        var weapon = new GameObject("Weapon");
        weapon.Transform.SetParent(guard.Root.Transform, false);
        AttackRig mate = _world.AI(Home + new Vector3(6f, 0f, 0f), name: "Mate");
        CoreCharacterComponent mateTarget = _world.Someone(Home + new Vector3(6f, 0f, 12f), "Mate's target");
        if (heard is Heard.EnemyBehindWall or Heard.EnemyBehindWallThroughWalls)
        {
            // Sight has to be tested with real raycasts here, or the wall would hide nothing.
            guard.AI.NoSightRaycasts = false;
            var wall = new GameObject("Wall");
            // Stands halfway between the guard and the sound eight units ahead, and is wide and
            // high enough to block the straight line.
            wall.Transform.Position = Home + new Vector3(0f, 1f, 4f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        }

        Frame();
        if (heard == Heard.MateAttacking)
        {
            // Started after the first frame and before the sound, because the mate's current state
            // decides whether its noise is worth following.
            mate.Attack(mateTarget);
        }

        var sound = heard switch
        {
            Heard.OwnWeapon => BehaviourWorld.Sound(soundAt, weapon),
            Heard.EnemyBehindWallThroughWalls => BehaviourWorld.Sound(soundAt, raider.GameObject, Asset.Create<HearThroughWallsSound>("walls")),
            Heard.MateAttacking or Heard.MateStanding => BehaviourWorld.Sound(mate.Root.Transform.Position, mate.Root),
            _ => BehaviourWorld.Sound(soundAt, raider.GameObject),
        };
        guard.Root.GetComponent<SearchOnSoundHeardAIComponent>()!.OnHeardSound(sound);

        if (!searches)
        {
            Assert.IsType<StationaryState>(guard.AI.CurrentStateComponent);
            return;
        }

        SearchState search = Assert.IsType<SearchState>(guard.AI.CurrentStateComponent);
        // A mate's fight leads to the mate's target, twelve units beyond the mate, and not to
        // where the noise was made. In the other cases the search goes to the sound itself.
        Assert.Equal(heard == Heard.MateAttacking ? mateTarget.Transform.Position : soundAt, search.OriginalSearchPosition);
    }

    /// <summary>
    /// Begun at 100, the search stops at 108. That time is recorded even without a limit, so at
    /// 1000 it must be the flag that keeps the search going.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASearch_LastsEightSecondsOfSavedGameTime_UnlessItHasNoLimit(bool noLimit)
    {
        AttackRig guard = _world.AI(Home);
        Frame();
        AttackRig.SetGameTime(100);
        SearchState search = guard.AI.SwitchToStateLocal<SearchState>()!;
        search.NewSearchPosition.RunLocal(Home + new Vector3(30f, 0f, 0f), noLimit);

        AttackRig.SetGameTime(107.9);
        Frame();
        Assert.Same(search, guard.AI.CurrentStateComponent);
        Assert.Equal(108f, search.StopSearchTime, 3);

        AttackRig.SetGameTime(1000);
        Frame();
        Assert.Equal(noLimit, search.IsCurrentActiveState());
    }

    /// <summary>
    /// When staying, the noise nine units off is remembered but the guard's search position remains
    /// Home. Otherwise the noise is at Home, so the guard has arrived already and three frames are
    /// enough to begin the area search.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnArrival_TheAreaIsSearchedWithinFive_UnlessItStaysAtItsStart(bool stayAtStart)
    {
        AttackRig guard = _world.AI(Home, root =>
        {
            SearchState state = root.AddComponent<SearchState>();
            state.SearchAreaOnReachedDestination = true;
            state.StayAtStartPosition = stayAtStart;
        });
        Frame();
        SearchState search = guard.AI.SwitchToStateLocal<SearchState>()!;
        Vector3 noise = stayAtStart ? Home + new Vector3(0f, 0f, 9f) : Home;
        search.NewSearchPosition.RunLocal(noise, false);

        Frames(3);

        Assert.Equal(noise, search.OriginalSearchPosition);
        Assert.Equal(!stayAtStart, search.SearchingArea);
        if (stayAtStart)
        {
            Assert.Equal(Home, search.SearchPosition);
            return;
        }

        Vector3 offset = search.SearchPosition - noise;
        Assert.Equal(0f, offset.Y, 4);
        // The new position is random, so its distance is bounded instead of compared; the extra
        // 0.0001 allows for rounding.
        Assert.InRange(offset.Length(), 0f, 5.0001f);
    }

    /// <summary>
    /// The wall stands between the guard and its target, so the forced sight check fails and the
    /// attack hands over to a search. Started at 50, it ends at 58.
    /// </summary>
    [Fact]
    public void AnAttackerThatLosesItsTarget_SearchesWhereItWasLastSeen_WithTheSearchState()
    {
        AttackRig guard = _world.AI(Home);
        CoreCharacterComponent raider = _world.Someone(Home + new Vector3(0f, 0f, 6f));
        guard.AI.NoSightRaycasts = false;
        var wall = new GameObject("Wall");
        wall.Transform.Position = Home + new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        Frame();
        AttackState attack = guard.Attack(raider);
        AttackRig.SetGameTime(50);

        attack.DoSightCheck(true);

        SearchState search = Assert.IsType<SearchState>(guard.AI.CurrentStateComponent);
        Assert.Equal(raider.Transform.Position, search.OriginalSearchPosition);
        Assert.Equal(58f, search.StopSearchTime, 3);
    }

    [Fact]
    public void TheDesignerActionWithoutATarget_LogsAndChangesNothing()
    {
        AttackRig guard = _world.AI(Home);
        Frame();
        // Declared before the action runs, since the message is logged during that call.
        ExpectError("No target set to set search position");

        new EventObjSearchAtTargetPosition().InvokeEventOnObject(guard.Root);

        Assert.IsType<StationaryState>(guard.AI.CurrentStateComponent);
    }

    /// <summary>
    /// The guard belongs to a team and has run a frame, yet a distance of -1 must leave it in its
    /// start state.
    /// </summary>
    [Fact]
    public void AlertNearEnemies_WithANegativeDistance_DoesNothing()
    {
        AttackRig guard = _world.AI(Home, team: _world.Raiders);
        Frame();

        SearchState.AlertNearEnemies(-1f);

        Assert.IsType<StationaryState>(guard.AI.CurrentStateComponent);
    }

    [Fact]
    public void LookingAround_DrawsXBeforeZ_WithinTheLookDistance_AndTimesTheNextPoint()
    {
        AttackRig guard = _world.AI(Home, root => root.AddComponent<LookAroundState>().LookDistance = 7f);
        Frame();
        AttackRig.SetGameTime(10);
        LookAroundState look = guard.AI.SwitchToStateLocal<LookAroundState>()!;
        int seed = 1234;
        // Seeded after the switch into the state, so draws made on entering could not use up the
        // sequence. The next frame then has to take the first two values.
        Runtime.Random.InitState(seed);

        Frame();

        var expected = new Engine.Randomness.EngineRandom(seed);
        // X must be drawn before Z; the other order would swap the two values and fail the
        // comparison.
        float x = expected.Range(-7f, 7f);
        float z = expected.Range(-7f, 7f);
        Assert.Equal(new Vector3(x, 0f, z), look.LookPos.Value);
        // The clock stands at 10, so the next point is due two to five seconds later.
        Assert.InRange(look.NextPositionTime, 12f, 15f);
    }
}
