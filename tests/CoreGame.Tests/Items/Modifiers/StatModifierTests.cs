/*
 * Checks that a modifier changes a stored value on equip and gives back the right amount
 * afterwards. Wearers come from the base class, whose setUp callback adds bags or hands before the
 * object is activated. Each test reads the stat, equips or activates a modifier, reads again, then
 * unequips or destroys it and compares with the start. Held-item tests go one step further: the
 * value lives on the held model, so the modifier has to follow changes of the item in the hand.
 */
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>
/// Cached stat bonuses: maximum health with and without touching the current health, self-equipped modifiers that
/// are destroyed, the carry limit, inventory size and the held-item pair.
/// </summary>
public sealed class StatModifierTests : ModifierTestBase
{
    [Fact]
    public void MaxHealth_RaisesAndHealsOnEquip_AndTakesItBackOnUnequip()
    {
        GameObject wearer = Wearer(current: 50f);
        HealthComponentBase health = HealthOf(wearer);
        // With the flag on, current health moves along with the maximum in both directions: 50 of
        // 100 becomes 70 of 120 and then 50 of 100 again.
        MaxHealthModifier modifier = Equip<MaxHealthModifier>(wearer, m =>
        {
            m.MaxHealthChange = 20;
            m.ModifyCurrentHealth = true;
        });
        Assert.Equal((70f, 120f), (health.CurrentHealth.Value, health.GetMaxHealth()));

        modifier.UnEquipped();
        Assert.Equal((50f, 100f), (health.CurrentHealth.Value, health.GetMaxHealth()));
    }

    /// <summary>
    /// Taking 20 from 15 would give −5, so the wearer is left at 1. Without the flag nothing is
    /// subtracted: 115 is only cut to the restored maximum of 100, and 60 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(15f, true, 1f)]
    [InlineData(115f, false, 100f)]
    [InlineData(60f, false, 60f)]
    public void MaxHealth_Unequipped_NeverKillsAndCapsAtTheNewMaximum(float current, bool modifyCurrent, float expected)
    {
        GameObject wearer = Wearer();
        HealthComponentBase health = HealthOf(wearer);
        MaxHealthModifier modifier = Equip<MaxHealthModifier>(wearer, m =>
        {
            m.MaxHealthChange = 20;
            m.ModifyCurrentHealth = modifyCurrent;
        });
        // Set after the equip, so the row's value is the health at the moment of unequipping, and
        // 115 is possible under the raised maximum of 120.
        health.CurrentHealth.SetValueLocal(current);

        modifier.UnEquipped();

        Assert.Equal(expected, health.CurrentHealth.Value);
        Assert.Equal(100f, health.GetMaxHealth());
    }

    [Fact]
    public void EquipOnAwake_WithoutANetworkedParent_StaysUnhooked()
    {
        var loose = new GameObject("loose");
        // EquipOnAwake must be set before the object wakes, so it is built inactive and activated
        // last. Having no parent, it finds nobody to equip itself to.
        loose.SetActive(false);
        MaxHealthModifier modifier = loose.AddComponent<MaxHealthModifier>();
        modifier.EquipOnAwake = true;
        modifier.MaxHealthChange = 20;
        loose.SetActive(true);

        Assert.False(modifier.IsEquipped);
    }

    public static TheoryData<string> SelfEquipped => new() { "max health", "carry mass", "speed" };

    [Theory]
    [MemberData(nameof(SelfEquipped))]
    public void ASelfEquippedModifier_LeavesTheCachedValueWhenDestroyed(string kind)
    {
        GameObject wearer = Wearer();
        // Reads the stat afresh on each call, so the same function serves before, during and after
        // the modifier's life.
        Func<float> read = kind switch
        {
            "max health" => () => HealthOf(wearer).GetMaxHealth(),
            "carry mass" => () => wearer.GetComponent<MaxMassToHoldObjectComponent>()!.MaxMassWithBonus,
            _ => () => wearer.GetComponent<CoreGame.Bodies.CoreCharacterComponent>()!.Event_SpeedModifier.Value,
        };
        float before = read();
        var effect = new GameObject("effect");
        // Inactive until the amount and the flag are set, as activation is what equips it. The
        // speed modifier keeps its default amount, which the inequality below shows to have an
        // effect.
        effect.SetActive(false);
        effect.Transform.SetParent(wearer.Transform, false);
        ModifierBase modifier = kind switch
        {
            "max health" => effect.AddComponent<MaxHealthModifier>(),
            "carry mass" => effect.AddComponent<MaxCarryMassModifier>(),
            _ => effect.AddComponent<MovementSpeedModfiier>(),
        };
        (modifier as MaxHealthModifier)?.MaxHealthChange = 20;
        (modifier as MaxCarryMassModifier)?.MaxCarryMassChange = 20f;
        modifier.EquipOnAwake = true;
        effect.SetActive(true);
        Assert.NotEqual(before, read());

        // Nobody calls UnEquipped here; destruction alone must undo the bonus. The frame lets the
        // destruction take place before the value is read.
        EngineObject.Destroy(effect);
        Frame();

        Assert.Equal(before, read());
    }

