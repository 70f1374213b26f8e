/*
 * Measures four ways of posting a sound event, with a floor of plain collection work for
 * comparison. Setup creates the events and the objects they play on, and posts the throttled and
 * looping events once so that the measured posts meet that state. Each posting benchmark enters
 * the runtime's scope once, posts Ops times and returns how many posts gave back a source,
 * counting null as not played.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Foundation.Util.Pooling;
using Services.Effects.Audio;

namespace Services.Benchmarks;

/// <summary>
/// Posting sound events (one op = one post): a throttled post (hit), an unthrottled play on an object's free
/// source (miss), a looping re-post that searches 10 sources and keeps the one playing, and a positional post
/// through the pool (hand-out and return). The floor is a dictionary lookup plus a pooled-object reuse.
/// </summary>
[MemoryDiagnoser]
public class AudioPostingBenchmark
{
    /// <summary>
    /// Sets both the loop length and OperationsPerInvoke, so the cost of entering the scope is
    /// spread over 1,000 posts.
    /// </summary>
    private const int Ops = 1000;
    private readonly Dictionary<object, float> _floorMap = new();
    private readonly Stack<object> _floorPool = new();
    private EffectsBenchWorld _world = null!; // set in Setup
    private SoundEvent _throttled = null!;
    private SoundEvent _plain = null!;
    private SoundEvent _loop = null!;
    private GameObject _speaker = null!;
    private GameObject _tenSources = null!;
    private object _key = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new EffectsBenchWorld();
        // This scope ends with Setup, which is why the posting benchmarks enter their own.
        using var scope = _world.Runtime.Enter();
        _throttled = EffectsBenchWorld.Event("throttled");
        _throttled.MinNextGlobal = 1e6f;
        _plain = EffectsBenchWorld.Event("plain", 0.05f);
        _loop = EffectsBenchWorld.Event("loop");
        _loop.Loop = true;
        _speaker = new GameObject("speaker");
        // This post starts the throttle interval, so MinNextGlobal has to be set before it. The
        // interval is long so that the posts in PostEvent_ThrottleHit fall within it.
        AudioEventSystem.PostEvent(_throttled, _speaker);
        _tenSources = new GameObject("ten sources");
        // The sources are added before the looping event is posted, so that they are there for the
        // search.
        for (int i = 0; i < 9; i++)
        {
            _tenSources.AddComponent<AudioSource>().PlayOnAwake = false;
        }

        // Leaves the loop playing, so its benchmark measures re-posts and not a first start.
        AudioEventSystem.PostEvent(_loop, _tenSources);
        _key = _throttled;
        _floorMap[_key] = 1f;
        _floorPool.Push(new object());
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    public float Floor_DictionaryLookupAndPoolReuse()
    {
        float sum = 0f;
        for (int i = 0; i < Ops; i++)
        {
            _floorMap.TryGetValue(_key, out float value);
            // Pop and Push leave one object in the pool, so the stack neither grows nor runs empty
            // over the loop.
            var item = _floorPool.Pop();
            _floorPool.Push(item);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int PostEvent_ThrottleHit()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < Ops; i++)
        {
            played += AudioEventSystem.PostEvent(_throttled, _speaker) is null ? 0 : 1;
        }

        return played;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int PostEvent_ThrottleMiss_PlaysOnAFreeSource()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < Ops; i++)
        {
            var source = AudioEventSystem.PostEvent(_plain, _speaker);
            // Stopping frees the source for the next post; left playing, it would be busy and
            // later posts would not measure the free-source path.
            source?.Stop();
            played += source is null ? 0 : 1;
        }

        return played;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int PostEvent_LoopingRepost_SearchesTenSources()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < Ops; i++)
        {
            played += AudioEventSystem.PostEvent(_loop, _tenSources) is null ? 0 : 1;
        }

        return played;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int PostEventAtPosition_PoolPath()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < Ops; i++)
        {
            // The mask cycles x through 0 to 7, so i = 9 posts at x = 1.
            var source = AudioEventSystem.PostEventAtPosition(_plain, new Vector3(i & 7, 0, 0));
            if (source is not null)
            {
                source.Stop();
                // Handing the object back within the loop lets the next post reuse it; otherwise
                // the benchmark would measure the creation of new objects.
                GameObjectPoolingSystem.PoolOrDestroy(source.GameObject);
                played++;
            }
        }

        return played;
    }
}
