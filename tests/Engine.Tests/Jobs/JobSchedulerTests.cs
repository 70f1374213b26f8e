/*
 * Checks the job scheduler against what plain loops compute, along with its handles, errors and
 * allocations. A test gets the scheduler for its Runtime, schedules small structs whose Execute
 * runs once per index, links them through JobHandles and calls Complete before it reads what they
 * wrote. The jobs share arrays through their fields, so a job that reads another's output has to
 * name that job as its dependency. Some tests also switch RunSynchronously on, which must not
 * change results or errors.
 */
using Engine.Jobs;

namespace Engine.Tests.Jobs;

public sealed class JobSchedulerTests : EngineTestBase
{
    /// <summary>
    /// Even, so exactly half of the indices are odd and fill an appender of Count / 2 to its last
    /// slot.
    /// </summary>
    private const int Count = 100_000;

    /// <summary>
    /// Each index writes only its own output slot, so batches need no lock. The cast comes before
    /// the multiplication because squares of inputs up to 100,002 do not fit in an int.
    /// </summary>
    private struct Square : IJobParallelFor
    {
        public int[] Input;
        public long[] Output;

        public readonly void Execute(int index) => Output[index] = (long)Input[index] * Input[index];
    }

    /// <summary>
    /// Reads the neighbour's value as well as its own, and that may come from another batch, so the
    /// whole job that fills Input must be finished first. The wrap uses Input.Length, not the
    /// scheduled count: in a shorter run the last index reads one element past the range.
    /// </summary>
    private struct AddNext : IJobParallelFor
    {
        public long[] Input;
        public long[] Output;

        public readonly void Execute(int index) => Output[index] = Input[index] + Input[(index + 1) % Input.Length];
    }

    /// <summary>
    /// The result of TryAdd is ignored, so odd indices beyond the appender's capacity are dropped
    /// silently.
    /// </summary>
    private struct Odd : IJobParallelFor
    {
        public ParallelAppender<int> Found;

        public readonly void Execute(int index)
        {
            if (index % 2 == 1)
            {
                Found.TryAdd(index);
            }
        }
    }

    /// <summary>
    /// Fails only when the scheduled count is above 777; the other indices do nothing.
    /// </summary>
    private struct Throws : IJobParallelFor
    {
        public readonly void Execute(int index)
        {
            if (index == 777)
            {
                throw new InvalidOperationException("index 777 is bad");
            }
        }
    }

    /// <summary>
    /// Blocks its thread until the event is set, which lets a test hold a job unfinished for as
    /// long as it needs.
    /// </summary>
    private struct Gate : IJobParallelFor
    {
        public ManualResetEventSlim Open;

        public readonly void Execute(int index) => Open.Wait();
    }

    private static int[] Numbers()
    {
        var numbers = new int[Count];
        for (var i = 0; i < Count; i++)
        {
            // The largest product, 99,999 * 7919, is about 792 million, so it stays within int.
            numbers[i] = (i * 7919) % 100_003;
        }

        return numbers;
    }

    /// <summary>
    /// A batch of 1 hands out single indices, while 1,000,000 exceeds Count and puts the whole
    /// range in one batch; the sums must be the same for each.
    /// </summary>
    [Theory]
    [InlineData(true, 64)]
    [InlineData(false, 64)]
    [InlineData(false, 1)]
    [InlineData(false, 1_000_000)]
    public void AParallelForAndTheJobThatDependsOnIt_GiveWhatTheSequentialLoopGives(bool synchronous, int batch)
    {
        var input = Numbers();
        var expected = new long[Count];
        for (var i = 0; i < Count; i++)
        {
            var a = (long)input[i] * input[i];
            var b = (long)input[(i + 1) % Count] * input[(i + 1) % Count];
            expected[i] = a + b;
        }

        var scheduler = JobScheduler.Of(Runtime);
        scheduler.RunSynchronously = synchronous;
        var squares = new long[Count];
        var sums = new long[Count];

        var first = scheduler.Schedule(new Square { Input = input, Output = squares }, Count, batch);
        // The dependency keeps this job from reading squares too early, and completing it alone
        // must finish both.
        var second = scheduler.Schedule(new AddNext { Input = squares, Output = sums }, Count, batch, first);
        second.Complete();

        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.Equal(expected, sums);
    }