    /// <summary>
    /// The default bonus is 10 slots, so 4 becomes 14 and returns to 4. A dynamic inventory stays
    /// at 4 throughout, and the unequip must not take 10 from it either.
    /// </summary>
    [Theory]
    [InlineData(false, 14, 4)]
    [InlineData(true, 4, 4)]
    public void InventorySize_AddsSlots_ButLeavesADynamicInventoryAlone(bool dynamic, int equipped, int after)
    {
        GameObject wearer = Wearer(setUp: root =>
        {
            MainInventoryComponent bag = root.AddComponent<MainInventoryComponent>();
            bag.DynamicInventorySize = dynamic;
            bag.Size.Value = 4;
        });
        MainInventoryComponent inventory = wearer.GetComponent<MainInventoryComponent>()!;

        InventorySizeModifier modifier = Equip<InventorySizeModifier>(wearer);
        Assert.Equal(equipped, inventory.Size.Value);

        modifier.UnEquipped();
        Assert.Equal(after, inventory.Size.Value);
    }

    [Fact]
    public void HeldItemModifiers_FollowEachHand_RespectTheTag_AndRestoreWhenDestroyed()
    {
        // Two holders of the same type stand for the two hands; GetComponents below fetches them
        // both, where GetComponent would give just one.
        GameObject wearer = Wearer(setUp: root =>
        {
            root.AddComponent<PlainHolder>();
            root.AddComponent<PlainHolder>();
        });
        var hands = new List<PlainHolder>();
        wearer.GetComponents(hands);
        InventoryItem tagged = Item("Tagged Gun", "Gun");
        InventoryItem plain = Item("Plain Gun");
        GunHeldObj left = Hold(hands[0], tagged);
        GunHeldObj right = Hold(hands[1], tagged);

        // The guns are held before the modifier arrives, so equipping must reach models already in
        // the hands: the default cost of 1 plus 2 gives 3 on each.
        AmmoCostModifier modifier = Equip<AmmoCostModifier>(wearer, m =>
        {
            m.AddAmmoCostPerShot = 2;
            m.SetUseRemainingAmmo = true;
            m.ItemTag = "Gun";
        });
        Assert.Equal((3, 3, true), (left.AmmoPerShot, right.AmmoPerShot, right.UseRemainingAmmo));

        // The right hand's new item lacks the tag: its old model is restored, the new one left alone.
        GunHeldObj other = Hold(hands[1], plain);
        Assert.Equal((3, 1, false, 1), (left.AmmoPerShot, right.AmmoPerShot, right.UseRemainingAmmo, other.AmmoPerShot));

        // Destroying the modifier must restore the model still held in the left hand, without an
        // unequip call.
        EngineObject.Destroy(modifier.GameObject);
        Frame();
        Assert.Equal((1, false), (left.AmmoPerShot, left.UseRemainingAmmo));
    }

    [Fact]
    public void ProjectileAmount_StartsFromTheGunsOwnRange_SoTwoDoNotAddUp()
    {
        GameObject wearer = Wearer(setUp: root => root.AddComponent<PlainHolder>());
        PlainHolder hand = wearer.GetComponent<PlainHolder>()!;
        var model = new GameObject("shotgun");
        MultipleProjectileGunHeldObj gun = model.AddComponent<MultipleProjectileGunHeldObj>();
        // The gun's own range of 3 to 5 is the base for what follows.
        gun.ProjectilesPerShot = new Foundation.Util.Maths.Range(3f, 5f);
        hand.CurrentHeld = model;
        hand.HeldItem.SetValueLocal(Item("Shotgun"));

        // The first gives 5 to 7. The second starts again from 3 to 5 and gives 4 to 6, where
        // adding on top would give 6 to 8.
        ProjectileAmountModifier first = Equip<ProjectileAmountModifier>(wearer, m => m.AddProjectiles = 2f);
        Equip<ProjectileAmountModifier>(wearer, m => m.AddProjectiles = 1f);
        Assert.Equal((4f, 6f), (gun.ProjectilesPerShot.Min, gun.ProjectilesPerShot.Max));

        // Removing the first puts back the gun's own range, although the second is still equipped.
        first.UnEquipped();
        Assert.Equal((3f, 5f), (gun.ProjectilesPerShot.Min, gun.ProjectilesPerShot.Max));
    }

    private InventoryItem Item(string name, string? tag = null)
    {
        InventoryItem item = Asset.Create<InventoryItem>(name);
        // Without a tag the item's list is left as created, which is how the plain gun fails the
        // modifier's tag test.
        if (tag is not null)
        {
            item.Tags = new List<string> { tag };
        }

        Assets.RuntimeAssets!.LoadAsset(item);
        return item;
    }

    // A new held model for the hand, as a held-item change makes one.
    private static GunHeldObj Hold(PlainHolder hand, InventoryItem item)
    {
        var model = new GameObject(item.Name + " model");
        GunHeldObj gun = model.AddComponent<GunHeldObj>();
        // The model goes in before the item value changes, so whatever reacts to the new item
        // finds the new model and not the old one.
        hand.CurrentHeld = model;
        hand.HeldItem.SetValueLocal(item);
        return gun;
    }
}
