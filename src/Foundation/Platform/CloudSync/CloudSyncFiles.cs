using System.Security.Cryptography;

namespace PlatformHelpers.CloudSync;

/// <summary>Content hashes and crash-safe file replacement for the cloud sync.</summary>
/// <remarks>Stateless; safe from any thread, though the sync calls it on the main thread only.</remarks>
public static class CloudSyncFiles
{
    /// <summary>Prefix of the temporary file of an atomic write; a dot-file, so the sync never picks it up.</summary>
    public const string TempFilePrefix = ".tmp-";

    /// <summary>The SHA-1 of <paramref name="data"/> as 40 lowercase hexadecimal digits.</summary>
    public static string Hash(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert.ToHexStringLower(SHA1.HashData(data));
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>: writes ".tmp-" + name beside it, flushes it to
    /// disk and moves it over the target in one step, so a stop leaves either the old or the new file whole.
    /// </summary>
    /// <exception cref="IOException">Any step failed; the target is then unchanged.</exception>
    public static void WriteAllBytesAtomic(string path, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(data);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!; // a full file path always has a folder
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TempFilePrefix + Path.GetFileName(fullPath));
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data, 0, data.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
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
            // A leftover temporary file is a dot-file the sync ignores; the next write of the file replaces it.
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
