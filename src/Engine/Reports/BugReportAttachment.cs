namespace Engine.Reports;

/// <summary>A file sent with a <see cref="BugReport"/>: its file name and bytes.</summary>
public sealed record BugReportAttachment(string Name, byte[] Bytes);
