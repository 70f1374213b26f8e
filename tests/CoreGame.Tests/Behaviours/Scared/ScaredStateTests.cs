/*
 * Checks where a frightened AI runs, how long it stays frightened, and which triggers frighten it.
 * The first test recomputes the flight goal from the seed the state recorded, so it fixes the
 * order of random draws as well as the result. The others use a BehaviourWorld to build a deer
 * with one fear component, give it a sight, sound, object or hit, and look at whether ScaredState
 * became current and what it remembers.
 */
using System.Numerics;
using CoreGame.Behaviours.Scared;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Randomness;
using GameEvents;
using NetVariables;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Scared;

/// <summary>The flight's goal and draw order, and what frightens the four fear components and what does not.</summary>
public sealed class ScaredStateTests : EngineTestBase
{
    private static readonly Vector3 Home = new(20f, 0f, 20f);

    private readonly BehaviourWorld _world;

    public ScaredStateTests() => _world = new BehaviourWorld();

    /// <summary>
    /// The positions are offsets from Home, followed by the turn limit and whether to stay near the
    /// start. In the third row the fright at (3, 4, 4) loses its height, so the deer flees along
    /// (-3, 0, -4) scaled to the drawn distance.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Frights => new()
    {
        // From straight above: a random point of the disc of radius d, turned by the random angle.
        { Vector3.Zero, new Vector3(0f, 10f, 0f), 45f, false },
        // No turn: straight away.
        { Vector3.Zero, new Vector3(5f, 0f, 0f), 0f, false },
        { Vector3.Zero, new Vector3(3f, 4f, 4f), 30f, false },
        // Far from home: the flight starts at home, so the AI runs back towards it.
        { new Vector3(30f, 0f, 0f), new Vector3(40f, 0f, 0f), 0f, true },
    };

    /// <summary>
    /// Replays the draws in the order the state must make them: the distance, then a point in the
    /// disc if there is no direction to flee in, then the turn. Swapping or adding a draw in the
    /// state would shift the later values and miss the expected goal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frights))]
    public void AFright_SendsTheAIDToFifteenAway_TurnedWithinTheAngle_InTheDrawOrderOfTheCallsSeed(
        Vector3 standsAt, Vector3 frightAt, float angle, bool stayWithinStart)
    {
        AttackRig deer = _world.AI(Home, root =>
        {
            ScaredState state = root.AddComponent<ScaredState>();
            state.RunRandomAngle = angle;
            state.StayWithinStartDistance = stayWithinStart;
        }, "Deer");
        Frame();
        // Moved after the first frame, so that the start position stays Home while the deer stands
        // elsewhere. The last row relies on this difference.
        deer.Root.Transform.Position = Home + standsAt;
        AttackRig.SetGameTime(40);
        ScaredState scared = deer.AI.SwitchToStateLocal<ScaredState>()!;

        scared.NewScaredFromLocation.RunLocal(Home + frightAt, null);

        var draws = new EngineRandom(scared.NewScaredFromLocation.LastSeed);
        float d = draws.Range(10f, 15f);
        Vector3 centre = stayWithinStart ? Home : Home + standsAt;
        Vector3 away = centre - (Home + frightAt);
        // Height is dropped so the flight stays level. A fright from straight above leaves no
        // length at all, and the check on the next line avoids normalizing zero.
        away.Y = 0f;
        Vector3 flight = away.Length() > 0.00001f ? Vector3.Normalize(away) * d : Vector3.Zero;
        if (flight == Vector3.Zero)
        {
            // Drawn in this case alone; drawing it every time would change the turn that follows
            // in the other rows.
            Vector2 disc = draws.InsideUnitCircle;
            flight = new Vector3(disc.X * d, 0f, disc.Y * d);
        }

        float turn = draws.Range(-angle, angle);
        Vector3 expected = centre + Vector3.Transform(flight, QuaternionMath.AngleAxis(turn, Vector3.UnitY));
        Assert.InRange(d, 10f, 15f);
        Assert.InRange(Math.Abs(turn), 0f, angle);
        Assert.Equal(expected.X, scared.GoalPosition.X, 3);
        Assert.Equal(expected.Z, scared.GoalPosition.Z, 3);
        // The fright came at game time 40 and lasts five seconds.
        Assert.Equal(45f, scared.StopScaredTime, 3);
        if (angle == 0f && !stayWithinStart)
        {
            // Reached by the row with a fright at +5 on X and no turn, where the deer runs
            // straight along -X. A distance of 12 would put the goal at 20 - 12 = 8.
            Assert.Equal(Home.X + standsAt.X - d, scared.GoalPosition.X, 3);
        }

        if (stayWithinStart)
        {
            // The deer stands at X = 50 with the fright at 60, but the flight is measured from
            // Home at 20, which gives a goal between 5 and 10.
            Assert.True(scared.GoalPosition.X < Home.X + standsAt.X, "runs back towards home");
        }
    }

