using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>
/// Groups spawn options so that hooks on the group's object apply to every option on it and below it. Main thread
/// only.
/// </summary>
public sealed class SpawnOptionGroup : SpawnOptionOrSpawnOptionGroup
{
    /// <summary>
    /// Options may take this group as their parent even when it is not on or below their spawner's object, and a
    /// spawner group sets it up when it lies outside every spawner.
    /// </summary>
    public bool UseInChildrenSpawners;

    /// <summary>The options on the group's object and below it, on active objects, as of the last set-up.</summary>
    public List<SpawnOption> Children { get; } = new();

    public override void Initialize(SpawnerOrSpawnerGroupBase from)
    {
        base.Initialize(from);
        Children.Clear();
        GetComponentsInChildren(Children);
    }

    public override int GetTotalPlaced()
    {
        int total = 0;
        foreach (SpawnOption child in Children)
        {
            total += child.GetTotalPlaced();
        }

        return total;
    }

    public override bool HasObjectWithinDistanceTo(Vector3 position, float withinDist)
    {
        foreach (SpawnOption child in Children)
        {
            if (child.HasObjectWithinDistanceTo(position, withinDist))
            {
                return true;
            }
        }

        return false;
    }
}
