using System.Collections;

namespace Engine.Lifecycle;

/// <summary>
/// Runs coroutines: a routine's first step runs inside StartCoroutine; later steps run after Update
/// (or at the end of the frame, or after a physics step) when what it yielded is ready. A yield of null,
/// a time wait or a custom wait is first looked at in the next frame's step, wherever it was yielded.
/// A coroutine stops at once when its object goes inactive, and when its owner is destroyed; a routine
/// yielded as an enumerator stops with the one that yielded it; a step that throws is logged and ends it.
/// </summary>
public sealed class CoroutineScheduler
{
    // Yields that complete at once are followed within the same step, up to this many, so a routine
    // yielding finished waits in a loop cannot hang the frame.
    private const int MaxImmediateSteps = 10_000;

    private readonly Runtime _runtime;
    private readonly CoroutineQueue _frame = new();
    private readonly CoroutineQueue _endOfFrame = new();
    private readonly CoroutineQueue _fixedStep = new();

    internal CoroutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Coroutines waiting in any queue.</summary>
    public int RunningCount => _frame.Count + _endOfFrame.Count + _fixedStep.Count;

    /// <summary>Starts a coroutine owned by <paramref name="owner"/>, or by the runtime itself when null.</summary>
    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            _runtime.Log.Error($"Coroutine couldn't be started because '{owner.Name}' is inactive or destroyed.", owner);
            co.IsDone = true;
            return co;
        }

        Step(co);
        return co;
    }

    /// <summary>Stops a coroutine and the routines it is waiting on as enumerators.</summary>
    public void Stop(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            coroutine.IsDone = true;
        }
    }

    /// <summary>Stops every coroutine owned by <paramref name="owner"/>; their entries leave the queues at their next run.</summary>
    public void StopAll(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.CoroutineEpoch++;
    }

    internal void RunFrame() => Run(_frame);

    internal void RunEndOfFrame() => Run(_endOfFrame);

    internal void RunFixedStep() => Run(_fixedStep);

    private void Run(CoroutineQueue queue)
    {
        var items = queue.BeginRun();
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var co = items[i];
                if (co.IsDone)
                {
                    continue;
                }

                if (!OwnerAlive(co))
                {
                    co.IsDone = true;
                    continue;
                }

                if (IsReady(co))
                {
                    Step(co);
                }
                else
                {
                    queue.Keep(co);
                }
            }
        }
        finally
        {
            queue.EndRun();
        }
    }

    private static bool OwnerAlive(Coroutine co) =>
        co.Owner is null || (!co.Owner.IsDestroyed && co.Owner.GameObject.ActiveInHierarchy);

    private bool IsReady(Coroutine co)
    {
        switch (co.Wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return _runtime.Time.FrameCount >= co.ResumeFrame;
            case Coroutine.WaitKind.ScaledTime:
                return _runtime.Time.FrameCount >= co.ResumeFrame && _runtime.Time.Time >= co.WaitUntilTime;
            case Coroutine.WaitKind.RealTime:
                return _runtime.Time.FrameCount >= co.ResumeFrame && _runtime.Time.RealtimeSinceStartup >= co.WaitUntilTime;
            case Coroutine.WaitKind.Custom:
                return _runtime.Time.FrameCount >= co.ResumeFrame && TryCheckCustom(co, out var keepWaiting) && !keepWaiting;
            case Coroutine.WaitKind.Other:
                return ((Coroutine)co.WaitOn!).IsDone;
            case Coroutine.WaitKind.Task:
                return ((Task)co.WaitOn!).IsCompleted;
            default:
                return true;
        }
    }

    private bool TryCheckCustom(Coroutine co, out bool keepWaiting)
    {
        try
        {
            keepWaiting = ((CustomYieldInstruction)co.WaitOn!).KeepWaiting;
            return true;
        }
        catch (Exception ex)
        {
            LogFailure(co, ex);
            co.IsDone = true;
            keepWaiting = false;
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        for (var guard = 0; guard < MaxImmediateSteps; guard++)
        {
            if (co.IsDone)
            {
                return;
            }

            bool moved;
            try
            {
                moved = co.Routine.MoveNext();
            }
            catch (Exception ex)
            {
                LogFailure(co, ex);
                moved = false;
            }

            if (!moved)
            {
                co.IsDone = true;
                return;
            }

            if (!Classify(co, co.Routine.Current))
            {
                return;
            }
        }

        _runtime.Log.Error("Coroutine kept yielding finished waits; it resumes next frame.", co.Owner);
        Queue(co, Coroutine.WaitKind.NextFrame, _frame);
    }

    // Queues the coroutine for what it yielded; returns true when that is already complete.
    private bool Classify(Coroutine co, object? yielded)
    {
        co.WaitOn = null;
        switch (yielded)
        {
            case null:
                return Queue(co, Coroutine.WaitKind.NextFrame, _frame);
            case WaitForSeconds s:
                co.WaitUntilTime = _runtime.Time.Time + s.Seconds;
                return Queue(co, Coroutine.WaitKind.ScaledTime, _frame);
            case WaitForSecondsRealtime r:
                co.WaitUntilTime = _runtime.Time.RealtimeSinceStartup + r.Seconds;
                return Queue(co, Coroutine.WaitKind.RealTime, _frame);
            case WaitForEndOfFrame:
                return Queue(co, Coroutine.WaitKind.EndOfFrame, _endOfFrame);
            case WaitForFixedUpdate:
                return Queue(co, Coroutine.WaitKind.FixedStep, _fixedStep);
            case CustomYieldInstruction custom:
                co.WaitOn = custom;
                if (TryCheckCustom(co, out var keepWaiting) && !keepWaiting)
                {
                    return !co.IsDone;
                }

                return !co.IsDone && Queue(co, Coroutine.WaitKind.Custom, _frame);
            case Coroutine other:
                if (other.IsDone)
                {
                    return true;
                }

                co.WaitOn = other;
                return Queue(co, Coroutine.WaitKind.Other, _frame);
            case IEnumerator nested:
                var child = new Coroutine(co.Owner, nested, co);
                Step(child);
                if (child.IsDone)
                {
                    return true;
                }

                co.WaitOn = child;
                return Queue(co, Coroutine.WaitKind.Other, _frame);
            case Task task:
                if (task.IsCompleted)
                {
                    return true;
                }

                co.WaitOn = task;
                return Queue(co, Coroutine.WaitKind.Task, _frame);
            default:
                return Queue(co, Coroutine.WaitKind.NextFrame, _frame);
        }
    }

    private bool Queue(Coroutine co, Coroutine.WaitKind kind, CoroutineQueue queue)
    {
        co.Wait = kind;
        co.ResumeFrame = NextFrame;
        queue.Add(co);
        return false;
    }

    // The frame after the one in progress; between frames, the coming one.
    private int NextFrame => _runtime.Time.FrameCount + (_runtime.Time.InFrame ? 1 : 0);

    private void LogFailure(Coroutine co, Exception ex)
    {
        if (co.Owner is null)
        {
            _runtime.Log.Exception("Exception in coroutine", ex);
        }
        else
        {
            ComponentLifecycle.LogFailure(_runtime.Log, co.Owner, "coroutine", ex);
        }
    }
}
