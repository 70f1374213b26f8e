namespace Engine.Jobs;

/// <summary>
/// A scheduled job, to wait for or to make later jobs wait for. The default handle stands for no job and is always
/// complete. Handles are values; completing one twice is harmless.
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    internal JobHandle(JobNode node, int generation)
    {
        Node = node;
        Generation = generation;
    }

    /// <summary>Whether the job (and so everything it depended on) has finished.</summary>
    public bool IsCompleted => Node is null || Node.IsCompleted(Generation);

    internal JobNode? Node { get; }

    internal int Generation { get; }

    /// <summary>A handle that completes when both complete.</summary>
    public static JobHandle CombineDependencies(JobHandle a, JobHandle b) =>
        a.Node is null ? b : b.Node is null ? a : a.Node.Owner.Join(a, b);

    public static bool operator ==(JobHandle a, JobHandle b) => a.Equals(b);

    public static bool operator !=(JobHandle a, JobHandle b) => !a.Equals(b);

    /// <summary>
    /// Blocks until the job finished; rethrows what it threw (the job's own exception, the same one at every call and
    /// from every handle after it). Jobs never wait for the main thread, so blocking on one cannot deadlock it.
    /// </summary>
    public void Complete() => Node?.Wait(Generation);

    public bool Equals(JobHandle other) => ReferenceEquals(Node, other.Node) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Node, Generation);
}
