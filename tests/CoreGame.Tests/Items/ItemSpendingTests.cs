/*
 * Checks that using a held item takes one from the inventory belonging to the hand that holds it,
 * and at the right moment. The constructor starts the health world, builds a character rig with a
 * main inventory, a three-slot hotbar and an off-hand inventory, and runs one frame. Each test
 * then stocks the inventory, puts the item into a hand through HeldItem and runs another frame
 * before using it, so that the hand can set up the held model whose components do the spending.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>Items spent by use from the right inventory: the off hand's own, and after a swing's animation.</summary>
public sealed class ItemSpendingTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly MainInventoryComponent _inventory;
    private readonly OffhandInventoryComponent _offhandInventory;

    public ItemSpendingTests()
    {
        HealthWorld.Start();
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<MainInventoryComponent>();
            root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 3;
            root.AddComponent<OffhandInventoryComponent>();
        });
        // The hands are set by each test; this unsaved rig's hand must not be re-sent from the hotbar.
        _rig.Main.FollowHotbarSelection = false;
        _inventory = _rig.Root.GetComponent<MainInventoryComponent>()!;
        _offhandInventory = _rig.Root.GetComponent<OffhandInventoryComponent>()!;
        Frames(1, 0.02);
    }

    /// <summary>
    /// Both inventories start with three flares, so the counts show which one paid. Use from the
    /// off hand leaves 2 there and 3 in the main inventory; use from the main hand leaves the
    /// opposite.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3)]
    [InlineData(false, 3, 2)]
    public void AnOffHandHolder_SpendsFromTheOffHandInventory_AndTheMainHandFromTheHotbar(bool offhand, int offhandLeft, int mainLeft)
    {
        CoreHoldingItemComponentBase hand = offhand ? _rig.Offhand : _rig.Main;
        ActivatableItem flare = Asset.Create<ActivatableItem>("Flare");
        var model = new GameObject("Flare model");
        // The model serves as a prefab, so it is kept inactive and its components do not run on
        // the template itself.
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<ConsumeItemOnUseActivatableEffect>();
        flare.HeldPrefab = model;
        // The same asset goes into both inventories on purpose: a hand that looked in the wrong
        // one would still find a flare to spend, and only the counts would reveal it.
        _offhandInventory.SetAmountAtIndex(0, new InventoryItemAmount(flare, 3), false, false);
        _inventory.AddItemToInventoryNoNotify(flare, false, 3, false);
        hand.HeldItem.SetValueLocal(flare);
        Frames(1, 0.02);

        Assert.True(hand.TryUseActivatableOnline());

        Assert.Equal(offhandLeft, _offhandInventory.GetItemCount(flare, false));
        Assert.Equal(mainLeft, _inventory.GetItemCount(flare, false));
    }

    [Fact]
    public void ASwingThatSpendsItsItem_SpendsItOnlyOnceTheAnimationNoLongerOverridesMovement()
    {
        MeleeItem knife = Asset.Create<MeleeItem>("Throwing knife");
        var model = new GameObject("Knife model");
        model.SetActive(false);
        MeleeHeldObj melee = model.AddComponent<MeleeHeldObj>();
        melee.NoWaitForNewCombo = true;
        melee.ComboAnimationProperties = [new MeleeAnimationProperty { AttackAnimation = CharacterRig.Animation("Throw") }];
        model.AddComponent<ConsumeItemOnMelee>();
        knife.HeldPrefab = model;
        _inventory.AddItemToInventoryNoNotify(knife, false, 3, false);
        _rig.Main.HeldItem.SetValueLocal(knife);
        Frames(1, 0.02);

        _rig.Main.SwingMelee.RunLocal();
        // Set by hand to imitate an animation that is still moving the character. As long as it is
        // true, the five frames below must leave all three knives in place; once it is cleared,
        // two frames are enough for one to be spent.
        _rig.Model!.AnimOverrideMovement = true;
        Frames(5, 0.02);
        int during = _inventory.GetItemCount(knife, false);
        _rig.Model.AnimOverrideMovement = false;
        Frames(2, 0.02);

        Assert.Equal(3, during);
        Assert.Equal(2, _inventory.GetItemCount(knife, false));
        // The component on the held copy switches itself off once it has spent the knife, so later
        // frames do not take another for the same swing.
        Assert.False(_rig.Main.CurrentHeld!.GetComponent<ConsumeItemOnMelee>()!.Enabled);
    }
}
