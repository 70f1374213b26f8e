namespace App.Tests;

/// <summary>
/// Tests that start several game processes, or a window, run alone after the others: each process waits for its
/// peers in real time, and on a busy machine a start-up slowed by parallel process tests outlasts their waits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameProcessesCollection
{
    public const string Name = "Game processes";
}
