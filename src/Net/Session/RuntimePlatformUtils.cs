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
