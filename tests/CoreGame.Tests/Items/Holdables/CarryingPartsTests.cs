/*
 * Covers the smaller parts around carrying: texts, moving a holdable into an inventory, the scale
 * while carried, and an object held from the start. Each test makes a carrier, adding the
 * character part it needs through setUp, and a crate, then drives them through the base class
 * helpers. Where an error is due, ExpectError comes first, ahead of the step that logs it.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Localization;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>The texts of carrying, taking a holdable into the inventory, the carried scale and the starting object.</summary>
public sealed class CarryingPartsTests : HoldableTestBase
{
    [Fact]
    public void TheTexts_AreTheCarryVerb_AndTheOverridingDescriptionUnderItsAssetsTerm()
    {
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.OverrideDescription = "Heavy and damp.");

        Assert.Equal("Carry", crate.GetActionNameLocalized(Hands(rig)));
        Assert.Equal("Heavy and damp.", crate.GetLocalizedDescription());
        // Checks that the override is also registered as a localization term, and not merely
        // handed back as raw text.
        Assert.True(LocalizationManager.Current.HasTerm("crate.Description", "Assets"));
        Assert.True(Hands(rig).CanInteractWith(Hands(rig), crate));
    }

    [Fact]
    public void PickingUpIntoTheInventory_AddsTheItem_AndRemovesTheObject()
    {
        CharacterRig rig = Carrier(setUp: root => root.AddComponent<MainInventoryComponent>().Size.Value = 4);
        InventoryItem rock = Asset.Create<InventoryItem>("Rock");
        Assets.RuntimeAssets!.LoadAsset(rock);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.GameObject.AddComponent<PickUpHoldableObjectComponent>().PickUp = rock);
        PickUpHoldableObjectComponent pickUp = crate.GetComponent<PickUpHoldableObjectComponent>()!;

        Assert.Equal("Pick Up", pickUp.GetActionNameLocalized(Hands(rig)));
        Assert.True(pickUp.CanInteract(Hands(rig)));
        pickUp.OnInteract(Hands(rig));
        // Lets the removal of the crate take effect before IsDestroyed is read.
        Frame();

        MainInventoryComponent bag = rig.Root.GetComponent<MainInventoryComponent>()!;
        // Sums over all slots, so the test doesn't care where the rock lands: one rock in any slot
        // gives 1, one added twice gives 2 and fails.
        Assert.Equal(1, Enumerable.Range(0, bag.SlotCount).Sum(i => ReferenceEquals(bag.GetAmountAtIndex(i).GetItem(), rock) ? bag.GetAmountAtIndex(i).Amount : 0));
        Assert.True(crate.IsDestroyed);
    }

    /// <summary>
    /// This carrier is built without an inventory part, so the interaction must end in the logged
    /// error. The frame afterwards gives a mistaken removal time to show.
    /// </summary>
    [Fact]
    public void PickingUpWithoutAnInventory_LogsAndKeepsTheObject()
    {
        ExpectError("No inventory on Character to pick up: ");
        CharacterRig rig = Carrier();
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f), h => h.GameObject.AddComponent<PickUpHoldableObjectComponent>());

        crate.GetComponent<PickUpHoldableObjectComponent>()!.OnInteract(Hands(rig));
        Frame();

        Assert.False(crate.IsDestroyed);
    }

    /// <summary>
    /// A scale of 1 times 0.5 gives 0.5 on each axis. Clearing the held value is the drop, and the
    /// old scale must be back right away, with no frame between.
    /// </summary>
    [Fact]
    public void TheCarriedScale_IsMultiplied_AndGivenBackOnTheDrop()
    {
        CharacterRig rig = Carrier(setUp: root => root.AddComponent<SetHoldableObjectScaleComponent>().MultiplyScale = 0.5f);
        HoldableObjectComponent crate = Crate(new Vector3(2f, 0.25f, 0f));

        PickUp(crate, rig);
        Assert.Equal(new Vector3(0.5f), crate.Transform.LocalScale);

        Hands(rig).HeldHoldableObject.SetValueLocal(null);
        Assert.Equal(Vector3.One, crate.Transform.LocalScale);
    }

    [Fact]
    public void TheStartingObject_IsMadeOnce_AndASecondCallIsRefused()
    {
        ExpectError("Already created starting object: ");
        HoldableObjectComponent template = Crate(new Vector3(0f, -30f, 0f));
        // The crate is only a template here: it is put far below the scene and switched off, so
        // the character has to hold an object made from it.
        template.GameObject.SetActive(false);
        CharacterRig rig = Carrier(setUp: root => root.AddComponent<StartWithHoldableObjectComponent>().StartWith = template);
        // No call from the test creates the object; it must be in the hands by the end of these
        // frames.
        Frames(2);

        StartWithHoldableObjectComponent start = rig.Root.GetComponent<StartWithHoldableObjectComponent>()!;
        Assert.True(start.CreatedStartedWith);
        Assert.NotNull(Hands(rig).HeldHoldable);

        // CreatedStartedWith is already true, so this call must end in the expected error.
        start.CreateStartWith.RunLocal();
    }
}
