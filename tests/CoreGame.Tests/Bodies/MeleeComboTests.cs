/*
 * Checks the melee combo from swing to played animation. Each test gives a holder of the rig a
 * weapon through Melee(), sets the step counter where needed and calls SwingMelee.RunLocal() on
 * the hand. The character then picks the step by its counter, and the recording model lists what
 * was played with which properties. Steps are named a0, a1 for attacks and c0, c1 for charges, so
 * a name tells which step ran.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// The character's melee combo, driven through the holders' swing calls: which step plays, with which clip
/// properties, the input locks, the designer-error texts and the combo's resets.
/// </summary>
public sealed class MeleeComboTests : EngineTestBase
{
    private readonly CharacterRig _rig;

    public MeleeComboTests()
    {
        _rig = new CharacterRig();
        // The first frame starts the combo afresh.
        Frame();
    }

    private CoreCharacterComponent Character => _rig.Character;

    private RecordingModel Model => _rig.Model!;

    /// <summary>
    /// With two steps, the first two swings play a0 and a1 and leave the counter at 2. With no
    /// wait, the third plays a0 and the counter ends at 1; otherwise it is refused, the counter
    /// stays at 2 and one warning is logged.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "a0", "a1", "a0" }, 1)]
    [InlineData(false, new[] { "a0", "a1" }, 2)]
    public void AfterTheLastStep_NoWaitStartsAgain_ElseTheSwingIsRefusedWithTheCounterKept(bool noWait, string[] played, int counter)
    {
        MeleeHeldObj melee = Melee(_rig.Main, 2);
        melee.NoWaitForNewCombo = noWait;

        for (int i = 0; i < 3; i++)
        {
            _rig.Main.SwingMelee.RunLocal();
        }

        Assert.Equal(played, Model.Played.Select(p => p.Animation.Name).ToArray());
        Assert.Equal(counter, Character.MeleeComboCounter);
        Assert.Equal(noWait ? 0 : 1, Warnings("Tried to melee out of range of combo animations properties set: 2 on " + Character));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheOffHandSwingsMirrored_TheMainHandNot_WhateverTheAssetSays_AtTheMeleeSpeed(bool offhand, bool assetTorsoLeft)
    {
        CoreHoldingItemComponentBase hand = offhand ? _rig.Offhand : _rig.Main;
        MeleeHeldObj melee = Melee(hand, 1);
        melee.ComboAnimationProperties[0].AttackAnimation!.ClipProperties.TorsoLeft = assetTorsoLeft;
        melee.ComboAnimationProperties[0].AttackAnimation!.ClipProperties.ClipSpeedMultiplier = 1.5f;
        Model.Event_MeleeActionSpeedModifier.AddTarget(v => v * 2f);
        // The modifier was added after the rig was built, so the model's speed is worked out again
        // before the swing.
        Model.RefreshMeleeActionSpeed();
        // The length of (4, 3, 0) is 5, so the expected X is 4 / 5 = 0.8. The height is dropped
        // after scaling to length one; dropped before, X would be 1.
        Character.CharacterLocalLookPosition = new System.Numerics.Vector3(4f, 3f, 0f);

        hand.SwingMelee.RunLocal();

        CustomClipProperties played = Assert.Single(Model.Played).Properties;
        Assert.Equal(offhand, played.TorsoLeft);
        // The asset's 1.5 times the model's 2. The check after it shows that the asset still holds
        // 1.5, so the swing must work on its own copy of the properties, or each swing would speed
        // up the next.
        Assert.Equal(3f, played.ClipSpeedMultiplier);
        Assert.Equal(1.5f, melee.ComboAnimationProperties[0].AttackAnimation!.ClipProperties.ClipSpeedMultiplier);
        Assert.Equal(0.8f, Character.PlayingAnimationOverrideMoveDirection.X, 4);
        Assert.Equal(0f, Character.PlayingAnimationOverrideMoveDirection.Y);
        Assert.Equal(1, Character.MeleeComboCounter);
    }

    [Theory]
    [InlineData("no model", "No Melee Model Held")]
    [InlineData("empty combo", "No ComboAttackProperties on melee weapon Held MeleeHeldObj")]
    [InlineData("no attack", "No attack animation set in combo animation properties: ")]
    public void ADesignerError_IsLoggedAsWritten_AndLeavesTheCounter(string fault, string text)
    {
        ExpectError(text);
        MeleeHeldObj melee = Melee(_rig.Main, 2);
        switch (fault)
        {
            case "no model":
                _rig.Main.CurrentHeld = null;
                break;
            case "empty combo":
                melee.ComboAnimationProperties = [];
                break;
            default:
                melee.ComboAnimationProperties[1].AttackAnimation = null;
                break;
        }

        // Points the swing at the second step, the one whose attack is missing in the last case,
        // and lets the check below tell a kept counter from a reset one.
        Character.SetMeleeComboCounter(1);
        _rig.Main.SwingMelee.RunLocal();

        Assert.Equal(1, Character.MeleeComboCounter);
        Assert.Empty(Model.Played);
        // Only this text goes on with the weapon and the index of the step, so the full message is
        // checked separately.
        if (fault == "no attack")
        {
            Assert.True(LogSink.Contains(text + melee + " Index: 1"));
        }
    }

    /// <summary>
    /// The end-of-combo lock depends on the counter before the swing. At 1 the last step plays and
    /// no lock is set; at 2 the combo is already over, so the lock is set whether the swing is
    /// refused or, with no wait, starts again. The second and fourth rows show a lock set by a
    /// swing that plays nothing.
    /// </summary>
    [Theory]
    // every attack, end of combo, start counter (of 2 steps), no-wait: lock set, swing played
    [InlineData(true, false, 0, false, true, true)]
    [InlineData(true, false, 2, false, true, false)]
    [InlineData(false, true, 1, false, false, true)]
    [InlineData(false, true, 2, false, true, false)]
    [InlineData(false, true, 2, true, true, true)]
    public void TheInputLocks_AreSetBeforeTheRangeCheck(bool everyAttack, bool endOfCombo, int counter, bool noWait, bool locked, bool played)
    {
        MeleeHeldObj melee = Melee(_rig.Main, 2);
        melee.RequireNewPressAfterEveryAttack = everyAttack;
        melee.RequireNewPressAfterEndOfCombo = endOfCombo;
        melee.NoWaitForNewCombo = noWait;
        Character.SetMeleeComboCounter(counter);

        _rig.Main.SwingMelee.RunLocal();

        Assert.Equal(locked, _rig.Main.AutomaticMeleeComboInputLock);
        Assert.Equal(played, Model.Played.Count == 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DuringATorsoAction_ASwingMayStartOnlyOutOfAMeleeCharge(bool charge, bool allowed)
    {
        Melee(_rig.Main, 1);
        PlayableAnimation playing = CharacterRig.Animation("windup", a =>
        {
            if (charge)
            {
                a.Options.Add(new MeleeChargeAnimation());
            }
        });
        Model.PlayPlayableAnimationClip(playing, -1, default, playing.ClipProperties);
        // Set by hand, so that only the options of the playing animation differ between the two
        // cases.
        Model.AnimDoingTorsoAction = true;

        Assert.Equal(allowed, Character.CanSwingMeleeWeapon(_rig.Main));
        // With both flags set, a swing may start whatever is playing, so the answer is true for
        // the plain animation as well.
        Model.AnimInCancelableState = true;
        Model.AnimCanCancelAnimation = true;
        Assert.True(Character.CanSwingMeleeWeapon(_rig.Main));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnimationThatLocksMovement_PutsTheCharacterInANoMovementAnimation(bool locks)
    {
        PlayableAnimation playing = CharacterRig.Animation("stagger", a => a.ClipProperties.LockMovement = locks);
        // Checked before anything plays, so a true result below can come only from the animation.
        Assert.False(Character.IsInNoMovementAnimation);

        Model.PlayPlayableAnimationClip(playing, -1, default, playing.ClipProperties);

        Assert.Equal(locks, Character.IsInNoMovementAnimation);
    }

    [Fact]
    public void TheChargeOverride_PlaysTheNextStepsWindUp_MirroredForTheOffHand_AndKeepsTheCounter()
    {
        MeleeHeldObj melee = Melee(_rig.Offhand, 2);
        Character.SetMeleeComboCounter(1);

        Character.SetMeleeChargeAnimationOverride(_rig.Offhand);

        (PlayableAnimation anim, CustomClipProperties properties) = Assert.Single(Model.Played);
        Assert.Same(melee.ComboAnimationProperties[1].ChargeAnimation, anim);
        Assert.True(properties.TorsoLeft);
        Assert.Equal(1, Character.MeleeComboCounter);
        // One past the last step there is no wind-up to play, so the list of played animations
        // must still hold just the first.
        Character.SetMeleeComboCounter(2);
        Character.SetMeleeChargeAnimationOverride(_rig.Offhand);
        Assert.Single(Model.Played);
    }

    [Theory]
    [InlineData("held item")]
    [InlineData("model")]
    [InlineData("animations end")]
    [InlineData("reset")]
    public void TheComboStartsAgain_InEachOfItsFourCases(string reset)
    {
        Melee(_rig.Main, 3);
        _rig.Main.SwingMelee.RunLocal();
        _rig.Main.SwingMelee.RunLocal();
        // The counter has to outlast an ordinary frame, or the cases below would pass without
        // their own reset.
        Frame(0.1);
        Assert.Equal(2, Character.MeleeComboCounter);

        switch (reset)
        {
            case "held item":
                _rig.Main.HeldItem.SetValueLocal(Asset.Create<MeleeItem>("Axe"));
                break;
            case "model":
                Model.Event_AnimatedModelChanged.Invoke();
                break;
            case "animations end":
                // Runs frames until the model has no animation left. The limit of 120 frames, 6
                // seconds in all, keeps an animation that never ends from hanging the test; the
                // counter check then fails if the combo was not reset.
                for (int i = 0; i < 120 && Model.InPlayableAnimation is not null; i++)
                {
                    Frame(0.05);
                }

                break;
            default:
                Character.ResetMeleeCombo();
                break;
        }

        Assert.Equal(0, Character.MeleeComboCounter);
    }

    [Fact]
    public void AMeleeChargeThatStops_TellsTheFirstListenerUpTheModel()
    {
        var parent = new GameObject("AI");
        ChargeListener listener = parent.AddComponent<ChargeListener>();
        // The listener sits above the character's root, so the call has to climb past the
        // character's own objects to reach it.
        _rig.Root.Transform.SetParent(parent.Transform, false);

        // Called directly, as no animation has to play for the end of a charge to be tested.
        new MeleeChargeAnimation().AfterAnim(CharacterRig.Animation("windup"), Model);

        Assert.Equal(1, listener.Canceled);
    }

    /// <summary>
    /// Counts matches instead of only finding one, so a warning logged twice for one swing would
    /// fail the test.
    /// </summary>
    private int Warnings(string text) =>
        LogSink.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    private static MeleeHeldObj Melee(CoreHoldingItemComponentBase hand, int steps)
    {
        MeleeHeldObj melee = CharacterRig.Hold<MeleeHeldObj>(hand, Asset.Create<MeleeItem>("Sword"));
        // Replaces the weapon's steps with exactly the number asked for. Each gets its own attack
        // and charge animation, so tests can change one step without touching another.
        melee.ComboAnimationProperties = Enumerable.Range(0, steps).Select(i => new MeleeAnimationProperty
        {
            AttackAnimation = CharacterRig.Animation("a" + i),
            ChargeAnimation = CharacterRig.Animation("c" + i),
        }).ToArray();
        return melee;
    }

    private sealed class ChargeListener : Component, OnChargeAnimationCanceledInterface
    {
        /// <summary>
        /// A count and not a flag, so a second notice for the same charge would show.
        /// </summary>
        public int Canceled;

        public void ChargeAttackCanceled() => Canceled++;
    }
}
