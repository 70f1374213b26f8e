/*
 * Checks the parts of a shield that need a humanoid body: the block animation, the console message
 * for empty stamina and the states that forbid blocking. The constructor builds the rig with
 * stamina and knockback parts and starts collecting console messages in _messages. Each test takes
 * its shield from HoldShield, then calls Hit or CanUseShield directly.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Items;

/// <summary>A shield in a humanoid's off hand: the block animation, the stamina message and when it must stay down.</summary>
public sealed class ShieldOnHumanoidTests : EngineTestBase
{
    private readonly HumanoidRig _rig;
    private readonly StaminaEnergyComponent _stamina;
    private readonly KnockbackOverrideComponent _knockback;
    private readonly List<string> _messages = new();

    public ShieldOnHumanoidTests()
    {
        new GameObject("saved game").AddComponent<SavedGameStateSystem>().ElapsedTime = 100;
        AnimatorController controller = CharacterRig.Controller();
        // The block state is added before the rig is built from this controller, so that the
        // animator has a state of that name to play.
        controller.Layers[1].States.Add(new AnimatorState { Name = ShieldHeldObj.ShieldBlockState, Clip = Asset.Create<AnimationClip>("block") });
        _rig = new HumanoidRig(controller, root =>
        {
            root.AddComponent<StaminaEnergyComponent>();
            root.AddComponent<KnockbackOverrideComponent>();
        }, kinematic: true);
        _stamina = _rig.Root.GetComponent<StaminaEnergyComponent>()!;
        _knockback = _rig.Root.GetComponent<KnockbackOverrideComponent>()!;
        Frame();
        // Subscribed after the first frame, so messages raised while the rig is set up are not
        // collected.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _messages.Add(text));
    }

    [Fact]
    public void ABlockedHitThatLeavesStamina_PlaysTheBlockOnTheTorsoLayer()
    {
        ShieldHeldObj shield = HoldShield();
        // One hit costs 25, so 30 leaves 5: the shield holds, the block plays and no message is
        // due.
        _stamina.CurrentEnergy.SetValueLocal(30f);

        shield.Hit(default);

        Assert.Equal(5f, _stamina.CurrentEnergy.Value);
        Frame();
        Assert.True(_rig.Animator.GetCurrentAnimatorStateInfo(_rig.Model!.TorsoActionLayer).IsName(ShieldHeldObj.ShieldBlockState));
        Assert.Empty(_messages);
    }

    [Fact]
    public void TheStaminaMessage_ComesWithTheHitThatEmptiesIt_NotWithAHitOnNoStamina()
    {
        ShieldHeldObj shield = HoldShield();
        // With nothing left to lose, the hit stuns but stays silent. The message belongs to the
        // change from some stamina to none.
        _stamina.CurrentEnergy.SetValueLocal(0f);

        shield.Hit(default);

        Assert.NotNull(_knockback.CurrentHitstun);
        Assert.Empty(_messages);

        // 10 is less than the cost of 25, so this hit empties the stamina and brings exactly one
        // message.
        _stamina.CurrentEnergy.SetValueLocal(10f);
        shield.Hit(default);
        Assert.Equal([StaminaEnergyComponent.Localized_Stamina], _messages);
    }

    [Theory]
    [InlineData("climbing")]
    [InlineData("torso action")]
    [InlineData("movement override")]
    public void TheShield_IsLowered(string state)
    {
        ShieldHeldObj shield = HoldShield();
        _rig.Offhand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // Shows that the shield is usable with the button held, so the later refusal can only come
        // from the state set below.
        Assert.True(shield.CanUseShield());

        switch (state)
        {
            case "climbing":
                _rig.Humanoid.climbSurfaceOptional = new Climbing();
                break;
            case "torso action":
                _rig.Model!.AnimDoingTorsoAction = true;
                break;
            // Takes the movement override, and also any name without a case of its own, so a new
            // state needs its own case here.
            default:
                _rig.Model!.AnimOverrideMovement = true;
                break;
        }

        Assert.False(shield.CanUseShield());
    }

    /// <summary>
    /// The settings go on the inactive template before the item is put in the hand, since the held
    /// model is made from it at that moment. The result is the shield in the hand, not the
    /// template's component.
    /// </summary>
    private ShieldHeldObj HoldShield()
    {
        ShieldItem item = Asset.Create<ShieldItem>("Shield");
        var template = new GameObject("Shield model");
        template.SetActive(false);
        ShieldHeldObj settings = template.AddComponent<ShieldHeldObj>();
        settings.EnergyCostOnHit = 25f;
        settings.HitStunOnDepletedStamina = true;
        item.HeldPrefab = template;
        _rig.Offhand.HeldItem.SetValueLocal(item);
        return _rig.Offhand.CurrentHeldShieldModel!;
    }

    /// <summary>
    /// Stands for a character that is on a wall at all times; the wall hit is left empty.
    /// </summary>
    private sealed class Climbing : CharacterClimbSurfaceInterface
    {
        public bool IsClimbing => true;

        public RaycastHit LastWallHit => default;
    }
}
