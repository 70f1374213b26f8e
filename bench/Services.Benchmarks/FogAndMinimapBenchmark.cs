/*
 * Measures the world map's fog and the minimap icons in one world that Setup builds once and the
 * benchmarks share. Setup scatters fog points and icons over the same square, opens the map screen
 * and builds the minimap, then runs frames before anything is timed. Each category sets its passes
 * against a baseline loop over the same positions, so the ratio shows what a pass adds to the bare
 * look-ups or projections. The last two benchmarks time whole frames and have no baseline.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Map;
using Services.UiBase.Menus;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// The fog and minimap passes. <see cref="LoadFogData"/> redraws the mask from 10,000 stored points (floor: the same
/// points' viewport projections); <see cref="UpdateIconsAboveFog"/> sorts 1,000 icons against those points (floor: the
/// same 1,000 look-ups in the fog's point grid, without the icons; <see cref="BruteForceIconSearch"/> is what the grid
/// saves: one pass over the points for each icon); <see cref="MinimapPass"/> places 500 minimap icons (floor: 500
/// projections through the map camera).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FogAndMinimapBenchmark
{
    private const int PointCount = 10000;
    private const int IconCount = 1000;
    /// <summary>
    /// Must not exceed IconCount: the minimap floor reads this many entries of _iconPoints, which
    /// holds one per icon.
    /// </summary>
    private const int MinimapIconCount = 500;
    private readonly List<Vector3> _iconPoints = new();
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;
    private MenuMapFog _fog = null!;
    private MinimapIcons _minimapIcons = null!;
    private FogOfWarScene _scene = null!;
    private Camera _mapCamera = null!;
    private NullGraphics _graphics = null!;
    private FogPointGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        new GameObject("map settings").AddComponent<MapSettings>();
        var main = new GameObject("main camera");
        main.AddComponent<Camera>();
        main.AddComponent<MainCamera>();
        new GameObject("fog system").AddComponent<FogOfWarSystem>().DefaultFogClearTexture = FogBrush.CreateTexture(16);
        _bench.Frame();

        GameObject mapCameraObject = BenchRuntime.Saved("map camera", 9600);
        var view = new GameObject("map view");
        view.Transform.SetParent(mapCameraObject.Transform, false);
        view.Transform.Position = new Vector3(0f, 50f, 0f);
        _mapCamera = view.AddComponent<Camera>();
        _mapCamera.Orthographic = true;
        _mapCamera.OrthographicSize = 1000f;
        var map = mapCameraObject.AddComponent<MapCamera>();
        map.Camera = _mapCamera;
        map.View = MapCameraView.TopDown;
        map.MapSprite = Sprite.Create(new Texture2D(64, 64), new PixelRect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        // Activated only after the camera, view and sprite are set, so the map camera never runs
        // half configured.
        mapCameraObject.SetActive(true);

        GameObject fogObject = BenchRuntime.Saved("fog", 9601);
        _scene = fogObject.AddComponent<FogOfWarScene>();
        fogObject.SetActive(true);
        // One generator serves both loops, points first, so a change to PointCount also moves the
        // icons.
        var rng = _runtime.Random;
        for (int i = 0; i < PointCount; i++)
        {
            // With radius 25, a point clears about 1,963 of the square's 4,000,000 square units,
            // so 10,000 points lie almost five deep on average and leave few icons in fog.
            _scene.ClearPoints.Add(new FogClearPoint(new Vector3(rng.Range(-1000f, 1000f), 0f, rng.Range(-1000f, 1000f)), 25f));
        }

        for (int i = 0; i < IconCount; i++)
        {
            // Icon numbers run from 10000 to 10999, clear of the 9600 to 9602 given to the map
            // camera, fog and player.
            GameObject record = BenchRuntime.Saved("icon " + i, 10000 + i);
            var at = new Vector3(rng.Range(-1000f, 1000f), 0f, rng.Range(-1000f, 1000f));
            record.Transform.Position = at;
            // Icons 0 to 499 stay on the minimap and the rest are hidden there, so the first 500
            // entries of _iconPoints match the icons that MinimapPass places.
            record.AddComponent<MapIconComponent>().HideOnMinimap = i >= MinimapIconCount;
            record.SetActive(true);
            _iconPoints.Add(at);
        }

        var player = BenchRuntime.Saved("player", 9602);
        player.AddComponent<PlayerComponent>();
        player.SetActive(true);
        LocalPlayerComponent.LocalPlayerMain = player.AddComponent<LocalPlayerComponent>();

        var canvasObject = new GameObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var holderObject = new GameObject("holder");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvasObject.Transform, false);
        var holder = holderObject.AddComponent<BenchFogHolder>();
        MenuWorldMap screen = WorldMapScreenBuilder.Build(holder);
        _fog = screen.GetComponent<MenuMapFog>()!;
        holder.ShowMenuScreen(screen);
        _minimapIcons = MinimapBuilder.Build(canvas).GetComponent<MinimapIcons>()!;
        // The cast fails here, in set-up, if the runtime has another graphics backend; LoadFogData
        // needs this type to run device frames by hand.
        _graphics = (NullGraphics)_runtime.Backends.Graphics;
        // Taken from the runtime's map state and not built here, so the grid floor searches the
        // fog's own grid.
        _grid = MapState.Of(_runtime).FogGrid;
        // These frames keep the first work of the newly built screens out of the results.
        _bench.Frames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("FogLoad")]
    public float Floor_PointProjections()
    {
        float sum = 0f;
        var points = _scene.ClearPoints;
        for (int i = 0; i < points.Count; i++)
        {
            sum += _mapCamera.WorldToViewportPoint(points[i].Position).X;
        }

        // Returned so that the projections cannot be optimised away as unused work.
        return sum;
    }

    // The headless device keeps what it drew until a frame ends; an empty frame of the device alone forgets the
    // reload's stamps, which would otherwise pile up over the run without bound.
    [Benchmark]
    [BenchmarkCategory("FogLoad")]
    public void LoadFogData()
    {
        using var scope = _runtime.Enter();
        _fog.LoadFogData();
        // This empty device frame is part of the measured time, as it has to follow every reload.
        _graphics.BeginFrame(Color.Black);
        _graphics.EndFrame();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("IconsAboveFog")]
    public int Floor_GridIconSearch()
    {
        int cleared = 0;
        var points = _scene.ClearPoints;
        for (int i = 0; i < _iconPoints.Count; i++)
        {
            // Gives one answer per icon however many points cover it, so the count can be set
            // beside that of BruteForceIconSearch.
            if (_grid.AnyWithinHorizontally(points, _iconPoints[i]))
            {
                cleared++;
            }
        }

        return cleared;
    }

    [Benchmark]
    [BenchmarkCategory("IconsAboveFog")]
    public int BruteForceIconSearch()
    {
        int cleared = 0;
        var points = _scene.ClearPoints;
        for (int i = 0; i < _iconPoints.Count; i++)
        {
            Vector3 at = _iconPoints[i];
            for (int p = 0; p < points.Count; p++)
            {
                float x = points[p].Position.X - at.X;
                float z = points[p].Position.Z - at.Z;
                // Compares squares to spare a square root, ignores height, and counts the rim as
                // cleared: 15 across and 20 along from a point of radius 25 gives 225 + 400 = 625,
                // which passes.
                if (x * x + z * z <= points[p].Radius * points[p].Radius)
                {
                    cleared++;
                    // One covering point settles the icon. The cost therefore depends on how early
                    // a hit comes, and an icon still in fog costs all 10,000 tests.
                    break;
                }
            }
        }

        return cleared;
    }

    [Benchmark]
    [BenchmarkCategory("IconsAboveFog")]
    public void UpdateIconsAboveFog()
    {
        using var scope = _runtime.Enter();
        _fog.UpdateIconsAboveFog();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Minimap")]
    public float Floor_MinimapProjections()
    {
        float sum = 0f;
        for (int i = 0; i < MinimapIconCount; i++)
        {
            sum += _mapCamera.WorldToViewportPoint(_iconPoints[i]).X;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Minimap")]
    public void MinimapPass()
    {
        using var scope = _runtime.Enter();
        _minimapIcons.UpdateIcons();
    }

    // The reload in a whole frame of the bench world, as the game runs it, and that frame without the reload.
    [Benchmark]
    public void FrameOfTheBenchWorld()
    {
        using var scope = _runtime.Enter();
        _bench.Frame();
    }

    /// <summary>
    /// Subtract FrameOfTheBenchWorld from this to get the reload's cost inside a frame. No device
    /// frame is run by hand here, unlike in LoadFogData, because the world's frame follows the
    /// reload.
    /// </summary>
    [Benchmark]
    public void LoadFogDataInAFrame()
    {
        using var scope = _runtime.Enter();
        _fog.LoadFogData();
        _bench.Frame();
    }

    /// <summary>
    /// Adds nothing to MenuScreenHolder; it gives Setup a component type to attach, which the
    /// screen builder takes and which then shows the screen.
    /// </summary>
    private sealed class BenchFogHolder : MenuScreenHolder
    {
    }
}
