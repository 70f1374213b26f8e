namespace GameEvents.Internal;

/// <summary>
/// A parameterless event that anyone may subscribe to but only this assembly may invoke. Not designer data, so it
/// carries designer events only when code gives it some.
/// </summary>
public sealed class GameEventInternal : GameEventBaseNoParameters
{
    /// <summary>Runs the event now, on the calling thread.</summary>
    internal void Invoke(bool invokeOnMainThread = false) => InvokeProtected(invokeOnMainThread);
}
