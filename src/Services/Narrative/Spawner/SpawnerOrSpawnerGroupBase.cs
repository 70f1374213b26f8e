using Engine;
using GameEvents;
using NetVariables;
using QueuedLoadEvents;

namespace Services.Narrative.Spawner;

/// <summary>
/// What spawners and spawner groups share: the triggers of a run (at creation, on the first frame, from outside;
/// at once or as a loading step), the saved flag that a run started, the template replacement tables and the
/// spawner-level hooks of the own object. Spawner-level hooks run unguarded: an exception ends the run. A trigger
/// runs on every peer on which it happens; a run sends nothing. Main thread only.
/// </summary>
public abstract class SpawnerOrSpawnerGroupBase : NetComponentSaved
{
    /// <summary>Run when the component is created.</summary>
    public bool RunOnAwake;

    /// <summary>Run on the component's first frame.</summary>
    public bool RunOnStart;

    /// <summary>Run on the first frame unless <see cref="RanSpawner"/> is already true (say, from a save).</summary>
    public bool RunOnStartIfNotRan;

    /// <summary>A triggered run is queued as a loading step instead of running at once. Default true.</summary>
    public bool RunAsLoadEvent = true;

    /// <summary>The loading step's text; the object's name is written in when empty at the first queued run.</summary>
    public string LoadEventName = "";

    /// <summary>Editor tools only; no effect in the game.</summary>
    public bool DebugBreakAfterRan;

    /// <summary>Editor tools only; no effect in the game.</summary>
    public bool OverrideDontSaveInEditor;

    public List<PrefabReplacements?> PrefabReplacementsLists = new();

    /// <summary>True once a run has set up; saved with the component.</summary>
    [NetSave(false)]
    public bool RanSpawner;

    private readonly Dictionary<GameObject, GameObject> _prefabReplacements = new();
    private readonly List<SpawnerShouldCheckSpawnOptionsAtPositionInterface> _shouldSpawnAtList = new();
    private readonly List<SpawnerBeforeCheckedPositionInterface> _beforeSpawnOptionsChecked = new();
    private readonly List<OnSpawnerInitialized> _initializedHooks = new();
    private readonly List<AfterSpawnerRanInterface> _afterRanHooks = new();

    /// <summary>Fired at the end of every run.</summary>
    public GameEvent Event_AfterSpawnerRan { get; } = new();

    /// <summary>The enclosing group whose spawner-level hooks also apply; null when none.</summary>
    public SpawnerGroup? ParentGroup { get; private set; }

    /// <summary>The group that runs this one; set by that group and kept afterwards.</summary>
    public SpawnerGroup? TopLevelSpawnerGroup { get; internal set; }

    /// <summary>True once a run has completed its after-ran step; not saved.</summary>
    public bool FinishedSpawner { get; protected set; }

    /// <summary>Template to replacement, rebuilt at every set-up from <see cref="PrefabReplacementsLists"/>.</summary>
    public IReadOnlyDictionary<GameObject, GameObject> PrefabReplacements => _prefabReplacements;

    /// <summary>The position vetoes of the own object, as of the last set-up.</summary>
    public IReadOnlyList<SpawnerShouldCheckSpawnOptionsAtPositionInterface> shouldSpawnAtList => _shouldSpawnAtList;

    /// <summary>The before-check hooks of the own object, as of the last set-up.</summary>
    public IReadOnlyList<SpawnerBeforeCheckedPositionInterface> beforeSpawnOptionsChecked => _beforeSpawnOptionsChecked;

    /// <summary>Runs now.</summary>
    public abstract void RunSpawnerOrSpawnerGroup();

    /// <summary>Removes what earlier runs placed; <paramref name="destroyingObjectsAtRuntimeIsError"/> logs each.</summary>
    public abstract void ClearObjects(bool destroyingObjectsAtRuntimeIsError);

    /// <summary>Runs now, or queues the run as a loading step when <see cref="RunAsLoadEvent"/> is set.</summary>
    public void RunOrAddLoadEventForSpawnerOrSpawnerGroup()
    {
        if (!RunAsLoadEvent)
        {
            RunSpawnerOrSpawnerGroup();
            return;
        }

        if (string.IsNullOrEmpty(LoadEventName))
        {
            LoadEventName = GameObject.Name;
        }

        QueuedLoadEventsSystem.Queue(RunSpawnerOrSpawnerGroup, LoadEventName);
    }

