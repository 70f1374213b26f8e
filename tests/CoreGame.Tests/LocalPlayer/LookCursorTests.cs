/*
 * Drives the right stick of a simulated gamepad and checks the cursor that the look component
 * derives from it. The constructor spawns the player on a rig whose root also carries the
 * screen-cursor component, then connects the pad. Tests push the stick through Stick, let frames
 * pass and read the look component. Two of them first force the screen-cursor state on through the
 * marker's events, which changes how the stick is used.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The gamepad cursor: pixels per frame on the screen, the accelerating world cursor and the centred screen cursor.</summary>
public sealed class LookCursorTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(0, root => root.AddComponent<LocalPlayerUseScreenCursorComponent>());
    private readonly CorePlayerComponent _player;

    public LookCursorTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
        Host.Run(() => LocalPlayerRig.Device.ConnectGamepad(0, "Xbox Controller"));
        _rig.Room.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerIsoLookComponent Look => Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!);

    private LocalPlayerUseScreenCursorComponent Marker => Host.Run(() => _player.GetComponent<LocalPlayerUseScreenCursorComponent>()!);

    /// <summary>
    /// Uses up one frame before it sets the controller type, so a measurement taken after this call
    /// already includes a frame with the new stick value.
    /// </summary>
    private void Stick(float x)
    {
        Host.Run(() => LocalPlayerRig.Device.SetGamepadAxis(0, GamepadAxis.RightX, x));
        _rig.Room.Frames(1);
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = ControllerType.Joystick);
    }

    [Fact]
    public void AFullStick_MovesTheScreenCursor75PixelsAFrame_WithinItsLimits()
    {
        Vector3 centre = Host.Run(() => _player.Character.GetColliderCenter());
        Stick(0f);
        // Starts the cursor 2.6 to the right of the player, well inside the limit of 7.5, so the
        // single measured frame is not cut short.
        Host.Run(() => Look.OverrideLookPositionToWorldPosition(centre + new Vector3(2.6f, 0f, 0f), true));
        _rig.Room.Frames(1);
        Stick(1f);
        float before = Host.Run(() => Look.LastGamepadCursorScreenPosition.X);
        float stick = Host.Run(() => Look.GetJoystickLookInput().X);
        _rig.Room.Frames(1);

        // Fixed pixels a frame (no frame time), times the stick as the input map reads it past its dead zone.
        Assert.True(stick > 0.9f, stick.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(75f * stick, Host.Run(() => Look.LastGamepadCursorScreenPosition.X) - before, 1);

        // Twenty more frames at that speed would carry the cursor about 1500 pixels, so it has to
        // come to rest at its limit of 7.5 from the player.
        _rig.Room.Frames(20);
        float reach = Host.Run(() => new Vector2(Look.LocalControllerCursorPosition.X, Look.LocalControllerCursorPosition.Z).Length());
        Assert.Equal(7.5f, reach, 1);
    }

    /// <summary>
    /// At 15 a second a frame adds 0.25, so the first reading lies between 3 and 3.25. Sixty frames
    /// add 15; ten more seconds would add 150, but the value stops at 75. A stick at 0.8 does not
    /// count as above the threshold, and the reading falls to 0, not to the starting 3.
    /// </summary>
    [Fact]
    public void TheWorldCursor_SpeedsUpFrom3By15ASecondAbove08_AndDropsBackBelow()
    {
        Host.Run(() =>
        {
            Marker.EventReturnCache_ScreenCursorActive.AddTarget(() => true);
            // The answer is cached, so it is refreshed for the new handler to take effect.
            Marker.EventReturnCache_ScreenCursorActive.RefreshValue();
        });
        Stick(1f);
        float first = Host.Run(() => Look.CurrentLookAcceleration);
        Assert.InRange(first, 3f, 3.26f);
        _rig.Room.Frames(60);
        Assert.Equal(first + 15f, Host.Run(() => Look.CurrentLookAcceleration), 1);
        _rig.Room.Frames(600);
        Assert.Equal(75f, Host.Run(() => Look.CurrentLookAcceleration));

        Stick(0.8f);
        _rig.Room.Frames(1);
        Assert.Equal(0f, Host.Run(() => Look.CurrentLookAcceleration));
    }

    /// <summary>
    /// Ten frames of full stick would otherwise shift the cursor by hundreds of pixels. The halves
    /// use integer division, so an odd width of 1281 would give 640.
    /// </summary>
    [Fact]
    public void ACentredScreenCursor_SitsMidScreenInWholePixels_WhateverTheStick()
    {
        Host.Run(() =>
        {
            Marker.EventReturnCache_ScreenCursorActive.AddTarget(() => true);
            Marker.EventReturnCache_ScreenCursorActive.RefreshValue();
            Marker.Event_CenterJoystickCursor.AddTarget(() => true);
        });
        Stick(1f);
        _rig.Room.Frames(10);

        (int width, int height) = Host.Run(() => (LocalPlayerRig.Camera.PixelWidth, LocalPlayerRig.Camera.PixelHeight));
        Assert.Equal(new Vector3(width / 2, height / 2, 0f), Host.Run(() => Look.LastGamepadCursorScreenPosition));
    }
}
