using System.Collections;
using System.Numerics;
using Foundation.Util.Extensions;
using Foundation.Util.Points;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner whose candidates fill a sphere or a spherical shell around it on a cubic grid; objects stand with their
/// up axis away from the centre. Main thread only.
/// </summary>
public sealed class SpawnerInsideSphere : SpawnerBase
{
    public float MaxRadius;

    /// <summary>No candidate lies closer to the centre.</summary>
    public float MinRadius;

    /// <summary>The grid spacing of the candidates; not scaled.</summary>
    public float DistanceBetweenSpawns = 20f;

    public bool ShufflePositions = true;

    /// <summary>Successful placements per frame in the run spread over frames; 0 or less: no waiting.</summary>
    public int SpawnsPerFrame = 1;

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

    /// <summary>Editor preview: the candidates with unscaled radii, and their count logged.</summary>
    public void ShowPositionsGizmos()
    {
        PreviewPositions = SphereUtils.GetPositionsInsideSphere(Transform.Position, MaxRadius, DistanceBetweenSpawns, 0f, MinRadius);
        NarrativeLog.Of(this).Info(PreviewPositions.Count + " Positions", this);
    }

    private List<Vector3> Candidates()
    {
        float scale = ScaleChildSpawners.Of(this);
        List<Vector3> candidates = SphereUtils.GetPositionsInsideSphere(
            Transform.Position, MaxRadius * scale, DistanceBetweenSpawns, 0f, MinRadius * scale);
        NarrativeLog.Of(this).Info("Spawner Inside Positions: " + candidates.Count + " " + this, this);
        if (ShufflePositions)
        {
            candidates.Shuffle();
        }

        return candidates;
    }
}
