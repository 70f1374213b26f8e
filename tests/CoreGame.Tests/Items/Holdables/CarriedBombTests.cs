/*
 * Exercises two reactions of carried bombs: a countdown started by the holder's use button, and
 * detonator slots emptied when no usable remote bomb is left. Both tests build their objects with
 * helpers from the base class, then change a single state directly, a button value or a bomb's
 * health, and check the outcome at once without running another frame.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Items.Modifiers;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>Bombs that are carried: a fuse lit by the holder's use button, and remote bombs whose last one empties the detonators.</summary>
public sealed class CarriedBombTests : HoldableTestBase
{
    [Fact]
    public void AFuseBombInACannon_StartsItsCountdownWhenTheCannonsUseButtonGoesDown()
    {
        var cannon = new GameObject("cannon");
        // Kept inactive while parts are added, so that all of them are in place when the object is
        // switched on.
        cannon.SetActive(false);
        cannon.AddComponent<NetGameObjectSaved>();
        cannon.AddComponent<CoreGame.Bodies.CoreCharacterComponent>();
        PlainHolder slot = cannon.AddComponent<PlainHolder>();
        cannon.SetActive(true);
        HoldableObjectComponent bomb = Crate(new Vector3(2f, 0.25f, 0f), h =>
        {
            DestroyAfterTimeComponent countdown = h.GameObject.AddComponent<DestroyAfterTimeComponent>();
            // Stops the countdown from starting by itself on enable; otherwise the check that no
            // time is set yet would fail.
            countdown.SetDestroyTimeOnEnable = false;
            countdown.AfterTime = 5f;
            h.GameObject.AddComponent<SetDestroyAfterTimeOnInputDownComponent>();
        });
        DestroyAfterTimeComponent timer = bomb.GetComponent<DestroyAfterTimeComponent>()!;

        bomb.GetComponent<SetDestroyAfterTimeOnInputDownComponent>()!.SetAsHeldBy(slot);
        // A frame passes with the button up, which shows that being held is not enough to light
        // the fuse.
        Frame();
        Assert.False(timer.DestroyAtTime.IsTimeSet);

        slot.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Assert.True(timer.DestroyAtTime.IsTimeSet);
    }

    /// <summary>
    /// A second bomb that anyone may activate keeps the detonator useful, so its slot stays. With
    /// no second bomb, or one reserved for its owner, nothing is left to set off and the slot is
    /// cleared.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("anyone's", false)]
    [InlineData("someone else's", true)]
    public void TheLastLiveRemoteBomb_EmptiesTheZeroAmountDetonatorSlots(string otherBomb, bool cleared)
    {
        GunItem detonator = Asset.Create<GunItem>("Detonator");
        // Lets the slot keep the detonator at amount 0. The Assert.Same below confirms it is
        // there, since otherwise an empty slot at the end would prove nothing.
        detonator.DontClearOnZeroAmount = true;
        var template = new GameObject("bomb template");
        // Stays inactive because it only serves as the detonator's object to throw, yet it carries
        // a remote bomb just like those being tested.
        template.SetActive(false);
        template.AddComponent<NetGameObjectSaved>();
        Bomb(template, false);
        detonator.CreateHoldableObjectToThrow = template.AddComponent<HoldableObjectComponent>();
        Assets.RuntimeAssets!.LoadAsset(detonator);
        CharacterRig rig = Carrier(setUp: root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<MainInventoryComponent>().Size.Value = 4;
            root.AddComponent<MainInventoryHotbarComponent>();
        });
        MainInventoryComponent bag = rig.Root.GetComponent<MainInventoryComponent>()!;
        bag.SetAmountAtIndex(1, new InventoryItemAmount(detonator, 0), false, false);
        Assert.Same(detonator, bag.GetAmountAtIndex(1).GetItem());

        HoldableObjectComponent first = Crate(new Vector3(2f, 0.25f, 0f), h => Bomb(h.GameObject, false));
        if (otherBomb != "none")
        {
            Crate(new Vector3(4f, 0.25f, 0f), h => Bomb(h.GameObject, ownerOnly: otherBomb == "someone else's"));
        }

        first.GetComponent<CoreHealthComponent>()!.DieLocal();

        Assert.Equal(cleared, bag.GetAmountAtIndex(1).GetItem() is null);
    }

    /// <summary>
    /// OnDeath is None so that the health component takes no action of its own when the bomb dies.
    /// </summary>
    private static void Bomb(GameObject on, bool ownerOnly)
    {
        on.AddComponent<CoreHealthComponent>().OnDeath = HealthComponentOnDeath.None;
        on.AddComponent<RemoteBombComponent>().OnlyAllowOwnerActivate = ownerOnly;
    }
}
