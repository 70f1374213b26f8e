using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Splines;
using Foundation.Util.Commands;

namespace Services.World;

/// <summary>
/// A closed outline on the ground, the knots of the closed spline on its object, that keeps the isometric camera's
/// follow point inside while it is the camera's active boundary; it can also fix the camera distance. The points
/// are recomputed only when the object has moved (rotating, scaling or editing the spline does not). Main thread only.
/// </summary>
[RequireComponent(typeof(SplineContainer))]
public class CameraBoundary : Component
{
    /// <summary>While active, the camera distance comes from this boundary.</summary>
    public bool SetCameraDistance;

    /// <summary>The factor on the default distance used then.</summary>
    public float CameraDistanceMultiplier = 1f;

    private readonly List<Vector3> _points = new();
    private readonly List<Vector2> _bounds = new();
    private SplineContainer? _controller;
    private Vector3 _lastPos;
    private bool _computed;

    /// <summary>Debug drawing of every boundary and of the constrained follow point.</summary>
    public static bool DebugDrawBounds
    {
        get => BoundaryDrawFlags.Of(Runtime.Current).DebugDraw;
        set => BoundaryDrawFlags.Of(Runtime.Current).DebugDraw = value;
    }

    /// <summary>The outline's points in world space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The outline on the ground: the points' (x, z).</summary>
    public IReadOnlyList<Vector2> Bounds => _bounds;

    /// <summary>Switches the debug drawing of boundaries.</summary>
    [ConsoleCommand]
    public static void DrawCameraBoundaries(bool draw) => DebugDrawBounds = draw;

    /// <summary>Refreshes the points and returns the outline on the ground.</summary>
    public IReadOnlyList<Vector2> GetBounds()
    {
        UpdatePoints();
        return _bounds;
    }

    /// <summary>Recomputes the points when the object has moved since the last computation, or never computed them.</summary>
    public void UpdatePoints()
    {
        var position = Transform.Position;
        if (_computed && Vector3.DistanceSquared(position, _lastPos) < 1e-10f)
        {
            return;
        }

        _controller ??= GetComponent<SplineContainer>();
        _lastPos = position;
        _computed = true;
        _points.Clear();
        _bounds.Clear();
        if (_controller is null)
        {
            return;
        }

        var spline = _controller.Spline;
        var world = Transform.LocalToWorldMatrix;
        for (var i = 0; i < spline.Count; i++)
        {
            var p = Vector3.Transform(spline[i].Position, world);
            _points.Add(p);
            _bounds.Add(new Vector2(p.X, p.Z));
        }
    }

    protected override void Awake()
    {
        _controller = GetComponent<SplineContainer>();
        UpdatePoints();
    }

    protected override void Update()
    {
        if (!DebugDrawBounds || _points.Count == 0)
        {
            return;
        }

        var draw = DebugDraw.Of(Runtime);
        for (var i = 0; i < _points.Count; i++)
        {
            draw.Line(_points[i], _points[(i + 1) % _points.Count], Color.Blue);
        }
    }

    private sealed class BoundaryDrawFlags
    {
        public bool DebugDraw;

        public static BoundaryDrawFlags Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new BoundaryDrawFlags());
    }
}
