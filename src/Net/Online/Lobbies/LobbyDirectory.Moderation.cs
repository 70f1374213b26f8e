/*
 * Serves two moderation requests: filing a report against a player and listing the active
 * sanctions of an id. Dispatch calls both under the directory's lock, with the shared reader
 * standing just past the request id. Both read their fields, refuse the request if one is invalid,
 * and otherwise go to the moderation store and send one answer.
 */
using System.Text;

namespace Net.Online.Lobbies;

public sealed partial class LobbyDirectory
{
    private void Report(DirectorySession session, int requestId)
    {
        string target = _reader.Text(DirectoryCodec.MaxIdLength);
        int category = _reader.Byte();
        string message = _reader.Text(NetVariables.PlayerReport.MaxMessageBytes);
        string context = _reader.Text(NetVariables.PlayerReport.MaxContextBytes);
        // The text limits count UTF-8 bytes, not characters, so "é" takes 2. Categories 1 and 7
        // pass, 0 and 8 are refused.
        if (_reader.Failed || !ProductUserIds.IsValid(target) || category is < 1 or > 7
            || Encoding.UTF8.GetByteCount(message) > NetVariables.PlayerReport.MaxMessageBytes
            || Encoding.UTF8.GetByteCount(context) > NetVariables.PlayerReport.MaxContextBytes)
        {
            Refuse(session, requestId, "a report that cannot be read");
            return;
        }

        // The reporter is the session's id, not a message field; Dispatch has already turned away
        // sessions without one.
        _moderation.AddReport(new StoredReport(session.UserId!, target, category, message, context, Options.UnixSeconds()));
        Answer(session, requestId, DirectoryResult.Success);
    }

    private void QuerySanctions(DirectorySession session, int requestId)
    {
        string target = _reader.Text(DirectoryCodec.MaxIdLength);
        if (_reader.Failed || !ProductUserIds.IsValid(target))
        {
            Refuse(session, requestId, "a sanctions query that cannot be read");
            return;
        }

        List<StoredSanction> sanctions = _moderation.ActiveFor(target);
        BeginAnswer(requestId, DirectoryResult.Success).Int(sanctions.Count);
        foreach (StoredSanction sanction in sanctions)
        {
            _writer.Text(sanction.Action).Long(sanction.ExpiresUnixSeconds);
        }

        session.Send(_writer.ToArray());
    }
}
