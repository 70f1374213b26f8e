namespace Engine;

/// <summary>An operation whose work was done at once: done, progress 1.</summary>
internal sealed class FinishedOperation : AsyncOperation
{
    public FinishedOperation()
    {
        Progress = 1f;
        IsDone = true;
    }
}
