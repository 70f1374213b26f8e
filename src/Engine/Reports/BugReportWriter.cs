using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Engine.Reports;

/// <summary>
/// Writes bug reports into the data folder, where the local stand-in for the report service keeps them: one folder
/// per report in "BugReports", named by the time and the title and made unique with a number, holding "report.json"
/// (title, description, e-mail, creation time, the sections in sort order, the attachment names and sizes) and the
/// attached files. The folder is written under a temporary name and renamed when complete, so a failed write leaves
/// no half report.
/// </summary>
public static class BugReportWriter
{
    /// <summary>The folder below the data folder that holds the reports.</summary>
    public const string FolderName = "BugReports";

    /// <summary>The file of each report folder that holds its text.</summary>
    public const string ReportFileName = "report.json";

    private const int MaxTitleInName = 40;

    /// <summary>
    /// Writes <paramref name="report"/> below <paramref name="runtime"/>'s data folder and returns the report folder;
    /// on failure logs an error and returns null.
    /// </summary>
    public static string? Write(Runtime runtime, BugReport report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(report);
        var root = Path.Combine(runtime.Paths.PersistentDataPath, FolderName);
        string? partial = null;
        try
        {
            Directory.CreateDirectory(root);
            var final = UniqueFolder(root, FolderBaseName(report.Title, DateTime.UtcNow));
            partial = final + ".partial";
            Directory.CreateDirectory(partial);
            // JSON readers refuse a byte-order mark, so the text goes without one.
            File.WriteAllText(Path.Combine(partial, ReportFileName), ReportJson(report), new UTF8Encoding(false));
            foreach (var attachment in report.Attachments)
            {
                File.WriteAllBytes(Path.Combine(partial, attachment.Name), attachment.Bytes);
            }

            Directory.Move(partial, final);
            partial = null;
            return final;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Bug report '{report.Title}' could not be written to {root}: {ex.Message}");
            return null;
        }
        finally
        {
            if (partial is not null)
            {
                TryDelete(partial);
            }
        }
    }

    /// <summary>The folder name for a report made at <paramref name="utc"/>: the time, then the title's safe characters.</summary>
    public static string FolderBaseName(string title, DateTime utc)
    {
        var safe = new StringBuilder();
        foreach (var c in title ?? "")
        {
            if (safe.Length == MaxTitleInName)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            {
                safe.Append(c);
            }
            else if (c == ' ' && safe.Length > 0 && safe[^1] != '_')
            {
                safe.Append('_');
            }
        }

        var name = safe.ToString().TrimEnd('_');
        var stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return name.Length > 0 ? stamp + "_" + name : stamp + "_report";
    }

    private static string UniqueFolder(string root, string baseName)
    {
        var candidate = Path.Combine(root, baseName);
        for (var n = 2; Directory.Exists(candidate) || Directory.Exists(candidate + ".partial"); n++)
        {
            candidate = Path.Combine(root, baseName + "-" + n.ToString(CultureInfo.InvariantCulture));
        }

        return candidate;
    }

    private static string ReportJson(BugReport report)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.Indented })
        {
            json.WriteStartObject();
            json.WritePropertyName("Title");
            json.WriteValue(report.Title);
            json.WritePropertyName("Description");
            json.WriteValue(report.Description);
            json.WritePropertyName("Email");
            json.WriteValue(report.Email);
            json.WritePropertyName("Created");
            json.WriteValue(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WritePropertyName("Sections");
            json.WriteStartArray();
            foreach (var section in report.SectionsInOrder())
            {
                json.WriteStartObject();
                json.WritePropertyName("Title");
                json.WriteValue(section.Title);
                json.WritePropertyName("SortOrder");
                json.WriteValue(section.SortOrder);
                json.WritePropertyName("Text");
                json.WriteValue(section.Text);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WritePropertyName("Attachments");
            json.WriteStartArray();
            foreach (var attachment in report.Attachments)
            {
                json.WriteStartObject();
                json.WritePropertyName("Name");
                json.WriteValue(attachment.Name);
                json.WritePropertyName("Bytes");
                json.WriteValue(attachment.Bytes.Length);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return text.ToString();
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover partial folder is skipped by the next report's name choice.
        }
    }
}
