/*
 * Runs hits through the damage call between two wearers and compares the health lost with worked
 * figures. The base class builds the world, and the constructor makes a fresh target and attacker
 * per test, so no modifier carries over. Equip hangs a configured modifier on a child of the
 * wearer and hooks it; Hit then runs the damage body and returns health before minus health after,
 * so healing comes back negative. The later tests cover the hook itself: equipping twice,
 * unequipping without an equip, and a wearer lacking the needed components.
 */
using CoreGame.Items.Modifiers;
using Engine;
using Services.Characters;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>
/// The damage pipeline with modifiers on both sides: additive values form one sum before any multiplier, type filters
/// follow the base chain, and a sum below −1 stops at no damage instead of healing.
/// </summary>
public sealed class DamageModifierTests : ModifierTestBase
{
    private readonly GameObject _target;
    private readonly GameObject _attacker;

    public DamageModifierTests()
    {
        _target = Wearer("target");
        _attacker = Wearer("attacker");
    }

    [Fact]
    public void AdditiveTakenAndDealt_SumBeforeTheMultipliers()
    {
        // The bonuses are added across both sides first: 1 + 0.5 + 0.25 = 1.75, so 10 becomes
        // 17.5. Multiplying them separately would give 1.5 × 1.25 = 1.875 and 18.75.
        Equip<DamageTakenAdditiveModifier>(_target, m => m.DamageMultiplier = 0.5f);
        Equip<DamageDealtAdditiveModifier>(_attacker, m => m.MultiplyDamage = 0.25f);
        Assert.Equal(17.5f, Hit(_target, 10f, _attacker), 4);

        // Modifiers stay equipped from step to step, so this doubles the earlier result: 10 × 1.75
        // × 2 = 35.
        Equip<DamageTakenMultiplyModifier>(_target, m => m.DamageMultiplier = 2f);
        Assert.Equal(35f, Hit(_target, 10f, _attacker), 4);

        Equip<DamageDealtMultiplyModifier>(_attacker, m => m.MultiplyDamage = 0.5f);
        Assert.Equal(17.5f, Hit(_target, 10f, _attacker), 4);
    }

    // Affected type of the modifier, type of the hit, whether the hit is modified.
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, "Fire", true)]
    [InlineData("Fire", null, false)]
    [InlineData("Fire", "Fire", true)]
    [InlineData("Fire", "Inferno", true)]
    [InlineData("Fire", "Elemental", false)]
    [InlineData("Inferno", "Fire", false)]
    public void ATypedModifier_AppliesToItsTypeAndTypesBuiltOnIt_Only(string? affected, string? hit, bool modified)
    {
        // Inferno builds on Fire and Fire on Elemental, which gives a type both an ancestor and a
        // descendant to test the filter against.
        DamageType elemental = Type("Elemental");
        DamageType fire = Type("Fire", elemental);
        DamageType inferno = Type("Inferno", fire);
        DamageType? Find(string? name) => name switch
        {
            "Elemental" => elemental,
            "Fire" => fire,
            "Inferno" => inferno,
            _ => null,
        };

        Equip<DamageTakenAdditiveModifier>(_target, m =>
        {
            m.DamageMultiplier = 1f;
            m.AffectedDamageType = Find(affected);
        });
        // The same filter sits on both sides, so a row passes only if taken and dealt modifiers
        // agree: both apply for 10 × (1 + 1) × 3 = 60, or neither does and 10 stays. One alone
        // would give 20 or 30.
        Equip<DamageDealtMultiplyModifier>(_attacker, m =>
        {
            m.MultiplyDamage = 3f;
            m.AffectedDamageType = Find(affected);
        });

        Assert.Equal(modified ? 60f : 10f, Hit(_target, 10f, _attacker, Find(hit)), 4);
    }

    [Theory]
    [InlineData(-1.5f, 10f, 0f)]
    [InlineData(-1f, 10f, 0f)]
    [InlineData(-0.5f, 10f, 5f)]
    [InlineData(0.5f, -10f, -15f)]
    [InlineData(-1.5f, -10f, 0f)]
    public void TheCombinedFactor_NeverGoesBelowZero_AndANegativeBaseStaysNegative(float additive, float amount, float expected)
    {
        // Half health leaves room to measure a change in either direction: the row 0.5 with −10
        // heals by 10 × 1.5 = 15, from 50 to 65. A sum of −1.5 would make the factor −0.5, but it
        // stops at 0, so both signs of amount yield 0.
        HealthOf(_target).CurrentHealth.SetValueLocal(50f);
        Equip<DamageTakenAdditiveModifier>(_target, m => m.DamageMultiplier = additive);

        float dealt = Hit(_target, amount, _attacker);

        Assert.Equal(expected, dealt, 4);
        Assert.True(HealthOf(_target).CurrentHealth.Value <= 100f);
    }

    [Fact]
    public void EquippingTwice_HooksOnce_AndOneUnequipRemovesIt()
    {
        DamageTakenAdditiveModifier modifier = Equip<DamageTakenAdditiveModifier>(_target, m => m.DamageMultiplier = 0.5f);
        // A second hook would add 0.5 again and give 20; 15 shows the modifier counted once.
        modifier.EquippedBy(_target.GetComponent<CoreGame.Items.CoreHealthComponent>()!);
        Assert.Equal(15f, Hit(_target, 10f), 4);

        modifier.UnEquipped();
        Assert.False(modifier.IsEquipped);
        Assert.Equal(10f, Hit(_target, 10f), 4);
    }

    [Fact]
    public void UnequipBeforeAnyEquip_ChangesNothing()
    {
        var effect = new GameObject("effect");
        DamageTakenAdditiveModifier modifier = effect.AddComponent<DamageTakenAdditiveModifier>();

        modifier.UnEquipped();

        Assert.False(modifier.IsEquipped);
        Assert.Equal(10f, Hit(_target, 10f), 4);
    }

    [Fact]
    public void AMissingPart_LeavesTheModifierUnhooked()
    {
        // This object has a network identity but none of the health, character or attacker-event
        // components that Wearer adds, so the equip call returns with the modifier unhooked.
        var bare = new GameObject("bare");
        bare.AddComponent<NetVariables.NetGameObjectSaved>();
        var modifier = Equip<DamageDealtAdditiveModifier>(bare);

        Assert.False(modifier.IsEquipped);
    }
}
