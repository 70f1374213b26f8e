/*
 * Exercises single behaviours of held models by changing the holder, the clock or the energy and
 * reading the effect on the character. Tests of firing and aiming build a character with Hero and
 * a model with Hold, then fire through Shoot or run frames. The others call SetAsHeldBy directly,
 * with a hand or a bare TestHolder, and some call it again with null to check the reset. The
 * constructor supplies the saved clock that Shoot moves on and an effect hook that fills the
 * shared _effects list.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// Behaviours on held models, told their holder when the hand builds the model: stamina costs and refusals, effects
/// on refusal, visibility by tag, the AI's sight flag, damage taken while held and the aim marker's AI sound.
/// </summary>
public sealed class HeldBehavioursTests : EngineTestBase
{
    private readonly SavedGameStateSystem _saved;
    private readonly List<GameObject> _effects = new();

    public HeldBehavioursTests()
    {
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        // The hook notes the effect and answers false, so _effects counts the requests and the
        // effect itself is refused.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            return false;
        });
        Frame();
        _saved.ElapsedTime = 100;
    }

    [Theory]
    [InlineData(true, false, 15f)]
    [InlineData(false, true, 0f)]
    public void AUseCosting20_IsRefusedAt15WithTheFullCostRequired_ElseAllowedAndLeaves0(bool requireFull, bool fires, float left)
    {
        (CharacterRig rig, StaminaEnergyComponent stamina) = Hero();
        int failures = 0;
        rig.Main.Event_FailedToUseHeldItem.AddTarget(() => failures++);
        Hold(rig, model =>
        {
            ConsumeStaminaOnUseHeldObj cost = model.AddComponent<ConsumeStaminaOnUseHeldObj>();
            cost.EnergyCost = 20f;
            cost.RequireFullCost = requireFull;
        });
        // At 15 energy and a cost of 20, requiring the full cost refuses the use, leaves 15 and
        // raises one failure. Without it the use goes ahead and the energy stops at 0, not at -5.
        Assert.Equal(fires, Shoot(rig, () => stamina.CurrentEnergy.SetValueLocal(15f)));

        Assert.Equal(left, stamina.CurrentEnergy.Value);
        Assert.Equal(fires ? 0 : 1, failures);
    }

    [Fact]
    public void RefusedUsesEvery015s_PlayTheFailureEffectAtMostEveryFifthOfASecond()
    {
        (CharacterRig rig, StaminaEnergyComponent stamina) = Hero();
        var puff = new GameObject("puff");
        puff.SetActive(false);
        Hold(rig, model =>
        {
            ConsumeStaminaOnUseHeldObj cost = model.AddComponent<ConsumeStaminaOnUseHeldObj>();
            cost.EnergyCost = 20f;
            cost.RequireFullCost = true;
            model.AddComponent<CreateEffectOnFailToUseHeldObj>().EffectToPlay = puff;
        });

        // The refusals fall at 0, 0.15, 0.30, 0.45, 0.60 and 0.75 seconds. With at least 0.2
        // between effects, those at 0, 0.30 and 0.60 play, which makes the three expected below.
        for (int i = 0; i < 6; i++)
        {
            // Energy regains in frames, so it is put back to 5 each round to stay under the cost
            // of 20.
            stamina.CurrentEnergy.SetValueLocal(5f);
            Assert.False(rig.Main.TryUseHeldItemOnline());
            Frame(0.15);
        }

        Assert.Equal(3, _effects.Count);
        Assert.All(_effects, e => Assert.Same(puff, e));
    }

    [Fact]
    public void TwoShots_EachTakeTheCostBeforeTheShotsBodyRuns()
    {
        (CharacterRig rig, StaminaEnergyComponent stamina) = Hero();
        var seenInBody = new List<float>();
        // Reads the energy while the shot's event runs, which shows whether the cost was taken by
        // then.
        rig.Main.Event_ShotProjectiles.AddTarget(_ => seenInBody.Add(stamina.CurrentEnergy.Value));
        Hold(rig, model => model.AddComponent<ConsumeStaminaOnUseHeldObj>().EnergyCost = 20f);

        Assert.True(Shoot(rig, () => stamina.CurrentEnergy.SetValueLocal(100f)));
        Assert.True(Shoot(rig));

        Assert.Equal(80f, seenInBody[0]);
        // The frame between the shots regains a little energy, so this is a bound and not an exact
        // 60. A cost taken after the body would show about 80 here.
        Assert.True(seenInBody[1] < 61f, "the second shot's body saw " + seenInBody[1]);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("knight", false)]
    public void SetActiveWhenIn_ShowsItsListsByTheHoldersTag_AndResetsWhenDropped(string tag, bool shown)
    {
        (CharacterRig rig, _) = Hero();
        var glow = new GameObject("glow");
        var plain = new GameObject("plain");
        var behaviour = new GameObject("sword").AddComponent<SetActiveWhenInHeldObj>();
        behaviour.OnlyIfSavedTag = tag;
        behaviour.Active.Add(glow);
        behaviour.Deactive.Add(plain);

        behaviour.SetAsHeldBy(rig.Main);
        // For "knight" the lists stay as a reset leaves them, glow off and plain on; the drop
        // below must give that same state.
        Assert.Equal((shown, !shown), (glow.ActiveSelf, plain.ActiveSelf));

        behaviour.SetAsHeldBy(null);
        Assert.Equal((false, true), (glow.ActiveSelf, plain.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNoSightFlag_IsSetForAnAIHolder_AndItsOwnValueComesBack(bool own)
    {
        var body = new GameObject("ai");
        // Inactive while the parts are added, so the AI component first becomes active with the
        // character component already beside it.
        body.SetActive(false);
        body.AddComponent<CoreCharacterComponent>();
        var ai = body.AddComponent<CharacterAIComponent>();
        body.SetActive(true);
        ai.NoSightRaycasts = own;
        var holder = ai.GameObject.AddComponent<TestHolder>();
        var behaviour = new GameObject("scope").AddComponent<HeldObjSetCharacterNoSightRaycasts>();
        // Being the opposite of the AI's own value, it makes both the setting and the restoring
        // visible in either row.
        behaviour.NoSightRaycasts = !own;

        behaviour.SetAsHeldBy(holder);
        Assert.Equal(!own, ai.NoSightRaycasts);
        behaviour.SetAsHeldBy(null);

        Assert.Equal(own, ai.NoSightRaycasts);
    }

    [Fact]
    public void TheHalvingOfDamage_MovesWithTheModelToItsNewHolder()
    {
        CoreHealthComponent first = Health("first");
        CoreHealthComponent second = Health("second");
        var shield = new GameObject("charm").AddComponent<TakeDamageMultiplyHeldObj>();

        shield.SetAsHeldBy(first.GetComponent<TestHolder>());
        Hit(first);
        Hit(second);
        shield.SetAsHeldBy(second.GetComponent<TestHolder>());
        Hit(first);
        Hit(second);

        // While the first holds the charm it loses 5 and the second 10; after the move the first
        // loses 10 and the second 5. Both end at 85.
        Assert.Equal((100f - 5f - 10f, 100f - 10f - 5f), (first.CurrentHealth.Value, second.CurrentHealth.Value));
    }

    [Fact]
    public void TheAimMarker_LetsAIHearItsSoundAboutOnceASecondWhileTheInputIsHeld()
    {
        (CharacterRig rig, _) = Hero();
        SoundEvent hum = Asset.Create<SoundEvent>("hum");
        var dot = new GameObject("dot");
        SetToAimPositionHeldObj marker = Hold(rig, model =>
        {
            SetToAimPositionHeldObj set = model.AddComponent<SetToAimPositionHeldObj>();
            set.OnlyWhenAiming = false;
            set.SoundForAI = hum;
        }).GetComponent<SetToAimPositionHeldObj>()!;
        marker.Obj = dot;
        int heard = 0;
        // World sounds with other events reach this target too, so only those whose event is this
        // very hum are counted.
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(sound => heard += ReferenceEquals(sound.Event, hum) ? 1 : 0);

        Frame(0.1);
        Assert.False(dot.ActiveSelf);
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // 180 frames of a sixtieth make 3 seconds. At about one sound a second that gives two or
        // three, depending on where the first one falls.
        Frames(180, 1.0 / 60.0);

        Assert.True(dot.ActiveSelf);
        Assert.InRange(heard, 2, 3);
    }

    private static void Hit(CoreHealthComponent health) =>
        health.TryDoDamageOnline(new DamageInfo { Amount = 10f }, false);

    /// <summary>
    /// The full 100, no action on death and no rounding keep the later health values plain
    /// subtraction. The root becomes active only after the settings and the holder are in place.
    /// </summary>
    private static CoreHealthComponent Health(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        health.RoundHealthValue = false;
        root.AddComponent<TestHolder>();
        root.SetActive(true);
        return health;
    }

    private static (CharacterRig, StaminaEnergyComponent) Hero()
    {
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<StaminaEnergyComponent>();
            root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
            AnimatedHumanoidModelBuilder.Build(root.Transform);
            root.AddComponent<AnimatedHumanoidComponent>();
        }, withModel: false);
        return (rig, rig.Root.GetComponent<StaminaEnergyComponent>()!);
    }

    /// <summary>
    /// Returns what the hand holds after one frame, so callers can reach the model in use, as the
    /// marker test does to set its Obj.
    /// </summary>
    private GameObject Hold(CharacterRig rig, Action<GameObject> model)
    {
        CharacterRig.HoldGun(rig.Main, model, "Wand");
        Frame();
        return rig.Main.CurrentHeld!;
    }

    // The use path a player's press takes; the stamina is set after the frame, as it regains in frames.
    private bool Shoot(CharacterRig rig, Action? before = null)
    {
        Frame(0.2);
        // The saved clock moves apart from frame time, so each call advances both before it tries
        // the use.
        _saved.ElapsedTime += 1;
        before?.Invoke();
        return rig.Main.TryUseHeldItemOnline();
    }

    /// <summary>
    /// A bare holder, for behaviours that need someone to be held by but no hand.
    /// </summary>
    private sealed class TestHolder : NetComponent
    {
    }
}
