using System.Text;

namespace Engine.Reports;

/// <summary>A named text part of a <see cref="BugReport"/>, placed by <see cref="SortOrder"/> (lower first).</summary>
public sealed class BugReportSection
{
    private readonly StringBuilder _text = new();

    internal BugReportSection(string title, int sortOrder)
    {
        Title = title;
        SortOrder = sortOrder;
    }

    public string Title { get; }

    public int SortOrder { get; }

    public string Text => _text.ToString();

    public void Append(string text) => _text.Append(text);

    /// <summary>Appends <paramref name="line"/> and a line break.</summary>
    public void AppendLine(string line) => _text.Append(line).Append('\n');
}
