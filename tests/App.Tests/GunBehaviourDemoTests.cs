/*
 * Runs weapons and a shield in a started game and checks what comes out: volleys, charge, stamina
 * and health. The gun and bow tests get a hand component from StartHolding, add ammunition,
 * subscribe to its shot event and then click. The buckler tests start the game themselves, wait
 * until Bag() returns something and write straight into inventory slots. Nothing moves on between
 * steps except through Frames, so each input or inventory change is followed by some frames before
 * its effect is read.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>The demo's blunderbuss and bow in the running game: a three-shot burst of spread shot from a magazine, and a drawn bow.</summary>
public sealed class GunBehaviourDemoTests : DemoPlayerTestBase
{
    public GunBehaviourDemoTests()
        : base("stompler-gunbehaviours-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void AClickWithTheBlunderbuss_FiresThreeSpreadShots_FromItsMagazineOfSix()
    {
        MainHoldingItemComponent hand = StartHolding("Blunderbuss");
        AssetsSystem.GetAsset<InventoryItem>("Shot")!.PickupItemAmount(hand.inventory, 10, true);
        var volleys = new List<int>();
        hand.Event_ShotProjectiles.AddTarget(shot => volleys.Add(shot.Count));

        // The button is down for a single frame, so the volleys counted after its release belong
        // to the burst and not to a held trigger.
        Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(40);

        Assert.Equal([3, 3, 3], volleys);
        // Three volleys leave three rounds of the six in the test's name, so a volley costs one
        // round, not one for each of its three projectiles; nine would not have fitted the
        // magazine.
        Assert.Equal(3, hand.CurrentHeld!.GetComponent<ReloadMagazineGunHeldObj>()!.CurrentAmmo);
        Assert.NotNull(hand.CurrentHeld.GetComponent<SpreadGunHeldObj>());
    }

    [Fact]
    public void HoldingTheBowsButton_DrawsIt_AndTheReleaseLoosesWithTheCharge()
    {
        MainHoldingItemComponent hand = StartHolding("Bow");
        AssetsSystem.GetAsset<InventoryItem>("Shot")!.PickupItemAmount(hand.inventory, 3, true);
        int bars = 0;
        ChargedHeldObj.Event_ShowChargeBar.AddTarget(_ => bars++);
        var charges = new List<float>();
        // The charge has to be read inside the handler, because by the end of the test it is back
        // at 0.
        hand.Event_ShotProjectiles.AddTarget(_ => charges.Add(hand.CurrentCharge.Value));

        Input.SetMouseButton(MouseButton.Left, true);
        Frames(30);
        // Thirty frames must leave the draw partial; the upper bound of 0.99 fails a bow that is
        // already fully charged.
        Assert.InRange(hand.CurrentCharge.Value, 0.1f, 0.99f);
        // The event came once over those thirty frames, not once per frame.
        Assert.Equal(1, bars);
        Assert.Contains(GameObject.Find(Runtime, DemoChargeBar.CanvasName)!.GetComponentsInChildren<CoreGame.Session.Hud.ChargingBarUI>(false),
            shown => ReferenceEquals(shown.HoldingItem, hand) && shown.Fill!.FillAmount > 0.05f);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(3);

        Assert.Single(charges);
        Assert.True(charges[0] > 0.1f);
        Assert.Equal(0f, hand.CurrentCharge.Value);
    }

    [Fact]
    public void ARaisedBucklerInTheOffHand_DrainsStamina_AndTakesASentrysShotInsteadOfThePlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.GetComponent<OffhandInventoryComponent>()!.SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Buckler"), 1), true, false);
        Frames(10);
        OffhandHoldingItemComponent offhand = bag.GetComponent<OffhandHoldingItemComponent>()!;
        ShieldHeldObj shield = Assert.IsType<ShieldHeldObj>(offhand.CurrentHeldShieldModel);
        StaminaEnergyComponent stamina = bag.GetComponent<StaminaEnergyComponent>()!;
        DemoHealth health = bag.GetComponent<DemoHealth>()!;
        // Both baselines are taken before the shield goes up, since raising it starts to cost
        // stamina.
        float full = stamina.CurrentEnergy.Value;
        float healthy = health.CurrentHealth.Value;

        Input.SetMouseButton(MouseButton.Right, true);
        Frames(30);
        Assert.True(shield.AimingShield);
        Assert.True(shield.ShieldCollider!.ActiveInHierarchy);
        float drained = stamina.CurrentEnergy.Value;
        Assert.InRange(drained, full - 20f, full - 1f);

        GameObject sentry = GameObject.Find(Runtime, "East Sentry")!;
        var gun = (GunItem)AssetsSystem.GetAsset<InventoryItem>("Flintlock")!;
        Vector3 guard = shield.ShieldCollider.Transform.Position;
        // The shot starts 3 units out along the collider's forward and flies back at its centre,
        // so it meets the shield from the front.
        Vector3 from = guard + (shield.ShieldCollider.Transform.Forward * 3f);
        Assert.Single(gun.Shoot(from, Vector3.Normalize(guard - from), sentry, checkForWall: false)!);
        Frames(10);

        Assert.Equal(healthy, health.CurrentHealth.Value);
        // Measured from the drained value, not from full. Thirty frames of holding cost at most
        // 20, so at a steady rate these ten cost under 7, and a loss above 15 needs the block
        // itself.
        Assert.True(stamina.CurrentEnergy.Value < drained - 15f, "the block took no stamina: " + stamina.CurrentEnergy.Value);
        Input.SetMouseButton(MouseButton.Right, false);
    }

    [Fact]
    public void AWeaponPickedUpIntoTheHotbar_LeavesTheBucklerInTheOffHand()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.GetComponent<OffhandInventoryComponent>()!.SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Buckler"), 1), true, false);
        Frames(10);
        OffhandHoldingItemComponent offhand = bag.GetComponent<OffhandHoldingItemComponent>()!;
        Assert.IsType<ShieldHeldObj>(offhand.CurrentHeldShieldModel);
        bag.GetComponent<DemoHotbarInventory>()!.SetAmountAtIndex(2, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Flintlock"), 1), true, false);
        // These frames give the hotbar change time to reach the hands; checking at once could pass
        // on the old state.
        Frames(10);
        Assert.IsType<ShieldHeldObj>(offhand.CurrentHeldShieldModel);
    }
}
