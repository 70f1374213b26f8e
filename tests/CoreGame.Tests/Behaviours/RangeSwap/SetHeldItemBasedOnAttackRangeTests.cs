/*
 * Checks that an attacker changes between a close and a long range weapon as its target moves, and
 * that a change comes after a delay of 0.5 seconds. Attacker builds the rig, puts a target
 * straight ahead and starts the attack; the tests then move the target and count frames of 0.02
 * seconds against the delay.
 */
using System.Numerics;
using CoreGame.Behaviours.RangeSwap;
using CoreGame.Bodies;
using CoreGame.Items;

namespace CoreGame.Tests.Behaviours.RangeSwap;

/// <summary>The attacker's swap between its club and its sling by the distance to its target, after the delay.</summary>
public sealed class SetHeldItemBasedOnAttackRangeTests : EngineTestBase
{
    private const double Step = 0.02;

    private readonly MeleeItem _club;
    private readonly GunItem _sling;

    public SetHeldItemBasedOnAttackRangeTests()
    {
        AttackRig.World();
        _club = AttackRig.Weapon<MeleeItem>(0f, 2f);
        _sling = AttackRig.Weapon<GunItem>(4f, 12f);
    }

    /// <summary>
    /// Thirty frames are 0.6 seconds, longer than the delay, so still holding the club at 5 and 7
    /// means no swap was started. At 8.1 the club must remain after 0.4 seconds and the sling be
    /// there after 0.6.
    /// </summary>
    [Fact]
    public void ATargetMovingFromFiveToSeven_KeepsTheClub_AndAt8Point1TheSlingComesAfterTheDelay()
    {
        (AttackRig rig, CoreCharacterComponent target) = Attacker(5f);
        Frames(30, Step);
        Assert.Same(_club, rig.Hand.HeldItem.Value);

        target.Transform.Position = new Vector3(0f, 0f, 7f);
        Frames(30, Step);
        Assert.Same(_club, rig.Hand.HeldItem.Value);

        target.Transform.Position = new Vector3(0f, 0f, 8.1f);
        Frames(20, Step);
        Assert.Same(_club, rig.Hand.HeldItem.Value);
        Frames(10, Step);
        Assert.Same(_sling, rig.Hand.HeldItem.Value);
    }

    [Fact]
    public void ComingBackUnderSix_DuringAPendingSlingSwap_CancelsIt_AndStartsTheClubSwap()
    {
        (AttackRig rig, CoreCharacterComponent target) = Attacker(9f, hold: null);
        // Only 0.2 of the 0.5 seconds pass, so the sling swap is still pending when the target
        // comes close.
        Frames(10, Step);
        SetHeldItemBasedOnAttackRangeComponent swap = rig.Root.GetComponent<SetHeldItemBasedOnAttackRangeComponent>()!;
        Assert.NotNull(swap.LongRangeSwapRoutine);

        target.Transform.Position = new Vector3(0f, 0f, 3f);
        Frame(Step);
        Assert.Null(swap.LongRangeSwapRoutine);
        Assert.NotNull(swap.CloseRangeSwapRoutine);

        bool slingSeen = false;
        // Forty frames, 0.8 seconds, outlast both the 0.3 left of the cancelled swap and the full
        // delay of the new one. Looking after each frame catches a sling held just briefly.
        for (int i = 0; i < 40; i++)
        {
            Frame(Step);
            slingSeen |= ReferenceEquals(rig.Hand.HeldItem.Value, _sling);
        }

        Assert.False(slingSeen, "the cancelled sling swap still happened");
        Assert.Same(_club, rig.Hand.HeldItem.Value);
    }

    [Fact]
    public void OutsideTheAttackState_NothingIsSwapped()
    {
        (AttackRig rig, _) = Attacker(9f);
        // Distance 9 would bring the sling during an attack. Leaving the state first and waiting
        // 1.2 seconds shows that distance alone does not swap.
        rig.AI.SwitchToStartState(false);
        Frames(60, Step);
        Assert.Same(_club, rig.Hand.HeldItem.Value);
    }

    /// <summary>
    /// Passing null or false for hold leaves the hand empty; true puts the club in it before the
    /// first frame.
    /// </summary>
    private (AttackRig Rig, CoreCharacterComponent Target) Attacker(float distance, bool? hold = true)
    {
        var rig = new AttackRig(root =>
        {
            SetHeldItemBasedOnAttackRangeComponent swap = root.AddComponent<SetHeldItemBasedOnAttackRangeComponent>();
            swap.SwapDelay = 0.5f;
            swap.CloseRange = _club;
            swap.LongRange = _sling;
        });
        // Stops a moment without a target from ending the attack state, which the swap depends on.
        rig.State.SwitchToStartStateOnNoTarget = false;
        if (hold == true)
        {
            rig.Hand.HeldItem.SetValueLocal(_club);
        }

        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, distance));
        Frame(Step);
        rig.Attack(target);
        return (rig, target);
    }
}
