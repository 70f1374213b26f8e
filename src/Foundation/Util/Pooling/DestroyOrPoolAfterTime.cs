using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// Returns its object to the pool (or destroys it, when it is no pooled instance) once more than
/// <see cref="AfterTime"/> seconds of game time have passed since the component was last enabled, telling every
/// <see cref="OnDestroyedAfterTimeInterface"/> of its tree just before. The clock restarts each time it is enabled;
/// at time scale 0 it never runs out. A throwing callback is logged once and the object is still returned.
/// </summary>
public sealed class DestroyOrPoolAfterTime : Component, HandlePoolingInterface
{
    /// <summary>Seconds of scaled game time from enabling to the return. Default 3.</summary>
    public float AfterTime = 3f;

    private double startTime;

    protected override void OnEnable() => startTime = Runtime.Time.Time;

    protected override void Update()
    {
        if (Runtime.Time.Time - AfterTime <= startTime)
        {
            return;
        }

        TellAndPoolOrDestroy(this);
    }

    /// <summary>
    /// Tells every <see cref="OnDestroyedAfterTimeInterface"/> of the owner's tree (inactive ones too), then returns the
    /// owner's object to its pool or destroys it. A throwing callback is logged against itself (or the owner) and the
    /// rest still run.
    /// </summary>
    public static void TellAndPoolOrDestroy(Component owner)
    {
        var lists = PooledLists<OnDestroyedAfterTimeInterface>.Of(owner.Runtime);
        var onDestroyedAfterTimeInterfaces = lists.Rent();
        try
        {
            owner.GameObject.GetComponentsInChildren(onDestroyedAfterTimeInterfaces, includeInactive: true);
            foreach (var target in onDestroyedAfterTimeInterfaces)
            {
                Tell(owner, target);
            }
        }
        finally
        {
            lists.Return(onDestroyedAfterTimeInterfaces);
        }

        GameObjectPoolingSystem.PoolOrDestroy(owner.GameObject);
    }

    private static void Tell(Component owner, OnDestroyedAfterTimeInterface target)
    {
        try
        {
            target.OnDestroyedAfterTime();
        }
        catch (Exception ex)
        {
            owner.Runtime.Log.Exception(ex, target as EngineObject ?? owner);
        }
    }
}
