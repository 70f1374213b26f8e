using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using NetVariables;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner whose candidates are the spawn-position markers that carry its tag: each marker's own pose once per
/// run, or, for markers that ask for it, spots on the surfaces around it found by rays in random directions and
/// spread apart over several passes. Main thread only.
/// </summary>
public sealed class SpawnerUseSpawnPositions : SpawnerBase
{
    private const float MinDirectionLength = 0.00001f;

    /// <summary>A designer setting that nothing reads.</summary>
    public bool NoRaycasts;

    /// <summary>The length of each ray.</summary>
    public float MaxRaycastDistance = 10f;

    /// <summary>Passes over the markers.</summary>
    public int Passes = 4;

    /// <summary>A surface spot is refused closer than this to a spot the same marker used in this run.</summary>
    public float MinDistToOtherInSamePlacedPos = 2f;

    /// <summary>Rays per marker and pass.</summary>
    public int MaxRaycastAttempts = 10;

    /// <summary>Successful markers per frame in the run spread over frames; 0 or less: no waiting.</summary>
    public int SpawnsPerFrame = 1;

    /// <summary>Only markers with exactly this tag are used by the all-at-once run.</summary>
    public string SpawnerTag = "";

    /// <summary>The markers are shuffled at the start of each pass.</summary>
    public bool Shuffle;

    /// <summary>The markers are ordered by priority, highest first (stable), at the start of each pass.</summary>
    public bool SortByPriority;

    /// <summary>Saved with the component; nothing sets it.</summary>
    [NetSave(false)]
    public bool Placed;

    private readonly List<SpawnPosition> _markers = new();

    public override void OnSpawnerRan()
    {
        int mask = CollectMarkers(tagged: true);
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            for (int i = 0; i < _markers.Count; i++)
            {
                ProcessSpawnPosition(_markers[i], mask);
            }
        }
    }

    // Spread over frames, every listed marker takes part, whatever its tag.
    public override IEnumerator OnSpawnerRanOverFrames()
    {
        int mask = CollectMarkers(tagged: false);
        var counter = new PassCounter();
        for (int pass = 1; pass <= Passes; pass++)
        {
            StartPass(pass);
            for (int i = 0; i < _markers.Count; i++)
            {
                if (ProcessSpawnPosition(_markers[i], mask) && counter.PlacedAndShouldWait(SpawnsPerFrame))
                {
                    yield return null;
                }
            }
        }
    }

    /// <summary>
    /// One marker in one pass: finds its candidate (its pose, or a ray hit far enough from its used spots), records
    /// the spot as used and offers it to the options. False when there is no candidate or nothing was placed.
    /// </summary>
    public bool ProcessSpawnPosition(SpawnPosition marker, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(marker);
        Vector3 position = marker.Transform.Position;
        Quaternion rotation = marker.Transform.Rotation;
        RaycastHit hit = default;
        if (marker.RaycastToWalls)
        {
            if (!TryFindSurfaceSpot(marker, layerMask, out hit))
            {
                return false;
            }

            position = hit.Point;
            rotation = QuaternionMath.FromToRotation(Vector3.UnitY, hit.Normal);
        }
        else if (marker.UsedSpots.Count > 0)
        {
            return false;
        }

        marker.UsedSpots.Add(position);
        return TryPlaceAllOptionsAt(position, rotation, marker, hit);
    }

    /// <summary>A marker that requires a tag is only tried by options with a spawn-position tag check.</summary>
    public override bool TryPlaceOptionAt(SpawnOption option, Vector3 position, Quaternion rotation, Component? onCom, RaycastHit raycast)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (onCom is SpawnPosition { OptionRequiresTag.Length: > 0 }
            && option.GetComponentOnSpawnOptionOrParent<SpawnOptionSetSpawnPositionTag>() is null)
        {
            return false;
        }

        return base.TryPlaceOptionAt(option, position, rotation, onCom, raycast);
    }

    private bool TryFindSurfaceSpot(SpawnPosition marker, int layerMask, out RaycastHit found)
    {
        found = default;
        Vector3 origin = marker.Transform.Position;
        for (int attempt = 0; attempt < MaxRaycastAttempts; attempt++)
        {
            Vector3 direction = Runtime.Random.OnUnitSphere;
            float length = direction.Length();
            if (length <= MinDirectionLength)
            {
                continue;
            }

            if (Physics.Raycast(origin, direction / length, out RaycastHit hit, MaxRaycastDistance, layerMask)
                && !NearUsedSpot(marker, hit.Point))
            {
                found = hit;
                return true;
            }
        }

        return false;
    }

    private bool NearUsedSpot(SpawnPosition marker, Vector3 point)
    {
        foreach (Vector3 used in marker.UsedSpots)
        {
            if (Vector3.Distance(used, point) < MinDistToOtherInSamePlacedPos)
            {
                return true;
            }
        }

        return false;
    }

    private int CollectMarkers(bool tagged)
    {
        int mask = RandomSpawnerSettings.Instance?.DefaultHitLayers ?? Physics.AllLayers;
        _markers.Clear();
        foreach (SpawnPosition marker in SpawnPosition.AllInstances)
        {
            if (!tagged || string.Equals(marker.SpawnerTag ?? "", SpawnerTag ?? "", StringComparison.Ordinal))
            {
                _markers.Add(marker);
            }
        }

        NarrativeLog.Of(this).Info("Spawner SpawnPositions: " + _markers.Count + " for " + GameObject.Name, this);
        foreach (SpawnPosition marker in _markers)
        {
            marker.UsedSpots = new List<Vector3>();
        }

        return mask;
    }

    private void StartPass(int pass)
    {
        Pass = pass;
        if (Shuffle)
        {
            _markers.Shuffle();
        }

        if (SortByPriority)
        {
            SortStableByPriority(_markers);
        }
    }

    // Insertion sort: equal priorities keep their current order, so a shuffle before it randomises within each.
    private static void SortStableByPriority(List<SpawnPosition> markers)
    {
        for (int i = 1; i < markers.Count; i++)
        {
            SpawnPosition moving = markers[i];
            int j = i - 1;
            while (j >= 0 && markers[j].SortPriority < moving.SortPriority)
            {
                markers[j + 1] = markers[j];
                j--;
            }

            markers[j + 1] = moving;
        }
    }
}
