using System.Runtime.ExceptionServices;

namespace Engine.Jobs;

/// <summary>
/// Runs parallel-for jobs of one runtime on the thread pool, in batches of indices, after the jobs they depend on.
/// With <see cref="RunSynchronously"/> every job runs at once on the calling thread, in index order, which is what
/// tests use to get the same result step by step. Schedule from the main thread; complete before reading results.
/// A job that throws fails its handle in either mode: <see cref="Schedule{T}"/> returns as usual and
/// <see cref="JobHandle.Complete"/> rethrows the job's own exception, as do the handles of the jobs after it (which
/// then do not run).
/// </summary>
public sealed class JobScheduler
{
    private JobScheduler()
    {
    }

    /// <summary>The scheduler of <paramref name="runtime"/>, made on first use.</summary>
    public static JobScheduler Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new JobScheduler());
    }

    /// <summary>Run every job at once on the scheduling thread instead of on the pool. Default false.</summary>
    public bool RunSynchronously { get; set; }

    /// <summary>
    /// Runs <paramref name="job"/>'s <see cref="IJobParallelFor.Execute"/> for every index in [0, <paramref name="length"/>),
    /// <paramref name="batchSize"/> indices at a time per worker, once <paramref name="dependsOn"/> completed. Each batch
    /// works on its own copy of the job value, so a job shares results only through the arrays it refers to.
    /// What the job (or <paramref name="dependsOn"/>) throws comes out of the handle's <see cref="JobHandle.Complete"/>,
    /// never out of this call; when several indices throw, one of their exceptions does.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is negative or the batch size below 1.</exception>
    public JobHandle Schedule<T>(T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        if (RunSynchronously)
        {
            return RunNow(job, length, dependsOn);
        }

        var batches = (int)(((long)length + batchSize - 1) / batchSize);
        var work = new BatchWork<T>(job, length, batchSize, batches);
        var task = dependsOn.Task is { } before
            ? before.ContinueWith(static (done, state) => ((BatchWork<T>)state!).Run(done), work, CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default)
            : Task.Factory.StartNew(static state => ((BatchWork<T>)state!).Run(null), work, CancellationToken.None,
                TaskCreationOptions.None, TaskScheduler.Default);
        return new JobHandle(task);
    }

    // Only a failure allocates: it becomes a faulted handle, as a failed pool job would.
    private static JobHandle RunNow<T>(T job, int length, JobHandle dependsOn)
        where T : struct, IJobParallelFor
    {
        try
        {
            dependsOn.Complete();
            RunBatch(job, 0, length);
            return default;
        }
        catch (Exception ex)
        {
            return new JobHandle(Task.FromException(ex));
        }
    }

    private static void RunBatch<T>(T job, int start, int end)
        where T : struct, IJobParallelFor
    {
        for (var i = start; i < end; i++)
        {
            job.Execute(i);
        }
    }

    private sealed class BatchWork<T>(T job, int length, int batchSize, int batches)
        where T : struct, IJobParallelFor
    {
        public void Run(Task? dependency)
        {
            // A failed dependency fails this job too, with the dependency's exception.
            dependency?.GetAwaiter().GetResult();
            try
            {
                Parallel.For(0, batches, RunOne);
            }
            catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
            {
                // The job's own exception, as the synchronous mode gives it, not the loop's wrapper.
                ExceptionDispatchInfo.Capture(ex.InnerExceptions[0]).Throw();
            }
        }

        private void RunOne(int batch)
        {
            var start = batch * batchSize;
            RunBatch(job, start, Math.Min(length, start + batchSize));
        }
    }
}
