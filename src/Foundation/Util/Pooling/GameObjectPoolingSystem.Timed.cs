using Engine;

namespace Foundation.Util.Pooling;

// Timed returns on the real-time clock or the game clock. Each schedule is kept sorted by due time, so the
// end-of-frame step looks only at its front.
public sealed partial class GameObjectPoolingSystem
{
    /// <summary>
    /// Returns the object's own <see cref="PooledInstanceBase"/> after <paramref name="inTime"/> seconds; without one
    /// the object is destroyed after that time, with a warning. Nothing for a missing object.
    /// </summary>
    public static void PoolInTime(GameObject? objInstance, float inTime, bool realTime = true)
    {
        if (!EngineObject.IsAlive(objInstance))
        {
            return;
        }

        var pooled = objInstance.GetComponent<PooledInstanceBase>();
        if (pooled is not null)
        {
            PoolInTime(pooled, inTime, realTime);
            return;
        }

        objInstance.Runtime.Log.Warning("PooledInstanceBase script not found, destroying in time: " + objInstance);
        EngineObject.Destroy(objInstance, inTime);
    }

    /// <summary>
    /// Schedules the instance to return <paramref name="inTime"/> seconds from now, on the real-time clock (which
    /// runs at time scale 0 too) or on the scaled game clock. Scheduling again on the same clock moves the due time.
    /// Scheduling on the other clock does not cancel the first schedule: the instance keeps one due time, which each
    /// schedule it is in compares with its own clock, and whichever reaches it first returns it; that return takes it
    /// out of both. An instance that is pooled when it comes due, or was handed out again meanwhile, is not
    /// returned by it.
    /// </summary>
    public static void PoolInTime(PooledInstanceBase? poolInstance, float inTime, bool realTime = true)
    {
        if (!EngineObject.IsAlive(poolInstance) || Instance is not { } system)
        {
            return;
        }

        var clock = system.Runtime.Time;
        if (realTime)
        {
            poolInstance.ToPoolRealTime = true;
            poolInstance.ToPoolTime = (float)(clock.RealtimeSinceStartup + inTime);
        }
        else
        {
            poolInstance.ToPoolTime = (float)(clock.Time + inTime);
        }

        var own = realTime ? system._toPoolRealTime : system._toPoolTime;
        var other = realTime ? system._toPoolTime : system._toPoolRealTime;
        own.Remove(poolInstance);
        InsertByDueTime(own, poolInstance);
        // The due time moved, so a place in the other schedule must move too, or a later entry would wait behind it.
        if (other.Remove(poolInstance))
        {
            InsertByDueTime(other, poolInstance);
        }
    }

    /// <summary>Returns the object once the real-time clock has moved past now: at the end of this frame or the next.</summary>
    public static void PoolNextFrame(GameObject? objInstance) => PoolInTime(objInstance, 0f, true);

    private static void InsertByDueTime(List<PooledInstanceBase> schedule, PooledInstanceBase instance)
    {
        var index = schedule.Count;
        while (index > 0 && schedule[index - 1].ToPoolTime > instance.ToPoolTime)
        {
            index--;
        }

        schedule.Insert(index, instance);
    }

    private void Unschedule(PooledInstanceBase instance)
    {
        _toPoolTime.Remove(instance);
        _toPoolRealTime.Remove(instance);
    }

    // Front entries that are due (or destroyed) leave the schedule before their return runs, so a failing return
    // runs once; it is logged and the other due entries still return.
    private void ReturnDue(List<PooledInstanceBase> schedule, double now)
    {
        while (schedule.Count > 0)
        {
            var front = schedule[0];
            if (EngineObject.IsAlive(front) && front.ToPoolTime >= now)
            {
                return;
            }

            schedule.RemoveAt(0);
            if (!EngineObject.IsAlive(front) || front.IsPooled)
            {
                continue;
            }

            try
            {
                Pool(front, false, true);
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception(ex, front);
            }
        }
    }
}
