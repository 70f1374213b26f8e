/*
 * Keeps player reports and sanctions in memory and, when a folder is given, on disk as well. The
 * constructor loads the saved sanctions once; from then on lookups use the list in memory, and
 * each new sanction rewrites the whole file, while a report only adds a line to its own. Earlier
 * reports are not read back, so Reports starts empty in each run. The file errors named in the
 * catch filters become warnings and leave the entries in memory.
 */
using System.Text;
using Newtonsoft.Json;

namespace Net.Online.Lobbies;

/// <summary>
/// The directory's reports and sanctions. With a data folder, reports are appended to "reports.jsonl" one JSON object
/// a line, and sanctions are read from and written to "sanctions.json" (written to a temporary file and moved over
/// the old one). Guarded by the directory's lock.
/// </summary>
internal sealed class ModerationStore
{
    public const string ReportsFile = "reports.jsonl";
    public const string SanctionsFile = "sanctions.json";

    private readonly string? _folder;
    private readonly Func<long> _now;
    private readonly Action<string> _warn;
    /// <summary>
    /// Ended sanctions stay in this list and are saved again with the rest; ActiveFor leaves them
    /// out at lookup.
    /// </summary>
    private readonly List<StoredSanction> _sanctions = new();

    public ModerationStore(string? folder, Func<long> now, Action<string> warn)
    {
        _folder = folder;
        _now = now;
        _warn = warn;
        LoadSanctions();
    }

    public List<StoredReport> Reports { get; } = new();

    public void AddReport(StoredReport report)
    {
        // Memory comes first, so the report is kept even without a folder or when the write fails.
        Reports.Add(report);
        if (_folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(_folder);
            File.AppendAllText(Path.Combine(_folder, ReportsFile), JsonConvert.SerializeObject(report) + "\n",
                Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _warn("Could not write the report against " + report.ReportedId + ": " + exception.Message);
        }
    }

    public void AddSanction(string onlineId, string action, long expiresUnixSeconds)
    {
        _sanctions.Add(new StoredSanction(onlineId, action, expiresUnixSeconds));
        SaveSanctions();
    }

    /// <summary>The sanctions of <paramref name="onlineId"/> that have not ended.</summary>
    public List<StoredSanction> ActiveFor(string onlineId)
    {
        long now = _now();
        var active = new List<StoredSanction>();
        foreach (StoredSanction sanction in _sanctions)
        {
            // The expiry second itself counts as ended: an expiry of 100 is active at 99 and over
            // at 100.
            if (sanction.OnlineID == onlineId && (sanction.ExpiresUnixSeconds == 0 || sanction.ExpiresUnixSeconds > now))
            {
                active.Add(sanction);
            }
        }

        return active;
    }

    private void LoadSanctions()
    {
        string? path = _folder is null ? null : Path.Combine(_folder, SanctionsFile);
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            List<StoredSanction>? loaded = JsonConvert.DeserializeObject<List<StoredSanction>>(File.ReadAllText(path));
            foreach (StoredSanction? sanction in loaded ?? [])
            {
                // Json.NET can leave these strings null when the JSON lacks them, whatever their
                // declared type. Such entries are skipped, and so disappear from the file at the
                // next save.
                if (sanction is { OnlineID: not null, Action: not null })
                {
                    _sanctions.Add(sanction);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or JsonException or UnauthorizedAccessException)
        {
            _warn("Could not read the sanctions file " + path + ": " + exception.Message);
        }
    }

    private void SaveSanctions()
    {
        if (_folder is null)
        {
            return;
        }

        string path = Path.Combine(_folder, SanctionsFile);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            // The new text is completed beside the old file, so a failed write leaves the previous
            // sanctions in place.
            File.WriteAllText(temporary, JsonConvert.SerializeObject(_sanctions, Formatting.Indented));
            File.Move(temporary, path, true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _warn("Could not write the sanctions file " + path + ": " + exception.Message);
        }
    }
}
