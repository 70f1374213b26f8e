/*
 * Checks how many attackers a target admits at once, and how an AI's shots, reloads and aim are
 * paced. The slot tests put a MaxAttackersComponent on a target and build armed attackers with
 * Attacker. These take slots by attacking or through AddAttacker, and the tests then read the
 * melee and ranged lists, which are limited separately. The magazine and aim tests need no target:
 * they drive one component through an event or the game time.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using NetVariables;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours;

/// <summary>Attack slots shared by a target's attackers, the reload magazine, and the aim and reload arithmetic.</summary>
public sealed class AttackPacingTests : EngineTestBase
{
    public AttackPacingTests() => AttackRig.World();

    /// <summary>
    /// Builds an attacker that can back off and must ask before it attacks. The kind of weapon
    /// decides which of the target's two lists it is counted in.
    /// </summary>
    private static AttackRig Attacker(string name, Vector3 at, bool melee)
    {
        var rig = new AttackRig(root =>
        {
            // Sixty is far longer than the two seconds or so that the slot test runs, so the
            // back-off does not end by itself there.
            root.AddComponent<BackOffAttackState>().BackOffDuration = new Range(60f, 60f);
            root.AddComponent<RequestAttackActionComponent>();
        }, at, name);
        // The range of 0 to 50 covers every distance used in these tests, so an attacker is not
        // held back by its weapon's reach.
        rig.Hand.HeldItem.SetValueLocal(melee ? AttackRig.Weapon<MeleeItem>(0f, 50f) : AttackRig.Weapon<GunItem>(0f, 50f));
        return rig;
    }

    [Fact]
    public void ASecondMeleeAttackerWithinFifteen_BacksOff_UntilTheFirstsTwoSecondSlotExpires_WhileARangedOneAttacks()
    {
        MaxAttackersComponent slots = null!;
        // The callback sets slots while the target is being built, so it must not be read before
        // that.
        CoreCharacterComponent target = AttackRig.Target(Vector3.Zero, addParts: root => slots = root.AddComponent<MaxAttackersComponent>());
        AttackRig first = Attacker("First", new Vector3(0f, 0f, 3f), melee: true);
        AttackRig second = Attacker("Second", new Vector3(3f, 0f, 0f), melee: true);
        AttackRig gunner = Attacker("Gunner", new Vector3(-3f, 0f, 0f), melee: false);
        Frame();
        // The order of these calls matters: the first attacker takes the only melee slot, the
        // second finds it taken, and the gunner is counted among the ranged ones.
        first.Attack(target);
        second.Attack(target);
        gunner.Attack(target);

        Assert.Equal([first.Character], slots.meleeAttackers);
        Assert.Equal([gunner.Character], slots.rangedAttackers);
        var request = second.Root.GetComponent<RequestAttackActionComponent>()!;
        first.Hand.Blocked = true;
        Assert.False(request.CanDoAttackAction(true));
        Assert.IsType<BackOffAttackState>(second.State.CurrentSubStateComponent);

        // Two seconds are 120 frames at sixty a second. The slot is still held after 119 frames
        // and is free after 121.
        Frames(119);
        Assert.False(second.Root.GetComponent<RequestAttackActionComponent>()!.CanDoAttackAction(false));
        Frames(2);
        Assert.Empty(slots.meleeAttackers);
        Assert.True(request.CanDoAttackAction(false));
    }

    [Fact]
    public void AttackersFifteenOrMoreAway_AndDestroyedOnes_DoNotCount()
    {
        MaxAttackersComponent slots = null!;
        CoreCharacterComponent target = AttackRig.Target(Vector3.Zero, addParts: root => slots = root.AddComponent<MaxAttackersComponent>());
        // This one stands at exactly 15, which is already too far to count.
        AttackRig far = Attacker("Far", new Vector3(0f, 0f, 15f), melee: true);
        AttackRig gone = Attacker("Gone", new Vector3(0f, 0f, 5f), melee: false);
        AttackRig near = Attacker("Near", new Vector3(0f, 0f, -5f), melee: true);
        Frame();
        Assert.True(slots.AddAttacker(far.Character, true));
        Assert.True(slots.AddAttacker(gone.Character, false));
        EngineObject.Destroy(gone.Root);
        // The frame lets the destruction take effect before the slots are asked about.
        Frame();

        // Both lists were given an attacker, yet both kinds have room: the melee one is too far
        // away and the ranged one no longer exists.
        Assert.True(slots.CanAttack(near.Character, true));
        Assert.True(slots.CanAttack(near.Character, false));
        // Nothing is added again here. Moving the listed attacker to 14.9 is enough to fill the
        // slot, so distance is measured when CanAttack is called and not when the attacker is
        // added.
        far.Root.Transform.Position = new Vector3(0f, 0f, 14.9f);
        Assert.False(slots.CanAttack(near.Character, true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoLimitOnPlayerAttackers_LiftsTheLimitForPlayersOnly(bool player)
    {
        // The setting is on in both cases, so the PlayerComponent on the target is the only
        // difference between them.
        new GameObject("player settings").AddComponent<CoreGamePlayerSettings>().NoLimitOnPlayerAttackers = true;
        MaxAttackersComponent slots = null!;
        CoreCharacterComponent target = AttackRig.Target(Vector3.Zero, addParts: root =>
        {
            if (player)
            {
                root.AddComponent<PlayerComponent>();
            }

            slots = root.AddComponent<MaxAttackersComponent>();
        });
        AttackRig a = Attacker("A", new Vector3(0f, 0f, 3f), melee: true);
        AttackRig b = Attacker("B", new Vector3(3f, 0f, 0f), melee: true);
        Frame();

        Assert.True(slots.AddAttacker(a.Character, true));
        // The parameter is also the expected answer: a player admits the second melee attacker,
        // while for another target the first one fills the limit.
        Assert.Equal(player, slots.CanAttack(b.Character, true));
    }

    [Fact]
    public void AnAttackerChangingFromAStraightToB_StaysListedOnA_AndLosingTheTargetFreesB()
    {
        MaxAttackersComponent onA = null!, onB = null!;
        CoreCharacterComponent a = AttackRig.Target(Vector3.Zero, "A", root => onA = root.AddComponent<MaxAttackersComponent>());
        CoreCharacterComponent b = AttackRig.Target(new Vector3(5f, 0f, 0f), "B", root => onB = root.AddComponent<MaxAttackersComponent>());
        AttackRig rig = Attacker("Fickle", new Vector3(0f, 0f, 3f), melee: false);
        // Losing the target at the end then does not also send the AI back to its start state.
        rig.State.SwitchToStartStateOnNoTarget = false;
        Frame();
        rig.Attack(a);
        // The target goes from A to B with no null in between. That adds the attacker to B's list
        // without taking it off A's, so it is listed on both.
        rig.State.Target.SetValueLocal(b.Transform);

        Assert.Contains(rig.Character, onA.rangedAttackers);
        Assert.Contains(rig.Character, onB.rangedAttackers);

        // Clearing the target releases only the slot on the target it had last, which is B.
        rig.State.Target.SetValueLocal(null);
        Assert.DoesNotContain(rig.Character, onB.rangedAttackers);
        Assert.Contains(rig.Character, onA.rangedAttackers);
    }

    [Fact]
    public void TheSlotDisplay_CountsEachKindAgainstItsLimit()
    {
        MaxAttackersComponent slots = null!;
        AttackRig.Target(Vector3.Zero, addParts: root => slots = root.AddComponent<MaxAttackersComponent>());
        AttackRig gunner = Attacker("Gunner", new Vector3(0f, 0f, 3f), melee: false);
        Frame();
        // A limit of 2 differs from the count of 1, so the text "1/2" shows that each number is in
        // its place.
        slots.maxRangedAttackers = 2;
        Assert.True(slots.AddAttacker(gunner.Character, false));

        slots.ShowAIInfoUpdate();

        IReadOnlyList<Engine.Rendering.Debugging.DebugDrawItem> items = Engine.Rendering.Debugging.DebugDraw.Of(Runtime).Items;
        Assert.Contains(items, i => i.Text == "Ranged Attackers: 1/2");
        Assert.Contains(items, i => i.Text == "Melee Attackers: 0/1");
    }

    [Fact]
    public void AMagazineOfThreeToFive_FiresThreeFourOrFiveTimes_BetweenReloads()
    {
        var rig = new AttackRig(root => root.AddComponent<ReloadAIComponent>());
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(0f, 50f, g => g.ReloadAIAmmoAmount = new Range(3f, 5f)));
        var reload = rig.Root.GetComponent<ReloadAIComponent>()!;
        var seen = new HashSet<int>();
        // The size of each magazine is drawn at random. If the three sizes are about equally
        // likely, sixty draws miss one of them less than once in a billion runs.
        for (int i = 0; i < 60; i++)
        {
            reload.ResetAmmoCount();
            int shots = 0;
            // The bound of 10 ends the loop if ammunition never runs out, and the 10 then recorded
            // fails the final comparison.
            while (reload.HasAmmo && shots < 10)
            {
                // Raising the event is enough to use up one round, with no real shot or target.
                rig.State.Event_UseAmmo.Invoke();
                shots++;
            }

            seen.Add(shots);
        }

        Assert.Equal([3, 4, 5], seen.Order());
    }

    /// <summary>
    /// A rate of 0.5 gives 1 / 0.5 = 2. Zero and NaN have no usable inverse and give the normal
    /// speed of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void TheReloadSpeed_IsOneOverTheRateOfFire_AndOneWhenThatIsZero(float rate, float expected) =>
        Assert.Equal(expected, ReloadAttackState.ReloadMultiply(rate));

    [Fact]
    public void AnAimOfNoSpan_CountsAsComplete()
    {
        var rig = new AttackRig(root => root.AddComponent<AimTimeAIComponent>());
        var aim = rig.Root.GetComponent<AimTimeAIComponent>()!;
        AttackRig.SetGameTime(7);
        aim.AimStartTime = 7f;
        aim.AimEndTime = 7f;
        // Start and end are both 7, so elapsed time over span would be 0 / 0. The result must be
        // 1, not NaN.
        Assert.Equal(1f, aim.CurrentAimTimePercent);

        aim.AimEndTime = 9f;
        AttackRig.SetGameTime(8);
        // Halfway from 7 to 9: (8 - 7) / (9 - 7) = 0.5.
        Assert.Equal(0.5f, aim.CurrentAimTimePercent, 4);
    }
}
