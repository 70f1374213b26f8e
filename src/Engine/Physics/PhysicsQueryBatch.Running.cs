using Engine.Physics.Queries;

namespace Engine.Physics;

// Scheduling on the thread pool: jobs take chunks of commands from a shared counter; Complete takes chunks too.
public sealed partial class PhysicsQueryBatch
{
    private readonly QueryScene _snapshot = new();
    // A plain monitor rather than an event: its waits allocate nothing, even the first time one has to block.
    private readonly object _workersGate = new();
    private Worker[] _workers = Array.Empty<Worker>();
    private int _perJob = 32;
    private int _chunkCount;
    private int _nextChunk;
    private int _runningWorkers;
    private bool _hitTriggers;
    private Exception? _failure;

    /// <summary>True between <see cref="Schedule"/> and <see cref="Complete"/>.</summary>
    public bool IsScheduled { get; private set; }

    /// <summary>True when every scheduled command has run (or nothing is scheduled).</summary>
    public bool IsCompleted => !IsScheduled || (Volatile.Read(ref _nextChunk) >= _chunkCount && Volatile.Read(ref _runningWorkers) == 0);

    /// <summary>Freezes the world as it is now (after syncing moved transforms) and starts the jobs.</summary>
    /// <exception cref="InvalidOperationException">Already scheduled.</exception>
    public void Schedule()
    {
        if (IsScheduled)
        {
            throw new InvalidOperationException("The batch is already scheduled.");
        }

        _world.SyncTransforms();
        _snapshot.CopyFrom(_world.Scene);
        _hitTriggers = _world.QueriesHitTriggers;
        _failure = null;
        _chunkCount = (_total + _perJob - 1) / _perJob;
        _nextChunk = 0;
        IsScheduled = true;
        _world.Track(this);

        // The completing thread works too, so one job fewer than chunks (and than cores) is enough.
        var jobs = Math.Min(_chunkCount - 1, Environment.ProcessorCount - 1);
        if (jobs <= 0)
        {
            return;
        }

        if (_workers.Length < jobs)
        {
            GrowWorkers(jobs);
        }

        Volatile.Write(ref _runningWorkers, jobs);
        for (var i = 0; i < jobs; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_workers[i], preferLocal: false);
        }
    }

    /// <summary>Runs what is left on this thread, waits for the jobs, and clears the batch for reuse.</summary>
    /// <exception cref="InvalidOperationException">A command failed (for example a negative radius); see the inner exception.</exception>
    public void Complete()
    {
        if (!IsScheduled)
        {
            return;
        }

        RunChunks();
        WaitForWorkers();
        IsScheduled = false;
        _world.Untrack(this);
        _segments.Clear();
        _total = 0;
        var failure = _failure;
        _failure = null;
        if (failure is not null)
        {
            throw new InvalidOperationException("A query in the batch failed.", failure);
        }
    }

    private void WaitForWorkers()
    {
        if (Volatile.Read(ref _runningWorkers) == 0)
        {
            return;
        }

        lock (_workersGate)
        {
            while (Volatile.Read(ref _runningWorkers) != 0)
            {
                Monitor.Wait(_workersGate);
            }
        }
    }

    private void GrowWorkers(int count)
    {
        var grown = new Worker[count];
        Array.Copy(_workers, grown, _workers.Length);
        for (var i = _workers.Length; i < count; i++)
        {
            grown[i] = new Worker(this);
        }

        _workers = grown;
    }

    private void RunChunks()
    {
        try
        {
            int chunk;
            while ((chunk = Interlocked.Increment(ref _nextChunk) - 1) < _chunkCount)
            {
                RunChunk(chunk);
            }
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ex, null);

            // Stop handing out work after a failure.
            Volatile.Write(ref _nextChunk, _chunkCount);
        }
    }

    private void RunChunk(int chunk)
    {
        var start = chunk * _perJob;
        var end = Math.Min(start + _perJob, _total);
        var segment = 0;
        for (var index = start; index < end; index++)
        {
            while (index >= _segments[segment].First + _segments[segment].Count)
            {
                segment++;
            }

            var s = _segments[segment];
            BatchRunner.Run(_snapshot, s, index - s.First, _hitTriggers);
        }
    }

    private sealed class Worker(PhysicsQueryBatch batch) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            batch.RunChunks();
            if (Interlocked.Decrement(ref batch._runningWorkers) != 0)
            {
                return;
            }

            lock (batch._workersGate)
            {
                Monitor.PulseAll(batch._workersGate);
            }
        }
    }
}
