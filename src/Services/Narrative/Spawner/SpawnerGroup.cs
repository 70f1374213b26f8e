using System.Collections;
using Engine;
using GameEvents;
using QueuedLoadEvents;

namespace Services.Narrative.Spawner;

/// <summary>
/// Runs every spawner on its object and below it as one generation: marks itself their top-level group, sets up
/// every group below, picks the spawners that take part, clears them all, runs them one after another (each with its
/// own seed) and finishes every group, this one first. A run sends nothing. Main thread only.
/// </summary>
public sealed class SpawnerGroup : SpawnerOrSpawnerGroupBase
{
    /// <summary>When false, spawners whose saved <see cref="SpawnerOrSpawnerGroupBase.RanSpawner"/> is true are left out.</summary>
    public bool RunAlreadyRanSpawners = true;

    // Reused by every collection of the groups and spawners below, so a rerun allocates no search lists.
    private readonly List<SpawnerGroup> _groups = new();
    private readonly List<SpawnerBase> _spawners = new();
    private readonly List<SpawnerBase> _spawnersToRun = new();
    private readonly List<SpawnOptionGroup> _optionGroups = new();
    private readonly List<ShouldRunInSpawnerGroupInterface> _shouldRun = new();

    /// <summary>Declared for listeners of a whole generation; no run fires it (the group's after-ran event does).</summary>
    public GameEvent Event_AfterSpawnersRan { get; } = new();

    /// <summary>Recreated empty at every set-up.</summary>
    public List<SpawnOptionGroup> SpawnOptionGroupsOutsideOfSpawners { get; private set; } = new();

    public override void RunSpawnerOrSpawnerGroup() => RunAllChildSpawners();

    /// <summary>Clears every spawner below; the group's own flags stay.</summary>
    public override void ClearObjects(bool destroyingObjectsAtRuntimeIsError)
    {
        _spawners.Clear();
        GetComponentsInChildren(_spawners);
        foreach (SpawnerBase spawner in _spawners)
        {
            spawner.ClearObjects(destroyingObjectsAtRuntimeIsError);
        }
    }

