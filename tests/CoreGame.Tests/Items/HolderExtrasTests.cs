/*
 * Tests two small helpers of the main hand and the hotbar by building a character without a model
 * and running frames. The range tests put a gun in the hand, hold the use button and read the
 * growing factor, once with a projectile that carries the raycast marker and once without. The
 * slot tests add the settings component next to a hotbar and run one frame, after which its
 * effect, or its refusal, can be read.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>The smaller pieces around the main hand and the hotbar: the growing raycast range and the slot settings.</summary>
public sealed class HolderExtrasTests : EngineTestBase
{
    [Fact]
    public void TheRangeFactor_RisesToOneInOneOverGrowSpeedSeconds_AndDropsAtOnceOnRelease()
    {
        // The factor grows by GrowSpeed times the frame time, so 2 reaches full range in 1 / 2 =
        // 0.5 s, which is ten frames of 0.05 s.
        var rig = new CharacterRig(root => root.AddComponent<GrowProjectileRaycastRangeComponent>().GrowSpeed = 2f, withModel: false);
        GrowProjectileRaycastRangeComponent grow = rig.Root.GetComponent<GrowProjectileRaycastRangeComponent>()!;
        var beam = new GameObject("beam");
        beam.SetActive(false);
        beam.AddComponent<Projectile>();
        beam.AddComponent<RaycastRange>();
        GunItem gun = Asset.Create<GunItem>("Beam gun");
        gun.Projectile = beam;
        rig.Main.HeldItem.SetValueLocal(gun);
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(true);

        for (int i = 0; i < 9; i++)
        {
            Frame(0.05);
        }

        // Nine frames give 9 * 0.05 * 2 = 0.9, compared to three decimals because the sum is made
        // of rounded steps.
        Assert.Equal(0.9f, grow.CurrentRangeMultiply, 3);
        Frame(0.05);
        // An eleventh frame would bring an unbounded factor to 1.1, so the exact 1 below proves
        // the cap and does not hang on rounding at the tenth frame.
        Frame(0.05);
        Assert.Equal(1f, grow.CurrentRangeMultiply);

        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        // One frame after release takes the factor from 1 straight to 0; shrinking at the growth
        // rate would leave 0.9.
        Frame(0.05);
        Assert.Equal(0f, grow.CurrentRangeMultiply);
    }

    [Fact]
    public void WithoutARaycastProjectile_TheRangeFactorStaysZero()
    {
        var rig = new CharacterRig(root => root.AddComponent<GrowProjectileRaycastRangeComponent>(), withModel: false);
        var bolt = new GameObject("bolt");
        bolt.SetActive(false);
        bolt.AddComponent<Projectile>();
        GunItem gun = Asset.Create<GunItem>("Crossbow");
        // The bolt has a Projectile but no raycast marker, and that alone keeps the factor at 0
        // although the button is held.
        gun.Projectile = bolt;
        rig.Main.HeldItem.SetValueLocal(gun);
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(true);

        Frame(0.1);

        Assert.Equal(0f, rig.Root.GetComponent<GrowProjectileRaycastRangeComponent>()!.CurrentRangeMultiply);
    }

    /// <summary>
    /// With one slot chosen only index 1 changes; with all chosen the index has no say and the
    /// three slots change alike.
    /// </summary>
    [Theory]
    [InlineData(false, 1, new[] { false, true, false })]
    [InlineData(true, 0, new[] { true, true, true })]
    public void SlotSettingsAtStart_AreGivenToOneSlotOrAll_WithTheirItem(bool all, int index, bool[] disabled)
    {
        WeaponItem flare = Asset.Create<WeaponItem>("Flare");
        var rig = new CharacterRig(root =>
        {
            // The hotbar gets its three slots before the settings component is added, so the
            // indexes it writes to exist when it starts.
            root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(3);
            SetHotbarInventorySlotSettingComponent set = root.AddComponent<SetHotbarInventorySlotSettingComponent>();
            set.AllIndexes = all;
            set.Index = index;
            set.Settings = new InventorySlotSettings { IsDisabled = true };
            set.SetItemAmount = true;
            set.Amount = new InventoryItemAmount(flare, 1);
        }, withModel: false);
        Frame();
        HotbarInventoryComponent slots = rig.Root.GetComponent<HotbarInventoryComponent>()!;

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(disabled[i], slots.GetSlotSetting(i).IsDisabled);
            // Slots that were not chosen must stay empty, so the item is checked together with the
            // disabled flag.
            Assert.Equal(disabled[i] ? flare : null, slots.GetAmountAtIndex(i).GetItem());
        }
    }

    [Fact]
    public void ASlotSettingOutsideTheHotbar_IsRefusedWithAnError()
    {
        // Announced before the rig exists, so the error is expected whether it comes while
        // building or in the frame after.
        ExpectError("outside the hotbar");
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(2);
            // Two slots allow indexes 0 and 1, so 5 is out of range; the hotbar must not grow to
            // fit it, and the count stays at 2.
            root.AddComponent<SetHotbarInventorySlotSettingComponent>().Index = 5;
        }, withModel: false);
        Frame();

        Assert.Equal(2, rig.Root.GetComponent<HotbarInventoryComponent>()!.SlotCount);
    }

    private sealed class RaycastRange : Component, RaycastRangeProjectileInterface
    {
    }
}
