namespace Engine.Reports;

/// <summary>
/// A part of a <see cref="FeedbackForm"/>: a component on the form's object or below it that adds its section or files
/// when a report is submitted. <see cref="SectionTitle"/> and <see cref="SortOrder"/> are designer-set.
/// </summary>
public abstract class FeedbackFormField : Component
{
    /// <summary>The title of the section this field writes.</summary>
    public string SectionTitle = "";

    /// <summary>Where its section goes among the others; lower first.</summary>
    public int SortOrder;

    /// <summary>The form this field belongs to, or null.</summary>
    public FeedbackForm? Form => GetComponentInParent<FeedbackForm>(includeInactive: true);

    internal void NotifySubmissionStarted(BugReport report) => OnSubmissionStarted(report);

    /// <summary>Adds this field's part to <paramref name="report"/>, which has its title set already.</summary>
    protected virtual void OnSubmissionStarted(BugReport report)
    {
    }
}
