/*
 * Drives the on-screen controls through a scripted input device and checks what they do to the
 * player, the items in hand and the HUD. Each test first takes an item in hand with StartHolding,
 * finds controls through Hud, turns their centres into window points with WindowPoint and then
 * feeds touches or mouse presses there. Input only takes effect as frames run, so every change of
 * the device is followed by Frames before anything is read. The last test calls the HUD and input
 * updates directly to measure their allocations.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Menus.Touch;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Engine.UI.Touch;
using Foundation.Util.Desktop;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;

namespace App.Tests;

/// <summary>
/// The game launched in touch mode: the device counts as no desktop, the user plays by touch, and the on-screen
/// controller moves the player with a finger on the move stick and swings the sword with the mouse acting as a
/// finger on the use button.
/// </summary>
public sealed class TouchControlsDemoTests : DemoPlayerTestBase
{
    /// <summary>
    /// The window size is fixed here because the layout test compares positions with 1280 by 720
    /// and its half, 640 by 360.
    /// </summary>
    public TouchControlsDemoTests()
        : base("stompler-touch-", "--new", "--" + DemoTouchControls.TouchFlag)
    {
        ((HeadlessWindow)Runtime.Backends.Window).Open(new WindowSettings { Width = 1280, Height = 720 });
    }

    private ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Searches the scene on every access, so it must not be read inside a measured loop.
    /// </summary>
    private TouchControllerHUD Hud => GameObject.Find(Runtime, DemoTouchControls.CanvasName)!.GetComponent<TouchControllerHUD>()!;

    // The centre of a control in window pixels from the top-left, where fingers are given.
    private Vector2 WindowPoint(TouchControl control)
    {
        Vector2 centre = control.ScreenCentre;
        // Controls measure Y from the bottom and the device from the top: on a 720 high screen a
        // centre at Y 100 becomes 620.
        return new Vector2(centre.X, UiScreen.Size(Runtime).Y - centre.Y);
    }

    [Fact]
    public void AFingerOnTheMoveStick_MovesThePlayer_AndTheMouseAsAFingerOnUse_UsesTheSword()
    {
        MainHoldingItemComponent hand = StartHolding("Sword");
        Assert.False(PCPlatformUtils.IsRunningOnDesktop);
        Assert.Equal(InputMode.Touch, MappedLocalUserInput.LocalUserInputMain!.CurrentInputMode);
        Frames(10);
        // This takes the first joystick found under the controls, so the name check below makes
        // sure it is the move stick.
        TouchJoystick move = Hud.NormalControls!.GetComponentInChildren<TouchJoystick>()!;
        Assert.Equal("Move stick", move.GameObject.Name);
        Assert.True(Hud.NormalControls.ActiveInHierarchy);
        Assert.True(Hud.UseItemButton!.IsInteractable(), "a sword shows the use button");
        Assert.False(Hud.AimJoystick!.IsInteractable(), "a sword hides the aim stick");

        Vector3 before = hand.Transform.Position;
        Vector2 stick = WindowPoint(move);
        Device.BeginTouch(7, stick);
        // The finger needs a frame resting on the stick's centre, so that the later move counts as
        // a drag of 110 pixels to the right from there.
        Frames(1);
        Device.MoveTouch(7, stick + new Vector2(110f, 0f));
        Frames(60);
        Vector3 moved = hand.Transform.Position - before;
        Device.EndTouch(7);
        Frames(30);
        // Only X and Z count, so a change of height cannot pass for walking.
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1f, "the player moved only " + moved);
        // Thirty frames have passed since the finger lifted, which leaves time to slow down; from
        // here on less than 0.3 of drift is allowed.
        Vector3 stopped = hand.Transform.Position;
        Frames(30);
        Assert.True(Vector3.Distance(stopped, hand.Transform.Position) < 0.3f, "the player kept going after the finger lifted");

        int heldFrames = 0;
        // Counts the changes to true, not the frames held. A press that flickered off and on again
        // within the three frames would give 2 and fail the last check.
        hand.IsUseItemInputButtonHeldDown.Event_OnValueChanged.AddTarget(() => heldFrames += hand.IsUseItemInputButtonHeldDown.Value ? 1 : 0);
        Device.SetMousePosition(WindowPoint(Hud.UseItemButton));
        Device.SetMouseButton(MouseButton.Left, true);
        Frames(3);
        Assert.True(hand.IsUseItemInputButtonHeldDown.Value, "the use button did not hold the item's use");
        Device.SetMouseButton(MouseButton.Left, false);
        Frames(3);
        Assert.False(hand.IsUseItemInputButtonHeldDown.Value);
        Assert.Equal(1, heldFrames);
    }

    [Fact]
    public void TheOffhandButtonUsesTheOffhandItem_AndTheNextButtonTakesTheNextPairInHand()
    {
        MainHoldingItemComponent hand = StartHolding("Sword");
        var bag = hand.GetComponent<DemoHotbarInventory>()!;
        var offhand = hand.GetComponent<OffhandHoldingItemComponent>()!;
        Assert.False(Hud.NextPreviousHotbarParent!.ActiveSelf, "one pair has no next one");

        // Slots go in pairs of main and off hand: the buckler in slot 1 joins the sword, and the
        // flintlock in slot 2 begins the next pair. That is why the next button moves the
        // selection to 2 and not to 1.
        bag.SetAmountAtIndex(1, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Buckler"), 1), true, false);
        bag.SetAmountAtIndex(2, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Flintlock"), 1), true, false);
        Frames(10);
        Assert.True(Hud.UseOffhandButton!.IsInteractable(), "a shield in the off hand shows its button");
        Assert.True(Hud.NextPreviousHotbarParent.ActiveSelf, "a second pair shows next and previous");

        // The held state has to be checked inside the callback, as Press releases the button
        // before it returns.
        Press(Hud.UseOffhandButton, () => Assert.True(offhand.IsUseItemInputButtonHeldDown.Value, "the off-hand button did not use the shield"));
        Assert.False(offhand.IsUseItemInputButtonHeldDown.Value);

        TouchButton next = Hud.NextPreviousHotbarParent.GetComponentsInChildren<TouchButton>().Single(b => b.ButtonName == "Next Item Button");
        Press(next, () => Assert.True(next.IsPressed));
        Assert.Equal(2, hand.GetComponent<HotbarComponentBase>()!.Selected.Value);
        Frames(10);
        Assert.StartsWith("FlintlockHeld", hand.CurrentHeld!.Name, StringComparison.Ordinal);
        Assert.True(Hud.AimJoystick!.IsInteractable(), "a gun shows the aim stick");
        Assert.False(Hud.UseItemButton!.IsInteractable(), "a gun hides the use button");
    }

    [Fact]
    public void TheControls_SitOnScreen_TheMoveStickBottomLeft_TheHandsBottomRight_TheHotbarBottomCentre()
    {
        StartHolding("Sword");
        Frames(5);
        // Passing true takes in inactive controls as well, so those hidden for a sword must also
        // fit on the screen.
        TouchControl[] controls = Hud.GameObject.GetComponentsInChildren<TouchControl>(true);
        Assert.Equal(10, controls.Length);
        foreach (TouchControl control in controls)
        {
            Vector2 centre = control.ScreenCentre;
            float half = control.ScreenHalfWidth;
            // The half width serves for both axes, so each control is treated as a square: with a
            // half width of 60 its centre must lie within 60 to 1220 across and 60 to 660 up.
            Assert.True(centre.X - half >= 0f && centre.X + half <= 1280f && centre.Y - half >= 0f && centre.Y + half <= 720f,
                control.GameObject.Name + " leaves the screen at " + centre);
        }

        TouchJoystick move = Hud.NormalControls!.GetComponentInChildren<TouchJoystick>()!;
        // Y grows upwards here, so a value below 360 is the lower half.
        Assert.True(move.ScreenCentre is { X: < 640f, Y: < 360f }, "move stick at " + move.ScreenCentre);
        Assert.True(Hud.UseItemButton!.ScreenCentre is { X: > 640f, Y: < 360f }, "use button at " + Hud.UseItemButton.ScreenCentre);
        Vector3 hotbar = Hud.NextPreviousHotbarParent!.Transform.Position;
        Assert.True(MathF.Abs(hotbar.X - 640f) < 1f && hotbar.Y < 360f, "hotbar buttons at " + hotbar);
    }

    // The mouse as a finger: down on the control for a few frames, checked while held, then up.
    private void Press(TouchControl control, Action whileHeld)
    {
        Device.SetMousePosition(WindowPoint(control));
        Device.SetMouseButton(MouseButton.Left, true);
        Frames(3);
        whileHeld();
        Device.SetMouseButton(MouseButton.Left, false);
        Frames(3);
    }

    /// <summary>
    /// The two items cover both layouts: the sword has the aim stick disabled, the flintlock has it
    /// in use.
    /// </summary>
    [Theory]
    [InlineData("Sword")]
    [InlineData("Flintlock")]
    public void TheTouchHudAndInputs_WithFingersDown_AllocateNothingPerFrame(string item)
    {
        StartHolding(item);
        var root = GameObject.Find(Runtime, DemoTouchControls.CanvasName)!;
        var inputs = root.GetComponent<TouchControllerInputs>()!;
        TouchJoystick move = Hud.NormalControls!.GetComponentInChildren<TouchJoystick>()!;
        Device.BeginTouch(1, WindowPoint(move));
        // The second finger lands 80 pixels beside the aim stick's centre, so with the gun the
        // stick is touched off its middle.
        Device.BeginTouch(2, WindowPoint(Hud.AimJoystick!) + new Vector2(80f, 0f));
        // These frames let one-time allocations happen before the measurement starts.
        Frames(30);
        Assert.Equal(item == "Flintlock", Hud.AimJoystick!.IsInteractable());

        // Looked up once ahead of the first reading, which keeps the scene search out of the
        // measured span.
        var hud = Hud;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            hud.RefreshControls();
        }

        long mid = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            inputs.UpdateInputs();
        }

        // Both differences are worked out before Assert.Equal is entered, so its own allocations
        // are not counted. Over 100 calls even a single small object shows up as more than zero.
        Assert.Equal((0L, 0L), (mid - before, GC.GetAllocatedBytesForCurrentThread() - mid));
    }
}
