/*
 * Checks which item the off hand ends up holding as the main hand and the inventories change. The
 * constructor builds a character with a six-slot bag and an off-hand inventory, and switches on
 * the following of the main hand's item. Each test fills slots, sets the main item and reads the
 * off hand straight away, with no frame in between. The last test goes the other way, from use in
 * the hand back to the inventory.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>The off hand deriving its item from the main hand, the bag's shields and the off-hand inventory.</summary>
public sealed class OffhandHolderTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly MainInventoryComponent _bag;
    private readonly OffhandInventoryComponent _offhandSlot;

    public OffhandHolderTests()
    {
        _rig = new CharacterRig(root =>
        {
            root.GetComponent<OffhandHoldingItemComponent>()!.UpdateWithMainHoldingItem = true;
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(6);
            root.AddComponent<OffhandInventoryComponent>();
        }, withModel: false);
        _bag = _rig.Root.GetComponent<MainInventoryComponent>()!;
        _offhandSlot = _rig.Root.GetComponent<OffhandInventoryComponent>()!;
        Frame();
    }

    [Fact]
    public void ASwordHeldWithAShield_TakesTheFirstShieldInSlotOrder_AndAGunGivesTheOffhandSlotsItemBack()
    {
        ShieldItem wood = Asset.Create<ShieldItem>("Wooden shield");
        ShieldItem iron = Asset.Create<ShieldItem>("Iron shield");
        WeaponItem dagger = Asset.Create<WeaponItem>("Dagger");
        // The rope is a weapon in an earlier slot than both shields, so taking the first item of
        // the bag would fail here. The wooden shield in slot 3 must win over the iron one in slot
        // 4.
        _bag.SetAmountAtIndex(1, new InventoryItemAmount(Asset.Create<WeaponItem>("Rope"), 1), false, false);
        _bag.SetAmountAtIndex(3, new InventoryItemAmount(wood, 1), false, false);
        _bag.SetAmountAtIndex(4, new InventoryItemAmount(iron, 1), false, false);
        _offhandSlot.SetAmountAtIndex(0, new InventoryItemAmount(dagger, 1), false, false);
        Assert.Same(dagger, _rig.Offhand.HeldItem.Value);

        MeleeItem sword = Asset.Create<MeleeItem>("Sword");
        sword.UseShieldWhenHeld = true;
        _rig.Main.HeldItem.SetValueLocal(sword);
        Assert.Same(wood, _rig.Offhand.HeldItem.Value);

        // The pistol has neither the shield flag nor an off-hand item of its own set here, so the
        // choice falls back to the off-hand slot.
        _rig.Main.HeldItem.SetValueLocal(Asset.Create<GunItem>("Pistol"));
        Assert.Same(dagger, _rig.Offhand.HeldItem.Value);
    }

    [Fact]
    public void AMainItemWithItsOwnOffhandItem_PutsThatIntoTheOffhand()
    {
        WeaponItem left = Asset.Create<WeaponItem>("Left blade");
        MeleeItem pair = Asset.Create<MeleeItem>("Twin blades");
        pair.OffHandItem = left;

        _rig.Main.HeldItem.SetValueLocal(pair);

        Assert.Same(left, _rig.Offhand.HeldItem.Value);
    }

    [Fact]
    public void ASwordWithAShieldFlagAndNoShieldInTheBag_LeavesTheOffhandEmpty()
    {
        // The dagger is there to show that a main item asking for a shield does not fall back to
        // the off-hand slot when the bag has none.
        _offhandSlot.SetAmountAtIndex(0, new InventoryItemAmount(Asset.Create<WeaponItem>("Dagger"), 1), false, false);
        MeleeItem sword = Asset.Create<MeleeItem>("Sword");
        sword.UseShieldWhenHeld = true;

        _rig.Main.HeldItem.SetValueLocal(sword);

        Assert.Null(_rig.Offhand.HeldItem.Value);
    }

    [Fact]
    public void UsingTheOffhandSlotsItem_TakesItFromTheOffhandInventory()
    {
        WeaponItem knives = Asset.Create<WeaponItem>("Knives");
        knives.MaxStackAmount = 10;
        _offhandSlot.SetAmountAtIndex(0, new InventoryItemAmount(knives, 5), false, false);
        Assert.Same(knives, _rig.Offhand.HeldItem.Value);

        _rig.Offhand.ConsumeHeldItemAmount(2, false);

        // The holder keeps no count of its own in this check: 5 knives less the 2 consumed must
        // leave 3 in the slot.
        Assert.Equal(3, _offhandSlot.GetAmountAtIndex(0).Amount);
    }
}
