/*
 * Checks that worn modifiers change a player's dodge cost, sprint cost or seat flag and that
 * removing them undoes the change. Rig builds a walker with stamina and the ability under test and
 * lets it settle for some frames. Equip then attaches a modifier, sets its values and equips it,
 * and the test reads the ability or the remaining stamina before and after calling UnEquipped
 * itself. The constructor provides the saved game system first.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>
/// The dodge and sprint cost modifiers and seat ejection on a player's walker: what the wearer pays while they are
/// worn, and that taking them off gives the plain values back.
/// </summary>
public sealed class AbilityCostModifierTests : EngineTestBase
{
    public AbilityCostModifierTests()
    {
        // Added only when no instance exists yet, so a second one is not created beside it.
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }

        Frame();
    }

    /// <summary>
    /// The modifier's factor is left untouched and has to act as zero: the dodge succeeds and
    /// stamina stays at 100. After removal the plain cost of 30 is back.
    /// </summary>
    [Fact]
    public void DodgeCostMultiply_LeftAtItsDefault_MakesADodgeFree_UntilUnequipped()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        StaminaEnergyComponent stamina = rig.Root.GetComponent<StaminaEnergyComponent>()!;
        DodgeCostMultiplyModifier modifier = Equip<DodgeCostMultiplyModifier>(rig);

        Assert.True(dodge.PlayerDodgeInput(true, Vector3.UnitZ));
        Assert.Equal(100f, stamina.CurrentEnergy.Value);

        modifier.UnEquipped();
        Assert.Equal(30f, dodge.TotalDodgeEnergyCost);
    }

    /// <summary>
    /// The cost is (30 + 10) × 0.5 = 20. Multiplying first, or adding the 10 twice, would both give
    /// 25, so the one number covers the order and the repeated equip. With the addition gone it is
    /// 30 × 0.5 = 15.
    /// </summary>
    [Fact]
    public void DodgeCost_AddsBeforeTheMultipliers_AndEquippingTwiceAddsOnce()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        DodgeCostModifier added = Equip<DodgeCostModifier>(rig, m => m.AddedDodgeCost = 10f);
        added.EquippedBy(rig.Root.GetComponent<NetComponent>()!);
        DodgeCostMultiplyModifier multiply = Equip<DodgeCostMultiplyModifier>(rig, m => m.DodgeCostMultiply = 0.5f);
        Assert.Equal(20f, dodge.TotalDodgeEnergyCost);

        added.UnEquipped();
        Assert.Equal(15f, dodge.TotalDodgeEnergyCost);
        multiply.UnEquipped();
        Assert.Equal(30f, dodge.TotalDodgeEnergyCost);
    }

    /// <summary>
    /// The wearer has 10 of the 30 a dodge costs. The refusal must also leave those 10 untouched.
    /// </summary>
    [Fact]
    public void DodgeRequireEntireCost_RefusesADodgeWithPartOfTheCost_WhileWorn()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        StaminaEnergyComponent stamina = rig.Root.GetComponent<StaminaEnergyComponent>()!;
        stamina.CurrentEnergy.SetValueLocal(10f);
        DodgeRequireEntireEnergyCostModifier modifier = Equip<DodgeRequireEntireEnergyCostModifier>(rig);

        Assert.True(dodge.DodgeRequiresEntireEnergyCost);
        Assert.False(dodge.PlayerDodgeInput(true, Vector3.UnitZ));
        Assert.Equal(10f, stamina.CurrentEnergy.Value);

        modifier.UnEquipped();
        Assert.False(dodge.DodgeRequiresEntireEnergyCost);
    }

    /// <summary>
    /// Half a second at 20 per second costs 10; the factor 0.5 makes that 5 and leaves 95, and the
    /// factor 0 leaves the full 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 95f)]
    [InlineData(0f, 100f)]
    public void SprintCostMultiply_ScalesTheEnergySprintingUses(float multiply, float left)
    {
        WalkerRig rig = Rig(out AnimatedHumanoidSprintComponent sprint);
        StaminaEnergyComponent stamina = rig.Root.GetComponent<StaminaEnergyComponent>()!;
        sprint.SprintEnergyCost = 20f;
        SprintCostMultiplyModifier modifier = Equip<SprintCostMultiplyModifier>(rig, m => m.Multiply = multiply);
        // SprintFrame is called directly, so the sprint state and a moving body are set by hand
        // beforehand.
        rig.Walker.IsSprinting.SetValueLocal(true);
        rig.Body.Velocity = new Vector3(6f, 0f, 0f);

        sprint.SprintFrame(0.5f);

        Assert.Equal(left, stamina.CurrentEnergy.Value, 3);
        modifier.UnEquipped();
        // 1 is the neutral factor, which shows that the modifier's share is gone from the event.
        Assert.Equal(1f, sprint.Event_EnergyCostMultiply.Value);
    }

    /// <summary>
    /// The case that starts with true matters most: a modifier that simply cleared the flag on
    /// removal would pass with false and fail here.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SeatEjection_SetsTheFlagWhileWorn_AndRestoresWhatWasThere(bool before)
    {
        WalkerRig rig = Rig(out SeatableCharacterComponent seatable);
        seatable.DontEjectOnAnyDamageTypes = before;
        SeatEjectionModifier modifier = Equip<SeatEjectionModifier>(rig);
        Assert.True(seatable.DontEjectOnAnyDamageTypes);

        modifier.UnEquipped();

        Assert.Equal(before, seatable.DontEjectOnAnyDamageTypes);
    }

    /// <summary>
    /// The setup runs before EquippedBy, so the modifier already has its test values when it takes
    /// effect. Taking it off is left to the caller.
    /// </summary>
    private static T Equip<T>(WalkerRig rig, Action<T>? setUp = null) where T : ModifierBase
    {
        var effect = new GameObject(typeof(T).Name);
        effect.Transform.SetParent(rig.Root.Transform, false);
        T modifier = effect.AddComponent<T>();
        setUp?.Invoke(modifier);
        modifier.EquippedBy(rig.Root.GetComponent<NetComponent>()!);
        return modifier;
    }

    private WalkerRig Rig<T>(out T ability) where T : Component
    {
        var rig = new WalkerRig(root => root.AddComponent<StaminaEnergyComponent>(), 0f, player: true);
        // Uses the component the rig already has and adds one only if it is missing, so the
        // ability is not doubled.
        T made = rig.Root.GetComponent<T>() ?? rig.Root.AddComponent<T>();
        for (int i = 0; i < 6; i++)
        {
            Frame();
        }
        ability = made;
        return rig;
    }
}
