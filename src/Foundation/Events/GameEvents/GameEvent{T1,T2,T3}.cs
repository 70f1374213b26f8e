namespace GameEvents;

/// <summary>
/// A public typed event: targets in weight order with the payload, designer events at their place. Expose it as a
/// member named <c>Event_&lt;What&gt;</c>. Main thread only.
/// </summary>
[Serializable]
public class GameEvent<T1, T2, T3> : GameEventBase<T1, T2, T3>
{
    /// <summary>Runs the event now, on the calling thread.</summary>
    public void Invoke(T1 Param1, T2 Param2, T3 Param3) => InvokeProtected(Param1, Param2, Param3, false);
}
