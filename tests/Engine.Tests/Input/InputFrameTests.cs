/*
 * Covers the snapshot of raw input for one frame: keys, mouse, gamepads and typed characters.
 * Tests fill a frame through its setters and read it back directly, after CopyFrom or after Clear.
 * Along the way they fix its limits, namely the enum counts, the capacity for typed text and the
 * unit range of gamepad axes.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputFrameTests
{
    [Fact]
    public void Counts_CoverEveryEnumValue()
    {
        // The range check catches a key whose value lies past the end, and the length check below
        // catches a key added without raising KeyCount.
        Assert.All(Enum.GetValues<Key>(), k => Assert.InRange((int)k, 0, InputFrame.KeyCount - 1));
        Assert.Equal(InputFrame.KeyCount, Enum.GetValues<Key>().Length);
        Assert.Equal(InputFrame.MouseButtonCount, Enum.GetValues<MouseButton>().Length);
        Assert.Equal(InputFrame.GamepadButtonCount, Enum.GetValues<GamepadButton>().Length);
        Assert.Equal(InputFrame.GamepadAxisCount, Enum.GetValues<GamepadAxis>().Length);
    }

    [Fact]
    public void CopyFrom_FullFrame_CopiesEveryField()
    {
        var source = new InputFrame();
        source.SetKey(Key.KeypadEquals, true);
        source.SetMouseButton(MouseButton.Forward, true);
        source.MousePosition = new Vector2(7, 8);
        source.MouseWheel = 2f;
        source.SetGamepad(3, true, "Pad");
        source.SetGamepadButton(3, GamepadButton.DPadRight, true);
        source.SetGamepadAxis(3, GamepadAxis.RightTrigger, 0.5f);
        source.AddTypedChar('z');

        var copy = new InputFrame();
        // A is set in the copy but not in the source, so it shows that CopyFrom overwrites old
        // state and does not merge into it.
        copy.SetKey(Key.A, true);
        copy.CopyFrom(source);

        Assert.False(copy.GetKey(Key.A));
        Assert.True(copy.GetKey(Key.KeypadEquals));
        Assert.True(copy.GetMouseButton(MouseButton.Forward));
        Assert.Equal(new Vector2(7, 8), copy.MousePosition);
        Assert.Equal(2f, copy.MouseWheel);
        Assert.Equal("Pad", copy.GetGamepadName(3));
        Assert.True(copy.GetGamepadButton(3, GamepadButton.DPadRight));
        Assert.Equal(0.5f, copy.GetGamepadAxis(3, GamepadAxis.RightTrigger));
        Assert.Equal("z", copy.TypedText.ToString());
    }

    [Fact]
    public void Clear_FilledFrame_ResetsToNothingPressed()
    {
        var frame = new InputFrame();
        frame.SetKey(Key.Escape, true);
        frame.SetGamepad(0, true, "Pad");
        frame.AddTypedChar('a');
        frame.MouseWheel = 1f;

        frame.Clear();

        Assert.False(frame.AnyKey());
        Assert.False(frame.IsGamepadConnected(0));
        // A disconnected pad has an empty name, not null.
        Assert.Equal("", frame.GetGamepadName(0));
        Assert.True(frame.TypedText.IsEmpty);
        Assert.Equal(0f, frame.MouseWheel);
    }

    [Fact]
    public void AddTypedChar_AtCapacity_ReturnsFalseAndKeepsEarlierChars()
    {
        // Once TypedCapacity characters are stored, a further one is refused with false; nothing
        // is thrown and no earlier character is pushed out.
        var frame = new InputFrame();
        for (int i = 0; i < InputFrame.TypedCapacity; i++)
        {
            Assert.True(frame.AddTypedChar('a'));
        }

        Assert.False(frame.AddTypedChar('b'));
        Assert.Equal(InputFrame.TypedCapacity, frame.TypedText.Length);
        Assert.DoesNotContain('b', frame.TypedText.ToString());
    }

    /// <summary>
    /// Values past either end stop at 1 or -1. NaN needs its own handling to become 0, because
    /// Math.Clamp would pass it through.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void SetGamepadAxis_OutOfRangeValue_ClampedToUnit(float value, float expected)
    {
        var frame = new InputFrame();
        frame.SetGamepad(0, true, "Pad");
        frame.SetGamepadAxis(0, GamepadAxis.LeftX, value);
        Assert.Equal(expected, frame.GetGamepadAxis(0, GamepadAxis.LeftX));
    }
}
