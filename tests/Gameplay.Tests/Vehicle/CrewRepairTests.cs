/*
 * Kills legs of a Stompler and watches how CheckToRepairLegsComponent picks and mends them with
 * crates from a station. Most tests let the component search by itself over some seconds of
 * frames; the test of its choice disables it and calls UpdateNearbyLists and then ChoosePart.
 * HealingObject is the part being served now and is null again after a repair, while
 * PreviousHealingObject keeps the last part taken and so shows afterwards whether a repairer ever
 * chose one.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Front;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.States;

namespace Gameplay.Tests.Vehicle;

/// <summary>AI crew mending dead Stompler legs: who takes which leg, when nobody searches, and a whole repair.</summary>
public sealed class CrewRepairTests : EngineTestBase
{
    private readonly StomplerRig _stompler;
    private readonly NetGameObjectAsset _crate;

    public CrewRepairTests()
    {
        CrewRig.World();
        _stompler = new StomplerRig(firstId: 13400);
        CrewRig.HealableLegs(_stompler);
        _crate = CrewRig.Carried<HealAreaOnDeathComponent>("Healing crate");
        CrewRig.Station(13420, new Vector3(-3f, 0f, 1.5f), _crate);
        Frame();
    }

    private Vector3 Leg(int index) => _stompler.Legs[index].Transform.Position;

    [Fact]
    public void OfTwoRepairersTenAndFiveMetresFromADeadLeg_OnlyTheNearerTakesIt()
    {
        _stompler.Kill(0);
        CrewRig far = Repairer(13430, Leg(0) + new Vector3(0f, 0f, 10f));
        CrewRig near = Repairer(13431, Leg(0) + new Vector3(0f, 0f, -5f));

        // 200 frames of 0.02 s give 4 s for both to search. The far repairer must have neither a
        // current nor a previous part, so it did not even take the leg for a moment.
        Frames(200, 0.02);

        Assert.Same(_stompler.Legs[0].GetComponent<HealAreaHealableComponent>(), near.Get<CheckToRepairLegsComponent>().PreviousHealingObject);
        Assert.Null(far.Get<CheckToRepairLegsComponent>().HealingObject.Value);
        Assert.Null(far.Get<CheckToRepairLegsComponent>().PreviousHealingObject);
    }

    [Theory]
    [InlineData(true, 2)]   // both dead: the one served last is passed over
    [InlineData(false, 0)]  // it alone is dead: it is taken again
    public void ThePartChosenLastTime_IsTakenOnlyWhenItIsTheOnlyOne(bool bothDead, int chosenLeg)
    {
        // Legs 0 and 2 are 2 m apart along x; the repairer stands 4 m from leg 0 and 6 m from leg 2.
        _stompler.Kill(0);
        if (bothDead)
        {
            _stompler.Kill(2);
        }

        CrewRig crewman = Repairer(13430, Leg(0) + new Vector3(-4f, 0f, 0f), search: false);
        CheckToRepairLegsComponent repair = crewman.Get<CheckToRepairLegsComponent>();
        // Makes leg 0 the part served last. It is also the nearer one, so when both are dead the
        // choice of leg 2 can only come from passing over leg 0.
        repair.PreviousHealingObject = _stompler.Legs[0].GetComponent<HealAreaHealableComponent>();

        repair.UpdateNearbyLists();

        Assert.Same(_stompler.Legs[chosenLeg].GetComponent<HealAreaHealableComponent>(), repair.ChoosePart());
    }

    [Fact]
    public void ASelfHealingStompler_IsNeverRepairedByTheCrew()
    {
        // The 5 s down time is longer than the 4 s the test runs, so the leg does not heal by
        // itself in that time. The list is empty because of this setting, not because the leg is
        // alive again.
        _stompler.Stompler.HealAllLegsAfterDownTime = 5f;
        _stompler.Kill(0);
        CrewRig crewman = Repairer(13430, Leg(0) + new Vector3(0f, 0f, 3f));

        Frames(200, 0.02);

        CheckToRepairLegsComponent repair = crewman.Get<CheckToRepairLegsComponent>();
        Assert.Empty(repair.lastFoundHealableObjects);
        Assert.Null(repair.PreviousHealingObject);
    }

    [Theory]
    [InlineData(true, false)]  // in the air
    [InlineData(false, true)]  // another goal is current
    public void InTheAirOrWhileAGoalIsCurrent_NoSearchHappens(bool airborne, bool busy)
    {
        _stompler.Kill(0);
        // The leg is dead and only 3 m away, so there is work to find; being in the air or busy is
        // what keeps the crewman from it.
        CrewRig crewman = new(13430, Leg(0) + new Vector3(0f, 0f, 3f), root =>
        {
            root.AddComponent<CheckToRepairLegsComponent>().BugGack = _crate;
            root.AddComponent<BusyGoal>();
        }, characterKind: airborne ? typeof(AirborneCharacter) : null);
        if (busy)
        {
            // Made current before the first frame, so no search can slip in ahead of it.
            crewman.Get<AIGoalController>().SwitchToStateLocal(crewman.Get<BusyGoal>());
        }

        Frames(200, 0.02);

        Assert.Null(crewman.Get<CheckToRepairLegsComponent>().PreviousHealingObject);
        // The empty list shows that the search did not gather anything, which is more than finding
        // that no part was chosen.
        Assert.Empty(crewman.Get<CheckToRepairLegsComponent>().lastFoundHealableObjects);
    }

    [Fact]
    public void ARepairer_FetchesACrateFromTheStation_AndRevivesTheDeadLegWithIt()
    {
        _stompler.Kill(0);
        CrewRig crewman = Repairer(13430, Leg(0) + new Vector3(0f, 0f, 0.8f));

        // Eight seconds cover the walk to the station, the way back with the crate and the
        // healing. The empty hand afterwards shows that the crate was given up.
        Frames(400, 0.02);

        Assert.False(_stompler.Legs[0].IsDead.Value);
        Assert.Null(crewman.Hold.HeldHoldableObject.Value);
        Assert.Null(crewman.Get<CheckToRepairLegsComponent>().HealingObject.Value);
    }

    private CrewRig Repairer(int id, Vector3 at, bool search = true, Action<GameObject>? addParts = null) => new(id, at, root =>
    {
        CheckToRepairLegsComponent repair = root.AddComponent<CheckToRepairLegsComponent>();
        // The same crate asset that the constructor put in the station, so the repairer can fetch
        // there what it needs.
        repair.BugGack = _crate;
        repair.Enabled = search;
        addParts?.Invoke(root);
    });

    /// <summary>A goal that, once current, stays so.</summary>
    private sealed class BusyGoal : AIGoalBase<BusyGoal>
    {
    }

    /// <summary>A character that never touches the ground.</summary>
    private sealed class AirborneCharacter : CoreCharacterComponent
    {
        /// <summary>
        /// A fixed answer puts the crewman in the air for the search without any physics; the rig
        /// uses this class when it is passed as characterKind.
        /// </summary>
        public override bool IsOnGroundOrInSeatOnGround() => false;
    }
}
