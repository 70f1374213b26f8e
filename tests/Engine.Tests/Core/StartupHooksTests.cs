/*
 * Runs the start-up hooks declared at the bottom of the class and checks their order, their count
 * and the logged errors. The hooks are found by scanning this test assembly, so any hook added to
 * it changes the results of both tests. Early and Late write to the runtime's recorder, while
 * Failing and WrongShape provide the two error cases.
 */
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class StartupHooksTests : EngineTestBase
{
    [Fact]
    public void Hooks_RunInOrder_FailuresAndBadSignaturesAreLogged()
    {
        ExpectErrors("hook failed", "must be 'static void WrongShape(Runtime runtime)'");
        var ran = StartupHooks.RunBeforeFirstSceneLoad(Runtime, new[] { typeof(StartupHooksTests).Assembly });

        // Only Early and Late count: the throwing hook and the rejected one are left out, and
        // neither keeps the others from running.
        Assert.Equal(2, ran);
        Assert.Equal(new[] { "early", "late" }, Calls.Entries);
        Assert.True(LogSink.Contains("Exception in start-up hook"));
        Assert.True(LogSink.Contains("must be 'static void WrongShape(Runtime runtime)'"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HooksFoundAhead_RunAsFoundAtTheRun_OnlyForTheSameAssemblies(bool sameAssemblies)
    {
        ExpectErrors("hook failed", "must be 'static void WrongShape(Runtime runtime)'");
        // The engine's own hooks, found ahead for another set, must not run in place of this set's.
        StartupHooks.FindAhead(Runtime, [sameAssemblies ? typeof(StartupHooksTests).Assembly : typeof(Runtime).Assembly]);

        // The result must be the same whether the earlier search covered this assembly or a
        // different one.
        var ran = StartupHooks.RunBeforeFirstSceneLoad(Runtime, new[] { typeof(StartupHooksTests).Assembly });

        Assert.Equal(2, ran);
        Assert.Equal(new[] { "early", "late" }, Calls.Entries);
        Assert.True(LogSink.Contains("Exception in start-up hook"));
        Assert.True(LogSink.Contains("must be 'static void WrongShape(Runtime runtime)'"));
    }

    /// <summary>
    /// Declared before Early but given the higher order, so running in source order would fail the
    /// test.
    /// </summary>
    [BeforeFirstSceneLoad(Order = 10)]
    private static void Late(Runtime runtime) => Record(runtime, "late");

    [BeforeFirstSceneLoad(Order = -10)]
    private static void Early(Runtime runtime) => Record(runtime, "early");

    [BeforeFirstSceneLoad]
    private static void Failing(Runtime runtime) => throw new InvalidOperationException("hook failed");

    /// <summary>
    /// Returns int where void is required, so it is logged and not called.
    /// </summary>
    [BeforeFirstSceneLoad]
    private static int WrongShape(Runtime runtime) => 0;

    private static void Record(Runtime runtime, string what) =>
        runtime.GetOrCreateService(_ => new CallRecorder()).Add(what);
}
