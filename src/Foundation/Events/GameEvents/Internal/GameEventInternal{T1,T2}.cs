namespace GameEvents.Internal;

/// <summary>A typed event that anyone may subscribe to but only this assembly may invoke.</summary>
public sealed class GameEventInternal<T1, T2> : GameEventBase<T1, T2>
{
    /// <summary>Runs the event now, on the calling thread.</summary>
    internal void Invoke(T1 Param1, T2 Param2) => InvokeProtected(Param1, Param2, false);
}
