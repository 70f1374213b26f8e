using System.Globalization;
using Engine;
using Foundation.Util.Desktop;

namespace Gameplay.Front;

/// <summary>A recorded collection of graphics pipeline states, as its descriptor names it.</summary>
public sealed class GraphicsStateCollection
{
    public string Name = "";
    public string Platform = "";
    public string DeviceType = "";
    public int VariantCount;
    public int GraphicsStateCount;

    /// <summary>Variants warmed so far, by the warmer.</summary>
    public int VariantsWarmed;

    public bool IsWarmedUp => VariantsWarmed >= VariantCount;
}

/// <summary>
/// The platform's pipeline-state warm-up facility. This platform records no pipeline states, so the shipped warmer
/// only records what it is asked to warm.
/// </summary>
public interface GraphicsStateWarmerInterface
{
    string Platform { get; }

    string DeviceType { get; }

    bool SupportsParallelCreation { get; }

    IReadOnlyList<GraphicsStateCollection> LoadCollections(string folder);

    void WarmUpAll(GraphicsStateCollection collection);

    void WarmUpProgressively(GraphicsStateCollection collection, int variants);

    void FlushBatchedJobs();
}

/// <summary>The stand-in warmer: collections come from descriptors, and each warm step is recorded, not performed.</summary>
public sealed class RecordingGraphicsStateWarmer : GraphicsStateWarmerInterface
{
    public string Platform { get; set; } = "Android";

    public string DeviceType { get; set; } = "Vulkan";

    public bool SupportsParallelCreation { get; set; }

    public List<GraphicsStateCollection> Collections { get; } = new();

    public List<string> Calls { get; } = new();

    public IReadOnlyList<GraphicsStateCollection> LoadCollections(string folder)
    {
        Calls.Add("load " + folder);
        return Collections;
    }

    public void WarmUpAll(GraphicsStateCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.VariantsWarmed = collection.VariantCount;
        Calls.Add("all " + collection.Name);
    }

    public void WarmUpProgressively(GraphicsStateCollection collection, int variants)
    {
        ArgumentNullException.ThrowIfNull(collection);
        Calls.Add("progressive " + collection.Name);
    }

    public void FlushBatchedJobs() => Calls.Add("flush");
}

/// <summary>
/// Warms the recorded pipeline states of this device's platform and graphics interface at start-up, on Android only,
/// so that a shader variant's first use does not stall a frame: all at once where the device creates states in
/// parallel, else a few variants a frame.
/// </summary>
public sealed class GraphicsStateWarmup : Component
{
    public const string ResourcesFolder = "GraphicsStates";
    public const int VariantsPerFrame = 4;

    public GraphicsStateWarmerInterface? Warmer;
    public readonly List<GraphicsStateCollection> warmupCollections = new();
    public readonly List<GraphicsStateCollection> progressiveCollections = new();
    public int progressiveCallsLeft;
    public double progressiveStartTime;

    /// <summary>The one warm-up of this runtime, or none.</summary>
    public static GraphicsStateWarmup? instance =>
        Runtime.CurrentOrNull?.GetOrCreateService(_ => new Slot()).Live is { IsDestroyed: false } live ? live : null;

    /// <summary>After the first scene load: creates the warm-up on Android devices that are not desktops, once.</summary>
    public static GraphicsStateWarmup? CreateIfNeeded(bool isAndroid, GraphicsStateWarmerInterface warmer)
    {
        ArgumentNullException.ThrowIfNull(warmer);
        if (!isAndroid || PCPlatformUtils.IsRunningOnDesktop || instance is not null)
        {
            return null;
        }

        var holder = new GameObject("Graphics State Warmup");
        holder.SetActive(false);
        DontDestroyOnLoad(holder);
        GraphicsStateWarmup warmup = holder.AddComponent<GraphicsStateWarmup>();
        warmup.Warmer = warmer;
        Runtime.Current.GetOrCreateService(_ => new Slot()).Live = warmup;
        holder.SetActive(true);
        return warmup;
    }

    protected override void Awake()
    {
        base.Awake();
        WarmUp();
    }

    protected override void Update()
    {
        base.Update();
        if (progressiveCollections.Count == 0 || Warmer is null)
        {
            return;
        }

        GraphicsStateCollection collection = progressiveCollections[^1];
        if (progressiveCallsLeft <= 0)
        {
            progressiveCallsLeft = (collection.VariantCount / VariantsPerFrame) + 10;
        }

        Warmer.WarmUpProgressively(collection, VariantsPerFrame);
        Warmer.FlushBatchedJobs();
        progressiveCallsLeft--;
        if (collection.IsWarmedUp || progressiveCallsLeft <= 0)
        {
            progressiveCollections.RemoveAt(progressiveCollections.Count - 1);
            progressiveCallsLeft = 0;
            if (progressiveCollections.Count == 0)
            {
                double seconds = Runtime.Time.RealtimeSinceStartup - progressiveStartTime;
                Runtime.Log.Info("GraphicsStateWarmup: progressive warm-up finished in "
                    + seconds.ToString("0.0", CultureInfo.InvariantCulture) + "s");
            }
        }
    }

    private void WarmUp()
    {
        if (Warmer is null)
        {
            return;
        }

        warmupCollections.Clear();
        warmupCollections.AddRange(Warmer.LoadCollections(ResourcesFolder));
        int matching = 0;
        int variants = 0;
        int states = 0;
        for (int i = 0; i < warmupCollections.Count; i++)
        {
            GraphicsStateCollection collection = warmupCollections[i];
            if (collection.Platform != Warmer.Platform || collection.DeviceType != Warmer.DeviceType)
            {
                continue;
            }

            matching++;
            variants += collection.VariantCount;
            states += collection.GraphicsStateCount;
            if (Warmer.SupportsParallelCreation)
            {
                Warmer.WarmUpAll(collection);
            }
            else
            {
                progressiveCollections.Add(collection);
            }
        }

        Warmer.FlushBatchedJobs();
        progressiveStartTime = Runtime.Time.RealtimeSinceStartup;
        CultureInfo inv = CultureInfo.InvariantCulture;
        Runtime.Log.Info("GraphicsStateWarmup: warming up " + variants.ToString(inv) + " variants, " + states.ToString(inv)
            + " graphics states from " + matching.ToString(inv) + " of " + warmupCollections.Count.ToString(inv)
            + " collection(s) for " + Warmer.Platform + "_" + Warmer.DeviceType + ", "
            + (Warmer.SupportsParallelCreation ? "all at once" : VariantsPerFrame.ToString(inv) + " variants per frame"));
    }

    private sealed class Slot
    {
        public GraphicsStateWarmup? Live;
    }
}
