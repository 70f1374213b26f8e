/*
 * Checks that LifecycleAhead.Start fills the LifecycleInfo records for an assembly's component
 * types on a worker task. Types that cannot be instantiated, and types that are not components,
 * must stay unknown.
 */
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class LifecycleAheadTests
{
    [Fact]
    public async Task TheWorker_WorksOutEveryComponentTypeThatCanBeMade_AndNoOther()
    {
        Type[] made = [typeof(AheadPlain), typeof(AheadClosed)];
        Type[] never = [typeof(AheadAbstract), typeof(AheadGeneric<>), typeof(AheadNotAComponent)];
        // Has to come before Start: only if the types are unknown now does the later check show
        // that the worker made the records.
        Assert.DoesNotContain(made.Concat(never), LifecycleInfo.IsKnown);

        Task worker = LifecycleAhead.Start([typeof(LifecycleAheadTests).Assembly]);
        // The time limit turns a worker that hangs into a failed test.
        await worker.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(worker.IsCompletedSuccessfully);
        Assert.All(made, type => Assert.True(LifecycleInfo.IsKnown(type)));
        Assert.DoesNotContain(never, LifecycleInfo.IsKnown);
        // What the first component made of the type reads is the record worked out then.
        Assert.All(made, type => Assert.True(LifecycleInfo.Of(type) is { HasUpdate: true, HasStart: false, CanCreate: true }));
    }

    private sealed class AheadPlain : Component
    {
        protected override void Update()
        {
        }
    }

    private abstract class AheadAbstract : Component
    {
        protected override void Update()
        {
        }
    }

    private class AheadGeneric<T> : Component
    {
        protected override void Update()
        {
        }
    }

    /// <summary>
    /// Overrides nothing itself; HasUpdate must be true through its closed generic base, although
    /// the open generic type gets no record.
    /// </summary>
    private sealed class AheadClosed : AheadGeneric<int>
    {
    }

    private sealed class AheadNotAComponent
    {
    }
}
