using System.Diagnostics;
using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>
/// Collects the saved forms of the objects of scenes into the lists that saves write. The objects are listed once per
/// save for all scenes together, in registry order. A save in the background takes the forms in slices of at most
/// <see cref="SliceBudget"/> of main-thread time per frame, jobs in the order they were given, so a large world never
/// stalls a frame; each object is saved under the scene it was in when the save began. Main thread only.
/// </summary>
internal sealed class SavedObjectsGathering
{
    /// <summary>The main-thread time a background gather may take in one frame.</summary>
    public static readonly TimeSpan DefaultSliceBudget = TimeSpan.FromMilliseconds(1);

    private readonly Runtime runtime;
    private readonly Queue<Job> jobs = new();
    private bool pumpPosted;
    private long budgetFrame = -1;
    private long spentThisFrame;

    private SavedObjectsGathering(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The main-thread time a background gather may take in one frame; at least one object is taken.</summary>
    public TimeSpan SliceBudget { get; set; } = DefaultSliceBudget;

    /// <summary>Whether background gathers are still waiting for frames.</summary>
    public bool IsGathering => jobs.Count > 0;

    public static SavedObjectsGathering Of(Runtime runtime) => runtime.GetOrCreateService(static r => new SavedObjectsGathering(r));

    /// <summary>
    /// The saved objects with an id, by the scene each is in, each scene's in registry order. The time it takes counts
    /// against this frame's budget for background gathers.
    /// </summary>
    public static Dictionary<Scene, List<NetGameObjectSaved>> ByScene()
    {
        long started = Stopwatch.GetTimestamp();
        var byScene = new Dictionary<Scene, List<NetGameObjectSaved>>(ReferenceEqualityComparer.Instance);
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (saved.GameObject.Scene is not { } scene)
            {
                continue;
            }

            if (!byScene.TryGetValue(scene, out List<NetGameObjectSaved>? list))
            {
                list = new List<NetGameObjectSaved>();
                byScene.Add(scene, list);
            }

            list.Add(saved);
        }

        if (Runtime.CurrentOrNull is { } current)
        {
            Of(current).Charge(Stopwatch.GetTimestamp() - started);
        }

        return byScene;
    }

    /// <summary>The saved objects with an id in <paramref name="scene"/>, in registry order.</summary>
    public static List<NetGameObjectSaved> InScene(Scene? scene)
    {
        var list = new List<NetGameObjectSaved>();
        if (scene is null)
        {
            return list;
        }

        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (ReferenceEquals(saved.GameObject.Scene, scene))
            {
                list.Add(saved);
            }
        }

        return list;
    }

    /// <summary>
    /// Adds the forms of <paramref name="objects"/> to <paramref name="into"/> (parents first), then runs
    /// <paramref name="done"/>: at once, or with <paramref name="inSlices"/> over as many frames as the budget needs,
    /// after the gathers given before it. An object that fails is passed to <paramref name="failed"/> and skipped.
    /// </summary>
    public void Gather(List<NetGameObjectSaved> objects, List<SerializedNetGameObject> into,
        Action<NetGameObjectSaved, Exception> failed, Action? done, bool inSlices)
    {
        var job = new Job(objects, into, failed, done);
        if (!inSlices)
        {
            Take(job, long.MaxValue);
            job.Done?.Invoke();
            return;
        }

        jobs.Enqueue(job);
        if (jobs.Count == 1)
        {
            // The first slice is taken now, so a small world is gathered before the save's begin returns.
            RunSlice();
        }
    }

    private void Charge(long ticks)
    {
        TakeFrame();
        spentThisFrame += ticks;
    }

    private void TakeFrame()
    {
        long frame = runtime.Time.FrameCount;
        if (frame != budgetFrame)
        {
            budgetFrame = frame;
            spentThisFrame = 0;
        }
    }

    private void RunSlice()
    {
        // The budget is the frame's, however many saves start in it; a frame's first slice takes one object at least.
        TakeFrame();

        long budget = (long)(SliceBudget.TotalSeconds * Stopwatch.Frequency);
        long started = Stopwatch.GetTimestamp();
        if (spentThisFrame == 0 || spentThisFrame < budget)
        {
            long until = started + Math.Max(0, budget - spentThisFrame);
            while (jobs.TryPeek(out Job? job) && Take(job, until))
            {
                jobs.Dequeue();
                try
                {
                    job.Done?.Invoke();
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    runtime.Log.Exception("Error finishing the gathering of saved objects", exception);
                }

                if (Stopwatch.GetTimestamp() >= until)
                {
                    break;
                }
            }

            spentThisFrame += Math.Max(1, Stopwatch.GetTimestamp() - started);
        }

        if (jobs.Count > 0 && !pumpPosted)
        {
            pumpPosted = true;
            runtime.Dispatcher.Post(() =>
            {
                pumpPosted = false;
                RunSlice();
            });
        }
    }

    // True when the job has no objects left; stops after the first object past the deadline.
    private static bool Take(Job job, long until)
    {
        List<NetGameObjectSaved> objects = job.Objects;
        while (job.Next < objects.Count)
        {
            NetGameObjectSaved saved = objects[job.Next++];
            // Gone or taken out of every scene since the save began: nothing to save.
            if (!saved.IsDestroyed && saved.GameObject.Scene is not null)
            {
                try
                {
                    saved.CheckToSaveToList(job.Into, true);
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    job.Failed(saved, exception);
                }
            }

            if (until != long.MaxValue && Stopwatch.GetTimestamp() >= until)
            {
                return job.Next >= objects.Count;
            }
        }

        return true;
    }

    private sealed class Job(
        List<NetGameObjectSaved> objects, List<SerializedNetGameObject> into, Action<NetGameObjectSaved, Exception> failed, Action? done)
    {
        public List<NetGameObjectSaved> Objects { get; } = objects;

        public List<SerializedNetGameObject> Into { get; } = into;

        public Action<NetGameObjectSaved, Exception> Failed { get; } = failed;

        public Action? Done { get; } = done;

        public int Next { get; set; }
    }
}
