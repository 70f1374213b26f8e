/*
 * Tests the relevance job on its own, on hand-built input arrays instead of live objects. The
 * nested Cycle collects objects, cameras and zones, turns them into a job with Job, and runs it
 * slot by slot with Run. The tests then read the result of a slot, the membership bits that say
 * which cameras an object is relevant to, and the list of processed slots. Cameras, zones and
 * objects have to be added before Run, because the arrays and their sizes are fixed when the job
 * is built. The last test repeats such a run through the parallel scheduler and compares the two.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class RelevanceJobTests
{
    /// <summary>
    /// Used both for the cell bounds of the queries and for the job's global data. The two must
    /// agree, or positions would be sorted into different cells than the queries cover.
    /// </summary>
    private const float CellSize = 10f;
    private const float QueryRadius = 70f;

    /// <summary>
    /// Builds the input of one job run. Object and Camera return the index of what they added, and
    /// the tests use it to find results and membership bits. Most positions need only x, since the
    /// helpers place things on that axis.
    /// </summary>
    private sealed class Cycle
    {
        private readonly List<SpatializationComponentInput> _inputs = [];
        private readonly List<SpatializationCameraData> _cameras = [];
        private readonly List<StayActiveZoneData> _zones = [];

        /// <summary>
        /// Scales the enter, leave and query distances together, so with 2 they become 80, 100 and
        /// 140.
        /// </summary>
        public float Multiply { get; init; } = 1f;

        public bool ChangeAuthority { get; init; }

        public bool SwitchSceneAuthority { get; init; }

        public HashSet<ulong> Scenes { get; } = [];

        public SpatializationComponentResult[] Results { get; private set; } = [];

        public ulong[] Membership { get; private set; } = [];

        public int[] Processed { get; private set; } = [];

        public IReadOnlyList<SpatializationCameraData> Cameras => _cameras;

        /// <summary>
        /// Rounds up to whole 64-bit words: 64 cameras need one, 65 need two, and none need zero.
        /// </summary>
        public int Words => (_cameras.Count + 63) / 64;

        /// <summary>
        /// The evaluation version is the slot plus 7, so slot 0 gets 7. That differs from both the
        /// slot number and the zero of an untouched result, which lets a test see that the job
        /// carried it over.
        /// </summary>
        public int Object(float x, bool was = false, float rangeMultiply = 1f, byte authority = 1, int scene = 0)
        {
            _inputs.Add(new SpatializationComponentInput
            {
                Position = new Vector3(x, 0f, 0f),
                ActivityRangeDistanceMultiply = rangeMultiply,
                NetSceneAssetID = scene,
                EvaluationVersion = (uint)(_inputs.Count + 7),
                IsValid = 1,
                IsActiveAndEnabled = 1,
                SetNetAuthority = authority,
                WasWithinActivity = (byte)(was ? 1 : 0),
            });
            return _inputs.Count - 1;
        }

        public void Add(SpatializationComponentInput input) => _inputs.Add(input);

        public int Camera(int x, bool local = false, int id = 1, bool master = false, float onscreen = 1f,
            bool sceneLists = false)
        {
            _cameras.Add(new SpatializationCameraData
            {
                Position = new Vector3Int(x, 0, 0),
                OnscreenDistanceMultiply = onscreen,
                ClientID = id,
                IsLocal = (byte)(local ? 1 : 0),
                IsMasterClient = (byte)(master ? 1 : 0),
                IsJoinedGame = 1,
                HasSceneLists = (byte)(sceneLists ? 1 : 0),
            });
            return _cameras.Count - 1;
        }

        public void Zone(float x, float radius, bool active = true) =>
            _zones.Add(new StayActiveZoneData { Position = new Vector3(x, 0f, 0f), Radius = radius, IsActive = (byte)(active ? 1 : 0) });

        /// <summary>
        /// Allocates new result and membership arrays on every call and points the properties at
        /// them. Arrays taken from an earlier run are therefore left as they were.
        /// </summary>
        public ProcessObjectSpatializationJob Job()
        {
            var queries = new SpatialQueryData[_cameras.Count];
            for (var i = 0; i < queries.Length; i++)
            {
                var p = _cameras[i].Position;
                // A multiplier of zero counts as one for the query radius. With a radius of zero
                // the objects around such a camera would not be evaluated at all.
                var factor = _cameras[i].OnscreenDistanceMultiply == 0f ? 1f : _cameras[i].OnscreenDistanceMultiply;
                queries[i] = ObjectSpatializationJobProcessor.CreateQuery(new Vector3(p.X, p.Y, p.Z),
                    QueryRadius * factor * Multiply, CellSize);
            }

            Results = new SpatializationComponentResult[_inputs.Count];
            Membership = new ulong[_inputs.Count * Words];
            return new ProcessObjectSpatializationJob
            {
                Components = [.. _inputs],
                Cameras = [.. _cameras],
                StayActiveZones = [.. _zones],
                ActivityQueries = queries,
                LoadedOrLoadingScenes = Scenes,
                CameraCount = _cameras.Count,
                StayActiveZoneCount = _zones.Count,
                ActivityQueryCount = queries.Length,
                RemoteMembershipWordCount = Words,
                Global = new SpatializationGlobalData
                {
                    SetWithinActivityDistance = 40f * Multiply,
                    SetNotWithinActivityDistance = 50f * Multiply,
                    CellSize = CellSize,
                    SwitchSceneNetAuthority = (byte)(SwitchSceneAuthority ? 1 : 0),
                    ChangeNetAuthorityClientForObjects = (byte)(ChangeAuthority ? 1 : 0),
                    ShouldIncludeRemoteClients = 1,
                },
                Results = Results,
                RemoteClientMembership = Membership,
                ProcessedIndices = new ParallelAppender<int>(_inputs.Count),
            };
        }

        /// <summary>
        /// Executes the slots in ascending order on the calling thread, so Processed comes out
        /// sorted and can be compared directly.
        /// </summary>
        public SpatializationComponentResult[] Run()
        {
            var job = Job();
            for (var i = 0; i < _inputs.Count; i++)
            {
                job.Execute(i);
            }

            Processed = job.ProcessedIndices.Items.ToArray();
            return Results;
        }

        /// <summary>
        /// Words are grouped by slot, then by camera. With two words per slot, camera 64 of slot 1
        /// is bit 0 of word 1 * 2 + 1 = 3.
        /// </summary>
        public bool Member(int slot, int camera) => (Membership[(slot * Words) + (camera / 64)] & (1UL << (camera % 64))) != 0;
    }

    /// <summary>
    /// With a multiplier of 1, 45 lies between 40 and 50 and changes nothing whatever the earlier
    /// state, 39.9 enters and 50.1 leaves. With 2 the limits are 80 and 100, so 79.8 enters, 90
    /// changes nothing and 100.2 leaves.
    /// </summary>
    [Theory]
    [InlineData(1f, 45f, false, false, false)]
    [InlineData(1f, 45f, true, false, false)]
    [InlineData(1f, 39.9f, false, true, false)]
    [InlineData(1f, 50.1f, true, false, true)]
    [InlineData(2f, 79.8f, false, true, false)]
    [InlineData(2f, 90f, true, false, false)]
    [InlineData(2f, 100.2f, true, false, true)]
    public void ObjectsEnterAndLeave_WithTheGapBetweenTheTwoDistances(float multiply, float distance, bool was,
        bool enter, bool exit)
    {
        var cycle = new Cycle { Multiply = multiply };
        cycle.Camera(0, local: true);
        var slot = cycle.Object(distance, was);

        var result = cycle.Run()[slot];

        Assert.Equal(1, result.Processed);
        Assert.Equal(enter, result.ShouldEnterActivity == 1);
        Assert.Equal(exit, result.ShouldExitActivity == 1);
        Assert.Equal(0, result.ClosestCameraIndex);
        Assert.Equal(Vector3.Zero, result.ClosestCameraPosition);
        Assert.Equal(new[] { slot }, cycle.Processed);
        Assert.Equal((uint)(slot + 7), result.EvaluationVersion);
    }

    /// <summary>
    /// A range multiplier of 2 divides the activity distances, giving 20 to enter and 25 to leave,
    /// but multiplies the membership distance, 50 * 2 = 100. So 22 falls in the gap, 25.1 leaves
    /// yet is still a member, and 100.1 is neither.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true, false, true)]
    [InlineData(22f, false, false, true)]
    [InlineData(25.1f, false, true, true)]
    [InlineData(99.9f, false, true, true)]
    [InlineData(100.1f, false, true, false)]
    public void AWiderRangeMultiplierShrinksActivity_ButWidensRemoteMembership(float distance, bool enter, bool exit,
        bool member)
    {
        var cycle = new Cycle();
        var remote = cycle.Camera(200, id: 3);
        var slot = cycle.Object(200f - distance, was: true, rangeMultiply: 2f);

        var result = cycle.Run()[slot];

        Assert.Equal(enter, result.ShouldEnterActivity == 1);
        Assert.Equal(exit, result.ShouldExitActivity == 1);
        Assert.Equal(member, cycle.Member(slot, remote));
        Assert.Equal(new Vector3(200f, 0f, 0f), result.ClosestCameraPosition);
    }

    [Fact]
    public void FarObjectsAreNotEvaluated_AndWithoutCamerasObjectsLeave()
    {
        var cycle = new Cycle();
        cycle.Camera(0, local: true);
        // At 80 both objects are beyond the query radius of 70. The inactive one is skipped and
        // its result stays zeroed, while the active one is still evaluated, since it could
        // otherwise never leave.
        var far = cycle.Object(80f);
        var farButActive = cycle.Object(80f, was: true);
        cycle.Run();
        Assert.Equal(0, cycle.Results[far].Processed);
        Assert.Equal(new[] { farButActive }, cycle.Processed);
        Assert.Equal(1, cycle.Results[farButActive].ShouldExitActivity);
        Assert.Equal(1, cycle.Results[farButActive].CheckOpenWorldScene);

        // Without cameras an active object leaves, and both camera indices are -1, so they must be
        // checked before use. The default input has IsValid 0 and is not processed.
        var empty = new Cycle();
        var within = empty.Object(0f, was: true);
        empty.Add(default);
        var result = empty.Run()[within];
        Assert.Equal(1, result.ShouldExitActivity);
        Assert.Equal(0, result.ShouldEnterActivity);
        Assert.Equal(-1, result.ClosestCameraIndex);
        Assert.Equal(-1, result.AuthorityCameraIndex);
        Assert.Equal(new[] { within }, empty.Processed);
    }

    [Fact]
    public void ForcedObjects_EnterAnywhere_ButStillReportLeaving()
    {
        var cycle = new Cycle();
        cycle.Camera(0, local: true);
        // The object at 309 is inside the active zone but far from the camera, so its result
        // carries both the enter and the leave flag. The inactive zone adds nothing, and the
        // object at 505 only leaves.
        cycle.Zone(300f, 10f);
        cycle.Zone(500f, 10f, active: false);
        var inZone = cycle.Object(309f, was: true);
        var inInactiveZone = cycle.Object(505f, was: true);
        var results = cycle.Run();

        Assert.Equal((1, 1), (results[inZone].ShouldEnterActivity, results[inZone].ShouldExitActivity));
        Assert.Equal((0, 1), (results[inInactiveZone].ShouldEnterActivity, results[inInactiveZone].ShouldExitActivity));
    }

    [Fact]
    public void ACameraZoomedToZero_MakesItsObjectsLeave_WhileItsQueryAndMembershipReadOneInstead()
    {
        var cycle = new Cycle();
        // The zero multiplier shrinks the activity distances to nothing, so an object at 10 is
        // outside and told to leave. Query and membership use 1 instead, which is why it is
        // evaluated and counted as a member.
        var remote = cycle.Camera(0, id: 4, onscreen: 0f);
        var slot = cycle.Object(10f);

        var result = cycle.Run()[slot];

        Assert.Equal(1, result.Processed);
        Assert.Equal(0, result.ShouldEnterActivity);
        Assert.Equal(1, result.ShouldExitActivity);
        Assert.True(cycle.Member(slot, remote));
    }

    /// <summary>
    /// The object at 30 is inside the enter distance of 40 of cameras that share one position.
    /// Without a master client 12 wins over 7 in either order, and client 3 wins as master wherever
    /// it stands in the list.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 7, 12 }, 1)]
    [InlineData(false, new[] { 12, 7 }, 0)]
    [InlineData(true, new[] { 7, 3, 12 }, 1)]
    [InlineData(true, new[] { 3, 7, 12 }, 0)]
    [InlineData(true, new[] { 7, 12, 3 }, 2)]
    public void AuthorityWithinTheInnerDistance_GoesToTheMasterClientElseTheHighestIdentifier(bool withMaster,
        int[] ids, int expected)
    {
        var cycle = new Cycle { ChangeAuthority = true };
        foreach (var id in ids)
        {
            cycle.Camera(0, id: id, master: withMaster && id == 3);
        }

        var slot = cycle.Object(30f);

        Assert.Equal(expected, cycle.Run()[slot].AuthorityCameraIndex);
    }

    /// <summary>
    /// At 45 the object is past the enter distance but within the leave distance, where the later
    /// camera wins in both rows: 12 replaces the master by its higher identifier, and the master
    /// replaces 12 by its role.
    /// </summary>
    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 5)]
    public void TheOuterAuthorityPass_DependsOnCameraOrder(bool masterFirst, int expectedClient)
    {
        var cycle = new Cycle { ChangeAuthority = true };
        if (masterFirst)
        {
            cycle.Camera(0, id: 5, master: true);
            cycle.Camera(0, id: 12);
        }
        else
        {
            cycle.Camera(0, id: 12);
            cycle.Camera(0, id: 5, master: true);
        }

        // Not taking part in hand-over does not keep an object out of the outer pass.
        var slot = cycle.Object(45f, authority: 0);

        Assert.Equal(expectedClient, cycle.Cameras[cycle.Run()[slot].AuthorityCameraIndex].ClientID);

        var off = new Cycle();
        off.Camera(0, id: 12);
        var offSlot = off.Object(30f);
        Assert.Equal(-1, off.Run()[offSlot].AuthorityCameraIndex);
    }

    [Fact]
    public void AClientWithoutTheObjectsScene_IsLeftOut_ExceptFromTheOuterAuthorityPass()
    {
        // The nearer camera, 10 away, lacks scene 77 and so is neither a member nor the closest.
        // The other is 90 away, beyond 50, so the object leaves. Authority still goes to the
        // nearer one, because the outer pass does not look at scenes.
        var cycle = new Cycle { ChangeAuthority = true, SwitchSceneAuthority = true };
        var without = cycle.Camera(0, id: 9, sceneLists: true);
        var with = cycle.Camera(100, id: 4, sceneLists: true);
        cycle.Scenes.Add(ObjectSpatializationJobProcessor.CreateSceneKey(with, 77));
        var near = cycle.Object(10f, scene: 77);
        var result = cycle.Run()[near];

        Assert.False(cycle.Member(near, without));
        Assert.Equal(with, result.ClosestCameraIndex);
        Assert.Equal(1, result.ShouldExitActivity);
        Assert.Equal(without, result.AuthorityCameraIndex);
    }

    [Fact]
    public void SixtyFiveCameras_UseTwoMembershipWordsPerSlot()
    {
        // Only the last camera, index 64, stands near the objects. Its bit is the lowest of the
        // second word, so that word reads 1 and the first stays 0.
        var cycle = new Cycle();
        for (var i = 0; i < 65; i++)
        {
            cycle.Camera(i == 64 ? 0 : 1000, id: i + 1);
        }

        cycle.Object(0f, was: true);
        var second = cycle.Object(5f, was: true);
        cycle.Run();

        Assert.Equal(2, cycle.Words);
        Assert.Equal(1UL, cycle.Membership[(second * 2) + 1]);
        Assert.Equal(0UL, cycle.Membership[second * 2]);
        Assert.True(cycle.Member(0, 64));
    }

    [Fact]
    public void PotentialVisibility_IsAskedOnlyOnEnteringFromOutside()
    {
        var cycle = new Cycle();
        cycle.Camera(0, local: true);
        // The three inputs differ only in state. An object that was already within range, or is
        // forced to be, needs no visibility check, so only the first asks for one.
        var input = new SpatializationComponentInput
        {
            Position = new Vector3(10f, 0f, 0f),
            ActivityRangeDistanceMultiply = 1f,
            IsValid = 1,
            HasPotentialVisibilityActivation = 1,
        };
        cycle.Add(input);
        cycle.Add(input with { WasWithinActivity = 1 });
        cycle.Add(input with { IsForcedWithinActivity = 1 });
        var results = cycle.Run();

        Assert.Equal([1, 0, 0], results.Select(r => (int)r.RequiresPotentialVisibilityCheck));
    }

    [Fact]
    public void QueriesAndSceneKeys_CoverTheirCellsAndPackBothNumbers()
    {
        // Bounds are rounded down per axis. For x, 5 - 70 = -65 falls in cell -7 and 75 in cell 7;
        // for y, -75 falls in cell -8 and 65 in cell 6.
        var query = ObjectSpatializationJobProcessor.CreateQuery(new Vector3(5f, -5f, 0f), 70f, 10f);
        Assert.Equal(4900f, query.RadiusSquared);
        Assert.Equal(new Vector3Int(-7, -8, -7), query.MinimumCell);
        Assert.Equal(new Vector3Int(7, 6, 7), query.MaximumCell);
        // The camera index fills the upper 32 bits and the scene the lower. A scene of -1 must not
        // spread its sign into the upper half, or the 3 would be lost.
        Assert.Equal(0x0000_0003_FFFF_FFFFUL, ObjectSpatializationJobProcessor.CreateSceneKey(3, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectSpatializationJobProcessor.CreateQuery(Vector3.Zero, 1f, 0f));

        var job = new Cycle().Job();
        job.ActivityQueries = [query];
        job.ActivityQueryCount = 1;
        job.Global.CellSize = 10f;
        // Inside the cell box but outside the sphere: only objects without a distance check count.
        var corner = new Vector3(70f, 60f, 70f);
        // The corner is (65, 65, 70) from the centre, a squared distance of 13350 against 4900,
        // yet its cell (7, 6, 7) is still the box's last one.
        Assert.False(job.IsWithinAnyQuery(corner, noDistanceCheck: false));
        Assert.True(job.IsWithinAnyQuery(corner, noDistanceCheck: true));
        Assert.False(job.IsWithinAnyQuery(new Vector3(80f, 0f, 0f), noDistanceCheck: true));
    }

    [Fact]
    public void TheParallelRun_GivesEachSlotTheSameResultAsTheSingleThreadedRun()
    {
        // A spread of positions that repeats exactly from run to run.
        static int Spread(int i, int width) => (int)((uint)(i * 2_654_435_761L) % (uint)(2 * width)) - width;
        var cycle = new Cycle { ChangeAuthority = true };
        for (var i = 0; i < 8; i++)
        {
            cycle.Camera(Spread(i + 1, 500), local: i == 0, id: i + 1, master: i == 2, onscreen: 1f + (i * 0.25f));
        }

        for (var i = 0; i < 10_000; i++)
        {
            cycle.Object(Spread(i + 100, 700) + 0.5f, was: i % 4 == 0, rangeMultiply: 1f + (i % 3 * 0.5f));
        }

        var single = cycle.Run();
        // Job replaces the Membership and Results arrays, so the single-threaded ones have to be
        // kept here before the parallel job is built.
        var singleMembership = cycle.Membership;
        var singleProcessed = cycle.Processed;
        using var runtime = new Runtime();
        var job = cycle.Job();
        JobScheduler.Of(runtime).Schedule(job, 10_000, 64).Complete();

        Assert.Equal(single, cycle.Results);
        Assert.Equal(singleMembership, cycle.Membership);
        // Threads append slots in whatever order they finish, so both lists are sorted before
        // comparing.
        Assert.Equal(singleProcessed.Order(), job.ProcessedIndices.Items.ToArray().Order());
        // Some objects must be processed and at least one skipped, or the comparison would not
        // cover both paths.
        Assert.InRange(singleProcessed.Length, 1000, 9999);
    }
}
