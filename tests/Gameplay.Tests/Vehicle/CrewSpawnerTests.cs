/*
 * Tests how a structure calls up crew: the delay and refill, the order of kinds and spots, what
 * holds calls back, what the crew does when the structure breaks, and saving in mid-call. A test
 * opens a scene with OpenStructure or OpenAttacking, whose callback changes the spawner's settings
 * while the tower is being built, then lets time pass with Wait and reads SpawnedCrew. Structure
 * looks the component up by id at each read, so the same expression still works after a Load.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// An armed structure on the beach calling up crew at two spots from three crew kinds, in a saved scene.
/// </summary>
public sealed class CrewSpawnerTests : WaveWorldTestBase
{
    private static readonly Vector3[] Spots = [new(5f, 0f, 0f), new(-5f, 0f, 0f)];

    private readonly List<NetGameObjectAsset> _kinds = new();
    /// <summary>
    /// Filled in by OpenStructure, so Structure can't be read before a scene is open.
    /// </summary>
    private int _structureId;

    public CrewSpawnerTests()
    {
        Runtime.Content.AllowAssembly(typeof(CharacterAIComponent).Assembly);
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass: the callback would otherwise capture the loop variable itself,
            // which reads 3 once the loop is over.
            int kind = i;
            _kinds.Add(Template(Assets, "crew " + i, root =>
            {
                CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
                health.CurrentHealth.Value = 1f;
                // Nothing further happens to the body on death, so a killed member can still be
                // asked whether it is dead.
                health.OnDeath = HealthComponentOnDeath.None;
                root.AddComponent<CrewKind>().Kind = kind;
            }));
        }
    }

    private StructureSpawnWhenAttackingComponent Structure => Live<StructureSpawnWhenAttackingComponent>(_structureId);

    [Fact]
    public void TwoCrew_EachAppears1point5sAfterItsCall_AndTheCrewRefillsAfterADeath()
    {
        OpenStructure();
        // At 1.35 s the call is pending but short of its 1.5 s, so the list is empty while
        // DoSpawnTime is set. The next 0.3 s brings the clock to 1.65 s, past the delay.
        Wait(1.35);
        Assert.Empty(Structure.SpawnedCrew);
        Assert.True(Structure.DoSpawnTime > 0f);
        Wait(0.3);
        Assert.Single(Structure.SpawnedCrew);

        // The second member is there by 5.15 s. Three more seconds then show that the count stops
        // at two and that no call is left pending, which DoSpawnTime shows as 0.
        Wait(3.5);
        Assert.Equal(2, Structure.SpawnedCrew.Count);
        Wait(3);
        Assert.Equal(2, Structure.SpawnedCrew.Count);
        Assert.Equal(0f, Structure.DoSpawnTime);

        // Kept so the end of the test can tell a real replacement from a list that still holds the
        // destroyed member; the count is two in both cases.
        NetGameObject gone = Structure.SpawnedCrew[0];
        EngineObject.Destroy(gone.GameObject);
        Wait(2);
        Assert.Equal(2, Structure.SpawnedCrew.Count);
        Assert.DoesNotContain(gone, Structure.SpawnedCrew);
    }

    [Fact]
    public void InOrder_TheKindsCycle0120_AndTheSpotsCycleOnTheirOwn()
    {
        // Four members over three kinds and two spots make the two cycles differ: the fourth takes
        // kind 3 mod 3 = 0 but spot 3 mod 2 = 1. A single shared index would fail one of the two
        // checks.
        OpenStructure(s => s.TargetCrewCount = 4);
        Wait(14);
        Assert.Equal([0, 1, 2, 0], Structure.SpawnedCrew.Select(c => c.GetComponent<CrewKind>()!.Kind));
        Assert.Equal([Spots[0], Spots[1], Spots[0], Spots[1]], Structure.SpawnedCrew.Select(c => c.Transform.Position));
    }

    [Fact]
    public void WhileTheStructureIsNotAttacking_NoCrewIsCalled_AndItsAttackObjectHides()
    {
        GameObject? flag = null;
        OpenStructure(s =>
        {
            s.WhileNotAttacking = false;
            // A new object starts active, so finding it inactive later shows that the spawner
            // switched it off.
            flag = new GameObject("attack flag");
            s.ActiveOnAttacking = flag;
        });
        Wait(4);
        Assert.Empty(Structure.SpawnedCrew);
        Assert.False(flag!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DestroyingTheStructure_KillsItsCrew_OnlyWhenAskedTo(bool kill, bool dead)
    {
        OpenStructure(s =>
        {
            s.KillCrewOnDeath = kill;
            // Scaring is off in both cases, so the kill setting alone decides the outcome.
            s.ScareCrewOnZeroHP = false;
        });
        Wait(5);
        Assert.Equal(2, Structure.SpawnedCrew.Count);

        Structure.Health.Die.RunLocal();

        Assert.All(Structure.SpawnedCrew, c => Assert.Equal(dead, c.GetComponent<CoreHealthComponent>()!.IsDead.Value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileAttackingATarget_TheStructureSendsItsCrewSearchingTowardIt_UnlessAFailingConditionEndsTheFrame(bool conditionHolds)
    {
        // Starts true so that the first member arrives in both cases; the case's own value is
        // applied only afterwards.
        var condition = new Flag { Value = true };
        GameObject flag = null!;
        OpenAttacking(s =>
        {
            s.TargetCrewCount = 1;
            s.ShouldSpawnConditions.Add(condition);
            flag = new GameObject("attack flag");
            s.ActiveOnAttacking = flag;
        }, out Transform target);
        Wait(3);
        Assert.True(Structure.IsAttacking, "the structure stopped attacking");
        Assert.True(flag.ActiveSelf);
        NetGameObject crew = Assert.Single(Structure.SpawnedCrew);
        Assert.Equal(target.Position, Search(crew).OriginalSearchPosition);

        // One more may come, but only while the condition holds; a failing one skips the target update too.
        Structure.TargetCrewCount = 2;
        condition.Value = conditionHolds;
        Vector3 moved = target.Position + new Vector3(6f, 0f, 0f);
        target.Position = moved;
        // The crew is read only after this wait, so a changed search position comes from the
        // spawner's own updates.
        Wait(1.5);

        // The target goes from (0, 0, 12) to (6, 0, 12). With the condition holding, the crew
        // searches at the new point; with it failing, the expected value is the old point, got by
        // taking the 6 off again.
        Assert.Equal(conditionHolds ? moved : moved - new Vector3(6f, 0f, 0f), Search(crew).OriginalSearchPosition);
    }

    [Fact]
    public void BreakingTheStructure_ThrowsItsSeatedCrewOut_AndScaresAllAwayFromIt()
    {
        // This kind carries what the break acts on: a seatable component to be thrown out of a
        // seat, and an AI with a scared state to switch to.
        NetGameObjectAsset timid = Template(Assets, "timid crew", root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<CharacterAIComponent>();
            root.AddComponent<CoreGame.Behaviours.Scared.ScaredState>();
        });
        OpenStructure(s =>
        {
            s.CrewTypes.Clear();
            s.CrewTypes.Add(timid);
            // The crew must outlive the structure, or there would be nobody left to scare.
            s.KillCrewOnDeath = false;
        });
        Wait(5);
        Assert.Equal(2, Structure.SpawnedCrew.Count);
        Assert.All(Structure.SpawnedCrew, c =>
            Assert.IsNotType<CoreGame.Behaviours.Scared.ScaredState>(c.GetComponent<CharacterAIComponent>()!.CurrentStateComponent));
        var seatObject = new GameObject("Tower seat");
        MainSeatComponent seat = seatObject.AddComponent<MainSeatComponent>();
        SeatableCharacterComponent gunner = Structure.SpawnedCrew[0].GetComponent<SeatableCharacterComponent>()!;
        // The link is made by hand from both ends, the member's seat and the seat's occupant, with
        // no boarding step.
        gunner.InSeat.SetValueLocal(seat);
        seat.SeatedCharacter.SetValueLocal(gunner);
        Assert.Same(seat, gunner.InSeatCoreGame);

        // More than the 100 health that OpenStructure gives the tower, so this one hit breaks it.
        Assert.True(Structure.Health.TryDoDamageOnline(new DamageInfo { Amount = 500f }, false));

        Assert.Null(gunner.InSeat.Value);
        Assert.All(Structure.SpawnedCrew, c =>
            Assert.IsType<CoreGame.Behaviours.Scared.ScaredState>(c.GetComponent<CharacterAIComponent>()!.CurrentStateComponent));
    }

    [Fact]
    public void ABrokenStructure_CallsNoMoreCrew_AndDropsItsPendingCall()
    {
        OpenStructure(s => s.ScareCrewOnZeroHP = false);
        // Half a second in, the 1.5 s call is still pending. The later wait of 4 s runs well past
        // its due time, so an empty list means the call was dropped and not just late.
        Wait(0.5);
        Assert.True(Structure.DoSpawnTime > 0f);
        Assert.True(Structure.Health.TryDoDamageOnline(new DamageInfo { Amount = 500f }, false));
        Wait(4);
        Assert.Empty(Structure.SpawnedCrew);
    }

    [Fact]
    public void APendingCall_GoesOnAfterLoadingASave()
    {
        OpenStructure();
        Wait(0.5);
        // Taken before saving, and compared exactly after loading: the due time must come back
        // unchanged, not restart. The 0.5 s before the save and the 1.25 s after it make 1.75 s,
        // enough for the 1.5 s call only if the earlier wait still counts.
        float due = Structure.DoSpawnTime;
        Assert.True(due > 0f);
        Save("calling");

        Load("calling");

        Assert.Equal(due, Structure.DoSpawnTime);
        Assert.Empty(Structure.SpawnedCrew);
        Wait(1.25);
        NetGameObject crew = Assert.Single(Structure.SpawnedCrew);
        Assert.Equal(0, crew.GetComponent<CrewKind>()!.Kind);
    }

    [Fact]
    public void SavedIndicesBeyondChangedLists_AreTakenModuloTheirCounts()
    {
        OpenStructure(s =>
        {
            // Both indices lie beyond their lists: 7 mod 2 spots gives spot 1, and 9 mod 3 kinds
            // gives kind 0, as checked below.
            s.spawnSpotIndex = 7;
            s.lastTypeIndex = 9;
        });
        Wait(1.75);
        NetGameObject crew = Assert.Single(Structure.SpawnedCrew);
        Assert.Equal(0, crew.GetComponent<CrewKind>()!.Kind);
        Assert.Equal(Spots[1], crew.Transform.Position);
    }

    [Fact]
    public void WithoutSpawnSpots_NoCrewIsCalled_AndTheStructureSaysWhy()
    {
        OpenStructure(s => s.SpawnSpots.Clear());
        Wait(3);
        Assert.Empty(Structure.SpawnedCrew);
        Assert.True(LogSink.Contains(StructureSpawnWhenAttackingComponent.NoSpotsWarning));
    }

    /// <summary>
    /// Also a check in itself: it fails the test when the member is in any state other than
    /// searching.
    /// </summary>
    private static CoreGame.Behaviours.Search.SearchState Search(NetGameObject crew) =>
        Assert.IsType<CoreGame.Behaviours.Search.SearchState>(crew.GetComponent<CharacterAIComponent>()!.CurrentStateComponent);

    // An attacking structure whose crew can search, and the target it attacks.
    private void OpenAttacking(Action<StructureSpawnWhenAttackingComponent> setUp, out Transform target)
    {
        NetGameObjectAsset searching = Template(Assets, "searching crew", root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
            root.AddComponent<CharacterAIComponent>();
            root.AddComponent<CoreGame.Behaviours.Search.SearchState>();
        });
        OpenStructure(s =>
        {
            s.CrewTypes.Clear();
            s.CrewTypes.Add(searching);
            // With this off, crew come only while the tower attacks, so a member's arrival depends
            // on the attack state set below.
            s.WhileNotAttacking = false;
            s.GameObject.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            s.GameObject.AddComponent<CoreGame.Behaviours.Attack.AttackState>();
            // Runs last, so a test can override the settings above.
            setUp(s);
        });
        var intruder = new GameObject("intruder");
        intruder.Transform.Position = new Vector3(0f, 0f, 12f);
        // Needs the live structure, so it comes after the scene is open; the state and its target
        // are set locally, with no sight check to pass first.
        Structure.CharacterAI.SwitchToStateLocal<CoreGame.Behaviours.Attack.AttackState>()!.Target.SetValueLocal(intruder.Transform);
        target = intruder.Transform;
    }

    private void OpenStructure(Action<StructureSpawnWhenAttackingComponent>? setUp = null) =>
        Open(place =>
        {
            place.Add("player", new Vector3(0f, 0f, -3f), AddPlayer);
            Transform first = place.Spot("spot 1", Spots[0]);
            Transform second = place.Spot("spot 2", Spots[1]);
            _structureId = place.Add("tower", Vector3.Zero, go =>
            {
                go.AddComponent<CoreCharacterComponent>();
                CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
                health.CurrentHealth.Value = 100f;
                health.OnDeath = HealthComponentOnDeath.None;
                go.AddComponent<CharacterAIComponent>();
                var spawner = go.AddComponent<StructureSpawnWhenAttackingComponent>();
                spawner.SpawnSpots.Add(first);
                spawner.SpawnSpots.Add(second);
                // Added in the order 0, 1, 2, on which the tests that compare kinds rely.
                spawner.CrewTypes.AddRange(_kinds);
                spawner.WhileNotAttacking = true;
                // Called after the defaults, so a test can replace or clear them, as with the
                // spots and crew kinds.
                setUp?.Invoke(spawner);
            }).GetComponent<NetGameObjectSaved>()!.objInstanceID;
        });

    private sealed class Flag : Foundation.Events.InspectorEvents.InspectorCondition
    {
        /// <summary>
        /// Read at each check, so a test can flip the condition while the scene runs.
        /// </summary>
        public bool Value;

        protected override bool CheckCondition() => Value;
    }

    /// <summary>Which crew kind a spawned member is.</summary>
    public sealed class CrewKind : Component
    {
        /// <summary>
        /// Matches the template's place in _kinds, which lets a test compare members with list
        /// indices.
        /// </summary>
        public int Kind;
    }
}
