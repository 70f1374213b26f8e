namespace CoreGame.Menus.Options;

/// <summary>Small texts of the menus.</summary>
public static class MenuUtils
{
    public static string BoolToOnOff(bool value) => value ? "On" : "Off";
}
