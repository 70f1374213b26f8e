/*
 * Gives a first mate one order at a time on a Stompler and reads which AI state, target or order
 * value follows. The constructor builds the Stompler with healable legs and a crate station, and
 * leaves the piloted objective incomplete, which resets orders to patrol. Tests that need an order
 * to last therefore complete that objective first. Mate builds the first mate on the deck, while
 * Cannon and Hold add a healable cannon and a crate in hand.
 */
using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Patrol;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Foundation.Util.Build;
using Gameplay.Flow;
using Gameplay.Front;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Vehicle;

/// <summary>The first mate's orders on one peer: the deck box, the intro gate, firing range, what it heals first, boosting and loading.</summary>
public sealed class FirstMateTests : EngineTestBase
{
    private readonly StomplerRig _stompler;
    private readonly QuestsSystem _quests;
    private readonly Objective _piloted;
    private readonly NetGameObjectAsset _crate;
    private readonly CreateHoldableObjectOnInteractComponent _crates;

    public FirstMateTests()
    {
        CrewRig.World();
        _quests = new GameObject("quests").AddComponent<QuestsSystem>();
        _stompler = new StomplerRig(firstId: 13400);
        CrewRig.HealableLegs(_stompler);
        _piloted = Asset.Create<Objective>("Piloted or skipped");
        // The objective is assigned to the Stompler's settings before a mate exists; completing it
        // through the quest system is what lets an order stand.
        _stompler.Settings.PilotedIntroStomplerOrIntroSkippedObjective = _piloted;
        _crate = CrewRig.Carried<HealAreaOnDeathComponent>("Healing crate");
        _crates = CrewRig.Station(13420, new Vector3(0f, 9f, -3f), _crate);
        Frame();
    }

    /// <summary>
    /// Height is raised to at least 8, x is held within 5.5 and the front ends at z 8. The rear
    /// limit depends on x: at x 4 a z of -7 becomes -5, while at x 1.9 a z of -9 is allowed back to
    /// -8.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 12f, 0f, 8f, 8f)]
    [InlineData(4f, 9f, -7f, 4f, 9f, -5f)]
    [InlineData(-9f, 9f, 0f, -5.5f, 9f, 0f)]
    [InlineData(1.9f, 9f, -9f, 1.9f, 9f, -8f)]
    public void TheDeckBox_ClampsTheMatesLocalPosition(float x, float y, float z, float ex, float ey, float ez)
    {
        FirstMateComponent mate = Mate();
        // Switched off so that the direct call below is what moves the mate, not its own update.
        mate.RestrictLocalPosition = false;
        mate.Transform.LocalPosition = new Vector3(x, y, z);

        mate.DoRestrictLocalPosition();

        Assert.Equal(new Vector3(ex, ey, ez), mate.Transform.LocalPosition);
    }

    [Fact]
    public void APlayersStomplerStarting_PullsItsMateBackOnDeck_AndAsItsKeeper_TheMateDropsItsOrderOnThisPeerOnly()
    {
        FirstMateComponent mate = Mate();
        mate.RestrictLocalPosition = false;
        mate.MateState.SetValueLocal(FirstMateState.LoadCannons);
        mate.Transform.LocalPosition = new Vector3(0f, 3f, 12f);

        Runtime.Current.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        PlayerStomplerComponent players = _stompler.Stompler.GameObject.AddComponent<PlayerStomplerComponent>();
        // Set before the frame in which the component starts, as that start moves the mate. From
        // (0, 3, 12) it ends at (0, 8, 8), the same clamp as in the deck box test, though the
        // mate's own restriction is off.
        players.OldKeeperHelper = mate.GameObject;
        Frame();

        Assert.Equal(new Vector3(0f, 8f, 8f), mate.Transform.LocalPosition);
        PlayerStomplerKeeperInterface keeper = mate;
        // The order is read straight after the call, before another frame could change it.
        keeper.ResetOrderLocal();
        Assert.Equal(FirstMateState.None, mate.MateState.Value);
        Assert.False(keeper.InDialogLine);
    }

    /// <summary>
    /// The same order is given twice. With the objective incomplete it becomes PatrolDeck after one
    /// frame; once completed, it lasts through three.
    /// </summary>
    [Fact]
    public void BeforeTheIntroStomplerIsPiloted_AnyOrderIsResetToPatrolNextFrame_AndKeptAfterwards()
    {
        FirstMateComponent mate = Mate();
        mate.MateState.SetValueLocal(FirstMateState.HealLegs);
        Frame();
        Assert.Equal(FirstMateState.PatrolDeck, mate.MateState.Value);

        _quests.CompleteObjective.RunLocal(_piloted);
        mate.MateState.SetValueLocal(FirstMateState.HealLegs);
        Frames(3);
        Assert.Equal(FirstMateState.HealLegs, mate.MateState.Value);
    }

