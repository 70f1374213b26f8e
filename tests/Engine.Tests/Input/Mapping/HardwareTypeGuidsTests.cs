/*
 * Checks which hardware type guid a joystick gets for the name its device reports. Each case plugs
 * a pad into the scripted device, runs a frame and reads the joystick that the mapping made from
 * it. Controllers that are not joysticks are expected to carry the empty guid.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class HardwareTypeGuidsTests : MappingTestBase
{
    /// <summary>
    /// The words "Wireless Controller" occur in Xbox, Sony and DualSense names alike, so they can't
    /// settle the family. The left, right and paired Joy-Cons each have their own guid, while
    /// Generic USB Gamepad shares the one of the Xbox Wireless Controller.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", "19002688-7406-4f4a-8340-8d25335406c8")]
    [InlineData("Microsoft X-Box One pad", "19002688-7406-4f4a-8340-8d25335406c8")]
    [InlineData("Xbox 360 Controller", "d74a350e-fe8b-4e9e-bbcd-efff16d34115")]
    [InlineData("Microsoft X-Box 360 pad", "d74a350e-fe8b-4e9e-bbcd-efff16d34115")]
    [InlineData("PS4 Controller", "cd9718bf-a87a-44bc-8716-60a0def28a9f")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", "cd9718bf-a87a-44bc-8716-60a0def28a9f")]
    [InlineData("DualSense Wireless Controller", "5286706d-19b4-4a45-b635-207ce78d8394")]
    [InlineData("PS5 Controller", "5286706d-19b4-4a45-b635-207ce78d8394")]
    [InlineData("Joy-Con (L)", "3eb01142-da0e-4a86-8ae8-a15c2b1f2a04")]
    [InlineData("Joy-Con (R)", "605dc720-1b38-473d-a459-67d5857aa6ea")]
    [InlineData("Nintendo Switch Joy-Con (L/R)", "521b808c-0248-4526-bc10-f1d16ee76bf1")]
    [InlineData("Nintendo Switch Handheld", "1fbdd13b-0795-4173-8a95-a2a75de9d204")]
    [InlineData("Nintendo Switch Pro Controller", "7bf3154b-9db8-4d52-950f-cd0eed8a5819")]
    [InlineData("Steam Controller", "2694f4b9-9d84-4f55-9ee8-78fbba744b7d")]
    [InlineData("Steam Deck", "2694f4b9-9d84-4f55-9ee8-78fbba744b7d")]
    [InlineData("Generic USB Gamepad", "19002688-7406-4f4a-8340-8d25335406c8")]
    [InlineData("", "19002688-7406-4f4a-8340-8d25335406c8")]
    public void ConnectedPad_GetsTheGuidOfItsFamilyFromItsName(string name, string guid)
    {
        Device.ConnectGamepad(0, name);
        // The frame gives the mapping its chance to pick up the newly connected pad.
        Frame();

        var pad = Assert.Single(Mapping.Joysticks);
        Assert.Equal(guid, pad.HardwareTypeGuid.ToString());
        Assert.Equal(name, pad.Name);
        Assert.Equal(name, pad.HardwareIdentifier);
        Assert.Equal(ControllerType.Joystick, pad.Type);
    }

    [Fact]
    public void KeyboardMouseAndCustom_HaveNoHardwareGuid()
    {
        Assert.Equal(Guid.Empty, Mapping.Keyboard.HardwareTypeGuid);
        Assert.Equal(Guid.Empty, Mapping.Mouse.HardwareTypeGuid);
        // Index 0 is the touch controller that the base class's map defines.
        Assert.Equal(Guid.Empty, Mapping.CustomControllers[0].HardwareTypeGuid);
    }
}
