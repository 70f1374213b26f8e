namespace NetVariables;

/// <summary>The engine's runtime platform numbers as the cross-play rules group them. Thread-safe.</summary>
public static class RuntimePlatformUtils
{
    public const int PS4 = 25;
    public const int XboxOne = 27;
    public const int Switch = 32;
    public const int XboxSeriesGameCore = 36;
    public const int XboxOneGameCore = 37;
    public const int PS5 = 38;

    public const int Switch2 = 51;

    /// <summary>The family of a runtime platform number; numbers not listed are <see cref="PlatformFamily.Other"/>.</summary>
    public static PlatformFamily GetFamily(int platform) => platform switch
    {
        0 or 1 or 2 or 7 or 13 or 16 => PlatformFamily.PC,
        8 or 11 => PlatformFamily.Mobile,
        PS4 or PS5 => PlatformFamily.PlayStation,
        XboxOne or XboxSeriesGameCore or XboxOneGameCore => PlatformFamily.Xbox,
        Switch or Switch2 => PlatformFamily.Nintendo,
        _ => PlatformFamily.Other,
    };

    /// <summary>The bit of a platform in a listing's platform mask: the number mod 64.</summary>
    public static long MaskBit(int platform) => 1L << (int)((uint)platform % 64);

    public static bool IsSwitch(int platform) => platform == Switch;

    public static bool IsPS(int platform) => platform is PS4 or PS5;

    public static bool IsXbox(int platform) => platform is XboxOne or XboxSeriesGameCore or XboxOneGameCore;

    /// <summary>Equal numbers, or both PlayStation, or both Xbox.</summary>
    public static bool IsSamePlatform(int platform1, int platform2) =>
        platform1 == platform2 || (IsPS(platform1) && IsPS(platform2)) || (IsXbox(platform1) && IsXbox(platform2));

    /// <summary>The number this device runs as: Linux desktop, Windows desktop, macOS desktop or Android.</summary>
    public static int CurrentPlatform =>
        OperatingSystem.IsAndroid() ? 11
        : OperatingSystem.IsWindows() ? 2
        : OperatingSystem.IsMacOS() ? 1
        : 13;
}