    [Fact]
    public void UnderNone_TheMateStandsStill_UntilTheIntroIsFinished_ThenPatrols()
    {
        // Without this the gate would replace the order with patrol, and the standing still could
        // not be observed.
        _quests.CompleteObjective.RunLocal(_piloted);
        Objective finished = Asset.Create<Objective>("Intro finished");
        _stompler.Settings.FinishedIntroObjective = finished;
        FirstMateComponent mate = Mate();
        Frames(2);
        Assert.Equal(FirstMateState.None, mate.MateState.Value);
        Assert.IsType<Services.Characters.BasicAI.StationaryState>(mate.CharacterAI.CurrentStateComponent);

        _quests.CompleteObjective.RunLocal(finished);
        Frames(2);

        Assert.Equal(FirstMateState.PatrolDeck, mate.MateState.Value);
        Assert.IsType<PatrolState>(mate.CharacterAI.CurrentStateComponent);
    }

    /// <summary>
    /// Under FireCannons 14.9 metres is refused and exactly 15 accepted. A target one metre away is
    /// accepted on patrol, so the minimum belongs to the order.
    /// </summary>
    [Theory]
    [InlineData(FirstMateState.FireCannons, 14.9f, false)]
    [InlineData(FirstMateState.FireCannons, 15f, true)]
    [InlineData(FirstMateState.PatrolDeck, 1f, true)]
    public void UnderFireCannons_TargetsNearerThanFifteenMetresAreRefused(FirstMateState order, float distance, bool accepted)
    {
        FirstMateComponent mate = Mate();
        mate.MateState.SetValueLocal(order);
        var target = new GameObject("Target");
        target.Transform.Position = mate.Transform.Position + new Vector3(0f, 0f, distance);

        Assert.Equal(accepted, mate.CanAttackTarget(target, true));
    }

    /// <summary>
    /// The flags fall away row by row. In the second row a dead leg beats a cannon that is merely
    /// damaged, so death counts before the kind of target.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "Cannon 1")]
    [InlineData(false, true, true, true, "Leg 2")]
    [InlineData(false, false, true, true, "Cannon 1")]
    [InlineData(false, false, false, true, "Leg 2")]
    public void UnderHealLegs_ADeadCannonComesBeforeADeadLeg_BeforeADamagedCannon_BeforeADamagedLeg(
        bool deadCannon, bool deadLeg, bool damagedCannon, bool damagedLeg, string chosen)
    {
        CoreHealthComponent cannon = Cannon(13408, "Cannon 1");
        _stompler.Stompler.CannonHealthComponents.Add(cannon);
        // Death is tested first, so in the first row the cannon is dead and its damaged flag has
        // no effect; the leg follows the same pattern.
        if (deadCannon)
        {
            cannon.Die.RunLocal();
        }
        else if (damagedCannon)
        {
            cannon.CurrentHealth.SetValueLocal(50f);
        }

        if (deadLeg)
        {
            // Indexes start at zero, so leg 1 is the one named "Leg 2" in the expected results.
            _stompler.Kill(1);
        }
        else if (damagedLeg)
        {
            _stompler.Legs[1].CurrentHealth.SetValueLocal(40f);
        }

        _quests.CompleteObjective.RunLocal(_piloted);
        FirstMateComponent mate = Mate();

        // A new order empties the mate's hands, so the crate comes after it.
        mate.MateState.SetValueLocal(FirstMateState.HealLegs);
        Hold(mate);
        Frame();

        // With no target chosen the name is null, which fails the comparison instead of throwing.
        Assert.Equal(chosen, mate.interactWithState.Target.Value?.GameObject.Name);
    }

    /// <summary>
    /// Leg 2 is dead and needs healing, but Hold is not called. The mate's hands are empty, so the
    /// station that supplies crates becomes the target before the leg does.
    /// </summary>
    [Fact]
    public void UnderHealLegs_WithoutACrate_TheMateGoesToTheCrateStation()
    {
        _stompler.Kill(1);
        _quests.CompleteObjective.RunLocal(_piloted);
        FirstMateComponent mate = Mate();
        mate.GetBugGackStations.Add(_crates);
        mate.MateState.SetValueLocal(FirstMateState.HealLegs);
        Frame();

        Assert.Same(_crates, mate.interactWithState.Target.Value);
    }

