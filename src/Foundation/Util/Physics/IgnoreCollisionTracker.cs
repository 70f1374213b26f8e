using System.Globalization;
using Engine;
using Engine.Physics;
using Foundation.Util.Commands;

namespace Foundation.Util.Physics;

/// <summary>
/// The one way game code makes two colliders pass through each other: sets the physics ignore flag of a pair and,
/// when asked (or when <see cref="TrackAllIgnoreCollision"/> is on), remembers the pair so that it can be undone per
/// collider, cleaned of destroyed colliders and printed. Pairs set without tracking are invisible here. The state
/// belongs to the current runtime. The two switches and the print are console commands of every runtime, needing
/// cheats. Main thread only; no exception leaves these operations for missing colliders.
/// </summary>
public static class IgnoreCollisionTracker
{
    /// <summary>Remember every pair set through this service, not only those that ask for it. Default false.</summary>
    [ConsoleCommand("TrackAllIgnoreCollision")]
    public static bool TrackAllIgnoreCollision
    {
        get => State.TrackAllIgnoreCollision;
        set => State.TrackAllIgnoreCollision = value;
    }

    /// <summary>Log every <see cref="IgnoreCollision"/> call. Default false.</summary>
    [ConsoleCommand("LogAllIgnoreCollision")]
    public static bool LogAllIgnoreCollision
    {
        get => State.LogAllIgnoreCollision;
        set => State.LogAllIgnoreCollision = value;
    }

    /// <summary>Number of remembered pairs, destroyed colliders included.</summary>
    public static int TrackedCount => State.s_tracked.Count;

    private static IgnoreCollisionTrackerState State => IgnoreCollisionTrackerState.Of(Runtime.Current);

    /// <summary>
    /// Makes <paramref name="a"/> and <paramref name="b"/> pass through each other (<paramref name="ignore"/> true) or
    /// collide again. With <paramref name="alwaysTrack"/> or <see cref="TrackAllIgnoreCollision"/> the pair is
    /// remembered; a pair that collides again is always forgotten. A missing collider logs a warning and changes nothing.
    /// </summary>
    public static void IgnoreCollision(Collider? a, Collider? b, bool ignore = true, bool alwaysTrack = false)
    {
        var runtime = a?.Runtime ?? b?.Runtime ?? Runtime.Current;
        var state = IgnoreCollisionTrackerState.Of(runtime);
        if (state.LogAllIgnoreCollision)
        {
            LogCall(runtime.Log, a, b, ignore);
        }

        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b))
        {
            runtime.Log.Warning("Given collider to ignore is null: a:" + TextOf(a) + ", b:" + TextOf(b));
            return;
        }

        PhysicsWorld.Of(a.Runtime).IgnoreCollision(a, b, ignore);
        if (!ignore)
        {
            // A pair that collides again is never remembered as ignored, however it was cleared.
            state.s_tracked.Remove(new ColliderPair(a, b));
            return;
        }

        if (alwaysTrack || state.TrackAllIgnoreCollision)
        {
            state.s_tracked.Add(new ColliderPair(a, b));
        }
    }

    /// <summary>
    /// Makes every remembered partner of <paramref name="collider"/> collide with it again and forgets those pairs;
    /// pairs whose partner was destroyed are forgotten without a physics call.
    /// </summary>
    public static void RemoveAllIgnoreCollision(Collider? collider)
    {
        if (!EngineObject.IsAlive(collider))
        {
            return;
        }

        var state = IgnoreCollisionTrackerState.Of(collider.Runtime);
        if (state.s_tracked.Count == 0)
        {
            return;
        }

        var id = collider.InstanceId;
        var buffer = state.s_buffer;
        buffer.Clear();
        foreach (var pair in state.s_tracked)
        {
            if (pair.Contains(id))
            {
                buffer.Add(pair);
            }
        }

        var world = PhysicsWorld.Of(collider.Runtime);
        for (var i = 0; i < buffer.Count; i++)
        {
            var pair = buffer[i];
            var partner = pair.aId == id ? pair.bRef : pair.aRef;
            if (EngineObject.IsAlive(partner))
            {
                world.IgnoreCollision(collider, partner, ignore: false);
            }

            state.s_tracked.Remove(pair);
        }

        buffer.Clear();
    }

    /// <summary>Forgets every remembered pair with a destroyed collider; no physics flag changes.</summary>
    public static void ClearMissingTracked()
    {
        var state = State;
        if (state.s_tracked.Count == 0)
        {
            return;
        }

        var remove = state.s_removeBuffer;
        remove.Clear();
        foreach (var pair in state.s_tracked)
        {
            if (!EngineObject.IsAlive(pair.aRef) || !EngineObject.IsAlive(pair.bRef))
            {
                remove.Add(pair);
            }
        }

        for (var i = 0; i < remove.Count; i++)
        {
            state.s_tracked.Remove(remove[i]);
        }

        remove.Clear();
    }

    /// <summary>Logs two lines per remembered pair of live colliders, then the number of remembered pairs.</summary>
    [ConsoleCommand("PrintAllTrackedIgnoreColliderPairs")]
    public static void PrintAllTrackedIgnoreColliderPairs()
    {
        var runtime = Runtime.Current;
        var tracked = IgnoreCollisionTrackerState.Of(runtime).s_tracked;
        var log = runtime.Log;
        if (tracked.Count == 0)
        {
            log.Info("[IgnoreCollisionTracker] No tracked pairs.");
            return;
        }

        var n = 0;
        foreach (var pair in tracked)
        {
            if (!EngineObject.IsAlive(pair.aRef) || !EngineObject.IsAlive(pair.bRef))
            {
                continue;
            }

            var pairText = PairText(pair);
            log.Info(Format("[IgnoreCollisionTracker A] #{0}: ", n) + pairText, pair.aRef);
            log.Info(Format("[IgnoreCollisionTracker B] #{0}: ", n + 1) + pairText, pair.bRef);
            n += 2;
        }

        log.Info(Format("[IgnoreCollisionTracker] Total tracked pairs: {0}", tracked.Count));
    }

    private static void LogCall(Engine.Diagnostics.EngineLog log, Collider? a, Collider? b, bool ignore)
    {
        var text = TextOf(a) + " with " + TextOf(b) + " set to " + (ignore ? "True" : "False");
        log.Info("IgnoreCollision A: " + text, a);
        log.Info("IgnoreCollision B: " + text, b);
    }

    private static string PairText(in ColliderPair pair) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (id {1}, {2})  <->  ", pair.aRef.Name, pair.aId, "True")
        + string.Format(CultureInfo.InvariantCulture, "{0} (id {1}, {2})", pair.bRef.Name, pair.bId, "True");

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string TextOf(Collider? collider) => collider is null ? string.Empty : collider.ToString();
}
