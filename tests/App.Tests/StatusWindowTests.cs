using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;

namespace App.Tests;

/// <summary>
/// Status windows in the offline demo: the keyboard player and a pad player who joined each open a window of their
/// own, navigate it with their own device at the same time, and close it.
/// </summary>
public sealed class StatusWindowTests : DataDirGameRuntimeTestBase
{
    public StatusWindowTests()
        : base("stompler-status-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TwoLocalPlayers_EachOpenNavigateAndCloseTheirOwnStatusWindow()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Pad(GamepadButton.South);
        Until(() => LocalPlayers() == 2, "the joined player");
        Frames(5);

        // The keyboard player opens its window with its key; the pad's radial-menu button belongs to the hotbar ring.
        Input.Tap(StatusWindowKeys.OpenKey);
        Frames(1);
        OpenFor(1);
        Frames(30);
        StatusWindow keyboard = WindowOf(0);
        StatusWindow pad = WindowOf(1);
        Assert.NotSame(keyboard, pad);
        Assert.Equal("Wave", Selected(keyboard));
        Assert.Equal("Wave", Selected(pad));

        // The pad moves down twice while the keyboard moves down once; neither moves the other.
        Input.SetGamepadButton(0, GamepadButton.DPadDown, true);
        Input.Press(Key.Down);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.DPadDown, false);
        Input.Release(Key.Down);
        Frames(1);
        Pad(GamepadButton.DPadDown);
        Assert.Equal("Cheer", Selected(keyboard));
        Assert.Equal("Close", Selected(pad));

        Input.Tap(Key.Enter);
        Frames(1);
        Assert.Equal(["Cheer"], keyboard.Chosen);
        Pad(GamepadButton.South);
        Frames(20);
        Assert.True(pad.IsDestroyed);
        Assert.False(keyboard.IsDestroyed);

        Input.Tap(Key.Escape);
        Frames(20);
        Assert.True(keyboard.IsDestroyed);
        Assert.False(IngameMenu.MenuActive);
    }

    private void Pad(GamepadButton button)
    {
        Input.SetGamepadButton(0, button, true);
        Frames(1);
        Input.SetGamepadButton(0, button, false);
        Frames(1);
    }

    private void OpenFor(int localPlayer)
    {
        var player = LocalPlayerComponent.AllInstances[localPlayer];
        var input = player.GetComponent<LocalPlayerMappedInputComponent>();
        Assert.NotNull(input);
        StatusWindow.Open(GameObject.Find(Runtime, StatusWindowKeys.CanvasName)!.Transform, input, "pad player");
    }

    private static string? Selected(StatusWindow window) => window.SelectedSelectable?.GameObject.Name;

    private static StatusWindow WindowOf(int localPlayer)
    {
        var player = LocalPlayerComponent.AllInstances[localPlayer];
        var stack = player.GetComponent<LocalPlayerUsingWindowComponent>();
        Assert.NotNull(stack);
        return Assert.IsType<StatusWindow>(stack.ActiveWindow);
    }

    private static int LocalPlayers()
    {
        int count = 0;
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (player.IsLocalPlayer)
            {
                count++;
            }
        }

        return count;
    }
}
