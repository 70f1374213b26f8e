/*
 * Runs two independent comparisons, smooth damping and slerp, each in its own category with its
 * own baseline. Setup fills the inputs once with repeatable values computed from the index. The
 * damping pair writes its results back to _positions, while the slerp pair only reads its arrays.
 * Every benchmark returns a sum, so the work has a visible result and cannot be dropped as dead
 * code.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Engine.Benchmarks;

/// <summary>
/// 10,000 calls each of the engine's vector smooth damping and quaternion slerp, against their peers in the same
/// run: the exponential smoothing a game might write by hand with <see cref="Vector3.Lerp(Vector3, Vector3, float)"/>,
/// and System.Numerics' own (unclamped) <see cref="Quaternion.Slerp"/>.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MathBenchmark
{
    private const int Calls = 10_000;
    private const float Dt = 1f / 60f;

    private readonly Vector3[] _targets = new Vector3[Calls];
    private readonly Quaternion[] _from = new Quaternion[Calls];
    private readonly Quaternion[] _to = new Quaternion[Calls];
    /// <summary>
    /// Positions and velocities begin at zero and are not reset between invocations, so each call
    /// continues from where the last one left off.
    /// </summary>
    private readonly Vector3[] _positions = new Vector3[Calls];
    private readonly Vector3[] _velocities = new Vector3[Calls];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Calls; i++)
        {
            _targets[i] = new Vector3(MathF.Sin(i), MathF.Cos(i * 0.7f), i % 13);
            // The constant parts keep both quaternions away from zero length, which Normalize
            // could not handle: w is 1 here and at least 0.5 in _to.
            _from[i] = Quaternion.Normalize(new Quaternion(MathF.Sin(i), 0.3f, MathF.Cos(i), 1f));
            _to[i] = Quaternion.Normalize(new Quaternion(0.2f, MathF.Cos(i * 1.3f), 0.5f, MathF.Sin(i) + 1.5f));
        }
    }

    [Benchmark]
    [BenchmarkCategory("SmoothDamp")]
    public Vector3 SmoothDamp()
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < Calls; i++)
        {
            // Each element keeps its own velocity, passed by reference because the damping updates
            // it for the next call.
            _positions[i] = VectorMath.SmoothDamp(_positions[i], _targets[i], ref _velocities[i], 0.3f, float.PositiveInfinity, Dt);
            sum += _positions[i];
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("SmoothDamp")]
    public Vector3 ExponentialLerpPeer()
    {
        var sum = Vector3.Zero;
        // Step and smoothing time are constant, so the factor is computed once outside the loop: 1
        // - exp(-0.0556) is about 0.054.
        var t = 1f - MathF.Exp(-Dt / 0.3f);
        for (var i = 0; i < Calls; i++)
        {
            _positions[i] = Vector3.Lerp(_positions[i], _targets[i], t);
            sum += _positions[i];
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Slerp")]
    public float Slerp()
    {
        var sum = 0f;
        for (var i = 0; i < Calls; i++)
        {
            // The mask cycles through 0 to 15, so the factor runs from 0 to exactly 1 and starts
            // again at index 16.
            sum += QuaternionMath.Slerp(_from[i], _to[i], (i & 15) / 15f).W;
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Slerp")]
    public float NumericsSlerpPeer()
    {
        var sum = 0f;
        for (var i = 0; i < Calls; i++)
        {
            // Uses the same factors as Slerp; they stay within 0 to 1, so the missing clamp does
            // not change what is compared.
            sum += Quaternion.Slerp(_from[i], _to[i], (i & 15) / 15f).W;
        }

        return sum;
    }
}
