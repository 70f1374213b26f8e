namespace PlatformHelpers.PlayGames;

/// <summary>The metadata of one saved game of a folder: its file name and the file's last-write time (UTC).</summary>
internal sealed record FolderSavedGame(string FileName, DateTime LastModified) : ISavedGameMetadata;
