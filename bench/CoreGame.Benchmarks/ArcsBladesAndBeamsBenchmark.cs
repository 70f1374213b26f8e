/*
 * Times three weapon steps that share one runtime but are grouped by category, each compared only
 * with its own baseline. Setup places the arcs, blades and beam at different heights, records the
 * beam's hits once and runs one warm-up sweep. The benchmarks then call the components' step and
 * cast-answer methods directly, without running frames, so the scene stays where setup left it.
 * The beam benchmarks sort in place and must therefore refill their arrays from the recorded hits
 * in each op.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.Characters;
using Services.Characters.Projectiles;

namespace CoreGame.Benchmarks;

/// <summary>
/// A physics step's worth of the three per-step costs of thrown, melee and hitscan weapons, each against its floor:
/// 300 lobbed projectiles setting their velocity towards their arcs (floor: 300 bare arc samples), 50 blades sweeping
/// their boxes and testing the overlaps of what the sweep found (floor: the 50 bare box casts), and a beam's cast
/// answer of 1,000 hits sorted in place in the shared buffer and walked to its first hit (floor: an array sort of
/// the same hits). All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ArcsBladesAndBeamsBenchmark
{
    public const int Arcs = 300;
    public const int Blades = 50;
    public const int BeamHits = 1000;

    private readonly ProjectileTrajectoryVelocity[] _arcs = new ProjectileTrajectoryVelocity[Arcs];
    private readonly MeleeCollider[] _blades = new MeleeCollider[Blades];
    /// <summary>
    /// One array per blade, as long as that blade's MaxHitsPerFrame. BoxCast fills it for both the
    /// baseline and the sweep.
    /// </summary>
    private readonly RaycastHit[][] _bladeHits = new RaycastHit[Blades][];
    /// <summary>
    /// The recorded beam hits, left unchanged after setup. Both beam benchmarks copy from here
    /// first; otherwise every op after the first would sort an array already in order.
    /// </summary>
    private readonly RaycastHit[] _shuffled = new RaycastHit[BeamHits];
    private readonly RaycastHit[] _sorted = new RaycastHit[BeamHits];
    /// <summary>
    /// Built once and kept, so that no delegate is allocated inside the measured sort.
    /// </summary>
    private readonly Comparison<RaycastHit> _byDistance = new RaycastHitComparer().Compare;
    private NetBenchRuntime _bench = null!;
    private ProjectileRaycast _beam = null!; // set in setup
    private RaycastHit[] _beamBuffer = null!; // the runtime's shared buffer, found in setup

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(11);
        new GameObject("physics").AddComponent<CoreGamePhysicsSettings>().MeleeColliderHitLayers = Physics.AllLayers;
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        for (int i = 0; i < Arcs; i++)
        {
            _arcs[i] = Arc(i);
        }

        GameObject knight = Knight();
        for (int i = 0; i < Blades; i++)
        {
            _blades[i] = Blade(knight, i);
            _bladeHits[i] = new RaycastHit[_blades[i].MaxHitsPerFrame];
        }

        _beam = Beam(out _beamBuffer);
        // Hands the positions set above to physics, so that the cast below finds the crates where
        // they were placed.
        Physics.SyncTransforms();
        _bench.Runtime.RunFrame();
        // The last crate's near face is at z = 399.55, so it lies 400.55 from the ray's start and
        // within the 500 range.
        if (Physics.RaycastAll(new Vector3(0f, 50f, -1f), Vector3.UnitZ, _shuffled, 500f) != BeamHits)
        {
            throw new InvalidOperationException("The beam's line of crates is not 1,000 hits long.");
        }

        // Far to near, the worst order for the sort.
        Array.Reverse(_shuffled);
        // Has to run before the check below, which reads the colliders this sweep leaves on the
        // first blade.
        MeleeSweeps();
        if (_blades[0].HitColliders.Count == 0)
        {
            throw new InvalidOperationException("The warm-up sweep hit nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Arcs")]
    public float BareArcSamples()
    {
        float sum = 0f;
        for (int i = 0; i < Arcs; i++)
        {
            ProjectileTrajectoryVelocity arc = _arcs[i];
            // Samples the midpoint of each arc. Adding up the heights and returning the sum keeps
            // the calls from being optimised away.
            sum += ProjectileTrajectoryVelocity.SampleParabola(arc.StartPos, arc.EndPos, arc.Height, 0.5f).Y;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Arcs")]
    public float ArcVelocities()
    {
        float sum = 0f;
        for (int i = 0; i < Arcs; i++)
        {
            // No physics step follows, so the body does not travel and each op works out the
            // velocity from the same place.
            _arcs[i].FollowStep();
            sum += _arcs[i].Body!.Velocity.Y;
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Blades")]
    public int BareBoxCasts()
    {
        int found = 0;
        for (int i = 0; i < Blades; i++)
        {
            found += BoxCast(i);
        }

        return found;
    }

    [Benchmark]
    [BenchmarkCategory("Blades")]
    public int MeleeSweeps()
    {
        int found = 0;
        for (int i = 0; i < Blades; i++)
        {
            // The same cast as the baseline makes, so the difference between the two is the cost
            // of handling the hits.
            int count = BoxCast(i);
            RaycastHit[] hits = _bladeHits[i];
            // When nothing is found, hits[0] may still hold an entry from an earlier cast, so an
            // empty hit is passed instead.
            _blades[i].OnAsyncBoxcastHit(new AsyncRaycastCallbackResult(count, count > 0 ? hits[0] : default, hits, null, null, null));
            found += count;
        }

        return found;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Beam")]
    public float BareSortOfTheHits()
    {
        Array.Copy(_shuffled, _sorted, BeamHits);
        _sorted.AsSpan(0, BeamHits).Sort(_byDistance);
        return _sorted[0].Distance;
    }

    [Benchmark]
    [BenchmarkCategory("Beam")]
    public float BeamCastAnswer()
    {
        // Fills the beam's own shared buffer, so the answer sorts the same array that it would
        // after a real cast.
        Array.Copy(_shuffled, _beamBuffer, BeamHits);
        _beam.OnCastComplete(new AsyncRaycastCallbackResult(BeamHits, _beamBuffer[0], _beamBuffer, null, null, null));
        return _beam.BeamRoot!.LocalScale.Z;
    }

    private int BoxCast(int i)
    {
        Transform blade = _blades[i].Transform;
        // Starts 0.3 behind the blade and ends at its resting place. For blade 0 the box is 0.2
        // wide, so its front edge goes from x = -0.2 to 0.1 and meets the crate's face at x = 0
        // after 0.2. Ignoring triggers keeps the blades' own colliders out of the result.
        return Physics.BoxCastAll(blade.Position - new Vector3(0.3f, 0f, 0f), blade.LossyScale * 0.5f, Vector3.UnitX, _bladeHits[i],
            blade.Rotation, 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    private static ProjectileTrajectoryVelocity Arc(int index)
    {
        var gameObject = new GameObject("bomb " + index);
        gameObject.SetActive(false);
        // The factor 3 applies to the whole vector, height included: index 299 gives (19, 1, 14) *
        // 3 = (57, 3, 42).
        gameObject.Transform.Position = new Vector3(index % 20, 1f, index / 20) * 3f;
        gameObject.AddComponent<Rigidbody>().UseGravity = true;
        gameObject.AddComponent<Projectile>();
        ProjectileTrajectoryVelocity arc = gameObject.AddComponent<ProjectileTrajectoryVelocity>();
        gameObject.SetActive(true);
        // Ends 10 units along Z from the start, at the same height, so all the arcs have the same
        // span.
        arc.SetEndPos(gameObject.Transform.Position + new Vector3(0f, 0f, 10f));
        return arc;
    }

    private static GameObject Knight()
    {
        var knight = new GameObject("knight");
        knight.SetActive(false);
        knight.AddComponent<InWaterBaseComponent>();
        knight.AddComponent<MainHoldingItemComponent>();
        knight.AddComponent<CoreCharacterComponent>();
        knight.SetActive(true);
        return knight;
    }

    // A blade resting in a crate of its own, 200 units above the arcs.
    private static MeleeCollider Blade(GameObject knight, int index)
    {
        // Blades stand 3 apart and crates are 1 wide, so each sweep meets only its own crate.
        var at = new Vector3(index * 3f, 200f, 0f);
        var crate = new GameObject("crate " + index);
        crate.Transform.Position = at + new Vector3(0.5f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var blade = new GameObject("blade " + index);
        blade.SetActive(false);
        blade.Transform.SetParent(knight.Transform, false);
        // Set after parenting, because SetParent with false keeps the local values and would
        // otherwise move the blade along with its parent.
        blade.Transform.Position = at;
        blade.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1.5f);
        BoxCollider edge = blade.AddComponent<BoxCollider>();
        edge.IsTrigger = true;
        MeleeCollider melee = blade.AddComponent<MeleeCollider>();
        blade.SetActive(true);
        return melee;
    }

    // A non-pass-through beam aimed along a line of 1,000 thin crates, 50 units up.
    private static ProjectileRaycast Beam(out RaycastHit[] sharedBuffer)
    {
        for (int i = 0; i < BeamHits; i++)
        {
            var crate = new GameObject("beam crate " + i);
            // Crates 0.1 thick at steps of 0.4 leave gaps of 0.3, so the ray gets a separate hit
            // from each one.
            crate.Transform.Position = new Vector3(0f, 50f, i * 0.4f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        }

        var gameObject = new GameObject("beam");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(0f, 50f, -1f);
        gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileDamageOnCollision>();
        ProjectileRaycast beam = gameObject.AddComponent<ProjectileRaycast>();
        beam.HitEveryFrame = true;
        var model = new GameObject("beam model");
        model.Transform.SetParent(gameObject.Transform, false);
        // Assigned before activation; BeamCastAnswer reads its scale back without a null check.
        beam.BeamRoot = model.Transform;
        gameObject.SetActive(true);
        sharedBuffer = ProjectileRaycastShared.Of(Runtime.Current).Hits;
        return beam;
    }
}
