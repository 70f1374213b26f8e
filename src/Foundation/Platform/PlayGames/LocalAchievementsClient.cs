using System.Text;
using Newtonsoft.Json;

namespace PlatformHelpers.PlayGames;

/// <summary>
/// The desktop's achievements service: progress and unlocks kept in one JSON file, replaced atomically at each
/// accepted report. Failures can be injected: refused reports, and loads that deliver no list. Answers come at once on
/// the calling thread. Thread-safe.
/// </summary>
public sealed class LocalAchievementsClient : IAchievementsClient
{
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();

    public LocalAchievementsClient(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    /// <summary>When set, every report is answered false and nothing is stored.</summary>
    public bool RefuseReports { get; set; }

    /// <summary>When set, every load is answered with no list (null).</summary>
    public bool DeliverNoList { get; set; }

    /// <summary>
    /// Keeps the highest progress reported for the id; 100 or more completes it for good. Answers false when refused
    /// or when the file cannot be read or written (the old file stays whole).
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> answer)
    {
        ArgumentException.ThrowIfNullOrEmpty(achievementId);
        ArgumentNullException.ThrowIfNull(answer);
        if (double.IsNaN(progress))
        {
            throw new ArgumentOutOfRangeException(nameof(progress), progress, "Progress must be a number.");
        }

        answer(TryStore(achievementId, progress));
    }

    /// <summary>Every achievement reported so far, in id order; null when failing or when the file is unreadable.</summary>
    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        List<AchievementState>? list = null;
        lock (_gate)
        {
            if (!DeliverNoList && TryRead() is { } records)
            {
                list = new List<AchievementState>(records.Count);
                foreach (var record in records)
                {
                    list.Add(new AchievementState(record.Id, record.Completed));
                }
            }
        }

        answer(list);
    }

    /// <summary>The stored progress in percent, or null when the id was never reported.</summary>
    public double? GetProgress(string achievementId)
    {
        lock (_gate)
        {
            return TryRead()?.Find(r => r.Id == achievementId)?.Progress;
        }
    }

    private bool TryStore(string id, double progress)
    {
        lock (_gate)
        {
            if (RefuseReports)
            {
                return false;
            }
            // An unreadable file is kept for a person to look at rather than replaced.
            var records = TryRead();
            if (records is null)
            {
                return false;
            }

            var record = records.Find(r => r.Id == id);
            if (record is null)
            {
                record = new AchievementRecord { Id = id };
                records.Add(record);
                records.Sort(static (a, b) => string.CompareOrdinal(a.Id, b.Id));
            }

            record.Progress = Math.Max(record.Progress, progress);
            record.Completed |= progress >= 100;
            try
            {
                AtomicFile.WriteAllText(FilePath, JsonConvert.SerializeObject(records, Formatting.Indented));
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    private List<AchievementRecord>? TryRead()
    {
        if (!File.Exists(FilePath))
        {
            return new List<AchievementRecord>();
        }

        try
        {
            var records = JsonConvert.DeserializeObject<List<AchievementRecord>>(File.ReadAllText(FilePath, FileEncoding));
            return records?.FindAll(static r => !string.IsNullOrEmpty(r.Id));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private sealed class AchievementRecord
    {
        public string Id { get; set; } = string.Empty;

        public double Progress { get; set; }

        public bool Completed { get; set; }
    }
}
