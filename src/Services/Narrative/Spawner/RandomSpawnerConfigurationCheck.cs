/*
 * Inspects a spawner group's set-up and gathers what it finds in one report, without stopping at
 * the first problem. Run walks the active, enabled components under the group in four passes:
 * replacement tables, spawners' placement lists, options, then distance checks. CheckReplacements
 * and CheckEntry write to the report directly, while NoteStale only collects labels that Run folds
 * into a single warning after the options pass. The order of the passes is therefore the order of
 * the entries in the report.
 */
using Engine;
using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

// The checks behind RandomSpawnerDebugUtility.ValidateConfiguration, in the order their entries are reported.
internal static class RandomSpawnerConfigurationCheck
{
    /// <summary>
    /// Caps the labels quoted in the stale warning: with 6 stale lists it gives the count 6, four
    /// labels and then ", ...".
    /// </summary>
    private const int StaleExamples = 4;

    public static RandomSpawnerConfigurationReport Run(SpawnerGroup group)
    {
        var report = new RandomSpawnerConfigurationReport(group.Transform.GetHierarchyPath());
        var staleLists = new List<string>();
        GameObject root = group.GameObject;
        // Covers groups as well as spawners, since both carry replacement lists.
        foreach (SpawnerOrSpawnerGroupBase owner in Active<SpawnerOrSpawnerGroupBase>(root))
        {
            CheckReplacements(owner, Path(group, owner), report);
        }

        foreach (SpawnerBase spawner in Active<SpawnerBase>(root))
        {
            string p = Path(group, spawner);
            NoteStale(spawner.PlacedObjects, p + ".PlacedObjects", staleLists);
            NoteStale(spawner.PlacedSceneObjects, p + ".PlacedSceneObjects", staleLists);
        }

        foreach (SpawnOption option in Active<SpawnOption>(root))
        {
            string p = Path(group, option);
            // Both lists are validated into locals before the test, because calling them inside a
            // short-circuiting condition could skip the second list's missing entries. One live
            // entry in either list is enough: three prefabs with one destroyed add a
            // null-reference error but still count as valid.
            bool templates = RandomSpawnerDebugUtility.ValidateObjectList(option.Prefabs, p + " Prefabs", report);
            bool sceneObjects = RandomSpawnerDebugUtility.ValidateObjectList(option.PlaceSceneObjects, p + " PlaceSceneObjects", report);
            if (!templates && !sceneObjects)
            {
                report.Errors.Add(p + " is active but has no valid prefab or scene object to place.");
            }

            NoteStale(option.PlacedObjects, p + ".PlacedObjects", staleLists);
        }

        if (staleLists.Count > 0)
        {
            report.Warnings.Add(RandomSpawnerDebugUtility.Number(staleLists.Count)
                + " placement list(s) contain destroyed/stale references: "
                + RandomSpawnerDebugUtility.GetExamples(staleLists, StaleExamples)
                + ". After a domain reload, use Clear All Spawned And Run Child Spawners. If this appears immediately after a run, an object was removed after being recorded.");
        }

        foreach (SpawnOptionCheckDistanceToObjects check in Active<SpawnOptionCheckDistanceToObjects>(root))
        {
            // The type name is added because several components can sit on one object and share
            // its path.
            string q = Path(group, check) + " (" + check.GetType().Name + ")";
            RandomSpawnerDebugUtility.ValidateOptionalReferenceList(check.FromOtherSpawnOptions, q + " FromOtherSpawnOptions", report);
            RandomSpawnerDebugUtility.ValidateOptionalReferenceList(check.SceneObjects, q + " SceneObjects", report);
            RandomSpawnerDebugUtility.ValidateOptionalReferenceList(check.ChildrenOfSceneObjects, q + " ChildrenOfSceneObjects", report);
        }

        return report;
    }

    /// <summary>
    /// A null collection is an error, while an empty one passes. A null table or null entry list is
    /// reported and skipped, so the remaining tables are still checked.
    /// </summary>
    private static void CheckReplacements(SpawnerOrSpawnerGroupBase owner, string p, RandomSpawnerConfigurationReport report)
    {
        if (owner.PrefabReplacementsLists is not { } lists)
        {
            report.Errors.Add(p + " has a null PrefabReplacementsLists collection.");
            return;
        }

        // Shared by all tables of this owner, so a prefab repeated in a later table is caught too;
        // another owner starts afresh and may replace the same prefab.
        var seen = new HashSet<GameObject>();
        for (int j = 0; j < lists.Count; j++)
        {
            if (!EngineObject.IsAlive(lists[j]) || lists[j] is not { } table)
            {
                report.Errors.Add(p + " has a null prefab replacement list at index " + RandomSpawnerDebugUtility.Number(j) + ".");
                continue;
            }

            if (table.Replacements is not { } entries)
            {
                report.Errors.Add(p + " uses " + table.Name + " with a null Replacements collection.");
                continue;
            }

            for (int i = 0; i < entries.Count; i++)
            {
                CheckEntry(entries[i], p + " uses " + table.Name + " with a ", i, p, seen, report);
            }
        }
    }

    /// <summary>
    /// Source and replacement are tested independently, so an entry missing both yields two errors.
    /// A live source enters the seen set even when its replacement is missing, so a later entry for
    /// that prefab still draws the duplicate warning.
    /// </summary>
    private static void CheckEntry(PrefabReplace? entry, string uses, int i, string p, HashSet<GameObject> seen,
        RandomSpawnerConfigurationReport report)
    {
        string at = " at index " + RandomSpawnerDebugUtility.Number(i) + ".";
        if (entry is null)
        {
            report.Errors.Add(uses + "null entry" + at);
            return;
        }

        if (!EngineObject.IsAlive(entry.Prefab))
        {
            report.Errors.Add(uses + "missing source prefab" + at);
        }
        else if (!seen.Add(entry.Prefab))
        {
            report.Warnings.Add(p + " replaces " + entry.Prefab.Name + " more than once; only the first replacement is used.");
        }

        if (!EngineObject.IsAlive(entry.Replacement))
        {
            report.Errors.Add(uses + "missing replacement prefab" + at);
        }
    }

    /// <summary>
    /// Adds one label per list, not per dead reference: two destroyed entries give
    /// "path.PlacedObjects (2)". Lists without any add nothing, which keeps the final warning's
    /// count a count of lists.
    /// </summary>
    private static void NoteStale(List<GameObject> placed, string label, List<string> staleLists)
    {
        int stale = 0;
        foreach (GameObject entry in placed)
        {
            if (!EngineObject.IsAlive(entry))
            {
                stale++;
            }
        }

        if (stale > 0)
        {
            staleLists.Add(label + " (" + RandomSpawnerDebugUtility.Number(stale) + ")");
        }
    }

    /// <summary>
    /// Fetches inactive components as well, then keeps those that are alive, active and enabled, so
    /// switched-off parts of the group raise no problems.
    /// </summary>
    private static List<T> Active<T>(GameObject root)
        where T : Component =>
        RandomSpawnerDebugUtility.ActiveAndEnabled(root.GetComponentsInChildren<T>(includeInactive: true));

    private static string Path(SpawnerGroup group, Component component) =>
        RandomSpawnerDebugUtility.GetPath(group.Transform, component.Transform);
}
