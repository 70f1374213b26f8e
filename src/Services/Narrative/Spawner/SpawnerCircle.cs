using System.Collections;
using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner whose candidates lie on rings around it, on its local XZ plane: whole circles or arcs cut into equal
/// sectors, from the inner ring out. Main thread only.
/// </summary>
public sealed class SpawnerCircle : SpawnerBase
{
    private const float MinRadius = 0.00001f;

    /// <summary>The candidates are shuffled at the start of each pass.</summary>
    public bool ShufflePositions;

    /// <summary>Passes over all candidates (at least 1).</summary>
    public int Passes = 1;

    /// <summary>Successful placements per frame in the run spread over frames; 0 or less: no waiting.</summary>
    public int SpawnsPerFrame = 1;

    /// <summary>Points on each ring (at least 1).</summary>
    public int CountAround = 8;

    public float InnerRadius;

    public float OuterRadius = 10f;

    /// <summary>Rings from <see cref="InnerRadius"/> to <see cref="OuterRadius"/> (at least 1).</summary>
    public int RadialRings = 1;

    /// <summary>The first point's angle in degrees.</summary>
    public float StartAngleDeg;

    /// <summary>The sweep of the arc in degrees; 360 or more is a full circle.</summary>
    public float ArcDegrees = 360f;

    private readonly List<Vector3> positions = new();
    private float _scale = 1f;

    /// <summary>The candidates of the last run, in their current order.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    public override void OnSpawnerRan()
    {
        UpdateCirclePositions();
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            foreach (Vector3 position in positions)
            {
                TryPlaceAllOptionsAt(position, Transform.Rotation, null, default);
            }
        }
    }

    public override IEnumerator OnSpawnerRanOverFrames()
    {
        UpdateCirclePositions();
        var counter = new PassCounter();
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            for (int i = 0; i < positions.Count; i++)
            {
                if (TryPlaceAllOptionsAt(positions[i], Transform.Rotation, null, default) && counter.PlacedAndShouldWait(SpawnsPerFrame))
                {
                    yield return null;
                }
            }
        }
    }

    /// <summary>Refills the candidates: each ring's points, from the inside out.</summary>
    public void UpdateCirclePositions()
    {
        _scale = ScaleChildSpawners.Of(this);
        positions.Clear();
        float inner = InnerRadius * _scale;
        float outer = OuterRadius * _scale;
        if (RadialRings <= 1)
        {
            AddRingPositions(outer);
            return;
        }

        for (int ring = 0; ring < RadialRings; ring++)
        {
            float t = Math.Clamp(ring / (float)(RadialRings - 1), 0f, 1f);
            AddRingPositions(inner + ((outer - inner) * t));
        }
    }

    /// <summary>Adds one ring of <paramref name="radius"/> (already scaled); a ring of no size is the centre alone.</summary>
    public void AddRingPositions(float radius)
    {
        if (radius <= MinRadius)
        {
            positions.Add(Transform.Position);
            return;
        }

        int count = CountAround < 2 ? 1 : CountAround;
        bool fullCircle = ArcDegrees >= 360f;
        for (int i = 0; i < count; i++)
        {
            float degrees = fullCircle ? StartAngleDeg + (360f / count * i) : StartAngleDeg + (ArcDegrees / count * (i + 0.5f));
            float radians = degrees * (MathF.PI / 180f);
            positions.Add(Transform.TransformPoint(new Vector3(MathF.Cos(radians) * radius, 0f, MathF.Sin(radians) * radius)));
        }
    }

    private void StartPass(int pass)
    {
        Pass = pass;
        if (ShufflePositions)
        {
            positions.Shuffle();
        }
    }
}
