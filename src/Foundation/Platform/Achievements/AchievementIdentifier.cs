using Engine;

namespace PlatformHelpers;

/// <summary>Names one achievement on each platform; designers make these, code may make them at run time.</summary>
public sealed class AchievementIdentifier : Asset
{
    /// <summary>The trophy number on that console; -1 when unset.</summary>
    public int PS5TrophyIdentifier = -1;

    /// <summary>The achievement id on that console family.</summary>
    public string? XBoxAchievementIdentifier;

    /// <summary>The Play Games achievement id; the only one used here.</summary>
    public string? GooglePlayAchievementIdentifier;
}
