/*
 * Checks which physics methods are chosen for compiling ahead and that the background work
 * finishes cleanly.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class SolverWarmupTests
{
    [Fact]
    public void TheContactSolverIsAmongTheMethodsCompiledAhead()
    {
        var methods = SolverWarmup.FullyOptimisedMethods(typeof(Jitter2.World).Assembly).ToList();

        Assert.Contains(methods, m => m.DeclaringType!.FullName == "Jitter2.Dynamics.ContactData+Contact");
        // A method with open type parameters can't be compiled until they are filled in, so none
        // may be listed.
        Assert.DoesNotContain(methods, m => m.ContainsGenericParameters || m.DeclaringType!.ContainsGenericParameters);
    }

    [Fact]
    public async Task CompilingAheadEndsWithoutFault()
    {
        var worker = SolverWarmup.CompileAhead();
        // Awaiting rethrows a fault from the worker, and the timeout turns a hang into a failure.
        await worker.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(worker.IsCompletedSuccessfully);
    }
}
