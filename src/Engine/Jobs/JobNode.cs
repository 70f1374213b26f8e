using System.Runtime.ExceptionServices;

namespace Engine.Jobs;

/// <summary>
/// One scheduled job (or a join of two): its batches, what it waits for, what waits for it. Nodes are reused, so a
/// handle names a node and its generation; a node whose generation moved on finished without error. A failed node
/// keeps its exception and is never reused, so every handle of it rethrows the same one.
/// </summary>
internal abstract class JobNode : IThreadPoolWorkItem
{
    private const long Running = 0;
    private const long Succeeded = 1;
    private const long Failed = 2;
    private const int SpinsBeforeBlocking = 64;
    private const int ChunksPerWorker = 4;

    private readonly JobScheduler.Pool _pool;
    private readonly List<JobNode> _dependents = [];

    // Generation << 2 | state, read in one piece so a handle never mixes one generation's state with another's.
    private long _stamp;
    private Exception? _error;
    private Exception? _dependencyError;
    private int _pending;

    // Generation << 32 | next batch: a claim names its generation, so a worker of a finished generation, still queued
    // when the node is reused, takes nothing of the next one.
    private long _claim;
    private int _startedGeneration = -1;
    private int _batchesDone;
    private int _batches;
    private int _workers;
    private int _chunk;
    private Exception? _batchError;

    protected JobNode(JobScheduler.Pool pool) => _pool = pool;

    public JobScheduler Owner => _pool.Owner;

    public int Generation => (int)(Volatile.Read(ref _stamp) >> 2);

    public bool IsCompleted(int generation)
    {
        var stamp = Volatile.Read(ref _stamp);
        return (int)(stamp >> 2) != generation || (stamp & 3) != Running;
    }

    /// <summary>Blocks until the generation finished; rethrows its exception.</summary>
    public void Wait(int generation)
    {
        if (!IsCompleted(generation) && Volatile.Read(ref _startedGeneration) == generation)
        {
            // The waiting thread takes batches too, as a worker would, instead of idling until the pool gets to them.
            RunBatches(generation);
        }

        if (!IsCompleted(generation))
        {
            var spinner = default(SpinWait);
            for (var i = 0; i < SpinsBeforeBlocking && !IsCompleted(generation); i++)
            {
                spinner.SpinOnce(sleep1Threshold: -1);
            }

            if (!IsCompleted(generation))
            {
                lock (this)
                {
                    while (!IsCompleted(generation))
                    {
                        Monitor.Wait(this);
                    }
                }
            }
        }

        var stamp = Volatile.Read(ref _stamp);
        if ((int)(stamp >> 2) == generation && (stamp & 3) == Failed)
        {
            ExceptionDispatchInfo.Throw(_error!);
        }
    }

    /// <summary>Makes a fresh node that failed with <paramref name="error"/>, as a failed pool job would.</summary>
    public void FailAtOnce(Exception error)
    {
        _error = error;
        Volatile.Write(ref _stamp, Failed);
    }

    /// <summary>
    /// Readies this (rented, idle) node for <paramref name="batches"/> batches on up to <paramref name="workers"/>
    /// pool threads; it starts once <see cref="Release"/> was called and every dependency added finished.
    /// </summary>
    public void Prepare(int batches, int workers)
    {
        _batches = batches;
        _workers = workers;

        // Batches are claimed a few at a time: a claim per small batch would make the shared counter the bottleneck.
        _chunk = Math.Max(1, batches / Math.Max(1, workers * ChunksPerWorker));
        _batchesDone = 0;
        _batchError = null;
        _dependencyError = null;
        _pending = 1;
        Volatile.Write(ref _claim, (long)(uint)Generation << 32);
    }

    /// <summary>Makes this node wait for <paramref name="dependency"/>'s <paramref name="generation"/>.</summary>
    public void DependOn(JobNode dependency, int generation)
    {
        lock (dependency)
        {
            var stamp = dependency._stamp;
            if ((int)(stamp >> 2) != generation)
            {
                return;
            }

            if ((stamp & 3) == Running)
            {
                Interlocked.Increment(ref _pending);
                dependency._dependents.Add(this);
                return;
            }

            if ((stamp & 3) == Failed)
            {
                Interlocked.CompareExchange(ref _dependencyError, dependency._error, null);
            }
        }
    }

