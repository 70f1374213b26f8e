using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Trails;

/// <summary>
/// The fading ribbon behind a swung weapon. While emitting it samples the blade's base and tip every physics step,
/// smooths the samples into a Catmull-Rom curve and rebuilds a world-space ribbon whose colour and width follow each
/// sample's age; samples expire after <see cref="_lifeTime"/>, and a trail with none left switches itself off.
/// Samples are pooled and the build buffers shared per runtime, so swings allocate nothing once warm. Main thread only.
/// </summary>
public partial class MeleeWeaponTrail : Component
{
    /// <summary>The starting capacity of the sample lists; not a limit.</summary>
    public const int MAXPOINTS = MeleeWeaponTrailBuffers.MaxPoints;

    /// <summary>Material of the ribbon.</summary>
    public Material? _material;

    /// <summary>Life of a sample, seconds. Default 1.</summary>
    public float _lifeTime = 1f;

    /// <summary>Colour (RGBA 0 to 1) over a sample's life, first at birth, last at death; none: white to transparent black.</summary>
    public Vector4[]? _colors;

    /// <summary>Width factor over a sample's life; 0 spans exactly base to tip.</summary>
    public float[]? _sizes;

    /// <summary>The weapon must move more than this between samples. Default 0.1.</summary>
    public float _minVertexDistance = 0.1f;

    /// <summary>A move longer than this always adds a sample. Default 10.</summary>
    public float _maxVertexDistance = 10f;

    /// <summary>A turn of the tip sharper than this, degrees, adds a sample. Default 3.</summary>
    public float _maxAngle = 3f;

    /// <summary>Curve points inserted per sample. Default 4.</summary>
    public int subdivisions = 4;

    /// <summary>The base of the blade.</summary>
    public Transform? _base;

    /// <summary>The tip of the blade.</summary>
    public Transform? _tip;

    private readonly List<MeleeWeaponTrailPoint> _points = new(MAXPOINTS);
    private readonly List<MeleeWeaponTrailPoint> _smoothedPoints = new(MAXPOINTS);
    private float _minVertexDistanceSqr;
    private float _maxVertexDistanceSqr;
    private GameObject? _trailObject;
    private Mesh? _trailMesh;
    private Vector3 _lastPosition;

    /// <summary>Whether samples are added each physics step.</summary>
    public bool Emitting { get; set; }

    /// <summary>The raw samples, oldest first.</summary>
    public IReadOnlyList<MeleeWeaponTrailPoint> Points => _points;

    /// <summary>The curve points the ribbon is built from, oldest first.</summary>
    public IReadOnlyList<MeleeWeaponTrailPoint> SmoothedPoints => _smoothedPoints;

    /// <summary>The ribbon's object, made at the first <see cref="StartEmit"/>.</summary>
    public GameObject? TrailObject => _trailObject;

    /// <summary>The ribbon's mesh, in world coordinates.</summary>
    public Mesh? TrailMesh => _trailMesh;

    /// <summary>Starts or restarts the trail.</summary>
    public void StartEmit()
    {
        Enabled = true;
        Emitting = true;
        _lastPosition = Transform.Position;
        if (_trailObject is null)
        {
            _trailObject = new GameObject("Trail");
            var filter = _trailObject.AddComponent<MeshFilter>();
            var renderer = _trailObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = _material;
            _trailMesh = new Mesh { Name = GameObject.Name + "TrailMesh" };
            filter.SharedMesh = _trailMesh;
        }

        _trailObject.SetActive(true);
        var trail = _trailObject.Transform;
        trail.SetParent(null);
        trail.Position = Vector3.Zero;
        trail.Rotation = Quaternion.Identity;
        trail.LocalScale = Vector3.One;
        _minVertexDistanceSqr = _minVertexDistance * _minVertexDistance;
        _maxVertexDistanceSqr = _maxVertexDistance * _maxVertexDistance;
    }

    /// <summary>Stops adding samples; the ribbon fades out by itself.</summary>
    public void StopEmitting() => Emitting = false;

    /// <summary>Hides the trail at once and switches the component off; the ribbon goes back under the weapon.</summary>
    public void DisableTrail()
    {
        Enabled = false;
        if (_trailObject is { } trail && !trail.IsDestroyed)
        {
            trail.SetActive(false);
            if (trail.Transform.Parent != Transform)
            {
                trail.Transform.SetParent(Transform);
            }
        }
    }

    /// <summary>A free sample from the runtime's pool (the one returned last), or a new one.</summary>
    public MeleeWeaponTrailPoint GetUsablePoint() => MeleeWeaponTrailBuffers.Of(Runtime).Take();

    /// <summary>
    /// Removes the samples older than <see cref="_lifeTime"/> from <paramref name="pointList"/>, keeping the order of
    /// the rest, and hands each back to the pool once. A sample exactly that old stays.
    /// </summary>
    public void RemoveOldPoints(List<MeleeWeaponTrailPoint> pointList)
    {
        ArgumentNullException.ThrowIfNull(pointList);
        var buffers = MeleeWeaponTrailBuffers.Of(Runtime);
        var now = (float)Runtime.Time.Time;
        var kept = 0;
        for (var i = 0; i < pointList.Count; i++)
        {
            var point = pointList[i];
            if (now - point.timeCreated > _lifeTime)
            {
                buffers.Return(point);
            }
            else
            {
                pointList[kept++] = point;
            }
        }

        pointList.RemoveRange(kept, pointList.Count - kept);
    }

    protected override void OnDisable()
    {
        var buffers = MeleeWeaponTrailBuffers.Of(Runtime);
        for (var i = 0; i < _points.Count; i++)
        {
            buffers.Return(_points[i]);
        }

        for (var i = 0; i < _smoothedPoints.Count; i++)
        {
            buffers.Return(_smoothedPoints[i]);
        }

        _points.Clear();
        _smoothedPoints.Clear();
    }

    protected override void OnDestroy()
    {
        if (_trailObject is { IsDestroyed: false } trail)
        {
            Destroy(trail);
        }
    }

    protected override void FixedUpdate()
    {
        if (!Emitting && _points.Count == 0)
        {
            DisableTrail();
            return;
        }

        if (Emitting && _trailObject is null)
        {
            Emitting = false;
            DisableTrail();
            return;
        }

        if (Emitting)
        {
            Sample();
        }

        RemoveOldPoints(_points);
        if (_points.Count == 0)
        {
            _trailMesh?.Clear();
        }

        RemoveOldPoints(_smoothedPoints);
        if (_smoothedPoints.Count == 0)
        {
            _trailMesh?.Clear();
        }

        if (_smoothedPoints.Count >= 2)
        {
            BuildRibbon();
        }
    }
}
