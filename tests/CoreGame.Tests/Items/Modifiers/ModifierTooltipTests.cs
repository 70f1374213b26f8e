/*
 * Compares the text a modifier gives for its tooltip with the exact expected line, spaces
 * included. The table holds a factory per row, which the theory calls with a new object, so a
 * modifier is created and configured inside the running test. Nothing is equipped here: the text
 * comes from the modifier's own fields. Two further tests cover the damage type in front of the
 * line and the collected lines of an outfit.
 */
using CoreGame.Items.Modifiers;
using Engine;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>Each stat modifier's tooltip line in the source language, signs and percentages included.</summary>
public sealed class ModifierTooltipTests : ModifierTestBase
{
    /// <summary>
    /// Rows hold functions, not modifiers, because the table can be read before a test has started
    /// its world. Additive values are shown with a sign, zero as +0%, and multipliers as the share
    /// that remains: 1.5 gives 150%. Stamina gain is stored as a change but shown as a result, so
    /// −0.5 reads 50%. Carry mass drops the fraction, 0.257 becoming 25. Rows without a setup pin
    /// the component's default values, and an empty description leaves an empty line.
    /// </summary>
    public static TheoryData<string, Func<GameObject, ModifierBase>, string> Lines => new()
    {
        { "dealt +", o => Add<DamageDealtAdditiveModifier>(o, m => m.MultiplyDamage = 0.15f), " +15% Damage Dealt" },
        { "dealt -", o => Add<DamageDealtAdditiveModifier>(o, m => m.MultiplyDamage = -0.3f), " -30% Damage Dealt" },
        { "dealt ×", o => Add<DamageDealtMultiplyModifier>(o, m => m.MultiplyDamage = 1.5f), " 150% Damage Dealt" },
        { "taken +", o => Add<DamageTakenAdditiveModifier>(o, m => m.DamageMultiplier = 0.15f), " +15% Damage Taken" },
        { "taken 0", o => Add<DamageTakenAdditiveModifier>(o, m => m.DamageMultiplier = 0f), " +0% Damage Taken" },
        { "taken ×", o => Add<DamageTakenMultiplyModifier>(o, m => m.DamageMultiplier = 0.5f), " 50% Damage Taken" },
        { "seat", o => Add<SeatDamageTakenModifier>(o, m => m.DamageMultiplier = -0.25f), " -25% Seat Damage Taken" },
        { "heal", o => Add<MultiplyHealModifier>(o, m => m.MultiplyHeal = 1.25f), "+125% Heal from items" },
        { "max health +", o => Add<MaxHealthModifier>(o, m => m.MaxHealthChange = 20), "+20 Max Health" },
        { "max health -", o => Add<MaxHealthModifier>(o, m => m.MaxHealthChange = -5), "-5 Max Health" },
        { "max energy", o => Add<MaxEnergyModifier>(o, m => m.MaxEnergyChange = 10), "+10 Max Energy" },
        { "stamina gain", o => Add<StaminaGainModifier>(o, m => m.StaminaModifier = -0.5f), "50% Stamina Gain" },
        { "stamina use", o => Add<StaminaConsumptionMultiplyModifier>(WithStamina(o)), "50% Stamina Consumption" },
        { "sprint", o => Add<SprintSpeedModifier>(o, m => m.AddedSprintSpeedMultiplier = 0.15f), "+15% Sprint Speed" },
        { "move default", o => Add<MovementSpeedModfiier>(o), "+100% Movement Speed" },
        { "melee", o => Add<MeleeAttackSpeedModifier>(o, m => m.MeleeAttackSpeedMultiplier = 0.3f), "30% Melee Attack Speed" },
        { "carry", o => Add<MaxCarryMassModifier>(o, m => m.MaxCarryMassChange = 0.257f), "Increased carrying mass by 25" },
        { "carry empty", o => Add<MaxCarryMassModifier>(o, m => m.Description = ""), "" },
        { "slots", o => Add<InventorySizeModifier>(o), "+10 Slots" },
        { "projectile", o => Add<ProjectileSpeedModifier>(o, m => m.MultiplySpeed = 1.1f), "110% Projectile Speed" },
        { "ammo", o => Add<AmmoCostModifier>(o, m => m.Description = "Heavy Rounds"), "Heavy Rounds" },
        { "dodge +", o => Add<DodgeCostModifier>(o, m => m.AddedDodgeCost = 7.5f), "+7.5 Dodge Stamina Cost" },
        { "dodge ×", o => Add<DodgeCostMultiplyModifier>(o, m => m.DodgeCostMultiply = 0.5f), "0.5% Dodge Stamina Cost" },
        { "dodge all", o => Add<DodgeRequireEntireEnergyCostModifier>(o), "Dodging Costs All Stamina" },
        { "sprint cost", o => Add<SprintCostMultiplyModifier>(o, m => m.Multiply = 0.8f), "0.8% Sprint Stamina Cost" },
        { "sprint cost empty", o => Add<SprintCostMultiplyModifier>(o, m => m.Description = ""), "" },
        { "seat ejection", o => Add<SeatEjectionModifier>(o), "Prevent seat ejection when damaged." },
    };

