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

        var lists = PooledLists<OnDestroyedAfterTimeInterface>.Of(Runtime);
        var onDestroyedAfterTimeInterfaces = lists.Rent();
        try
        {
            GameObject.GetComponentsInChildren(onDestroyedAfterTimeInterfaces, includeInactive: true);
            foreach (var target in onDestroyedAfterTimeInterfaces)
            {
                Tell(target);
            }
        }
        finally
        {
            lists.Return(onDestroyedAfterTimeInterfaces);
        }

        GameObjectPoolingSystem.PoolOrDestroy(GameObject);
    }

    private void Tell(OnDestroyedAfterTimeInterface target)
    {
        try
        {
            target.OnDestroyedAfterTime();
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception(ex, target as EngineObject ?? this);
        }
    }
}
