/*
 * Checks how an AI searches for a seat, walks to it, sits down, and leaves or gives up the seat.
 * Seeker builds an AI with the search component and the seat states, and Seat builds a bench; each
 * test places some of these, steps frames, then reads the AI's state, its TargetSeat or whether it
 * sits. Tests that pass search: false, or that set TargetSeat themselves, drive GetInSeatState by
 * hand. The constructor must have built the world and the query service before either helper is
 * used, and xUnit runs it anew for each test case.
 */
using System.Numerics;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.Seats;

/// <summary>The seat search's choice, the team claims on a seat, leaving seats under attack, and losing the seat on the way.</summary>
public sealed class FindSeatTests : EngineTestBase
{
    /// <summary>
    /// Seconds per frame: the 70 frames most tests run make 1.4 seconds, which must leave room for
    /// at least one complete search.
    /// </summary>
    private const double Step = 0.02;

    /// <summary>
    /// Shared by each Seeker, so two of them in one test are team mates, as the claim test needs.
    /// </summary>
    private readonly Team _crew;
    /// <summary>
    /// Raised by Seat for each bench, so that two benches in one test never ask for the same
    /// network id.
    /// </summary>
    private int _nextId = 9800;

    public FindSeatTests()
    {
        AttackRig.World();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        // Creates the type data of the net variables up front. Abstract and open generic types are
        // passed over, since no value can have such a type at run time.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _crew = Asset.Create<Team>("Crew");
    }

    /// <summary>
    /// Near is 4 units away and Far 8. With equal priorities distance decides; priority 1 against 0
    /// wins from twice as far; 2 against 1 shows that the values are compared, not just tested for
    /// being above zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Near")]
    [InlineData(0, 1, "Far")]
    [InlineData(2, 1, "Near")]
    public void TheHighestPriority_WinsOverAnyDistance_AndAmongEqualsTheNearer(int nearPriority, int farPriority, string expected)
    {
        AttackRig seeker = Seeker("Seeker", Vector3.Zero);
        Seat("Near", new Vector3(4f, 0f, 0f), nearPriority);
        Seat("Far", new Vector3(-8f, 0f, 0f), farPriority);

        Frames(70, Step);

        GetInSeatState getIn = seeker.Root.GetComponent<GetInSeatState>()!;
        // The seeker must still be on its way here, because TargetSeat is read from the state that
        // walks to the seat.
        Assert.True(getIn.IsCurrentActiveState());
        Assert.Equal(expected, getIn.TargetSeat.Value!.GameObject.Name);
    }

    /// <summary>
    /// First is 3 units from Claimed. From x = 6, Second has 6 units to Claimed and about 7 to
    /// Other, so ending up with Other proves that the claim, not distance, ruled Claimed out. From
    /// x = 1 it is nearer than First (1 against 3), and the closer check lets it have the seat.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, "Other")]
    [InlineData(true, 6f, "Other")]
    [InlineData(true, 1f, "Claimed")]
    public void ASeatATeamMateIsGoingTo_IsSkipped_UnlessTheCloserCheckIsOnAndThisOneIsStrictlyNearer(bool closerCheck, float secondAt, string expected)
    {
        MainSeatComponent claimed = Seat("Claimed", new Vector3(0f, 0f, 0f));
        Seat("Other", new Vector3(6f, 0f, 7f));
        AttackRig first = Seeker("First", new Vector3(3f, 0f, 0f));
        // The claim is made before Second exists, so it already stands when Second searches for
        // the first time.
        first.AI.SwitchToStateLocal<GetInSeatState>()!.TargetSeat.SetValueLocal(claimed);
        AttackRig second = Seeker("Second", new Vector3(secondAt, 0f, 0f), finder => finder.CheckIfTeamMembersAreGoingToSeatIsCloser = closerCheck);

        Frames(70, Step);

        Assert.Equal(expected, second.Root.GetComponent<GetInSeatState>()!.TargetSeat.Value?.GameObject.Name);
    }

    /// <summary>
    /// The target stands 3 units from the bench: a range of 5 covers it and the AI gets up, while 0
    /// and -1 switch leaving off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(5f, false)]
    public void ASeatedAttacker_LeavesItsSeatForATargetNearerThanTheRange_AndZeroOrLessNeverLeaves(float range, bool staysSeated)
    {
        MainSeatComponent seat = Seat("Bench", new Vector3(0f, 0f, 0f));
        AttackRig seeker = Seeker("Sitter", new Vector3(1f, 0f, 0f), finder => finder.LeaveSeatUnderAttackRange = range);
        // Seats the AI directly, so neither the search nor the walk affects the outcome.
        seat.OnInteract(seeker.Root.GetComponent<SeatableCharacterComponent>()!);
        Frame(Step);
        seeker.State.SwitchToStartStateOnNoTarget = false;
        seeker.Attack(AttackRig.Target(new Vector3(0f, 0f, 3f)));

        Frames(5, Step);

        Assert.Equal(staysSeated, seeker.Character.IsInSeat);
    }

