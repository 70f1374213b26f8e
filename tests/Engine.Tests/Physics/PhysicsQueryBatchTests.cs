/*
 * Checks that PhysicsQueryBatch gives the same answers as single queries on the world, and that it
 * keeps its life cycle of Add, Schedule and Complete. The comparison tests fill a random field,
 * run commands through a batch and repeat each one directly. The others cover allocation, changes
 * made after scheduling, completion by the next step, failing commands and argument checks.
 * Results land in arrays owned by the caller, with maxHits slots for each command.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters for the allocation
/// measurement below.
/// </summary>
[Collection("Measurements")]
public sealed class PhysicsQueryBatchTests : PhysicsTestBase
{
    /// <summary>
    /// The sizes split 500 commands into jobs of one, into uneven jobs (500 is not a multiple of
    /// 7), and leave fewer commands than one job's minimum.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 7)]
    [InlineData(1, 1000)]
    public void BatchedRaycasts_GiveTheSameHitsAsOneByOne(int maxHits, int perJob)
    {
        BuildField();
        var commands = new RaycastCommand[500];
        for (var i = 0; i < commands.Length; i++)
        {
            // Varying mask and trigger handling between neighbours shows that each command keeps
            // its own filter inside a shared job.
            var mask = i % 5 == 0 ? 1 << 2 : PhysicsWorld.AllLayers;
            var triggers = i % 3 == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.UseGlobal;
            // Starts may lie outside the field, which reaches 10, but the aim is within 6 of its
            // centre, so many rays hit.
            var origin = RandomPoint(12f);
            commands[i] = new RaycastCommand(origin, RandomPoint(6f) - origin, 30f, mask, triggers);
        }

        var results = new RaycastHit[commands.Length * maxHits];
        var batch = new PhysicsQueryBatch(World) { MinCommandsPerJob = perJob };
        batch.Add(commands, results, maxHits: maxHits);
        batch.Schedule();
        batch.Complete();

        var expected = new RaycastHit[maxHits];
        var hits = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            // RaycastAll may fill fewer than maxHits slots; clearing stops hits of the previous
            // command from being compared.
            Array.Clear(expected);
            if (maxHits == 1)
            {
                World.Raycast(c.Origin, c.Direction, out expected[0], c.MaxDistance, c.LayerMask, c.Triggers);
            }
            else
            {
                World.RaycastAll(c.Origin, c.Direction, expected, c.MaxDistance, c.LayerMask, c.Triggers);
            }

            for (var k = 0; k < maxHits; k++)
            {
                // Command i owns the slots from i * maxHits on: with 4 hits each, command 3 uses
                // slots 12 to 15.
                var actual = results[(i * maxHits) + k];
                Assert.Same(expected[k].Collider, actual.Collider);
                // Compared without a tolerance: batch and single query must agree to the last bit.
                Assert.Equal(expected[k].Distance, actual.Distance);
                Assert.Equal(expected[k].Point, actual.Point);
                Assert.Equal(expected[k].Normal, actual.Normal);
                hits += actual.Collider is null ? 0 : 1;
            }
        }

        // Guards against an empty pass, where both sides agree because nothing was hit: more than
        // 125 hits are needed.
        Assert.True(hits > commands.Length / 4, $"only {hits} hits");
    }

    [Fact]
    public void BatchedCastsAndOverlaps_MatchOneByOne()
    {
        BuildField();
        const int n = 60;
        var spheres = new SpherecastCommand[n];
        var boxes = new BoxcastCommand[n];
        var capsules = new CapsulecastCommand[n];
        var overlaps = new OverlapSphereCommand[n];
        for (var i = 0; i < n; i++)
        {
            var origin = RandomPoint(12f);
            var direction = RandomPoint(6f) - origin;
            spheres[i] = new SpherecastCommand(origin, 0.3f, direction, 20f);
            boxes[i] = new BoxcastCommand(origin, new Vector3(0.2f, 0.3f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i), direction, 20f);
            capsules[i] = new CapsulecastCommand(origin, origin + Vector3.UnitY, 0.25f, direction, 20f);
            overlaps[i] = new OverlapSphereCommand(origin, 2f);
        }

        var sphereHits = new RaycastHit[n];
        var boxHits = new RaycastHit[n * 3];
        var capsuleHits = new RaycastHit[n];
        var overlapped = new Collider[n * 8];
        var counts = new int[n];
        var batch = new PhysicsQueryBatch(World) { MinCommandsPerJob = 8 };
        batch.Add(spheres, sphereHits);
        batch.Add(boxes, boxHits, maxHits: 3);
        batch.Add(capsules, capsuleHits);
        batch.Add(overlaps, overlapped, counts, maxHits: 8);
        // Counts commands, not result slots: 240, although the boxes have 3 slots each and the
        // overlaps 8.
        Assert.Equal(4 * n, batch.CommandCount);
        batch.Schedule();
        batch.Complete();

        var buffer = new RaycastHit[3];
        var colliders = new Collider[8];
        for (var i = 0; i < n; i++)
        {
            World.SphereCast(spheres[i].Origin, 0.3f, spheres[i].Direction, out var sphere, 20f);
            Same(sphere, sphereHits[i]);
            World.CapsuleCast(capsules[i].Point0, capsules[i].Point1, 0.25f, capsules[i].Direction, out var capsule, 20f);
            Same(capsule, capsuleHits[i]);
            // A cast that finds fewer than three boxes leaves the rest of the buffer untouched.
            Array.Clear(buffer);
            World.BoxCastAll(boxes[i].Center, boxes[i].HalfExtents, boxes[i].Direction, buffer, boxes[i].Orientation, 20f);
            for (var k = 0; k < 3; k++)
            {
                Same(buffer[k], boxHits[(i * 3) + k]);
            }

            var count = World.OverlapSphere(overlaps[i].Position, 2f, colliders);
            Assert.Equal(count, counts[i]);
            // The collider buffer is not cleared between turns, so slots past count may hold old
            // entries and are left out. Order within the count must match too.
            Assert.Equal(colliders.Take(count), overlapped.Skip(i * 8).Take(count));
        }
    }

    [Fact]
    public void ReusedBatch_AllocatesNothingOnTheCallingThread()
    {
        BuildField();
        var commands = new RaycastCommand[2000];
        for (var i = 0; i < commands.Length; i++)
        {
            var origin = RandomPoint(12f);
            commands[i] = new RaycastCommand(origin, RandomPoint(6f) - origin, 30f);
        }

        var results = new RaycastHit[commands.Length];
        var batch = new PhysicsQueryBatch(World) { MinCommandsPerJob = 16 };
        // Fills the same batch again after each Complete, with the same arrays, so the loop itself
        // creates no objects.
        void Run(int times)
        {
            for (var i = 0; i < times; i++)
            {
                batch.Add(commands, results);
                batch.Schedule();
                batch.Complete();
            }
        }

        // Warm-up, so that one-time costs such as growing buffers fall outside the measurement.
        Run(20);
        Assert.Equal(0, Allocations.Least(() =>
        {
            Run(200);

        }));
    }

    [Fact]
    public void Batch_ReadsTheWorldAsItWasWhenScheduled()
    {
        var box = Box("target", new Vector3(5f, 0f, 0f), Vector3.One);
        var commands = new[] { new RaycastCommand(Vector3.Zero, Vector3.UnitX) };
        var results = new RaycastHit[1];
        var batch = new PhysicsQueryBatch(World);
        batch.Add(commands, results);
        batch.Schedule();

        // Moved and destroyed between Schedule and Complete. The batch must still report the box
        // where it stood, at 5 - 0.5 = 4.5, while the direct ray at the end finds nothing.
        box.Transform.Position = new Vector3(0f, 50f, 0f);
        EngineObject.DestroyImmediate(box.GameObject);
        batch.Complete();

        Assert.Same(box, results[0].Collider);
        Assert.Equal(4.5f, results[0].Distance, 4);
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void ScheduledBatch_IsCompletedByTheFrameBeforeTheNextStep()
    {
        Box("target", new Vector3(5f, 0f, 0f), Vector3.One);
        var scheduler = new GameObject("scheduler").AddComponent<Scheduler>();
        Steps(1);
        // The component never calls Complete, so after the first step its batch is still open.
        Assert.True(scheduler.Batch!.IsScheduled);
        Assert.Equal(1, World.ScheduledBatchCount);

        Steps(1);

        // The second step has completed the batch. The count is 0 because Scheduler does not start
        // another.
        Assert.False(scheduler.Batch.IsScheduled);
        Assert.True(scheduler.Batch.IsCompleted);
        Assert.Equal(0, World.ScheduledBatchCount);
        Assert.Same(GameObject.Find(Runtime, "target")!.GetComponent<BoxCollider>(), scheduler.Results[0].Collider);
    }

    [Fact]
    public void FailingCommand_ThrowsOnCompleteAndTheBatchStaysUsable()
    {
        Box("target", new Vector3(5f, 0f, 0f), Vector3.One);
        // Add and Schedule accept the negative radius; the error appears in Complete, wrapped in
        // an InvalidOperationException.
        var bad = new[] { new SpherecastCommand(Vector3.Zero, -1f, Vector3.UnitX) };
        var batch = new PhysicsQueryBatch(World);
        batch.Add(bad, new RaycastHit[1]);
        batch.Schedule();

        var error = Assert.Throws<InvalidOperationException>(batch.Complete);
        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);

        var results = new RaycastHit[1];
        // The same batch takes new work, so the failed command must not linger in it.
        batch.Add(new[] { new RaycastCommand(Vector3.Zero, Vector3.UnitX) }, results);
        batch.Schedule();
        batch.Complete();
        Assert.NotNull(results[0].Collider);
    }

    [Fact]
    public void Add_ChecksItsArguments()
    {
        var batch = new PhysicsQueryBatch(World);
        var commands = new RaycastCommand[4];

        // Four commands with 2 hits each need 8 slots, and 7 are given.
        Assert.Throws<ArgumentException>(() => batch.Add(commands, new RaycastHit[7], maxHits: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.Add(commands, new RaycastHit[4], count: 5));
        // The 8 collider slots suffice here; the counts array is too short, with 3 entries for 4
        // commands.
        Assert.Throws<ArgumentException>(() => batch.Add(new OverlapSphereCommand[4], new Collider[8], new int[3], maxHits: 2));
        batch.Add(commands, new RaycastHit[4]);
        batch.Schedule();
        // Between Schedule and Complete the batch is closed to new commands and to a second
        // Schedule.
        Assert.Throws<InvalidOperationException>(() => batch.Add(commands, new RaycastHit[4]));
        Assert.Throws<InvalidOperationException>(batch.Schedule);
        batch.Complete();
    }

    private static void Same(in RaycastHit expected, in RaycastHit actual)
    {
        Assert.Same(expected.Collider, actual.Collider);
        Assert.Equal(expected.Distance, actual.Distance);
        Assert.Equal(expected.Point, actual.Point);
        Assert.Equal(expected.Normal, actual.Normal);
    }

    /// <summary>
    /// Draws from the runtime's generator, so adding or reordering calls changes the field and the
    /// commands that follow.
    /// </summary>
    private Vector3 RandomPoint(float extent) =>
        new(Runtime.Random.Range(-extent, extent), Runtime.Random.Range(-extent, extent), Runtime.Random.Range(-extent, extent));

    /// <summary>
    /// Makes 30 each of boxes, spheres, capsules and trigger boxes. As 3 and 4 share no factor,
    /// each solid kind appears on layers 0, 1 and 2.
    /// </summary>
    private void BuildField()
    {
        for (var i = 0; i < 120; i++)
        {
            var position = RandomPoint(10f);
            Collider collider = (i % 4) switch
            {
                0 => Box("box" + i, position, new Vector3(1f, 2f, 0.5f), layer: i % 3),
                1 => Sphere("sphere" + i, position, 0.7f, layer: i % 3),
                2 => new GameObject("capsule" + i) { Layer = i % 3 }.AddComponent<CapsuleCollider>(),
                _ => Box("trigger" + i, position, Vector3.One),
            };
            // Needed for the capsules, which are created without a position.
            collider.Transform.Position = position;
            // The axis (1, i, 2) never has zero length, so Normalize is well defined.
            collider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, i, 2f)), i);
            collider.IsTrigger = i % 4 == 3;
        }
    }

    /// <summary>
    /// Schedules one batch from inside a frame and leaves its completion to the engine.
    /// </summary>
    private sealed class Scheduler : Component
    {
        public PhysicsQueryBatch? Batch { get; private set; }

        public RaycastHit[] Results { get; } = new RaycastHit[64];

        protected override void Update()
        {
            // Keeps later updates from replacing the batch that the test is watching.
            if (Batch is not null)
            {
                return;
            }

            var commands = new RaycastCommand[64];
            for (var i = 0; i < commands.Length; i++)
            {
                // Origins rise from 0 to 0.063, well within the target's half height of 0.5, so
                // the rays all meet it.
                commands[i] = new RaycastCommand(new Vector3(0f, i * 0.001f, 0f), Vector3.UnitX);
            }

            Batch = PhysicsQueryBatch.Create();
            Batch.MinCommandsPerJob = 4;
            Batch.Add(commands, Results);
            Batch.Schedule();
        }
    }
}
