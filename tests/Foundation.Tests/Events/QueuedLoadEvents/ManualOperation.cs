namespace Foundation.Tests.Events.QueuedLoadEvents;

/// <summary>An engine operation whose progress and end the test sets.</summary>
public sealed class ManualOperation : Engine.AsyncOperation
{
    public void Set(float progress, bool done = false)
    {
        Progress = progress;
        IsDone = done;
    }
}
