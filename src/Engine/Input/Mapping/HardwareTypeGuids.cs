namespace Engine.Input.Mapping;

/// <summary>
/// Hardware-type GUIDs of the controller families the game tells apart. Devices that report only a name get one
/// through <see cref="ForGamepadName"/>; keyboards, mice and custom controllers have <see cref="Guid.Empty"/>.
/// </summary>
public static class HardwareTypeGuids
{
    public static readonly Guid XboxOne = new("19002688-7406-4f4a-8340-8d25335406c8");
    public static readonly Guid Xbox360 = new("d74a350e-fe8b-4e9e-bbcd-efff16d34115");
    public static readonly Guid Ps4 = new("cd9718bf-a87a-44bc-8716-60a0def28a9f");
    public static readonly Guid Ps5 = new("5286706d-19b4-4a45-b635-207ce78d8394");
    public static readonly Guid SwitchJoyconLeft = new("3eb01142-da0e-4a86-8ae8-a15c2b1f2a04");
    public static readonly Guid SwitchJoyconRight = new("605dc720-1b38-473d-a459-67d5857aa6ea");
    public static readonly Guid SwitchJoyconDual = new("521b808c-0248-4526-bc10-f1d16ee76bf1");
    public static readonly Guid SwitchJoyconHandheld = new("1fbdd13b-0795-4173-8a95-a2a75de9d204");
    public static readonly Guid SwitchProController = new("7bf3154b-9db8-4d52-950f-cd0eed8a5819");
    public static readonly Guid Steam = new("2694f4b9-9d84-4f55-9ee8-78fbba744b7d");

    /// <summary>
    /// The family of a gamepad from the name its driver reports ("Xbox 360 Controller", "DualSense Wireless
    /// Controller", "Joy-Con (L)", "Steam Deck"), compared without case. Unknown names count as Xbox One pads,
    /// the layout most generic pads copy.
    /// </summary>
    public static Guid ForGamepadName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);

        // Order matters: the Joy-Con pair names contain the single ones, and Xbox pads call themselves "wireless controller".
        if (Has(name, "steam") || Has(name, "valve"))
        {
            return Steam;
        }

        if (Has(name, "handheld"))
        {
            return SwitchJoyconHandheld;
        }

        if (Has(name, "(l/r)") || Has(name, "joy-con pair") || Has(name, "joy-cons") || Has(name, "dual joy-con"))
        {
            return SwitchJoyconDual;
        }

        if (Has(name, "joy-con (l)") || Has(name, "joy-con left") || Has(name, "joycon (l)"))
        {
            return SwitchJoyconLeft;
        }

        if (Has(name, "joy-con (r)") || Has(name, "joy-con right") || Has(name, "joycon (r)"))
        {
            return SwitchJoyconRight;
        }

        if (Has(name, "switch") || Has(name, "pro controller") || Has(name, "nintendo"))
        {
            return SwitchProController;
        }

        if (Has(name, "dualsense") || Has(name, "ps5"))
        {
            return Ps5;
        }

        if (Has(name, "xbox 360") || Has(name, "x-box 360") || Has(name, "xbox360"))
        {
            return Xbox360;
        }

        if (Has(name, "xbox") || Has(name, "x-box") || Has(name, "xinput"))
        {
            return XboxOne;
        }

        if (Has(name, "dualshock") || Has(name, "ps4") || Has(name, "playstation") || Has(name, "sony") || Has(name, "wireless controller"))
        {
            return Ps4;
        }

        return XboxOne;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
