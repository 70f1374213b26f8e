using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Timing;
using Services.Effects.Culling;
using Services.Effects.Trails;

namespace Services.Benchmarks;

/// <summary>
/// Weapon trails and mesh culling. <see cref="TrailStep"/>: one physics step of four swinging trails holding 200 live
/// samples each (about 1,000 curve points each), every trail adding a sample, smoothing and rebuilding its ribbon.
/// <see cref="RemoveOldPoints"/>: refilling a list of <see cref="Points"/> samples, half of them expired, and removing
/// the expired ones into the pool (the refill is part of the op and is linear too). <see cref="CullerApply"/>: one
/// <see cref="MeshCuller.Apply"/> over 50,000 triangles with three of eight bones hidden.
/// </summary>
[MemoryDiagnoser]
public class TrailAndCullingBenchmark
{
    private const double Step = 1.0 / 64.0;
    private readonly ManualClock _clock = new();
    private readonly MeleeWeaponTrail[] _trails = new MeleeWeaponTrail[4];
    private readonly List<MeleeWeaponTrailPoint> _list = new();
    private MeleeWeaponTrailPoint[] _fill = [];
    private Runtime _runtime = null!; // set in Setup
    private MeshCuller _culler = null!;
    private int _step;

    [Params(200, 2000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Time.FixedDeltaTime = Step;
        for (var i = 0; i < _trails.Length; i++)
        {
            var weapon = new GameObject("sword " + i);
            var tip = new GameObject("tip");
            tip.Transform.SetParent(weapon.Transform, false);
            tip.Transform.LocalPosition = Vector3.UnitY;
            var trail = weapon.AddComponent<MeleeWeaponTrail>();
            trail._base = weapon.Transform;
            trail._tip = tip.Transform;
            trail._lifeTime = (float)(200 * Step);
            trail.StartEmit();
            _trails[i] = trail;
        }

        for (var i = 0; i < 400; i++)
        {
            TrailStep();
        }

        _fill = new MeleeWeaponTrailPoint[Points];
        for (var i = 0; i < Points; i++)
        {
            _fill[i] = new MeleeWeaponTrailPoint { timeCreated = i % 2 == 0 ? -1000f : 1e9f };
        }

        _culler = Culler();
    }

    [Benchmark]
    public void TrailStep()
    {
        using var scope = _runtime.Enter();
        _step++;
        for (var i = 0; i < _trails.Length; i++)
        {
            _trails[i].Transform.Position = new Vector3(_step * 0.3f, i, (_step % 2) * 0.3f);
        }

        _clock.Advance(Step);
        _runtime.RunFrame();
    }

    [Benchmark]
    public void RemoveOldPoints()
    {
        using var scope = _runtime.Enter();
        _list.Clear();
        _list.AddRange(_fill);
        _trails[0].RemoveOldPoints(_list);

        // Take the expired ones back out of the pool so it stays the same size.
        for (var i = 0; i < _fill.Length / 2; i++)
        {
            _trails[0].GetUsablePoint();
        }
    }

    [Benchmark]
    public void CullerApply()
    {
        using var scope = _runtime.Enter();
        _culler.Apply();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    private static MeshCuller Culler()
    {
        const int triangles = 50_000;
        var root = new GameObject("model");
        var bones = new Transform[8];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject("bone " + i).Transform;
            bones[i].SetParent(root.Transform, false);
        }

        var vertices = new Vector3[triangles * 3];
        var weights = new BoneWeight[triangles * 3];
        var indices = new int[triangles * 3];
        for (var i = 0; i < indices.Length; i++)
        {
            vertices[i] = new Vector3(i % 97, i % 89, i % 83);
            weights[i] = new BoneWeight(i % 8, 0.6f, (i + 3) % 8, 0.4f);
            indices[i] = i;
        }

        var mesh = new Mesh { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetBoneWeights(weights);
        mesh.SetTriangles(indices, 0);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = bones;
        renderer.SharedMesh = mesh;
        var group = root.AddComponent<MeshCullerGroup>();
        group.Setup();
        var culler = group.meshCullers[0];
        culler.HideBone(bones[1]);
        culler.HideBone(bones[4]);
        culler.HideBone(bones[6]);
        return culler;
    }
}
