/*
 * Projects a fixed set of random points on the y = 0 plane to the screen in two ways. Setup places
 * a tilted, narrow-angle camera above them. Both benchmarks read the same points, write the same
 * output array and return its last element, so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// 1,000 world-to-screen projections, one frame's worth of markers: through the camera, and by hand with a view and
/// projection matrix computed once (the least the work can cost).
/// </summary>
[MemoryDiagnoser]
public class ProjectionBenchmark
{
    private const int Points = 1_000;

    private readonly Vector3[] _points = new Vector3[Points];
    private readonly Vector3[] _screen = new Vector3[Points];
    private Runtime _runtime = null!; // set in setup
    private Camera _camera = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 3 });
        _scope = _runtime.Enter();
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0f, 40f, -40f);
        go.Transform.EulerAngles = new Vector3(35f, -45f, 0f);
        _camera = go.AddComponent<Camera>();
        _camera.FieldOfView = 15f;
        // The viewport starts a tenth of the way across and covers 0.8 of the width, so the manual
        // path must add the rectangle's offset as well as scale by its size.
        _camera.Rect = new Rect(0.1f, 0f, 0.8f, 1f);
        for (var i = 0; i < Points; i++)
        {
            _points[i] = new Vector3(_runtime.Random.Range(-30f, 30f), 0f, _runtime.Random.Range(-30f, 30f));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    public Vector3 ThroughTheCamera()
    {
        for (var i = 0; i < Points; i++)
        {
            _screen[i] = _camera.WorldToScreenPoint(_points[i]);
        }

        return _screen[^1];
    }

    [Benchmark]
    public Vector3 PrecomputedMatrix()
    {
        // System.Numerics transforms row vectors, so the view matrix comes first in the product.
        // Computing it outside the loop is what sets this path apart.
        var viewProjection = _camera.WorldToCameraMatrix * _camera.ProjectionMatrix;
        var pixels = _camera.PixelRect;
        for (var i = 0; i < Points; i++)
        {
            var clip = Vector4.Transform(new Vector4(_points[i], 1f), viewProjection);
            // Dividing by W gives -1 to 1 across the view, which is then mapped to pixels. With X
            // / W = 0.5, an offset of 128 and a width of 1024, x is 128 + 1.5 * 0.5 * 1024 = 896.
            _screen[i] = new Vector3(
                pixels.X + ((clip.X / clip.W) + 1f) * 0.5f * pixels.Width,
                pixels.Y + ((clip.Y / clip.W) + 1f) * 0.5f * pixels.Height,
                clip.W);
        }

        return _screen[^1];
    }
}
