namespace CoreGame.Tests.Menus;

/// <summary>
/// Tests on real sockets and real time run alone after the others: their packets and waits go by the wall clock, and
/// beside the parallel test classes a step once outlasted its wait.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealSocketsCollection
{
    public const string Name = "Real sockets";
}
