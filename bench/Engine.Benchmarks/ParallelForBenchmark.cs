using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Jobs;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// A parallel-for over 100,000 items in batches of 64 (a square root each) through the engine's job scheduler,
/// against <see cref="Parallel.For(int, int, Action{int})"/> over the same batches and the plain loop; and one job of
/// one item scheduled and completed, against a pool task started and waited for (the bare trip to a worker and back).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, Q1Column, Q3Column]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ParallelForBenchmark
{
    private const int Count = 100_000;
    private const int Batch = 64;

    private readonly float[] _input = new float[Count];
    private readonly float[] _output = new float[Count];
    private Runtime _runtime = null!; // set in setup
    private JobScheduler _jobs = null!; // set in setup
    private RuntimeScope _scope;

    private struct Roots : IJobParallelFor
    {
        public float[] Input;
        public float[] Output;

        public readonly void Execute(int index) => Output[index] = MathF.Sqrt(Input[index]) * 1.5f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock() });
        _scope = _runtime.Enter();
        _jobs = Engine.Jobs.JobScheduler.Of(_runtime);
        for (var i = 0; i < Count; i++)
        {
            _input[i] = i;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ParallelFor")]
    public void Jobs() => _jobs.Schedule(new Roots { Input = _input, Output = _output }, Count, Batch).Complete();

    [Benchmark]
    [BenchmarkCategory("ParallelFor")]
    public void ParallelFor()
    {
        var input = _input;
        var output = _output;
        Parallel.For(0, (Count + Batch - 1) / Batch, batch =>
        {
            var end = Math.Min(Count, (batch + 1) * Batch);
            for (var i = batch * Batch; i < end; i++)
            {
                output[i] = MathF.Sqrt(input[i]) * 1.5f;
            }
        });
    }

    [Benchmark]
    [BenchmarkCategory("ParallelFor")]
    public void Sequential()
    {
        for (var i = 0; i < Count; i++)
        {
            _output[i] = MathF.Sqrt(_input[i]) * 1.5f;
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("OneJob")]
    public void BareTaskStartAndWait() =>
        Task.Factory.StartNew(static state => ((float[])state!)[0] = MathF.Sqrt(2f) * 1.5f, _output, CancellationToken.None,
            TaskCreationOptions.None, TaskScheduler.Default).ConfigureAwait(false).GetAwaiter().GetResult();

    [Benchmark]
    [BenchmarkCategory("OneJob")]
    public void ScheduleAndCompleteOneJob() => _jobs.Schedule(new Roots { Input = _input, Output = _output }, 1, 1).Complete();
}
