namespace Engine.Physics.Queries;

/// <summary>One caller array of commands in a batch with its results (and, for overlaps, counts) arrays; <see cref="First"/> is its first index in the batch.</summary>
internal readonly record struct BatchSegment(BatchKind Kind, Array Commands, Array Results, int[]? Counts, int Count, int MaxHits, int First);
