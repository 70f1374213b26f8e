namespace Engine.Jobs;

/// <summary>
/// Work run once per index by <see cref="JobScheduler.Schedule{T}"/>, possibly on several threads at once: each
/// index may write only its own results, and nothing of the runtime may be touched. Results are read on the main
/// thread after <see cref="JobHandle.Complete"/>.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
