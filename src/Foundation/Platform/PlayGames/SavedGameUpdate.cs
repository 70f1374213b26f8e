namespace PlatformHelpers.PlayGames;

/// <summary>Metadata changes sent with a commit; <see cref="Empty"/> changes nothing beside the data.</summary>
public readonly record struct SavedGameUpdate(string? Description, byte[]? CoverImage, TimeSpan? PlayedTime)
{
    public static SavedGameUpdate Empty => default;
}
