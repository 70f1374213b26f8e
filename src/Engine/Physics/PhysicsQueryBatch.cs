using Engine.Physics.Queries;

namespace Engine.Physics;

/// <summary>
/// Many queries run in parallel on pool threads over a frozen copy of the physics world taken at
/// <see cref="Schedule"/>. Fill command arrays, <see cref="Add(RaycastCommand[], RaycastHit[], int, int)"/> them,
/// schedule, and <see cref="Complete"/> on the main thread (it helps with the work, then waits). The frame loop
/// completes any scheduled batch before the next physics step. Results match the one-by-one queries exactly.
/// A batch is reusable once completed; schedule and complete from the main thread; do not touch the arrays in between.
/// </summary>
public sealed partial class PhysicsQueryBatch
{
    private readonly PhysicsWorld _world;
    private readonly List<BatchSegment> _segments = new();
    private int _total;

    public PhysicsQueryBatch(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>A batch for the current runtime's physics world.</summary>
    public static PhysicsQueryBatch Create() => new(PhysicsWorld.Of(Runtime.Current));

    /// <summary>Commands one pool job takes at a time (at least 1). Default 32.</summary>
    public int MinCommandsPerJob
    {
        get => _perJob;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _perJob = value;
        }
    }

    /// <summary>Number of commands added since the batch was last completed.</summary>
    public int CommandCount => _total;

    /// <summary>
    /// Ray casts: with <paramref name="maxHits"/> 1, results[i] is the nearest hit (default when none); above 1,
    /// results[i * maxHits ...] hold the hits nearest first, ended by a default hit when fewer.
    /// </summary>
    public void Add(RaycastCommand[] commands, RaycastHit[] results, int count = -1, int maxHits = 1) =>
        AddHits(BatchKind.Raycast, commands, results, count, maxHits);

    /// <summary>Sphere casts, results as for ray casts (single hits skip colliders overlapped at the start).</summary>
    public void Add(SpherecastCommand[] commands, RaycastHit[] results, int count = -1, int maxHits = 1) =>
        AddHits(BatchKind.Spherecast, commands, results, count, maxHits);

    public void Add(BoxcastCommand[] commands, RaycastHit[] results, int count = -1, int maxHits = 1) =>
        AddHits(BatchKind.Boxcast, commands, results, count, maxHits);

    public void Add(CapsulecastCommand[] commands, RaycastHit[] results, int count = -1, int maxHits = 1) =>
        AddHits(BatchKind.Capsulecast, commands, results, count, maxHits);

    /// <summary>
    /// Overlaps: colliders of command i go to results[i * maxHits ...] in the order they were made, their number to
    /// counts[i].
    /// </summary>
    public void Add(OverlapSphereCommand[] commands, Collider?[] results, int[] counts, int maxHits, int count = -1) =>
        AddOverlaps(BatchKind.OverlapSphere, commands, results, counts, maxHits, count);

    public void Add(OverlapBoxCommand[] commands, Collider?[] results, int[] counts, int maxHits, int count = -1) =>
        AddOverlaps(BatchKind.OverlapBox, commands, results, counts, maxHits, count);

    public void Add(OverlapCapsuleCommand[] commands, Collider?[] results, int[] counts, int maxHits, int count = -1) =>
        AddOverlaps(BatchKind.OverlapCapsule, commands, results, counts, maxHits, count);

    private void AddHits(BatchKind kind, Array commands, RaycastHit[] results, int count, int maxHits)
    {
        count = CheckAdd(commands, results, count, maxHits);
        _segments.Add(new BatchSegment(kind, commands, results, null, count, maxHits, _total));
        _total += count;
    }

    private void AddOverlaps(BatchKind kind, Array commands, Collider?[] results, int[] counts, int maxHits, int count)
    {
        ArgumentNullException.ThrowIfNull(counts);
        count = CheckAdd(commands, results, count, maxHits);
        if (counts.Length < count)
        {
            throw new ArgumentException("The counts array is shorter than the commands.", nameof(counts));
        }

        _segments.Add(new BatchSegment(kind, commands, results, counts, count, maxHits, _total));
        _total += count;
    }

    private int CheckAdd(Array commands, Array results, int count, int maxHits)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(results);
        if (IsScheduled)
        {
            throw new InvalidOperationException("Complete the batch before adding to it.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(maxHits, 1);
        if (count < 0)
        {
            count = commands.Length;
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, commands.Length);
        if ((long)count * maxHits > results.Length)
        {
            throw new ArgumentException($"The results array needs {(long)count * maxHits} slots.", nameof(results));
        }

        return count;
    }
}
