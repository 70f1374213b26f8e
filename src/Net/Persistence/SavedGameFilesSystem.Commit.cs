using System.Globalization;
using System.Text;
using Engine;
using FileSystemUtils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>
    /// Starts the hidden name of a save's commit record, followed by the save's file name without ending: the moves
    /// and deletions of a save whose files are all written, until they are all done.
    /// </summary>
    public const string CommitRecordPrefix = ".commit-";

    /// <summary>Logged, followed by the save's path without ending, when a save a stop interrupted is finished.</summary>
    public const string FinishedInterruptedSaveMessage = "Finished the interrupted save ";

    /// <summary>Logged, followed by the path, for each temporary file of an interrupted save that is removed.</summary>
    public const string RemovedTemporaryFileMessage = "Removed the temporary file of an interrupted save: ";

    // A record lists at most a few dozen short names.
    private const int MaxCommitRecordBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Tidies the saves folder (the mount point's base folder by default) after a stop: finishes every save whose
    /// commit record is there, then removes the temporary files of save writes that never reached their record, and
    /// those of the cloud sync's record of the folder (".cloudsync.json") that a stop left. The
    /// save system runs this when it starts, before any save is read. A record that cannot be finished is logged
    /// and kept with its temporary files, for the next try. Any thread; not while a save of the folder is written.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be listed.</exception>
    public static void RecoverInterruptedSaves(IMountPoint mountPoint, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(mountPoint);
        folder ??= mountPoint.BasePath;
        using (mountPoint.BeginWriteBlock())
        {
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (string path in mountPoint.GetFiles(folder))
            {
                if (NameIn(folder, path) is { } name && name.StartsWith(CommitRecordPrefix, StringComparison.Ordinal)
                    && name.Length > CommitRecordPrefix.Length)
                {
                    string basePath = CombinePath(folder, name[CommitRecordPrefix.Length..]);
                    try
                    {
                        FinishInterruptedSave(mountPoint, basePath);
                    }
                    catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                    {
                        Runtime.CurrentOrNull?.Log.Exception("Could not finish the interrupted save " + basePath
                            + "; it is tried again when it is next saved.", exception);
                        CommitRecord.TryRead(mountPoint, basePath, out _)?.AddTemporaryNames(kept);
                    }
                }
            }

            foreach (string path in mountPoint.GetFiles(folder))
            {
                if (NameIn(folder, path) is { } name && !kept.Contains(name) && IsTemporaryOfSaveFile(name))
                {
                    TryDelete(mountPoint, path);
                    if (!mountPoint.FileExists(path))
                    {
                        Runtime.CurrentOrNull?.Log.Info(RemovedTemporaryFileMessage + path);
                    }
                }
            }
        }
    }

    // Runs what the commit record of this save still lists, then removes the record. A damaged record is logged
    // and removed; its temporary files are left to the next start's tidying.
    private static void FinishInterruptedSave(IMountPoint mountPoint, string basePath)
    {
        string recordPath = CommitRecord.PathFor(basePath);
        if (!mountPoint.FileExists(recordPath))
        {
            return;
        }

        if (CommitRecord.TryRead(mountPoint, basePath, out string? fault) is not { } record)
        {
            Runtime.CurrentOrNull?.Log.Error("The commit record " + recordPath + " of an interrupted save is damaged"
                + " and was removed: " + fault);
            mountPoint.DeleteFile(recordPath);
            return;
        }

        record.RunAll(mountPoint);
        mountPoint.DeleteFile(recordPath);
        Runtime.CurrentOrNull?.Log.Info(FinishedInterruptedSaveMessage + basePath);
    }

    // Before a save is deleted: what its record lists is done first, or dropped when it cannot be.
    private static void FinishOrDropInterruptedSave(IMountPoint mountPoint, string basePath)
    {
        try
        {
            FinishInterruptedSave(mountPoint, basePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (CommitRecord.TryRead(mountPoint, basePath, out _) is { } record)
            {
                record.DeleteTemporaries(mountPoint);
            }

            DeleteIfExists(mountPoint, CommitRecord.PathFor(basePath));
        }
    }

    private static bool IsTemporaryOfSaveFile(string name)
    {
        if (!name.StartsWith(TemporaryFileNames.Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        string target = name[TemporaryFileNames.Prefix.Length..];
        int idStart = target.LastIndexOf('.');
        if (idStart >= 0 && TemporaryFileNames.IsFor(name, target[..idStart]))
        {
            target = target[..idStart];
        }
        else if (!TemporaryFileNames.IsFor(name, target))
        {
            return false;
        }

        // The cloud sync's record of the folder is written the same way, and a stop leaves its temporaries too.
        return IsSavedGameFile(target) || target.EndsWith(MetaFileExtension, StringComparison.Ordinal)
            || target.StartsWith(CommitRecordPrefix, StringComparison.Ordinal)
            || string.Equals(target, PlatformHelpers.CloudSync.CloudSaveSync.RecordFileName, StringComparison.Ordinal);
    }

    // The file name of a path directly inside the folder, else null.
    private static string? NameIn(string folder, string path)
    {
        int start = folder.Length + (folder.Length > 0 && folder[^1] is '/' or '\\' ? 0 : 1);
        if (path.Length <= start || !path.StartsWith(folder, StringComparison.Ordinal))
        {
            return null;
        }

        string name = path[start..];
        return name.AsSpan().IndexOfAny('/', '\\') < 0 ? name : null;
    }

    /// <summary>
    /// The moves and deletions that put one save in place, in order, grouped in pairs (the "_last" pair, then the
    /// save and its metadata). Steps name files of the save's folder; each may run again after a stop: a move
    /// whose temporary file is gone was done.
    /// </summary>
    private sealed class CommitRecord(string basePath)
    {
        private readonly List<Step> _steps = [];
        private readonly List<int> _pairStarts = [];
        private readonly string _folder = basePath[..NameStart(basePath)];

        public static string PathFor(string basePath)
        {
            int nameStart = NameStart(basePath);
            return basePath[..nameStart] + CommitRecordPrefix + basePath[nameStart..];
        }

        public void StartPair() => _pairStarts.Add(_steps.Count);

        /// <summary>Moves the temporary file over the target, then deletes <paramref name="supersedes"/> if given.</summary>
        public void Move(string temporary, string target, string? supersedes = null) =>
            _steps.Add(new Step(Name(temporary), Name(target), supersedes is null ? null : Name(supersedes)));

        public void Delete(string path) => _steps.Add(new Step(null, Name(path), null));

        /// <summary>The commit point: the record is written whole in one step.</summary>
        public void Write(IMountPoint mountPoint)
        {
            var steps = new JArray();
            foreach (Step step in _steps)
            {
                steps.Add(step.From is null
                    ? new JObject { ["Delete"] = step.Target }
                    : new JObject { ["Move"] = step.From, ["To"] = step.Target, ["Supersedes"] = step.Supersedes });
            }

            string text = new JObject { ["Steps"] = steps }.ToString(Formatting.None);
            mountPoint.WriteAllBytes(PathFor(basePath), Encoding.UTF8.GetBytes(text));
        }

        /// <summary>
        /// Runs every step. On a failure that leaves a pair half done, <paramref name="halfDone"/> is true and the
        /// record must stay; otherwise nothing of the failed step's pair has changed.
        /// </summary>
        public void Run(IMountPoint mountPoint, out bool halfDone)
        {
            halfDone = false;
            for (int i = 0; i < _steps.Count; i++)
            {
                bool changed = false;
                try
                {
                    RunStep(mountPoint, _steps[i], ref changed);
                }
                catch
                {
                    halfDone = changed || !_pairStarts.Contains(i);
                    throw;
                }
            }
        }

        public void RunAll(IMountPoint mountPoint)
        {
            bool changed = false;
            foreach (Step step in _steps)
            {
                RunStep(mountPoint, step, ref changed);
            }
        }

        /// <summary>Removes the record; false when it could not be removed.</summary>
        public bool TryRemove(IMountPoint mountPoint)
        {
            try
            {
                DeleteIfExists(mountPoint, PathFor(basePath));
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        public void DeleteTemporaries(IMountPoint mountPoint)
        {
            foreach (Step step in _steps)
            {
                if (step.From is { } temporary)
                {
                    TryDelete(mountPoint, _folder + temporary);
                }
            }
        }

        public void AddTemporaryNames(HashSet<string> names)
        {
            foreach (Step step in _steps)
            {
                if (step.From is { } temporary)
                {
                    names.Add(temporary);
                }
            }
        }

        /// <summary>The record of the save at <paramref name="basePath"/>, or null with the reason it is refused.</summary>
        public static CommitRecord? TryRead(IMountPoint mountPoint, string basePath, out string? fault)
        {
            string path = PathFor(basePath);
            JObject json;
            try
            {
                using Stream stream = mountPoint.OpenRead(path);
                if (stream.CanSeek && stream.Length > MaxCommitRecordBytes)
                {
                    fault = string.Create(CultureInfo.InvariantCulture, $"it is larger than {MaxCommitRecordBytes} bytes.");
                    return null;
                }

                using var reader = new JsonTextReader(new StringReader(StrictUtf8.GetString(stream.ReadAllRemainingBytes())))
                {
                    MaxDepth = 8,
                };
                json = JObject.Load(reader);
            }
            catch (Exception exception) when (exception is JsonException or DecoderFallbackException or IOException
                or InvalidOperationException)
            {
                fault = exception.Message;
                return null;
            }

            var record = new CommitRecord(basePath);
            fault = record.ReadSteps(json);
            return fault is null ? record : null;
        }

        private string? ReadSteps(JObject json)
        {
            if (json["Steps"] is not JArray steps)
            {
                return "it has no list of steps.";
            }

            foreach (JToken entry in steps)
            {
                string? from = Text(entry, "Move");
                string? target = from is null ? Text(entry, "Delete") : Text(entry, "To");
                string? supersedes = from is null ? null : Text(entry, "Supersedes");
                if (target is null || !IsFileOfThisSave(target) || (supersedes is not null && !IsFileOfThisSave(supersedes))
                    || (from is not null && !TemporaryFileNames.IsFor(from, target)))
                {
                    return "the step " + entry.ToString(Formatting.None) + " is not one of this save's.";
                }

                _steps.Add(new Step(from, target, supersedes));
            }

            return null;
        }

        private static string? Text(JToken entry, string key) =>
            entry is JObject obj && obj[key] is JValue { Type: JTokenType.String } value ? (string?)value : null;

        // Only the six files of this save may be written or deleted through its record.
        private bool IsFileOfThisSave(string name)
        {
            string save = basePath[NameStart(basePath)..];
            return IsFileOf(name, save) || IsFileOf(name, save + LastFileMarker);
        }

        private static bool IsFileOf(string name, string stem) =>
            name == stem + CompressedSavedGameExtension || name == stem + UncompressedSavedGameExtension
            || name == stem + MetaFileExtension;

        // Sets changed once the step has changed a file, so a failure after that counts as half done.
        private void RunStep(IMountPoint mountPoint, Step step, ref bool changed)
        {
            string target = _folder + step.Target;
            if (step.From is not { } from)
            {
                DeleteIfExists(mountPoint, target);
                return;
            }

            string temporary = _folder + from;
            if (mountPoint.FileExists(temporary))
            {
                mountPoint.ReplaceFile(temporary, target);
                changed = true;
            }
            else if (!mountPoint.FileExists(target))
            {
                // Neither is there: the move never happened, so the other format must stay.
                return;
            }

            // The file of the other format goes only once this one is in place, so a stop between leaves both.
            if (step.Supersedes is { } other)
            {
                DeleteIfExists(mountPoint, _folder + other);
            }
        }

        private string Name(string path) =>
            path.StartsWith(_folder, StringComparison.Ordinal) ? path[_folder.Length..] : Path.GetFileName(path);

        private readonly record struct Step(string? From, string Target, string? Supersedes);
    }
}
