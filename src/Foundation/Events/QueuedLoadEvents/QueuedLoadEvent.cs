using System.Globalization;
using Engine;
using GameEvents;

namespace QueuedLoadEvents;

/// <summary>
/// One named loading step: an action run once its waits are over, or a wait for real time, a background task, an
/// engine operation, a query event or a condition. Main thread only.
/// </summary>
public sealed class QueuedLoadEvent
{
    /// <summary>The step's work, run once when its waits are over.</summary>
    public Action? Action;

    /// <summary>The text shown for the step; replaced while a query event returns text.</summary>
    public string LoadingText = "";

    /// <summary>Runs within the same update in which the step before it finished.</summary>
    public bool InFrame;

    /// <summary>Seconds of real time that must pass after the step is first examined; 0 means no wait.</summary>
    public double WaitTime;

    /// <summary>Wait until it is done; its progress is shown.</summary>
    public AsyncOperation? ASyncOperation;

    /// <summary>Wait until it has completed.</summary>
    public Task? WaitForTask;

    /// <summary>
    /// Seconds of real time after which a query-event or condition wait is given up. Task and operation waits keep
    /// it but last until their work completes.
    /// </summary>
    public double MaxWaitIfTime;

    /// <summary>Wait while it returns a non-empty text, which is shown meanwhile.</summary>
    public GameEventReturn<string>? ContinueLoadIfNoReturnEvent;

    /// <summary>Wait while it returns true.</summary>
    public Func<bool>? WaitForIfTrue;

    /// <summary>Steps queued while this step's action ran; they run right after it.</summary>
    public List<QueuedLoadEvent>? ChildEvents;

    /// <summary>Real time at which the query-event and condition waits are given up; 0 until first set.</summary>
    internal double MaxWaitIfTimeReal;

    /// <summary>Real time at which <see cref="WaitTime"/> ends; 0 until first set.</summary>
    internal double WaitTimeReal;

    internal bool HasDeadline;

    internal bool HasWaitTimeEnd;

    internal bool ReportedTaskFailure;

    /// <summary>The loading text, else the action's method name, else "Event".</summary>
    public string EventName
    {
        get
        {
            if (!string.IsNullOrEmpty(LoadingText))
            {
                return LoadingText;
            }

            return Action is not null ? Action.Method.Name : "Event";
        }
    }

    /// <summary>The name alone, or with an operation "name - NN%".</summary>
    public string GetTextWithProgress() =>
        ASyncOperation is null
            ? EventName
            : EventName + " - " + ((int)(ASyncOperation.Progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>"&lt;name&gt; Event", with "(InFrame)" for in-frame steps.</summary>
    public override string ToString() => EventName + " Event" + (InFrame ? "(InFrame)" : "");
}
