/*
 * Times the relevance job on hand-built input arrays, with no scene objects or networking. Setup
 * fills one job with components, cameras, zones and result buffers, and the benchmarks reuse it
 * along with a single scheduler. The two job benchmarks differ only in the scheduler's
 * RunSynchronously switch and return how many indices were processed. The baseline reads the same
 * component and camera arrays but writes to a distance buffer of its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Jobs;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// One relevance evaluation over 10,000 objects, 8 client cameras and 4 stay-active zones, run by the job scheduler
/// in batches of 64 and on the calling thread, against a plain loop over the same inputs that only computes the
/// squared distance to every camera (the baseline). A quarter of the objects are within activity; the others are
/// spread over twice the query radius, so the coarse test rejects part of them.
/// </summary>
[MemoryDiagnoser]
public class RelevanceJobBenchmark
{
    private const int Objects = 10_000;
    private const int CameraCount = 8;
    private const int BatchSize = 64;
    private Runtime _runtime = null!;
    private JobScheduler _scheduler = null!;
    private ProcessObjectSpatializationJob _job;
    private float[] _distances = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _scheduler = JobScheduler.Of(_runtime);
        var inputs = new SpatializationComponentInput[Objects];
        for (var i = 0; i < Objects; i++)
        {
            inputs[i] = new SpatializationComponentInput
            {
                Position = new Vector3(Spread(i, 600), 0f, Spread(i + 7, 600)),
                ActivityRangeDistanceMultiply = 1f,
                EvaluationVersion = 1,
                IsValid = 1,
                IsActiveAndEnabled = 1,
                SetNetAuthority = 1,
                WasWithinActivity = (byte)(i % 4 == 0 ? 1 : 0),
            };
        }

        var cameras = new SpatializationCameraData[CameraCount];
        var queries = new SpatialQueryData[CameraCount];
        for (var c = 0; c < CameraCount; c++)
        {
            // Client ids run from 1 to 8, and the first camera alone is both the local and the
            // master client.
            cameras[c] = new SpatializationCameraData
            {
                Position = new Vector3Int(Spread(c + 100, 300), 0, Spread(c + 200, 300)),
                OnscreenDistanceMultiply = 1f,
                ClientID = c + 1,
                IsLocal = (byte)(c == 0 ? 1 : 0),
                IsMasterClient = (byte)(c == 0 ? 1 : 0),
                IsJoinedGame = 1,
            };
            var p = cameras[c].Position;
            // The last argument equals the CellSize given to the job below, so queries and job
            // agree on the grid; change both together.
            queries[c] = ObjectSpatializationJobProcessor.CreateQuery(new Vector3(p.X, p.Y, p.Z), 70f, 16f);
        }

        var zones = new StayActiveZoneData[4];
        for (var z = 0; z < zones.Length; z++)
        {
            // Zones lie along the X axis, as only X is spread; zone 0 lands at X 40.
            zones[z] = new StayActiveZoneData { Position = new Vector3(Spread(z + 300, 500), 0f, 0f), Radius = 20f, IsActive = 1 };
        }

        // Results and RemoteClientMembership are sized by object count, the latter with one 64-bit
        // word per object to match RemoteMembershipWordCount. Raising that word count means
        // enlarging the array too. ProcessedIndices has room for each object once.
        _job = new ProcessObjectSpatializationJob
        {
            Components = inputs,
            Cameras = cameras,
            StayActiveZones = zones,
            ActivityQueries = queries,
            LoadedOrLoadingScenes = [],
            CameraCount = CameraCount,
            StayActiveZoneCount = zones.Length,
            ActivityQueryCount = queries.Length,
            RemoteMembershipWordCount = 1,
            Global = new SpatializationGlobalData
            {
                SetWithinActivityDistance = 40f,
                SetNotWithinActivityDistance = 50f,
                CellSize = 16f,
                ChangeNetAuthorityClientForObjects = 1,
                ShouldIncludeRemoteClients = 1,
            },
            Results = new SpatializationComponentResult[Objects],
            RemoteClientMembership = new ulong[Objects],
            ProcessedIndices = new ParallelAppender<int>(Objects),
        };
        // One slot for each pair of object and camera, 80,000 floats, allocated here so the
        // baseline allocates nothing.
        _distances = new float[Objects * CameraCount];
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainLoop_SquaredDistancesToEveryCamera()
    {
        var inputs = _job.Components;
        var cameras = _job.Cameras;
        var sum = 0f;
        for (var i = 0; i < inputs.Length; i++)
        {
            for (var c = 0; c < cameras.Length; c++)
            {
                var p = cameras[c].Position;
                var d = Vector3.DistanceSquared(inputs[i].Position, new Vector3(p.X, p.Y, p.Z));
                // Rows are objects and columns are cameras: object 2 with camera 3 goes to slot
                // 19.
                _distances[(i * CameraCount) + c] = d;
                sum += d;
            }
        }

        return sum;
    }

    [Benchmark]
    public int Job_Parallel()
    {
        // The appender is shared by all runs and sized for a single one, so it is emptied first;
        // otherwise indices from earlier runs would add up.
        _job.ProcessedIndices.Clear();
        // Set on each run because both job benchmarks share the scheduler and would otherwise
        // inherit the other's mode.
        _scheduler.RunSynchronously = false;
        // Complete has to return before the count is read. Batches of 64 split the 10,000 objects
        // into 157, the last holding 16.
        _scheduler.Schedule(_job, Objects, BatchSize).Complete();
        return _job.ProcessedIndices.Count;
    }

    [Benchmark]
    public int Job_SingleThreaded()
    {
        _job.ProcessedIndices.Clear();
        _scheduler.RunSynchronously = true;
        _scheduler.Schedule(_job, Objects, BatchSize).Complete();
        return _job.ProcessedIndices.Count;
    }

    /// <summary>
    /// A repeatable scatter: the product is cut to 32 bits and reduced to the range from -width to
    /// width - 1. Index 0 always gives -width.
    /// </summary>
    private static int Spread(int i, int width) => (int)((uint)(i * 2_654_435_761L) % (uint)(2 * width)) - width;
}
