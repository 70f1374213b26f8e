namespace Engine.Reports;

/// <summary>
/// One bug report being put together: a title, the player's description and e-mail, text sections found by title and
/// written out by sort order, and attached files. Attachment names are plain file names (no folders); attaching a
/// name again replaces the earlier file. Main thread only.
/// </summary>
public sealed class BugReport
{
    private readonly List<BugReportSection> _sections = new();
    private readonly List<BugReportAttachment> _attachments = new();
    private int _holds;

    public string Title { get; set; } = "";

    public string Description { get; set; } = "";

    public string Email { get; set; } = "";

    /// <summary>The sections in the order they were added.</summary>
    public IReadOnlyList<BugReportSection> Sections => _sections;

    public IReadOnlyList<BugReportAttachment> Attachments => _attachments;

    /// <summary>Whether a <see cref="Hold"/> is still unreleased.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>Adds a section, or returns the one of that title (its sort order unchanged).</summary>
    public BugReportSection AddSection(string title, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (FindSection(title) is { } existing)
        {
            return existing;
        }

        var section = new BugReportSection(title, sortOrder);
        _sections.Add(section);
        return section;
    }

    /// <summary>The section titled <paramref name="title"/>, or null.</summary>
    public BugReportSection? FindSection(string title)
    {
        for (var i = 0; i < _sections.Count; i++)
        {
            if (string.Equals(_sections[i].Title, title, StringComparison.Ordinal))
            {
                return _sections[i];
            }
        }

        return null;
    }

    /// <summary>Attaches a file; a name attached before is replaced.</summary>
    /// <exception cref="ArgumentException">The name is empty, has folder parts or is not a valid file name.</exception>
    public void Attach(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CheckFileName(name);
        for (var i = 0; i < _attachments.Count; i++)
        {
            if (string.Equals(_attachments[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                _attachments[i] = new BugReportAttachment(name, bytes);
                return;
            }
        }

        _attachments.Add(new BugReportAttachment(name, bytes));
    }

    /// <summary>The sections by sort order, those of equal order as added.</summary>
    public List<BugReportSection> SectionsInOrder()
    {
        var indexed = new List<(BugReportSection Section, int Index)>(_sections.Count);
        for (var i = 0; i < _sections.Count; i++)
        {
            indexed.Add((_sections[i], i));
        }

        // The index breaks ties, which keeps the unstable sort from reordering equal sort orders.
        indexed.Sort(static (a, b) => a.Section.SortOrder != b.Section.SortOrder
            ? a.Section.SortOrder.CompareTo(b.Section.SortOrder)
            : a.Index.CompareTo(b.Index));
        var ordered = new List<BugReportSection>(indexed.Count);
        foreach (var (section, _) in indexed)
        {
            ordered.Add(section);
        }

        return ordered;
    }

    /// <summary>Keeps the report from being written until the hold is released.</summary>
    public BugReportHold Hold()
    {
        _holds++;
        return new BugReportHold(this);
    }

    internal void ReleaseHold() => _holds = Math.Max(0, _holds - 1);

    /// <summary>
    /// Whether <paramref name="name"/> can be an attachment's name: not empty, no folder parts, not rooted, not "." or
    /// "..", and no character a file name cannot hold. Names that come from players or peers are checked with it.
    /// </summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Contains('/') && !name.Contains('\\') && !Path.IsPathRooted(name);

    internal static void CheckFileName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!IsPlainFileName(name))
        {
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        }
    }
}
