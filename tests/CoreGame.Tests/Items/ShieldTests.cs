/*
 * Follows a shield's stamina through raising, holding and being hit, on a character rig without a
 * model. The constructor adds stamina and knockback parts, whose values the tests set and read
 * directly. HoldShield puts a configured shield in the off hand, the use button is simulated
 * through the hand's variable, and Run or Frame advances time where the shield has to react.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>A shield in a character's off hand with stamina and knockback: raising, draining, blocking and the stun.</summary>
public sealed class ShieldTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly StaminaEnergyComponent _stamina;
    private readonly KnockbackOverrideComponent _knockback;

    public ShieldTests()
    {
        new GameObject("saved game").AddComponent<SavedGameStateSystem>().ElapsedTime = 100;
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<Rigidbody>().IsKinematic = true;
            root.AddComponent<StaminaEnergyComponent>();
            root.AddComponent<KnockbackOverrideComponent>();
        }, withModel: false);
        _stamina = _rig.Root.GetComponent<StaminaEnergyComponent>()!;
        _knockback = _rig.Root.GetComponent<KnockbackOverrideComponent>()!;
        Frame();
    }

    private OffhandHoldingItemComponent Hand => _rig.Offhand;

    [Fact]
    public void ARaisedShield_DrainsItsCostPerSecond_AndALoweredOneNothing()
    {
        ShieldHeldObj shield = HoldShield(s => s.EnergyCostForUsing = 10f);
        var blocker = shield.ShieldCollider!;
        // The blocker is created active, so finding it inactive shows that a held shield starts
        // lowered.
        Assert.False(blocker.ActiveSelf);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // AimingShield follows the button at once, without a frame. The blocker is checked only
        // after frames have run.
        Assert.True(shield.AimingShield);
        Run(1.0);
        // Full stamina of 100 less 10 per second for 1 s leaves 90, to one decimal because the
        // drain is summed over 20 frames.
        Assert.Equal(90f, _stamina.CurrentEnergy.Value, 1);
        Assert.True(blocker.ActiveSelf);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        Run(0.5);
        // Still 90 after half a second: the drain has stopped, and no recovery has set in yet.
        Assert.Equal(90f, _stamina.CurrentEnergy.Value, 1);
        Assert.False(shield.AimingShield);
        Assert.False(blocker.ActiveSelf);
    }

    [Fact]
    public void TwoHitsOnThirtyStamina_LeaveFive_ThenStunTheHolder_WhoCannotRaiseTheShieldMeanwhile()
    {
        ShieldHeldObj shield = HoldShield(s =>
        {
            s.EnergyCostOnHit = 25f;
            s.HitStunOnDepletedStamina = true;
        });
        // The first hit takes 30 to 5 without a stun. The second costs more than is left, so the
        // stamina stops at 0 rather than -20 and the holder is stunned.
        _stamina.CurrentEnergy.SetValueLocal(30f);
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);

        shield.Hit(default);
        Assert.Equal(5f, _stamina.CurrentEnergy.Value);
        Assert.Null(_knockback.CurrentHitstun);

        shield.Hit(default);
        Assert.Equal(0f, _stamina.CurrentEnergy.Value);
        Assert.Equal(ShieldHeldObj.DepletedHitStunDuration, _knockback.CurrentHitstun!.Value.HitstunDuration);
        Frame();
        // The button is still held down here, so it is the stun that keeps the shield lowered.
        Assert.False(shield.AimingShield);
    }

    [Fact]
    public void AHitAtZeroStamina_StillStuns()
    {
        ShieldHeldObj shield = HoldShield(s =>
        {
            s.EnergyCostOnHit = 25f;
            s.HitStunOnDepletedStamina = true;
        });
        // Starting at zero shows that the stun depends on the stamina being empty after the hit,
        // not on the hit having used some up.
        _stamina.CurrentEnergy.SetValueLocal(0f);

        shield.Hit(default);

        Assert.Equal(0f, _stamina.CurrentEnergy.Value);
        Assert.NotNull(_knockback.CurrentHitstun);
    }

    [Fact]
    public void AShieldWithoutAHitCost_IgnoresHits()
    {
        // The stun is switched on and the stamina is empty, so the missing hit cost is the only
        // thing that can prevent the stun.
        ShieldHeldObj shield = HoldShield(s => s.HitStunOnDepletedStamina = true);
        _stamina.CurrentEnergy.SetValueLocal(0f);

        shield.Hit(default);

        Assert.Null(_knockback.CurrentHitstun);
    }

    [Fact]
    public void WithoutStaminaAndNoAimingIfNoStamina_TheShieldStaysDown()
    {
        ShieldHeldObj shield = HoldShield(s => s.NoAimingIfNoStamina = true);
        // Puts off recovery far beyond the test, so the stamina is still 0 when the frame runs.
        _stamina.energyDelayTime = 1e9f;
        _stamina.CurrentEnergy.SetValueLocal(0f);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frame();

        Assert.False(shield.AimingShield);
    }

    /// <summary>
    /// Builds the template inactive, lets setUp change it and only then hands over the item,
    /// because the held model takes its settings from the template. Returns the model in the hand,
    /// whose ShieldCollider is the one to check.
    /// </summary>
    private ShieldHeldObj HoldShield(Action<ShieldHeldObj> setUp)
    {
        ShieldItem item = Asset.Create<ShieldItem>("Shield");
        var template = new GameObject("Shield model");
        template.SetActive(false);
        ShieldHeldObj settings = template.AddComponent<ShieldHeldObj>();
        var blocker = new GameObject("blocker");
        blocker.Transform.SetParent(template.Transform, false);
        settings.ShieldCollider = blocker;
        setUp(settings);
        item.HeldPrefab = template;
        Hand.HeldItem.SetValueLocal(item);
        return Hand.CurrentHeldShieldModel!;
    }

    private void Run(double seconds)
    {
        // Rounds before the cast, because a quotient just under a whole number would otherwise
        // lose a frame: 1.0 s gives 20 frames, 0.5 s gives 10.
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++)
        {
            Frame(0.05);
        }
    }
}
