namespace GameEvents.Internal;

/// <summary>A typed event that anyone may subscribe to but only this assembly may invoke.</summary>
public sealed class GameEventInternal<T1> : GameEventBase<T1>
{
    /// <summary>Runs the event now, on the calling thread.</summary>
    internal void Invoke(T1 Param1) => InvokeProtected(Param1, false);
}
