/*
 * Drives the emote wheel through a simulated gamepad, mouse and touch panel and checks which emote
 * gets played. The constructor registers four emotes, puts an EmoteWheelComponent on the first
 * player and records the names of played emotes in _played, which the tests compare with what they
 * pointed at. A test either presses d-pad left or calls OpenWheel, runs frames so that input and
 * window updates take effect, and then reads the slot selection, the played names and whether
 * OpenWindow has gone back to null.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Services.Input.Users;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Slots;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Emotes;

/// <summary>The emote button on the first player's pad (d-pad left) holds the wheel open; letting go plays the pointed emote.</summary>
public sealed class RadialEmoteWindowTests : WindowTestBase
{
    private readonly EmoteWheelComponent _wheel;
    private readonly List<string> _played = new();

    public RadialEmoteWindowTests()
    {
        InventoryWorld.Registry();
        // The order matters because it becomes the slot order, clockwise from the top: wave up,
        // bow right, cheer down, dance left.
        foreach (string name in new[] { "wave", "bow", "cheer", "dance" })
        {
            EmoteWorld.Emote(name, 1, false);
        }

        var windows = new GameObject("game windows").AddComponent<GameWindowCanvas>();
        windows.Canvas = Canvas.Transform;
        // The player is switched off while the component is added, so the window prefab is already
        // assigned when the component becomes active.
        FirstPlayer.GameObject.SetActive(false);
        _wheel = FirstPlayer.GameObject.AddComponent<EmoteWheelComponent>();
        _wheel.EmoteWindowPrefab = WheelTemplate();
        FirstPlayer.GameObject.SetActive(true);
        FirstPlayer.UpdateLocalPlayerUpdateInterfaces();
        _wheel.PlayEmote.Event_AfterCalled.AddTarget((emote, _) => _played.Add(emote!.Name));
        Frames(2);
    }

    [Fact]
    public void HoldingTheButton_OpensAWheelOfEveryEmote_AndLettingGoWithoutASelection_PlaysNothing()
    {
        Device.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        Frames(3);
        RadialEmoteWindow? window = _wheel.OpenWindow;

        Assert.NotNull(window);
        Assert.Equal(["wave", "bow", "cheer", "dance"], window.Slots.Select(s => ((AssetIconSlot)s).Asset!.Name));
        Assert.Equal(-1, window.SelectedSlotIndex);

        Device.SetGamepadButton(0, GamepadButton.DPadLeft, false);
        Frames(20);

        Assert.Empty(_played);
        Assert.Null(_wheel.OpenWindow);
    }

    [Fact]
    public void PointingRightWithTheStick_AndLettingGo_PlaysTheSecondEmote_AndClosesTheWheel()
    {
        Device.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        Frames(3);
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        Frames(3);
        Assert.Equal(1, _wheel.OpenWindow!.SelectedSlotIndex);

        // The stick stays deflected until the release has been processed; centring it earlier
        // could change the selection that the release confirms.
        Device.SetGamepadButton(0, GamepadButton.DPadLeft, false);
        Frames(20);
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 0f);

        Assert.Equal(["bow"], _played);
        Assert.Null(_wheel.OpenWindow);
    }

    /// <summary>
    /// The mouse first selects slot 1, then moves into the dead zone. With SelectDeadIndex alone
    /// the selection falls to -1; with it off, or with KeepSelection on as well, slot 1 stays
    /// selected.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    public void TheMouse_PointsAtTheEmoteOfItsSector_AndInTheDeadZoneSelectsTheCentreOrKeepsTheSelection(bool selectDead, bool keep, int expected)
    {
        RadialEmoteWindow window = _wheel.OpenWheel(FirstPlayer)!;
        window.SelectDeadIndex = selectDead;
        window.KeepSelection = keep;
        FirstPlayer.MappedLocalUserInput!.CurrentInputMode = InputMode.KeyboardMouse;
        window.Transform.Position = new Vector3(640, 360, 0);

        // Four slots lie 90 degrees apart on a circle of radius 200, starting at the top; the
        // later ones are compared with a tolerance because their coordinates may carry rounding.
        Assert.Equal(new Vector3(0, 200, 0), window.Slots[0].Transform.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(200, 0, 0), window.Slots[1].Transform.LocalPosition) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0, -200, 0), window.Slots[2].Transform.LocalPosition) < 0.01f);

        PointAt(window, new Vector2(150, 0));
        Assert.Equal(1, window.SelectedSlotIndex);
        Assert.True(window.Slots[1].Selected);

        // 50 units of a 200 radius: inside the 0.3 dead zone.
        PointAt(window, new Vector2(50, 0));
        Assert.Equal(expected, window.SelectedSlotIndex);
    }

    [Fact]
    public void AWheelOpenedWithoutTheButtonHeld_StaysOpen_UntilUseConfirmsThePointedEmote()
    {
        RadialEmoteWindow window = _wheel.OpenWheel(FirstPlayer)!;
        Device.SetGamepadAxis(0, GamepadAxis.RightX, -1f);
        Frames(5);
        Assert.Equal(3, window.SelectedSlotIndex);
        Assert.False(window.IsClosing);
        Assert.True(FirstPlayer.NonMovementControlsLocked);

        // The trigger is held for a single frame while the stick still points left, so the
        // confirmation meets slot 3.
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        Frame();
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0f);
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 0f);
        Frames(20);

        Assert.Equal(["dance"], _played);
        Assert.Null(_wheel.OpenWindow);
    }

    [Fact]
    public void WithTheWheelTurnedOff_TheButtonOpensNothing_ButTheTouchPanelStillPlays()
    {
        _wheel.CanOpenEmoteWheel = false;
        Device.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        Frames(3);
        Assert.Null(_wheel.OpenWindow);

        var panel = new GameObject("touch emotes");
        panel.SetActive(false);
        panel.AddComponent<RectTransform>();
        panel.Transform.SetParent(Canvas.Transform, false);
        EmoteTouchHUD touch = panel.AddComponent<EmoteTouchHUD>();
        touch.ButtonPrefab = Template<AssetSlotButton>("touch button");
        panel.SetActive(true);
        touch.PlayEmote(2);
        // Index 9 lies beyond the four emotes and must play nothing, which is why cheer, index 2,
        // is the one name expected.
        touch.PlayEmote(9);

        Assert.Equal(["wave", "bow", "cheer", "dance"], touch.buttons.Select(b => b.Asset!.Name));
        Assert.Equal(["cheer"], _played);
    }

    /// <summary>Puts the mouse <paramref name="offset"/> canvas units (y up) from the wheel's centre.</summary>
    private void PointAt(RadialEmoteWindow window, Vector2 offset)
    {
        Vector3 centre = window.Transform.Position;
        // The mouse position counts y from the top while the canvas counts it from the bottom, so
        // y is subtracted from the screen height. With the centre at (640, 360), an offset of
        // (150, 0) gives x 790 and y height minus 360.
        Device.SetMousePosition(new Vector2(centre.X + offset.X, UiScreen.Size(Runtime).Y - (centre.Y + offset.Y)));
        Frames(2);
    }

    private RadialEmoteWindow WheelTemplate()
    {
        var go = new GameObject("emote wheel");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        RadialEmoteWindow window = go.AddComponent<RadialEmoteWindow>();
        window.DoScaleTransition = false;
        window.EmoteButtonPrefab = Template<AssetIconSlot>("emote slot");
        return window;
    }

    private static T Template<T>(string name) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        return go.AddComponent<T>();
    }
}
