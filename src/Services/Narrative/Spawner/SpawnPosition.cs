using System.Numerics;
using GameSingletons;

namespace Services.Narrative.Spawner;

/// <summary>
/// A designer-placed place where something may appear, used by the spawn-position spawners that carry its tag:
/// at its own pose, or at a spot on a nearby surface found by rays. Every live marker is listed. Main thread only.
/// </summary>
public sealed class SpawnPosition : ScriptListedInstances<SpawnPosition>
{
    /// <summary>The tag a spawner must carry to use this marker.</summary>
    public string SpawnerTag = "";

    /// <summary>Markers with a higher value come first when a spawner sorts by priority.</summary>
    public int SortPriority;

    /// <summary>A designer setting that nothing reads.</summary>
    public int MaxTimesUsed;

    /// <summary>The spawner looks for a surface around the marker instead of using the marker's pose.</summary>
    public bool RaycastToWalls;

    /// <summary>When not empty, only options with a spawn-position tag check (on them or their groups) may use the marker.</summary>
    public string OptionRequiresTag = "";

    /// <summary>The spots used in the current run of a spawn-position spawner.</summary>
    public List<Vector3> UsedSpots { get; internal set; } = new();

    protected override void OnEnable() => CheckToAddAsInstance();
}
