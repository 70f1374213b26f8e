/*
 * Drives a real dodge on a walking rig and watches what the worn modifiers do with it. The
 * constructor builds the player rig with stamina and a dodge component and lets it run some frames
 * before any input. The effect test reads spawned instances from the call recorder, which
 * SpawnProbe fills as instances are enabled; the shield test switches the model's invulnerability
 * by hand and runs a frame before each look at the object.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>
/// The two dodge modifiers on a player's walker: an effect at the modifier after each dodge while worn, and an object
/// shown exactly while the model is in its dodge invulnerability.
/// </summary>
public sealed class DodgeModifierTests : ModifierTestBase
{
    private readonly WalkerRig _rig;
    private readonly AnimatedHumanoidDodgeComponent _dodge;

    public DodgeModifierTests()
    {
        // The system is reached through a static instance, so one is made only when none exists
        // yet.
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }

        _rig = new WalkerRig(root => root.AddComponent<StaminaEnergyComponent>(), 0f, player: true);
        _dodge = _rig.Root.GetComponent<AnimatedHumanoidDodgeComponent>() ?? _rig.Root.AddComponent<AnimatedHumanoidDodgeComponent>();
        // The rig gets a few frames to settle before a test sends dodge input, which the tests
        // require to be accepted at once.
        for (int i = 0; i < 6; i++)
        {
            Frame();
        }
    }

    [Fact]
    public void EffectOnDodge_PlaysAtTheModifierAfterEachDodge_AndNoMoreOnceUnequipped()
    {
        EffectOnDodgeModifier modifier = Equip<EffectOnDodgeModifier>(_rig.Root, m => m.EffectOnDodge = Template("dust"));
        // The modifier is moved away from its wearer, so the recorded position tells whether the
        // effect uses the modifier's place or the wearer's.
        modifier.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.True(modifier.IsEquipped);

        Assert.True(_dodge.PlayerDodgeInput(true, Vector3.UnitZ));
        Frame();
        Assert.Equal(["dust@1,2,3"], Calls.Entries);

        modifier.UnEquipped();
        Assert.False(modifier.IsEquipped);
        // The first dodge needs time to end, as the next input must be accepted again; otherwise
        // the missing second effect would prove nothing.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        Assert.True(_dodge.PlayerDodgeInput(true, Vector3.UnitZ));
        Frame();
        Assert.Single(Calls.Entries);
    }

    [Fact]
    public void EffectOnDodge_OnAWearerWithoutADodge_StaysUnhooked()
    {
        GameObject wearer = Wearer("no dodge");

        EffectOnDodgeModifier modifier = Equip<EffectOnDodgeModifier>(wearer, m => m.EffectOnDodge = Template("dust"));

        Assert.False(modifier.IsEquipped);
        modifier.UnEquipped();
    }

    [Fact]
    public void EnableOnDodge_ShowsItsObjectExactlyDuringTheInvulnerability_AndKeepsItsLastStateOnceUnequipped()
    {
        var modelObject = new GameObject("model");
        // The model must be under the wearer before Equip, because the modifier's reference to it
        // is checked right afterwards.
        modelObject.Transform.SetParent(_rig.Root.Transform, false);
        AnimatedHumanoidModel model = modelObject.AddComponent<AnimatedHumanoidModel>();
        var shield = new GameObject("dodge shield");
        EnableOnDodgeModifier modifier = Equip<EnableOnDodgeModifier>(_rig.Root, m => m.EnableOnDodge = shield);
        Assert.Same(model, modifier.humanoidModel);

        Frame();
        Assert.False(shield.ActiveSelf);
        model.IFramesOn();
        Frame();
        Assert.True(shield.ActiveSelf);
        model.IFramesOff();
        Frame();
        Assert.False(shield.ActiveSelf);

        // Unequipping while the object is shown leaves it shown: the later IFramesOff no longer
        // reaches it.
        model.IFramesOn();
        Frame();
        modifier.UnEquipped();
        model.IFramesOff();
        Frame();
        Assert.True(shield.ActiveSelf);
    }

    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        // An inactive template keeps its own probe silent, so an entry comes only from an instance
        // that gets enabled.
        template.SetActive(false);
        template.AddComponent<SpawnProbe>();
        return template;
    }
}
