using Engine.Jobs;

namespace Services.World;

/// <summary>
/// Answers potential-visibility tests for many objects in a job chained after the relevance job. Per cycle it is
/// given a snapshot of the hooks of the slots that need a test, fills the visibility result of each such slot in
/// its job, and is told when the cycle's results have been read. Disposed with the relevance system.
/// </summary>
public interface PotentialVisibilityJobProcessorInterface : IDisposable
{
    void BeginSnapshot(int componentCount);

    void AddSnapshot(int componentIndex, PotentialVisibilityActivationInterface activation);

    JobHandle Schedule(
        SpatializationComponentResult[] results, PotentialVisibilityActivationResult[] visibilityResults, JobHandle dependsOn);

    void CompleteSnapshot();
}
