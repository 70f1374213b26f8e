/*
 * Times the world map's icon pass and the markers' visibility checks against bare camera
 * projections of as many points. Setup creates the main camera, an orthographic map camera, 1,000
 * icon records and 500 marker records, then builds the map screen and shows it, so that the icon
 * layer has been through several frames before it is timed. The benchmarks call the layer and the
 * markers directly instead of running whole engine frames. The records stay where Setup put them,
 * so the ops repeat the same work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using Services.Map;
using Services.UiBase.Menus;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// The per-frame map passes. One op of the icon pass: the world map's pass over 1,000 records (placement, sizing,
/// scaling, visibility); its floor projects 1,000 points through the same camera. One op of the marker pass: the
/// visibility of 500 marker records, each hidden while another record is visible, the one before it, so every check
/// is nested; its floor projects 500 points through the main camera.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MapPassBenchmark
{
    private const int IconCount = 1000;
    private const int MarkerCount = 500;
    private readonly List<Vector3> _iconPoints = new();
    private readonly List<ScreenMarkerComponent> _markers = new();
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;
    private MenuWorldMapIcons _layer = null!;
    private Camera _mapCamera = null!;
    private Camera _mainCamera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
        // Pool, map settings and main camera are created first and given one frame, ahead of the
        // records and the screen.
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        new GameObject("map settings").AddComponent<MapSettings>();
        var main = new GameObject("main camera");
        _mainCamera = main.AddComponent<Camera>();
        main.AddComponent<MainCamera>();
        _bench.Frame();

        GameObject mapCameraObject = BenchRuntime.Saved("map camera", 9600);
        var view = new GameObject("map view");
        view.Transform.SetParent(mapCameraObject.Transform, false);
        // Lifts the view 50 units above the records, which lie at height 0.
        view.Transform.Position = new Vector3(0f, 50f, 0f);
        _mapCamera = view.AddComponent<Camera>();
        _mapCamera.Orthographic = true;
        // Half the height of the view, so 200 units from top to bottom, the same extent over which
        // the icons are scattered.
        _mapCamera.OrthographicSize = 100f;
        var map = mapCameraObject.AddComponent<MapCamera>();
        map.Camera = _mapCamera;
        map.View = MapCameraView.TopDown;
        mapCameraObject.SetActive(true);

        var rng = _runtime.Random;
        for (int i = 0; i < IconCount; i++)
        {
            // Ids run from 10000 to 10999 here and from 20000 to 20499 for the markers, clear of
            // the map camera's 9600. Raising a count must keep these ranges apart.
            GameObject record = BenchRuntime.Saved("icon " + i, 10000 + i);
            var at = new Vector3(rng.Range(-100f, 100f), 0f, rng.Range(-100f, 100f));
            record.Transform.Position = at;
            var icon = record.AddComponent<MapIconComponent>();
            icon.IconPriority = i % 7;
            record.SetActive(true);
            // Keeps a copy of the position, so the icon floor measures projections without reading
            // transforms.
            _iconPoints.Add(at);
        }

        ScreenMarkerComponent? previous = null;
        for (int i = 0; i < MarkerCount; i++)
        {
            GameObject record = BenchRuntime.Saved("marker " + i, 20000 + i);
            record.Transform.Position = new Vector3(rng.Range(-50f, 50f), 0f, rng.Range(5f, 80f));
            var marker = record.AddComponent<ScreenMarkerComponent>();
            // Set before the record is activated; null for the first marker of a chain.
            marker.HideIfScreenMarkerVisible = previous;
            record.SetActive(true);
            _markers.Add(marker);
            // Cuts the markers into 50 chains of ten. Markers 0 to 9 link back one by one to
            // marker 0, and marker 10 starts afresh with null, so a check can nest at most nine
            // links deep. Without the cut, the last marker would hang on a chain of 499.
            previous = i % 10 == 9 ? null : marker;
        }

        var canvasObject = new GameObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var holderObject = new GameObject("holder");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvasObject.Transform, false);
        var holder = holderObject.AddComponent<BenchMapHolder>();
        // The holder needs its place under the canvas before the screen is built on it, and the
        // icon layer is then taken from that screen.
        MenuWorldMap screen = WorldMapScreenBuilder.Build(holder);
        _layer = screen.GetComponent<MenuWorldMapIcons>()!;
        holder.ShowMenuScreen(screen);
        // Lets the shown screen settle, so the timed passes work on icons that are already set up.
        _bench.Frames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Icons")]
    public float Floor_IconProjections()
    {
        float sum = 0f;
        for (int i = 0; i < _iconPoints.Count; i++)
        {
            // Adding up and returning the X values gives the projections a used result, so they
            // cannot be dropped as dead code.
            sum += _mapCamera.WorldToViewportPoint(_iconPoints[i]).X;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Icons")]
    public void IconPass()
    {
        using var scope = _runtime.Enter();
        _layer.UpdateIconPositions();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Markers")]
    public float Floor_MarkerProjections()
    {
        float sum = 0f;
        for (int i = 0; i < _markers.Count; i++)
        {
            // Unlike the icon floor, this one reads the transform for each point, so that read is
            // part of the baseline.
            sum += _mainCamera.WorldToViewportPoint(_markers[i].Transform.Position).X;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Markers")]
    public int MarkerVisibility()
    {
        using var scope = _runtime.Enter();
        int visible = 0;
        for (int i = 0; i < _markers.Count; i++)
        {
            // Asked from the first marker to the last, so within a chain the one a marker depends
            // on has been checked just before it.
            if (_markers[i].CheckIsVisible())
            {
                visible++;
            }
        }

        return visible;
    }

    private sealed class BenchMapHolder : MenuScreenHolder
    {
    }
}