    [Fact]
    public void AnAppender_TakesEveryItemFromEveryThread_UpToItsCapacity()
    {
        var found = new ParallelAppender<int>(Count / 2);
        JobScheduler.Of(Runtime).Schedule(new Odd { Found = found }, Count, 64).Complete();

        // Threads append in no fixed order, so the items are sorted before the ends are compared.
        var items = found.Items.ToArray();
        Array.Sort(items);
        Assert.Equal(Count / 2, items.Length);
        Assert.Equal(1, items[0]);
        Assert.Equal(Count - 1, items[^1]);
        Assert.False(found.TryAdd(5));

        found.Clear();
        Assert.Equal(0, found.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatAJobThrows_ComesOutOfComplete_AndOfTheJobsAfterIt_NotOutOfSchedule(bool synchronous)
    {
        var scheduler = JobScheduler.Of(Runtime);
        scheduler.RunSynchronously = synchronous;
        var found = new ParallelAppender<int>(10);

        var failing = scheduler.Schedule(new Throws(), 1000, 16);
        // Must not run, because its dependency fails: found stays empty and Complete rethrows the
        // dependency's exception.
        var after = scheduler.Schedule(new Odd { Found = found }, 10, 1, failing);
        // The zero-length job has no failure of its own, so what the joined handle throws can only
        // come through the other one.
        var both = JobHandle.CombineDependencies(after, scheduler.Schedule(new Odd { Found = found }, 0, 1));

        var thrown = Assert.Throws<InvalidOperationException>(() => failing.Complete());
        Assert.Equal("index 777 is bad", thrown.Message);
        Assert.Same(thrown, Assert.Throws<InvalidOperationException>(() => failing.Complete()));
        Assert.Same(thrown, Assert.Throws<InvalidOperationException>(() => after.Complete()));
        Assert.Same(thrown, Assert.Throws<InvalidOperationException>(() => both.Complete()));
        Assert.True(failing.IsCompleted && after.IsCompleted);
        Assert.Equal(0, found.Count);
        // Bad arguments throw from Schedule itself, unlike errors raised inside Execute. A count
        // of 0 is accepted above, but a batch of 0 is not.
        Assert.Throws<ArgumentOutOfRangeException>(() => scheduler.Schedule(new Throws(), 10, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => scheduler.Schedule(new Throws(), -1, 1));
    }

    [Fact]
    public void APooledArray_IsClearedWhenRented_AndEmptyOnceDisposed()
    {
        var array = new PooledArray<int>(100);
        Assert.All(array.Span.ToArray(), v => Assert.Equal(0, v));
        array[3] = 9;
        Assert.Equal(9, array[3]);

        array.Dispose();
        // A second Dispose must do nothing, since returning one array to a pool twice could hand
        // it to two renters.
        array.Dispose();

        Assert.False(array.IsCreated);
        Assert.Equal(0, array.Span.Length);
    }

    [Fact]
    public void CombinedHandles_CompleteWhenBothDo()
    {
        var scheduler = JobScheduler.Of(Runtime);
        var a = scheduler.Schedule(new Odd { Found = new ParallelAppender<int>(Count) }, Count, 64);
        var b = scheduler.Schedule(new Odd { Found = new ParallelAppender<int>(Count) }, Count, 64);

        var both = JobHandle.CombineDependencies(a, b);
        both.Complete();

        Assert.True(a.IsCompleted && b.IsCompleted);
        // The default handle counts as finished, so joining with it gives back the other handle
        // unchanged.
        Assert.Equal(a, JobHandle.CombineDependencies(a, default));
        Assert.True(default(JobHandle).IsCompleted);
    }

    [Fact]
    public void SchedulingAndCompletingJobs_OnceWarmedUp_AllocatesNothingOnTheSchedulingThread()
    {
        var scheduler = JobScheduler.Of(Runtime);
        var input = Numbers();
        var squares = new long[Count];
        var sums = new long[Count];
        void Round()
        {
            for (var i = 0; i < 20; i++)
            {
                var first = scheduler.Schedule(new Square { Input = input, Output = squares }, 1000, 64);
                var second = scheduler.Schedule(new AddNext { Input = squares, Output = sums }, 1000, 64, first);
                var other = scheduler.Schedule(new Square { Input = input, Output = squares }, 1, 1);
                JobHandle.CombineDependencies(second, other).Complete();
            }
        }

        // An unmeasured first pass gets one-time setup out of the way before allocations are
        // counted.
        Round();

        Assert.Equal(0, Allocations.Least(Round));
    }

    [Fact]
    public void AFinishedJobsHandle_StaysComplete_WhileLaterJobsRun()
    {
        var scheduler = JobScheduler.Of(Runtime);
        using var open = new ManualResetEventSlim();
        // This event is already set, so the job ends at once and leaves a finished handle to
        // compare with later jobs.
        var done = scheduler.Schedule(new Gate { Open = new ManualResetEventSlim(true) }, 1, 1);
        done.Complete();

        var running = scheduler.Schedule(new Gate { Open = open }, 1, 1);
        var after = scheduler.Schedule(new Gate { Open = open }, 1, 1, done);
        var joined = JobHandle.CombineDependencies(done, running);

        Assert.True(done.IsCompleted);
        done.Complete();
        // If an old handle matched a later job, asking whether it is finished would report on the
        // wrong work.
        Assert.NotEqual(done, running);
        Assert.NotEqual(done, after);
        Assert.False(running.IsCompleted);
        Assert.False(joined.IsCompleted);

        // Has to come before the Complete calls, which would otherwise wait forever on the closed
        // gate.
        open.Set();
        joined.Complete();
        after.Complete();
        Assert.True(running.IsCompleted && after.IsCompleted && done.IsCompleted);
    }

    [Fact]
    public void ChainsJoinsAndStaleHandles_OverManyReusedJobs_GiveWhatTheSequentialLoopGives()
    {
        const int length = 5_000;
        var scheduler = JobScheduler.Of(Runtime);
        var input = Numbers();
        var squares = new long[Count];
        var sums = new long[Count];
        var stale = default(JobHandle);
        for (var round = 0; round < 500; round++)
        {
            // The inputs are the same in each round, so sums left from the last one would hide a
            // job that never ran.
            Array.Clear(sums);
            // One element more than the next job covers, because its last index, 4999, reads
            // squares[5000]. The batch size cycles from 1 to 70.
            var first = scheduler.Schedule(new Square { Input = input, Output = squares }, length + 1, 1 + (round % 70));
            // From the second round on, stale belongs to a job that has already finished, and as a
            // dependency it must neither block nor disturb the new one.
            var second = scheduler.Schedule(new AddNext { Input = squares, Output = sums }, length, 16, JobHandle.CombineDependencies(first, stale));
            var other = scheduler.Schedule(new Odd { Found = new ParallelAppender<int>(8) }, 16, 1, stale);
            // Finishing this job early in even rounds makes the join below take a completed handle
            // there.
            if (round % 2 == 0)
            {
                other.Complete();
            }

            JobHandle.CombineDependencies(second, other).Complete();
            for (var i = 0; i < length; i += 97)
            {
                Assert.Equal(((long)input[i] * input[i]) + ((long)input[i + 1] * input[i + 1]), sums[i]);
            }

            stale = round % 3 == 0 ? first : other;
        }
    }
}
