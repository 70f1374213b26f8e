using Engine.Physics.Simulation;

namespace Engine.Physics;

// Scheduled query batches, completed before each step so none reads a world the step is changing.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsQueryBatch> _scheduled = new();

    internal List<(ulong Key1, ulong Key2)> DoomedArbiters { get; } = new();

    /// <summary>Number of batches scheduled and not yet completed.</summary>
    public int ScheduledBatchCount => _scheduled.Count;

    internal void Track(PhysicsQueryBatch batch) => _scheduled.Add(batch);

    internal void Untrack(PhysicsQueryBatch batch) => _scheduled.Remove(batch);

    /// <summary>Completes every scheduled batch; a failing batch is logged and the rest still complete.</summary>
    public void CompleteBatches()
    {
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (i >= _scheduled.Count)
            {
                continue;
            }

            try
            {
                _scheduled[i].Complete();
            }
            catch (InvalidOperationException ex)
            {
                Runtime.Log.Exception("A physics query batch failed", ex);
            }
        }
    }
}
