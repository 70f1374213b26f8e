namespace Engine.Jobs;

/// <summary>
/// Runs parallel-for jobs of one runtime on the thread pool, in batches of indices, after the jobs they depend on.
/// With <see cref="RunSynchronously"/> every job runs at once on the calling thread, in index order, which is what
/// tests use to get the same result step by step. Schedule from the main thread; complete before reading results.
/// A job that throws fails its handle in either mode: <see cref="Schedule{T}"/> returns as usual and
/// <see cref="JobHandle.Complete"/> rethrows the job's own exception, as do the handles of the jobs after it (which
/// then do not run). A job's bookkeeping is reused once it finished, so scheduling and completing allocate nothing
/// once warmed up; a thread that completes a running job takes some of its batches itself.
/// </summary>
public sealed class JobScheduler
{
    private readonly Dictionary<Type, Pool> _pools = [];
    private readonly Pool _joins;

    private JobScheduler() => _joins = new Pool(this);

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

        if (length == 0)
        {
            // No work: the job is done when what it waits for is.
            return dependsOn;
        }

        var batches = (int)(((long)length + batchSize - 1) / batchSize);
        var node = Rent<T>();
        node.Set(job, length, batchSize);
        node.Prepare(batches, Math.Min(batches, Environment.ProcessorCount));
        var handle = new JobHandle(node, node.Generation);
        if (dependsOn.Node is { } before)
        {
            node.DependOn(before, dependsOn.Generation);
        }

        node.Release();
        return handle;
    }

    /// <summary>A handle that completes when both do; made by <see cref="JobHandle.CombineDependencies"/>.</summary>
    internal JobHandle Join(JobHandle a, JobHandle b)
    {
        JoinNode node;
        lock (_pools)
        {
            node = _joins.TryRent() as JoinNode ?? new JoinNode(_joins);
        }

        node.Prepare(0, 0);
        var handle = new JobHandle(node, node.Generation);
        node.DependOn(a.Node!, a.Generation);
        node.DependOn(b.Node!, b.Generation);
        node.Release();
        return handle;
    }

    private JobNode<T> Rent<T>()
        where T : struct, IJobParallelFor
    {
        lock (_pools)
        {
            if (!_pools.TryGetValue(typeof(T), out var pool))
            {
                pool = new Pool(this);
                _pools.Add(typeof(T), pool);
            }

            return pool.TryRent() as JobNode<T> ?? new JobNode<T>(pool);
        }
    }

    // Only a failure allocates: it becomes a faulted handle, as a failed pool job would.
    private JobHandle RunNow<T>(T job, int length, JobHandle dependsOn)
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
            var failed = new JoinNode(_joins);
            failed.FailAtOnce(ex);
            return new JobHandle(failed, failed.Generation);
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

    /// <summary>The idle nodes of one job type, handed out again so a job allocates nothing once warmed up.</summary>
    internal sealed class Pool(JobScheduler owner)
    {
        private readonly Stack<JobNode> _free = new();

        public JobScheduler Owner { get; } = owner;

        public JobNode? TryRent() => _free.TryPop(out var node) ? node : null;

        public void Return(JobNode node)
        {
            lock (Owner._pools)
            {
                _free.Push(node);
            }
        }
    }
}
