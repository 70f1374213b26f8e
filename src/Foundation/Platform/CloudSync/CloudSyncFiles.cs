using System.Security.Cryptography;
using FileSystemUtils;

namespace PlatformHelpers.CloudSync;

/// <summary>Content hashes and crash-safe file replacement for the cloud sync.</summary>
/// <remarks>Stateless; safe from any thread. The sync calls it on workers for whole files.</remarks>
public static class CloudSyncFiles
{
    /// <summary>Prefix of the temporary files of atomic writes; dot-files, so the sync never picks them up.</summary>
    public const string TempFilePrefix = TemporaryFileNames.Prefix;

    // No write takes this long; a temporary file this old was left by a write that never finished.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    /// <summary>The SHA-1 of <paramref name="data"/> as 40 lowercase hexadecimal digits.</summary>
    public static string Hash(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToHexStringLower(SHA1.HashData(data));
    }

    /// <summary>The SHA-1 of the file at <paramref name="path"/>, as <see cref="Hash"/> gives it for the file's bytes.</summary>
    /// <remarks>Streamed through a small buffer: a save of megabytes is hashed without holding it in memory.</remarks>
    public static string HashFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        return Convert.ToHexStringLower(SHA1.HashData(stream));
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>: writes a temporary file beside it under a hidden
    /// name unique to this write (so the file thread's write of the same file cannot collide with it), flushes it to
    /// disk and moves it over the target in one step, so a stop leaves either the old or the new file whole.
    /// Afterwards temporary files of the same target abandoned by interrupted writes are removed.
    /// </summary>
    /// <exception cref="IOException">Any step failed; the target is then unchanged.</exception>
    public static void WriteAllBytesAtomic(string path, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(data);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!; // a full file path always has a folder
        Directory.CreateDirectory(folder);
        var name = Path.GetFileName(fullPath);
        var temp = Path.Combine(folder, TemporaryFileNames.For(name));
        var created = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(data, 0, data.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(temp);
            }

            throw;
        }

        RemoveAbandonedTemporaries(folder, name);
    }

    private static void RemoveAbandonedTemporaries(string folder, string name)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, TempFilePrefix + "*"))
            {
                // A write still under way is younger; only what an interrupted write left goes.
                if (TemporaryFileNames.IsFor(Path.GetFileName(path), name)
                    && DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > AbandonedAfter)
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tidiness only: the write itself is done.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is a dot-file the sync ignores; a later write of the file removes it.
        }
    }

    /// <summary>Moves <paramref name="source"/> onto <paramref name="destination"/> in one step, replacing it.</summary>
    public static void MoveOverwrite(string source, string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var folder = Path.GetDirectoryName(Path.GetFullPath(destination))!; // a full file path always has a folder
        Directory.CreateDirectory(folder);
        File.Move(source, destination, overwrite: true);
    }
}
