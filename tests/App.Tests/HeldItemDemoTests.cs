/*
 * Checks the held weapon's visibility, messages, shots and melee combo in a started game. Each
 * test begins with StartHolding, which puts the named item in the player's hand and returns the
 * hand component. Seats are entered and left by setting the rider's seat value, while guns and
 * sword are worked by Click. Much of the checking rests on timing, so the frame counts between
 * clicks are part of what is tested.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters.Animation;
using Services.Inventory;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>
/// The demo player's held weapon in the running game: hidden in a seat when its model says so, an empty gun's message,
/// and the sword's combo swung by clicks.
/// </summary>
public sealed class HeldItemDemoTests : DemoPlayerTestBase
{
    public HeldItemDemoTests()
        : base("stompler-held-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// The model stays visible only if the seat allows aiming and the model itself does not hide:
    /// the sword shows in the first case, the flintlock does not, and both vanish once aiming is
    /// disallowed.
    /// </summary>
    [Theory]
    [InlineData("Flintlock", true, false)]
    [InlineData("Sword", true, true)]
    [InlineData("Flintlock", false, false)]
    [InlineData("Sword", false, false)]
    public void AtTheHelm_TheHeldModelHides_WhenTheSeatKeepsItemsDownOrTheModelIsMarkedSo(string itemName, bool riderMayAim, bool shownSeated)
    {
        MainHoldingItemComponent hand = StartHolding(itemName);
        Assert.True(hand.CurrentHeld!.ActiveInHierarchy);
        HelmSeat helm = GameObject.Find(Runtime, "Helm Seat")!.GetComponent<HelmSeat>()!;
        helm.AllowAimingWithRiderItem = riderMayAim;
        DemoSeatable rider = hand.GetComponent<DemoSeatable>()!;

        rider.InSeat.SetValueOnline(helm);
        Frames(3);
        Assert.Same(helm, hand.Character.InSeat);
        Assert.Equal(shownSeated, hand.CurrentHeld!.ActiveInHierarchy);

        rider.InSeat.SetValueOnline(null);
        Frames(3);
        Assert.True(hand.CurrentHeld!.ActiveInHierarchy);
    }

    [Fact]
    public void TheUseButton_OnAnEmptyFlintlock_ShowsOutOfAmmo_AtMostOnceASecond()
    {
        MainHoldingItemComponent hand = StartHolding("Flintlock");
        // The gun has to start empty; with ammunition the clicks would fire instead of raising the
        // message.
        Assert.Equal(0, hand.inventory!.GetAmmoCount(hand.HeldGun!));
        var messages = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((message, _, _) => messages.Add(message));

        Click();
        Click();
        // Three clicks fall inside the first second and give one message; the 60 frames further
        // down carry the fourth click past the limit.
        Frames(20);
        Click();
        Assert.Single(messages);
        Assert.StartsWith(CoreHoldingItemComponentBase.Localized_NoAmmo, messages[0], StringComparison.Ordinal);

        Frames(60);
        Click();
        Assert.Equal(2, messages.Count);
        Assert.Equal(messages[0], messages[1]);

        // The second line replaces the first in the feed on the screen.
        Frames(1);
        Assert.Single(GameObject.Find(Runtime, "Message feed")!.GetComponentsInChildren<TextLabel>(false),
            label => label.Text == messages[0]);
    }

    [Fact]
    public void TheLoadedFlintlock_ShootsFromItsMuzzle_OnAClick()
    {
        MainHoldingItemComponent hand = StartHolding("Flintlock");
        AssetsSystem.GetAsset<InventoryItem>("Shot")!.PickupItemAmount(hand.inventory, 3, true);
        int shots = 0;
        hand.ShootGunFromPosition.Event_AfterCalled.AddTarget(() => shots++);

        Click();

        Assert.Equal(1, shots);
        // The name check matters because the property can also give a plain transform instead of a
        // muzzle.
        Transform muzzle = hand.GetShotTransformOrTransform;
        Assert.Equal("Muzzle", muzzle.GameObject.Name);
        Assert.True(muzzle.IsChildOf(hand.CurrentHeld!.Transform));
    }

    [Fact]
    public void ClicksInTime_SwingTheSwordsCombo_WhichStartsAgainAfterAPause()
    {
        MainHoldingItemComponent hand = StartHolding("Sword");
        CoreCharacterComponent character = hand.GetComponent<CoreCharacterComponent>()!;
        AnimatedModelBase model = hand.GetComponent<HasChildAnimatedModelInterface>()!.Model!;
        Transform arm = hand.GetComponent<DemoCharacter>()!.HumanoidModel!.ReferencesBones[AnimatedHumanoidModel.RightUpperArmBone]!;
        // Taken before the first click, as the pose to measure the slash against.
        Quaternion before = arm.LocalRotation;
        var swings = new List<string>();

        void Swing(int framesAfter)
        {
            Click();
            // Recorded straight after the click and before the wait, so an entry shows what that
            // click led to. A refused click repeats the previous entry, because the old swing is
            // still playing.
            swings.Add(model.InPlayableAnimation?.Name + " " + character.MeleeComboCounter);
            Frames(framesAfter);
        }

        Swing(3);
        Assert.True(QuaternionMath.Angle(before, arm.LocalRotation) > 20f, "the slash swings the sword arm");

        // Too soon after the first: refused. Then each click within the swing goes on with the combo, up to its end.
        Swing(17);
        Swing(20);
        Swing(20);
        Swing(60);
        Swing(0);

        // The waits explain the list: 3 frames are too few, so the second click repeats slash 1;
        // after 17 more comes backhand 2, and after 20 thrust 3. Another 20 later the combo is at
        // its end and the click changes nothing, and after 60 it starts over at slash 1.
        Assert.Equal(
            ["SwordSlash 1", "SwordSlash 1", "SwordBackhand 2", "SwordThrust 3", "SwordThrust 3", "SwordSlash 1"], swings);
    }
}
