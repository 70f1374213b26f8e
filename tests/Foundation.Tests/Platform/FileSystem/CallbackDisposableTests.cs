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

        Parallel.For(0, 64, _ => disposable.Dispose());
        disposable.Dispose();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Dispose_None_DoesNothingAndStaysReusable()
    {
        CallbackDisposable.None.Dispose();
        CallbackDisposable.None.Dispose();
        new CallbackDisposable(null).Dispose();
    }
}