    /// <summary>
    /// The spawner-level set-up of a run: marks it ran, rebuilds the replacements, finds the parent group, tells the
    /// initialized hooks and collects the position hooks of the own object.
    /// </summary>
    public virtual void Initialize()
    {
        RanSpawner = true;
        _prefabReplacements.Clear();
        foreach (PrefabReplacements? table in PrefabReplacementsLists)
        {
            if (table is null)
            {
                continue;
            }

            foreach (PrefabReplace? entry in table.Replacements)
            {
                if (entry is { Prefab: { } prefab, Replacement: { } replacement })
                {
                    _prefabReplacements.TryAdd(prefab, replacement);
                }
            }
        }

        ParentGroup = FindParentGroup();
        _initializedHooks.Clear();
        GetComponents(_initializedHooks);
        foreach (OnSpawnerInitialized hook in _initializedHooks)
        {
            hook.OnSpawnerInitialized();
        }

        _shouldSpawnAtList.Clear();
        GetComponents(_shouldSpawnAtList);
        _beforeSpawnOptionsChecked.Clear();
        GetComponents(_beforeSpawnOptionsChecked);
    }

    /// <summary>The end of a run: fires <see cref="Event_AfterSpawnerRan"/>, tells the after-ran hooks, marks it finished.</summary>
    public virtual void AfterRan()
    {
        Event_AfterSpawnerRan.Invoke(false);
        _afterRanHooks.Clear();
        GetComponents(_afterRanHooks);
        foreach (AfterSpawnerRanInterface hook in _afterRanHooks)
        {
            hook.AfterSpawnerRan();
        }

        FinishedSpawner = true;
    }

    /// <summary>Forgets that a run happened; nothing is destroyed.</summary>
    public void ResetSpawner()
    {
        RanSpawner = false;
        FinishedSpawner = false;
    }

    /// <summary>The before-check hooks of this object, then of the parent groups upward.</summary>
    public void RunBeforeSpawnOptionsCheckedInterfaces(SpawnerBase from)
    {
        for (SpawnerOrSpawnerGroupBase? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnerBeforeCheckedPositionInterface hook in level._beforeSpawnOptionsChecked)
            {
                hook.BeforeCheckPosition(from);
            }
        }
    }

    /// <summary>The position vetoes of this object, then of the parent groups upward; the first false is reported.</summary>
    public bool ShouldUsePosition(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        for (SpawnerOrSpawnerGroupBase? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnerShouldCheckSpawnOptionsAtPositionInterface hook in level._shouldSpawnAtList)
            {
                if (!hook.ShouldCheckSpawnOptions(from))
                {
                    from.LogRejectedCheck(hook, null, "position");
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The replacement of <paramref name="prefab"/> in this table, else in the top-level group's, else itself.</summary>
    public GameObject GetReplacement(GameObject prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (_prefabReplacements.TryGetValue(prefab, out GameObject? replacement)
            || (TopLevelSpawnerGroup is { } top && top._prefabReplacements.TryGetValue(prefab, out replacement)))
        {
            return replacement;
        }

        return prefab;
    }

    protected override void Awake()
    {
        base.Awake();
        if (RunOnAwake)
        {
            RunOrAddLoadEventForSpawnerOrSpawnerGroup();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (RunOnStart || (RunOnStartIfNotRan && !RanSpawner))
        {
            RunOrAddLoadEventForSpawnerOrSpawnerGroup();
        }
    }

    // The nearest group above, kept only inside the top-level group's subtree.
    private SpawnerGroup? FindParentGroup()
    {
        if (Transform.Parent is not { } parent || TopLevelSpawnerGroup is not { } top)
        {
            return null;
        }

        for (Transform? level = parent; level is not null; level = level.Parent)
        {
            if (level.GameObject.GetComponent<SpawnerGroup>() is { } group)
            {
                return group.Transform.IsChildOf(top.Transform) ? group : null;
            }
        }

        return null;
    }
}
