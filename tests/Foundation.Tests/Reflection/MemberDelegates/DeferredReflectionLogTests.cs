using Engine;
using Engine.Diagnostics;
using MemberDelegates;
using TypeDatas;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>
/// Reflection work recorded off the runtime: its messages are kept until a runtime takes them, and it may not build
/// type data, whose build logs once for the whole process and must do so in the runtime that uses the type.
/// </summary>
public sealed class DeferredReflectionLogTests : EngineTestBase
{
    [Fact]
    public void MessagesOfRecordedWork_AreKept_AndWrittenInOrderToTheRuntimeThatTakesThem()
    {
        DeferredReflectionLog recording = OffRuntime(() => DeferredReflectionLog.Record(() =>
        {
            ReflectionLog.Info("ahead info");
            ReflectionLog.Warning("ahead warning");
            ReflectionLog.Failure("ahead failure", new InvalidOperationException("ahead cause"));
        }));

        Assert.Equal(4, recording.Count);
        Assert.False(recording.Spoiled);
        Assert.Equal(0, LogSink.CountContaining("ahead"));

        ExpectErrors("ahead failure", "ahead cause");
        recording.WriteToCurrentRuntime();

        Assert.Equal(
            ["ahead info", "ahead warning", "ahead failure", "ahead cause"],
            LogSink.Snapshot().Select(entry => entry.Exception?.Message ?? entry.Message).Where(m => m.StartsWith("ahead", StringComparison.Ordinal)));
    }

    [Fact]
    public void TypeDataBuiltInRecordedWork_IsRefused_AndItsErrorsReachTheRuntimeThatBuildsItLater()
    {
        Exception? refused = null;
        DeferredReflectionLog recording = OffRuntime(() => DeferredReflectionLog.Record(() =>
        {
            try
            {
                TypeData.GetTypeData(typeof(DeferredMissingStaticMethod), createIfNotExisting: true);
            }
            catch (InvalidOperationException exception)
            {
                refused = exception;
            }
        }));

        Assert.NotNull(refused);
        Assert.True(recording.Spoiled);
        Assert.Null(TypeData.GetTypeData(typeof(DeferredMissingStaticMethod), createIfNotExisting: false));

        using var other = new Runtime(new RuntimeOptions());
        var otherSink = new MemoryLogListener(64);
        other.Log.AddListener(otherSink);
        LogGuard.Watch(other.Log);
        ExpectError("Static Method not found: NoSuchSetupAhead");
        using (other.Enter())
        {
            Assert.NotNull(TypeData.GetTypeData(typeof(DeferredMissingStaticMethod), createIfNotExisting: true));
        }

        Assert.Equal(1, otherSink.CountContaining("Static Method not found: NoSuchSetupAhead"));
        Assert.Equal(0, LogSink.CountContaining("NoSuchSetupAhead"));
    }

    // On a pool thread that carries no runtime, as start-up's workers do.
    private static T OffRuntime<T>(Func<T> work)
    {
        Task<T> task;
        using (ExecutionContext.SuppressFlow())
        {
            task = Task.Run(work);
        }

        return task.GetAwaiter().GetResult();
    }
}

/// <summary>A type whose record's setup names a static method it does not declare.</summary>
[RunStaticMethodOnLoad("NoSuchSetupAhead")]
public sealed class DeferredMissingStaticMethod
{
}
