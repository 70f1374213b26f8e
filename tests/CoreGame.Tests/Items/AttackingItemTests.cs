/*
 * Checks that an AI's main hand gets its attack item on entering an attack state and loses it on
 * leaving. The test switches between two empty states and steps one frame after each switch,
 * because it reads the hand only after the component has had a frame to react.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>An AI whose main hand takes an item only while it attacks.</summary>
public sealed class AttackingItemTests : EngineTestBase
{
    [Fact]
    public void TheItemWhenAttacking_IsHeldOnlyInAnAttackState()
    {
        WeaponItem club = Asset.Create<WeaponItem>("Club");
        Stand stand = null!;
        Fight fight = null!;
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<CharacterBasicPathfindingComponent>();
            stand = root.AddComponent<Stand>();
            fight = root.AddComponent<Fight>();
            // Starting in the peaceful state makes the first check meaningful: the club is
            // configured but must not be in the hand yet.
            root.AddComponent<CharacterAIComponent>().StartState = stand;
            root.AddComponent<SetMainHeldItemWhenAttackingComponent>().ItemWhenAttacking = club;
        }, withModel: false);
        Frame();
        CharacterAIComponent ai = rig.Root.GetComponent<CharacterAIComponent>()!;
        Assert.Null(rig.Main.HeldItem.Value);

        ai.SwitchToStateLocal(fight);
        Frame();
        Assert.Same(club, rig.Main.HeldItem.Value);

        ai.SwitchToStateLocal(stand);
        Frame();
        Assert.Null(rig.Main.HeldItem.Value);
    }

    public sealed class Stand : AIStateBase
    {
    }

    /// <summary>
    /// Differs from Stand only by AttackStateInterface, so that interface alone decides whether the
    /// club is held.
    /// </summary>
    public sealed class Fight : AIStateBase, AttackStateInterface
    {
    }
}
