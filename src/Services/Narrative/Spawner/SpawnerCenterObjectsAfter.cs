/*
 * Measures the bounding box of the live objects' local positions in one pass, then subtracts its
 * midpoint from each in a second pass, so spacing is kept and the number of objects on one side
 * carries no weight.
 */
using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// On a spawner: after its run, moves what it placed (and <see cref="AlsoCenter"/>) so that their local positions are
/// centred on the chosen axes around their parents' origins.
/// </summary>
public sealed class SpawnerCenterObjectsAfter : Component, AfterSpawnerRanInterface
{
    public List<GameObject?> AlsoCenter = new();

    public bool CenterX = true;

    public bool CenterY;

    public bool CenterZ = true;

    public void AfterSpawnerRan()
    {
        // Without a spawner on the same object, only the AlsoCenter entries are measured and
        // moved.
        List<GameObject> placed = GetComponent<SpawnerBase>() is { } spawner ? spawner.PlacedObjects : [];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (GameObject obj in Objects(placed))
        {
            Vector3 p = obj.Transform.LocalPosition;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }

        if (!any)
        {
            return;
        }

        Vector3 middle = (min + max) / 2f;
        // An axis that is switched off gets a shift of 0 and keeps its values; with X positions 2,
        // 3 and 10 the middle is 6, giving -4, -3 and 4.
        var shift = new Vector3(CenterX ? middle.X : 0f, CenterY ? middle.Y : 0f, CenterZ ? middle.Z : 0f);
        foreach (GameObject obj in Objects(placed))
        {
            obj.Transform.LocalPosition -= shift;
        }
    }

    /// <summary>
    /// Evaluated lazily, so each loop walks both lists afresh and skips destroyed or null entries.
    /// </summary>
    private IEnumerable<GameObject> Objects(List<GameObject> placed)
    {
        foreach (GameObject obj in placed)
        {
            if (IsAlive(obj))
            {
                yield return obj;
            }
        }

        foreach (GameObject? obj in AlsoCenter)
        {
            if (IsAlive(obj))
            {
                yield return obj;
            }
        }
    }
}
