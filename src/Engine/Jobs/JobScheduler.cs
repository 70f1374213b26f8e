namespace Engine.Jobs;

/// <summary>
/// Runs parallel-for jobs of one runtime on the thread pool, in batches of indices, after the jobs they depend on.
/// With <see cref="RunSynchronously"/> every job runs at once on the calling thread, in index order, which is what
/// tests use to get the same result step by step. Schedule from the main thread; complete before reading results.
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
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is negative or the batch size below 1.</exception>
    public JobHandle Schedule<T>(T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        if (RunSynchronously)
        {
            dependsOn.Complete();
            RunBatch(job, 0, length);
            return default;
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
            Parallel.For(0, batches, RunOne);
        }

        private void RunOne(int batch)
        {
            var start = batch * batchSize;
            RunBatch(job, start, Math.Min(length, start + batchSize));
        }
    }
}
