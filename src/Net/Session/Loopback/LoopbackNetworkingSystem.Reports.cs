using System.Text;
using Newtonsoft.Json;

namespace NetVariables;

public sealed partial class LoopbackNetworkingSystem
{
    /// <summary>
    /// The local report file: with one set, reports are appended to it, one JSON object a line, as the lobby
    /// service keeps them; without one this transport cannot report players.
    /// </summary>
    public string? ReportsFile { get; set; }

    public override bool CanReportPlayers => ReportsFile is not null && Hub is not null;

    /// <summary>Appends the report, its message cut to 512 UTF-8 bytes and a context over 4,096 left out.</summary>
    public override void SendPlayerReport(PlayerReport report, Action<bool>? onComplete)
    {
        if (report is null || ReportsFile is not { } file || !CanReportPlayers)
        {
            base.SendPlayerReport(report!, onComplete);
            return;
        }

        string context = report.ContextJson ?? "";
        if (Encoding.UTF8.GetByteCount(context) > PlayerReport.MaxContextBytes)
        {
            Runtime.Log.Error("Player report context is over " + PlayerReport.MaxContextBytes + " bytes, sending the report without it.", this);
            context = "";
        }

        var line = new
        {
            Reporter = NetClient.LocalInstance?.ClientOnlineID.Value ?? "",
            Reported = report.ReportedOnlineID ?? "",
            Category = report.Category.ToString(),
            Message = PlayerReport.TruncateToUtf8Bytes(report.Message ?? "", PlayerReport.MaxMessageBytes),
            Context = context,
        };
        try
        {
            File.AppendAllText(file, JsonConvert.SerializeObject(line, Formatting.None) + "\n", new UTF8Encoding(false));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("Player report for " + line.Reported + " could not be written: " + exception.Message, this);
            onComplete?.Invoke(false);
            return;
        }

        Runtime.Log.Info("Player report sent for " + line.Reported + " (" + line.Category + ").", this);
        onComplete?.Invoke(true);
    }
}
