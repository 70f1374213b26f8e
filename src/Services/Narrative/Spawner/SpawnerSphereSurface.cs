using System.Collections;
using System.Numerics;
using Foundation.Util.Extensions;
using Foundation.Util.Points;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner whose candidates are spread evenly over a sphere around it along a golden-angle spiral; objects stand
/// with their up axis away from the centre. Main thread only.
/// </summary>
public sealed class SpawnerSphereSurface : SpawnerBase
{
    /// <summary>The distance between neighbouring candidates; not scaled.</summary>
    public float SurfaceDistanceBetweenSpawns = 20f;

    public float SetRadius;

    public bool ShufflePositions = true;

    /// <summary>Successful placements per frame in the run spread over frames; 0 or less: no waiting.</summary>
    public int SpawnsPerFrame = 1;

    /// <summary>A designer flag that nothing reads.</summary>
    public bool ClearAfter;

    /// <summary>The candidates of the last editor preview.</summary>
    public List<Vector3> PreviewPositions { get; private set; } = new();

    public override void OnSpawnerRan()
    {
        foreach (Vector3 position in Candidates())
        {
            PlaceAtPosition(position);
        }
    }

    public override IEnumerator OnSpawnerRanOverFrames()
    {
        List<Vector3> candidates = Candidates();
        var counter = new PassCounter();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (PlaceAtPosition(candidates[i]) && counter.PlacedAndShouldWait(SpawnsPerFrame))
            {
                yield return null;
            }
        }
    }

    /// <summary>Offers the candidate turned so that up points away from the centre.</summary>
    public bool PlaceAtPosition(Vector3 position) => TryPlaceAllOptionsAt(position, SphereCandidates.UpAwayFrom(Transform.Position, position), null, default);

    /// <summary>Editor preview: the candidates with the unscaled radius, and their count logged.</summary>
    public void ShowPositionsGizmos()
    {
        PreviewPositions = SphereUtils.GetPositionsAroundASphere(Transform.Position, SetRadius, SurfaceDistanceBetweenSpawns, 0f);
        NarrativeLog.Of(this).Info(PreviewPositions.Count + " Positions", this);
    }

    private List<Vector3> Candidates()
    {
        float radius = SetRadius * ScaleChildSpawners.Of(this);
        List<Vector3> candidates = SphereUtils.GetPositionsAroundASphere(Transform.Position, radius, SurfaceDistanceBetweenSpawns, 0f);
        NarrativeLog.Of(this).Info("Sphere Surface Positions: " + candidates.Count + " for " + GameObject.Name, this);
        if (ShufflePositions)
        {
            candidates.Shuffle();
        }

        return candidates;
    }
}
