using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>
/// Collects the saved forms of the objects of scenes into the lists that saves write. The objects are listed once per
/// save for all scenes together, in registry order. A save in the background lists the objects and takes their forms
/// in slices of at most <see cref="SliceBudget"/> of main-thread time per frame, jobs in the order they were given, so
/// a large world never stalls a frame; such a save holds the objects registered when the slices reach them, each
/// under the scene it was in then. Main thread only.
/// </summary>
internal sealed class SavedObjectsGathering
{
    /// <summary>The main-thread time a background gather may take in one frame.</summary>
    public static readonly TimeSpan DefaultSliceBudget = TimeSpan.FromMilliseconds(1);

    private readonly Runtime runtime;
    private readonly Queue<SlicedWork> jobs = new();

    // The listings' tables, kept from save to save: at thousands of objects each is a large array, and making them
    // afresh at every save's begin is what brings the collector's full pauses into the save.
    private readonly Stack<ListingTables> spareTables = new();
    private bool pumpPosted;
    private bool inSlice;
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

    /// <summary>
    /// As <see cref="ByScene"/>, over frames within the budget, after the gathers given before it: the registered
    /// objects, listed as the slices reach them and then ordered, handed to <paramref name="done"/>.
    /// </summary>
    public void ListByScene(Action<Dictionary<Scene, List<NetGameObjectSaved>>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ListingTables tables = spareTables.Count > 0 ? spareTables.Pop() : new ListingTables();
        tables.Reserve(NetGameObjectSaved.RegisteredCount);
        Queue(new Listing(NetGameObjectSaved.RegisteredObjects().GetEnumerator(), tables, done, spareTables));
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
        // One form an object mostly; made room for at once rather than by doubling up to thousands.
        SavedFormLists.Of(runtime).Reserve(into, objects.Count);
        var job = new Job(objects, into, failed, done);
        if (!inSlices)
        {
            job.Take(long.MaxValue);
            job.Finish();
            return;
        }

        Queue(job);
    }

    private void Queue(SlicedWork work)
    {
        jobs.Enqueue(work);
        if (jobs.Count == 1 && !inSlice)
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
            // Work that a finished job queues (a listing's gathers) joins this slice's loop rather than starting its own.
            inSlice = true;
            try
            {
                while (jobs.TryPeek(out SlicedWork? job) && job.Take(until))
                {
                    jobs.Dequeue();
                    try
                    {
                        job.Finish();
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
            }
            finally
            {
                inSlice = false;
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

    // A piece of background work taken in slices: Take goes on until done (true) or past the deadline.
    private abstract class SlicedWork
    {
        public abstract bool Take(long until);

        public abstract void Finish();

        protected static bool PastDeadline(long until) => until != long.MaxValue && Stopwatch.GetTimestamp() >= until;
    }

    // The forms of listed objects; stops after the first object past the deadline.
    private sealed class Job(
        List<NetGameObjectSaved> objects, List<SerializedNetGameObject> into, Action<NetGameObjectSaved, Exception> failed, Action? done)
        : SlicedWork
    {
        private int next;

        public override bool Take(long until)
        {
            while (next < objects.Count)
            {
                NetGameObjectSaved saved = objects[next++];
                // Gone or taken out of every scene since the save began: nothing to save.
                if (!saved.IsDestroyed && saved.GameObject.Scene is not null)
                {
                    try
                    {
                        saved.CheckToSaveToList(into, true);
                    }
                    catch (Exception exception) when (exception is not OutOfMemoryException)
                    {
                        failed(saved, exception);
                    }
                }

                if (PastDeadline(until))
                {
                    return next >= objects.Count;
                }
            }

            return true;
        }

        public override void Finish() => done?.Invoke();
    }

    // The registered objects, filtered as the slices reach them (each under the scene it was in then), the walk
    // stopping at the deadline; then ordered and grouped by scene on a worker, as ByScene does at once, which touches
    // only what the walk took. The table is walked as it stands when each entry is reached.
    private sealed class ListingTables
    {
        public List<long> Keys { get; } = new();

        public List<(NetGameObjectSaved Saved, Scene Scene)> Listed { get; } = new();

        // An object whose id changes while the table is walked may be met twice.
        public HashSet<NetGameObjectSaved> Met { get; } = new(ReferenceEqualityComparer.Instance);

        public void Reserve(int expected)
        {
            Keys.EnsureCapacity(expected);
            Listed.EnsureCapacity(expected);
            _ = Met.EnsureCapacity(expected);
        }

        public void Clear()
        {
            Keys.Clear();
            Listed.Clear();
            Met.Clear();
        }
    }

    private sealed class Listing(
        IEnumerator<NetGameObjectSaved> registered, ListingTables tables, Action<Dictionary<Scene, List<NetGameObjectSaved>>> done,
        Stack<ListingTables> spareTables)
        : SlicedWork
    {
        // Ordering a few hundred objects costs less than a frame's wait for a worker.
        private const int GroupedInSliceAtMost = 512;

        private Task<Dictionary<Scene, List<NetGameObjectSaved>>>? grouping;

        public override bool Take(long until)
        {
            if (grouping is not null)
            {
                return grouping.IsCompleted;
            }

            List<long> keys = tables.Keys;
            List<(NetGameObjectSaved Saved, Scene Scene)> listed = tables.Listed;
            HashSet<NetGameObjectSaved> met = tables.Met;
            while (registered.MoveNext())
            {
                NetGameObjectSaved saved = registered.Current;
                if (saved.IsListedWithID && saved.GameObject.Scene is { } scene && met.Add(saved))
                {
                    keys.Add(saved.ListingOrder);
                    listed.Add((saved, scene));
                }

                if (PastDeadline(until))
                {
                    return false;
                }
            }

            registered.Dispose();
            if (listed.Count <= GroupedInSliceAtMost)
            {
                // A small world is listed within the slice, so its save goes on in the same frame.
                grouping = Task.FromResult(Group(keys, listed));
                return true;
            }

            grouping = Task.Run(() => Group(keys, listed));
            return false;
        }

        // A failed grouping is passed on, so the work's end is logged rather than waited for. The grouping is done with
        // the tables by now, so the next save's listing takes them.
        public override void Finish()
        {
            Dictionary<Scene, List<NetGameObjectSaved>> byScene;
            try
            {
                byScene = grouping!.GetAwaiter().GetResult();
            }
            finally
            {
                tables.Clear();
                spareTables.Push(tables);
            }

            done(byScene);
        }

        private static Dictionary<Scene, List<NetGameObjectSaved>> Group(List<long> keys, List<(NetGameObjectSaved Saved, Scene Scene)> listed)
        {
            CollectionsMarshal.AsSpan(keys).Sort(CollectionsMarshal.AsSpan(listed));

            // Counted first, so each scene's list is made at its size.
            var counts = new Dictionary<Scene, int>(ReferenceEqualityComparer.Instance);
            foreach ((_, Scene scene) in listed)
            {
                CollectionsMarshal.GetValueRefOrAddDefault(counts, scene, out _)++;
            }

            var byScene = new Dictionary<Scene, List<NetGameObjectSaved>>(counts.Count, ReferenceEqualityComparer.Instance);
            foreach ((NetGameObjectSaved saved, Scene scene) in listed)
            {
                if (!byScene.TryGetValue(scene, out List<NetGameObjectSaved>? list))
                {
                    list = new List<NetGameObjectSaved>(counts[scene]);
                    byScene.Add(scene, list);
                }

                list.Add(saved);
            }

            return byScene;
        }
    }
}