    /// <summary>
    /// The group set-up: the shared spawner-level set-up, then the option groups below that lie outside every spawner
    /// of this group are set up by the group when they serve spawners below, and reported otherwise.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        SpawnOptionGroupsOutsideOfSpawners = new List<SpawnOptionGroup>();
        _optionGroups.Clear();
        GetComponentsInChildren(_optionGroups);
        foreach (SpawnOptionGroup optionGroup in _optionGroups)
        {
            SpawnerBase? spawner = optionGroup.GetComponentInParent<SpawnerBase>();
            if (spawner is not null && spawner.Transform.IsChildOf(Transform))
            {
                continue;
            }

            if (optionGroup.UseInChildrenSpawners)
            {
                optionGroup.Initialize(this);
            }
            else
            {
                NarrativeLog.Of(this).Error(
                    "SpawnOptionGroup inside a SpawnerGroup is outside any spawners, but isn't set to use outside of Spawners so wont run: "
                    + optionGroup + " inside SpawnerGroup: " + this, this);
            }
        }
    }

    /// <summary>
    /// Sets up the groups below (this one first) as this group's generation, then lists the spawners that take part,
    /// clearing each as it is listed. The lists are reused by the next call.
    /// </summary>
    public void PrepareChildSpawners(out IReadOnlyList<SpawnerGroup> groups, out IReadOnlyList<SpawnerBase> spawnersToRun)
    {
        _groups.Clear();
        GetComponentsInChildren(_groups);
        foreach (SpawnerGroup group in _groups)
        {
            group.TopLevelSpawnerGroup = this;
            group.Initialize();
        }

        _spawners.Clear();
        GetComponentsInChildren(_spawners);
        foreach (SpawnerBase spawner in _spawners)
        {
            spawner.TopLevelSpawnerGroup = this;
        }

        _spawnersToRun.Clear();
        foreach (SpawnerBase spawner in _spawners)
        {
            if (!IsAlive(spawner) || (spawner.RanSpawner && !RunAlreadyRanSpawners) || !ShouldRun(spawner))
            {
                continue;
            }

            spawner.ClearObjects(true);
            _spawnersToRun.Add(spawner);
        }

        groups = _groups;
        spawnersToRun = _spawnersToRun;
    }

    /// <summary>One generation, all at once.</summary>
    public void RunAllChildSpawners()
    {
        PrepareChildSpawners(out IReadOnlyList<SpawnerGroup> groups, out IReadOnlyList<SpawnerBase> spawnersToRun);
        for (int i = 0; i < spawnersToRun.Count; i++)
        {
            spawnersToRun[i].RunSpawner();
        }

        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].AfterRan();
        }
    }

    /// <summary>One generation with each spawner's pass spread over frames; start it as a routine.</summary>
    public IEnumerator RunAllChildSpawnersOverFrames()
    {
        PrepareChildSpawners(out IReadOnlyList<SpawnerGroup> groups, out IReadOnlyList<SpawnerBase> spawnersToRun);
        // Copied: another generation may refill the shared lists while this one waits between frames.
        SpawnerBase[] spawners = [.. spawnersToRun];
        SpawnerGroup[] finishing = [.. groups];
        foreach (SpawnerBase spawner in spawners)
        {
            IEnumerator run = spawner.RunSpawnerOverFrames();
            while (run.MoveNext())
            {
                yield return run.Current;
            }
        }

        foreach (SpawnerGroup group in finishing)
        {
            group.AfterRan();
        }
    }

    /// <summary>Hands every spawner below its last seed as a one-shot seed (none when 0), then runs a generation.</summary>
    public void RunAllChildSpawnersWithSameLastSeed()
    {
        _spawners.Clear();
        GetComponentsInChildren(_spawners);
        foreach (SpawnerBase spawner in _spawners)
        {
            if (spawner.LastSeed != 0)
            {
                spawner.SetNextSeed = spawner.LastSeed;
            }
        }

        RunAllChildSpawners();
    }

    /// <summary>The previous at once, or queued as a loading step when <see cref="SpawnerOrSpawnerGroupBase.RunAsLoadEvent"/> is set.</summary>
    public void RunOrAddLoadEventForRunAllChildSpawnersWithSameLastSeed()
    {
        if (!RunAsLoadEvent)
        {
            RunAllChildSpawnersWithSameLastSeed();
            return;
        }

        if (string.IsNullOrEmpty(LoadEventName))
        {
            LoadEventName = GameObject.Name;
        }

        QueuedLoadEventsSystem.Queue(RunAllChildSpawnersWithSameLastSeed, LoadEventName);
    }

    /// <summary>Forgets the group's run and clears every spawner below, logging each destroyed object.</summary>
    public void ClearAllListed()
    {
        RanSpawner = false;
        FinishedSpawner = false;
        ClearObjects(true);
    }

    /// <summary>Forgets the group's run and destroys at once every spawner-made object below, inactive ones too.</summary>
    public void ClearAllSpawned() => ClearSpawnedBelow(immediately: true);

    /// <summary>As <see cref="ClearAllSpawned"/>, with the objects destroyed at the end of the frame.</summary>
    public void ClearAllSpawnedPlaymode() => ClearSpawnedBelow(immediately: false);

    /// <summary>Destroys every spawner-made object below, then runs a new generation.</summary>
    public void ClearAllSpawnedAndRunChildSpawners()
    {
        ClearAllSpawned();
        RunAllChildSpawners();
    }

    /// <summary>What the last runs below made, as text (see <see cref="RandomSpawnerDebugUtility.GetGenerationSummary"/>).</summary>
    public string GetGenerationSummary() => RandomSpawnerDebugUtility.GetGenerationSummary(this);

    /// <summary>Logs <see cref="GetGenerationSummary"/> as information about this group.</summary>
    public void LogGenerationSummary() => NarrativeLog.Of(this).Info(GetGenerationSummary(), this);

    /// <summary>The set-up problems below, as text (see <see cref="RandomSpawnerDebugUtility.ValidateConfiguration"/>).</summary>
    public string GetConfigurationValidationReport() => RandomSpawnerDebugUtility.ValidateConfiguration(this).ToString();

    /// <summary>Logs the set-up report about this group: as an error when it has errors, a warning when it has warnings.</summary>
    public void ValidateConfiguration()
    {
        RandomSpawnerConfigurationReport report = RandomSpawnerDebugUtility.ValidateConfiguration(this);
        if (report.Errors.Count > 0)
        {
            NarrativeLog.Of(this).Error(report.ToString(), this);
        }
        else if (report.Warnings.Count > 0)
        {
            NarrativeLog.Of(this).Warning(report.ToString(), this);
        }
        else
        {
            NarrativeLog.Of(this).Info(report.ToString(), this);
        }
    }

    private bool ShouldRun(SpawnerBase spawner)
    {
        _shouldRun.Clear();
        spawner.GetComponents(_shouldRun);
        bool run = _shouldRun.Count == 0 || _shouldRun[0].ShouldRunSpawner();
        _shouldRun.Clear();
        return run;
    }

    private void ClearSpawnedBelow(bool immediately)
    {
        RanSpawner = false;
        FinishedSpawner = false;
        foreach (SpawnerSpawnedObject spawned in GameObject.GetComponentsInChildren<SpawnerSpawnedObject>(includeInactive: true))
        {
            if (!IsAlive(spawned) || !IsAlive(spawned.GameObject))
            {
                continue;
            }

            if (immediately)
            {
                Runtime.DestroyImmediate(spawned.GameObject);
            }
            else
            {
                Runtime.Destroy(spawned.GameObject);
            }
        }
    }
}
