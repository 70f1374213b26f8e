using Engine;
using GameEvents;

namespace Services.UiBase.BugReports;

/// <summary>What the bug-report collectors of one runtime share: their events and the current instances.</summary>
internal sealed class BugReportsState
{
    public readonly GameEvent FeedbackSubmissionStarted = new();
    public readonly GameEvent LogBeforeFeedbackSubmit = new();
    public VKFeedbackDetails? Details;
    public SavedGameCollector? SavedGames;

    public static BugReportsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new BugReportsState());
}
