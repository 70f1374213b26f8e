/*
 * Sends player reports and sanction queries to the lobby directory, and turns away a local account
 * that is barred from online play. Both requests are checked here first: a refused one calls
 * onComplete with a failure before the method returns, while a forwarded one calls it from the
 * directory's answer. They need the service and the product user id that the sign-in provides.
 */
using System.Text;
using Engine;
using Net.Online.Lobbies;

namespace NetVariables;

public sealed partial class NetVariablesEOSNetworkingSystem
{
    /// <summary>
    /// Both are needed: during a first sign-in the service already exists while the id is still
    /// null.
    /// </summary>
    public override bool CanReportPlayers => _service is not null && LocalPUID is not null;

    public override bool CanQueryPlayerSanctions => _service is not null && LocalPUID is not null;

    public override string LocalOnlineID => LocalPUID ?? "";

    /// <summary>Sends a report to the directory, its message cut to 512 UTF-8 bytes and a context over 4,096 left out.</summary>
    public override void SendPlayerReport(PlayerReport report, Action<bool>? onComplete)
    {
        if (report is null || !CanReportPlayers)
        {
            Runtime.Log.Error("Cannot send player report: EOS is not logged in.", this);
            onComplete?.Invoke(false);
            return;
        }

        string id = report.ReportedOnlineID ?? "";
        if (!ProductUserIds.IsValid(id))
        {
            Runtime.Log.Error("Cannot send player report: '" + id + "' is not an EOS product user id.", this);
            onComplete?.Invoke(false);
            return;
        }

        string context = report.ContextJson ?? "";
        // Counted in bytes, not characters: 2,000 characters of three bytes each make 6,000 and
        // exceed the limit. The context is dropped whole because JSON cut short would no longer
        // parse.
        if (context.Length > 0 && Encoding.UTF8.GetByteCount(context) > PlayerReport.MaxContextBytes)
        {
            Runtime.Log.Error("Player report context is over " + PlayerReport.MaxContextBytes + " bytes, sending the report without it.", this);
            context = "";
        }

        string message = PlayerReport.TruncateToUtf8Bytes(report.Message ?? "", PlayerReport.MaxMessageBytes);
        // Read now so that the log line in the callback names the category that was sent, even if
        // the caller changes the report meanwhile.
        PlayerReportCategory category = report.Category;
        _service!.Report(id, category, message, context, result =>
        {
            if (result != DirectoryResult.Success)
            {
                Runtime.Log.Error("Player report for " + id + " failed: " + result, this);
                onComplete?.Invoke(false);
                return;
            }

            Runtime.Log.Info("Player report sent for " + id + " (" + category + ").", this);
            onComplete?.Invoke(true);
        });
    }

    /// <summary>Reads the active sanctions of an account; (false, null) when they could not be read.</summary>
    public override void QueryPlayerSanctions(string onlineID, Action<bool, List<PlayerSanctionInfo>?>? onComplete)
    {
        // Refused without a log line, unlike a report; the caller learns of it only through the
        // callback.
        if (!CanQueryPlayerSanctions)
        {
            onComplete?.Invoke(false, null);
            return;
        }

        if (!ProductUserIds.IsValid(onlineID))
        {
            Runtime.Log.Warning("Cannot query sanctions: '" + onlineID + "' is not an EOS product user id.", this);
            onComplete?.Invoke(false, null);
            return;
        }

        _service!.QuerySanctions(onlineID, (result, sanctions) =>
        {
            // A success without a list counts as a failure, so a caller given true also gets a
            // list.
            if (result != DirectoryResult.Success || sanctions is null)
            {
                Runtime.Log.Warning("Sanctions query for " + onlineID + " failed: " + result + ". Treating the player as not sanctioned.", this);
                onComplete?.Invoke(false, null);
                return;
            }

            // Entries that name no action are removed in place, so true with an empty list means
            // no usable sanction was found.
            sanctions.RemoveAll(static sanction => string.IsNullOrEmpty(sanction.Action));
            onComplete?.Invoke(true, sanctions);
        });
    }

    /// <summary>When the local account may not play online: says why, disconnects and answers true.</summary>
    public bool RefuseIfLocalGameAccessRestricted()
    {
        // Without an existing sanctions system nothing is refused; the check does not create one.
        if (PlayerSanctionsSystem.Existing is not { } sanctions || !sanctions.IsLocalGameAccessRestricted())
        {
            return false;
        }

        Runtime.Log.Info("This account is restricted from online play, refusing to host or join.", this);
        ServerSystem.Event_CantConnectToServerMessage.Invoke(sanctions.GetLocalGameAccessMessage());
        ForceDisconnect();
        // Callers must stop hosting or joining on true, as the disconnect has already been made.
        return true;
    }
}
