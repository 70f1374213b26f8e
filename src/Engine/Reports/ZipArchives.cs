using System.IO.Compression;

namespace Engine.Reports;

/// <summary>Zip archives for report attachments, at the fastest compression level.</summary>
public static class ZipArchives
{
    /// <summary>
    /// Zips the contents of <paramref name="folder"/> (its files and subfolders, not the folder itself) into
    /// <paramref name="archivePath"/>, replacing a file there.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="IOException">A file cannot be read or the archive cannot be written.</exception>
    public static void ZipFolder(string folder, string archivePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(archivePath);
        if (File.Exists(archivePath))
        {
            File.Delete(archivePath);
        }

        ZipFile.CreateFromDirectory(folder, archivePath, CompressionLevel.Fastest, includeBaseDirectory: false);
    }

    /// <summary>An archive with one entry per pair, in order, named by the key; an entry without bytes is empty.</summary>
    /// <exception cref="ArgumentException">
    /// An entry name is empty, rooted, holds a backslash or a "." or ".." part: whoever unpacks the archive must not be
    /// led outside its folder.
    /// </exception>
    public static byte[] CreateZipBytes(IEnumerable<KeyValuePair<string, byte[]?>> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in files)
            {
                CheckEntryName(name);
                var entry = archive.CreateEntry(name, CompressionLevel.Fastest);
                using var stream = entry.Open();
                if (bytes is not null)
                {
                    stream.Write(bytes);
                }
            }
        }

        return memory.ToArray();
    }

    private static void CheckEntryName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name, "files");
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Contains(':'))
        {
            throw new ArgumentException($"The zip entry name '{name}' is not a relative path.", "files");
        }

        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                throw new ArgumentException($"The zip entry name '{name}' has an empty, '.' or '..' part.", "files");
            }
        }
    }
}
