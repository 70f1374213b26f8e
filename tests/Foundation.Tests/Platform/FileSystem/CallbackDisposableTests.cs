/*
 * Checks that CallbackDisposable runs its action once however often it is disposed, and that one
 * without an action can be disposed repeatedly.
 */
using FileSystemUtils;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

public sealed class CallbackDisposableTests
{
    [Fact]
    public void Dispose_ManyThreadsAtOnce_RunsTheActionOnce()
    {
        var runs = 0;
        var disposable = new CallbackDisposable(() => Interlocked.Increment(ref runs));

        // 64 parallel calls and a later one make 65, yet the action may run once; Interlocked
        // would make any extra run show.
        Parallel.For(0, 64, _ => disposable.Dispose());
        disposable.Dispose();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Dispose_None_DoesNothingAndStaysReusable()
    {
        var none = CallbackDisposable.None;

        Assert.Null(Record.Exception(none.Dispose));
        Assert.Null(Record.Exception(none.Dispose));
        Assert.Null(Record.Exception(new CallbackDisposable(null).Dispose));
        // No shared instance: a block handed out as None never carries another caller's state.
        Assert.NotSame(none, CallbackDisposable.None);
    }
}