    /// <summary>
    /// Exactly 2 is too slow even with a pilot, and 2.5 is refused with nobody steering; the trip
    /// needs both conditions.
    /// </summary>
    [Theory]
    [InlineData(2f, true, false)]
    [InlineData(2.5f, false, false)]
    [InlineData(2.5f, true, true)]
    public void UnderBoostStompler_TheMateFetchesABoostOnlyAboveTwoMetresASecond_WithSomebodySteering(float speed, bool steered, bool goes)
    {
        _quests.CompleteObjective.RunLocal(_piloted);
        FirstMateComponent mate = Mate();
        mate.GetBugGackStations.Add(_crates);
        GameObject helmObject = StomplerRig.Saved("Helm", 13426, new Vector3(0f, 10f, 3f));
        helmObject.Transform.SetParent(_stompler.Root.Transform, true);
        helmObject.AddComponent<MainSeatComponent>();
        mate.Helm = helmObject.AddComponent<SkarrowerHelmComponent>();
        helmObject.SetActive(true);
        if (steered)
        {
            CrewRig pilot = new(13432, new Vector3(0f, 10f, 3f), name: "Pilot");
            // Writes the seat's occupant directly and skips the interaction, since the test needs
            // somebody at the helm and not the act of sitting down.
            mate.Helm.Seat.SeatedCharacter.SetValueLocal(pilot.Seatable);
        }

        // Set just before the single frame, so the mate judges the speed while it is still close
        // to the row's value.
        _stompler.Body.Velocity = new Vector3(speed, 0f, 0f);
        mate.MateState.SetValueLocal(FirstMateState.BoostStompler);
        Frame();

        Assert.Equal(goes, mate.CharacterAI.CurrentStateComponent is InteractWithState);
        Assert.Equal(goes ? _crates : null, mate.interactWithState.Target.Value);
    }

    /// <summary>
    /// The one slot given to the mate belongs to a dead cannon, so there is nothing to load. It
    /// patrols as a fallback while the order stays LoadCannons, unlike the intro gate, which
    /// rewrites the order itself.
    /// </summary>
    [Fact]
    public void UnderLoadCannons_WithEveryCannonFullOrDead_TheMatePatrols_AndKeepsItsOrder()
    {
        _quests.CompleteObjective.RunLocal(_piloted);
        FirstMateComponent mate = Mate();
        GameObject deadCannon = StomplerRig.Saved("Dead cannon", 13409, new Vector3(3f, 9f, 0f));
        // Sets the flag directly instead of running Die, so the cannon counts as dead without the
        // death sequence being run.
        StomplerRig.Health(deadCannon).IsDead.SetValueLocal(true);
        mate.PlaceCannonballs.Add(deadCannon.AddComponent<LoadableObjectSlotComponent>());
        deadCannon.SetActive(true);
        mate.MateState.SetValueLocal(FirstMateState.LoadCannons);

        Frames(3);

        Assert.IsType<PatrolState>(mate.CharacterAI.CurrentStateComponent);
        Assert.Equal(FirstMateState.LoadCannons, mate.MateState.Value);
    }

    /// <summary>
    /// Gives the cannon health plus the interactable and healable parts the mate needs to target
    /// it. The caller must still add the returned health to the Stompler's CannonHealthComponents.
    /// </summary>
    private CoreHealthComponent Cannon(int id, string name)
    {
        GameObject cannon = StomplerRig.Saved(name, id, new Vector3(2f, 9f, 2f));
        cannon.Transform.SetParent(_stompler.Root.Transform, true);
        CoreHealthComponent health = StomplerRig.Health(cannon);
        cannon.AddComponent<Services.Input.Interaction.InteractableComponent>();
        cannon.AddComponent<HealAreaHealableComponent>();
        cannon.SetActive(true);
        return health;
    }

    /// <summary>
    /// Places a healing crate straight into the mate's hands, with no walk or pick-up. The crate is
    /// activated first, and the hand stores its saved net object.
    /// </summary>
    private static void Hold(FirstMateComponent mate)
    {
        GameObject crate = StomplerRig.Saved("Crate", 13421, mate.Transform.Position);
        crate.AddComponent<HealAreaOnDeathComponent>();
        crate.SetActive(true);
        mate.HoldObject.HeldHoldableObject.SetValueLocal(crate.GetComponent<NetGameObjectSaved>());
    }

    /// <summary>
    /// Parents the mate to the Stompler and wires it inside the rig's setup callback. Helm and the
    /// station lists are left for the tests that need them to fill.
    /// </summary>
    private FirstMateComponent Mate()
    {
        CrewRig rig = new(13430, new Vector3(0f, 10f, 0f), root =>
        {
            root.Transform.SetParent(_stompler.Root.Transform, true);
            FirstMateComponent mate = root.AddComponent<FirstMateComponent>();
            mate.Stompler = _stompler.Stompler;
        }, name: "First mate");
        return rig.Get<FirstMateComponent>();
    }
}
