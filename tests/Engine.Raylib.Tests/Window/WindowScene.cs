using Engine.Rendering;
using Engine.Timing;
using TestSupport;

namespace Engine.Raylib.Tests.Window;

/// <summary>
/// A runtime drawing into the shared window with the scene renderer, entered and guarded against undeclared error
/// logs; disposing leaves it, checks the logs and disposes the runtime, in that order.
/// </summary>
public sealed class WindowScene : IDisposable
{
    private readonly LogGuard _guard;
    private readonly RuntimeScope _scope;

    private WindowScene(Runtime runtime, LogGuard guard, RuntimeScope scope)
    {
        Runtime = runtime;
        _guard = guard;
        _scope = scope;
    }

    public Runtime Runtime { get; }

    public static WindowScene Open(WindowFixture window, ManualClock clock)
    {
        ArgumentNullException.ThrowIfNull(window);
        var runtime = window.NewRuntime(clock);
        try
        {
            var guard = LogGuard.For(runtime);
            try
            {
                var scope = runtime.Enter();
                try
                {
                    SceneRenderer.Install(runtime);
                    return new WindowScene(runtime, guard, scope);
                }
                catch
                {
                    scope.Dispose();
                    throw;
                }
            }
            catch
            {
                guard.Dispose();
                throw;
            }
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            _scope.Dispose();
        }
        finally
        {
            try
            {
                _guard.Dispose();
            }
            finally
            {
                Runtime.Dispose();
            }
        }
    }
}