    /// <summary>
    /// The row name is also the object's name, which makes a failing row easy to recognise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void TheTooltipLine_FillsTheRowsPlaceholders(string row, Func<GameObject, ModifierBase> make, string expected)
    {
        ModifierBase modifier = make(new GameObject(row));

        Assert.Equal(expected, modifier.GetLocalizedDescription());
    }

    [Fact]
    public void ATypedModifier_PrefixesTheTypesName()
    {
        // Untyped damage lines start with a space; here "Fire:" stands before that space, which is
        // why the space belongs to the expected texts in the table. The value 2 reads as 200%.
        var modifier = Add<DamageTakenMultiplyModifier>(new GameObject("typed"), m =>
        {
            m.DamageMultiplier = 2f;
            m.AffectedDamageType = Type("Fire");
        });

        Assert.Equal("Fire: 200% Damage Taken", modifier.GetLocalizedDescription());
    }

    [Fact]
    public void AnOutfitsTooltip_ListsTheLinesOfTheModifiersOnItsEffects()
    {
        var effect = new GameObject("ring effect");
        // The effect stays inactive and is never equipped, so the outfit has to collect lines from
        // inactive effects too.
        effect.SetActive(false);
        effect.AddComponent<DamageDealtAdditiveModifier>().MultiplyDamage = 0.5f;
        var ring = Asset.Create<Services.Inventory.Looks.Outfits.TalismanOutfitItem>("Ring");
        ring.Description = "Sea glass.";
        ring.EffectPrefabs.Add(effect);

        // Only containment is checked, because the full text may also carry the item's own
        // description. 0.5 appears as +50%.
        Assert.Contains(" +50% Damage Dealt", ring.GetLocalizedDescriptionWithEffectDescriptions(), StringComparison.Ordinal);
    }

    // The consumption modifier takes its stamina from its parents at creation.
    private static GameObject WithStamina(GameObject on)
    {
        // Called while the row's arguments are evaluated, so both components are on the object
        // before Add creates the modifier, which needs the stamina from its first moment. The
        // network identity goes on before the stamina component.
        on.AddComponent<NetVariables.NetGameObjectSaved>();
        on.AddComponent<CoreGame.Bodies.StaminaEnergyComponent>();
        return on;
    }

    /// <summary>
    /// The setup runs after AddComponent, so on an active object the values arrive after the
    /// modifier has woken; that suits texts built on request, but not a value needed while waking.
    /// </summary>
    private static T Add<T>(GameObject on, Action<T>? setUp = null) where T : ModifierBase
    {
        T modifier = on.AddComponent<T>();
        setUp?.Invoke(modifier);
        return modifier;
    }
}
