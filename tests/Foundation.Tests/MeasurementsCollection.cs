namespace Foundation.Tests;

/// <summary>
/// Tests that measure what a thread allocates run alone: beside other tests in the process they saw stray
/// allocations on their own thread that no round of their code made.
/// </summary>
[CollectionDefinition("Measurements", DisableParallelization = true)]
public sealed class MeasurementsCollection
{
}