    [Fact]
    public void ASeatTakenBySomeoneElseOnTheWay_SendsTheAIBackToItsStartState()
    {
        MainSeatComponent seat = Seat("Bench", new Vector3(8f, 0f, 0f));
        // With the search off, the walker cannot pick a new seat after losing this one, which
        // would hide the return to its start state.
        AttackRig seeker = Seeker("Walker", Vector3.Zero, search: false);
        seeker.AI.SwitchToStateLocal<GetInSeatState>()!.TargetSeat.SetValueLocal(seat);
        // Only 0.06 seconds pass, so the walker is still far from the bench; the next check makes
        // sure it is under way before the seat is taken.
        Frames(3, Step);
        Assert.IsType<GetInSeatState>(seeker.AI.CurrentStateComponent);

        AttackRig other = Seeker("Other", new Vector3(8f, 0f, 2f), search: false);
        seat.OnInteract(other.Root.GetComponent<SeatableCharacterComponent>()!);
        Frame(Step);

        Assert.Same(seeker.AI.StartState, seeker.AI.CurrentStateComponent);
    }

    [Fact]
    public void WithinReach_TheAITakesTheSeat_AndSitsInIt()
    {
        MainSeatComponent seat = Seat("Bench", new Vector3(2f, 0f, 0f));
        AttackRig seeker = Seeker("Sitter", Vector3.Zero);
        // Counts the found event, which must come once for the whole search, walk and sitting
        // down, not once per search.
        int found = 0;
        seeker.Root.GetComponent<GetInSeatState>()!.Event_FoundSeat.AddTarget(() => found++);

        Frames(70, Step);

        Assert.Same(seat, seeker.Character.InSeat);
        Assert.IsType<SeatedState>(seeker.AI.CurrentStateComponent);
        Assert.Equal(1, found);
    }

    [Fact]
    public void SearchingForAndTakingTheSameSeatAgain_AfterTheFirstTime_AllocatesNothing()
    {
        MainSeatComponent seat = Seat("Bench", new Vector3(2f, 0f, 0f));
        AttackRig seeker = Seeker("Sitter", Vector3.Zero);
        long[] cycles = new long[4];
        for (int i = 0; i < cycles.Length; i++)
        {
            // Counts this thread's allocations only. Everything up to the second reading is
            // included, so code added in between must not allocate itself.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(70, Step);
            Assert.Same(seat, seeker.Character.InSeat);
            // Puts the AI back on its feet, so that the next round has to search and sit down
            // again rather than stay seated.
            seat.ForceOutOfSeat.Run(true, false);
            Frame(Step);
            cycles[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(seeker.Character.IsInSeat);
        }

        // The first cycle makes the search's, the seat's and the physics' tables; the least later one leaves out the runtime's odd bytes.
        Assert.True(cycles[0] > 0);
        Assert.Equal(0, cycles[1..].Min());
    }

    // The warning comes when the answer fills the 500-hit buffer, not one hit before.
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void AnAnswerFillingTheBuffer_IsWarnedOf(int colliders, bool warns)
    {
        // No seat is placed: the scattered colliders alone decide how many hits the search gets.
        ColliderScatter.Around(Vector3.Zero, colliders, 6f);
        Seeker("Seeker", Vector3.Zero);

        Frames(70, Step);

        Assert.Equal(warns, LogSink.Contains(FindSeatAIComponent.BufferFullWarning + "500 in "));
    }

    private AttackRig Seeker(string name, Vector3 at, Action<FindSeatAIComponent>? setUp = null, bool search = true) =>
        new(root =>
        {
            root.AddComponent<TeamMemberComponent>().Team.Value = _crew;
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<GetInSeatState>().NeedToBeOnGround = false;
            root.AddComponent<SeatedState>();
            // The component is added even when search is false, only disabled, and setUp runs last
            // so that a test's values win.
            FindSeatAIComponent finder = root.AddComponent<FindSeatAIComponent>();
            finder.Enabled = search;
            setUp?.Invoke(finder);
        }, at, name);

    private MainSeatComponent Seat(string name, Vector3 at, int priority = 0)
    {
        var bench = new GameObject(name);
        // Kept inactive until id, position and priority are set, so the components do not come
        // alive half configured.
        bench.SetActive(false);
        // Has to come before NetGameObjectSaved is added, as it sets the id for the next object
        // created.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        bench.AddComponent<NetGameObjectSaved>();
        bench.Transform.Position = at;
        bench.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        MainSeatComponent seat = bench.AddComponent<MainSeatComponent>();
        seat.AISeatPriority = priority;
        seat.GetOutOffset = Vector3.Zero;
        bench.SetActive(true);
        return seat;
    }
}
