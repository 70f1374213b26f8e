namespace PlatformHelpers.PlayGames;

/// <summary>One saved game as the service describes it; also the handle of an opened saved game.</summary>
public interface ISavedGameMetadata
{
    /// <summary>The saved game's name.</summary>
    string FileName { get; }

    /// <summary>When the service last stored it (UTC).</summary>
    DateTime LastModified { get; }
}
