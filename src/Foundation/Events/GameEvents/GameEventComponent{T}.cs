using Engine;

namespace GameEvents;

/// <summary>A public component event; see <see cref="GameEventComponentBase{T}"/>. Main thread only.</summary>
[Serializable]
public class GameEventComponent<T> : GameEventComponentBase<T> where T : Component
{
    /// <summary>Runs the event now, on the calling thread.</summary>
    public void Invoke(T Param1) => InvokeProtected(Param1, false);
}
