namespace Services.Input.Users;

/// <summary>
/// The hardware-type GUIDs of the controller families, in the lower-case hyphenated text form a GUID prints as;
/// compared with the text form of the last used controller's GUID.
/// </summary>
public static class RegularControllerGUIDs
{
#pragma warning disable SA1307, SA1311, IDE1006 // Field names are the family names.
    public const string xboxone = "19002688-7406-4f4a-8340-8d25335406c8";
    public const string xbox360 = "d74a350e-fe8b-4e9e-bbcd-efff16d34115";
    public const string ps4 = "cd9718bf-a87a-44bc-8716-60a0def28a9f";
    public const string ps5 = "5286706d-19b4-4a45-b635-207ce78d8394";
    public const string switchJoyconLeft = "3eb01142-da0e-4a86-8ae8-a15c2b1f2a04";
    public const string switchJoyconRight = "605dc720-1b38-473d-a459-67d5857aa6ea";
    public const string switchJoyconDual = "521b808c-0248-4526-bc10-f1d16ee76bf1";
    public const string switchJoyconHandheld = "1fbdd13b-0795-4173-8a95-a2a75de9d204";
    public const string switchProController = "7bf3154b-9db8-4d52-950f-cd0eed8a5819";
    public const string steam = "2694f4b9-9d84-4f55-9ee8-78fbba744b7d";
#pragma warning restore SA1307, SA1311, IDE1006

    /// <summary>The prompt set of a gamepad by its GUID text: Steam, then Switch, PlayStation, Xbox 360, else Xbox One.</summary>
    public static InputPromptSet PromptSetForGamepad(string guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        if (guid == steam)
        {
            return InputPromptSet.pc;
        }

        if (guid == switchJoyconLeft || guid == switchJoyconRight || guid == switchJoyconDual || guid == switchJoyconHandheld || guid == switchProController)
        {
            return InputPromptSet.nintendoSwitch;
        }

        if (guid == ps4 || guid == ps5)
        {
            return InputPromptSet.ps4;
        }

        return guid == xbox360 ? InputPromptSet.xbox360 : InputPromptSet.xboxone;
    }
}
