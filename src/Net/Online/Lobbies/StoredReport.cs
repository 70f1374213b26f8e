namespace Net.Online.Lobbies;

/// <summary>One player report as the directory keeps it; the reporter is the sender's signed-in id.</summary>
public sealed record StoredReport(
    string ReporterId, string ReportedId, int Category, string Message, string Context, long UnixSeconds);
