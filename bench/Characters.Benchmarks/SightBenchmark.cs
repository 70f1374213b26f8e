/*
 * Times line-of-sight tests between characters standing on a ring among crates, against raw ray
 * casts. Both benchmarks pick their targets with the same index formula, so they cover the same
 * 500 viewer and target pairs. Setup runs one frame after building the world, then uses the sight
 * benchmark itself to check the layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Characters.Benchmarks;

/// <summary>
/// One op is one frame's sight: 100 characters each test five others through the shared 1000-hit buffer, among the
/// crates of the bench world. Against the engine's RaycastAll over the same 500 lines.
/// </summary>
[MemoryDiagnoser]
public class SightBenchmark
{
    private const int Characters = 100;
    private const int TestsEach = 5;

    /// <summary>
    /// Used by the baseline alone. Each cast may overwrite the last one's hits, as only the counts
    /// are added up.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[1000];
    private readonly List<SightCharacter> _characters = new();
    private BenchWorld _world = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(200, 1.5f);
        new GameObject("ai system").AddComponent<CharacterAISystem>().AIBlockSightLayers = Physics.AllLayers;
        for (int i = 0; i < Characters; i++)
        {
            float angle = i * MathF.Tau / Characters;
            var gameObject = new GameObject("character " + i);
            // Kept inactive until its id, collider radius and components are all set, so that
            // activation meets a complete object.
            gameObject.SetActive(false);
            gameObject.Transform.Position = new Vector3(MathF.Cos(angle) * 12f, 0.5f, MathF.Sin(angle) * 12f);
            // Must come before the AddComponent below, which takes this id; the characters get
            // 10,000 to 10,099.
            NetGameObjectSaved.SetNextNewObjID(10_000 + i);
            gameObject.AddComponent<NetGameObjectSaved>();
            gameObject.AddComponent<SphereCollider>().Radius = 0.4f;
            _characters.Add(gameObject.AddComponent<SightCharacter>());
            gameObject.SetActive(true);
        }

        _world.Frame();
        // A total of 0 or 500 would mean that every test took the same path, all hidden or all
        // seen, so the run stops.
        if (SightFrame() == 0 || SightFrame() == Characters * TestsEach)
        {
            throw new InvalidOperationException("The crates neither hid nor showed any character.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainRaycastAll()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            Vector3 from = _characters[i].GetEyePosition();
            for (int k = 1; k <= TestsEach; k++)
            {
                // The steps are 17, 34, 51, 68 and 85, none a multiple of 100, so a viewer is not
                // its own target and the distance to divide by is not zero. Viewer 90 tests 7, 24,
                // 41, 58 and 75.
                Vector3 offset = _characters[(i + (k * 17)) % Characters].GetEyePosition() - from;
                float distance = offset.Length();
                found += Physics.RaycastAll(from, offset / distance, _hits, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            }
        }

        return found;
    }

    [Benchmark]
    public int SightFrame()
    {
        int seen = 0;
        for (int i = 0; i < Characters; i++)
        {
            SightCharacter viewer = _characters[i];
            for (int k = 1; k <= TestsEach; k++)
            {
                if (viewer.CanSee(_characters[(i + (k * 17)) % Characters]))
                {
                    seen++;
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Adds nothing, so the CanSee being timed is the one it inherits.
    /// </summary>
    private sealed class SightCharacter : CharacterComponentBase
    {
    }
}
