namespace PlatformHelpers;

/// <summary>The platform's achievements service.</summary>
public interface IAchievementProvider
{
}
