/*
 * Checks how the attack state's sub-states hand over to one another and what each does to the
 * hand, the aim and the destination. Tests enter the attack through a rig and then work against
 * deadlines in game time: they jump to just before one, run a frame of a millisecond, and repeat
 * at the deadline itself. Clearing aimEndTime or moving the clock far ahead keeps the aiming delay
 * from hiding the result.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours;

/// <summary>The attack sub-states: melee spacing, leaving the aim, charge cancels, back-off time, aiming across switches, names.</summary>
public sealed class AttackSubStateTests : EngineTestBase
{
    public AttackSubStateTests() => AttackRig.World();

    [Fact]
    public void AMeleeAttackerNearerThanItsMinimum_BacksAwayInsteadOfSwinging()
    {
        // Adding the attack state here lets its start sub-state be set before the rig is
        // activated; the rig then uses this one instead of adding its own.
        var rig = new AttackRig(root => root.AddComponent<AttackState>().StartState = root.AddComponent<MeleeAttackState>());
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<MeleeItem>(2f, 4f));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 1f));
        Frame();
        rig.Attack(target);
        rig.State.aimEndTime = 0f;

        Frame();

        Assert.Equal(0, rig.Hand.Uses);
        Vector3 destination = rig.AI.NavMeshDestination;
        // The target at z = 1 is inside the minimum of 2, and away from it means towards negative
        // z.
        Assert.True(destination.Z < -1.9f, "runs back to " + destination);

        // Within the band the same sub-state swings.
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        // Gets past the aiming delay. At distance 3 the target is inside 2..4, so one frame gives
        // one swing.
        AttackRig.SetGameTime(100);
        Frame();
        Assert.Equal(1, rig.Hand.Uses);
    }

    [Fact]
    public void LeavingTheAimWithAChargeWeapon_FiresOnceAtOnce_AndHandsBackToTheStart()
    {
        var rig = new AttackRig(root => root.AddComponent<AimTimeAIComponent>());
        // Equal ends fix the random aim time at one second, so an aim begun at 10 ends at 11.
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f, g => g.AimTimeAimDuration = new Range(1f, 1f)));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        AttackState state = rig.Attack(target);
        AttackRig.SetGameTime(10);
        state.aimEndTime = 0f;
        // With the aim-time part present, the attack goes into the aim sub-state and stays pending
        // instead of using the weapon.
        state.DoAttackAction();
        Assert.IsType<AimAttackState>(state.CurrentSubStateComponent);
        Assert.True(state.TryAttackActionNext.Value);
        Assert.Equal(0, rig.Hand.Uses);

        // A charge weapon: the holder can charge, and the charge is full.
        rig.Hand.CanCharge = true;
        rig.Hand.CurrentCharge.SetValueLocal(1f);
        AttackRig.SetGameTime(10.99);
        // A frame this short keeps game time below 11, where a normal one of about 0.017 s would
        // carry 10.99 past it.
        Frame(0.001);
        Assert.IsType<AimAttackState>(state.CurrentSubStateComponent);

        AttackRig.SetGameTime(11);
        state.aimEndTime = 0f;
        Frame(0.001);
        Assert.IsType<BasicAttackState>(state.CurrentSubStateComponent);
        Assert.Equal(1, rig.Hand.Uses);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ChangingTheHeldItemDuringAim_CancelsTheCharge_AndByChanceGoesBackToTheStart(float chance, bool back)
    {
        var rig = new AttackRig(root => root.AddComponent<AimTimeAIComponent>());
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<MeleeItem>(0f, 50f, g => g.AimTimeAimDuration = new Range(5f, 5f)));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        AttackState state = rig.Attack(target);
        // A chance of 1 or 0 makes the outcome certain, and it has to be set before the aim that
        // reads it is cancelled.
        state.Root().GetComponent<AimAttackState>()!.GoBackAfterCancelChance = chance;
        state.DoAttackAction();
        Assert.IsType<AimAttackState>(state.CurrentSubStateComponent);

        // No frame follows, so the change of item itself cancels the charge. Going back to the
        // start drops the pending attack, while staying in the aim keeps it.
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<MeleeItem>(0f, 40f));

        Assert.Equal(back, state.CurrentSubStateComponent is BasicAttackState);
        Assert.Equal(!back, state.TryAttackActionNext.Value);
    }

    [Fact]
    public void ABackOffOfFourSeconds_LastsExactlyFourOfGameTime_ThenAsksForASlot()
    {
        var rig = new AttackRig(root =>
        {
            root.AddComponent<BackOffAttackState>().BackOffDuration = new Range(4f, 4f);
            root.AddComponent<RequestAttackActionComponent>();
        });
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f));
        MaxAttackersComponent slots = null!;
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f), addParts: root => slots = root.AddComponent<MaxAttackersComponent>());
        rig.Hand.Blocked = true;
        Frame();
        AttackState state = rig.Attack(target);
        Frame();
        // Gives back the slot taken when the attack began, so finding the attacker in the list at
        // the end proves a new request.
        slots.RemoveAttacker(rig.Character);
        AttackRig.SetGameTime(50);
        state.SwitchToSubStateOnline<BackOffAttackState>();
        Assert.Empty(slots.rangedAttackers);

        AttackRig.SetGameTime(53.99);
        Frame(0.001);
        Assert.IsType<BackOffAttackState>(state.CurrentSubStateComponent);

        AttackRig.SetGameTime(54);
        Frame(0.001);
        Assert.IsType<BasicAttackState>(state.CurrentSubStateComponent);
        Assert.Contains(rig.Character, slots.rangedAttackers);
    }

    [Fact]
    public void SwitchingSubStates_KeepsTheAim_WhileLeavingTheAttackClearsIt()
    {
        // The back-off has to aim as well, or the switch into it would be a reason to lower the
        // weapon.
        var rig = new AttackRig(root => root.AddComponent<BackOffAttackState>().AimWeapon = true);
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        AttackState state = rig.Attack(target);
        Assert.True(rig.Hand.Aiming);

        state.SwitchToSubStateOnline<BackOffAttackState>();
        Assert.True(rig.Hand.Aiming);
        state.SwitchToStartSubStateLocal();
        Assert.True(rig.Hand.Aiming);

        rig.AI.SwitchToStartState(false);
        Assert.False(rig.Hand.Aiming);
    }

    [Fact]
    public void DisplayNames_DropTheirSuffixes_AndNameTheDestination()
    {
        var rig = new AttackRig(root => root.AddComponent<SkirmishDestinationComponent>());
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        var basic = rig.Root.GetComponent<BasicAttackState>()!;
        // Before the attack there is no destination to name, so only the shortened type name is
        // returned.
        Assert.Equal("Basic", basic.GetStateName());

        rig.Attack(target);
        Assert.Equal("Basic - Skirmish", basic.GetStateName());
        Assert.Equal("GetInRange", rig.Root.AddComponent<GetInRangeAttackState>().GetStateName());
    }
}

/// <summary>
/// Lets a test that holds only the state reach the other components on the same object.
/// </summary>
internal static class AttackStateTestExtensions
{
    public static GameObject Root(this AttackState state) => state.GameObject;
}
