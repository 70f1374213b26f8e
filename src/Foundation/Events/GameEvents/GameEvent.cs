namespace GameEvents;

/// <summary>
/// A parameterless event: targets in weight order, designer events at their place. Expose it as a member named
/// <c>Event_&lt;What&gt;</c>. Main thread only, except <see cref="Invoke"/> with main-thread delivery.
/// </summary>
[Serializable]
public class GameEvent : GameEventBaseNoParameters
{
    /// <summary>
    /// Runs the event now on the calling thread, or, with <paramref name="invokeOnMainThread"/> from another thread,
    /// on the main thread in the next frame.
    /// </summary>
    public void Invoke(bool invokeOnMainThread = false) => InvokeProtected(invokeOnMainThread);
}
