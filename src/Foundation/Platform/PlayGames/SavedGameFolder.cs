namespace PlatformHelpers.PlayGames;

/// <summary>
/// The disk side of the folder-backed saved games: one file per saved game, named by the saved game, whose
/// last-write time is its modification stamp. Everything another device needs lives in the folder itself.
/// </summary>
/// <remarks>
/// Hidden files (a leading dot) are the folder's own: temporary files of writes in progress, and one empty
/// tombstone per deleted saved game that keeps its last stamp, so a saved game created again under that name
/// never repeats a stamp. Thread-safe within one instance.
/// </remarks>
internal sealed class SavedGameFolder
{
    private const string TemporaryPrefix = ".tmp-";
    private const string TombstonePrefix = ".deleted-";

    private readonly string _folder;
    private readonly Func<DateTime> _utcClock;
    private readonly Lock _gate = new();

    public SavedGameFolder(string folder, Func<DateTime> utcClock)
    {
        _folder = folder;
        _utcClock = utcClock;
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Whether a saved-game name stays a plain file name inside the folder: not empty, no directory parts, no
    /// "..", not rooted, no characters the file system refuses, and no leading dot (those are the folder's own).
    /// </summary>
    public static bool IsAcceptableName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Contains("..", StringComparison.Ordinal)
        && !Path.IsPathRooted(name)
        && name[0] != '.';

    /// <summary>Every saved game, in ordinal name order.</summary>
    public List<ISavedGameMetadata> List()
    {
        var games = new List<ISavedGameMetadata>();
        foreach (var path in Directory.EnumerateFiles(_folder))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith('.'))
            {
                continue;
            }
            // Another device may delete it between the listing and the stamp.
            if (StampOf(path) is { } stamp)
            {
                games.Add(new FolderSavedGame(name, stamp));
            }
        }

        games.Sort(static (a, b) => string.CompareOrdinal(a.FileName, b.FileName));
        return games;
    }

    /// <summary>The saved game of that name, created empty when it does not exist.</summary>
    public FolderSavedGame Open(string name)
    {
        var path = PathOf(name);
        lock (_gate)
        {
            if (StampOf(path) is { } existing)
            {
                return new FolderSavedGame(name, existing);
            }

            var temporary = WriteTemporary([], NextStamp(name));
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another device created it first; theirs stands.
                File.Delete(temporary);
            }

            return Reopened(name, path);
        }
    }

    /// <summary>The saved game's data, or null when it no longer exists.</summary>
    public byte[]? Read(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces the saved game's data in one step, with a stamp it has never had.</summary>
    public FolderSavedGame Write(string name, byte[] data)
    {
        var path = PathOf(name);
        lock (_gate)
        {
            var temporary = WriteTemporary(data, NextStamp(name));
            File.Move(temporary, path, overwrite: true);
            DeleteTombstone(name);
            return Reopened(name, path);
        }
    }

    /// <summary>Removes the saved game in one step, leaving its tombstone; a missing one is left alone.</summary>
    public void Delete(string name)
    {
        var path = PathOf(name);
        var tombstone = TombstoneOf(name);
        lock (_gate)
        {
            if (StampOf(path) is not { } stamp)
            {
                return;
            }

            File.Move(path, tombstone, overwrite: true);
            using (new FileStream(tombstone, FileMode.Truncate, FileAccess.Write))
            {
            }

            File.SetLastWriteTimeUtc(tombstone, stamp);
        }
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    private string TombstoneOf(string name) => Path.Combine(_folder, TombstonePrefix + name);

    // The clock's time, but always after the stamp the saved game (or its tombstone) last had.
    private DateTime NextStamp(string name)
    {
        var now = _utcClock();
        now = now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : DateTime.SpecifyKind(now, DateTimeKind.Utc);
        var previous = Later(StampOf(PathOf(name)), StampOf(TombstoneOf(name)));
        if (previous is { } last && now <= last)
        {
            return last.AddTicks(1);
        }

        return now;
    }

    private string WriteTemporary(byte[] data, DateTime stamp)
    {
        var temporary = Path.Combine(_folder, TemporaryPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.SetLastWriteTimeUtc(temporary, stamp);
            return temporary;
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private void DeleteTombstone(string name)
    {
        try
        {
            File.Delete(TombstoneOf(name));
        }
        catch (IOException)
        {
            // Only tidiness: the live file's stamp is already later than the tombstone's.
        }
    }

    // The stamp as the file system keeps it, so listings and answers agree.
    private static FolderSavedGame Reopened(string name, string path) =>
        new(name, StampOf(path) ?? throw new IOException("The saved game vanished while it was being stored."));

    private static DateTime? StampOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.LastWriteTimeUtc : null;
    }

    private static DateTime? Later(DateTime? a, DateTime? b) =>
        a is null ? b : b is null ? a : a.Value >= b.Value ? a : b;
}
