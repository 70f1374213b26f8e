using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// What spawn options and option groups share: the parent option group whose hooks also apply, and the five hook
/// lists found on the own object at the start of every run. Hooks of this level run inside guards: an exception is
/// logged and the next hook runs (a throwing should-place hook rejects the try). Main thread only.
/// </summary>
public abstract class SpawnOptionOrSpawnOptionGroup : Component
{
    /// <summary>The enclosing option group whose hooks also apply; null when none qualifies.</summary>
    public SpawnOptionGroup? ParentGroup { get; private set; }

    public List<OnSpawnOptionInitializedInterface> OnInitializedInterfaces { get; } = new();

    public List<SpawnOptionBeforeChecksInterface> BeforeChecksInterfaces { get; } = new();

    public List<SpawnOptionShouldPlaceInterface> ShouldPlaceInterfaces { get; } = new();

    public List<SpawnOptionAfterPlacedInterface> AfterPlacedInterfaces { get; } = new();

    public List<SpawnOptionAfterSpawnerRanInterface> AfterSpawnerRanInterfaces { get; } = new();

    /// <summary>Set by the first set-up of a run.</summary>
    public bool Initialized { get; private set; }

    /// <summary>True when a placed object of this run that still exists lies closer than <paramref name="withinDist"/>.</summary>
    public abstract bool HasObjectWithinDistanceTo(Vector3 position, float withinDist);

    /// <summary>The number of objects placed in the current run.</summary>
    public abstract int GetTotalPlaced();

    /// <summary>
    /// The start-of-run set-up: finds the parent group, refills the hook lists from the own object and tells the
    /// initialized hooks.
    /// </summary>
    public virtual void Initialize(SpawnerOrSpawnerGroupBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Initialized = true;
        ParentGroup = FindParentGroup(from);
        Refill(OnInitializedInterfaces);
        Refill(BeforeChecksInterfaces);
        Refill(ShouldPlaceInterfaces);
        Refill(AfterPlacedInterfaces);
        Refill(AfterSpawnerRanInterfaces);
        foreach (OnSpawnOptionInitializedInterface hook in OnInitializedInterfaces)
        {
            try
            {
                hook.OnSpawnOptionInitialized(this, from);
            }
            catch (Exception exception)
            {
                NarrativeLog.Of(this).Exception(exception, this);
            }
        }
    }

    /// <summary>The before-check hooks of this level, then of the parent groups upward.</summary>
    public void RunBeforeChecksInterfaces(SpawnOption option, SpawnerBase from)
    {
        for (SpawnOptionOrSpawnOptionGroup? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnOptionBeforeChecksInterface hook in level.BeforeChecksInterfaces)
            {
                try
                {
                    hook.BeforeChecks(option, from);
                }
                catch (Exception exception)
                {
                    NarrativeLog.Of(level).Exception(exception, level);
                }
            }
        }
    }

    /// <summary>
    /// The should-place hooks of this level, then of the parent groups upward: the first false rejects the try and is
    /// reported; a hook that throws is logged and rejects it too.
    /// </summary>
    public bool CheckShouldPlaceInterfaces(SpawnOption option, SpawnerBase from)
    {
        for (SpawnOptionOrSpawnOptionGroup? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnOptionShouldPlaceInterface hook in level.ShouldPlaceInterfaces)
            {
                bool place;
                try
                {
                    place = hook.ShouldPlace(option, from);
                }
                catch (Exception exception)
                {
                    NarrativeLog.Of(level).Exception(exception, level);
                    return false;
                }

                if (!place)
                {
                    from.LogRejectedCheck(hook, option, "SpawnOption");
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The after-placed hooks of this level, then of the parent groups upward.</summary>
    public void RunAfterPlacedInterfaces(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        for (SpawnOptionOrSpawnOptionGroup? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnOptionAfterPlacedInterface hook in level.AfterPlacedInterfaces)
            {
                try
                {
                    hook.AfterPlaced(obj, option, from);
                }
                catch (Exception exception)
                {
                    NarrativeLog.Of(level).Exception(exception, level);
                }
            }
        }
    }

    /// <summary>The after-spawner-ran hooks of this level, then of the parent groups upward.</summary>
    public void RunAfterSpawnerRanInterfaces(SpawnOption option, SpawnerBase from)
    {
        for (SpawnOptionOrSpawnOptionGroup? level = this; level is not null; level = level.ParentGroup)
        {
            foreach (SpawnOptionAfterSpawnerRanInterface hook in level.AfterSpawnerRanInterfaces)
            {
                try
                {
                    hook.AfterSpawnerRan(option, from);
                }
                catch (Exception exception)
                {
                    NarrativeLog.Of(level).Exception(exception, level);
                }
            }
        }
    }

    /// <summary>The <typeparamref name="T"/> on this object, else on the parent groups upward; null when no level has one.</summary>
    public T? GetComponentOnSpawnOptionOrParent<T>() where T : class
    {
        for (SpawnOptionOrSpawnOptionGroup? level = this; level is not null; level = level.ParentGroup)
        {
            if (level.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Refill<T>(List<T> hooks) where T : class
    {
        hooks.Clear();
        GetComponents(hooks);
    }

    // A group on the own object is not the parent group; one above is kept when it serves options outside its own
    // subtree or lies on or below the object that runs this set-up.
    private SpawnOptionGroup? FindParentGroup(SpawnerOrSpawnerGroupBase from)
    {
        if (Transform.Parent is not { } parent
            || parent.GameObject.GetComponentInParent<SpawnOptionGroup>(includeInactive: true) is not { } group)
        {
            return null;
        }

        return group.UseInChildrenSpawners || group.Transform.IsChildOf(from.Transform) ? group : null;
    }
}
