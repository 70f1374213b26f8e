using System.Globalization;
using System.Text;
using Engine;
using FileSystemUtils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>The ending written: <see cref="CompressedSavedGameExtension"/> with compression on, else the plain one.</summary>
    public static string SavedGameExtension => NetVariablesStartup.Instance is { CompressSaveGames: true }
        ? CompressedSavedGameExtension
        : UncompressedSavedGameExtension;

    /// <summary>Whether the path ends (ordinal) with ".sav" or "_sav.json". Thread-safe.</summary>
    public static bool IsSavedGameFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal)
            || path.EndsWith(UncompressedSavedGameExtension, StringComparison.Ordinal);
    }

    /// <summary>The path less its save ending. Thread-safe.</summary>
    public static string GetSavedGamePathWithoutExtension(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int ending = path.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal)
            ? CompressedSavedGameExtension.Length
            : UncompressedSavedGameExtension.Length;
        return path.Length >= ending ? path[..^ending] : path;
    }

    /// <summary>The save of <paramref name="basePath"/>: the compressed file when it exists, else the plain one, else null.</summary>
    public static string? FindSavedGamePath(IMountPoint mountPoint, string basePath)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        ArgumentNullException.ThrowIfNull(basePath);
        if (mountPoint.FileExists(basePath + CompressedSavedGameExtension))
        {
            return basePath + CompressedSavedGameExtension;
        }

        return mountPoint.FileExists(basePath + UncompressedSavedGameExtension)
            ? basePath + UncompressedSavedGameExtension
            : null;
    }

    /// <summary>Deletes both save formats of <paramref name="basePath"/>, each when it exists.</summary>
    public static void DeleteSavedGameFormats(IMountPoint mountPoint, string basePath)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        DeleteIfExists(mountPoint, basePath + CompressedSavedGameExtension);
        DeleteIfExists(mountPoint, basePath + UncompressedSavedGameExtension);
    }

    /// <summary>
    /// Writes one save and its metadata inside one write block. The new save and metadata are written whole to
    /// temporary files beside them first; only then is the previous pair copied to its "_last" names (when rotating
    /// and keeping), and the new files moved over the old ones in one step each, the metadata last. So at every
    /// moment the save reads as the old or the new state, and a failure leaves the old files whole. Any thread.
    /// </summary>
    /// <exception cref="IOException">A write failed; the temporary files are gone and the old save is whole.</exception>
    public static void WriteSavedGameFile(IMountPoint mountPoint, string basePath, JObject gameState,
        SaveFileMetadata? metadata, bool compress, bool rotateBackup, bool keepLast)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        ArgumentNullException.ThrowIfNull(basePath);
        ArgumentNullException.ThrowIfNull(gameState);
        string savePath = basePath + (compress ? CompressedSavedGameExtension : UncompressedSavedGameExtension);
        string otherPath = basePath + (compress ? UncompressedSavedGameExtension : CompressedSavedGameExtension);
        string metaPath = basePath + MetaFileExtension;
        byte[] save = Encoding.UTF8.GetBytes(gameState.ToString(Formatting.None));
        if (compress)
        {
            save = CompressionHelper.CompressBytes(save);
        }

        byte[] meta = Encoding.UTF8.GetBytes(MetadataText(metadata ?? new SaveFileMetadata()));
        using (mountPoint.BeginWriteBlock())
        {
            var moves = new List<PendingMove>();
            try
            {
                moves.Add(new PendingMove(WriteTemporary(mountPoint, savePath, save), savePath, otherPath));
                moves.Add(new PendingMove(WriteTemporary(mountPoint, metaPath, meta), metaPath, null));
                string? existing = rotateBackup ? FindSavedGamePath(mountPoint, basePath) : null;
                if (rotateBackup && keepLast)
                {
                    CopyToLastTemporaries(mountPoint, basePath, existing, moves);
                }

                // Nothing has changed until here; now each file is moved into place in one step, the metadata last.
                for (int i = 2; i < moves.Count; i++)
                {
                    MoveIntoPlace(mountPoint, moves, i);
                }

                if (rotateBackup && !keepLast)
                {
                    DeleteLastCopies(mountPoint, basePath, existing is not null, mountPoint.FileExists(metaPath));
                }

                MoveIntoPlace(mountPoint, moves, 0);
                MoveIntoPlace(mountPoint, moves, 1);
            }
            finally
            {
                foreach (PendingMove move in moves)
                {
                    TryDelete(mountPoint, move.Temporary);
                }
            }
        }

        Runtime.CurrentOrNull?.Log.Info("Saved Game to: " + savePath);
    }

    /// <summary>The JSON of a save: ".sav" decompressed, any other file as text. Any thread.</summary>
    /// <exception cref="InvalidDataException">The file is corrupt, truncated, too large or not one JSON object; names the file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static JObject ReadSavedGameFile(string path, IMountPoint mountPoint)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mountPoint);
        try
        {
            return path.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal)
                ? JSONSystem.ParseCompressedFile(path, mountPoint)
                : JSONSystem.ParseFile(path, mountPoint);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or DecoderFallbackException)
        {
            throw new InvalidDataException("The saved game file " + path + " is damaged: " + exception.Message, exception);
        }
    }

    /// <summary>The metadata JSON: indented, default members left out, no type name.</summary>
    public static string MetadataText(SaveFileMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        JSONSystem.SerializerDisk.Serialize(writer, metadata, typeof(SaveFileMetadata));
        return writer.ToString();
    }

    /// <summary>The metadata in <paramref name="text"/>, or null when it holds none.</summary>
    /// <exception cref="JsonException">The text is not a metadata object.</exception>
    public static SaveFileMetadata? ReadMetadataText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 64 };
        return JSONSystem.SerializerDisk.Deserialize<SaveFileMetadata>(reader);
    }

    // The previous pair is copied, not moved, so the save itself never goes missing.
    private static void CopyToLastTemporaries(IMountPoint mountPoint, string basePath, string? existing,
        List<PendingMove> moves)
    {
        string lastBase = basePath + LastFileMarker;
        if (existing is not null)
        {
            bool compressed = existing.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal);
            string last = lastBase + (compressed ? CompressedSavedGameExtension : UncompressedSavedGameExtension);
            string otherLast = lastBase + (compressed ? UncompressedSavedGameExtension : CompressedSavedGameExtension);
            moves.Add(new PendingMove(WriteTemporary(mountPoint, last, mountPoint.ReadAllBytes(existing)), last, otherLast));
        }

        string metaPath = basePath + MetaFileExtension;
        if (mountPoint.FileExists(metaPath))
        {
            string lastMeta = lastBase + MetaFileExtension;
            moves.Add(new PendingMove(WriteTemporary(mountPoint, lastMeta, mountPoint.ReadAllBytes(metaPath)), lastMeta, null));
        }
    }

    // The file of the other format goes only once the new one is in place, so a crash between leaves both.
    private static void MoveIntoPlace(IMountPoint mountPoint, List<PendingMove> moves, int index)
    {
        PendingMove move = moves[index];
        mountPoint.ReplaceFile(move.Temporary!, move.Target);
        moves[index] = move with { Temporary = null };
        if (move.Supersedes is { } other)
        {
            DeleteIfExists(mountPoint, other);
        }
    }

    private static void DeleteLastCopies(IMountPoint mountPoint, string basePath, bool hadSave, bool hadMeta)
    {
        if (hadSave)
        {
            DeleteSavedGameFormats(mountPoint, basePath + LastFileMarker);
        }

        if (hadMeta)
        {
            DeleteIfExists(mountPoint, basePath + LastFileMarker + MetaFileExtension);
        }
    }

    private static string WriteTemporary(IMountPoint mountPoint, string path, byte[] bytes)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using Stream stream = mountPoint.CreateFile(temporary);
            stream.Write(bytes, 0, bytes.Length);
            if (stream is FileStream file)
            {
                file.Flush(flushToDisk: true);
            }
            else
            {
                stream.Flush();
            }
        }
        catch
        {
            TryDelete(mountPoint, temporary);
            throw;
        }

        return temporary;
    }

    // Hidden names beside the target that no listing of saves takes for a save.
    private static string TemporaryPathFor(string path)
    {
        int nameStart = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1;
        return path[..nameStart] + ".tmp-" + path[nameStart..] + "." + Guid.NewGuid().ToString("N");
    }

    private static void DeleteIfExists(IMountPoint mountPoint, string path)
    {
        if (mountPoint.FileExists(path))
        {
            mountPoint.DeleteFile(path);
        }
    }

    private static void TryDelete(IMountPoint mountPoint, string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            DeleteIfExists(mountPoint, path);
        }
        catch (IOException)
        {
            // The write's own error matters more; a stray temporary file is never read as a save.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }

    private readonly record struct PendingMove(string? Temporary, string Target, string? Supersedes);
}
