using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;
using Services.World;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// One frame of the camera's section tracking (one op) over 300 loaded section markers, a third of them cells and a
/// quarter spheres, with the camera point walking across them so that sections are entered and left: bounds tests,
/// list upkeep and events. The floor is a plain loop of the engine's box-contains test over the same markers.
/// </summary>
[MemoryDiagnoser]
public class SectionTrackingBenchmark
{
    public const int MarkerCount = 300;
    private const int Ops = 200;

    private Runtime _runtime = null!; // set in Setup
    private CameraInsideSectionBoundsSystem _system = null!;
    private CameraWorldFocusPosition _focus = null!;
    private OpenWorldSectionPosition[] _markers = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 5 });
        using var scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _focus = new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        _system = new GameObject("sections").AddComponent<CameraInsideSectionBoundsSystem>();
        var changes = 0;
        _system.Event_CameraBoundsChanged.AddTarget(() => changes++);
        _markers = new OpenWorldSectionPosition[MarkerCount];
        for (var i = 0; i < MarkerCount; i++)
        {
            var asset = Asset.Create<NetSceneAsset>("section " + i);
            asset.SceneName = asset.Name;
            asset.IsCell = i % 3 == 0;
            asset.LoadState = SceneLoadState.Loaded;
            var marker = new GameObject("marker " + i).AddComponent<OpenWorldSectionPosition>();
            marker.SceneAsset = asset;
            marker.Shape = i % 4 == 0 ? SectionShape.Sphere : SectionShape.Box;
            marker.Size = new Vector3(60f, 60f, 60f);
            marker.Radius = 30f;
            marker.Transform.Position = new Vector3((i % 20) * 50f, 0f, (i / 20) * 50f);
            _markers[i] = marker;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    public int Floor_BoxContainsOverTheMarkers()
    {
        var inside = 0;
        for (var op = 0; op < Ops; op++)
        {
            var point = Walk(_step++);
            for (var i = 0; i < _markers.Length; i++)
            {
                inside += _markers[i].SectionBounds.Contains(point) ? 1 : 0;
            }
        }

        return inside;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int TrackSections_OneFrame()
    {
        using var scope = _runtime.Enter();
        for (var op = 0; op < Ops; op++)
        {
            _focus.Transform.Position = Walk(_step++);
            _system.TrackSections();
        }

        return _system.InSections.Count + _system.InCells.Count;
    }

    // Back and forth along a diagonal of the grid, 2 units a frame.
    private static Vector3 Walk(int step)
    {
        var t = step % 1000;
        var d = (t < 500 ? t : 1000 - t) * 2f;
        return new Vector3(d, 0f, d * 0.7f);
    }
}
