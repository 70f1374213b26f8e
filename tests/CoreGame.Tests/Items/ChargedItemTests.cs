/*
 * Tests how a held item charges from the use button, and what happens on release, at full charge,
 * on refusal and on interruption. The constructor makes a rig without a model and counts the
 * hand's shots; HoldCharged gives the hand a bow whose ChargedHeldObj the test configures. Tests
 * then set the button state and advance frames of 0.05 s through Frame or Hold. The results are
 * read from the hand's CurrentCharge, which runs from 0 to 1, and from the events of the charge
 * and the hand.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Audio;
using Engine.Backends;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Audio;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A charged gun in an AI character's hand (or a player's), charged frame by frame from the held use input.</summary>
public sealed class ChargedItemTests : EngineTestBase
{
    /// <summary>
    /// Seconds per frame. Durations in the tests are meant to be multiples of it, since Hold can
    /// only run whole frames.
    /// </summary>
    private const double Step = 0.05;
    private readonly CharacterRig _rig;
    private int _shots;

    public ChargedItemTests()
    {
        new GameObject("saved game").AddComponent<SavedGameStateSystem>().ElapsedTime = 100;
        _rig = new CharacterRig(withModel: false);
        Frame();
        Hand.Event_ShotProjectiles.AddTarget(_ => _shots++);
    }

    private MainHoldingItemComponent Hand => _rig.Main;

    /// <summary>
    /// A time of 2 s takes 2 s, or 1 s with a multiplier of 2. A non-player's own time of 0.5 s
    /// replaces the 2 s, while a player with the same setting still needs 2 s.
    /// </summary>
    [Theory]
    [InlineData("player", 2f, 1f, 0f, 2.0)]
    [InlineData("player, console multiplier 2", 2f, 2f, 0f, 1.0)]
    [InlineData("non-player with its own time", 2f, 1f, 0.5f, 0.5)]
    [InlineData("player ignores the non-player time", 2f, 1f, 0.5f, 2.0)]
    public void TheChargeReachesFull_AfterTheTimeThatApplies(string row, float chargeTime, float multiply, float nonPlayers, double seconds)
    {
        // The row's label is also a setting: only labels that begin with "player" add the player
        // component, so "non-player..." does not. Rewording a label can change what its row tests.
        if (row.StartsWith("player", StringComparison.Ordinal))
        {
            _rig.Root.AddComponent<PlayerComponent>();
        }

        // This multiplier is static and shared by all charged items, so each row writes it, even
        // when it is 1.
        ChargedHeldObj.HeldChargeTimeMultiply = multiply;
        ChargedHeldObj charged = HoldCharged(c =>
        {
            c.ChargeTime = chargeTime;
            c.ChargeTimeNonPlayers = nonPlayers;
        });
        // A player who takes an item while the button is down must let go first; clearing the flag
        // lets the charge start with the press below.
        charged.WaitingForInputUp = false;
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);

        Hold(seconds - Step);
        // The lower bound allows the charge to lag one frame. For 2 s, 39 frames have passed and
        // the charge must be at least 0.94 but not yet full; two more frames must fill it.
        Assert.InRange(Hand.CurrentCharge.Value, (float)((seconds - (2 * Step)) / seconds) - 0.01f, 0.999f);
        Hold(2 * Step);
        Assert.Equal(1f, Hand.CurrentCharge.Value);
    }

    [Fact]
    public void AReleaseBeforeFull_DropsTheCharge_UnlessItIsForcedToFull()
    {
        ChargedHeldObj charged = HoldCharged(c => c.ChargeTime = 1f);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.3);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        // The charge is dropped during the frame after the release, so one frame has to pass
        // before the check.
        Frame(Step);
        Assert.Equal(0f, Hand.CurrentCharge.Value);

        // With the charge forced, a press of a single frame is enough: it keeps growing after the
        // release and is full within the 1.2 s that follow.
        charged.ForceChargeToFull = true;
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frame(Step);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Hold(1.2);
        Assert.Equal(1f, Hand.CurrentCharge.Value);
    }

    [Fact]
    public void AutomaticFireAtFull_ShootsOnce_ResetsTheCharge_AndWaitsForANewPress()
    {
        HoldCharged(c =>
        {
            c.ChargeTime = 0.5f;
            c.FireAutomaticOnFullCharge = true;
        });
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // 14 frames are 0.7 s and the charge is full after about 0.5 s. The frames left over show
        // that a button still held neither shoots again nor starts a new charge, although the
        // gun's interval of 0.1 s has passed.
        for (int i = 0; i < 14; i++)
        {
            Frame(Step);
            Hand.CheckToFireAutomaticWeapon();
        }

        Assert.Equal(1, _shots);
        Assert.Equal(0f, Hand.CurrentCharge.Value);
        Assert.True(Hand.chargedHeldObject!.WaitingForInputUp);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        // The wait ends in a frame that sees the button up; only then does the next press charge.
        Frame(Step);
        Assert.False(Hand.chargedHeldObject!.WaitingForInputUp);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.2);
        Assert.True(Hand.CurrentCharge.Value > 0f);
    }

    [Fact]
    public void APlayerWhoPicksTheItemUpWithTheButtonHeld_DoesNotChargeUntilItGoesUp()
    {
        _rig.Root.AddComponent<PlayerComponent>();
        // The button goes down before the item arrives, which is the order that makes a player's
        // item wait for a release.
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        HoldCharged(c => c.ChargeTime = 1f);

        Hold(0.5);
        Assert.Equal(0f, Hand.CurrentCharge.Value);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Frame(Step);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.5);
        Assert.True(Hand.CurrentCharge.Value > 0.4f);
    }

    [Fact]
    public void ChargeBeginAndEnd_AreRaisedOncePerCycle_AndAFailedPressOncePerPress()
    {
        ChargedHeldObj charged = HoldCharged(c => c.ChargeTime = 1f);
        int begins = 0, ends = 0, fails = 0;
        charged.Event_ChargeBegin.AddTarget(_ => begins++);
        charged.Event_ChargeEnd.AddTarget(_ => ends++);
        charged.Event_ChargeFailed.AddTarget(_ => fails++);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.4);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Frame(Step);
        // Eight frames of charging raise one begin, and the release one end; neither is raised per
        // frame.
        Assert.Equal((1, 1, 0), (begins, ends, fails));

        // From here the hand refuses every use. The second press therefore never begins a charge,
        // and holding it for eight frames reports one failure only.
        Hand.Event_CanUseHeldItem.AddTarget(() => false);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.4);
        Assert.Equal((1, 1, 1), (begins, ends, fails));
        Assert.Equal(0f, Hand.CurrentCharge.Value);
    }

    [Fact]
    public void TheChargeBar_IsAskedForWhenADisplayedChargeStarts()
    {
        var asked = new List<HoldingItemComponentBase>();
        ChargedHeldObj.Event_ShowChargeBar.AddTarget(asked.Add);
        HoldCharged(c =>
        {
            c.ChargeTime = 1f;
            c.DisplayCharge = true;
        });

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.5);

        // Ten charging frames must ask for the bar once, at the start, and name the hand that is
        // charging.
        Assert.Equal([Hand], asked);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ReleasingAChargedActivatableAtSixTenths_UsesItWithThatCharge_UnlessItNeedsAFullCharge(bool fullOnly, int uses)
    {
        var template = new GameObject("Horn model");
        template.SetActive(false);
        template.AddComponent<ActivatableHeldObj>();
        ChargedHeldObj settings = template.AddComponent<ChargedHeldObj>();
        settings.ChargeTime = 1f;
        settings.OnlyShootOnFullCharge = fullOnly;
        ActivatableItem horn = Asset.Create<ActivatableItem>("Horn");
        horn.HeldPrefab = template;
        Hand.HeldItem.SetValueLocal(horn);
        var charges = new List<float>();
        // Reads the charge inside the activation event, because it is back to 0 by the time the
        // test could look.
        Hand.CurrentHeldActivatableModel!.Event_Activated.AddTarget(() => charges.Add(Hand.CurrentCharge.Value));

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.6);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        // The release is passed on before the next frame, while the charge of about 0.6 is still
        // there; the frame that follows drops it.
        Hand.InputUp();
        Frame(Step);

        Assert.Equal(uses, charges.Count);
        if (uses > 0)
        {
            Assert.InRange(charges[0], 0.55f, 0.65f);
        }

        Assert.Equal(0f, Hand.CurrentCharge.Value);
    }

    [Fact]
    public void AnotherPlayableAnimation_DropsTheCharge_AndEndsIt()
    {
        // Needs a rig of its own with a model, since the class's rig has none that could play an
        // animation. The bow charges for 0.5 s of 2 s, about 0.25, before the flinch interrupts
        // it.
        var rig = new CharacterRig();
        Frame();
        GunItem bow = Asset.Create<GunItem>("Long bow");
        var template = new GameObject("Long bow model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>();
        template.AddComponent<ChargedHeldObj>().ChargeTime = 2f;
        bow.HeldPrefab = template;
        rig.Main.HeldItem.SetValueLocal(bow);
        ChargedHeldObj charged = rig.Main.chargedHeldObject!;
        int ends = 0;
        charged.Event_ChargeEnd.AddTarget(_ => ends++);
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(0.5);
        Assert.True(rig.Main.CurrentCharge.Value > 0.2f);

        rig.Model!.PlayPlayableAnimationClip(CharacterRig.Animation("Flinch"), -1, default, null);
        Frame(Step);

        Assert.Equal(0f, rig.Main.CurrentCharge.Value);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TheChargingSound_IsPostedAtMostOnceAQuarterSecond_AndTheFullSoundAtFull()
    {
        new GameObject("audio").AddComponent<AudioEventSystem>();
        SoundEvent charging = Asset.Create<SoundEvent>("string creak");
        charging.Clip = AudioClip.Create("creak", new AudioSamples(new float[100], 1, 1000));
        SoundEvent full = Asset.Create<SoundEvent>("string taut");
        full.Clip = AudioClip.Create("taut", new AudioSamples(new float[100], 1, 1000));
        var heard = new List<(SoundEvent Sound, double At)>();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e =>
        {
            // Keeps only the two sounds under test, so that other sounds do not disturb the
            // counts.
            if (ReferenceEquals(e.Event, charging) || ReferenceEquals(e.Event, full))
            {
                heard.Add((e.Event, Runtime.Time.Time));
            }
        });
        HoldCharged(c =>
        {
            c.ChargeTime = 2f;
            c.ChargingSound = charging;
            c.FullChargeSound = full;
        });

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Hold(2.2);

        double[] creaks = [.. heard.Where(h => h.Sound == charging).Select(h => h.At)];
        // A 2 s charge with at least 0.25 s between sounds leaves room for about eight; the lower
        // limit of six allows for gaps stretched to whole frames.
        Assert.InRange(creaks.Length, 6, 8);
        for (int i = 1; i < creaks.Length; i++)
        {
            // The small allowance covers rounding in the summed frame times.
            Assert.True(creaks[i] - creaks[i - 1] >= 0.25 - 1e-6, $"creaks {i - 1} and {i} are {creaks[i] - creaks[i - 1]} s apart");
        }

        Assert.Single(heard, h => h.Sound == full);
    }

    /// <summary>
    /// Gives the hand a new bow and returns the hand's own charge component, so events and later
    /// settings must go through that result. The setUp action runs on the inactive template before
    /// the bow is held.
    /// </summary>
    private ChargedHeldObj HoldCharged(Action<ChargedHeldObj> setUp)
    {
        GunItem gun = Asset.Create<GunItem>("Bow");
        var template = new GameObject("Bow model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        setUp(template.AddComponent<ChargedHeldObj>());
        gun.HeldPrefab = template;
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        arrow.AddComponent<Projectile>();
        gun.Projectile = arrow;
        Hand.HeldItem.SetValueLocal(gun);
        return Hand.chargedHeldObject!;
    }

    private void Hold(double seconds)
    {
        // Rounds before the cast: a quotient such as 1.2 / 0.05 may fall just under 24, and
        // cutting it off would lose a frame.
        int frames = (int)Math.Round(seconds / Step);
        for (int i = 0; i < frames; i++)
        {
            Frame(Step);
        }
    }
}
