/*
 * Checks what a character's hands do when a carried object comes, goes or is swapped, and which
 * interactions they allow meanwhile. Tests build a carrier and crates with the base class's
 * helpers, link them through PickUp or by setting HeldBy, and then read the hand items, the
 * override flags or the link. A drop is made by setting HeldHoldableObject to null locally, and
 * the rest has to follow from that change. The sword stands for what was in hand before, the carry
 * item for what the crate puts there.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>
/// The carrier's side: the hands' item while carrying and after, swaps, the weight limit, what a carrier may interact
/// with, and letting go on death, destruction or a vanished object.
/// </summary>
public sealed class HoldHoldableObjectTests : HoldableTestBase
{
    private readonly InventoryItem _sword;
    private readonly InventoryItem _carry;

    public HoldHoldableObjectTests()
    {
        _sword = Item("Sword");
        _carry = Item("Carry");
        // The off-hand partner makes one pick-up change both hands, so the tests can see both
        // being filled and emptied.
        _carry.OffHandItem = Item("Carry Left");
    }

    [Fact]
    public void WithoutAHotbar_TheSwordComesBackAfterTheDrop()
    {
        CharacterRig rig = Carrier();
        // The sword must be in hand before the pick-up, since the item found there is what the
        // drop gives back.
        rig.Main.HeldItem.SetValueLocal(_sword);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.ItemAsset = _carry);

        PickUp(crate, rig);
        Assert.Same(_carry, rig.Main.HeldItem.Value);
        Assert.Same(_carry.OffHandItem, rig.Offhand.HeldItem.Value);
        Assert.True(Hands(rig).OverridingHeldItemValue && Hands(rig).OverridingHotbarSelect);

        Hands(rig).HeldHoldableObject.SetValueLocal(null);
        Assert.Same(_sword, rig.Main.HeldItem.Value);
        Assert.Null(rig.Offhand.HeldItem.Value);
        Assert.False(Hands(rig).OverridingHeldItemValue);
    }

    [Fact]
    public void WithAHotbar_TheDropAsksTheHotbarForItsSelectedSlot_InsteadOfTheOldItem()
    {
        CharacterRig rig = Carrier(setUp: root =>
        {
            root.AddComponent<MainInventoryComponent>().Size.Value = 4;
            root.AddComponent<MainInventoryHotbarComponent>();
        });
        rig.Main.HeldItem.SetValueLocal(_sword);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.ItemAsset = _carry);
        int asked = 0;
        // Attached before the pick-up, so the total of 1 also proves that picking up raises no
        // selection event.
        rig.Root.GetComponent<HotbarComponentBase>()!.Selected.Event_OnValueChanged.AddTarget(() => asked++);

        PickUp(crate, rig);
        Hands(rig).HeldHoldableObject.SetValueLocal(null);

        Assert.Equal(1, asked);
        // The carry item is still in hand after the event, so the drop did not write the sword
        // back itself; that choice is left to the hotbar's selected slot.
        Assert.Same(_carry, rig.Main.HeldItem.Value);
    }

    [Fact]
    public void TakingBWhileCarryingA_PutsAWhereBWas()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent a = Crate(new Vector3(2f, 0.25f, 0f));
        HoldableObjectComponent b = Crate(new Vector3(-3f, 0.25f, 1f));
        Quaternion bRotation = EngineMath.Euler(0f, 40f, 0f);
        // B is turned by 40 degrees so that A must take over its rotation as well as its position.
        b.Transform.Rotation = bRotation;
        PickUp(a, rig);

        // The link is set on B while the hands still hold A, which forces the swap without a drop
        // first.
        b.HeldBy.SetValueLocal(Hands(rig).GetNetGameObjectSaved());

        Assert.Same(b, Hands(rig).HeldHoldable);
        Assert.Null(a.HeldBy.Value);
        Assert.Equal(new Vector3(-3f, 0.25f, 1f), a.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(bRotation, a.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// The limit is 100 + 20 = 120 and is inclusive: 115 passes only thanks to the bonus, 120 just
    /// fits, and 121 is refused.
    /// </summary>
    [Theory]
    [InlineData(115f, true)]
    [InlineData(120f, true)]
    [InlineData(121f, false)]
    public void MaxMass100_WithABonusOf20_TakesUpTo120(float mass, bool allowed)
    {
        CharacterRig rig = Carrier(setUp: root => root.AddComponent<MaxMassToHoldObjectComponent>());
        MaxMassToHoldObjectComponent limit = rig.Root.GetComponent<MaxMassToHoldObjectComponent>()!;
        var effect = new GameObject("belt");
        effect.AddComponent<MaxCarryMassModifier>().MaxCarryMassChange = 20f;
        effect.GetComponent<MaxCarryMassModifier>()!.EquippedBy(limit);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), mass: mass);

        Assert.Equal(allowed, limit.CanInteractWith(Hands(rig), crate));
    }

    [Fact]
    public void ACarrier_MayOnlyUseHandlersThatAllowCarrying()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f));
        HoldableObjectComponent other = Crate(new Vector3(4f, 0.25f, 0f));
        var lever = new GameObject("lever");
        lever.AddComponent<NetGameObjectSaved>();
        // The mass limit serves here as a handler that does not allow use while carrying. It is
        // accepted with empty hands first, so the later refusal can be put down to the carried
        // crate.
        MaxMassToHoldObjectComponent notAllowed = lever.AddComponent<MaxMassToHoldObjectComponent>();
        Assert.True(Hands(rig).CanInteractWith(Hands(rig), notAllowed));

        PickUp(crate, rig);

        Assert.False(Hands(rig).CanInteractWith(Hands(rig), notAllowed));
        // Another crate stays usable, which is what makes a swap possible with full hands.
        Assert.True(Hands(rig).CanInteractWith(Hands(rig), other));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DropOnDeath_LetsGoWhenTheCarrierDies(bool dropOnDeath, bool dropped)
    {
        CharacterRig rig = Carrier(setUp: root =>
        {
            root.GetComponent<HoldHoldableObjectComponent>()!.DropOnDeath = dropOnDeath;
            // With None, death itself does not take the crate away, as the false row shows, so a
            // drop in the true row comes from DropOnDeath.
            root.AddComponent<CoreHealthComponent>().OnDeath = HealthComponentOnDeath.None;
        });
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f));
        PickUp(crate, rig);

        rig.Root.GetComponent<CoreHealthComponent>()!.DieLocal();

        Assert.Equal(dropped, crate.HeldBy.Value is null);
    }

    [Fact]
    public void ACarriedObjectThatIsDestroyed_IsForgottenByItsCarrier()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent gone = Crate(new Vector3(4f, 0.25f, 0f));
        PickUp(gone, rig);

        // Nothing tells the hands about this directly; they have two frames to notice that the
        // object is gone and give up their overrides.
        EngineObject.Destroy(gone.GameObject);
        Frames(2);

        Assert.Null(Hands(rig).HeldHoldableObject.Value);
        Assert.False(Hands(rig).OverridingHeldItemValue);
    }

    /// <summary>
    /// Registers the item with the runtime assets and returns that same instance, so tests can
    /// compare by reference.
    /// </summary>
    private InventoryItem Item(string name)
    {
        InventoryItem item = Asset.Create<InventoryItem>(name);
        Assets.RuntimeAssets!.LoadAsset(item);
        return item;
    }
}
