using System.Globalization;
using GameEvents;

namespace QueuedLoadEvents;

// The per-frame run of the queue.
public sealed partial class QueuedLoadEventsSystem
{
    protected override void Update()
    {
        // A chain of in-frame steps finishes within one frame; a step that only waits is looked at again next frame.
        while (UpdateOnce())
        {
        }
    }

    /// <summary>One examination of the head step; true when the next (in-frame) step is to be examined at once.</summary>
    private bool UpdateOnce()
    {
        if (_startLoadNextFrame)
        {
            _startLoadNextFrame = false;
            return AnnounceHead();
        }

        if (QueuedLoadEvents.Count == 0)
        {
            // A run of finally steps alone starts here; otherwise there is nothing to do.
            if (IsLoading || _finallyEvents.Count == 0)
            {
                return false;
            }

            MoveFinallyStepsIntoQueue();
        }

        if (!IsLoading)
        {
            Runtime.Log.Info("Starting Load Events: " + QueuedLoadEvents.Count.ToString(CultureInfo.InvariantCulture));
            IsLoading = true;
            QueuedLoadEventsState.Of(Runtime).LoadingStarted.Invoke();
        }

        if (PauseLoadingEvents || QueuedLoadEvents.Count == 0)
        {
            return false;
        }

        var step = QueuedLoadEvents[0];
        var now = Runtime.Time.RealtimeSinceStartup;
        var waiting = IsWaiting(step, now);
        if (waiting && step.HasDeadline && now > step.MaxWaitIfTimeReal)
        {
            Runtime.Log.Error("Gave up on waiting for ASync event: " + step + " - after: "
                + step.MaxWaitIfTime.ToString(CultureInfo.InvariantCulture));
            waiting = false;
        }

        if (step.WaitTime != 0 && !step.HasWaitTimeEnd)
        {
            step.WaitTimeReal = step.WaitTime + now;
            step.HasWaitTimeEnd = true;
        }

        if (step.HasWaitTimeEnd && step.WaitTimeReal > now)
        {
            return false;
        }

        if (!waiting)
        {
            Finish(step);
        }

        if (QueuedLoadEvents.Count == 0)
        {
            EndOrRunFinally();
        }

        return AnnounceHead() && !waiting;
    }

    /// <summary>Raises <see cref="Event_LoadEventNext"/> with the head step; true when that step runs in frame.</summary>
    private bool AnnounceHead()
    {
        if (QueuedLoadEvents.Count == 0)
        {
            return false;
        }

        var head = QueuedLoadEvents[0];
        QueuedLoadEventsState.Of(Runtime).LoadEventNext.Invoke(head);
        return head.InFrame;
    }

    /// <summary>Examines every wait of the step, in order; a holding condition ends the examination early.</summary>
    private bool IsWaiting(QueuedLoadEvent step, double now)
    {
        var waiting = false;
        if (step.ContinueLoadIfNoReturnEvent is { } query)
        {
            if (!step.HasDeadline)
            {
                Runtime.Log.Info("Starting ContinueLoadIfNoReturnEvent load event: " + step);
            }

            SetDeadline(step, now);
            var answer = query.Invoke();
            if (!string.IsNullOrEmpty(answer))
            {
                step.LoadingText = answer;
                waiting = true;
            }
            else
            {
                Runtime.Log.Info("Finished ContinueLoadIfNoReturnEvent load event:" + step);
            }
        }

        if (step.WaitForTask is { } task)
        {
            waiting |= IsWaitingForTask(step, task);
        }

        if (step.WaitForIfTrue is { } condition)
        {
            SetDeadline(step, now);
            if (CheckCondition(step, condition))
            {
                return true;
            }

            Runtime.Log.Info("Finished WaitForIfTrue load event: " + step);
        }

        // Task and operation waits set no deadline: they last until the work completes, whatever the maximum.
        if (step.ASyncOperation is { IsDone: false })
        {
            waiting = true;
        }

        return waiting;
    }

    private bool IsWaitingForTask(QueuedLoadEvent step, Task task)
    {
        if (!task.IsCompleted)
        {
            return true;
        }

        // A step held on by its wait time is examined again; its task's failure is told once.
        if (step.ReportedTaskFailure)
        {
            return false;
        }

        if (task.IsFaulted)
        {
            step.ReportedTaskFailure = true;
            Runtime.Log.Exception("Error in load event task " + step, task.Exception!);
        }
        else if (task.IsCanceled)
        {
            step.ReportedTaskFailure = true;
            Runtime.Log.Error("Error in load event task " + step + ": the task was cancelled");
        }

        return false;
    }

    private bool CheckCondition(QueuedLoadEvent step, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception("Error checking load event condition " + step, ex);
            return false;
        }
    }

    private static void SetDeadline(QueuedLoadEvent step, double now)
    {
        if (step.HasDeadline)
        {
            return;
        }

        step.MaxWaitIfTimeReal = step.MaxWaitIfTime + now;
        step.HasDeadline = true;
    }

    /// <summary>Runs the step's action, takes it off the queue and puts its children at the head.</summary>
    private void Finish(QueuedLoadEvent step)
    {
        RunningEvent = step;
        try
        {
            if (step.Action is { } action)
            {
                Runtime.Log.Info("Running Load Event Action " + step);
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception("Error running load event action " + step, ex);
                }
            }
        }
        finally
        {
            RunningEvent = null;
        }

        QueuedLoadEvents.Remove(step);
        if (step.ChildEvents is { Count: > 0 } children)
        {
            Runtime.Log.Info("Load Event Finished: " + step + " - Adding Child Events: " + string.Join(" + ", children));
            QueuedLoadEvents.InsertRange(0, children);
        }
        else
        {
            Runtime.Log.Info("Load Event Finished " + step);
        }

        if (QueuedLoadEvents.Count > 0)
        {
            Runtime.Log.Info("Load Events Left: " + (QueuedLoadEvents.Count - 1).ToString(CultureInfo.InvariantCulture) + " "
                + string.Join(" + ", QueuedLoadEvents));
        }
    }

    private void EndOrRunFinally()
    {
        var events = QueuedLoadEventsState.Of(Runtime);
        if (QueuingAllGameStateNetworkingDataUntilLoadFinished)
        {
            QueuingAllGameStateNetworkingDataUntilLoadFinished = false;
            events.LoadingEndedApplyReceivedQueuedData.Invoke();
        }

        if (!_processingFinally && _finallyEvents.Count > 0)
        {
            MoveFinallyStepsIntoQueue();
        }
        else
        {
            events.LoadingBeforeEnded.Invoke();
        }

        // Targets of the events above may have queued new steps.
        if (QueuedLoadEvents.Count == 0)
        {
            EndRun(events);
        }
    }

    private void MoveFinallyStepsIntoQueue()
    {
        _processingFinally = true;
        QueuedLoadEvents.AddRange(_finallyEvents);
        _finallyEvents.Clear();
    }

    private void EndRun(QueuedLoadEventsState events)
    {
        // Not the scale from before the run: a load started from a paused game must not leave it frozen.
        Runtime.Time.TimeScale = 1f;
        IsLoading = false;
        _processingFinally = false;
        GameEventBase.ClearNullAndDestroyedTargetsFromAllEvents();
        GC.Collect();
        Runtime.Log.Info("Finished Loading Events");
        events.LoadingEnded.Invoke();
    }
}
