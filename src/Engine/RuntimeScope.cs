/*
 * Holds the runtime that was current before Runtime.Enter, so disposing can hand it back to
 * Runtime.Restore.
 */
namespace Engine;

/// <summary>Restores the previously current runtime when disposed.</summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly Runtime? _previous;
    private readonly Runtime _entered;

    internal RuntimeScope(Runtime? previous, Runtime entered)
    {
        _previous = previous;
        _entered = entered;
    }

    public void Dispose()
    {
        // Null only in a default scope, which has nothing to restore.
        if (_entered is not null)
        {
            Runtime.Restore(_previous, _entered);
        }
    }
}
