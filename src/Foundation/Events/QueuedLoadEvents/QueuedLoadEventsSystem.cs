using System.Globalization;
using System.Text;
using Engine;
using GameEvents;
using GameEvents.Internal;
using GameSingletons;

namespace QueuedLoadEvents;

/// <summary>
/// Runs named loading steps in order, one per update plus the in-frame steps after it, while game time stands
/// still: queueing into an empty queue sets the time scale to 0, and the end of the run sets it to 1, so a load
/// started from a paused game leaves it running. Steps queued while a step's action runs become its children and
/// run right after it; finally steps run once the main queue is empty. On an object named "QueuedLoadEventsSystem"
/// made on first use. Main thread only.
/// </summary>
public sealed partial class QueuedLoadEventsSystem : GameSingletonAutoInstantiated<QueuedLoadEventsSystem>
{
    /// <summary>Seconds a query-event or condition wait lasts at most unless told otherwise.</summary>
    public const double DefaultMaxWaitSeconds = 20;

    private readonly List<QueuedLoadEvent> _finallyEvents = new();
    private readonly Dictionary<string, int> _textCounts = new(StringComparer.Ordinal);
    private readonly List<string> _textOrder = new();
    private readonly StringBuilder _textCountStringB = new();
    private bool _processingFinally;
    private bool _startLoadNextFrame;

    /// <summary>The main queue; the head is the current step.</summary>
    public List<QueuedLoadEvent> QueuedLoadEvents { get; } = new();

    /// <summary>The step whose action is running; steps queued meanwhile become its children.</summary>
    public QueuedLoadEvent? RunningEvent { get; private set; }

    /// <summary>A loading run is in progress.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>While set, no step advances.</summary>
    public bool PauseLoadingEvents { get; set; }

    /// <summary>Log each queued step.</summary>
    public bool PrintEventLogs { get; set; }

    /// <summary>Other systems hold received game-state data back while this is set.</summary>
    public bool QueuingAllGameStateNetworkingDataUntilLoadFinished { get; private set; }

    public bool HasQueuedEvents => QueuedLoadEvents.Count > 0;

    public int QueuedEventsCount => QueuedLoadEvents.Count;

    /// <summary>Raised with the head step at the end of every update that leaves steps and was not held back.</summary>
    public static GameEventInternal<QueuedLoadEvent> Event_LoadEventNext => State.LoadEventNext;

    /// <summary>Raised when a step is queued into an empty queue outside a step's action.</summary>
    public static GameEventInternal Event_LoadingFirstQueued => State.LoadingFirstQueued;

    /// <summary>Raised at the first update of a run that finds steps.</summary>
    public static GameEventInternal Event_LoadingStarted => State.LoadingStarted;

    /// <summary>Raised when the queue empties while received game-state data is held back.</summary>
    public static GameEventInternal Event_LoadingEndedApplyReceivedQueuedData => State.LoadingEndedApplyReceivedQueuedData;

    /// <summary>Raised when the queue empties with no finally steps left to add.</summary>
    public static GameEventInternal Event_LoadingBeforeEnded => State.LoadingBeforeEnded;

    /// <summary>Raised last, when the run is over.</summary>
    public static GameEventInternal Event_LoadingEnded => State.LoadingEnded;

    private static QueuedLoadEventsState State => QueuedLoadEventsState.Of(Runtime.Current);

    /// <summary>Queues a step; during a step's action it becomes that step's child.</summary>
    public void AddQueue(QueuedLoadEvent NewE)
    {
        ArgumentNullException.ThrowIfNull(NewE);
        if (RunningEvent is not null)
        {
            (RunningEvent.ChildEvents ??= new List<QueuedLoadEvent>()).Add(NewE);
        }
        else
        {
            if (QueuedLoadEvents.Count == 0)
            {
                AnnounceFirstQueued();
            }

            QueuedLoadEvents.Add(NewE);
        }

        if (PrintEventLogs)
        {
            Runtime.Log.Info("Queued Event: " + NewE);
        }
    }

    /// <summary>Queues a finally step, which runs once the main queue is empty.</summary>
    public void AddFinally(QueuedLoadEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _finallyEvents.Add(e);
        if (PrintEventLogs)
        {
            Runtime.Log.Info("Queued FINAL Event: " + e);
        }

        if (!IsLoading && QueuedLoadEvents.Count == 0)
        {
            AnnounceFirstQueued();
        }
    }

    /// <summary>Holds received game-state data back until the queue empties.</summary>
    public void QueueAllGameStateNetworkingDataUntilLoadFinished() => QueuingAllGameStateNetworkingDataUntilLoadFinished = true;

    /// <summary>
    /// The loading screen's list of waiting steps: one line per distinct text with progress, in first-seen order, as
    /// the text alone or "{0} ({1})" with its count; each line ends with a line break.
    /// </summary>
    public string GetNextQueuedEventText()
    {
        _textCounts.Clear();
        _textOrder.Clear();
        foreach (var step in QueuedLoadEvents)
        {
            var text = step.GetTextWithProgress();
            if (_textCounts.TryGetValue(text, out var count))
            {
                _textCounts[text] = count + 1;
                continue;
            }

            _textCounts[text] = 1;
            _textOrder.Add(text);
        }

        _textCountStringB.Clear();
        foreach (var text in _textOrder)
        {
            var count = _textCounts[text];
            if (count == 1)
            {
                _textCountStringB.Append(text);
            }
            else
            {
                _textCountStringB.AppendFormat(CultureInfo.InvariantCulture, "{0} ({1})", text, count);
            }

            _textCountStringB.Append('\n');
        }

        return _textCountStringB.ToString();
    }

    private void AnnounceFirstQueued()
    {
        _startLoadNextFrame = true;
        Runtime.Time.TimeScale = 0f;
        QueuedLoadEventsState.Of(Runtime).LoadingFirstQueued.Invoke();
    }
}
