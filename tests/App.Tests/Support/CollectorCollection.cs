namespace App.Tests;

/// <summary>
/// Tests that hold the garbage collector off run alone: that hold is the whole process's, and other tests' own
/// collections would end it midway.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorCollection
{
    public const string Name = "Collector";
}