    /// <summary>Lets the node start once its dependencies are done; called once, after the last <see cref="DependOn"/>.</summary>
    public void Release() => DependencyDone(null);

    public void Execute() => RunBatches(Volatile.Read(ref _startedGeneration));

    private void RunBatches(int generation)
    {
        while (TryClaim(generation, out var first, out var end))
        {
            var done = end - first;
            try
            {
                for (var batch = first; batch < end; batch++)
                {
                    RunBatch(batch);
                }
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref _batchError, ex, null);

                // No batch starts after a failure; the ones never claimed count as done.
                done += _batches - StopClaims(generation);
            }

            if (Interlocked.Add(ref _batchesDone, done) == _batches)
            {
                Finish(_batchError);
            }
        }
    }

    private bool TryClaim(int generation, out int first, out int end)
    {
        while (true)
        {
            var claim = Volatile.Read(ref _claim);
            first = (int)claim;
            end = (int)Math.Min((long)first + _chunk, _batches);
            if ((int)(claim >> 32) != generation || first >= _batches)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _claim, (claim & ~0xFFFF_FFFFL) | (uint)end, claim) == claim)
            {
                return true;
            }
        }
    }

    // Called while holding a claim, so the generation cannot move on; returns the batches claimed before.
    private int StopClaims(int generation)
    {
        while (true)
        {
            var claim = Volatile.Read(ref _claim);
            if ((int)claim >= _batches)
            {
                return _batches;
            }

            if (Interlocked.CompareExchange(ref _claim, ((long)(uint)generation << 32) | (uint)_batches, claim) == claim)
            {
                return (int)claim;
            }
        }
    }

    protected abstract void RunBatch(int batch);

    /// <summary>Drops what the finished job referred to, before the node goes back to its pool.</summary>
    protected abstract void Clear();

    private void DependencyDone(Exception? error)
    {
        if (error is not null)
        {
            Interlocked.CompareExchange(ref _dependencyError, error, null);
        }

        if (Interlocked.Decrement(ref _pending) != 0)
        {
            return;
        }

        if (_dependencyError is { } failed)
        {
            // A failed dependency fails this job too, with its exception, and the job does not run.
            Finish(failed);
        }
        else if (_batches == 0)
        {
            Finish(null);
        }
        else
        {
            Volatile.Write(ref _startedGeneration, Generation);
            for (var i = 0; i < _workers; i++)
            {
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    private void Finish(Exception? error)
    {
        var generation = (long)Generation << 2;
        lock (this)
        {
            _error = error;
            Volatile.Write(ref _stamp, generation | (error is null ? Succeeded : Failed));
            Monitor.PulseAll(this);
        }

        // Finished, nothing adds to the list any more.
        foreach (var dependent in _dependents)
        {
            dependent.DependencyDone(error);
        }

        _dependents.Clear();
        if (error is not null)
        {
            return;
        }

        // Every batch is done, so no thread runs this job any more: the node can take the next one.
        Clear();
        lock (this)
        {
            Volatile.Write(ref _stamp, ((_stamp >> 2) + 1) << 2);
        }

        _pool.Return(this);
    }
}

/// <summary>A node running the batches of one parallel-for job.</summary>
internal sealed class JobNode<T>(JobScheduler.Pool pool) : JobNode(pool)
    where T : struct, IJobParallelFor
{
    private T _job;
    private int _length;
    private int _batchSize;

    public void Set(T job, int length, int batchSize)
    {
        _job = job;
        _length = length;
        _batchSize = batchSize;
    }

    protected override void RunBatch(int batch)
    {
        // Each batch works on its own copy of the job value.
        var job = _job;
        var start = (int)Math.Min((long)batch * _batchSize, _length);
        var end = (int)Math.Min((long)start + _batchSize, _length);
        for (var i = start; i < end; i++)
        {
            job.Execute(i);
        }
    }

    protected override void Clear() => _job = default;
}

/// <summary>A node with no work of its own that finishes once the two it joins did.</summary>
internal sealed class JoinNode(JobScheduler.Pool pool) : JobNode(pool)
{
    protected override void RunBatch(int batch)
    {
    }

    protected override void Clear()
    {
    }
}
