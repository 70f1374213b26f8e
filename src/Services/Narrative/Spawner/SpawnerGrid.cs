using System.Collections;
using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner whose candidates are the cells of a 3D grid centred on it, optionally only its outer shell, turned with
/// the spawner or outward from the centre. Main thread only.
/// </summary>
public sealed class SpawnerGrid : SpawnerBase
{
    private const float CentreTolerance = 0.000001f;

    public bool ShufflePositions;

    /// <summary>Passes over all cells.</summary>
    public int Passes = 1;

    /// <summary>When at least 1, only cells within this many cells of the grid's outside are used.</summary>
    public int OnlyAtOuterThickness;

    /// <summary>Successful placements per frame in the run spread over frames; 0 or less: no waiting.</summary>
    public int SpawnsPerFrame = 1;

    public GridRotationMode RotationMode = GridRotationMode.UseTransformRotation;

    public int CountX = 1;

    public int CountY = 1;

    public int CountZ = 1;

    public float SpacingX = 1f;

    public float SpacingY = 1f;

    public float SpacingZ = 1f;

    private readonly List<GridPoint> _points = new();
    private float _scale = 1f;

    /// <summary>The cells of the last run, in their current order.</summary>
    public IReadOnlyList<GridPoint> Points => _points;

    public override void OnSpawnerRan()
    {
        UpdateGridPositions();
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            foreach (GridPoint point in _points)
            {
                TryPlaceAllOptionsAt(point.WorldPos, RotationOf(point), null, default);
            }
        }
    }

    public override IEnumerator OnSpawnerRanOverFrames()
    {
        UpdateGridPositions();
        var counter = new PassCounter();
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            for (int i = 0; i < _points.Count; i++)
            {
                if (TryPlaceAllOptionsAt(_points[i].WorldPos, RotationOf(_points[i]), null, default)
                    && counter.PlacedAndShouldWait(SpawnsPerFrame))
                {
                    yield return null;
                }
            }
        }
    }

    /// <summary>Refills the cells: x outermost, then y, then z, keeping only the outer shell when asked.</summary>
    public void UpdateGridPositions()
    {
        _scale = ScaleChildSpawners.Of(this);
        _points.Clear();
        if (CountX < 1)
        {
            return;
        }

        for (int ix = 0; ix < CountX; ix++)
        {
            for (int iy = 0; iy < CountY; iy++)
            {
                for (int iz = 0; iz < CountZ; iz++)
                {
                    if (OnlyAtOuterThickness >= 1 && !IsInOuterShell(ix, iy, iz))
                    {
                        continue;
                    }

                    var offset = new Vector3(
                        (ix - ((CountX - 1) / 2f)) * SpacingX * _scale,
                        (iy - ((CountY - 1) / 2f)) * SpacingY * _scale,
                        (iz - ((CountZ - 1) / 2f)) * SpacingZ * _scale);
                    _points.Add(new GridPoint(Transform.TransformPoint(offset), offset));
                }
            }
        }
    }

    /// <summary>Whether the cell lies within <see cref="OnlyAtOuterThickness"/> cells of the outside on some axis.</summary>
    public bool IsInOuterShell(int ix, int iy, int iz)
    {
        if (CountX <= 1 && CountY <= 1 && CountZ <= 1)
        {
            return true;
        }

        int t = OnlyAtOuterThickness;
        return NearEdge(ix, CountX, t) || NearEdge(iy, CountY, t) || NearEdge(iz, CountZ, t);
    }

    /// <summary>
    /// The cell's turn relative to the spawner: none, or with <see cref="GridRotationMode.FaceAwayFromCenter90"/> a look
    /// along the dominant axis of the offset (ties go to x, then y), the centre cell keeping none.
    /// </summary>
    public Quaternion GetLocalRotationForOffset(Vector3 localOffset)
    {
        if (RotationMode != GridRotationMode.FaceAwayFromCenter90)
        {
            return Quaternion.Identity;
        }

        float ax = CountX > 1 ? MathF.Abs(localOffset.X) : 0f;
        float ay = CountY > 1 ? MathF.Abs(localOffset.Y) : 0f;
        float az = CountZ > 1 ? MathF.Abs(localOffset.Z) : 0f;
        if (ax <= CentreTolerance && ay <= CentreTolerance && az <= CentreTolerance)
        {
            return Quaternion.Identity;
        }

        Vector3 direction = ax >= ay && ax >= az ? new Vector3(Sign(localOffset.X), 0f, 0f)
            : ay >= az ? new Vector3(0f, Sign(localOffset.Y), 0f)
            : new Vector3(0f, 0f, Sign(localOffset.Z));
        Vector3 up = MathF.Abs(Vector3.Dot(direction, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return EngineMath.LookRotation(direction, up);
    }

    private static bool NearEdge(int index, int count, int thickness) =>
        count > 1 && (index < thickness || index >= count - thickness);

    private static float Sign(float value) => value < 0f ? -1f : 1f;

    private Quaternion RotationOf(GridPoint point) => Transform.Rotation * GetLocalRotationForOffset(point.LocalOffset);

    private void StartPass(int pass)
    {
        Pass = pass;
        if (ShufflePositions)
        {
            _points.Shuffle();
        }
    }
}
