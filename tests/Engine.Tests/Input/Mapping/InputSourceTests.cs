/*
 * Checks the hook that lets code feed custom controllers before input is read, and the any-button
 * queries of a controller. The hook must run ahead of reading in the same frame, and an exception
 * in a handler must not stop the input.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class InputSourceTests : MappingTestBase
{
    [Fact]
    public void InputSourceUpdated_RunsBeforeControllersAreRead_SoCustomValuesCountThatFrame()
    {
        var touch = Mapping.GetCustomController("Touch Controller")!;
        int calls = 0;
        Mapping.InputSourceUpdated += () =>
        {
            calls++;
            // The button is down only on the second call. If handlers ran after the controllers
            // were read, the second frame would still show it released.
            touch.SetButtonValue(0, calls == 2);
        };

        Frame();
        Assert.False(Player0.GetButton(Interact));
        Frame();

        Assert.True(Player0.GetButtonDown(Interact));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void InputSourceUpdated_HandlerThatThrows_IsLogged_AndInputGoesOn()
    {
        ExpectError("input-source update handler");
        Mapping.InputSourceUpdated += () => throw new InvalidOperationException("boom");
        Device.Press(Key.E);

        Frame();

        Assert.True(Player0.GetButtonDown(Interact));
    }

    [Fact]
    public void GetAnyButtonDown_IsTrueOnlyOnTheFrameAButtonWentDown_AxesDoNotCount()
    {
        Device.ConnectGamepad(0, "Pad");
        Frame();
        var pad = Mapping.Joysticks[0];
        Device.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        Frame();
        Assert.False(pad.GetAnyButtonDown());
        Assert.False(pad.GetAnyButton());

        Device.SetGamepadButton(0, GamepadButton.Start, true);
        Frame();
        Assert.True(pad.GetAnyButtonDown());
        Frame();
        Assert.False(pad.GetAnyButtonDown());
        Assert.True(pad.GetAnyButton());

        // Start is still held here, so a new press counts even when another button is already
        // down.
        Device.SetGamepadButton(0, GamepadButton.West, true);
        Frame();
        Assert.True(pad.GetAnyButtonDown());
    }
}
