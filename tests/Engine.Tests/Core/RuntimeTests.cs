/*
 * Exercises the runtime as a container: its objects and services stay apart from those of another
 * runtime, it follows the code that runs under it, and it owns the seed of its random numbers. The
 * base class supplies the runtime under test, its call recorder and the frame stepping; tests that
 * need a second runtime build it themselves. Work from other threads or from awaits is only
 * expected to run once a frame is stepped, so the order of posting, asserting and calling Frame
 * matters.
 */
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class RuntimeTests : EngineTestBase
{
    [Fact]
    public void TwoRuntimes_DoNotSeeEachOthersObjects()
    {
        using var other = new Runtime(new RuntimeOptions { Clock = new ManualClock() });
        using var guard = LogGuard.For(other);
        // Created before other is entered, so it lands in the base class's runtime.
        new GameObject("mine");
        using (other.Enter())
        {
            new GameObject("theirs").AddComponent<Probe>();
        }

        Assert.NotNull(GameObject.Find(Runtime, "mine"));
        Assert.Null(GameObject.Find(Runtime, "theirs"));
        Assert.Null(GameObject.Find(other, "mine"));
        // Calls belongs to the base runtime; the probe's Awake went to the recorder of the runtime
        // it was created in.
        Assert.Empty(Calls.Entries);
        Assert.Single(other.GetService<CallRecorder>()!.Entries, "theirs.Awake");
    }

    [Fact]
    public void Current_FlowsIntoStartedThreadsAndAcrossAwait()
    {
        Runtime? seenOnThread = null;
        var thread = Runtime.StartThread(() => seenOnThread = Runtime.CurrentOrNull, "probe");
        thread.Join();
        Assert.Same(Runtime, seenOnThread);
    }

    [Fact]
    public async Task Current_SurvivesAwait()
    {
        await Task.Yield();
        Assert.Same(Runtime, Runtime.CurrentOrNull);
    }

    [Fact]
    public void Dispatcher_RunsWorkPostedFromWorkerInsideNextFrame()
    {
        // Managed thread ids are positive, so -1 means the posted work has not run.
        var ranOn = -1;
        var thread = new Thread(() => Runtime.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        thread.Join();
        // Posting only queues the work, even after the worker has ended.
        Assert.Equal(-1, ranOn);

        Frame();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void AwaitInsideFrame_ContinuesOnMainThreadInLaterFrame()
    {
        var done = new TaskCompletionSource();
        var continuedOnFrame = -1;
        // Init must come before the first frame, since that frame runs Start, which reads the
        // task.
        new GameObject("a").AddComponent<AwaitsOnStart>().Init(done.Task, f => continuedOnFrame = f);
        Frame();
        done.SetResult();
        // Completing the task must not run the continuation on the spot; it waits for a frame.
        Assert.Equal(-1, continuedOnFrame);

        Frame();

        // The continuation reports the frame count at the moment it resumes: 1, during the second
        // Frame call.
        Assert.Equal(1, continuedOnFrame);
    }

    [Fact]
    public void TimeScaleZero_StopsScaledTimeAndPhysicsSteps_RealTimeRuns()
    {
        new GameObject("a").AddComponent<Probe>();
        Runtime.Time.TimeScale = 0f;
        Calls.Clear();
        Frames(30);

        Assert.Equal(0, Calls.Count("a.FixedUpdate"));
        Assert.Equal(30, Calls.Count("a.Update"));
        Assert.Equal(0, Runtime.Time.Time);
        // 0.4 s over 30 frames is about 13.3 ms a frame, so the unscaled clock must have kept its
        // pace while scaled time stood at 0.
        Assert.True(Runtime.Time.RealtimeSinceStartup > 0.4);
    }

    [Fact]
    public void GetOrCreateService_RacingThreads_CreateOnceAndShareIt()
    {
        var created = 0;
        var seen = new RaceService?[8];
        // Holds back the threads until they have all been started, so their calls overlap.
        using var start = new ManualResetEventSlim();
        var threads = new Thread[seen.Length];
        for (var i = 0; i < threads.Length; i++)
        {
            // A for loop has one shared variable, so each closure needs its own copy or threads
            // would write to the wrong slot.
            var slot = i;
            threads[i] = new Thread(() =>
            {
                start.Wait();
                seen[slot] = Runtime.GetOrCreateService(_ =>
                {
                    Interlocked.Increment(ref created);
                    // Keeps the factory busy long enough for the other threads to arrive; without
                    // a single creator they would run it too and raise the count.
                    Thread.Sleep(5);
                    return new RaceService();
                });
            });
            threads[i].Start();
        }

        start.Set();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(1, created);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], Runtime.GetService<RaceService>());
    }

    /// <summary>
    /// int.MaxValue is the one value refused here, and the out parameter still carries it. The
    /// neighbours, zero and the negative extreme are taken.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, false)]
    [InlineData(int.MaxValue - 1, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void StartSeed_TakesTheFirstFourBytes_AndRefusesOnlyTheRangesMaximum(int value, bool taken)
    {
        byte[] bytes = new byte[16];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        // Fills the 12 bytes after the seed with a pattern, so reading from a wrong offset would
        // give another number.
        Array.Fill(bytes, (byte)0xAB, 4, 12);

        Assert.Equal(taken, Runtime.TryStartSeed(bytes, out int seed));
        Assert.Equal(value, seed);
    }

    [Fact]
    public void RuntimesWithoutASeed_StartFromSeedsOfTheirOwn_AndAGivenSeedRepeatsItsSequence()
    {
        using var first = new Runtime();
        using var second = new Runtime();
        int[] firstDraws = Draws(first);
        // Seed is read after eight draws have been made, so this also shows that it keeps the
        // starting value and does not move with the generator.
        using var replay = new Runtime(new RuntimeOptions { Seed = first.Seed });
        using var seeded = new Runtime(new RuntimeOptions { Seed = 77 });
        using var again = new Runtime(new RuntimeOptions { Seed = 77 });

        Assert.NotEqual(first.Seed, second.Seed);
        Assert.NotEqual(firstDraws, Draws(second));
        Assert.Equal(firstDraws, Draws(replay));
        Assert.Equal(77, seeded.Seed);
        Assert.Equal(Draws(seeded), Draws(again));
    }

    // Eight draws of the kind online calls take their seeds from.
    private static int[] Draws(Runtime runtime)
    {
        // Drawing advances the runtime's generator, so sequences only compare when each runtime is
        // drawn from once, from its start.
        var draws = new int[8];
        for (int i = 0; i < draws.Length; i++)
        {
            draws[i] = runtime.Random.Range(int.MinValue, int.MaxValue);
        }

        return draws;
    }

    private sealed class RaceService
    {
    }

    private sealed class AwaitsOnStart : Component
    {
        /// <summary>
        /// Harmless defaults let the component run Start even if Init was not called: the task is
        /// already complete and the report does nothing.
        /// </summary>
        private Task _task = Task.CompletedTask;
        private Action<int> _report = _ => { };

        public void Init(Task task, Action<int> report)
        {
            _task = task;
            _report = report;
        }

        /// <summary>
        /// Start returns void and cannot be awaited, so the task is dropped; the method runs inside
        /// Start up to its first incomplete await.
        /// </summary>
        protected override void Start() => _ = ContinueAfterTask();

        private async Task ContinueAfterTask()
        {
            await _task;
            _report(Runtime.Time.FrameCount);
        }
    }
}
