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
    /// Writes one save and its metadata inside one write block. The new save and metadata (and, when rotating and
    /// keeping, copies of the previous pair for its "_last" names) are first written whole to temporary files beside
    /// them; then a commit record listing every move and deletion still to do is written in one step, and only then
    /// are the files moved into place, the "_last" pair first and each save before its metadata. A stop before the
    /// record leaves the old files as they were; a stop after it is finished from the record when the save system
    /// next starts or this save is next written (<see cref="RecoverInterruptedSaves"/>), so a save and its metadata,
    /// and the "_last" pair, always describe the same save. Any thread.
    /// </summary>
    /// <exception cref="IOException">
    /// A write failed. Before any file was moved, the temporary files are gone and the old save is whole; when a
    /// failure leaves a pair half moved, the commit record stays so that the pair is finished later.
    /// </exception>
    public static void WriteSavedGameFile(IMountPoint mountPoint, string basePath, JObject gameState,
        SaveFileMetadata? metadata, bool compress, bool rotateBackup, bool keepLast)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        WriteSavedGameFile(mountPoint, basePath, gameState.ToString(Formatting.None), metadata, compress, rotateBackup, keepLast);
    }

    /// <summary>
    /// Writes a game state already written as compact JSON text, as the object form above does.
    /// </summary>
    /// <exception cref="IOException">A write failed, as above.</exception>
    public static void WriteSavedGameFile(IMountPoint mountPoint, string basePath, string gameStateText,
        SaveFileMetadata? metadata, bool compress, bool rotateBackup, bool keepLast)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        ArgumentNullException.ThrowIfNull(basePath);
        ArgumentNullException.ThrowIfNull(gameStateText);
        string savePath = basePath + (compress ? CompressedSavedGameExtension : UncompressedSavedGameExtension);
        string otherPath = basePath + (compress ? UncompressedSavedGameExtension : CompressedSavedGameExtension);
        string metaPath = basePath + MetaFileExtension;
        byte[] save = Encoding.UTF8.GetBytes(gameStateText);
        if (compress)
        {
            save = CompressionHelper.CompressBytes(save);
        }

        byte[] meta = Encoding.UTF8.GetBytes(MetadataText(metadata ?? new SaveFileMetadata()));
        using (mountPoint.BeginWriteBlock())
        {
            // A save of this name that an earlier stop interrupted is finished first, so its record cannot later
            // move its older files over these.
            FinishInterruptedSave(mountPoint, basePath);
            var record = new CommitRecord(basePath);
            bool keepTemporaries = false;
            try
            {
                string? existing = rotateBackup ? FindSavedGamePath(mountPoint, basePath) : null;
                if (rotateBackup && keepLast)
                {
                    AddLastPairCopy(mountPoint, record, basePath, existing);
                }
                else if (rotateBackup)
                {
                    AddLastPairDeletion(mountPoint, record, basePath, existing is not null);
                }

                record.StartPair();
                record.Move(WriteTemporary(mountPoint, savePath, save), savePath, otherPath);
                record.Move(WriteTemporary(mountPoint, metaPath, meta), metaPath);

                // Nothing has changed until the record is in place; from then on the moves are as good as done.
                record.Write(mountPoint);
                bool halfDone = false;
                try
                {
                    record.Run(mountPoint, out halfDone);
                }
                catch
                {
                    // A half-moved pair is finished from the record later; otherwise every pair is whole, and the
                    // record goes, unless removing it fails too: then its temporary files must stay with it.
                    keepTemporaries = halfDone || !record.TryRemove(mountPoint);
                    throw;
                }

                keepTemporaries = !record.TryRemove(mountPoint);
            }
            finally
            {
                if (!keepTemporaries)
                {
                    record.DeleteTemporaries(mountPoint);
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

    /// <summary>
    /// The game state of a save read in one pass, each saved scene kept as its text (see <see cref="StreamedGameState"/>):
    /// ".sav" decompressed, any other file as text. Any thread.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is corrupt, truncated, too large or not one JSON object; names the file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static StreamedGameState ReadSavedGameStateFile(string path, IMountPoint mountPoint)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mountPoint);
        try
        {
            return StreamedGameState.Read(path.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal)
                ? JSONSystem.ReadCompressedFileText(path, mountPoint)
                : JSONSystem.ReadFileText(path, mountPoint));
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

    // The previous pair is copied, not moved, so the save itself never goes missing. The "_last" pair stays one
    // pair: a save without metadata leaves no older "_last" metadata beside its copy.
    private static void AddLastPairCopy(IMountPoint mountPoint, CommitRecord record, string basePath, string? existing)
    {
        string lastBase = basePath + LastFileMarker;
        string metaPath = basePath + MetaFileExtension;
        bool hasMeta = mountPoint.FileExists(metaPath);
        if (existing is null && !hasMeta)
        {
            return;
        }

        record.StartPair();
        if (existing is not null)
        {
            bool compressed = existing.EndsWith(CompressedSavedGameExtension, StringComparison.Ordinal);
            string last = lastBase + (compressed ? CompressedSavedGameExtension : UncompressedSavedGameExtension);
            string otherLast = lastBase + (compressed ? UncompressedSavedGameExtension : CompressedSavedGameExtension);
            record.Move(WriteTemporary(mountPoint, last, mountPoint.ReadAllBytes(existing)), last, otherLast);
        }

        string lastMeta = lastBase + MetaFileExtension;
        if (hasMeta)
        {
            record.Move(WriteTemporary(mountPoint, lastMeta, mountPoint.ReadAllBytes(metaPath)), lastMeta);
        }
        else
        {
            record.Delete(lastMeta);
        }
    }

    private static void AddLastPairDeletion(IMountPoint mountPoint, CommitRecord record, string basePath, bool hadSave)
    {
        string lastBase = basePath + LastFileMarker;
        bool hadMeta = mountPoint.FileExists(basePath + MetaFileExtension);
        if (!hadSave && !hadMeta)
        {
            return;
        }

        record.StartPair();
        if (hadSave)
        {
            record.Delete(lastBase + CompressedSavedGameExtension);
            record.Delete(lastBase + UncompressedSavedGameExtension);
        }

        if (hadMeta)
        {
            record.Delete(lastBase + MetaFileExtension);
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
        int nameStart = NameStart(path);
        return path[..nameStart] + TemporaryFileNames.For(path[nameStart..]);
    }

    private static int NameStart(string path) => Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1;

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
}
