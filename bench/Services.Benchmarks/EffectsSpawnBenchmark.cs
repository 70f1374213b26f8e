using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Services.Effects.Audio;
using Services.Effects.Impacts;
using Services.Effects.Pooled;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// Spawning pooled effects and impact sounds (one op = one spawn or one impact): <see cref="PooledEffectsUtils.PlayEffect(GameObject?, GameObject?, Vector3)"/>
/// on a pool hit with the camera query answered, returned to the pool at once; and an impact of a crate with a
/// material lookup through its parents, the speed ladder and a positional post through the pool. The floor is a
/// dictionary lookup plus a pooled-object reuse. The rates (one op = one second, 60 frames): 200 impact sounds and
/// 1,000 effect spawns a second spread over the frames, each sound going back to its pool when its clip ends, as the
/// audio system times it, and each effect after half a second, against the same second of frames with neither.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EffectsSpawnBenchmark
{
    private const int Ops = 1000;
    private const int FramesPerSecond = 60;
    private const int ImpactsPerSecond = 200;
    private const int SpawnsPerSecond = 1000;
    private const float EffectSeconds = 0.5f;
    private readonly Dictionary<object, float> _floorMap = new();
    private readonly Stack<object> _floorPool = new();
    private EffectsBenchWorld _world = null!; // set in Setup
    private GameObject _template = null!;
    private GameObject _owner = null!;
    private RigidbodyImpactSounds _crate = null!;
    private Collider _crateCollider = null!;
    private object _key = null!;
    private Engine.Audio.AudioSource? _lastSource;

    [GlobalSetup]
    public void Setup()
    {
        _world = new EffectsBenchWorld();
        using var scope = _world.Runtime.Enter();
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget(static (p, f) => p.X < 100f);
        _template = GameObject.CreateDetached(_world.Runtime, "sparks");
        _owner = new GameObject("owner");
        GameObjectPoolingSystem.PrePool(_template, 4);

        var stone = Asset.Create<PhysicsEffectsMaterial>("stone");
        stone.LowSpeedHitSound = EffectsBenchWorld.Event("thud", 0.05f);
        stone.HighSpeedHitSound = EffectsBenchWorld.Event("crash", 0.05f);
        var settings = new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>();
        settings.DefaultPhysicsEffects = Asset.Create<PhysicsEffectsMaterial>("default");
        var crateRoot = new GameObject("crate");
        crateRoot.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = stone;
        var crate = new GameObject("crate body");
        crate.Transform.SetParent(crateRoot.Transform);
        crate.AddComponent<Rigidbody>();
        _crateCollider = crate.AddComponent<BoxCollider>();
        _crate = crate.AddComponent<RigidbodyImpactSounds>();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(OnPlayed);
        _key = _template;
        _floorMap[_key] = 1f;
        _floorPool.Push(new object());
    }

    private void OnPlayed(WorldSoundEvent played) => _lastSource = played.AudioSource;

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    [BenchmarkCategory("PerSpawn")]
    public float Floor_DictionaryLookupAndPoolReuse()
    {
        float sum = 0f;
        for (int i = 0; i < Ops; i++)
        {
            _floorMap.TryGetValue(_key, out float value);
            var item = _floorPool.Pop();
            _floorPool.Push(item);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("PerSpawn")]
    public int PlayEffect_PoolHit()
    {
        using var scope = _world.Runtime.Enter();
        int spawned = 0;
        for (int i = 0; i < Ops; i++)
        {
            var effect = PooledEffectsUtils.PlayEffect(_template, _owner, new Vector3(1 + (i & 7), 0, 0));
            if (effect is not null)
            {
                GameObjectPoolingSystem.PoolOrDestroy(effect);
                spawned++;
            }
        }

        return spawned;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("PerSpawn")]
    public int ImpactSound_WithMaterialLookup()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < Ops; i++)
        {
            _crate.NextImpactSound = 0;
            _crate.OnImpact(_crateCollider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 3 + (i & 7), 0), null, null);
            if (_lastSource is { } source)
            {
                // Hand the pooled object back at once, as its timed return would, so every impact hits the pool.
                source.Stop();
                GameObjectPoolingSystem.PoolOrDestroy(source.GameObject);
                _lastSource = null;
                played++;
            }
        }

        return played;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("PerSecond")]
    public int Floor_OneSecondOfFrames()
    {
        using var scope = _world.Runtime.Enter();
        for (int i = 0; i < FramesPerSecond; i++)
        {
            _world.Frame();
        }

        return FramesPerSecond;
    }

    [Benchmark]
    [BenchmarkCategory("PerSecond")]
    public int OneSecondOf200ImpactSounds()
    {
        using var scope = _world.Runtime.Enter();
        int played = 0;
        for (int i = 0; i < FramesPerSecond; i++)
        {
            for (int n = Share(ImpactsPerSecond, i); n > 0; n--)
            {
                _crate.NextImpactSound = 0;
                _crate.OnImpact(_crateCollider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 3 + (n & 7), 0), null, null);
                played += _lastSource is null ? 0 : 1;
                _lastSource = null;
            }

            _world.Frame();
        }

        return played;
    }

    [Benchmark]
    [BenchmarkCategory("PerSecond")]
    public int OneSecondOf1000EffectSpawns()
    {
        using var scope = _world.Runtime.Enter();
        int spawned = 0;
        for (int i = 0; i < FramesPerSecond; i++)
        {
            for (int n = Share(SpawnsPerSecond, i); n > 0; n--)
            {
                if (PooledEffectsUtils.PlayEffect(_template, _owner, new Vector3(1 + (n & 7), 0, 0)) is { } effect)
                {
                    GameObjectPoolingSystem.PoolInTime(effect, EffectSeconds, realTime: false);
                    spawned++;
                }
            }

            _world.Frame();
        }

        return spawned;
    }

    // The spawns of one frame of a second, so that the second holds exactly the rate.
    private static int Share(int perSecond, int frame) =>
        ((frame + 1) * perSecond / FramesPerSecond) - (frame * perSecond / FramesPerSecond);
}