    /// <summary>
    /// Frightened at 10, the deer must still flee at 14.9 and be back in its start state at 15.1.
    /// While it flees, a search may not interrupt it but a new fright may.
    /// </summary>
    [Fact]
    public void TheFlight_EndsInTheStartStateOnItsOwnAfterFiveSeconds()
    {
        AttackRig deer = _world.AI(Home, name: "Deer");
        Frame();
        AttackRig.SetGameTime(10);
        ScaredState scared = deer.AI.SwitchToStateLocal<ScaredState>()!;
        scared.NewScaredFromLocation.RunLocal(Home + Vector3.UnitX, null);

        AttackRig.SetGameTime(14.9);
        Frame();
        Assert.True(scared.IsCurrentActiveState());
        Assert.False(deer.AI.ShouldOverrideCurrentStateWithStateType<CoreGame.Behaviours.Search.SearchState>());
        Assert.True(deer.AI.ShouldOverrideCurrentStateWithStateType<ScaredState>(), "a new fright renews the flight");

        AttackRig.SetGameTime(15.1);
        Frame();
        Assert.IsType<StationaryState>(deer.AI.CurrentStateComponent);
    }

    /// <summary>
    /// The wolf is four units away in both rows, well within the sight distance of 10, so the 90
    /// degree field of view alone separates them.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(-4f, false)]
    public void AnEnemyInTheFieldOfView_Frightens_OneBehindDoesNot(float ahead, bool frightened)
    {
        AttackRig deer = _world.AI(Home, root =>
        {
            ScaredOfEnemiesComponent fear = root.AddComponent<ScaredOfEnemiesComponent>();
            fear.TimeBetweenSearch = 0.05f;
        }, "Deer");
        deer.AI.FOV = 90f;
        deer.AI.SightDist = 10f;
        CoreCharacterComponent wolf = _world.Someone(Home + new Vector3(0f, 0f, ahead), "Wolf");

        Frames(10);

        Assert.Equal(frightened, deer.AI.IsCurrentState<ScaredState>());
        if (frightened)
        {
            ScaredState scared = deer.AI.GetComponent<ScaredState>()!;
            Assert.Same(wolf.GameObject, scared.LastScaredOf);
            Assert.True(scared.GoalPosition.Z < Home.Z, "flees away from the wolf");
        }
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void AScarySound_Frightens_UnlessItIsTheAIsOwn(bool ownWeapon, bool scary, bool frightened)
    {
        AttackRig deer = _world.AI(Home, root => root.AddComponent<ScaredOnScarySoundAIComponent>(), "Deer");
        var weapon = new GameObject("Horn");
        // Being a child of the deer is what makes the weapon its own; the thunder object has no
        // parent.
        weapon.Transform.SetParent(deer.Root.Transform, false);
        var elsewhere = new GameObject("Thunder");
        Frame();
        // Without the scary asset the source is the unrelated object, so the last row fails to
        // frighten for want of the asset and not because of ownership.
        var sound = scary
            ? BehaviourWorld.Sound(Home + Vector3.UnitZ, ownWeapon ? weapon : elsewhere, Asset.Create<ScarySound>("scary"))
            : BehaviourWorld.Sound(Home + Vector3.UnitZ, elsewhere);

        deer.Root.GetComponent<ScaredOnScarySoundAIComponent>()!.OnHeardSound(sound);

        Assert.Equal(frightened, deer.AI.IsCurrentState<ScaredState>());
    }

    [Fact]
    public void AScaryObject_RaisesOnlyTheFirstEntryOfItsType_AndOneOnTheAIItselfIsIgnored()
    {
        ScareType fire = Asset.Create<ScareType>("Fire");
        var first = new GameEvent();
        var second = new GameEvent();
        int firstRaised = 0, secondRaised = 0;
        first.AddTarget(() => firstRaised++);
        second.AddTarget(() => secondRaised++);
        // The list opens with another type and a null event, so a match has to skip that entry.
        // The two fire entries that follow show that the search stops at the first match.
        AttackRig deer = _world.AI(Home, root => root.AddComponent<ScaredOfScaryObjectAIComponent>().SpookyList.AddRange(
            [new ScareEvent(Asset.Create<ScareType>("Wolves"), null), new ScareEvent(fire, first), new ScareEvent(fire, second)]), "Deer");
        ScaryObject own = Torch(deer.Root.Transform, fire);
        ScaryObject campfire = Torch(null, fire);
        Frame();
        ScaredOfScaryObjectAIComponent fear = deer.Root.GetComponent<ScaredOfScaryObjectAIComponent>()!;

        // Tried before the campfire, while the deer is still calm; afterwards a wrongly accepted
        // torch could not be told from the real fright.
        fear.TryScare(own);
        Assert.False(deer.AI.IsCurrentState<ScaredState>());

        fear.TryScare(campfire);
        Assert.True(deer.AI.IsCurrentState<ScaredState>());
        Assert.Equal((1, 0), (firstRaised, secondRaised));
        Assert.Same(campfire.GameObject, deer.AI.GetComponent<ScaredState>()!.LastScaredOf);
    }

    /// <summary>
    /// The limit itself counts: 30 of 100 is exactly 0.3 and frightens, while 50 of 100 does not.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, false)]
    [InlineData(100f, 30f, true)]
    [InlineData(100f, 10f, true)]
    public void UnderAHealthRatioOfPointThree_OnlyAHitLeavingThirtyPercentOrLess_Frightens(float full, float left, bool frightened)
    {
        AttackRig deer = _world.AI(Home, root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = full;
            root.AddComponent<ScaredOnDamageAIComponent>().ScaredUnderHealthRatio = 0.3f;
        }, "Deer");
        CoreCharacterComponent hunter = _world.Someone(Home + new Vector3(4f, 0f, 0f), "Hunter");
        Frame();
        CoreHealthComponent health = deer.Root.GetComponent<CoreHealthComponent>()!;

        // Health is lowered before the event is raised, so that a listener judging the remaining
        // ratio sees the state after the hit.
        health.CurrentHealth.SetValueLocal(left);
        health.Event_DamageDone.Invoke(new DamageInfo { Amount = full - left, Attacker = hunter });

        Assert.Equal(frightened, deer.AI.IsCurrentState<ScaredState>());
        if (frightened)
        {
            Assert.Equal(hunter.Transform.Position, deer.AI.GetComponent<ScaredState>()!.LastScareyPosition);
        }
    }

    /// <summary>
    /// Makes a scary object that does nothing by itself: it is inactive before the component is
    /// added and stays so, with its update scare off. The fright in the test can then come from
    /// TryScare alone.
    /// </summary>
    private static ScaryObject Torch(Transform? parent, ScareType type)
    {
        var torch = new GameObject("Torch");
        torch.SetActive(false);
        torch.Transform.SetParent(parent, false);
        // A world position set after parenting, so a torch on the deer and a loose one are at the
        // same place and differ only in their parent.
        torch.Transform.Position = Home + new Vector3(2f, 0f, 0f);
        ScaryObject scary = torch.AddComponent<ScaryObject>();
        scary.ScareType = type;
        scary.SpookOnUpdate = false;
        return scary;
    }
}
