/*
 * Sets KeyboardCaptured around scripted device updates and compares the two views of one keyboard:
 * InputState's own queries, which the game uses, and CapturedKeyboard, which the owner reads. The
 * later tests clear the flag and follow the handover, where keys already down and text already
 * typed must not leak to the game. The flag acts on queries at once, while device changes still
 * need an Update.
 */
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>While the keyboard is captured the game's key queries read nothing, and its owner reads every key.</summary>
public class KeyboardCaptureTests
{
    private readonly InputState _input = new();
    private readonly ScriptedInputDevice _device = new();

    [Fact]
    public void Captured_KeysAndTypingReachOnlyTheOwner()
    {
        _input.KeyboardCaptured = true;
        _device.Press(Key.O);
        _device.Type("o");
        _input.Update(_device);

        Assert.False(_input.GetKey(Key.O));
        Assert.False(_input.GetKeyDown(Key.O));
        Assert.False(_input.AnyKey);
        Assert.False(_input.AnyKeyDown);
        Assert.True(_input.TypedText.IsEmpty);
        Assert.True(_input.CapturedKeyboard.GetKeyDown(Key.O));
        Assert.Equal("o", _input.CapturedKeyboard.TypedText.ToString());
    }

    [Fact]
    public void Captured_MouseAndPadsStayTheGames()
    {
        _input.KeyboardCaptured = true;
        _device.SetMouseButton(MouseButton.Left, true);
        _input.Update(_device);

        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
        // AnyKeyDown leaves out captured keys but still counts the mouse, so it is true here.
        Assert.True(_input.AnyKeyDown);
    }

    // The key that ends the capture (Escape closing the console), or one held across it, reaches the game only once
    // it has been let go and pressed again; its release is the owner's too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CaptureEnded_AKeyHeldThrough_StaysHiddenUntilReleased(bool endsOnItsOwnFrame)
    {
        _input.KeyboardCaptured = true;
        _device.Press(Key.Escape);
        _input.Update(_device);
        // With false, a second update passes and Escape is merely held when the capture ends; with
        // true, the capture ends in the very frame of the press.
        if (!endsOnItsOwnFrame)
        {
            _input.Update(_device);
        }

        _input.KeyboardCaptured = false;
        // This is asked before another Update, so clearing the flag must not uncover the press
        // already recorded for this frame.
        Assert.False(_input.GetKeyDown(Key.Escape));
        _input.Update(_device);
        Assert.False(_input.GetKey(Key.Escape));
        Assert.False(_input.GetKeyDown(Key.Escape));

        _device.Release(Key.Escape);
        _input.Update(_device);
        // The game never saw the press, so it must not see a release without one.
        Assert.False(_input.GetKeyUp(Key.Escape));

        _input.Update(_device);
        _device.Press(Key.Escape);
        _input.Update(_device);
        Assert.True(_input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void CaptureEnded_AKeyLetGoAndPressedAgainAtOnce_IsANewPressOfTheGames()
    {
        _input.KeyboardCaptured = true;
        _device.Press(Key.Enter);
        _input.Update(_device);
        _input.KeyboardCaptured = false;

        // Release and press come in successive updates with no idle one between. The single update
        // with the key up is enough to lift the hiding.
        _device.Release(Key.Enter);
        _input.Update(_device);
        _device.Press(Key.Enter);
        _input.Update(_device);

        Assert.True(_input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void CaptureEnded_WhatWasTypedThatFrame_IsNotTheGames()
    {
        _input.KeyboardCaptured = true;
        _device.Type("`");
        _input.Update(_device);

        _input.KeyboardCaptured = false;
        // The backquote is still this frame's text when the flag is cleared, so it stays hidden;
        // the text of the next update is the game's.
        Assert.True(_input.TypedText.IsEmpty);

        _device.Type("w");
        _input.Update(_device);
        Assert.Equal("w", _input.TypedText.ToString());
    }
}
