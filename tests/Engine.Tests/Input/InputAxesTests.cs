/*
 * Moves a scripted cursor between updates and checks that the named mouse axes report the movement
 * for one update only.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputAxesTests
{
    private readonly InputState _input = new();
    private readonly ScriptedInputDevice _device = new();

    /// <summary>
    /// Axis values are a tenth of the movement, and Y is flipped: dy = -30 gives 3, dy = 10 gives
    /// -1. An unknown axis name reads 0.
    /// </summary>
    [Theory]
    [InlineData(InputAxes.MouseX, 20f, 0f, 2f)]
    [InlineData(InputAxes.MouseY, 0f, -30f, 3f)]
    [InlineData(InputAxes.MouseY, 0f, 10f, -1f)]
    [InlineData("Mouse Z", 20f, 20f, 0f)]
    public void TheMouseAxes_AreTheCursorMovement_RightAndUpPositive(string axis, float dx, float dy, float expected)
    {
        _device.SetMousePosition(new Vector2(100f, 100f));
        _input.Update(_device);
        Assert.Equal(0f, _input.GetAxis(axis));

        _device.SetMousePosition(new Vector2(100f + dx, 100f + dy));
        _input.Update(_device);
        Assert.Equal(expected, _input.GetAxis(axis), 4);

        _input.Update(_device);
        Assert.Equal(0f, _input.GetAxis(axis));
    }
}
