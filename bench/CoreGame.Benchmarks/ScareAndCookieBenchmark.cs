/*
 * Times two unrelated pairs, each with its own baseline category and setup. The scare pair runs
 * the same frame method twice, and only the setup decides whether the searchers are scary objects
 * or bare overlap queries. The cookie pair never runs a frame: it calls the layers or the material
 * directly with a time value advanced by hand. Every setup path creates the runtime that the
 * common cleanup disposes, but only the scare path creates the clock that a frame needs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Foundation.Util.AsyncRaycast;

namespace CoreGame.Benchmarks;

/// <summary>
/// Scare: one 60 Hz frame of 100 scary objects, each searching every 0.5 s (their starts spread over the interval, so
/// about 3.3 search per frame) among 50 frightened colliders, against the same frame of 100 parts that run the bare
/// overlap query on the same schedule. Cookie: 50 animated cookie layers updated for one frame, against 50 plain
/// material property writes.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ScareAndCookieBenchmark
{
    public const int ScaryObjects = 100;
    public const int Frightened = 50;
    public const int CookieLayers = 50;
    private const float Interval = 0.5f;

    private readonly AnimatedCookieTexture[] _layers = new AnimatedCookieTexture[CookieLayers];
    private readonly int[] _plainIds = new int[CookieLayers];
    private readonly List<Sheep> _sheep = new();
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private Material _material = null!; // set in setup
    private float _time;

    [GlobalSetup(Target = nameof(BareOverlapQueries))]
    public void SetupBare() => SetupScare(scary: false);

    [GlobalSetup(Target = nameof(ScaryObjectsSearching))]
    public void SetupScary() => SetupScare(scary: true);

    /// <summary>
    /// Both cookie benchmarks share this setup, so the layers and the plain ids exist whichever one
    /// runs. The clock stays unset here, so neither may call Frame.
    /// </summary>
    [GlobalSetup(Targets = [nameof(PlainPropertyWrites), nameof(CookieLayersUpdated)])]
    public void SetupCookie()
    {
        _bench = new NetBenchRuntime(31);
        _material = new Material();
        var texture = new Texture2D(4, 4);
        for (int i = 0; i < CookieLayers; i++)
        {
            var layer = new AnimatedCookieTexture
            {
                Texture = texture,
                CycleDuration = new Vector2(10f + i, 7f + i),
                XOffset = AnimationCurve.Linear(0f, 0f, 1f, 1f),
                YOffset = AnimationCurve.Linear(0f, 1f, 1f, 0f),
                AnimateIntensity = true,
                IntensityDuration = 3f,
                IntensityAnimation = AnimationCurve.Linear(0f, 0.5f, 1f, 1f),
            };

            // Fifty layers of one material each: the ids are per layer index, as 50 two-layer cookies would be.
            layer.Initialize(_material, (i % 2) + 1);
            _layers[i] = layer;
            // Ids are resolved once here, which keeps building the names and looking them up out
            // of the timed writes.
            _plainIds[i] = Shader.PropertyToId("_Plain" + i);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Scare")]
    public void BareOverlapQueries() => Frame();

    [Benchmark]
    [BenchmarkCategory("Scare")]
    public void ScaryObjectsSearching() => Frame();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Cookie")]
    public void PlainPropertyWrites()
    {
        // Time moves on with each call, so successive writes carry a new value, at the same pace
        // as in CookieLayersUpdated.
        _time += 1f / 60f;
        var value = new Vector4(_time, 1f, 0f, 0f);
        for (int i = 0; i < CookieLayers; i++)
        {
            _material.SetVector(_plainIds[i], value);
        }
    }

    [Benchmark]
    [BenchmarkCategory("Cookie")]
    public void CookieLayersUpdated()
    {
        _time += 1f / 60f;
        for (int i = 0; i < CookieLayers; i++)
        {
            _layers[i].UpdateMaterial(_material, _time);
        }
    }

    private void Frame()
    {
        // The clock must move before the frame runs, because the searchers compare the runtime's
        // time with their last search; without the advance no interval would ever elapse.
        _clock.Advance(1.0 / 60.0);
        _bench.Runtime.RunFrame();
    }

    private void SetupScare(bool scary)
    {
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(32, _clock);
        // Added for both variants, so the bare run also carries whatever this system costs per
        // frame.
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        for (int i = 0; i < Frightened; i++)
        {
            var sheep = new GameObject("sheep " + i);
            // Ten columns and five rows, 2 m apart, cover x 0 to 18 and z 0 to 8. The searchers
            // stand at x 1 to 19 and z 0 to 9, so with a 3 m radius each has sheep in reach:
            // searcher 0 at x = 1 is 1 m from the sheep at x = 0 and x = 2.
            sheep.Transform.Position = new Vector3((i % 10) * 2f, 0f, (i / 10) * 2f);
            sheep.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            _sheep.Add(sheep.AddComponent<Sheep>());
        }

        // Started a few per frame over one interval, so the searches spread over the frames as in play.
        var searchers = new List<GameObject>();
        for (int i = 0; i < ScaryObjects; i++)
        {
            var searcher = new GameObject("scarecrow " + i);
            // Kept inactive until the staggered start below. BareSearch searches as soon as it is
            // enabled, so an active object would fix its schedule here and all of them would
            // search in the same frame.
            searcher.SetActive(false);
            searcher.Transform.Position = new Vector3(((i % 10) * 2f) + 1f, 0f, (i / 10) * 1f);
            if (scary)
            {
                ScaryObject scare = searcher.AddComponent<ScaryObject>();
                scare.Radius = 3f;
                scare.SpookInterval = Interval;
            }
            else
            {
                searcher.AddComponent<BareSearch>().Radius = 3f;
            }

            searchers.Add(searcher);
        }

        // 100 / (0.5 * 60) is 3.33, rounded up to 4. A frame runs after every fourth activation,
        // so all 100 start within 25 frames, about 0.42 s, which is inside one interval.
        int perFrame = (int)MathF.Ceiling(ScaryObjects / (Interval * 60f));
        for (int i = 0; i < searchers.Count; i++)
        {
            searchers[i].SetActive(true);
            if (i % perFrame == perFrame - 1)
            {
                Frame();
            }
        }

        Physics.SyncTransforms();
        // 120 frames are 2 s, or four intervals, so every searcher has repeated its search before
        // timing begins.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        // Only the scary variant can raise the count, since BareSearch never calls TryScare. One
        // scare in total is enough to pass.
        if (scary && _sheep.Sum(s => s.Scares) == 0)
        {
            throw new InvalidOperationException("No scare reached a sheep.");
        }
    }

    private sealed class Sheep : Component, ScaredOfScaryObjectInterface
    {
        public int Scares { get; private set; }

        public void TryScare(ScaryObject scary) => Scares++;
    }

    // The floor: the same sphere on the same schedule, asked directly with no batching or answers.
    private sealed class BareSearch : Component
    {
        /// <summary>
        /// Sized by the scary object's own constant, so both variants can receive equally many
        /// hits, and reused so that a search allocates no array.
        /// </summary>
        private readonly Collider[] _hits = new Collider[ScaryObject.HitsBufferSize];
        private double _last;

        public float Radius = 3f;

        public int Found { get; private set; }

        protected override void OnEnable()
        {
            base.OnEnable();
            Search();
        }

        protected override void Update()
        {
            // The comparison is strict, so a frame landing exactly on the interval waits for the
            // next one.
            if (Runtime.Time.Time > _last + Interval)
            {
                Search();
            }
        }

        private void Search()
        {
            _last = Runtime.Time.Time;
            Found = Physics.OverlapSphere(Transform.Position, Radius, _hits);
        }
    }
}
