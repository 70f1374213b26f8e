using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// Describes a spawner group in text: what its last runs made (<see cref="GetGenerationSummary"/>) and what is wrong
/// with its set-up (<see cref="ValidateConfiguration"/>). Both only read the scene. Main thread only.
/// </summary>
public static class RandomSpawnerDebugUtility
{
    /// <summary>The names from <paramref name="root"/> (included when reached) down to <paramref name="target"/>, joined with "/".</summary>
    public static string GetPath(Transform? root, Transform? target)
    {
        if (!EngineObject.IsAlive(target))
        {
            return "Missing transform";
        }

        if (ReferenceEquals(target, root))
        {
            return target.Name;
        }

        var names = new List<string>();
        for (Transform? level = target; level is not null; level = level.Parent)
        {
            names.Add(level.Name);
            if (ReferenceEquals(level, root))
            {
                break;
            }
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The live markers made by <paramref name="spawner"/> (and by <paramref name="option"/> when <paramref name="matchOption"/>).</summary>
    public static int CountMarkers(IReadOnlyList<SpawnerSpawnedObject> markers, SpawnerBase? spawner, SpawnOption? option, bool matchOption)
    {
        ArgumentNullException.ThrowIfNull(markers);
        int count = 0;
        foreach (SpawnerSpawnedObject marker in markers)
        {
            if (EngineObject.IsAlive(marker) && ReferenceEquals(marker.FromSpawner, spawner)
                && (!matchOption || ReferenceEquals(marker.FromSpawnOption, option)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The entries of <paramref name="list"/> that are missing or destroyed; 0 for no list.</summary>
    public static int CountNullObjects(IList? list)
    {
        int count = 0;
        if (list is null)
        {
            return count;
        }

        foreach (object? entry in list)
        {
            if (entry is not EngineObject engineObject || !EngineObject.IsAlive(engineObject))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The first <paramref name="maxExamples"/> values joined with ", ", and ", ..." when there were more.</summary>
    public static string GetExamples(IReadOnlyList<string> values, int maxExamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        int shown = Math.Clamp(maxExamples, 0, values.Count);
        string examples = string.Join(", ", values.Take(shown));
        return values.Count > shown ? examples + ", ..." : examples;
    }

    /// <summary>Whether the list has a live entry; its missing entries are reported as an error.</summary>
    public static bool ValidateObjectList(IList? objects, string label, RandomSpawnerConfigurationReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (objects is null || objects.Count == 0)
        {
            return false;
        }

        int missing = CountNullObjects(objects);
        if (missing > 0)
        {
            report.Errors.Add(label + " contains " + Number(missing) + " null reference(s).");
        }

        return missing < objects.Count;
    }

    /// <summary>Reports a missing list as an error (walking it fails) and its missing entries as a warning (they are skipped).</summary>
    public static void ValidateOptionalReferenceList(IList? objects, string label, RandomSpawnerConfigurationReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (objects is null)
        {
            report.Errors.Add(label + " collection is null and will fail when evaluated.");
            return;
        }

        int missing = CountNullObjects(objects);
        if (missing > 0)
        {
            report.Warnings.Add(label + " contains " + Number(missing) + " ignored null reference(s).");
        }
    }

    /// <summary>A header line for the group, a line per active spawner with its options' counts, and the unattributed markers.</summary>
    public static string GetGenerationSummary(SpawnerGroup? group)
    {
        if (!EngineObject.IsAlive(group))
        {
            return "RandomSpawner generation summary: no SpawnerGroup supplied.";
        }

        var spawners = ActiveAndEnabled(group.GameObject.GetComponentsInChildren<SpawnerBase>(includeInactive: true));
        SpawnerSpawnedObject[] markers = group.GameObject.GetComponentsInChildren<SpawnerSpawnedObject>(includeInactive: true);
        var text = new StringBuilder();
        text.Append("RandomSpawner generation summary: ").Append(GetPath(group.Transform, group.Transform))
            .Append(" | Active spawners: ").Append(Number(spawners.Count))
            .Append(" | Spawned markers: ").Append(Number(markers.Length));
        for (int i = 0; i < spawners.Count; i++)
        {
            AppendSpawner(text, group, spawners[i], i + 1, markers);
        }

        int unattributed = 0;
        foreach (SpawnerSpawnedObject marker in markers)
        {
            if (EngineObject.IsAlive(marker) && (!EngineObject.IsAlive(marker.FromSpawner) || !spawners.Contains(marker.FromSpawner)))
            {
                unattributed++;
            }
        }

        if (unattributed > 0)
        {
            text.Append('\n').Append("Unattributed/inactive markers: ").Append(Number(unattributed));
        }

        return text.ToString();
    }

    /// <summary>The set-up problems of <paramref name="group"/> and everything below it.</summary>
    public static RandomSpawnerConfigurationReport ValidateConfiguration(SpawnerGroup? group)
    {
        if (!EngineObject.IsAlive(group))
        {
            var missing = new RandomSpawnerConfigurationReport("No SpawnerGroup supplied");
            missing.Errors.Add("No SpawnerGroup was supplied.");
            return missing;
        }

        return RandomSpawnerConfigurationCheck.Run(group);
    }

    internal static List<T> ActiveAndEnabled<T>(T[] components)
        where T : Component
    {
        var kept = new List<T>(components.Length);
        foreach (T component in components)
        {
            if (EngineObject.IsAlive(component) && component.IsActiveAndEnabled)
            {
                kept.Add(component);
            }
        }

        return kept;
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void AppendSpawner(StringBuilder text, SpawnerGroup group, SpawnerBase spawner, int number,
        IReadOnlyList<SpawnerSpawnedObject> markers)
    {
        text.Append('\n').Append(Number(number)).Append(". ").Append(spawner.GetType().Name)
            .Append(" | ").Append(GetPath(group.Transform, spawner.Transform))
            .Append(" | Seed: ").Append(Number(spawner.LastSeed))
            .Append(" | Markers: ").Append(Number(CountMarkers(markers, spawner, null, false)))
            .Append(" | Listed refs: ").Append(Number(spawner.PlacedObjects.Count))
            .Append(" | Checks: ").Append(Number(spawner.OptionCheckNum));
        foreach (SpawnOption option in spawner.GameObject.GetComponentsInChildren<SpawnOption>(includeInactive: true))
        {
            if (!ReferenceEquals(option.GetComponentInParent<SpawnerBase>(includeInactive: true), spawner))
            {
                continue;
            }

            int count = CountMarkers(markers, spawner, option, true);
            if (count > 0)
            {
                text.Append('\n').Append("   - ").Append(GetPath(spawner.Transform, option.Transform)).Append(": ")
                    .Append(Number(count));
            }
        }
    }
}
